using System.Text.Json;
using NightEscape.Content;

namespace NightEscape.Desktop.Autoplay;

/// <summary>
/// The human profile's limits, from Data/bot/human.json: reaction, the mouse hand (turn limit, a flick
/// that overshoots and settles, tremor, aim error), when the trigger is pulled, what the eyes and ears
/// reach, when to hide, and how fast it dares to drive. A value missing or out of range is logged and its built-in value used.
/// </summary>
public sealed record HumanTraits
{
    public const string FileName = "bot/human.json";

    public float ReactionMin { get; init; } = 0.25f;
    public float ReactionMax { get; init; } = 0.4f;
    /// <summary>Fastest turn of the view, degrees a second.</summary>
    public float TurnRate { get; init; } = 300f;
    /// <summary>Natural frequency of the hand's move to a target, turns a second; higher settles sooner.</summary>
    public float FlickFrequency { get; init; } = 2.2f;
    /// <summary>Damping of that move: under 1 overshoots (0.55 overshoots by about an eighth) and settles back.</summary>
    public float FlickDamping { get; init; } = 0.55f;
    /// <summary>Tremor of the hand, degrees.</summary>
    public float Tremor { get; init; } = 0.35f;
    /// <summary>Where the eye puts the target standing still, degrees off it (one standard deviation).</summary>
    public float AimError { get; init; } = 1.2f;
    /// <summary>The same while walking or running.</summary>
    public float AimErrorMoving { get; init; } = 3f;
    /// <summary>Seconds between corrections of that error.</summary>
    public float AimRefresh { get; init; } = 0.6f;
    /// <summary>The trigger is pulled while the aim is within this many degrees of where the target seems to be.</summary>
    public float FireCone { get; init; } = 2f;
    /// <summary>Seconds between deciding to shoot and the finger moving.</summary>
    public float TriggerLag { get; init; } = 0.12f;
    /// <summary>Enemies farther than this are too small to notice on screen.</summary>
    public float SightRange { get; init; } = 85f;
    /// <summary>Seconds an enemy that went out of view is still looked for where it was.</summary>
    public float Memory { get; init; } = 3f;
    public float HearingRange { get; init; } = 70f;
    /// <summary>How far off a heard shot's direction can be, degrees either way.</summary>
    public float HearingError { get; init; } = 35f;
    /// <summary>Turn while searching with nothing to go to, degrees a second.</summary>
    public float LookAroundRate { get; init; } = 40f;
    /// <summary>Health (percent) under which the bot takes cover when cover is near.</summary>
    public float CoverHealth { get; init; } = 40f;
    public float CoverSearch { get; init; } = 9f;
    public float CoverSeconds { get; init; } = 4f;
    public float CoverCooldown { get; init; } = 12f;
    /// <summary>Top speed on a straight road, km/h.</summary>
    public float DriveSpeed { get; init; } = 80f;
    /// <summary>Share of the expert's speed kept into turns and near way points.</summary>
    public float CornerCare { get; init; } = 0.8f;

    /// <summary>The shipped file, read once.</summary>
    public static HumanTraits Shipped => _shipped ??= Load(DataFiles.Path(FileName));
    private static HumanTraits? _shipped;

    public static HumanTraits Load(string path)
    {
        try { return Parse(File.ReadAllText(path), FileName); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{FileName}: unreadable ({e.Message}); the built-in human profile is used");
            return new HumanTraits();
        }
    }

    private static readonly (string Key, float Min, float Max)[] Ranges =
    {
        ("reactionMin", 0f, 3f), ("reactionMax", 0f, 3f), ("turnRate", 10f, 2000f), ("flickFrequency", 0.2f, 20f),
        ("flickDamping", 0.1f, 3f), ("tremor", 0f, 10f), ("aimError", 0f, 20f), ("aimErrorMoving", 0f, 30f),
        ("aimRefresh", 0.05f, 10f), ("fireCone", 0.1f, 30f), ("triggerLag", 0f, 2f), ("sightRange", 5f, 500f),
        ("memory", 0f, 30f), ("hearingRange", 0f, 500f), ("hearingError", 0f, 180f), ("lookAroundRate", 1f, 720f),
        ("coverHealth", 0f, 100f), ("coverSearch", 0f, 50f), ("coverSeconds", 0f, 60f), ("coverCooldown", 0f, 600f),
        ("driveSpeed", 10f, 200f), ("cornerCare", 0.2f, 1.5f),
    };

    public static HumanTraits Parse(string text, string source)
    {
        var d = new HumanTraits();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e)
        {
            Debug.LogError($"{source}: not valid JSON ({e.Message}); the built-in human profile is used");
            return d;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Debug.LogError($"{source}: not an object; the built-in human profile is used");
                return d;
            }
            foreach (var p in root.EnumerateObject())
                if (p.Name != "about" && !Ranges.Any(r => r.Key == p.Name)) Debug.LogError($"{source}: unknown key \"{p.Name}\" is ignored");
            var v = new Dictionary<string, float>();
            foreach (var (key, min, max) in Ranges)
            {
                float fallback = Default(d, key);
                v[key] = fallback;
                if (!root.TryGetProperty(key, out var e)) { Debug.LogError($"{source}: {key}: missing; {fallback} is used"); continue; }
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float f) || !float.IsFinite(f) || f < min || f > max)
                {
                    Debug.LogError($"{source}: {key}: must be a number from {min} to {max}; {fallback} is used");
                    continue;
                }
                v[key] = f;
            }
            if (v["reactionMax"] < v["reactionMin"])
            {
                Debug.LogError($"{source}: reactionMax {v["reactionMax"]} is below reactionMin {v["reactionMin"]}; both built-in values are used");
                v["reactionMin"] = d.ReactionMin; v["reactionMax"] = d.ReactionMax;
            }
            return new HumanTraits
            {
                ReactionMin = v["reactionMin"], ReactionMax = v["reactionMax"], TurnRate = v["turnRate"],
                FlickFrequency = v["flickFrequency"], FlickDamping = v["flickDamping"], Tremor = v["tremor"],
                AimError = v["aimError"], AimErrorMoving = v["aimErrorMoving"], AimRefresh = v["aimRefresh"],
                FireCone = v["fireCone"], TriggerLag = v["triggerLag"], SightRange = v["sightRange"], Memory = v["memory"],
                HearingRange = v["hearingRange"], HearingError = v["hearingError"], LookAroundRate = v["lookAroundRate"],
                CoverHealth = v["coverHealth"], CoverSearch = v["coverSearch"], CoverSeconds = v["coverSeconds"],
                CoverCooldown = v["coverCooldown"], DriveSpeed = v["driveSpeed"], CornerCare = v["cornerCare"],
            };
        }
    }

    private static float Default(HumanTraits d, string key) => key switch
    {
        "reactionMin" => d.ReactionMin, "reactionMax" => d.ReactionMax, "turnRate" => d.TurnRate,
        "flickFrequency" => d.FlickFrequency, "flickDamping" => d.FlickDamping, "tremor" => d.Tremor,
        "aimError" => d.AimError, "aimErrorMoving" => d.AimErrorMoving, "aimRefresh" => d.AimRefresh,
        "fireCone" => d.FireCone, "triggerLag" => d.TriggerLag, "sightRange" => d.SightRange, "memory" => d.Memory,
        "hearingRange" => d.HearingRange, "hearingError" => d.HearingError, "lookAroundRate" => d.LookAroundRate,
        "coverHealth" => d.CoverHealth, "coverSearch" => d.CoverSearch, "coverSeconds" => d.CoverSeconds,
        "coverCooldown" => d.CoverCooldown, "driveSpeed" => d.DriveSpeed, "cornerCare" => d.CornerCare,
        _ => throw new ArgumentOutOfRangeException(nameof(key)),
    };
}

/*
 * Holds the sniper-mode tuning values and street spots, with the field initialisers doubling as
 * the fallback set. Load reads the text and hands it to Parse, which throws a FormatException at
 * the first entry that breaks a rule. Load catches that and JSON syntax errors, logs the reason
 * and returns a fresh instance, so a faulty file is dropped whole instead of being mixed with the
 * defaults. Callers that use Parse directly get the exception themselves.
 */
using System.Text.Json.Nodes;
using NightEscape.Engine;

namespace NightEscape.Content.Roads;

/// <summary>
/// Sniper-mode tuning from Data/missions/sniper.json: how tough the targets are per stage, how many are
/// out, and the street spots they walk between. A faulty file is reported and the built-in values used.
/// </summary>
public sealed class SniperData
{
    public const string FileName = "missions/sniper.json";

    public float Health = 100f, Damage = 3f, DamagePerStage = 1f, FireRate = 0.5f, FireRatePerStage = 0.05f, SightRange = 80f;
    public int Extra = 2, MaxAlive = 14;
    /// <summary>Street spots: feet, heading and the point they walk to.</summary>
    public List<(Vector3 At, float Yaw, Vector3 WalkTo)> StreetSpots = new()
    {
        (new(2.5f, 0, 20f), 180f, new(2.5f, 0, 46f)), (new(-1.5f, 0, 58f), 180f, new(-1.5f, 0, 30f)),
        (new(20f, 0, -2f), -90f, new(48f, 0, -2f)), (new(62f, 0, 2f), -90f, new(34f, 0, 2f)),
        (new(9f, 0, 36f), 200f, new(9f, 0, 64f)), (new(38f, 0, 9f), 250f, new(66f, 0, 9f)),
        (new(-9f, 0, 40f), 160f, new(-9f, 0, 12f)), (new(40f, 0, -9f), 290f, new(12f, 0, -9f)),
        (new(1f, 0, -40f), 0f, new(1f, 0, -66f)), (new(-40f, 0, 1f), 90f, new(-66f, 0, 1f)),
    };

    public static SniperData Load() => Load(DataFiles.Path(FileName));

    public static SniperData Load(string path)
    {
        try
        {
            // A missing file is raised as a FormatException so that it takes the same logged
            // fallback as bad content.
            if (!File.Exists(path)) throw new FormatException("the file is missing");
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException)
        {
            Debug.LogError($"{FileName}: {e.Message}; using the built-in sniper targets");
            return new SniperData();
        }
    }

    public static SniperData Parse(string json)
    {
        // The cast turns a JSON null, a list and a bare number into the same error.
        var root = JsonNode.Parse(json) as JsonObject ?? throw new FormatException("the top level is not an object");
        var t = root["targets"] as JsonObject ?? throw new FormatException("\"targets\" is not an object");
        static float Num(JsonNode? n, string what)
        {
            // A missing key arrives as a null node and fails this test, so it ends in the same
            // exception as a string or an object.
            if (n is JsonValue v)
            {
                if (v.TryGetValue<float>(out var f)) return f;
                if (v.TryGetValue<double>(out var d)) return (float)d;
                if (v.TryGetValue<int>(out var i)) return i;
            }
            throw new FormatException($"{what} is missing or not a number");
        }
        // Extra and MaxAlive are read as floats and cut toward zero, so 2.9 becomes 2; the checks
        // below see the cut value.
        var d = new SniperData
        {
            Health = Num(t["health"], "targets.health"),
            Damage = Num(t["damage"], "targets.damage"),
            DamagePerStage = Num(t["damagePerStage"], "targets.damagePerStage"),
            FireRate = Num(t["fireRate"], "targets.fireRate"),
            FireRatePerStage = Num(t["fireRatePerStage"], "targets.fireRatePerStage"),
            SightRange = Num(t["sightRange"], "targets.sightRange"),
            Extra = (int)Num(t["extra"], "targets.extra"),
            MaxAlive = (int)Num(t["maxAlive"], "targets.maxAlive"),
        };
        if (d.Health <= 0f) throw new FormatException("targets.health must be above 0");
        if (d.FireRate <= 0f || d.SightRange <= 0f) throw new FormatException("targets.fireRate and targets.sightRange must be above 0");
        // Zero is allowed here, unlike for health, fire rate and sight range: it simply switches
        // that setting off.
        if (d.Damage < 0f || d.DamagePerStage < 0f || d.FireRatePerStage < 0f || d.Extra < 0) throw new FormatException("targets.damage, damagePerStage, fireRatePerStage and extra must not be negative");
        if (d.MaxAlive < 2) throw new FormatException("targets.maxAlive must be at least 2 (stage one asks for two kills)");
        var spots = root["streetSpots"] as JsonArray ?? throw new FormatException("\"streetSpots\" is not a list");
        // Drops the built-in spots first, or the file's spots would be added after them. An empty
        // list in the file is accepted and leaves no spots.
        d.StreetSpots = new();
        for (int i = 0; i < spots.Count; i++)
        {
            var a = spots[i] as JsonArray;
            if (a == null || a.Count != 5) throw new FormatException($"streetSpots[{i}] must be [x, z, heading, walkToX, walkToZ]");
            var v = a.Select((n, k) => Num(n, $"streetSpots[{i}][{k}]")).ToArray();
            // Height is fixed at 0: [2.5, 20, 180, 2.5, 46] gives feet (2.5, 0, 20), heading 180
            // and walk target (2.5, 0, 46).
            d.StreetSpots.Add((new Vector3(v[0], 0, v[1]), v[2], new Vector3(v[3], 0, v[4])));
        }
        return d;
    }
}

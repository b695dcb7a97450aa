using System.Text.Json;
using NightEscape.Kits.Fps;

namespace NightEscape.Content.Story;

/// <summary>
/// How hard the story's fights are (Data/story/combat.json): the gunmen's health, fire rate, spread,
/// damage per shot, the pause before their first shot and their ranges, and the player's health.
/// A missing or bad value is logged ("combat.json: gunman, spread: ...") and its default kept.
/// </summary>
public sealed class CombatTuning
{
    public const string FileName = "story/combat.json";

    public sealed record Gunman(float HitPoints, float FireRate, float Spread, float ShotDamage, float FirstShotDelay, float SightRange, float AttackRange)
    {
        public void ApplyTo(EnemyAI ai, EnemyDamage damage)
        {
            damage.HitPoints = HitPoints;
            damage.BarFullHitPoints = HitPoints;
            ai.FireRate = FireRate;
            ai.Spread = Spread;
            ai.ShotDamage = ShotDamage;
            ai.FirstShotDelay = FirstShotDelay;
            ai.SightRange = SightRange;
            ai.AttackRange = AttackRange;
        }
    }

    public static readonly Gunman DefaultGunman = new(100f, 0.9f, 6f, 4f, 1.2f, 35f, 18f);
    public const float DefaultPlayerHealth = 100f;

    public Gunman Gunmen { get; }
    public float PlayerHealth { get; }

    private CombatTuning(Gunman gunmen, float playerHealth) { Gunmen = gunmen; PlayerHealth = playerHealth; }

    private static readonly ReadOnce<CombatTuning> _shipped = new();
    public static CombatTuning Shipped => _shipped.Get(() => Load(DataFiles.Path(FileName)));

    public static CombatTuning Load(string path)
    {
        try { return Parse(File.ReadAllText(path), "combat.json"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"combat.json: unreadable ({e.Message}); the built-in fight tuning is used");
            return new CombatTuning(DefaultGunman, DefaultPlayerHealth);
        }
    }

    public static CombatTuning Parse(string text, string source)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e)
        {
            Debug.LogError($"{source}: not valid JSON ({e.Message}); the built-in fight tuning is used");
            return new CombatTuning(DefaultGunman, DefaultPlayerHealth);
        }
        using (doc)
        {
            var root = doc.RootElement;
            var g = DefaultGunman;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("gunman", out var gunman) && gunman.ValueKind == JsonValueKind.Object)
            {
                float N(string key, float fallback, float min, float max) => Number(source, "gunman", gunman, key, fallback, min, max);
                g = new Gunman(
                    N("hitPoints", g.HitPoints, 1f, 10000f),
                    N("fireRate", g.FireRate, 0.05f, 20f),
                    N("spread", g.Spread, 0f, 45f),
                    N("shotDamage", g.ShotDamage, 0f, 100f),
                    N("firstShotDelay", g.FirstShotDelay, 0f, 10f),
                    N("sightRange", g.SightRange, 1f, 300f),
                    N("attackRange", g.AttackRange, 1f, 300f));
            }
            else Debug.LogError($"{source}: no \"gunman\" object; the built-in gunmen are used");
            float health = DefaultPlayerHealth;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("player", out var player) && player.ValueKind == JsonValueKind.Object)
                health = Number(source, "player", player, "health", health, 1f, 10000f);
            return new CombatTuning(g, health);
        }
    }

    private static float Number(string source, string section, JsonElement obj, string key, float fallback, float min, float max)
    {
        if (!obj.TryGetProperty(key, out var v)) { Debug.LogError($"{source}: {section}, {key}: missing; {fallback} is used"); return fallback; }
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || float.IsNaN(f) || f < min || f > max)
        {
            Debug.LogError($"{source}: {section}, {key}: must be a number from {min} to {max}; {fallback} is used");
            return fallback;
        }
        return f;
    }
}

using NightEscape.Kits.Fps;

namespace NightEscape.Content.Story;

/// <summary>
/// How hard the story's fights are (Data/story/combat.json): the gunmen's health, fire rate, spread,
/// damage per shot, the pause before their first shot and their ranges, and the player's health.
/// A missing or bad value is logged ("combat.json: gunman, spread: ...") and its default kept. The optional
/// "perLevel" row adds to the gunmen's values once per story level (level 46 adds 46 times), so the fights grow
/// harder through the story.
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

    /// <summary>What each story level adds to the gunmen of level 0 (times the level's number), so later fights are harder.</summary>
    public sealed record Ramp(float FireRate, float Spread, float ShotDamage, float FirstShotDelay)
    {
        public static readonly Ramp None = new(0f, 0f, 0f, 0f);
    }

    public static readonly Gunman DefaultGunman = new(100f, 0.9f, 6f, 4f, 1.2f, 35f, 18f);
    public const float DefaultPlayerHealth = 100f;

    public Gunman Gunmen { get; }
    public Ramp PerLevel { get; }
    public float PlayerHealth { get; }

    private CombatTuning(Gunman gunmen, float playerHealth, Ramp? perLevel = null)
    {
        Gunmen = gunmen; PlayerHealth = playerHealth; PerLevel = perLevel ?? Ramp.None;
    }

    /// <summary>The gunmen of one story level: level 0's plus the ramp times the level, kept inside the values' ranges.</summary>
    public Gunman GunmenAt(int level)
    {
        var g = Gunmen; var r = PerLevel; float n = Math.Max(0, level);
        return g with
        {
            FireRate = Math.Clamp(g.FireRate + r.FireRate * n, 0.05f, 20f),
            Spread = Math.Clamp(g.Spread + r.Spread * n, 0f, 45f),
            ShotDamage = Math.Clamp(g.ShotDamage + r.ShotDamage * n, 0f, 100f),
            FirstShotDelay = Math.Clamp(g.FirstShotDelay + r.FirstShotDelay * n, 0f, 10f),
        };
    }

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
        var root = DataFile.Read(text, source, strict: false);
        var g = DefaultGunman;
        if (!root.Exists) return new CombatTuning(g, DefaultPlayerHealth);
        if (root.RowOrNull("gunman") is { } gunman)
        {
            float N(string key, float fallback, float min, float max) => Number(gunman, key, fallback, min, max);
            g = new Gunman(
                N("hitPoints", g.HitPoints, 1f, 10000f),
                N("fireRate", g.FireRate, 0.05f, 20f),
                N("spread", g.Spread, 0f, 45f),
                N("shotDamage", g.ShotDamage, 0f, 100f),
                N("firstShotDelay", g.FirstShotDelay, 0f, 10f),
                N("sightRange", g.SightRange, 1f, 300f),
                N("attackRange", g.AttackRange, 1f, 300f));
        }
        else if (!root.Has("gunman")) root.Fail("gunman", "missing; the built-in gunmen are used");
        float health = DefaultPlayerHealth;
        if (root.RowOrNull("player") is { } player) health = Number(player, "health", health, 1f, 10000f);
        // Optional: the rise per story level; each value left out adds nothing.
        var ramp = Ramp.None;
        if (root.RowOrNull("perLevel") is { } per)
            ramp = new Ramp(per.Number("fireRate", -1f, 1f, 0f), per.Number("spread", -2f, 2f, 0f),
                per.Number("shotDamage", -5f, 5f, 0f), per.Number("firstShotDelay", -1f, 1f, 0f));
        return new CombatTuning(g, health, ramp);
    }

    /// <summary>Every value is written out: a missing one is a fault too, and keeps its default.</summary>
    private static float Number(DataRow row, string key, float fallback, float min, float max)
    {
        if (!row.Has(key)) { row.Fail(key, $"missing; {fallback} is used"); return fallback; }
        return row.Number(key, min, max, fallback);
    }
}

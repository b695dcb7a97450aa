/*
 * Turns the fight JSON into one immutable set of numbers: the gunmen's values and the player's
 * health. Shipped goes through Load, which reads the text from disk, and Parse, which takes the
 * values one by one and puts a built-in number where one can't be used. Gunman.ApplyTo then copies
 * the gunman numbers onto an enemy's two components. Parse needs only text, so it also works
 * without a file.
 */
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
        /// <summary>
        /// Current health and the bar's full mark get the same number, so the bar is measured
        /// against the tuned health.
        /// </summary>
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

    /// <summary>
    /// Arguments follow the record's order, so here the fire rate is 0.9, the spread 6 and the
    /// first-shot delay 1.2. Parse takes its fallbacks from this instance.
    /// </summary>
    public static readonly Gunman DefaultGunman = new(100f, 0.9f, 6f, 4f, 1.2f, 35f, 18f);
    public const float DefaultPlayerHealth = 100f;

    public Gunman Gunmen { get; }
    public float PlayerHealth { get; }

    private CombatTuning(Gunman gunmen, float playerHealth) { Gunmen = gunmen; PlayerHealth = playerHealth; }

    private static readonly ReadOnce<CombatTuning> _shipped = new();
    public static CombatTuning Shipped => _shipped.Get(() => Load(DataFiles.Path(FileName)));

    public static CombatTuning Load(string path)
    {
        // Parse runs inside the try as well, but only file and access errors are caught; any other
        // exception reaches the caller.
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
        // Returning here keeps the check further down from also reporting a missing gunman.
        if (!root.Exists) return new CombatTuning(g, DefaultPlayerHealth);
        if (root.RowOrNull("gunman") is { } gunman)
        {
            float N(string key, float fallback, float min, float max) => Number(gunman, key, fallback, min, max);
            // Each number falls back separately: with fireRate 2 and no spread, the gunmen get 2
            // and 6. All seven are floats passed by position, so a swapped pair would still
            // compile.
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
        return new CombatTuning(g, health);
    }

    /// <summary>Every value is written out: a missing one is a fault too, and keeps its default.</summary>
    private static float Number(DataRow row, string key, float fallback, float min, float max)
    {
        if (!row.Has(key)) { row.Fail(key, $"missing; {fallback} is used"); return fallback; }
        return row.Number(key, min, max, fallback);
    }
}

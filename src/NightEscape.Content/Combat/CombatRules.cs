using NightEscape.Kits.Fps;

namespace NightEscape.Content.Combat;

/// <summary>
/// The fight rules of every mode (Data/combat.json): the player's health, the damage of each body part,
/// each weapon's damage, rate, spread and reload, and the enemies' health, fire rate, shot damage,
/// reaction time, ranges and hit chance by distance and by how the player moves. The story, the arena,
/// the enemy-count campaign and the sniper mode all build their fighters from these; the story's levels scale
/// their enemies by the level's rise ("storyRise", <see cref="LevelRise"/>). A missing or bad value is logged ("combat.json: weapons.mp5, damage: ...") and only it falls back to its default.
/// </summary>
public sealed class CombatRules
{
    public const string FileName = "combat.json";

    /// <summary>One of the player's weapons.</summary>
    public sealed record WeaponRule(float Damage, float FireRate, float Spread, float MovingSpread, int Magazine, float ReloadTime)
    {
        public void ApplyTo(Weapon w)
        {
            w.Damage = Damage;
            w.FireRate = FireRate;
            w.ReloadTime = ReloadTime;
            if (Magazine > 0) { w.MagazineSize = Magazine; w.Magazine = Magazine; }
            if (w is Gun g) { g.Spread = Spread; g.MovingSpread = MovingSpread; }
        }
    }

    /// <summary>The grenade's blast.</summary>
    public sealed record GrenadeRule(float Damage, float Radius, float Fuse);

    /// <summary>An enemy gunman.</summary>
    public sealed record GunmanRule(float Health, float FireRate, float ShotDamage, float ReactionTime, float SightRange, float AttackRange,
        IReadOnlyList<(float Range, float Chance)> HitChance, float WalkingFactor, float RunningFactor, int MaxShooters)
    {
        public GunmanAccuracy Accuracy() => new() { ByRange = HitChance.ToArray(), WalkingFactor = WalkingFactor, RunningFactor = RunningFactor };

        /// <summary>This gunman as a story level's rise makes him: the hit chance (at most 1), damage, health and reaction scaled.</summary>
        public GunmanRule At(LevelRise rise) => rise == LevelRise.None ? this : this with
        {
            Health = Health * rise.GunmanHealth,
            ShotDamage = ShotDamage * rise.GunmanDamage,
            ReactionTime = ReactionTime * rise.GunmanReaction,
            HitChance = HitChance.Select(p => (p.Range, MathF.Min(1f, p.Chance * rise.GunmanAccuracy))).ToArray(),
        };

        /// <summary>Health, rate, damage, reaction and aim; the ranges too unless the mode's place sets its own.</summary>
        public void ApplyTo(EnemyAI ai, EnemyDamage damage, bool ranges = true)
        {
            damage.HitPoints = Health;
            damage.BarFullHitPoints = Health;
            ai.FireRate = FireRate;
            ai.ShotDamage = ShotDamage;
            ai.FirstShotDelay = ReactionTime;
            ai.Accuracy = Accuracy();
            ai.MaxShooters = MaxShooters;
            if (!ranges) return;
            ai.SightRange = SightRange;
            ai.AttackRange = AttackRange;
            ai.LoseRange = MathF.Max(ai.LoseRange, SightRange + 20f);
        }
    }

    /// <summary>A melee fighter: its health, the seconds between punches and the visible wind-up before each.</summary>
    public sealed record FighterRule(float Health, float PunchRate, float WindUp)
    {
        /// <summary>This fighter as a story level's rise makes him; his touch still costs the player the fixed 25.</summary>
        public FighterRule At(LevelRise rise) => new(Health * rise.FighterHealth, PunchRate * rise.PunchRate, WindUp * rise.WindUp);
    }

    public static readonly WeaponRule DefaultFists = new(50f, 2.2f, 0f, 0f, 0, 0f);
    public static readonly WeaponRule DefaultBat = new(60f, 1.6f, 0f, 0f, 0, 0f);
    public static readonly WeaponRule DefaultPistol = new(20f, 4f, 1f, 0.5f, 12, 1.2f);
    public static readonly WeaponRule DefaultMp5 = new(22f, 10f, 1.2f, 0.6f, 30, 1.6f);
    public static readonly WeaponRule DefaultM4 = new(28f, 9f, 0.8f, 0.5f, 30, 1.8f);
    public static readonly WeaponRule DefaultAk47 = new(32f, 8f, 1.1f, 0.8f, 30, 2f);
    public static readonly WeaponRule DefaultSniper = new(120f, 1.2f, 0f, 2f, 5, 2.4f);
    public static readonly GrenadeRule DefaultGrenade = new(150f, 6f, 2.2f);
    public static readonly GunmanRule DefaultGunman = new(100f, 1.2f, 8f, 1.2f, 40f, 26f,
        new[] { (5f, 0.65f), (10f, 0.5f), (25f, 0.35f), (50f, 0.15f), (100f, 0.06f), (150f, 0.03f) }, 0.45f, 0.3f, 3);
    public static readonly FighterRule DefaultFighter = new(100f, 2.5f, 0.35f);
    public const float DefaultPlayerHealth = 100f;
    public const float DefaultHead = 2f, DefaultBody = 1f, DefaultLegs = 0.7f;

    /// <summary>Weapon names in the file, as the game's weapon list and the arena data name them.</summary>
    public static readonly string[] WeaponNames = { "fists", "bat", "pistol", "mp5", "m4", "ak47", "sniper" };

    public float PlayerHealth { get; }
    public float Head { get; }
    public float Body { get; }
    public float Legs { get; }
    public IReadOnlyDictionary<string, WeaponRule> Weapons { get; }
    public GrenadeRule Grenade { get; }
    public GunmanRule Gunman { get; }
    public FighterRule Fighter { get; }
    /// <summary>The story's rise by level, rows in rising level order (straight between them, held flat beyond).</summary>
    public IReadOnlyList<(int Level, LevelRise Rise)> StoryRise { get; }

    private CombatRules(float playerHealth, float head, float body, float legs, IReadOnlyDictionary<string, WeaponRule> weapons, GrenadeRule grenade, GunmanRule gunman, FighterRule fighter,
        IReadOnlyList<(int, LevelRise)> storyRise)
    {
        PlayerHealth = playerHealth; Head = head; Body = body; Legs = legs;
        Weapons = weapons; Grenade = grenade; Gunman = gunman; Fighter = fighter; StoryRise = storyRise;
    }

    /// <summary>The story level's factors on its enemies; no rows is no rise.</summary>
    public LevelRise RiseAt(int level)
    {
        if (StoryRise.Count == 0) return LevelRise.None;
        if (level <= StoryRise[0].Level) return StoryRise[0].Rise;
        for (int i = 1; i < StoryRise.Count; i++)
        {
            var (hi, high) = StoryRise[i];
            if (level > hi) continue;
            var (lo, low) = StoryRise[i - 1];
            return low.Toward(high, (level - lo) / (float)(hi - lo));
        }
        return StoryRise[^1].Rise;
    }

    /// <summary>A story level's gunman: the shared rules with the level's rise.</summary>
    public GunmanRule GunmanAt(int level) => Gunman.At(RiseAt(level));

    /// <summary>A story level's fighter: the shared rules with the level's rise.</summary>
    public FighterRule FighterAt(int level) => Fighter.At(RiseAt(level));

    public WeaponRule Weapon(string name) => Weapons.TryGetValue(name, out var w) ? w : Defaults()[name];

    /// <summary>The damage factor of a hit zone by its part name ("head", "body", "legs").</summary>
    public float Part(string part) => part switch { "head" => Head, "legs" => Legs, _ => Body };

    public void ApplyTo(GrenadeWeapon g)
    {
        g.ExplosionDamage = Grenade.Damage;
        g.ExplosionRadius = Grenade.Radius;
        g.FuseTime = Grenade.Fuse;
    }

    private static Dictionary<string, WeaponRule> Defaults() => new()
    {
        ["fists"] = DefaultFists, ["bat"] = DefaultBat, ["pistol"] = DefaultPistol, ["mp5"] = DefaultMp5,
        ["m4"] = DefaultM4, ["ak47"] = DefaultAk47, ["sniper"] = DefaultSniper,
    };

    public static CombatRules Builtin => new(DefaultPlayerHealth, DefaultHead, DefaultBody, DefaultLegs, Defaults(), DefaultGrenade, DefaultGunman, DefaultFighter, Array.Empty<(int, LevelRise)>());

    private static readonly ReadOnce<CombatRules> _shipped = new();
    public static CombatRules Shipped => _shipped.Get(() => Load(DataFiles.Path(FileName)));

    public static CombatRules Load(string path)
    {
        try { return Parse(File.ReadAllText(path), FileName); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{FileName}: unreadable ({e.Message}); the built-in fight rules are used");
            return Builtin;
        }
    }

    public static CombatRules Parse(string text, string source)
    {
        var root = DataFile.Read(text, source, strict: false);
        if (!root.Exists) return Builtin;
        var player = Section(root, "player");
        float health = Number(player, "health", DefaultPlayerHealth, 1f, 10000f);
        var parts = Section(root, "bodyParts");
        float head = Number(parts, "head", DefaultHead, 0f, 20f);
        float body = Number(parts, "body", DefaultBody, 0f, 20f);
        float legs = Number(parts, "legs", DefaultLegs, 0f, 20f);

        var weapons = Section(root, "weapons");
        var list = new Dictionary<string, WeaponRule>();
        foreach (var (name, d) in Defaults())
        {
            var w = Section(weapons, name);
            bool melee = d.Magazine == 0;
            list[name] = new WeaponRule(
                Number(w, "damage", d.Damage, 0f, 10000f),
                Number(w, "fireRate", d.FireRate, 0.05f, 30f),
                melee ? 0f : Number(w, "spread", d.Spread, 0f, 30f),
                melee ? 0f : Number(w, "movingSpread", d.MovingSpread, 0f, 30f),
                melee ? 0 : (int)Number(w, "magazine", d.Magazine, 1f, 500f),
                melee ? 0f : Number(w, "reloadTime", d.ReloadTime, 0f, 10f));
        }
        var gr = Section(weapons, "grenade");
        var grenade = new GrenadeRule(
            Number(gr, "damage", DefaultGrenade.Damage, 0f, 10000f),
            Number(gr, "radius", DefaultGrenade.Radius, 0.5f, 50f),
            Number(gr, "fuse", DefaultGrenade.Fuse, 0.1f, 10f));

        var enemies = Section(root, "enemies");
        var g = Section(enemies, "gunman");
        var dg = DefaultGunman;
        var gunman = new GunmanRule(
            Number(g, "health", dg.Health, 1f, 10000f),
            Number(g, "fireRate", dg.FireRate, 0.05f, 20f),
            Number(g, "shotDamage", dg.ShotDamage, 0f, 100f),
            Number(g, "reactionTime", dg.ReactionTime, 0f, 10f),
            Number(g, "sightRange", dg.SightRange, 1f, 300f),
            Number(g, "attackRange", dg.AttackRange, 1f, 300f),
            Curve(g, "hitChance", dg.HitChance),
            Number(g, "walkingFactor", dg.WalkingFactor, 0f, 1f),
            Number(g, "runningFactor", dg.RunningFactor, 0f, 1f),
            (int)Number(g, "maxShooters", dg.MaxShooters, 0f, 50f));
        var f = Section(enemies, "fighter");
        var df = DefaultFighter;
        var fighter = new FighterRule(
            Number(f, "health", df.Health, 1f, 10000f),
            Number(f, "punchRate", df.PunchRate, 0.2f, 20f),
            Number(f, "windUp", df.WindUp, 0f, 2f));
        return new CombatRules(health, head, body, legs, list, grenade, gunman, fighter, Rise(root));
    }

    public const int LastStoryLevel = 46;
    public const float MinFactor = 0.1f, MaxFactor = 5f;

    /// <summary>
    /// "storyRise": [{ "level", and every factor of <see cref="LevelRise"/> }, ...], the levels rising. A bad
    /// factor is said and is 1; a row whose level is missing, bad or not rising is said and left out.
    /// </summary>
    private static IReadOnlyList<(int, LevelRise)> Rise(DataRow root)
    {
        if (!root.Has("storyRise")) { root.Fail("storyRise", "missing; the story's fights do not rise"); return Array.Empty<(int, LevelRise)>(); }
        var rows = new List<(int, LevelRise)>();
        foreach (var row in root.Rows("storyRise"))
        {
            var read = row.File.Row(() => new RiseRow(row.Int("level", 0, LastStoryLevel),
                LevelRise.From(LevelRise.Fields.Select(f => Number(row, f, 1f, MinFactor, MaxFactor)).ToArray())));
            foreach (var f in row.Fields.Where(f => f != "level" && !LevelRise.Fields.Contains(f)))
                row.Fail(f, "is not a factor of the rise; it is ignored");
            if (read == null) continue;
            if (rows.Count > 0 && read.Level <= rows[^1].Item1) { row.Fail("level", $"{read.Level} does not come after {rows[^1].Item1}; the row is left out"); continue; }
            rows.Add((read.Level, read.Rise));
        }
        return rows;
    }

    private sealed record RiseRow(int Level, LevelRise Rise);

    /// <summary>An object of the file; a missing one is a fault and its values are the built-in ones.</summary>
    private static DataRow? Section(DataRow? parent, string key)
    {
        if (parent == null) return null;
        if (!parent.Has(key)) { parent.Fail(key, "missing; the built-in values are used"); return null; }
        return parent.RowOrNull(key);
    }

    /// <summary>Every value is written out: a missing one is a fault too, and keeps its default.</summary>
    private static float Number(DataRow? row, string key, float fallback, float min, float max)
    {
        if (row == null) return fallback;
        if (!row.Has(key)) { row.Fail(key, $"missing; {Show(fallback)} is used"); return fallback; }
        return row.Number(key, min, max, fallback);
    }

    /// <summary>[[metres, chance], ...] with the metres rising and the chances from 0 to 1.</summary>
    private static IReadOnlyList<(float, float)> Curve(DataRow? row, string key, IReadOnlyList<(float, float)> fallback)
    {
        if (row == null) return fallback;
        if (!row.Has(key)) { row.Fail(key, "missing; the built-in curve is used"); return fallback; }
        var points = row.File.Value(() =>
        {
            var lists = row.Lists(key, required: true);
            if (lists.Count == 0) row.Fail(key, "is empty", fatal: true);
            var read = new List<(float, float)>();
            foreach (var l in lists)
            {
                l.Expect(2, "[metres, chance]");
                float range = l.Number(0, 0f, 10000f), chance = l.Number(1, 0f, 1f);
                if (read.Count > 0 && range <= read[^1].Item1) l.Fail("the metres must rise from point to point");
                read.Add((range, chance));
            }
            return new CurvePoints(read);
        });
        // The fault is said where it is; the whole curve falls back.
        return points is { } p ? p.Points : fallback;
    }

    private readonly record struct CurvePoints(List<(float, float)> Points);

    private static string Show(float f) => f.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

using System.Text.Json;
using NightEscape.Kits.Fps;

namespace NightEscape.Content.Combat;

/// <summary>
/// The fight rules of every mode (Data/combat.json): the player's health, the damage of each body part,
/// each weapon's damage, rate, spread and reload, and the enemies' health, fire rate, shot damage,
/// reaction time, ranges and hit chance by distance and by how the player moves. The story, the arena,
/// the enemy-count campaign and the sniper mode all build their fighters from these. A missing or bad
/// value is logged ("combat.json: weapons.mp5, damage: ...") and only it falls back to its default.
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
    public sealed record FighterRule(float Health, float PunchRate, float WindUp);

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

    private CombatRules(float playerHealth, float head, float body, float legs, IReadOnlyDictionary<string, WeaponRule> weapons, GrenadeRule grenade, GunmanRule gunman, FighterRule fighter)
    {
        PlayerHealth = playerHealth; Head = head; Body = body; Legs = legs;
        Weapons = weapons; Grenade = grenade; Gunman = gunman; Fighter = fighter;
    }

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

    public static CombatRules Builtin => new(DefaultPlayerHealth, DefaultHead, DefaultBody, DefaultLegs, Defaults(), DefaultGrenade, DefaultGunman, DefaultFighter);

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
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e)
        {
            Debug.LogError($"{source}: not valid JSON ({e.Message}); the built-in fight rules are used");
            return Builtin;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Debug.LogError($"{source}: not an object; the built-in fight rules are used");
                return Builtin;
            }
            var r = new Reader(source);
            var player = r.Section(root, "player");
            float health = r.Number(player, "player", "health", DefaultPlayerHealth, 1f, 10000f);
            var parts = r.Section(root, "bodyParts");
            float head = r.Number(parts, "bodyParts", "head", DefaultHead, 0f, 20f);
            float body = r.Number(parts, "bodyParts", "body", DefaultBody, 0f, 20f);
            float legs = r.Number(parts, "bodyParts", "legs", DefaultLegs, 0f, 20f);

            var weapons = r.Section(root, "weapons");
            var list = new Dictionary<string, WeaponRule>();
            foreach (var (name, d) in Defaults())
            {
                var w = r.Section(weapons, name, "weapons." + name);
                string at = "weapons." + name;
                bool melee = d.Magazine == 0;
                list[name] = new WeaponRule(
                    r.Number(w, at, "damage", d.Damage, 0f, 10000f),
                    r.Number(w, at, "fireRate", d.FireRate, 0.05f, 30f),
                    melee ? 0f : r.Number(w, at, "spread", d.Spread, 0f, 30f),
                    melee ? 0f : r.Number(w, at, "movingSpread", d.MovingSpread, 0f, 30f),
                    melee ? 0 : (int)r.Number(w, at, "magazine", d.Magazine, 1f, 500f),
                    melee ? 0f : r.Number(w, at, "reloadTime", d.ReloadTime, 0f, 10f));
            }
            var gr = r.Section(weapons, "grenade", "weapons.grenade");
            var grenade = new GrenadeRule(
                r.Number(gr, "weapons.grenade", "damage", DefaultGrenade.Damage, 0f, 10000f),
                r.Number(gr, "weapons.grenade", "radius", DefaultGrenade.Radius, 0.5f, 50f),
                r.Number(gr, "weapons.grenade", "fuse", DefaultGrenade.Fuse, 0.1f, 10f));

            var enemies = r.Section(root, "enemies");
            var g = r.Section(enemies, "gunman", "enemies.gunman");
            var dg = DefaultGunman;
            const string ga = "enemies.gunman";
            var gunman = new GunmanRule(
                r.Number(g, ga, "health", dg.Health, 1f, 10000f),
                r.Number(g, ga, "fireRate", dg.FireRate, 0.05f, 20f),
                r.Number(g, ga, "shotDamage", dg.ShotDamage, 0f, 100f),
                r.Number(g, ga, "reactionTime", dg.ReactionTime, 0f, 10f),
                r.Number(g, ga, "sightRange", dg.SightRange, 1f, 300f),
                r.Number(g, ga, "attackRange", dg.AttackRange, 1f, 300f),
                r.Curve(g, ga, "hitChance", dg.HitChance),
                r.Number(g, ga, "walkingFactor", dg.WalkingFactor, 0f, 1f),
                r.Number(g, ga, "runningFactor", dg.RunningFactor, 0f, 1f),
                (int)r.Number(g, ga, "maxShooters", dg.MaxShooters, 0f, 50f));
            var f = r.Section(enemies, "fighter", "enemies.fighter");
            var df = DefaultFighter;
            const string fa = "enemies.fighter";
            var fighter = new FighterRule(
                r.Number(f, fa, "health", df.Health, 1f, 10000f),
                r.Number(f, fa, "punchRate", df.PunchRate, 0.2f, 20f),
                r.Number(f, fa, "windUp", df.WindUp, 0f, 2f));
            return new CombatRules(health, head, body, legs, list, grenade, gunman, fighter);
        }
    }

    private sealed class Reader
    {
        private readonly string _source;
        public Reader(string source) => _source = source;

        public JsonElement? Section(JsonElement? parent, string key, string? label = null)
        {
            if (parent is { ValueKind: JsonValueKind.Object } p && p.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Object) return v;
            if (parent != null) Debug.LogError($"{_source}: no \"{label ?? key}\" object; its built-in values are used");
            return null;
        }

        public float Number(JsonElement? obj, string section, string key, float fallback, float min, float max)
        {
            if (obj is not { } o) return fallback;
            if (!o.TryGetProperty(key, out var v)) { Debug.LogError($"{_source}: {section}, {key}: missing; {Show(fallback)} is used"); return fallback; }
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float x) || !float.IsFinite(x) || x < min || x > max)
            {
                Debug.LogError($"{_source}: {section}, {key}: must be a number from {Show(min)} to {Show(max)}; {Show(fallback)} is used");
                return fallback;
            }
            return x;
        }

        /// <summary>[[metres, chance], ...] with the distances rising and chances from 0 to 1.</summary>
        public IReadOnlyList<(float, float)> Curve(JsonElement? obj, string section, string key, IReadOnlyList<(float, float)> fallback)
        {
            if (obj is not { } o) return fallback;
            if (!o.TryGetProperty(key, out var v)) { Debug.LogError($"{_source}: {section}, {key}: missing; the built-in curve is used"); return fallback; }
            var points = new List<(float, float)>();
            bool ok = v.ValueKind == JsonValueKind.Array && v.GetArrayLength() > 0;
            if (ok)
                foreach (var p in v.EnumerateArray())
                {
                    if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2
                        || p[0].ValueKind != JsonValueKind.Number || p[1].ValueKind != JsonValueKind.Number
                        || !p[0].TryGetSingle(out float range) || !p[1].TryGetSingle(out float chance)
                        || range < 0f || chance < 0f || chance > 1f || (points.Count > 0 && range <= points[^1].Item1)) { ok = false; break; }
                    points.Add((range, chance));
                }
            if (ok) return points;
            Debug.LogError($"{_source}: {section}, {key}: must be [[metres, chance 0 to 1], ...] with the metres rising; the built-in curve is used");
            return fallback;
        }

        private static string Show(float f) => f.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

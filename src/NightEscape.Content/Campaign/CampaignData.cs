using System.Globalization;
using NightEscape.Game.Story;

namespace NightEscape.Content.Campaign;

/// <summary>
/// The enemy-count campaign's levels, from Data/campaign/levels.json. The file lists levels 0 to at least 30
/// in order: next returns to the menu once it stores 30, and the scene can still be entered with that value.
/// Each level names its place, its start, its enemies (kind, spot, wave) and its cover. A file that is missing
/// or wrong is reported with the level and field at fault and the built-in levels are played instead.
/// </summary>
public static class CampaignData
{
    public const string FileName = "campaign/levels.json";
    public const int MinLevels = 31;
    public const int MaxEnemies = 24;
    // A gunman's hit points and damage per hit at a level, and the factor on the rules' hit chance.
    public const float MinEnemyHealth = 10f, MaxEnemyHealth = 1000f, MaxEnemyDamage = 100f;
    public const float MinEnemyAim = 0.1f, MaxEnemyAim = 2f;
    public static readonly string[] Kinds = { "gunman", "fists", "bat" };
    public static readonly string[] PropKinds = { "crate", "car", "barrier", "cone", "bench", "bin", "van", "stone", "tree", "wall" };

    private static IReadOnlyList<CampaignLevel>? _cached;

    /// <summary>The levels, loaded once.</summary>
    public static IReadOnlyList<CampaignLevel> Levels => _cached ??= Load(DataFiles.Path(FileName));

    /// <summary>Forgets the loaded levels (tests, edited files).</summary>
    public static void Reload() => _cached = null;

    /// <summary>The entry a stored level plays: levels past the last replay the last (the finale).</summary>
    public static CampaignLevel For(IReadOnlyList<CampaignLevel> levels, int stored) => levels[Math.Clamp(stored, 0, levels.Count - 1)];

    /// <summary>Reads and checks a file; on any fault logs it and returns the built-in levels.</summary>
    public static IReadOnlyList<CampaignLevel> Load(string path)
    {
        try
        {
            if (!File.Exists(path)) throw new FormatException("the file is missing");
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            // A fault of the file's content names the file already.
            Debug.LogError($"{(e is DataException ? "" : FileName + ": ")}{e.Message}; playing the built-in levels");
            return BuiltIn();
        }
    }

    /// <summary>Parses and checks the text of a levels file; throws <see cref="DataException"/> naming the fault.</summary>
    public static IReadOnlyList<CampaignLevel> Parse(string json)
    {
        var root = DataFile.Read(json, FileName);
        var entries = root.Rows("levels", required: true, i => $"level entry {i}");
        if (entries.Count < MinLevels) root.Fail("levels", $"{entries.Count} levels listed; levels 0 to {MinLevels - 1} are needed");
        var list = new List<CampaignLevel>();
        for (int i = 0; i < entries.Count; i++)
        {
            int level = entries[i].Int("level", 0, int.MaxValue);
            if (level != i) entries[i].Fail("level", $"says level {level}; levels must be listed 0, 1, 2... in order");
            list.Add(ParseLevel(entries[i].Named($"level {i}"), i));
        }
        return list;
    }

    private static CampaignLevel ParseLevel(DataRow o, int i)
    {
        string place = o.OneOf("place", CampaignPlaces.Places.Keys.ToList());
        string title = o.Text("title");
        string objective = o.Text("objective");
        if (title.Trim().Length == 0) o.Fail("title", "empty");
        if (objective.Trim().Length == 0) o.Fail("objective", "empty");

        var start = o.List("start").Expect(3, "[x, z, heading]");
        float sx = start.Number(0), sz = start.Number(1), syaw = start.Number(2);
        if (!CampaignPlaces.InPlace(place, sx, sz))
            o.Fail("start", $"[{F(sx)}, {F(sz)}] is outside the {place} ({CampaignPlaces.Describe(place)})");

        float health = o.Number("enemyHealth", MinEnemyHealth, MaxEnemyHealth);
        float damage = o.Number("enemyDamage", 0, MaxEnemyDamage);
        float aim = o.Number("enemyAim", MinEnemyAim, MaxEnemyAim, 1f);
        int punch = o.Int("punchDamage", 1, 100);

        var enemyRows = o.Rows("enemies", required: true);
        if (enemyRows.Count > MaxEnemies) o.Fail("enemies", $"{enemyRows.Count} enemies; at most {MaxEnemies}");
        var enemies = new List<CampaignEnemy>();
        foreach (var e in enemyRows)
        {
            string kind = e.OneOf("kind", Kinds);
            var (x, z) = Spot(e);
            float? yaw = e.Has("yaw") ? e.Number("yaw", -100_000, 100_000) : null;
            int wave = e.Int("wave", 1, 2, 1);
            // Fighters walk the streets; only a gunman can hold a roof.
            if (kind != "gunman" && CampaignPlaces.OnRoof(x, z))
                e.Fail("at", $"a {kind} fighter cannot stand on a roof (fighters walk the streets); use a gunman");
            enemies.Add(new CampaignEnemy(kind, x, z, yaw, wave));
        }

        int group = o.Int("secondGroup", 0, int.MaxValue);
        int first = enemies.Count(e => e.Wave == 1), second = enemies.Count - first;
        if (second == 0 && group != 0)
            o.Fail("secondGroup", $"{group} opens a second wave but no enemy has \"wave\": 2; use 0");
        if (second > 0 && (group < 1 || group > first))
            o.Fail("secondGroup", $"{group} must be 1 to the {first} enemies of the first wave, or the second wave never comes");

        var props = o.Rows("props").Select(p =>
        {
            string prop = p.OneOf("prop", PropKinds);
            var (x, z) = Spot(p);
            return new CampaignProp(prop, x, z, p.Number("yaw", -100_000, 100_000, 0f));
        }).ToList();
        var rules = o.RowOrNull("setup") is { } setup ? ReadRules(setup) : CampaignLevelRules.Default;
        return new CampaignLevel(i, place, title, objective, sx, sz, syaw, group, health, damage, punch, enemies, props) { Rules = rules, EnemyAim = aim };
    }

    /// <summary>The level's rules; an absent field is the default handling.</summary>
    private static CampaignLevelRules ReadRules(DataRow r)
    {
        var d = CampaignLevelRules.Default;
        return new CampaignLevelRules
        {
            Tutorial = r.Flag("tutorial", d.Tutorial),
            FirstWeapon = r.Has("firstWeapon") ? r.Int("firstWeapon", 0, 7) : null,
            Owns = r.Ints("owns", 0, 2),
            OwnsAtStart = r.Ints("ownsAtStart", 0, 2),
            Ruined = r.Flag("ruined", d.Ruined),
            RuinOpen = r.Flag("ruinOpen", d.RuinOpen),
            GirlAlong = r.Flag("girlAlong", d.GirlAlong),
            GatesOpen = r.Flag("gatesOpen", d.GatesOpen),
            NoRun = r.Flag("noRun", d.NoRun),
            Intro = r.Has("intro") ? r.Int("intro", 0, CampaignTalkData.Openings - 1) : null,
            Minimap = r.Flag("minimap", d.Minimap),
            MessageBeforeLastKill = r.Flag("messageBeforeLastKill", d.MessageBeforeLastKill),
            GateNearEnd = r.Flag("gateNearEnd", d.GateNearEnd),
            AutoStart = r.Number("autoStart", 0, 60, d.AutoStart),
            GlassEnd = r.Flag("glassEnd", d.GlassEnd),
        };
    }

    private static (float x, float z) Spot(DataRow o)
    {
        var at = o.List("at").Expect(2, "[x, z]");
        float x = at.Number(0), z = at.Number(1);
        if (!CampaignPlaces.Town.Contains(x, z)) o.Fail("at", $"[{F(x)}, {F(z)}] is outside the town ({CampaignPlaces.Town})");
        return (x, z);
    }

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Levels the game can always play: a few more gunmen on the street each level.</summary>
    public static IReadOnlyList<CampaignLevel> BuiltIn()
    {
        var list = new List<CampaignLevel>();
        for (int m = 0; m < MinLevels; m++)
        {
            int n = Math.Min(3 + m / 3, 12);
            var enemies = Enumerable.Range(0, n).Select(k => new CampaignEnemy(k % 4 == 3 ? "fists" : "gunman", k % 2 == 0 ? -4f : 4f, -20f + k * 5f, null, 1)).ToList();
            list.Add(new CampaignLevel(m, "street", "Level " + (m + 1), "Defeat every enemy on the street.", 0f, -50f, 0f, 0,
                80f + m * 4f, 3f + m * 0.25f, 15, enemies, Array.Empty<CampaignProp>()));
        }
        return list;
    }

    public static string Describe(CampaignLevel l) => string.Create(CultureInfo.InvariantCulture,
        $"level {l.Level}: {l.Gunmen} gunmen and {l.Fighters} fighters in the {l.Place}");
}

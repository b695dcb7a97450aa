using NightEscape.Content.Art;

namespace NightEscape.Content.Sniper;

/// <summary>
/// The sniper mode from Data/missions/sniper.json: the blocks of the city round the crossing, the street
/// spots targets walk between, and the eight sniper levels the level map starts (1 to 8). A faulty file is
/// reported with the entry and field at fault and the built-in mode is used.
/// </summary>
public sealed class SniperData
{
    public const string FileName = "missions/sniper.json";
    public const int LevelCount = 8;
    // How far short of the player street gunmen stop (metres).
    public const float MinKeepAway = 4f, MaxKeepAway = 80f;

    public List<SniperBlock> Blocks = new();
    /// <summary>Street spots: feet, heading and the point they walk to.</summary>
    public List<(Vector3 At, float Yaw, Vector3 WalkTo)> StreetSpots = new();
    public List<SniperLevel> Levels = new();

    /// <summary>The level a stored "sniperlevel" starts; anything outside 1 to 8 plays level 1.</summary>
    public SniperLevel For(int stored) => stored >= 1 && stored <= Levels.Count ? Levels[stored - 1] : Levels[0];

    public static SniperData Load() => Load(DataFiles.Path(FileName));

    public static SniperData Load(string path)
    {
        try
        {
            if (!File.Exists(path)) throw new FormatException("the file is missing");
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            // A fault of the file's content names the file already.
            Debug.LogError($"{(e is DataException ? "" : FileName + ": ")}{e.Message}; using the built-in sniper mode");
            return BuiltIn();
        }
    }

    public static SniperData Parse(string json)
    {
        var root = DataFile.Read(json, FileName);
        var d = new SniperData();

        foreach (var a in root.Lists("blocks", required: true))
        {
            a.Expect(6, "[x, z, width, height, depth, style]");
            d.Blocks.Add(new SniperBlock(new Vector3(a.Number(0), 0, a.Number(1)), new Vector3(a.Number(2, 4f), a.Number(3, 4f), a.Number(4, 4f)), a.Choice<BuildingStyle>(5)));
        }

        foreach (var a in root.Lists("streetSpots", required: true))
        {
            a.Expect(5, "[x, z, heading, walkToX, walkToZ]");
            d.StreetSpots.Add((new Vector3(a.Number(0), 0, a.Number(1)), a.Number(2), new Vector3(a.Number(3), 0, a.Number(4))));
        }

        var levels = root.Rows("levels", required: true, i => $"level entry {i}");
        if (levels.Count != LevelCount) root.Fail("levels", $"{levels.Count} levels listed; sniper levels 1 to {LevelCount} are needed");
        for (int i = 0; i < levels.Count; i++)
        {
            int n = levels[i].Int("level", 1, LevelCount);
            if (n != i + 1) levels[i].Fail("level", $"says level {n}; list them 1, 2, 3... in order");
            var o = levels[i].Named($"sniper level {n}");
            string name = o.Text("name");
            int block = o.Int("block", 0, d.Blocks.Count - 1);
            var at = o.List("at").Expect(2, "[across, along] on the roof");
            float ax = at.Number(0, -0.45f, 0.45f), az = at.Number(1, -0.45f, 0.45f);
            int stages = o.Int("stages", 1, 10);
            // The targets' toughness: hit points, damage per hit and shots a second, the last two rising each stage.
            float health = o.Number("health", 10f, 1000f), damage = o.Number("damage", 0, 100f);
            float dps = o.Number("damagePerStage", 0, 20f), rate = o.Number("fireRate", 0.05f, 5f);
            float rps = o.Number("fireRatePerStage", 0, 1f), sight = o.Number("sightRange", 0.001f, float.MaxValue);
            // Stage one asks for two kills.
            int extra = o.Int("extra", 0, int.MaxValue), maxAlive = o.Int("maxAlive", 2, int.MaxValue);
            var streets = Indices(o, "streets", d.StreetSpots.Count);
            var roofs = Indices(o, "roofs", d.Blocks.Count);
            if (roofs.Contains(block)) o.Fail("roofs", $"names block {block}, the player's own");
            var level = new SniperLevel(n, name, block, ax, az, o.Number("yaw", -100_000, 100_000), stages, health, damage, dps, rate, rps, sight, extra, maxAlive, streets, roofs)
            {
                KeepAway = o.Number("keepAway", MinKeepAway, MaxKeepAway, SniperLevel.DefaultKeepAway),
            };
            // Bodies keep their spot until the next stage: the last stage must still find room for all its targets.
            int needed = 2 * stages + extra;
            if (level.SpotCount < needed)
                o.Fail("streets", $"{level.SpotCount} spots for a last stage of {2 * stages} kills and {extra} spare targets; name at least {needed}");
            d.Levels.Add(level);
        }
        return d;
    }

    private static List<int> Indices(DataRow o, string field, int count)
    {
        var list = new List<int>();
        var a = o.List(field);
        for (int i = 0; i < a.Count; i++)
        {
            int n = a.Int(i, 0, count - 1);
            if (list.Contains(n)) o.Fail(field, $"{n} is named twice");
            list.Add(n);
        }
        return list;
    }

    /// <summary>A small mode the game can always play: one block, a crossing, the same level eight times.</summary>
    public static SniperData BuiltIn()
    {
        var d = new SniperData();
        d.Blocks.Add(new SniperBlock(new Vector3(-24f, 0, -24f), new Vector3(16f, 22f, 16f), BuildingStyle.Office));
        d.Blocks.Add(new SniperBlock(new Vector3(24f, 0, 24f), new Vector3(16f, 12f, 16f), BuildingStyle.Brick));
        d.StreetSpots.AddRange(new (Vector3, float, Vector3)[]
        {
            (new(2.5f, 0, 20f), 180f, new(2.5f, 0, 46f)), (new(-1.5f, 0, 58f), 180f, new(-1.5f, 0, 30f)),
            (new(20f, 0, -2f), -90f, new(48f, 0, -2f)), (new(62f, 0, 2f), -90f, new(34f, 0, 2f)),
            (new(9f, 0, 36f), 200f, new(9f, 0, 64f)), (new(38f, 0, 9f), 250f, new(66f, 0, 9f)),
        });
        for (int n = 1; n <= LevelCount; n++)
            d.Levels.Add(new SniperLevel(n, "Sniper level " + n, 0, 0.4f, 0.4f, 45f, 2, 100f, 3f, 1f, 0.5f, 0.05f, 80f, 2, 8,
                Enumerable.Range(0, d.StreetSpots.Count).ToList(), new[] { 1 }));
        return d;
    }
}

using System.Text.Json.Nodes;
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
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException)
        {
            Debug.LogError($"{FileName}: {e.Message}; using the built-in sniper mode");
            return BuiltIn();
        }
    }

    private static float Num(JsonNode? n, string what)
    {
        if (n is JsonValue v)
        {
            if (v.TryGetValue<float>(out var f)) return f;
            if (v.TryGetValue<double>(out var d)) return (float)d;
            if (v.TryGetValue<int>(out var i)) return i;
        }
        throw new FormatException($"{what} is missing or not a number");
    }

    private static int Int(JsonNode? n, string what)
    {
        float f = Num(n, what);
        if (f != MathF.Floor(f)) throw new FormatException($"{what} is not a whole number");
        return (int)f;
    }

    public static SniperData Parse(string json)
    {
        var root = JsonNode.Parse(json) as JsonObject ?? throw new FormatException("the top level is not an object");
        var d = new SniperData();

        var blocks = root["blocks"] as JsonArray ?? throw new FormatException("\"blocks\" is not a list");
        for (int i = 0; i < blocks.Count; i++)
        {
            var a = blocks[i] as JsonArray;
            if (a == null || a.Count != 6) throw new FormatException($"blocks[{i}] must be [x, z, width, height, depth, style]");
            var v = Enumerable.Range(0, 5).Select(k => Num(a[k], $"blocks[{i}][{k}]")).ToArray();
            if (v[2] < 4f || v[3] < 4f || v[4] < 4f) throw new FormatException($"blocks[{i}]: width, height and depth must be at least 4");
            string style = a[5]?.GetValue<string>() ?? "";
            if (!Enum.TryParse<BuildingStyle>(style, out var st)) throw new FormatException($"blocks[{i}]: unknown style \"{style}\" (known: {string.Join(", ", Enum.GetNames<BuildingStyle>())})");
            d.Blocks.Add(new SniperBlock(new Vector3(v[0], 0, v[1]), new Vector3(v[2], v[3], v[4]), st));
        }

        var spots = root["streetSpots"] as JsonArray ?? throw new FormatException("\"streetSpots\" is not a list");
        for (int i = 0; i < spots.Count; i++)
        {
            var a = spots[i] as JsonArray;
            if (a == null || a.Count != 5) throw new FormatException($"streetSpots[{i}] must be [x, z, heading, walkToX, walkToZ]");
            var v = a.Select((n, k) => Num(n, $"streetSpots[{i}][{k}]")).ToArray();
            d.StreetSpots.Add((new Vector3(v[0], 0, v[1]), v[2], new Vector3(v[3], 0, v[4])));
        }

        var levels = root["levels"] as JsonArray ?? throw new FormatException("\"levels\" is not a list");
        if (levels.Count != LevelCount) throw new FormatException($"{levels.Count} levels listed; sniper levels 1 to {LevelCount} are needed");
        for (int i = 0; i < levels.Count; i++)
        {
            var o = levels[i] as JsonObject ?? throw new FormatException($"level entry {i} is not an object");
            int n = Int(o["level"], $"level entry {i}: level");
            if (n != i + 1) throw new FormatException($"level entry {i} says level {n}; list them 1, 2, 3... in order");
            string w = $"sniper level {n}";
            string name = o["name"]?.GetValue<string>() ?? throw new FormatException($"{w}: \"name\" is missing");
            int block = Int(o["block"], $"{w}: block");
            if (block < 0 || block >= d.Blocks.Count) throw new FormatException($"{w}: block {block} is not one of the {d.Blocks.Count} blocks");
            var at = o["at"] as JsonArray;
            if (at == null || at.Count != 2) throw new FormatException($"{w}: \"at\" must be [across, along] on the roof, each -0.45 to 0.45");
            float ax = Num(at[0], $"{w}: at[0]"), az = Num(at[1], $"{w}: at[1]");
            if (MathF.Abs(ax) > 0.45f || MathF.Abs(az) > 0.45f) throw new FormatException($"{w}: at [{ax}, {az}] is off the roof (each -0.45 to 0.45)");
            int stages = Int(o["stages"], $"{w}: stages");
            if (stages < 1 || stages > 10) throw new FormatException($"{w}: stages {stages} is outside 1 to 10");
            float health = Num(o["health"], $"{w}: health"), damage = Num(o["damage"], $"{w}: damage");
            float dps = Num(o["damagePerStage"], $"{w}: damagePerStage"), rate = Num(o["fireRate"], $"{w}: fireRate");
            float rps = Num(o["fireRatePerStage"], $"{w}: fireRatePerStage"), sight = Num(o["sightRange"], $"{w}: sightRange");
            int extra = Int(o["extra"], $"{w}: extra"), maxAlive = Int(o["maxAlive"], $"{w}: maxAlive");
            if (health <= 0f) throw new FormatException($"{w}: health must be above 0");
            if (rate <= 0f || sight <= 0f) throw new FormatException($"{w}: fireRate and sightRange must be above 0");
            if (damage < 0f || dps < 0f || rps < 0f || extra < 0) throw new FormatException($"{w}: damage, damagePerStage, fireRatePerStage and extra must not be negative");
            if (maxAlive < 2) throw new FormatException($"{w}: maxAlive must be at least 2 (stage one asks for two kills)");
            var streets = Indices(o["streets"], $"{w}: streets", d.StreetSpots.Count, "street spots");
            var roofs = Indices(o["roofs"], $"{w}: roofs", d.Blocks.Count, "blocks");
            if (roofs.Contains(block)) throw new FormatException($"{w}: roofs names block {block}, the player's own");
            var level = new SniperLevel(n, name, block, ax, az, Num(o["yaw"], $"{w}: yaw"), stages, health, damage, dps, rate, rps, sight, extra, maxAlive, streets, roofs);
            // Bodies keep their spot until the next stage: the last stage must still find room for all its targets.
            int needed = 2 * stages + extra;
            if (level.SpotCount < needed)
                throw new FormatException($"{w}: {level.SpotCount} spots for a last stage of {2 * stages} kills and {extra} spare targets; name at least {needed}");
            d.Levels.Add(level);
        }
        return d;
    }

    private static List<int> Indices(JsonNode? n, string what, int count, string of)
    {
        var a = n as JsonArray ?? throw new FormatException($"{what} is not a list");
        var list = new List<int>();
        foreach (var x in a)
        {
            int i = Int(x, what);
            if (i < 0 || i >= count) throw new FormatException($"{what}: {i} is not one of the {count} {of}");
            if (list.Contains(i)) throw new FormatException($"{what}: {i} is named twice");
            list.Add(i);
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

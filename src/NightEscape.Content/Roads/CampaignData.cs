/*
 * Supplies the campaign's level list, either from a JSON file or from a formula in code. Levels
 * calls Load on first use and keeps the result; Load hands the file's text to Parse, which checks
 * each entry field by field and throws on the first fault. Load turns that fault into a log line
 * and returns BuiltIn instead, so one bad field replaces the whole list, not just its level. Int,
 * Num and Str turn JSON type errors into messages that name the level and field.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using NightEscape.Engine;

namespace NightEscape.Content.Roads;

/// <summary>
/// The enemy-count campaign's levels, from Data/campaign/levels.json. The file must list levels 0 to at
/// least 29 in order (next returns to the menu from 30 on). A file that is missing or wrong is reported
/// with the level and field at fault and the built-in levels are played instead.
/// </summary>
public static class CampaignData
{
    public const string FileName = "campaign/levels.json";
    public const int MinLevels = 30;
    public const int MaxEnemies = 24;
    /// <summary>
    /// Parse accepts these names only, and BuiltIn picks from the first three by index, so a
    /// reorder changes the built-in levels.
    /// </summary>
    public static readonly string[] Areas = { "street", "houses", "park", "yard" };

    /// <summary>
    /// Also holds the built-in list after a failed load, so a corrected file is not read until
    /// Reload clears this.
    /// </summary>
    private static IReadOnlyList<CampaignLevel>? _cached;

    /// <summary>The levels, loaded once.</summary>
    public static IReadOnlyList<CampaignLevel> Levels => _cached ??= Load(DataFiles.Path(FileName));

    /// <summary>Forgets the loaded levels (tests, edited files).</summary>
    public static void Reload() => _cached = null;

    /// <summary>Reads and checks a file; on any fault logs it and returns the built-in levels.</summary>
    public static IReadOnlyList<CampaignLevel> Load(string path)
    {
        try
        {
            if (!File.Exists(path)) throw new FormatException("the file is missing");
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException)
        {
            Debug.LogError($"{FileName}: {e.Message}; playing the built-in levels");
            return BuiltIn();
        }
    }

    /// <summary>Parses and checks the text of a levels file; throws FormatException naming the fault.</summary>
    public static IReadOnlyList<CampaignLevel> Parse(string json)
    {
        // Text that is valid JSON but not an object, such as a bare list or null, ends here;
        // malformed text throws JsonException from the parser, which Load also catches.
        var root = JsonNode.Parse(json) as JsonObject ?? throw new FormatException("the top level is not an object");
        var arr = root["levels"] as JsonArray ?? throw new FormatException("\"levels\" is not a list");
        if (arr.Count < MinLevels) throw new FormatException($"{arr.Count} levels listed; levels 0 to {MinLevels - 1} are needed");
        var list = new List<CampaignLevel>();
        for (int i = 0; i < arr.Count; i++)
        {
            string where = $"level entry {i}";
            var o = arr[i] as JsonObject ?? throw new FormatException($"{where} is not an object");
            int level = Int(o, "level", where);
            // Ties list position to level number, so the entry at index 5 is level 5. A gap, a
            // duplicate or a list starting at 1 fails here.
            if (level != i) throw new FormatException($"{where} says level {level}; levels must be listed 0, 1, 2... in order");
            where = $"level {i}";
            string area = Str(o, "area", where);
            if (!Areas.Contains(area)) throw new FormatException($"{where}: unknown area \"{area}\" (known: {string.Join(", ", Areas)})");
            int enemies = Int(o, "enemies", where);
            if (enemies < 0 || enemies > MaxEnemies) throw new FormatException($"{where}: enemies {enemies} is outside 0 to {MaxEnemies}");
            int group = Int(o, "secondGroup", where);
            // Bounded by this level's own total: with 6 enemies, 0 and 6 pass and 7 fails.
            if (group < 0 || group > enemies) throw new FormatException($"{where}: secondGroup {group} is outside 0 to its {enemies} enemies");
            var start = o["start"] as JsonArray;
            if (start == null || start.Count != 3) throw new FormatException($"{where}: \"start\" must be [x, z, heading]");
            float[] s = new float[3];
            for (int k = 0; k < 3; k++) s[k] = Num(start[k], $"{where}: start[{k}]");
            string objective = Str(o, "objective", where);
            // Trim serves the check alone; the stored text keeps its outer spaces.
            if (objective.Trim().Length == 0) throw new FormatException($"{where}: the objective text is empty");
            float health = Num(o["enemyHealth"], $"{where}: enemyHealth");
            if (health <= 0f) throw new FormatException($"{where}: enemyHealth must be above 0");
            float damage = Num(o["enemyDamage"], $"{where}: enemyDamage");
            if (damage < 0f) throw new FormatException($"{where}: enemyDamage must not be negative");
            list.Add(new CampaignLevel(level, area, enemies, group, s[0], s[1], s[2], objective, health, damage));
        }
        return list;
    }

    private static int Int(JsonObject o, string key, string where)
    {
        // A JSON null reads as a C# null here, so an explicit null is reported as missing, like an
        // absent key.
        var n = o[key] ?? throw new FormatException($"{where}: \"{key}\" is missing");
        // Both 3.5 and a quoted "3" fail the conversion and get the same message, now with the
        // field's name in it.
        try { return n.GetValue<int>(); }
        catch (Exception e) when (e is FormatException or InvalidOperationException) { throw new FormatException($"{where}: \"{key}\" is not a whole number"); }
    }

    /// <summary>
    /// Takes the node rather than a key, so it serves both the elements of "start" and named
    /// fields; the caller supplies the full label.
    /// </summary>
    private static float Num(JsonNode? n, string what)
    {
        if (n == null) throw new FormatException($"{what} is missing");
        try { return n.GetValue<float>(); }
        catch (Exception e) when (e is FormatException or InvalidOperationException) { throw new FormatException($"{what} is not a number"); }
    }

    private static string Str(JsonObject o, string key, string where)
    {
        var n = o[key] ?? throw new FormatException($"{where}: \"{key}\" is missing");
        try { return n.GetValue<string>(); }
        catch (Exception e) when (e is FormatException or InvalidOperationException) { throw new FormatException($"{where}: \"{key}\" is not a text"); }
    }

    /// <summary>Levels the game can always play: more gunmen each level, a second wave from five on.</summary>
    public static IReadOnlyList<CampaignLevel> BuiltIn()
    {
        var list = new List<CampaignLevel>();
        // Runs to 30 inclusive, giving 31 levels, one more than MinLevels. These entries skip
        // Parse, so changes to the formulas must keep within its limits by hand.
        for (int m = 0; m <= 30; m++)
        {
            // The remainder cycles street, houses, park and never reaches "yard" at index 3; only
            // levels 1 and 15 use it, in place of houses and street.
            string area = m is 1 or 15 ? "yard" : Areas[m % 3];
            // Integer division adds one enemy every second level: level 0 has 3, level 4 has 5,
            // and from level 26 the cap of 16 holds.
            int enemies = Math.Min(3 + m / 2, 16);
            var (x, z, yaw) = area switch { "yard" => (0f, 52f, 0f), "park" => (0f, -5f, 180f), "houses" => (0f, -62f, 0f), _ => (0f, -50f, 0f) };
            // Levels 0 to 3 have under 5 enemies and so no second group; level 4 splits off 5 / 2
            // = 2. Health runs from 80 to 200 and damage from 3 to 10.5 at level 30.
            list.Add(new CampaignLevel(m, area, enemies, enemies < 5 ? 0 : enemies / 2, x, z, yaw,
                "Defeat every gunman.", 80f + m * 4f, 3f + m * 0.25f));
        }
        return list;
    }

    /// <summary>
    /// Gives, for built-in level 4, "level 4: 5 enemies in the houses"; the invariant culture keeps
    /// the numbers the same on any system.
    /// </summary>
    public static string Describe(CampaignLevel l) => string.Create(CultureInfo.InvariantCulture, $"level {l.Level}: {l.Enemies} enemies in the {l.Area}");
}

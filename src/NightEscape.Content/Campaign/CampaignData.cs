using System.Globalization;
using System.Text.Json.Nodes;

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
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException)
        {
            Debug.LogError($"{FileName}: {e.Message}; playing the built-in levels");
            return BuiltIn();
        }
    }

    /// <summary>Parses and checks the text of a levels file; throws FormatException naming the fault.</summary>
    public static IReadOnlyList<CampaignLevel> Parse(string json)
    {
        var root = JsonNode.Parse(json) as JsonObject ?? throw new FormatException("the top level is not an object");
        var arr = root["levels"] as JsonArray ?? throw new FormatException("\"levels\" is not a list");
        if (arr.Count < MinLevels) throw new FormatException($"{arr.Count} levels listed; levels 0 to {MinLevels - 1} are needed");
        var list = new List<CampaignLevel>();
        for (int i = 0; i < arr.Count; i++)
        {
            string where = $"level entry {i}";
            var o = arr[i] as JsonObject ?? throw new FormatException($"{where} is not an object");
            int level = Int(o, "level", where);
            if (level != i) throw new FormatException($"{where} says level {level}; levels must be listed 0, 1, 2... in order");
            list.Add(ParseLevel(o, $"level {i}", i));
        }
        return list;
    }

    private static CampaignLevel ParseLevel(JsonObject o, string where, int i)
    {
        string place = Str(o, "place", where);
        if (!CampaignPlaces.Places.ContainsKey(place))
            throw new FormatException($"{where}: unknown place \"{place}\" (known: {string.Join(", ", CampaignPlaces.Places.Keys)})");
        string title = Str(o, "title", where);
        string objective = Str(o, "objective", where);
        if (title.Trim().Length == 0) throw new FormatException($"{where}: the title is empty");
        if (objective.Trim().Length == 0) throw new FormatException($"{where}: the objective text is empty");

        var start = o["start"] as JsonArray;
        if (start == null || start.Count != 3) throw new FormatException($"{where}: \"start\" must be [x, z, heading]");
        float sx = Num(start[0], $"{where}: start[0]"), sz = Num(start[1], $"{where}: start[1]"), syaw = Num(start[2], $"{where}: start[2]");
        if (!CampaignPlaces.InPlace(place, sx, sz))
            throw new FormatException($"{where}: start [{F(sx)}, {F(sz)}] is outside the {place} ({CampaignPlaces.Describe(place)})");

        float health = Num(o["enemyHealth"], $"{where}: enemyHealth");
        if (health <= 0f) throw new FormatException($"{where}: enemyHealth must be above 0");
        float damage = Num(o["enemyDamage"], $"{where}: enemyDamage");
        if (damage < 0f) throw new FormatException($"{where}: enemyDamage must not be negative");
        int punch = Int(o, "punchDamage", where);
        if (punch < 1 || punch > 100) throw new FormatException($"{where}: punchDamage {punch} is outside 1 to 100");

        var enemiesNode = o["enemies"] as JsonArray ?? throw new FormatException($"{where}: \"enemies\" is not a list");
        if (enemiesNode.Count > MaxEnemies) throw new FormatException($"{where}: {enemiesNode.Count} enemies; at most {MaxEnemies}");
        var enemies = new List<CampaignEnemy>();
        for (int k = 0; k < enemiesNode.Count; k++)
        {
            string w = $"{where}, enemies[{k}]";
            var e = enemiesNode[k] as JsonObject ?? throw new FormatException($"{w} is not an object");
            string kind = Str(e, "kind", w);
            if (!Kinds.Contains(kind)) throw new FormatException($"{w}: unknown kind \"{kind}\" (known: {string.Join(", ", Kinds)})");
            var (x, z) = Spot(e, w);
            float? yaw = e["yaw"] is null ? null : Num(e["yaw"], $"{w}: yaw");
            int wave = e["wave"] is null ? 1 : Int(e, "wave", w);
            if (wave is not (1 or 2)) throw new FormatException($"{w}: wave {wave} must be 1 or 2");
            if (kind != "gunman" && CampaignPlaces.OnRoof(x, z))
                throw new FormatException($"{w}: a {kind} fighter cannot stand on a roof (fighters walk the streets); use a gunman");
            enemies.Add(new CampaignEnemy(kind, x, z, yaw, wave));
        }

        int group = Int(o, "secondGroup", where);
        int first = enemies.Count(e => e.Wave == 1), second = enemies.Count - first;
        if (second == 0 && group != 0)
            throw new FormatException($"{where}: secondGroup {group} opens a second wave but no enemy has \"wave\": 2; use 0");
        if (second > 0 && (group < 1 || group > first))
            throw new FormatException($"{where}: secondGroup {group} must be 1 to the {first} enemies of the first wave, or the second wave never comes");

        var props = new List<CampaignProp>();
        if (o["props"] is JsonNode pn)
        {
            var pa = pn as JsonArray ?? throw new FormatException($"{where}: \"props\" is not a list");
            for (int k = 0; k < pa.Count; k++)
            {
                string w = $"{where}, props[{k}]";
                var p = pa[k] as JsonObject ?? throw new FormatException($"{w} is not an object");
                string prop = Str(p, "prop", w);
                if (!PropKinds.Contains(prop)) throw new FormatException($"{w}: unknown prop \"{prop}\" (known: {string.Join(", ", PropKinds)})");
                var (x, z) = Spot(p, w);
                float yaw = p["yaw"] is null ? 0f : Num(p["yaw"], $"{w}: yaw");
                props.Add(new CampaignProp(prop, x, z, yaw));
            }
        }
        return new CampaignLevel(i, place, title, objective, sx, sz, syaw, group, health, damage, punch, enemies, props);
    }

    private static (float x, float z) Spot(JsonObject o, string w)
    {
        var at = o["at"] as JsonArray;
        if (at == null || at.Count != 2) throw new FormatException($"{w}: \"at\" must be [x, z]");
        float x = Num(at[0], $"{w}: at[0]"), z = Num(at[1], $"{w}: at[1]");
        if (!CampaignPlaces.Town.Contains(x, z)) throw new FormatException($"{w}: at [{F(x)}, {F(z)}] is outside the town ({CampaignPlaces.Town})");
        return (x, z);
    }

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static int Int(JsonObject o, string key, string where)
    {
        var n = o[key] ?? throw new FormatException($"{where}: \"{key}\" is missing");
        try { return n.GetValue<int>(); }
        catch (Exception e) when (e is FormatException or InvalidOperationException) { throw new FormatException($"{where}: \"{key}\" is not a whole number"); }
    }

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

using System.Text.Json.Nodes;

namespace NightEscape.Content.Catalog;

/// <summary>
/// The level map from Data/levelmap.json: 70 level positions (opened in order by "Levellock") spread
/// over the four level panels, each starting a story level (0 to 46) or a sniper level.
/// </summary>
public sealed class LevelMap
{
    public const int PositionCount = 70;
    public const int PanelCount = 4;
    public const int StoryLevels = 47;

    public IReadOnlyList<LevelPanelInfo> Panels { get; }
    public IReadOnlyList<LevelSlot> Slots { get; }

    private LevelMap(IReadOnlyList<LevelPanelInfo> panels, IReadOnlyList<LevelSlot> slots) { Panels = panels; Slots = slots; }

    private static LevelMap? _current;
    public static LevelMap Current => _current ??= Load(DataFiles.Path("levelmap.json"));

    public IEnumerable<LevelSlot> OnPanel(int panel) => Slots.Where(s => s.Panel == panel);

    /// <summary>Reads and checks the map; a broken file is reported and the built-in map is used.</summary>
    public static LevelMap Load(string path)
    {
        try { return Parse(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or FormatException or InvalidOperationException)
        {
            Debug.LogError($"{path}: level map unusable ({e.Message}); using the built-in map");
            return BuiltIn();
        }
    }

    /// <summary>Parses and checks; throws FormatException saying what is wrong.</summary>
    public static LevelMap Parse(string json)
    {
        var root = JsonNode.Parse(json) as JsonObject ?? throw new FormatException("top level is not an object");
        var panelsNode = root["panels"] as JsonArray ?? throw new FormatException("'panels' is missing or not a list");
        var panels = new List<LevelPanelInfo>();
        foreach (var n in panelsNode)
        {
            var o = n as JsonObject ?? throw new FormatException("a panel entry is not an object");
            int p = (int?)o["panel"] ?? throw new FormatException("a panel has no 'panel' number");
            if (p < 0 || p >= PanelCount) throw new FormatException($"panel number {p} is outside 0 to {PanelCount - 1}");
            panels.Add(new LevelPanelInfo(p, (string?)o["title"] ?? $"Panel {p}"));
        }
        if (panels.Select(p => p.Panel).Distinct().Count() != PanelCount) throw new FormatException($"there must be exactly one entry for each of the {PanelCount} panels");

        var posNode = root["positions"] as JsonArray ?? throw new FormatException("'positions' is missing or not a list");
        if (posNode.Count != PositionCount) throw new FormatException($"there are {posNode.Count} positions; the map needs exactly {PositionCount}");
        var slots = new List<LevelSlot>();
        for (int i = 0; i < posNode.Count; i++)
        {
            var o = posNode[i] as JsonObject ?? throw new FormatException($"position {i} is not an object");
            int panel = (int?)o["panel"] ?? throw new FormatException($"position {i} has no 'panel'");
            if (panel < 0 || panel >= PanelCount) throw new FormatException($"position {i}: panel {panel} is outside 0 to {PanelCount - 1}");
            int? story = (int?)o["story"], sniper = (int?)o["sniper"];
            if ((story == null) == (sniper == null)) throw new FormatException($"position {i} needs exactly one of 'story' or 'sniper'");
            if (story is { } s && (s < 0 || s >= StoryLevels)) throw new FormatException($"position {i}: story level {s} is outside 0 to {StoryLevels - 1}");
            if (sniper is { } sn && sn < 0) throw new FormatException($"position {i}: sniper level {sn} is negative");
            slots.Add(new LevelSlot(i, panel, sniper != null, story ?? sniper!.Value));
        }
        var missing = Enumerable.Range(0, StoryLevels).Except(slots.Where(s => !s.Sniper).Select(s => s.Level)).ToList();
        if (missing.Count > 0) throw new FormatException($"story levels {string.Join(", ", missing)} have no position");
        return new LevelMap(panels.OrderBy(p => p.Panel).ToList(), slots);
    }

    /// <summary>The map the game ships with, used when the file cannot be read.</summary>
    public static LevelMap BuiltIn()
    {
        var slots = new List<LevelSlot>();
        void Add(int panel, bool sniper, int level) => slots.Add(new LevelSlot(slots.Count, panel, sniper, level));
        for (int i = 0; i < 20; i++) Add(1, false, i);
        for (int i = 20; i < 40; i++) Add(0, false, i);
        for (int i = 40; i < 47; i++) Add(2, false, i);
        for (int s = 1; s <= 8; s++) Add(2, true, s);
        for (int i = 15; i < 30; i++) Add(3, false, i);
        var panels = new List<LevelPanelInfo>
        {
            new(0, "Classic Heists"), new(1, "Story"), new(2, "Escape & Sniper Ops"), new(3, "Night Run"),
        };
        return new LevelMap(panels, slots);
    }

    internal static void Override(LevelMap? map) => _current = map;
}

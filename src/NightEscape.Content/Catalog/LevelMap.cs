using NightEscape.Game.Menus;

namespace NightEscape.Content.Catalog;

/// <summary>
/// The level map from Data/levelmap.json: 70 level positions (opened in order by "Levellock") spread
/// over the four level panels, each starting a story level (0 to 46) or a sniper level.
/// </summary>
public sealed class LevelMap
{
    public const int PositionCount = 70;
    public const int PanelCount = 4;
    /// <summary>
    /// A count, not the highest level: valid story levels are 0 to 46.
    /// </summary>
    public const int StoryLevels = 47;

    public IReadOnlyList<LevelPanelInfo> Panels { get; }
    public IReadOnlyList<LevelSlot> Slots { get; }
    /// <summary>The mode screen's steps as "Levellock" grows.</summary>
    public IReadOnlyList<ModeStep> ModeSteps { get; }
    /// <summary>The "Levellock" value from which the enemy-count campaign's card is open.</summary>
    public int CampaignFrom { get; }

    private LevelMap(IReadOnlyList<LevelPanelInfo> panels, IReadOnlyList<LevelSlot> slots, IReadOnlyList<ModeStep> modeSteps, int campaignFrom)
    {
        Panels = panels; Slots = slots; ModeSteps = modeSteps; CampaignFrom = campaignFrom;
    }

    /// <summary>
    /// Null means not loaded yet; the next read of Current fills it.
    /// </summary>
    private static LevelMap? _current;
    public static LevelMap Current => _current ??= Load(DataFiles.Path("levelmap.json"));

    /// <summary>
    /// Filters anew on each enumeration and keeps position order; a panel number without slots
    /// gives an empty sequence.
    /// </summary>
    public IEnumerable<LevelSlot> OnPanel(int panel) => Slots.Where(s => s.Panel == panel);

    /// <summary>Reads and checks the map; a broken file is reported and the built-in map is used.</summary>
    public static LevelMap Load(string path)
    {
        // Parse throws FormatException for its own checks, while a JSON value of the wrong type,
        // such as text where a number belongs, can surface as InvalidOperationException. Both are
        // listed below so that either leads to the built-in map; types not listed reach the
        // caller.
        try { return Parse(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or FormatException or InvalidOperationException)
        {
            Debug.LogError($"{path}: level map unusable ({e.Message}); using the built-in map");
            return BuiltIn();
        }
    }

    public const string FileName = "levelmap.json";

    /// <summary>Parses and checks; throws <see cref="DataException"/> saying what is wrong.</summary>
    public static LevelMap Parse(string json)
    {
        var root = DataFile.Read(json, FileName);
        var panels = root.Rows("panels", required: true, i => $"panels[{i}]")
            .Select(o => { int p = o.Int("panel", 0, PanelCount - 1); return new LevelPanelInfo(p, o.Text("title", $"Panel {p}")); })
            .ToList();
        if (panels.Select(p => p.Panel).Distinct().Count() != PanelCount || panels.Count != PanelCount)
            root.Fail("panels", $"expected exactly one entry for each of the {PanelCount} panels");

        var positions = root.Rows("positions", required: true, i => $"position {i}");
        if (positions.Count != PositionCount) root.Fail("positions", $"there are {positions.Count} positions; the map needs exactly {PositionCount}");
        var slots = new List<LevelSlot>();
        foreach (var o in positions)
        {
            int panel = o.Int("panel", 0, PanelCount - 1);
            int? story = o.IntOrNull("story", 0, StoryLevels - 1), sniper = o.IntOrNull("sniper", 0, int.MaxValue);
            if ((story == null) == (sniper == null)) o.Fail("story", "expected exactly one of 'story' or 'sniper'");
            slots.Add(new LevelSlot(slots.Count, panel, sniper != null, story ?? sniper!.Value));
        }
        var missing = Enumerable.Range(0, StoryLevels).Except(slots.Where(s => !s.Sniper).Select(s => s.Level)).ToList();
        if (missing.Count > 0) root.Fail("positions", $"story levels {string.Join(", ", missing)} have no position");

        var steps = new List<ModeStep>();
        foreach (var o in root.Rows("modeSteps", required: true, i => $"mode step {i}"))
        {
            int from = o.Int("from", 1, PositionCount - 1);
            if (steps.Count > 0 && from <= steps[^1].From) o.Fail("from", $"{from} is not above the step before ({steps[^1].From}); list the steps in order");
            steps.Add(new ModeStep(from, o.Int("marker", 0, 5), o.Int("locksOpen", 0, 5), o.Int("textsHidden", 0, 2)));
        }
        // Without a rule of its own the campaign's card is open from the start.
        int campaignFrom = root.RowOrNull("campaign")?.Int("from", 0, PositionCount - 1) ?? 0;
        return new LevelMap(panels.OrderBy(p => p.Panel).ToList(), slots, steps, campaignFrom);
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
        return new LevelMap(panels, slots, ModeStep.BuiltIn, 0);
    }

    /// <summary>
    /// Passing null empties the cache, so the next read of Current loads the file again.
    /// </summary>
    internal static void Override(LevelMap? map) => _current = map;
}

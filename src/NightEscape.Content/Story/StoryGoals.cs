using System.Text.Json;
using System.Text.Json.Nodes;

namespace NightEscape.Content.Story;

/// <summary>
/// The objective line's words of each story level, kept in the level rows of story/levels.json:
/// "goal" (what to do while no objective point is up, often with the enemy count after it) and
/// "steps" (the words of each objective point, by its id). Both may be left out; a step naming no
/// point of its level, or words that are not text, are reported and left out.
/// </summary>
public sealed class StoryGoals
{
    public const int MaxLength = 44;

    public sealed record Level(string Goal, IReadOnlyDictionary<string, string> Steps)
    {
        public static readonly Level Empty = new("", new Dictionary<string, string>());
    }

    private readonly Dictionary<int, Level> _levels = new();
    public IReadOnlyList<string> Errors { get; }

    private StoryGoals(List<string> errors) => Errors = errors;

    public Level For(int level) => _levels.TryGetValue(level, out var l) ? l : Level.Empty;

    private static readonly ReadOnce<StoryGoals> _shipped = new();
    public static StoryGoals Shipped => _shipped.Get(() => Load(DataFiles.Path(StoryLevelSet.FileName), StoryLevelSet.Shipped));

    public static StoryGoals Load(string path, StoryLevelSet levels)
    {
        try { return Parse(File.ReadAllText(path), path, levels); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Parse("{}", path, levels); }
    }

    public static StoryGoals Parse(string text, string source, StoryLevelSet levels)
    {
        var errors = new List<string>();
        void Fail(string where, string what)
        {
            string line = $"{source}: {where}: {what}";
            errors.Add(line);
            Debug.LogError(line);
        }
        var goals = new StoryGoals(errors);
        JsonArray? rows = null;
        try { rows = (JsonNode.Parse(text) as JsonObject)?["levels"] as JsonArray; }
        catch (JsonException) { } // the level reader reports a file that does not parse
        if (rows == null) return goals;
        foreach (var row in rows.OfType<JsonObject>())
        {
            if (row["level"] is not JsonValue lv || !lv.TryGetValue(out int level) || level < 0 || level >= StoryLevelSet.LevelCount) continue;
            string where = $"level {level}";
            string goal = Words(row["goal"], where + ", goal", Fail);
            var steps = new Dictionary<string, string>();
            if (row["steps"] is JsonObject stepRow)
            {
                var ids = levels[level].Points.Select(p => p.Id).ToHashSet();
                foreach (var (id, node) in stepRow)
                {
                    if (!ids.Contains(id)) { Fail(where + ", steps", $"no point '{id}' in the level; its words are left out"); continue; }
                    string w = Words(node, $"{where}, steps.{id}", Fail);
                    if (w.Length > 0) steps[id] = w;
                }
            }
            else if (row["steps"] != null) Fail(where + ", steps", "not an object of point ids and words; left out");
            goals._levels[level] = new Level(goal, steps);
        }
        return goals;
    }

    private static string Words(JsonNode? node, string where, Action<string, string> fail)
    {
        if (node == null) return "";
        if (node is not JsonValue v || !v.TryGetValue(out string? s)) { fail(where, "not text; left out"); return ""; }
        s = s.Trim();
        if (s.Length > MaxLength) { fail(where, $"longer than {MaxLength} letters; cut"); s = s[..MaxLength].TrimEnd(); }
        return s;
    }
}

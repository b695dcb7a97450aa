/*
 * Builds a lookup from level number to the talk held there. Shipped goes through Load, which reads
 * the file and hands its text to Parse; Parse drops rows without a usable level or without lines
 * and keeps the rest. An unreadable file gives an empty lookup, so readers of ByLevel must expect
 * a level to be absent.
 */
namespace NightEscape.Content.Story;

/// <summary>
/// The story levels' conversations (Data/story/conversations.json): per level the five lines of the panel
/// that an objective point opens and the end button's caption. A broken entry is logged and left out.
/// </summary>
public sealed class ConversationData
{
    public const string FileName = "story/conversations.json";

    public sealed record Talk(int Level, string Finish, IReadOnlyList<ConversationPanelBuilder.Line> Lines);

    private static readonly ReadOnce<ConversationData> _shipped = new();
    public static ConversationData Shipped => _shipped.Get(() => Load(DataFiles.Path(FileName)));

    public IReadOnlyDictionary<int, Talk> ByLevel { get; }

    private ConversationData(Dictionary<int, Talk> byLevel) => ByLevel = byLevel;

    public static ConversationData Load(string path)
    {
        try { return Parse(File.ReadAllText(path), path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{path}: conversations unreadable ({e.Message}); no level has one");
            return new ConversationData(new());
        }
    }

    public static ConversationData Parse(string text, string source)
    {
        var file = DataFile.Named(source, strict: false);
        var root = file.Parse(text);
        var result = new Dictionary<int, Talk>();
        if (root.Exists && !root.Has("conversations")) root.Fail("conversations", "missing");
        foreach (var c in root.Rows("conversations"))
        {
            if (file.Value(() => c.Int("level", 0, int.MaxValue)) is not { } level) continue;
            // The first kept row wins. A row dropped for having no lines doesn't claim its level,
            // because the entry is added only at the end of the loop, so a later row can still
            // fill it.
            if (result.ContainsKey(level)) { c.Fail("level", $"level {level} already has a conversation; left out"); continue; }
            // OfType drops the nulls left by lines that failed, so with the second of five broken,
            // four remain and the third moves up to second place. The count isn't checked against
            // the panel's pages here.
            var lines = c.Rows("lines")
                .Select(l => file.Row(() => new ConversationPanelBuilder.Line(l.Text("speaker"), l.Text("text"), ColorOf(l))))
                .OfType<ConversationPanelBuilder.Line>().ToList();
            if (lines.Count == 0) { c.Fail("lines", $"level {level} has no lines; left out"); continue; }
            result[level] = new Talk(level, c.Text("finish", "OK"), lines);
        }
        return new ConversationData(result);
    }

    private static Color ColorOf(DataRow line)
    {
        var v = line.Vector("color", new Vector3(Color.Gray.R, Color.Gray.G, Color.Gray.B));
        return line.Has("color") ? new Color(v.X, v.Y, v.Z) : Color.Gray;
    }
}

/*
 * Supplies the spoken lines for the campaign's briefing and fight conversations. Current loads the
 * file once through Load, which passes its text to Parse; Parse builds both conversations with
 * Lines and throws on the first fault. Load logs that fault and returns BuiltIn, so an error in
 * either conversation replaces both. KidnapOpening takes the briefing from Current when it builds
 * its panel.
 */
using System.Text.Json.Nodes;
using NightEscape.Content.Story;
using NightEscape.Engine;

namespace NightEscape.Content.Roads;

/// <summary>
/// The campaign's two conversations, from Data/campaign/talk.json: "briefing" (end of the kidnap
/// opening) and "fight" (before the gunmen wake), five lines each. A missing or broken file is
/// reported with the entry at fault and the built-in lines are used.
/// </summary>
public static class CampaignTalkData
{
    public const string FileName = "campaign/talk.json";

    public sealed record Talks(IReadOnlyList<ConversationPanelBuilder.Line> Briefing, IReadOnlyList<ConversationPanelBuilder.Line> Fight);

    /// <summary>
    /// Keeps whichever set Load returned, built-in lines included, until Reload. Panels already
    /// built are not touched by a reload; only later reads of Current see new lines.
    /// </summary>
    private static Talks? _cached;

    public static Talks Current => _cached ??= Load(DataFiles.Path(FileName));

    public static void Reload() => _cached = null;

    public static Talks Load(string path)
    {
        try
        {
            // Raised as a FormatException so that a missing file takes the same log-and-fall-back
            // route as a faulty one.
            if (!File.Exists(path)) throw new FormatException("the file is missing");
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException)
        {
            Debug.LogError($"{FileName}: {e.Message}; using the built-in conversations");
            return BuiltIn;
        }
    }

    public static Talks Parse(string json)
    {
        var root = JsonNode.Parse(json) as JsonObject ?? throw new FormatException("the top level is not an object");
        return new Talks(Lines(root, "briefing"), Lines(root, "fight"));
    }

    private static IReadOnlyList<ConversationPanelBuilder.Line> Lines(JsonObject root, string key)
    {
        var arr = root[key] as JsonArray ?? throw new FormatException($"\"{key}\" is not a list");
        // The count must match the panel's page count exactly; shorter and longer lists are both
        // refused rather than padded or cut.
        if (arr.Count != ConversationPanelBuilder.PageCount)
            throw new FormatException($"\"{key}\" has {arr.Count} lines; a conversation has {ConversationPanelBuilder.PageCount}");
        var list = new List<ConversationPanelBuilder.Line>();
        for (int i = 0; i < arr.Count; i++)
        {
            string where = $"\"{key}\" line {i}";
            var o = arr[i] as JsonObject ?? throw new FormatException($"{where} is not an object");
            // Absent and null values count as missing, while an empty string passes. A value of
            // another type makes GetValue throw InvalidOperationException, which Load catches as
            // well.
            string speaker = o["speaker"]?.GetValue<string>() ?? throw new FormatException($"{where}: \"speaker\" is missing");
            string text = o["text"]?.GetValue<string>() ?? throw new FormatException($"{where}: \"text\" is missing");
            var c = o["portrait"] as JsonArray;
            if (c == null || c.Count != 3) throw new FormatException($"{where}: \"portrait\" must be three numbers 0 to 1");
            // Reads one colour channel of the current line. Both ends of the range are allowed, so
            // [0, 0.5, 1] passes, while a 0 to 255 style value such as 128 is refused.
            float Ch(int k)
            {
                float v = c[k]?.GetValue<float>() ?? throw new FormatException($"{where}: \"portrait\" has an empty value");
                if (v < 0f || v > 1f) throw new FormatException($"{where}: portrait value {v} is outside 0 to 1");
                return v;
            }
            list.Add(new ConversationPanelBuilder.Line(speaker, text, new Color(Ch(0), Ch(1), Ch(2))));
        }
        return list;
    }

    /// <summary>
    /// Written directly as records, so Lines never checks them: an edit must itself keep each list
    /// at the page count and the colours within 0 to 1. Each speaker repeats one colour so the
    /// portrait stays the same through a conversation.
    /// </summary>
    public static readonly Talks BuiltIn = new(
        new ConversationPanelBuilder.Line[]
        {
            new("Boss", "They took her. The van went north, to the prison.", new Color(0.7f, 0.55f, 0.4f)),
            new("You", "Who took her? Those were officers.", new Color(0.35f, 0.45f, 0.7f)),
            new("Boss", "Bought officers. The gang runs the street tonight.", new Color(0.7f, 0.55f, 0.4f)),
            new("You", "Then I go through the gang.", new Color(0.35f, 0.45f, 0.7f)),
            new("Boss", "Every one of them. Go.", new Color(0.7f, 0.55f, 0.4f)),
        },
        new ConversationPanelBuilder.Line[]
        {
            new("Gang boss", "You walked into the wrong street.", new Color(0.6f, 0.2f, 0.2f)),
            new("You", "Where is the girl?", new Color(0.35f, 0.45f, 0.7f)),
            new("Gang boss", "Somewhere you will never see.", new Color(0.6f, 0.2f, 0.2f)),
            new("You", "Then I will see every one of you first.", new Color(0.35f, 0.45f, 0.7f)),
            new("Gang boss", "Boys, get him!", new Color(0.6f, 0.2f, 0.2f)),
        });
}

using System.Text.Json;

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
        var result = new Dictionary<int, Talk>();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e)
        {
            Debug.LogError($"{source}: not valid JSON ({e.Message}); no level has a conversation");
            return new ConversationData(result);
        }
        using (doc)
        {
            if (!doc.RootElement.TryGetProperty("conversations", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Debug.LogError($"{source}: no \"conversations\" list");
                return new ConversationData(result);
            }
            int i = 0;
            foreach (var c in list.EnumerateArray())
            {
                string where = $"{source}: conversations[{i++}]";
                if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("level", out var lv) || !lv.TryGetInt32(out int level) || level < 0)
                {
                    Debug.LogError($"{where}: needs a \"level\" number");
                    continue;
                }
                if (result.ContainsKey(level))
                {
                    Debug.LogError($"{where}: level {level} already has a conversation; left out");
                    continue;
                }
                string finish = c.TryGetProperty("finish", out var f) && f.ValueKind == JsonValueKind.String ? f.GetString()! : "OK";
                var lines = new List<ConversationPanelBuilder.Line>();
                if (c.TryGetProperty("lines", out var ls) && ls.ValueKind == JsonValueKind.Array)
                {
                    int j = 0;
                    foreach (var line in ls.EnumerateArray())
                    {
                        if (line.ValueKind == JsonValueKind.Object
                            && line.TryGetProperty("speaker", out var sp) && sp.ValueKind == JsonValueKind.String
                            && line.TryGetProperty("text", out var tx) && tx.ValueKind == JsonValueKind.String)
                            lines.Add(new(sp.GetString()!, tx.GetString()!, ColorOf(line)));
                        else Debug.LogError($"{where}, lines[{j}]: needs \"speaker\" and \"text\"; left out");
                        j++;
                    }
                }
                if (lines.Count == 0)
                {
                    Debug.LogError($"{where}: level {level} has no lines; left out");
                    continue;
                }
                result[level] = new Talk(level, finish, lines);
            }
        }
        return new ConversationData(result);
    }

    private static Color ColorOf(JsonElement line)
    {
        if (line.TryGetProperty("color", out var c) && c.ValueKind == JsonValueKind.Array && c.GetArrayLength() == 3
            && c.EnumerateArray().All(v => v.ValueKind == JsonValueKind.Number))
        {
            var v = c.EnumerateArray().Select(x => (float)x.GetDouble()).ToArray();
            return new Color(v[0], v[1], v[2]);
        }
        return Color.Gray;
    }
}

using System.Text.Json.Nodes;
using NightEscape.Content.Story;

namespace NightEscape.Content.Campaign;

/// <summary>
/// The campaign's conversations, from Data/campaign/talk.json: the speakers with their portrait colours,
/// one "fight" conversation per level (before its enemies wake) and one "briefing" per opening slot (the end
/// of that opening), five lines each, a line being [speaker, text]. A missing or broken file is reported
/// with the entry at fault and the built-in lines are used.
/// </summary>
public static class CampaignTalkData
{
    public const string FileName = "campaign/talk.json";
    public const int Openings = 12;

    public sealed record Talks(IReadOnlyList<IReadOnlyList<ConversationPanelBuilder.Line>> Fights, IReadOnlyList<IReadOnlyList<ConversationPanelBuilder.Line>> Briefings)
    {
        /// <summary>The fight conversation of a level; levels past the last use the last.</summary>
        public IReadOnlyList<ConversationPanelBuilder.Line> Fight(int level) => Fights[Math.Clamp(level, 0, Fights.Count - 1)];
        public IReadOnlyList<ConversationPanelBuilder.Line> Briefing(int slot) => Briefings[Math.Clamp(slot, 0, Briefings.Count - 1)];
    }

    private static Talks? _cached;

    public static Talks Current => _cached ??= Load(DataFiles.Path(FileName));

    public static void Reload() => _cached = null;

    public static Talks Load(string path)
    {
        try
        {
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
        var speakersNode = root["speakers"] as JsonObject ?? throw new FormatException("\"speakers\" is not an object");
        var speakers = new Dictionary<string, Color>();
        foreach (var (name, value) in speakersNode)
        {
            var c = value as JsonArray;
            if (c == null || c.Count != 3) throw new FormatException($"speaker \"{name}\": the portrait must be three numbers 0 to 1");
            float Ch(int k)
            {
                float v = c[k]?.GetValue<float>() ?? throw new FormatException($"speaker \"{name}\": the portrait has an empty value");
                if (v < 0f || v > 1f) throw new FormatException($"speaker \"{name}\": portrait value {v} is outside 0 to 1");
                return v;
            }
            speakers[name] = new Color(Ch(0), Ch(1), Ch(2));
        }
        var fights = List(root, "fight", "level", CampaignData.MinLevels, speakers);
        var briefings = List(root, "briefing", "slot", Openings, speakers);
        return new Talks(fights, briefings);
    }

    private static List<IReadOnlyList<ConversationPanelBuilder.Line>> List(JsonObject root, string key, string index, int needed, Dictionary<string, Color> speakers)
    {
        var arr = root[key] as JsonArray ?? throw new FormatException($"\"{key}\" is not a list");
        if (arr.Count < needed) throw new FormatException($"\"{key}\" has {arr.Count} conversations; {index}s 0 to {needed - 1} are needed");
        var list = new List<IReadOnlyList<ConversationPanelBuilder.Line>>();
        for (int i = 0; i < arr.Count; i++)
        {
            var o = arr[i] as JsonObject ?? throw new FormatException($"\"{key}\" entry {i} is not an object");
            int n = o[index]?.GetValue<int>() ?? throw new FormatException($"\"{key}\" entry {i}: \"{index}\" is missing");
            if (n != i) throw new FormatException($"\"{key}\" entry {i} says {index} {n}; list them 0, 1, 2... in order");
            string where = $"\"{key}\" {index} {i}";
            var lines = o["lines"] as JsonArray ?? throw new FormatException($"{where}: \"lines\" is not a list");
            if (lines.Count != ConversationPanelBuilder.PageCount)
                throw new FormatException($"{where} has {lines.Count} lines; a conversation has {ConversationPanelBuilder.PageCount}");
            var talk = new List<ConversationPanelBuilder.Line>();
            for (int k = 0; k < lines.Count; k++)
            {
                var l = lines[k] as JsonArray;
                if (l == null || l.Count != 2) throw new FormatException($"{where}, line {k}: must be [speaker, text]");
                string speaker = l[0]?.GetValue<string>() ?? "";
                string text = l[1]?.GetValue<string>() ?? "";
                if (!speakers.TryGetValue(speaker, out var colour)) throw new FormatException($"{where}, line {k}: unknown speaker \"{speaker}\"");
                if (text.Trim().Length == 0) throw new FormatException($"{where}, line {k}: the text is empty");
                talk.Add(new ConversationPanelBuilder.Line(speaker, text, colour));
            }
            list.Add(talk);
        }
        return list;
    }

    private static readonly Color You = new(0.35f, 0.45f, 0.7f), Boss = new(0.6f, 0.2f, 0.2f), Friend = new(0.7f, 0.55f, 0.4f);

    public static readonly Talks BuiltIn = new(
        new IReadOnlyList<ConversationPanelBuilder.Line>[]
        {
            new ConversationPanelBuilder.Line[]
            {
                new("Gang boss", "You walked into the wrong street.", Boss),
                new("You", "Where is the girl?", You),
                new("Gang boss", "Somewhere you will never see.", Boss),
                new("You", "Then I will see every one of you first.", You),
                new("Gang boss", "Boys, get him!", Boss),
            },
        },
        new IReadOnlyList<ConversationPanelBuilder.Line>[]
        {
            new ConversationPanelBuilder.Line[]
            {
                new("Friend", "They took her. The van went north, to the prison.", Friend),
                new("You", "Who took her? Those were officers.", You),
                new("Friend", "Bought officers. The gang runs the street tonight.", Friend),
                new("You", "Then I go through the gang.", You),
                new("Friend", "Every one of them. Go.", Friend),
            },
        });
}

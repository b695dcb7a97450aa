/*
 * Reads the campaign's conversations once and hands them out by level or by opening slot. The
 * first use of Current runs Load, which gives the file's text to Parse; Parse reads the speakers
 * first, because List looks up the portrait colour of each line among them. Load answers a format,
 * IO or access failure with a logged error and BuiltIn. Whichever set comes back stays cached
 * until Reload clears it.
 */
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
    /// <summary>
    /// The least number of briefings Parse asks for, so the file has to cover slots 0 to 11;
    /// further entries are kept as well.
    /// </summary>
    public const int Openings = 12;

    /// <summary>
    /// Neither list may be empty, because Math.Clamp throws when its upper bound, Count - 1, drops
    /// below 0. The built-in set holds one of each, so with it any level or slot gives entry 0.
    /// </summary>
    public sealed record Talks(IReadOnlyList<IReadOnlyList<ConversationPanelBuilder.Line>> Fights, IReadOnlyList<IReadOnlyList<ConversationPanelBuilder.Line>> Briefings)
    {
        /// <summary>The fight conversation of a level; levels past the last use the last.</summary>
        public IReadOnlyList<ConversationPanelBuilder.Line> Fight(int level) => Fights[Math.Clamp(level, 0, Fights.Count - 1)];
        /// <summary>
        /// A slot outside the list moves to the nearest end: with 12 briefings, slot 15 gives entry
        /// 11 and slot -1 gives entry 0.
        /// </summary>
        public IReadOnlyList<ConversationPanelBuilder.Line> Briefing(int slot) => Briefings[Math.Clamp(slot, 0, Briefings.Count - 1)];
    }

    /// <summary>
    /// Null before the first read and after Reload. The built-in fallback is cached too, so a
    /// broken file is reported once per load and not at each access.
    /// </summary>
    private static Talks? _cached;

    public static Talks Current => _cached ??= Load(DataFiles.Path(FileName));

    /// <summary>
    /// The file is read again at the next use of Current; a caller still holding the earlier Talks
    /// keeps the old lines.
    /// </summary>
    public static void Reload() => _cached = null;

    public static Talks Load(string path)
    {
        try
        {
            // Thrown as a format fault so that a missing file takes the same route as a bad one:
            // logged, then replaced by BuiltIn.
            if (!File.Exists(path)) throw new FormatException("the file is missing");
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            // A fault of the file's content names the file already.
            Debug.LogError($"{(e is DataException ? "" : FileName + ": ")}{e.Message}; using the built-in conversations");
            return BuiltIn;
        }
    }

    public static Talks Parse(string json)
    {
        var root = DataFile.Read(json, FileName);
        var speakersRow = root.Row("speakers");
        var speakers = new Dictionary<string, Color>();
        foreach (var name in speakersRow.Fields)
        {
            var c = speakersRow.List(name).Expect(3, "a portrait of three numbers 0 to 1");
            speakers[name] = new Color(c.Number(0, 0f, 1f), c.Number(1, 0f, 1f), c.Number(2, 0f, 1f));
        }
        var fights = List(root, "fight", "level", CampaignData.MinLevels, speakers);
        var briefings = List(root, "briefing", "slot", Openings, speakers);
        return new Talks(fights, briefings);
    }

    /// <summary>
    /// Serves both kinds of conversation: key names the array in the file, index the number field
    /// inside its entries, and needed is a minimum, not an exact count.
    /// </summary>
    private static List<IReadOnlyList<ConversationPanelBuilder.Line>> List(DataRow root, string key, string index, int needed, Dictionary<string, Color> speakers)
    {
        var entries = root.Rows(key, required: true, i => $"\"{key}\" entry {i}");
        if (entries.Count < needed) root.Fail(key, $"{entries.Count} conversations; {index}s 0 to {needed - 1} are needed");
        var list = new List<IReadOnlyList<ConversationPanelBuilder.Line>>();
        for (int i = 0; i < entries.Count; i++)
        {
            // Talks finds a conversation by its position, so the number written in an entry has to
            // equal that position. Entries numbered 0 and 2 are faulted at i = 1, where n is 2.
            int n = entries[i].Int(index, 0, int.MaxValue);
            if (n != i) entries[i].Fail(index, $"says {index} {n}; list them 0, 1, 2... in order");
            var o = entries[i].Named($"\"{key}\" {index} {i}");
            var lines = o.Lists("lines", required: true);
            // The panel sets the page count. BuiltIn does not pass through this check, so a change
            // of the count means editing it by hand along with the data file.
            if (lines.Count != ConversationPanelBuilder.PageCount)
                o.Fail("lines", $"{lines.Count} lines; a conversation has {ConversationPanelBuilder.PageCount}");
            var talk = new List<ConversationPanelBuilder.Line>();
            foreach (var l in lines)
            {
                l.Expect(2, "[speaker, text]");
                string speaker = l.Text(0), text = l.Text(1);
                if (!speakers.TryGetValue(speaker, out var colour)) l.Fail($"unknown speaker '{speaker}'");
                // Text made only of spaces counts as empty, while accepted text keeps its outer
                // spaces.
                if (text.Trim().Length == 0) l.Fail("the text is empty");
                talk.Add(new ConversationPanelBuilder.Line(speaker, text, colour));
            }
            list.Add(talk);
        }
        return list;
    }

    /// <summary>
    /// These must stay above BuiltIn: static fields are set in the order they are written, and
    /// below it they would still hold default colours when its lines copy them.
    /// </summary>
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

/*
 * Supplies the menus' strings by key and the mode titles by number, layering what the JSON file
 * gives over built-in tables. Current runs Load through a ReadOnce holder, and Load hands the
 * file's text to Parse. If that throws one of the listed exceptions, Load logs it and returns an
 * instance with empty tables, so lookups land on the built-in wording.
 */
namespace NightEscape.Content.Catalog;

/// <summary>The menus' wording from Data/menutexts.json; a missing text falls back to the built-in one.</summary>
public sealed class MenuTexts
{
    /// <summary>
    /// Holds only what the file gave; Defaults is not merged in, so a lookup has to try both
    /// tables.
    /// </summary>
    private readonly Dictionary<string, string> _texts;
    private readonly Dictionary<int, (string Title, string Subtitle)> _modes;

    private static readonly Dictionary<string, string> Defaults = new()
    {
        ["title"] = "NIGHT ESCAPE", ["subtitle"] = "Break out. Drive fast. Stay alive.",
        ["level5text"] = "Opens at level 40", ["level6text"] = "Opens at level 55",
        ["exitQuestion"] = "Leave the game?", ["consentTitle"] = "Your privacy",
        ["consentBody"] = "We show ads to keep this game free.", ["rewardGranted"] = "Reward granted!",
        ["notEnoughCoins"] = "Not enough coins", ["bought"] = "Purchased!",
        ["consentAccept"] = "ACCEPT", ["consentDecline"] = "DECLINE",
        ["campaignTitle"] = "Street War", ["campaignSubtitle"] = "Clear every enemy", ["lockCampaign"] = "Opens at level {0}",
        ["options.privacy"] = "Privacy", ["options.privacyTab"] = "PRIVACY", ["options.accept"] = "ACCEPT", ["options.decline"] = "DECLINE",
        ["options.withdraw"] = "WITHDRAW", ["options.policy"] = "Privacy policy",
        ["modeTip"] = "Every mission you win opens the next level. New modes open as you go.",
    };

    /// <summary>
    /// Indexed by mode number. The length also bounds the mode numbers Parse asks for: six names
    /// allow 0 to 5.
    /// </summary>
    private static readonly string[] ModeDefaults = { "Story", "Prison Break", "Escape", "Classic Heists", "Sniper Ops", "Night Run" };

    private MenuTexts(Dictionary<string, string> texts, Dictionary<int, (string, string)> modes) { _texts = texts; _modes = modes; }

    private static readonly ReadOnce<MenuTexts> _current = new();
    public static MenuTexts Current => _current.Get(() => Load(DataFiles.Path("menutexts.json")));

    public bool Has(string key) => _texts.ContainsKey(key) || Defaults.ContainsKey(key);

    /// <summary>
    /// An unknown key comes back as itself: "bought" gives "Purchased!" unless the file overrides
    /// it, while "foo" gives "foo". Use Has to tell the two cases apart. Placeholders such as {0}
    /// are returned unfilled.
    /// </summary>
    public string this[string key] => _texts.TryGetValue(key, out var v) ? v : Defaults.TryGetValue(key, out var d) ? d : key;

    /// <summary>
    /// A mode outside the built-in names still gets a title, so 6 gives "Mode 6".
    /// </summary>
    public string ModeTitle(int mode) => _modes.TryGetValue(mode, out var m) ? m.Title : mode >= 0 && mode < ModeDefaults.Length ? ModeDefaults[mode] : $"Mode {mode}";
    public string ModeSubtitle(int mode) => _modes.TryGetValue(mode, out var m) ? m.Subtitle : "";

    public static MenuTexts Load(string path)
    {
        try { return Parse(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or FormatException or InvalidOperationException)
        {
            Debug.LogError($"{path}: menu texts unusable ({e.Message}); using the built-in wording");
            return new MenuTexts(new(), new());
        }
    }

    public const string FileName = "menutexts.json";

    public static MenuTexts Parse(string json)
    {
        var root = DataFile.Read(json, FileName);
        var texts = new Dictionary<string, string>();
        var modes = new Dictionary<int, (string, string)>();
        foreach (var k in root.Fields)
        {
            // Any field except "modes" is stored as a text, even one that Defaults lacks.
            if (k != "modes") { texts[k] = root.Text(k); continue; }
            foreach (var o in root.Rows("modes", required: true))
            {
                int mode = o.Int("mode", 0, ModeDefaults.Length - 1);
                // A later row for the same mode replaces the earlier one.
                modes[mode] = (o.Text("title", ModeDefaults[mode]), o.Text("subtitle", ""));
            }
        }
        return new MenuTexts(texts, modes);
    }
}

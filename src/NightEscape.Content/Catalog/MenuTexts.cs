using System.Text.Json.Nodes;

namespace NightEscape.Content.Catalog;

/// <summary>The menus' wording from Data/menutexts.json; a missing text falls back to the built-in one.</summary>
public sealed class MenuTexts
{
    private readonly Dictionary<string, string> _texts;
    private readonly Dictionary<int, (string Title, string Subtitle)> _modes;

    private static readonly Dictionary<string, string> Defaults = new()
    {
        ["title"] = "NIGHT ESCAPE", ["subtitle"] = "Break out. Drive fast. Stay alive.",
        ["level5text"] = "Opens at level 40", ["level6text"] = "Opens at level 55",
        ["exitQuestion"] = "Leave the game?", ["consentTitle"] = "Your privacy",
        ["consentBody"] = "We show ads to keep this game free.", ["rewardGranted"] = "Reward granted!",
        ["notEnoughCoins"] = "Not enough coins", ["bought"] = "Purchased!",
        ["modeTip"] = "Every mission you win opens the next level. New modes open as you go.",
    };

    private static readonly string[] ModeDefaults = { "Story", "Prison Break", "Escape", "Classic Heists", "Sniper Ops", "Night Run" };

    private MenuTexts(Dictionary<string, string> texts, Dictionary<int, (string, string)> modes) { _texts = texts; _modes = modes; }

    private static readonly ReadOnce<MenuTexts> _current = new();
    public static MenuTexts Current => _current.Get(() => Load(DataFiles.Path("menutexts.json")));

    public bool Has(string key) => _texts.ContainsKey(key) || Defaults.ContainsKey(key);

    public string this[string key] => _texts.TryGetValue(key, out var v) ? v : Defaults.TryGetValue(key, out var d) ? d : key;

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

    public static MenuTexts Parse(string json)
    {
        var root = JsonNode.Parse(json) as JsonObject ?? throw new FormatException("top level is not an object");
        var texts = new Dictionary<string, string>();
        var modes = new Dictionary<int, (string, string)>();
        foreach (var (k, v) in root)
        {
            if (k == "modes")
            {
                foreach (var m in v as JsonArray ?? throw new FormatException("'modes' is not a list"))
                {
                    var o = m as JsonObject ?? throw new FormatException("a mode entry is not an object");
                    int mode = (int?)o["mode"] ?? throw new FormatException("a mode entry has no 'mode'");
                    if (mode < 0 || mode > 5) throw new FormatException($"mode {mode} is outside 0 to 5");
                    modes[mode] = ((string?)o["title"] ?? ModeDefaults[mode], (string?)o["subtitle"] ?? "");
                }
            }
            else if (v is JsonValue jv && jv.TryGetValue(out string? s)) texts[k] = s;
            else throw new FormatException($"text '{k}' is not a string");
        }
        return new MenuTexts(texts, modes);
    }
}

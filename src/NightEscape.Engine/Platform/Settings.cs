using System.Text.Json.Nodes;

namespace NightEscape.Engine.Platform;

/// <summary>
/// Values that are not code (store and privacy addresses, ad unit ids, input bindings): a settings
/// file shipped with the game, overridden key by key by one in the player's data folder.
/// </summary>
public static class Settings
{
    private static JsonObject _values = new();

    public const string FileName = "settings.json";

    /// <summary>Loads the shipped file, then the player's; a malformed file is reported and skipped.</summary>
    public static void Load(string? shippedPath, string? playerPath)
    {
        _values = new JsonObject();
        PlayerPath = string.IsNullOrEmpty(playerPath) ? null : playerPath;
        Merge(shippedPath);
        Merge(playerPath);
    }

    public static void LoadFromText(string json)
    {
        _values = new JsonObject();
        PlayerPath = null;
        MergeText(json, "(text)");
    }

    private static void Merge(string? path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) { Debug.LogError($"Settings file '{path}' cannot be read ({e.Message}); using defaults"); return; }
        MergeText(text, path);
    }

    private static void MergeText(string text, string origin)
    {
        try
        {
            // A key written twice (also inside "bindings") keeps its last value, as a hand edit usually means.
            var parsed = LenientJson.Parse(text, key => Debug.LogWarning($"Settings file '{origin}': key '{key}' is written more than once; the last value is used"));
            if (parsed is not JsonObject obj) throw new FormatException("the top level is not an object");
            foreach (var (k, v) in obj.ToArray())
            {
                obj.Remove(k);
                _values[k] = v;
            }
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or ArgumentException or InvalidOperationException)
        {
            Debug.LogError($"Settings file '{origin}' is malformed ({e.Message}); its values are ignored and defaults are used");
        }
    }

    public static string GetString(string key, string defaultValue)
    {
        var n = _values[key];
        return n is JsonValue v && v.TryGetValue(out string? s) && s != null ? s : defaultValue;
    }

    public static int GetInt(string key, int defaultValue)
    {
        var n = _values[key];
        return n is JsonValue v && v.TryGetValue(out int i) ? i : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue)
    {
        var n = _values[key];
        return n is JsonValue v && v.TryGetValue(out double d) ? (float)d : defaultValue;
    }

    public static bool GetBool(string key, bool defaultValue)
    {
        var n = _values[key];
        return n is JsonValue v && v.TryGetValue(out bool b) ? b : defaultValue;
    }

    public static JsonObject? GetObject(string key) => _values[key] as JsonObject;

    /// <summary>The raw value of a key (null when absent), for readers that check its kind themselves.</summary>
    public static JsonNode? GetNode(string key) => _values[key];

    // ---- writing: the player's file only ----

    /// <summary>The player's settings file that changes are written to; none when loaded from text.</summary>
    public static string? PlayerPath { get; private set; }

    public static void SetString(string key, string value) => Set(key, JsonValue.Create(value));
    public static void SetInt(string key, int value) => Set(key, JsonValue.Create(value));
    public static void SetFloat(string key, float value) => Set(key, JsonValue.Create(Math.Round(value, 4)));
    public static void SetBool(string key, bool value) => Set(key, JsonValue.Create(value));

    /// <summary>Changes a value now and writes it to the player's file at once (other keys there are kept).</summary>
    public static void Set(string key, JsonNode? value)
    {
        _values[key] = value?.DeepClone();
        if (PlayerPath != null) Write(PlayerPath, key, value);
    }

    private static void Write(string path, string key, JsonNode? value)
    {
        var file = new JsonObject();
        try
        {
            if (File.Exists(path) && JsonNode.Parse(File.ReadAllText(path)) is JsonObject existing)
                foreach (var (k, v) in existing) file[k] = v?.DeepClone();
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException or ArgumentException or InvalidOperationException)
        {
            Debug.LogWarning($"Settings file '{path}' could not be read back ({e.Message}); it is written again with the values changed in the game");
        }
        file[key] = value?.DeepClone();
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            string temp = path + ".tmp";
            File.WriteAllText(temp, file.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Settings file '{path}' cannot be written ({e.Message}); the change holds until the game closes");
        }
    }
}

using System.Text.Json;
using System.Text.Json.Nodes;

namespace NightEscape.Engine.Platform;

/// <summary>
/// Values that are not code (store and privacy addresses, ad unit ids, input bindings): a settings
/// file shipped with the game, overridden key by key by one in the player's data folder.
/// </summary>
public static class Settings
{
    private static JsonObject _values = new();
    /// <summary>What the player's file holds, as the game knows it: every write stores all of it.</summary>
    private static JsonObject _player = new();

    public const string FileName = "settings.json";

    /// <summary>Loads the shipped file, then the player's; a bad key is left out alone, a file that cannot be read is reported (and the player's set aside).</summary>
    public static void Load(string? shippedPath, string? playerPath)
    {
        _values = new JsonObject();
        _player = new JsonObject();
        PlayerPath = string.IsNullOrEmpty(playerPath) ? null : playerPath;
        Merge(ReadFile(shippedPath, player: false));
        _player = ReadFile(playerPath, player: true);
        Merge(_player);
    }

    public static void LoadFromText(string json)
    {
        _values = new JsonObject();
        _player = new JsonObject();
        PlayerPath = null;
        Merge(ReadBytes(System.Text.Encoding.UTF8.GetBytes(json), "(text)", null));
    }

    private static JsonObject ReadFile(string? path, bool player)
    {
        if (string.IsNullOrEmpty(path)) return new JsonObject();
        var bytes = DataFolderFile.Read(path, out var refused);
        if (refused != null)
        {
            // The player's file is set aside, so the game's next change does not replace what it held.
            string aside = player ? $"; kept aside as '{DataFolderFile.SetAside(path)}'" : "";
            Debug.LogError($"Settings file '{path}' cannot be used ({refused}){aside}; its values are ignored and defaults are used");
            return new JsonObject();
        }
        return bytes == null ? new JsonObject() : ReadBytes(bytes, path, player ? path : null);
    }

    private static JsonObject ReadBytes(byte[] bytes, string origin, string? setAsideOnBreak)
    {
        var read = LenientJson.ReadObject(bytes);
        if (read.Broken != null)
        {
            string aside = setAsideOnBreak != null ? $"; kept aside as '{DataFolderFile.SetAside(setAsideOnBreak)}'" : "";
            Debug.LogError($"Settings file '{origin}' is malformed ({read.Broken}){aside}; its values are ignored and defaults are used{(setAsideOnBreak != null ? "; it is written again with the values changed in the game" : "")}");
            return new JsonObject();
        }
        // A key written twice (also inside "bindings") keeps its last value, as a hand edit usually means.
        foreach (var key in read.Duplicates)
            Debug.LogWarning($"Settings file '{origin}': key '{key}' is written more than once; the last value is used");
        foreach (var (key, why) in read.Dropped)
            Debug.LogError($"Settings file '{origin}': key '{key}' {why}; that key is ignored, the others are used");
        return read.Root;
    }

    private static void Merge(JsonObject from)
    {
        foreach (var (k, v) in from) _values[k] = v?.DeepClone();
    }

    public static string GetString(string key, string defaultValue)
    {
        var n = _values[key];
        return n is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.TryGetValue(out string? s) && s != null ? s : defaultValue;
    }

    public static int GetInt(string key, int defaultValue)
    {
        var n = _values[key];
        return n is JsonValue v && v.TryGetValue(out int i) ? i : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue)
    {
        var n = _values[key];
        return n is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out double d) ? (float)d : defaultValue;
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
    public static void SetFloat(string key, float value) => Set(key, float.IsFinite(value) ? JsonValue.Create(Math.Round(value, 4)) : null);
    public static void SetBool(string key, bool value) => Set(key, JsonValue.Create(value));

    /// <summary>
    /// Changes a value now and writes the player's file at once: the whole of what the game knows it
    /// to hold, with this change; the file is never read back. A key or value that is not valid text is refused.
    /// </summary>
    public static void Set(string key, JsonNode? value)
    {
        if (!TextCheck.IsValid(key) || !HoldsOnlyText(value))
        {
            Debug.LogError($"Settings: '{TextCheck.Shown(key)}' was not changed: {(TextCheck.IsValid(key) ? "its value" : "its key")} is not valid text (a lone surrogate)");
            return;
        }
        _values[key] = value?.DeepClone();
        _player[key] = value?.DeepClone();
        if (PlayerPath != null) Write(PlayerPath);
    }

    private static bool HoldsOnlyText(JsonNode? node) => node switch
    {
        null => true,
        JsonObject o => o.All(p => TextCheck.IsValid(p.Key) && HoldsOnlyText(p.Value)),
        JsonArray a => a.All(HoldsOnlyText),
        JsonValue v => v.GetValueKind() != JsonValueKind.String || TextCheck.IsValid(v.GetValue<string>()),
        _ => true,
    };

    private static void Write(string path)
    {
        try
        {
            DataFolderFile.Replace(path, JsonSerializer.SerializeToUtf8Bytes(_player, new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Settings file '{path}' cannot be written ({e.Message}); the change holds until the game closes");
        }
    }
}

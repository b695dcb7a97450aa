namespace NightEscape.Engine;

/// <summary>
/// The stored-settings store: a flat map of 32-bit integers and strings. A key never written reads
/// as 0 or the empty string; a key holding the other kind reads the same way. Writes are kept at once.
/// </summary>
public static class Prefs
{
    private static IPrefsBackend _backend = new MemoryPrefs();

    public static IPrefsBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new MemoryPrefs();
    }

    public static int GetInt(string key, int defaultValue = 0)
        => _backend.TryGet(key, out var v) && v is int i ? i : defaultValue;

    public static string GetString(string key, string defaultValue = "")
        => _backend.TryGet(key, out var v) && v is string s ? s : defaultValue;

    public static bool HasKey(string key) => _backend.TryGet(key, out _);

    public static void SetInt(string key, int value) => Write(key, value);

    public static void SetString(string key, string value) => Write(key, value ?? "");

    private static void Write(string key, object value)
    {
        try { _backend.Set(key, value); }
        catch (Exception e)
        {
            // The value stays in memory for this run; the next successful write keeps it too.
            Debug.LogError($"Stored setting '{key}' could not be written to disk: {e.Message}");
        }
    }

    public static void Save()
    {
        try { _backend.Save(); }
        catch (Exception e) { Debug.LogError($"Stored settings could not be saved: {e.Message}"); }
    }
}

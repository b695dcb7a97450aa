namespace NightEscape.Engine.Storage;

/// <summary>
/// The stored-settings store: a flat map of 32-bit integers and strings. A key never written reads
/// as 0 or the empty string; a key holding the other kind reads the same way. Writes are kept at once.
/// </summary>
public static class Prefs
{
    private static IPrefsBackend _backend = new MemoryPrefs();
    private static int _failedWrites;

    public static IPrefsBackend Backend
    {
        get => _backend;
        set { _backend = value ?? new MemoryPrefs(); _failedWrites = 0; }
    }

    /// <summary>Why the last write did not reach the disk, or null when it did.</summary>
    public static string? LastWriteError { get; private set; }

    public static int GetInt(string key, int defaultValue = 0)
        => _backend.TryGet(key, out var v) && v is int i ? i : defaultValue;

    public static string GetString(string key, string defaultValue = "")
        => _backend.TryGet(key, out var v) && v is string s ? s : defaultValue;

    public static bool HasKey(string key) => _backend.TryGet(key, out _);

    public static void SetInt(string key, int value) => Write(key, value);

    public static void SetString(string key, string value) => Write(key, value ?? "");

    /// <summary>Writes and tells whether the value reached the disk; it is kept in memory either way.</summary>
    public static bool TrySetInt(string key, int value) => Write(key, value);

    public static bool TrySetString(string key, string value) => Write(key, value ?? "");

    private static bool Write(string key, object value)
    {
        if (!TextCheck.IsValid(key) || value is string text && !TextCheck.IsValid(text))
        {
            // No file can hold half a character; storing it would make every later write fail.
            string message = $"Stored setting '{TextCheck.Shown(key)}' was not written: {(TextCheck.IsValid(key) ? "its value" : "its key")} is not valid text (a lone surrogate); the key keeps its value";
            Debug.LogError(message);
            LastWriteError = message;
            return false;
        }
        try
        {
            _backend.Set(key, value);
            Succeeded();
            return true;
        }
        catch (Exception e)
        {
            // The backend keeps the value in memory; every later write stores the whole map again.
            Failed($"Stored setting '{key}' could not be written to disk: {e.Message}; kept in memory, retried on the next write");
            return false;
        }
    }

    public static bool Save()
    {
        try
        {
            _backend.Save();
            Succeeded();
            return true;
        }
        catch (Exception e)
        {
            Failed($"Stored settings could not be saved: {e.Message}");
            return false;
        }
    }

    private static void Succeeded()
    {
        if (_failedWrites > 0) Debug.Log($"Stored settings are written to disk again after {_failedWrites} failed write(s)");
        _failedWrites = 0;
        LastWriteError = null;
    }

    private static void Failed(string message)
    {
        LastWriteError = message;
        // A game writing every few frames to a broken disk would otherwise fill the log.
        if (_failedWrites++ % 100 == 0) Debug.LogError(_failedWrites > 1 ? $"{message} ({_failedWrites} failures so far)" : message);
    }
}

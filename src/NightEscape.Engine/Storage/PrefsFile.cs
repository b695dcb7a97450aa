using System.Text.Json;
using System.Text.Json.Nodes;

namespace NightEscape.Engine.Storage;

/// <summary>
/// The stored-settings store on disk: a JSON map rewritten by atomic replace on every write,
/// so a kill at any moment leaves either the old or the new file, never half of one.
/// </summary>
public sealed class PrefsFile : IPrefsBackend
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    public string Path { get; }

    public PrefsFile(string path)
    {
        Path = path;
        Load();
    }

    private void Load()
    {
        if (!File.Exists(Path)) return;
        try
        {
            var root = LenientJson.Parse(File.ReadAllText(Path),
                    key => Debug.LogWarning($"Stored settings file '{Path}': key '{key}' is written more than once; the last value is used"))
                as JsonObject ?? throw new InvalidDataException("the top level is not an object");
            foreach (var (key, node) in root)
            {
                if (ReadValue(node) is { } value) _values[key] = value;
                else
                {
                    // One odd value costs that key only, never the rest of the progress.
                    string shown = node?.ToJsonString() ?? "null";
                    if (shown.Length > 80) shown = shown[..80] + "...";
                    Debug.LogError($"Stored settings file '{Path}': key '{key}' holds an unsupported value ({shown}); that key is dropped, the others are kept");
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException or ArgumentException)
        {
            _values.Clear();
            // Never overwrite an earlier kept copy: each one may be the only record of lost progress.
            string stem = $"{Path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
            string aside = stem;
            for (int n = 1; File.Exists(aside); n++) aside = $"{stem}-{n}";
            try { File.Move(Path, aside, overwrite: false); }
            catch (Exception moveError) { aside = $"(could not be moved: {moveError.Message})"; }
            Debug.LogError($"Stored settings file '{Path}' is unreadable ({e.Message}); kept aside as '{aside}', starting from first-run values");
        }
    }

    /// <summary>An int or a string; whole numbers out of range are clamped; anything else is null.</summary>
    private static object? ReadValue(JsonNode? node)
    {
        if (node is not JsonValue v) return null;
        switch (v.GetValueKind())
        {
            case JsonValueKind.String:
                return v.GetValue<string>();
            case JsonValueKind.Number:
                if (v.TryGetValue(out int i)) return i;
                if (v.TryGetValue(out long l)) return (int)Math.Clamp(l, int.MinValue, int.MaxValue);
                if (v.TryGetValue(out double d) && double.IsFinite(d)) return (int)Math.Clamp(Math.Round(d), int.MinValue, int.MaxValue);
                return null;
            default:
                return null;
        }
    }

    public bool TryGet(string key, out object? value)
    {
        bool ok = _values.TryGetValue(key, out var v);
        value = v;
        return ok;
    }

    public void Set(string key, object value)
    {
        _values[key] = value;
        Save();
    }

    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>
    /// Whether each write waits until the file is on the disk. The autoplayer's data folders are
    /// scratch, one a level: their writes still replace the file whole, without the wait.
    /// </summary>
    public static bool SyncToDisk { get; set; } = true;

    public void Save()
    {
        var obj = new JsonObject();
        foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            obj[k] = v is int i ? JsonValue.Create(i) : JsonValue.Create((string)v);
        string text = obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        string dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!;
        Directory.CreateDirectory(dir);
        string tmp = Path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var w = new StreamWriter(fs))
        {
            w.Write(text);
            w.Flush();
            fs.Flush(flushToDisk: SyncToDisk);
        }
        File.Move(tmp, Path, overwrite: true);
    }
}

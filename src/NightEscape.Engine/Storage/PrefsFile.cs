using System.Text;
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
        var bytes = DataFolderFile.Read(Path, out var refused);
        if (refused != null)
        {
            SetAside(refused);
            return;
        }
        if (bytes == null) return;
        var read = LenientJson.ReadObject(bytes);
        if (read.Broken != null)
        {
            SetAside(read.Broken);
            return;
        }
        foreach (var key in read.Duplicates)
            Debug.LogWarning($"Stored settings file '{Path}': key '{key}' is written more than once; the last value is used");
        foreach (var (key, why) in read.Dropped)
            Debug.LogError($"Stored settings file '{Path}': key '{key}' {why}; that key is dropped, the others are kept");
        foreach (var (key, node) in read.Root)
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

    private void SetAside(string why)
    {
        // Never overwrite an earlier kept copy: each one may be the only record of lost progress.
        string aside = DataFolderFile.SetAside(Path);
        Debug.LogError($"Stored settings file '{Path}' is unreadable ({why}); kept aside as '{aside}', starting from first-run values");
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

    public void Save()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (v is int i) w.WriteNumber(k, i);
                else w.WriteString(k, (string)v);
            }
            w.WriteEndObject();
        }
        DataFolderFile.Replace(Path, buffer.ToArray());
    }
}

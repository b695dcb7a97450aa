using System.Text.Json.Nodes;

namespace NightEscape.Desktop.Soak;

/// <summary>
/// One prefs.json or settings.json made for a round of the files soak: what is put on disk, and
/// what the game must make of it (every key it can read, with its value; what it sets aside).
/// </summary>
public sealed class StoreFileCase
{
    /// <summary>How the file is put in place.</summary>
    public enum Form { File, Fifo, Folder, LinkToDevice, DanglingLink, TooBig, LinkToFile }

    public Form Shape { get; init; } = Form.File;

    /// <summary>The bytes of the file (or of the link's target).</summary>
    public byte[] Content { get; init; } = Array.Empty<byte>();

    /// <summary>What was done to it, for the soak's reports.</summary>
    public string Description { get; init; } = "";

    /// <summary>
    /// The keys the game must hold after reading it, with their values: an int or a string for the store,
    /// a JSON value for the settings. A key not here must not be read as anything the file did not mean.
    /// </summary>
    public Dictionary<string, object?> Expected { get; } = new(StringComparer.Ordinal);

    /// <summary>Keys the file holds in a form the game must drop (bad text, a bad escape, a value the store cannot keep).</summary>
    public HashSet<string> Dropped { get; } = new(StringComparer.Ordinal);

    /// <summary>The whole file cannot be used: the game must set it aside and start from defaults.</summary>
    public bool SetAside { get; init; }

    public static bool SameJson(JsonNode? a, JsonNode? b)
    {
        if (a is JsonValue va && b is JsonValue vb && va.TryGetValue(out double da) && vb.TryGetValue(out double db)) return da.Equals(db);
        return JsonNode.DeepEquals(a, b);
    }
}

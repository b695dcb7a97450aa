using System.Text.Json.Nodes;

namespace NightEscape.Engine.Storage;

/// <summary>
/// What <see cref="LenientJson.ReadObject"/> made of a file: the members it could read, and what it
/// left out and why, so the caller can log each one by name.
/// </summary>
public sealed class LenientRead
{
    /// <summary>The members read; empty when the file is <see cref="Broken"/>.</summary>
    public JsonObject Root { get; internal set; } = new();

    /// <summary>Why the file as a whole cannot be read (not JSON, cut short, not an object), or null.</summary>
    public string? Broken { get; internal set; }

    /// <summary>Keys given more than once, as "path.key"; the last value counts.</summary>
    public List<string> Duplicates { get; } = new();

    /// <summary>Members and elements left out, with the reason (a text that is not valid text, a bad escape...).</summary>
    public List<(string Path, string Why)> Dropped { get; } = new();
}

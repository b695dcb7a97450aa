using System.Text.Json;
using System.Text.Json.Nodes;

namespace NightEscape.Engine.Data;

/// <summary>
/// One data file being read. Every fault is said the same way, "file: where, field: what is wrong"
/// (for example "story/levels.json: level 12, player: expected 3 numbers"). A strict file throws
/// <see cref="DataException"/> on its first fault, for readers that fall back to built-in data as a
/// whole; a lenient file logs and collects each fault, uses the fallback the reader gave and goes on.
/// </summary>
public sealed class DataFile
{
    private readonly List<string> _errors = new();

    public string Name { get; }
    public bool Strict { get; }
    public IReadOnlyList<string> Errors => _errors;

    private DataFile(string name, bool strict) { Name = name; Strict = strict; }

    /// <summary>A file with no content yet, for readers that report a fault of their own before reading.</summary>
    public static DataFile Named(string name, bool strict) => new(name, strict);

    /// <summary>Parses the text; the top level must be an object. A lenient file that does not parse gives an empty row.</summary>
    public static DataRow Read(string text, string name, bool strict = true) => new DataFile(name, strict).Parse(text);

    /// <summary>An object already parsed (a part of a file the caller holds), read as a row of this file.</summary>
    public DataRow RowOf(System.Text.Json.Nodes.JsonObject node, string where) => new(this, where, node);

    public DataRow Parse(string text)
    {
        JsonNode? node;
        try
        {
            node = LenientJson.Parse(text, key => Report("", key, "given twice; the last one is kept"));
        }
        catch (JsonException e)
        {
            Report("", "top level", $"not valid JSON ({e.Message})");
            return new DataRow(this, "", null);
        }
        if (node is not JsonObject o)
        {
            Report("", "top level", "expected an object");
            return new DataRow(this, "", null);
        }
        return new DataRow(this, "", o);
    }

    /// <summary>The message for a fault, in the uniform form.</summary>
    public string Message(string where, string field, string what)
    {
        string at = where.Length == 0 ? field : field.Length == 0 ? where : $"{where}, {field}";
        return $"{Name}: {at}: {what}";
    }

    /// <summary>
    /// Reports a fault. A strict file throws; a lenient one logs and collects it, and throws only when
    /// the fault is <paramref name="fatal"/> to the row being read (the reader then leaves the row out).
    /// A fault of a lenient file is thrown as an already reported exception, so <see cref="Row{T}"/> does not repeat it.
    /// </summary>
    public void Report(string where, string field, string what, bool fatal = false)
    {
        string message = Message(where, field, what);
        if (Strict) throw new DataException(message);
        _errors.Add(message);
        Debug.LogError(message);
        if (fatal) throw new ReportedException(message);
    }

    /// <summary>Reads one row of a lenient file; a row with a fatal fault (already reported) gives null.</summary>
    public T? Row<T>(Func<T> read) where T : class
    {
        try { return read(); }
        catch (ReportedException) { return null; }
    }

    /// <summary>As <see cref="Row{T}"/>, for a single value.</summary>
    public T? Value<T>(Func<T> read) where T : struct
    {
        try { return read(); }
        catch (ReportedException) { return null; }
    }

    internal sealed class ReportedException : FormatException
    {
        public ReportedException(string message) : base(message) { }
    }
}

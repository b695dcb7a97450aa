using System.Globalization;
using System.Text.Json.Nodes;

namespace NightEscape.Engine.Data;

/// <summary>
/// A list of values written as a tuple ("[x, z, heading]"): each entry read by position, with its type
/// and range checked. Faults here are ones the tuple cannot do without.
/// </summary>
public sealed class DataList
{
    private readonly JsonArray _items;

    public DataFile File { get; }
    /// <summary>Where the list stands, for messages ("blocks[2]").</summary>
    public string Where { get; }
    public int Count => _items.Count;

    internal DataList(DataFile file, string where, JsonArray items) { File = file; Where = where; _items = items; }

    public void Fail(string what) => File.Report(Where, "", what, fatal: true);

    /// <summary>Requires exactly <paramref name="count"/> entries, described by <paramref name="shape"/> (e.g. "[x, z, heading]").</summary>
    public DataList Expect(int count, string shape)
    {
        if (Count != count) Fail($"expected {shape}");
        return this;
    }

    public float Number(int i, float min = float.MinValue, float max = float.MaxValue)
    {
        if (!DataRow.TryNumber(_items[i], out double d) || !double.IsFinite(d))
            File.Report($"{Where}[{i}]", "", "expected a number", fatal: true);
        else if (d < min || d > max)
            File.Report($"{Where}[{i}]", "", $"{Show(d)} is outside {Show(min)} to {Show(max)}", fatal: true);
        else return (float)d;
        return 0;
    }

    public int Int(int i, int min, int max)
    {
        float f = Number(i);
        if (f != MathF.Floor(f)) File.Report($"{Where}[{i}]", "", "expected a whole number", fatal: true);
        else if (f < min || f > max) File.Report($"{Where}[{i}]", "", $"{Show(f)} is outside {min} to {max}", fatal: true);
        return (int)f;
    }

    public string Text(int i)
    {
        if (_items[i] is JsonValue v && v.TryGetValue<string>(out var s)) return s;
        File.Report($"{Where}[{i}]", "", "expected text", fatal: true);
        return "";
    }

    /// <summary>A text naming a member of <typeparamref name="T"/> exactly.</summary>
    public T Choice<T>(int i) where T : struct, Enum
    {
        string s = Text(i);
        if (Enum.TryParse<T>(s, out var value) && Enum.IsDefined(value) && !char.IsDigit(s[0])) return value;
        File.Report($"{Where}[{i}]", "", $"'{s}' is not one of {string.Join(", ", Enum.GetNames<T>())}", fatal: true);
        return default;
    }

    private static string Show(double d) => d.ToString("0.###", CultureInfo.InvariantCulture);
}

using System.Globalization;
using System.Text.Json.Nodes;

namespace NightEscape.Engine.Data;

/// <summary>
/// One object of a data file and where it stands in it ("level 12", "outfits[2]"). Each accessor reads
/// one field and checks its type and range. A required field that is missing or wrong is a fault the
/// row cannot do without; an optional field that is wrong is reported and its fallback used.
/// </summary>
public sealed class DataRow
{
    private readonly JsonObject? _node;

    public DataFile File { get; }
    public string Where { get; }

    internal DataRow(DataFile file, string where, JsonObject? node) { File = file; Where = where; _node = node; }

    /// <summary>False for the empty row a lenient file gives when it does not parse.</summary>
    public bool Exists => _node != null;

    public bool Has(string field) => _node?[field] != null;

    /// <summary>The field names in file order.</summary>
    public IEnumerable<string> Fields => _node?.Select(p => p.Key) ?? Enumerable.Empty<string>();

    /// <summary>The same object under another name in messages.</summary>
    public DataRow Named(string where) => new(File, where, _node);

    /// <summary>Reports a fault of this row that no single accessor can see (a cross-field rule).</summary>
    public void Fail(string field, string what, bool fatal = false) => File.Report(Where, field, what, fatal);

    private JsonNode? Get(string field) => _node?[field];

    // ------------------------------------------------------------------ whole numbers

    public int Int(string field, int min, int max)
    {
        var n = Get(field);
        if (n == null) { Fail(field, "missing", fatal: true); return min; }
        return ReadInt(n, field, min, max, null);
    }

    public int Int(string field, int min, int max, int fallback)
        => Get(field) is { } n ? ReadInt(n, field, min, max, fallback) : fallback;

    /// <summary>An optional whole number with no default: absent or wrong (reported) is null.</summary>
    public int? IntOrNull(string field, int min, int max)
    {
        if (Get(field) is not { } n) return null;
        if (!TryNumber(n, out double d) || d != Math.Floor(d) || Math.Abs(d) > 1e9) { Fail(field, Then("expected a whole number", "it is ignored")); return null; }
        if (d < min || d > max) { Fail(field, Then($"{Show(d)} is outside {min} to {max}", "it is ignored")); return null; }
        return (int)d;
    }

    private int ReadInt(JsonNode n, string field, int min, int max, int? fallback)
    {
        if (!TryNumber(n, out double d) || d != Math.Floor(d) || Math.Abs(d) > 1e9)
            return Wrong(field, "expected a whole number", fallback);
        if (d < min || d > max) return Wrong(field, $"{Show(d)} is outside {min} to {max}", fallback);
        return (int)d;
    }

    // ------------------------------------------------------------------ numbers

    public float Number(string field, float min, float max)
    {
        var n = Get(field);
        if (n == null) { Fail(field, "missing", fatal: true); return min; }
        return ReadNumber(n, field, min, max, null);
    }

    public float Number(string field, float min, float max, float fallback)
        => Get(field) is { } n ? ReadNumber(n, field, min, max, fallback) : fallback;

    /// <summary>An optional number with no default: absent or wrong (reported) is null.</summary>
    public float? NumberOrNull(string field, float min, float max)
    {
        if (Get(field) is not { } n) return null;
        if (!TryNumber(n, out double d) || !double.IsFinite(d)) { Fail(field, Then("expected a number", "it is ignored")); return null; }
        if (d < min || d > max) { Fail(field, Then($"{Show(d)} is outside {Show(min)} to {Show(max)}", "it is ignored")); return null; }
        return (float)d;
    }

    private float ReadNumber(JsonNode n, string field, float min, float max, float? fallback)
    {
        if (!TryNumber(n, out double d) || !double.IsFinite(d)) return Wrong(field, "expected a number", fallback);
        if (d < min || d > max) return Wrong(field, $"{Show(d)} is outside {Show(min)} to {Show(max)}", fallback);
        return (float)d;
    }

    // ------------------------------------------------------------------ text, flags, choices

    public string Text(string field)
    {
        var n = Get(field);
        if (n == null) { Fail(field, "missing", fatal: true); return ""; }
        return ReadText(n, field, null)!;
    }

    public string Text(string field, string fallback) => Get(field) is { } n ? ReadText(n, field, fallback)! : fallback;

    public string? TextOrNull(string field) => Get(field) is { } n ? ReadText(n, field, null, optional: true) : null;

    private string? ReadText(JsonNode n, string field, string? fallback, bool optional = false)
    {
        if (n is JsonValue v && v.TryGetValue<string>(out var s)) return s;
        if (optional) { Fail(field, Then("expected text", "it is ignored")); return null; }
        return Wrong(field, "expected text", fallback);
    }

    public bool Flag(string field, bool fallback)
    {
        var n = Get(field);
        if (n == null) return fallback;
        if (n is JsonValue v && v.TryGetValue<bool>(out var b)) return b;
        return Wrong(field, "expected true or false", (bool?)fallback);
    }

    /// <summary>A text that must be one of <paramref name="allowed"/>.</summary>
    public string OneOf(string field, IReadOnlyList<string> allowed)
    {
        string s = Text(field);
        if (!allowed.Contains(s)) Fail(field, $"'{s}' is not one of {string.Join(", ", allowed)}", fatal: true);
        return s;
    }

    public string OneOf(string field, IReadOnlyList<string> allowed, string fallback)
    {
        if (Get(field) == null) return fallback;
        string s = Text(field, fallback);
        return allowed.Contains(s) ? s : Wrong(field, $"'{s}' is not one of {string.Join(", ", allowed)}", fallback);
    }

    /// <summary>A text naming a member of <typeparamref name="T"/>, written as the member's name with a small first letter.</summary>
    public T Choice<T>(string field, T fallback) where T : struct, Enum
    {
        if (Get(field) == null) return fallback;
        string s = Text(field, "");
        foreach (var value in Enum.GetValues<T>())
            if (string.Equals(ChoiceName(value), s, StringComparison.Ordinal)) return value;
        return Wrong(field, $"'{s}' is not one of {string.Join(", ", Enum.GetValues<T>().Select(ChoiceName))}", (T?)fallback);
    }

    public static string ChoiceName<T>(T value) where T : struct, Enum
    {
        string name = value.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    // ------------------------------------------------------------------ vectors and colours

    public Vector3 Vector(string field)
    {
        var n = Get(field);
        if (n == null) { Fail(field, "missing", fatal: true); return default; }
        return ReadVector(n, field, null);
    }

    public Vector3 Vector(string field, Vector3 fallback) => Get(field) is { } n ? ReadVector(n, field, fallback) : fallback;

    /// <summary>Whether the field holds 3 numbers, without reporting anything (for rules that check several fields together).</summary>
    public bool TryVector(string field, out Vector3 v) => TryVector(Get(field), out v);

    private Vector3 ReadVector(JsonNode n, string field, Vector3? fallback)
        => TryVector(n, out var v) ? v : Wrong(field, "expected 3 numbers", fallback);

    public Color Colour(string field, string fallback)
    {
        string s = Text(field, fallback);
        try { return Color.FromHex(s); }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            return Wrong(field, $"'{s}' is not a colour", (Color?)Color.FromHex(fallback));
        }
    }

    // ------------------------------------------------------------------ lists

    /// <summary>The objects of a list field, each named by <paramref name="name"/> (default "field[i]"). A missing list is empty unless required.</summary>
    public IReadOnlyList<DataRow> Rows(string field, bool required = false, Func<int, string>? name = null)
    {
        var n = Get(field);
        if (n == null)
        {
            if (required) Fail(field, "missing", fatal: true);
            return Array.Empty<DataRow>();
        }
        if (n is not JsonArray a) { Fail(field, "expected a list", fatal: required); return Array.Empty<DataRow>(); }
        var rows = new List<DataRow>(a.Count);
        for (int i = 0; i < a.Count; i++)
        {
            string where = name?.Invoke(i) ?? Child($"{field}[{i}]");
            if (a[i] is JsonObject o) rows.Add(new DataRow(File, where, o));
            else File.Report(where, "", "expected an object", fatal: File.Strict);
        }
        return rows;
    }

    /// <summary>The entries of a list of tuples, each a <see cref="DataList"/> named "field[i]".</summary>
    public IReadOnlyList<DataList> Lists(string field, bool required = false)
    {
        var n = Get(field);
        if (n == null)
        {
            if (required) Fail(field, "missing", fatal: true);
            return Array.Empty<DataList>();
        }
        if (n is not JsonArray a) { Fail(field, "expected a list", fatal: required); return Array.Empty<DataList>(); }
        var lists = new List<DataList>(a.Count);
        for (int i = 0; i < a.Count; i++)
        {
            string where = Child($"{field}[{i}]");
            if (a[i] is JsonArray inner) lists.Add(new DataList(File, where, inner));
            else File.Report(where, "", "expected a list", fatal: File.Strict);
        }
        return lists;
    }

    /// <summary>One tuple field.</summary>
    public DataList List(string field)
    {
        if (Get(field) is JsonArray a) return new DataList(File, Child(field), a);
        Fail(field, Get(field) == null ? "missing" : "expected a list", fatal: true);
        return new DataList(File, Child(field), new JsonArray());
    }

    /// <summary>One object field, or null when it is absent.</summary>
    public DataRow? RowOrNull(string field)
    {
        var n = Get(field);
        if (n == null) return null;
        if (n is JsonObject o) return new DataRow(File, Child(field), o);
        Fail(field, Then("expected an object", "it is ignored"));
        return null;
    }

    public DataRow Row(string field)
    {
        var n = Get(field);
        if (n is JsonObject o) return new DataRow(File, Child(field), o);
        Fail(field, n == null ? "missing" : "expected an object", fatal: true);
        return new DataRow(File, Child(field), null);
    }

    /// <summary>How many entries a list field holds (0 when absent or not a list).</summary>
    public int Count(string field) => Get(field) is JsonArray a ? a.Count : 0;

    /// <summary>A list of texts; entries that are not text are reported and left out.</summary>
    public IReadOnlyList<string> Texts(string field) => Items(field, (n, at) => n is JsonValue v && v.TryGetValue<string>(out var s) ? s : Skip<string>(at, "expected text"));

    /// <summary>A list of whole numbers from <paramref name="min"/> to <paramref name="max"/>; others are reported and left out.</summary>
    public IReadOnlyList<int> Ints(string field, int min, int max) => Items(field, (n, at) =>
        TryNumber(n, out double d) && d == Math.Floor(d) && d >= min && d <= max ? (int)d : Skip<int>(at, $"expected a whole number from {min} to {max}"));

    /// <summary>Entry <paramref name="index"/> of a list of vectors; a wrong entry is reported and gives null.</summary>
    public Vector3? VectorItem(string field, int index)
    {
        if (Get(field) is JsonArray a && index < a.Count && TryVector(a[index], out var v)) return v;
        Fail($"{field}[{index}]", Then("expected 3 numbers", "it is left out"));
        return null;
    }

    /// <summary>Exactly <paramref name="count"/> numbers; anything else is a fault the row cannot do without.</summary>
    public float[] Numbers(string field, int count)
    {
        var n = Get(field);
        if (n is JsonArray a && a.Count == count)
        {
            var values = new float[count];
            bool ok = true;
            for (int i = 0; i < count; i++)
            {
                ok &= TryNumber(a[i], out double d) && double.IsFinite(d);
                values[i] = ok ? (float)d : 0;
            }
            if (ok) return values;
        }
        Fail(field, n == null ? "missing" : $"expected {count} numbers", fatal: true);
        return new float[count];
    }

    public IReadOnlyList<Vector3> Vectors(string field) => Items(field, (n, at) => TryVector(n, out var v) ? v : Skip<Vector3>(at, "expected 3 numbers"));

    private IReadOnlyList<T> Items<T>(string field, Func<JsonNode?, string, Item<T>> read)
    {
        var n = Get(field);
        if (n == null) return Array.Empty<T>();
        if (n is not JsonArray a) { Fail(field, Then("expected a list", "it is ignored")); return Array.Empty<T>(); }
        var list = new List<T>(a.Count);
        for (int i = 0; i < a.Count; i++)
        {
            var item = read(a[i], $"{field}[{i}]");
            if (item.Ok) list.Add(item.Value);
        }
        return list;
    }

    private readonly record struct Item<T>(bool Ok, T Value)
    {
        public static implicit operator Item<T>(T value) => new(true, value);
    }

    private Item<T> Skip<T>(string at, string what)
    {
        Fail(at, Then(what, "it is left out"));
        return new Item<T>(false, default!);
    }

    // ------------------------------------------------------------------ common

    /// <summary>A fault and what a lenient file does about it; a strict file stops at the fault, so it says only the fault.</summary>
    private string Then(string what, string outcome) => File.Strict ? what : $"{what}; {outcome}";

    private string Child(string field) => Where.Length == 0 ? field : $"{Where}, {field}";

    /// <summary>A wrong value: with a fallback it is reported and the fallback used, without one the row cannot be read.</summary>
    private T Wrong<T>(string field, string what, T? fallback) where T : struct
    {
        if (fallback is { } f)
        {
            Fail(field, Then(what, $"{ShowFallback(f)} is used"));
            return f;
        }
        Fail(field, what, fatal: true);
        return default;
    }

    private string Wrong(string field, string what, string? fallback)
    {
        if (fallback != null)
        {
            Fail(field, Then(what, $"{(fallback.Length == 0 ? "nothing" : $"'{fallback}'")} is used"));
            return fallback;
        }
        Fail(field, what, fatal: true);
        return "";
    }

    private static string ShowFallback(object f) => f switch
    {
        float x => Show(x),
        bool b => b ? "true" : "false",
        Vector3 v => $"[{Show(v.X)}, {Show(v.Y)}, {Show(v.Z)}]",
        Color => "the default colour",
        Enum e => char.ToLowerInvariant(e.ToString()[0]) + e.ToString()[1..],
        _ => Convert.ToString(f, CultureInfo.InvariantCulture) ?? "",
    };

    private static string Show(double d) => d.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>A number as written in a file, or as put in a node by code (which keeps its own number type).</summary>
    internal static bool TryNumber(JsonNode? n, out double d)
    {
        d = 0;
        if (n is not JsonValue v) return false;
        if (v.TryGetValue(out d)) return true;
        if (v.TryGetValue(out int i)) { d = i; return true; }
        if (v.TryGetValue(out long l)) { d = l; return true; }
        if (v.TryGetValue(out float f)) { d = f; return true; }
        if (v.TryGetValue(out decimal m)) { d = (double)m; return true; }
        return false;
    }

    private static bool TryVector(JsonNode? n, out Vector3 v)
    {
        v = default;
        if (n is not JsonArray a || a.Count != 3) return false;
        if (!TryNumber(a[0], out var x) || !TryNumber(a[1], out var y) || !TryNumber(a[2], out var z)) return false;
        if (!double.IsFinite(x) || !double.IsFinite(y) || !double.IsFinite(z)) return false;
        v = new Vector3((float)x, (float)y, (float)z);
        return true;
    }
}

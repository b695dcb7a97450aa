using System.Globalization;
using System.Text;

namespace NightEscape.Desktop.Bench;

/// <summary>Frame times of a bench run and their summary line.</summary>
public sealed class BenchFigures
{
    private readonly List<double> _update = new(4096);
    private readonly List<double> _draw = new(4096);
    private readonly List<double> _submit = new(4096);

    public int Frames => _update.Count;

    /// <summary>One frame: update, drawing until the GPU is done, and the CPU's share of drawing.</summary>
    public void Add(double updateMs, double? drawMs = null, double? submitMs = null)
    {
        _update.Add(updateMs);
        if (drawMs is { } d) _draw.Add(d);
        if (submitMs is { } s) _submit.Add(s);
    }

    /// <summary>Median, 95th percentile and worst of a list of milliseconds (nearest rank).</summary>
    public static (double Median, double P95, double Worst) Summary(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return (0, 0, 0);
        var s = values.OrderBy(v => v).ToArray();
        double Rank(double p) => s[Math.Clamp((int)Math.Ceiling(p * s.Length) - 1, 0, s.Length - 1)];
        return (Rank(0.5), Rank(0.95), s[^1]);
    }

    public string ToJson(string name, bool headless)
    {
        var sb = new StringBuilder();
        sb.Append("{\"bench\":\"").Append(Escape(name)).Append("\",\"headless\":").Append(headless ? "true" : "false");
        sb.Append(",\"frames\":").Append(Frames.ToString(CultureInfo.InvariantCulture));
        Part(sb, "update_ms", _update);
        if (!headless)
        {
            Part(sb, "draw_ms", _draw);
            Part(sb, "draw_submit_ms", _submit);
        }
        sb.Append('}');
        return sb.ToString();
    }

    private static void Part(StringBuilder sb, string key, List<double> values)
    {
        var (m, p, w) = Summary(values);
        sb.Append(",\"").Append(key).Append("\":{\"median\":").Append(F(m)).Append(",\"p95\":").Append(F(p)).Append(",\"worst\":").Append(F(w)).Append('}');
    }

    private static string F(double v) => Math.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);

    private static string Escape(string s)
    {
        var sb = new StringBuilder();
        foreach (var c in s)
        {
            if (c == '"' || c == '\\') sb.Append('\\').Append(c);
            else if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4"));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}

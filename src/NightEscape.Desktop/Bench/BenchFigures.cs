using System.Globalization;
using System.Text;

namespace NightEscape.Desktop.Bench;

/// <summary>Frame times of a bench run and their summary line.</summary>
public sealed class BenchFigures
{
    private readonly List<double> _update = new(4096);
    private readonly List<double> _draw = new(4096);
    private readonly List<double> _submit = new(4096);
    private readonly List<double> _baseline = new(1024);
    private readonly List<double> _frame = new(4096);
    private readonly List<double> _baselineSubmit = new(1024);
    private readonly List<double>[] _stages = Enumerable.Range(0, NightEscape.Desktop.Rendering.Frame.FrameStages.Count).Select(_ => new List<double>(4096)).ToArray();
    private long _allocated;
    private int _allocFrames;

    public int Frames => _update.Count;

    /// <summary>The process's start until the scene's first frame is drawn (runtime, data folder, window, warm-up and load), in milliseconds.</summary>
    public double? StartupMs { get; set; }
    /// <summary>Scene build until its first frame is drawn, in milliseconds.</summary>
    public double? LoadMs { get; set; }
    /// <summary>What one frame sent: triangles and GL draw calls.</summary>
    public int? Triangles { get; set; }
    public int? Draws { get; set; }

    /// <summary>Whether the timed frames were play (the objective accepted, the player in control); null for scenes that are not played.</summary>
    public bool? Playing { get; set; }
    /// <summary>Garbage collections during the timed frames and the longest pause among them.</summary>
    public int Collections { get; set; }
    public double LongestPauseMs { get; set; }
    /// <summary>The window's size in pixels, and the share of it the world is drawn at.</summary>
    public string? Size { get; set; }
    public float? RenderScale { get; set; }

    /// <summary>One whole frame (update, drawing, UI, minimap, swap and end-of-frame work) and what it allocated.</summary>
    public void AddFrame(double frameMs, long allocatedBytes)
    {
        _frame.Add(frameMs);
        _allocated += allocatedBytes;
        _allocFrames++;
    }

    /// <summary>Frames over twice the median whole frame.</summary>
    public int Hitches()
    {
        var (m, _, _) = Summary(_frame);
        int n = 0;
        foreach (var f in _frame) if (f > 2 * m) n++;
        return n;
    }

    /// <summary>The nearest-rank percentile of the whole frames.</summary>
    public double FramePercentile(double p) => Percentile(_frame, p);

    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var s = values.OrderBy(v => v).ToArray();
        return s[Math.Clamp((int)Math.Ceiling(p * s.Length) - 1, 0, s.Length - 1)];
    }

    /// <summary>One frame of the bare replay of a captured frame, and the CPU's share of it.</summary>
    public void AddBaseline(double drawMs, double? submitMs = null)
    {
        _baseline.Add(drawMs);
        if (submitMs is { } s) _baselineSubmit.Add(s);
    }

    /// <summary>The CPU time of each stage of one timed frame's drawing.</summary>
    internal void AddStages(NightEscape.Desktop.Rendering.Frame.FrameStages stages)
    {
        for (int i = 0; i < _stages.Length; i++) _stages[i].Add(stages.Ms((NightEscape.Desktop.Rendering.Frame.FrameStage)i));
    }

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
        if (_frame.Count > 0)
        {
            sb.Append(",\"frame_ms_p50\":").Append(F(FramePercentile(0.5)));
            sb.Append(",\"frame_ms_p99\":").Append(F(FramePercentile(0.99)));
            sb.Append(",\"frame_ms_max\":").Append(F(FramePercentile(1.0)));
            sb.Append(",\"hitches\":").Append(Hitches().ToString(CultureInfo.InvariantCulture));
            sb.Append(",\"alloc_bytes_per_frame\":").Append(F(_allocFrames > 0 ? (double)_allocated / _allocFrames : 0));
            sb.Append(",\"gc_count\":").Append(Collections.ToString(CultureInfo.InvariantCulture));
            sb.Append(",\"gc_pause_max_ms\":").Append(F(LongestPauseMs));
        }
        if (Playing is { } playing) sb.Append(",\"playing\":").Append(playing ? "true" : "false");
        if (Size != null) sb.Append(",\"size\":\"").Append(Size).Append('"');
        if (RenderScale is { } rs) sb.Append(",\"render_scale\":").Append(F(rs));
        if (!headless)
        {
            Part(sb, "draw_ms", _draw);
            Part(sb, "draw_submit_ms", _submit);
            if (_baseline.Count > 0) Part(sb, "baseline_draw_ms", _baseline);
            if (_baselineSubmit.Count > 0) Part(sb, "baseline_submit_ms", _baselineSubmit);
            if (_stages[0].Count > 0)
            {
                // Medians and 99th percentiles of each stage's CPU time.
                sb.Append(",\"draw_stages_ms\":{");
                for (int i = 0; i < _stages.Length; i++)
                {
                    if (i > 0) sb.Append(',');
                    sb.Append('"').Append(NightEscape.Desktop.Rendering.Frame.FrameStages.Key((NightEscape.Desktop.Rendering.Frame.FrameStage)i)).Append("\":[")
                      .Append(F(Summary(_stages[i]).Median)).Append(',').Append(F(Percentile(_stages[i], 0.99))).Append(']');
                }
                sb.Append('}');
            }
        }
        if (LoadMs is { } load) sb.Append(",\"load_ms\":").Append(F(load));
        if (StartupMs is { } startup) sb.Append(",\"startup_ms\":").Append(F(startup));
        if (Triangles is { } tris) sb.Append(",\"triangles\":").Append(tris.ToString(CultureInfo.InvariantCulture));
        if (Draws is { } draws) sb.Append(",\"draws\":").Append(draws.ToString(CultureInfo.InvariantCulture));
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

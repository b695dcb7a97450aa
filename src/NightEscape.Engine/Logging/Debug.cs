namespace NightEscape.Engine.Logging;

/// <summary>The engine log: every line goes to the sinks (log file, standard error, the driver's buffer).</summary>
public static class Debug
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly object Gate = new();
    private static readonly System.Diagnostics.Stopwatch Clock = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>Holds back a line repeated many times a second (a per-frame message) and summarises it.</summary>
    internal static LogRepeats Repeats { get; set; } = new(() => Clock.Elapsed.TotalSeconds);

    public static void AddSink(ILogSink sink) { lock (Gate) { Sinks.Add(sink); Repeats.Clear(); } }
    public static void RemoveSink(ILogSink sink) { lock (Gate) Sinks.Remove(sink); }
    public static void ClearSinks() { lock (Gate) { Sinks.Clear(); Repeats.Clear(); } }

    /// <summary>A fresh world starts with no lines held back.</summary>
    public static void ForgetRepeats() { lock (Gate) Repeats.Clear(); }

    public static void Log(object? message) => Write(LogLevel.Info, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(LogLevel.Error, message?.ToString() ?? "Null");

    public static void LogException(Exception e, string? context = null)
        => Write(LogLevel.Error, $"{e.GetType().Name}: {e.Message}{(context != null ? " " + context : "")}\n{e.StackTrace}");

    /// <summary>The longest line kept whole; a huge value (a driver line, a dump) is cut to this.</summary>
    public const int MaxLineLength = 4000;

    public static string Cut(string line)
        => line.Length <= MaxLineLength ? line : $"{line[..MaxLineLength]}... ({line.Length - MaxLineLength} more characters cut)";

    /// <summary>Thread-safe: the ads SDK writes from its own threads.</summary>
    public static void Write(LogLevel level, string line)
    {
        line = Cut(line);
        var output = new List<(LogLevel Level, string Line)>(2);
        ILogSink[] sinks;
        lock (Gate)
        {
            Repeats.Pass(level, line, output);
            sinks = Sinks.ToArray();
        }
        Send(sinks, output);
    }

    /// <summary>Writes the summaries of lines still held back (before the log closes).</summary>
    public static void FlushRepeats()
    {
        var output = new List<(LogLevel Level, string Line)>();
        ILogSink[] sinks;
        lock (Gate)
        {
            Repeats.Flush(output);
            sinks = Sinks.ToArray();
        }
        Send(sinks, output);
    }

    private static void Send(ILogSink[] sinks, List<(LogLevel Level, string Line)> output)
    {
        foreach (var (level, text) in output)
            foreach (var s in sinks)
            {
                try { s.Write(level, text); } catch { /* a broken sink must not break the game */ }
            }
    }
}

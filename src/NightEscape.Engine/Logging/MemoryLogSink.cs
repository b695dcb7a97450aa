/*
 * Buffers log lines in memory, with writes and reads under one lock so they may come from
 * different threads. Take empties the buffer, while Peek leaves it as it was.
 */
namespace NightEscape.Engine.Logging;

/// <summary>Keeps lines until they are taken (the driver's log command, tests).</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<string> _lines = new();
    private readonly int _max;

    public MemoryLogSink(int max = 10000) => _max = max;

    public void Write(LogLevel level, string line)
    {
        lock (_lines)
        {
            _lines.Add(level == LogLevel.Info ? line : $"{level.ToString().ToUpperInvariant()}: {line}");
            // Past the limit the oldest lines go first: with a limit of 3, a fourth line pushes
            // out the first.
            if (_lines.Count > _max) _lines.RemoveRange(0, _lines.Count - _max);
        }
    }

    public string[] Take()
    {
        lock (_lines) { var a = _lines.ToArray(); _lines.Clear(); return a; }
    }

    public string[] Peek() { lock (_lines) return _lines.ToArray(); }
}

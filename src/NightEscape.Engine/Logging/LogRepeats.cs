namespace NightEscape.Engine.Logging;

/// <summary>
/// Keeps a line that comes again and again from filling the log: past <see cref="MaxPerSecond"/>
/// copies within a second its copies are held back and counted, and one summary line
/// ("… repeated 480 times in 10 s") stands for them, when the line goes quiet or every
/// <see cref="SummaryEverySeconds"/> while it goes on.
/// </summary>
public sealed class LogRepeats
{
    public const int MaxPerSecond = 5;
    public const double SummaryEverySeconds = 10;
    /// <summary>Lines followed at once; the oldest quiet ones are forgotten past this.</summary>
    public const int MaxFollowed = 512;

    private sealed class Entry
    {
        public LogLevel Level;
        public double WindowStart, LastSeen, HeldSince;
        public int InWindow;
        public long Held;
        public bool Flooding;
    }

    private readonly Func<double> _clock;
    private readonly Dictionary<string, Entry> _lines = new(StringComparer.Ordinal);
    private readonly HashSet<string> _holding = new(StringComparer.Ordinal);

    /// <param name="clock">Seconds from any start (the engine's real-time stopwatch; tests give their own).</param>
    public LogRepeats(Func<double> clock) => _clock = clock;

    /// <summary>Adds to <paramref name="output"/> what is written now for this line: summaries that are due, then the line unless it is held.</summary>
    public void Pass(LogLevel level, string line, List<(LogLevel Level, string Line)> output)
    {
        double now = _clock();
        Sweep(now, output, skip: line);
        if (!_lines.TryGetValue(line, out var e))
        {
            if (_lines.Count >= MaxFollowed) Forget();
            e = new Entry { Level = level, WindowStart = now };
            _lines[line] = e;
        }
        // A flood ends when the line has been quiet for a second.
        if (e.Flooding && now - e.LastSeen >= 1.0)
        {
            if (e.Held > 0) Summarise(line, e, output);
            e.Flooding = false;
            e.WindowStart = now;
            e.InWindow = 0;
        }
        if (now - e.WindowStart >= 1.0) { e.WindowStart = now; e.InWindow = 0; }
        e.InWindow++;
        e.LastSeen = now;
        if (e.Flooding || e.InWindow > MaxPerSecond)
        {
            e.Flooding = true;
            if (e.Held == 0) { e.HeldSince = now; _holding.Add(line); }
            e.Held++;
            if (now - e.HeldSince >= SummaryEverySeconds) Summarise(line, e, output);
            return;
        }
        output.Add((level, line));
    }

    /// <summary>Summaries of every held line (at the end of a run).</summary>
    public void Flush(List<(LogLevel Level, string Line)> output)
    {
        double now = _clock();
        foreach (var line in _holding.ToArray()) Summarise(line, _lines[line], output);
    }

    public void Clear()
    {
        _lines.Clear();
        _holding.Clear();
    }

    private void Sweep(double now, List<(LogLevel, string)> output, string skip)
    {
        if (_holding.Count == 0) return;
        foreach (var line in _holding.ToArray())
        {
            if (line == skip) continue;
            var e = _lines[line];
            // Gone quiet for a second, or held for a while: say how often it came.
            if (now - e.LastSeen >= 1.0)
            {
                Summarise(line, e, output);
                e.Flooding = false;
            }
            else if (now - e.HeldSince >= SummaryEverySeconds) Summarise(line, e, output);
        }
    }

    private void Summarise(string line, Entry e, List<(LogLevel, string)> output)
    {
        int cut = line.IndexOf('\n');
        string first = cut >= 0 ? line[..cut] : line;
        double span = e.LastSeen - e.HeldSince;
        output.Add((e.Level, $"{first} … repeated {e.Held} times in {span.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)} s"));
        e.Held = 0;
        _holding.Remove(line);
    }

    private void Forget()
    {
        foreach (var key in _lines.Where(p => p.Value.Held == 0).OrderBy(p => p.Value.LastSeen).Take(MaxFollowed / 4).Select(p => p.Key).ToArray())
            _lines.Remove(key);
    }
}

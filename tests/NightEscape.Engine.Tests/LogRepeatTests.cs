namespace NightEscape.Engine.Tests;

/// <summary>A line that comes many times a second is summarised; lines that come now and then pass whole.</summary>
public sealed class LogRepeatTests
{
    private double _now;
    private readonly List<(LogLevel Level, string Line)> _out = new();

    private LogRepeats Make() => new(() => _now);

    /// <summary>Sends a line <paramref name="count"/> times, <paramref name="perSecond"/> a second.</summary>
    private void Send(LogRepeats r, string line, int count, double perSecond)
    {
        double start = _now;
        for (int i = 0; i < count; i++)
        {
            _now = start + i / perSecond;
            r.Pass(LogLevel.Info, line, _out);
        }
    }

    // lines a second, for how many seconds -> lines written whole, and what the summary says (null: none)
    [Theory]
    [InlineData(48.0, 10, LogRepeats.MaxPerSecond, "repeated 475 times")]   // the per-frame "Did Hit" of a window
    [InlineData(1000.0, 2, LogRepeats.MaxPerSecond, "repeated 1995 times")]
    [InlineData(1.0, 20, 20, null)]                                          // once a second is not a flood
    [InlineData(5.0, 10, 50, null)]                                          // nor is the limit itself
    public void ALineRepeatedManyTimesASecondIsSummarisedOnce(double perSecond, int seconds, int whole, string? summary)
    {
        var r = Make();
        Send(r, "Did Hit", (int)(perSecond * seconds), perSecond);
        r.Flush(_out);

        Assert.Equal(whole, _out.Count(o => o.Line == "Did Hit"));
        var summaries = _out.Where(o => o.Line.Contains("repeated")).ToList();
        if (summary == null) Assert.Empty(summaries);
        else Assert.Contains(summary, Assert.Single(summaries).Line);
    }

    [Fact]
    public void ALineThatGoesOnIsSummarisedEveryTenSecondsAndOnceItStops()
    {
        var r = Make();
        Send(r, "flood", 60 * 35, 60); // 35 s at 60 a second
        Assert.Equal(3, _out.Count(o => o.Line.StartsWith("flood … repeated")));
        _now += 2;
        r.Pass(LogLevel.Warning, "something else", _out);
        // The flood went quiet: its last summary comes with the next line, before it.
        Assert.Equal(4, _out.Count(o => o.Line.StartsWith("flood … repeated")));
        Assert.Equal("something else", _out[^1].Line);
        long total = _out.Where(o => o.Line.StartsWith("flood … repeated")).Sum(o => long.Parse(o.Line.Split(' ')[3]));
        Assert.Equal(60 * 35 - LogRepeats.MaxPerSecond, total);
    }

    [Fact]
    public void OtherLinesPassWhileOneIsHeldAndAStackTraceIsSummarisedByItsFirstLine()
    {
        var r = Make();
        for (int i = 0; i < 100; i++)
        {
            r.Pass(LogLevel.Error, "NullReferenceException: boom\n   at Somewhere()", _out);
            r.Pass(LogLevel.Info, $"frame {i}", _out);
            _now += 0.01;
        }
        r.Flush(_out);
        Assert.Equal(100, _out.Count(o => o.Line.StartsWith("frame ")));
        var summary = Assert.Single(_out, o => o.Line.Contains("repeated"));
        Assert.Equal("NullReferenceException: boom … repeated 95 times in 0.9 s", summary.Line);
        Assert.Equal(LogLevel.Error, summary.Level);
    }

    [Fact]
    public void TheEngineLogSummarisesThroughItsSinks()
    {
        var log = EngineTestKit.Fresh();
        var saved = Debug.Repeats;
        Debug.Repeats = Make();
        try
        {
            for (int i = 0; i < 480; i++) { Debug.Log("Did Hit"); _now += 1.0 / 48; }
            Debug.FlushRepeats();
            var lines = log.Take();
            Assert.Equal(LogRepeats.MaxPerSecond, lines.Count(l => l == "Did Hit"));
            Assert.Contains(lines, l => l.StartsWith("Did Hit … repeated 475 times"));
        }
        finally { Debug.Repeats = saved; }
    }
}

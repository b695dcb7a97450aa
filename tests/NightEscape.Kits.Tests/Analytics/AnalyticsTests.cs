/*
 * Checks that a logged event reaches three places: the debug log, the recent list that TakeRecent
 * hands out, and the events file. AnalyticsSdk and Debug are static, so the constructor and
 * Dispose reset what the test relies on.
 */
using NightEscape.Kits.Analytics;

namespace NightEscape.Kits.Tests.Analytics;

public sealed class AnalyticsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ne-analytics-").FullName;
    private readonly MemoryLogSink _log = new();

    public AnalyticsTests()
    {
        Runtime.Reset();
        Debug.ClearSinks();
        Debug.AddSink(_log);
    }

    public void Dispose()
    {
        // Cleared before the folder goes, so later events are not written to a deleted path.
        AnalyticsSdk.EventsFile = null;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void AnalyticsEventsGoToTheLogAndAreAppendedWithTheirTime()
    {
        AnalyticsSdk.EventsFile = Path.Combine(_dir, AnalyticsSdk.EventsFileName);
        // Drains events left by earlier tests; otherwise the exact comparison below would see them
        // too.
        AnalyticsSdk.TakeRecent();
        AnalyticsSdk.LogEvent("Selected_Mode_0_Level_1");
        AnalyticsSdk.LogEvent("Succes_Mode_0_Level_1");

        Assert.Contains(_log.Peek(), l => l.Contains("Selected_Mode_0_Level_1"));
        Assert.Equal(new[] { "Selected_Mode_0_Level_1", "Succes_Mode_0_Level_1" }, AnalyticsSdk.TakeRecent());
        Assert.Empty(AnalyticsSdk.TakeRecent());
        var lines = File.ReadAllLines(AnalyticsSdk.EventsFile);
        Assert.Equal(2, lines.Length);
        // A line is the time, a tab, then the event name.
        var parts = lines[1].Split('\t');
        Assert.Equal("Succes_Mode_0_Level_1", parts[1]);
        // RoundtripKind keeps the UTC or local marking of the text, so the conversion below
        // compares like with like.
        Assert.True(DateTime.TryParse(parts[0], null, System.Globalization.DateTimeStyles.RoundtripKind, out var when));
        Assert.True(Math.Abs((DateTime.UtcNow - when.ToUniversalTime()).TotalMinutes) < 10);
    }
}

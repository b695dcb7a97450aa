using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;
using NightEscape.Kits.Analytics;

namespace NightEscape.Kits.Tests.Analytics;

/// <summary>The analytics events file rolls over as the log does, and something that is not a file in its place does not stop the game.</summary>
public sealed class EventsLogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ne-events-").FullName;
    private readonly long _savedMax = AnalyticsSdk.MaxBytes;
    private string Events => Path.Combine(_dir, AnalyticsSdk.EventsFileName);

    public void Dispose()
    {
        AnalyticsSdk.EventsFile = null;
        AnalyticsSdk.MaxBytes = _savedMax;
        AnalyticsSdk.TakeRecent();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void EventsRollOverToOldPastTheLimitSoTheFileNeverGrowsWithoutEnd()
    {
        AnalyticsSdk.EventsFile = Events;
        AnalyticsSdk.MaxBytes = 4096;
        for (int i = 0; i < 1200; i++) AnalyticsSdk.LogEvent($"Selected_Mode_0_Level_{i}");

        Assert.True(File.Exists(Events + ".old"));
        Assert.InRange(new FileInfo(Events).Length, 1, 4096 + 200);
        Assert.InRange(new FileInfo(Events + ".old").Length, 4096, 4096 + 200);
        // The newest event is in the file, the one before the roll in the old one.
        Assert.EndsWith("\tSelected_Mode_0_Level_1199", File.ReadAllLines(Events)[^1]);
        Assert.Equal(AnalyticsSdk.MaxRecent, AnalyticsSdk.TakeRecent().Length);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    public void AnEventsFileThatIsNotAFileIsReportedAndTheGameGoesOn(string what)
    {
        if (OperatingSystem.IsWindows()) return;
        if (what == "pipe") using (var p = Process.Start(new ProcessStartInfo("mkfifo", new[] { Events }))!) p.WaitForExit();
        else Directory.CreateDirectory(Events);
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            AnalyticsSdk.EventsFile = Events;
            // Appending to a pipe without a reader would wait for ever.
            var task = Task.Run(() => AnalyticsSdk.LogEvent("Succes_Mode_0_Level_1"));
            Assert.True(task.Wait(TimeSpan.FromSeconds(60)), "writing the event hung");
            Assert.Contains(log.Take(), l => l.StartsWith("WARNING") && l.Contains(Events));
        }
        finally { Debug.RemoveSink(log); }
    }
}

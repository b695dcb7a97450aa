
/*
 * Checks how the log keeps its size bounded, both for one huge line and for a file that grows
 * during a run. Debug sends each line to a memory sink made by Fresh() and to a FileLogSink in a
 * temporary directory made for the test. Sinks are registered on the static Debug class, so
 * Dispose clears them before the directory goes.
 */
namespace NightEscape.Engine.Tests;

public sealed class LogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ne-log-").FullName;
    private readonly MemoryLogSink _log = EngineTestKit.Fresh();

    public void Dispose()
    {
        Debug.ClearSinks();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void AHugeLineIsCutInEverySink()
    {
        string path = Path.Combine(_dir, "log.txt");
        using (var file = new FileLogSink(path, alsoStandardError: false))
        {
            Debug.AddSink(file);
            Debug.Log("short line");
            Debug.LogError("driver line " + new string('x', 5_000_000));
            Debug.RemoveSink(file);
        }
        var kept = _log.Peek();
        Assert.Equal("short line", kept[0]);
        // The 100 spare characters cover the "ERROR: " prefix and the note about the cut.
        Assert.InRange(kept[1].Length, Debug.MaxLineLength, Debug.MaxLineLength + 100);
        Assert.StartsWith("ERROR: driver line xxx", kept[1]);
        Assert.Contains("more characters cut", kept[1]);
        Assert.InRange(new FileInfo(path).Length, Debug.MaxLineLength, Debug.MaxLineLength + 300);
    }

    [Fact]
    public void TheFileRollsOverDuringARunNotOnlyAtStart()
    {
        string path = Path.Combine(_dir, "log.txt");
        const long max = 64 * 1024;
        using (var file = new FileLogSink(path, alsoStandardError: false, maxBytes: max))
        {
            for (int i = 0; i < 2000; i++) file.Write(LogLevel.Info, $"line {i} " + new string('y', 200));
        }
        Assert.InRange(new FileInfo(path).Length, 1, max);
        // 2000 lines of over 200 characters are more than 400 KB, so the 64 KB file rolls several
        // times and ".old" holds just the latest full one.
        Assert.InRange(new FileInfo(path + ".old").Length, max / 2, max);
        // The newest lines are in the current file, the ones just before them in the old one.
        Assert.EndsWith("line 1999 " + new string('y', 200), File.ReadAllLines(path)[^1]);
        // Two space-free fields stand before the message, so index 2 is "line" and index 3 its
        // number.
        int lastOld = int.Parse(File.ReadAllLines(path + ".old")[^1].Split(' ')[3]);
        int firstNew = int.Parse(File.ReadAllLines(path)[0].Split(' ')[3]);
        Assert.Equal(lastOld + 1, firstNew);
    }
}

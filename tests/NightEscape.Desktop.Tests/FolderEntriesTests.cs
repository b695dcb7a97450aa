/*
 * Puts a named pipe or a folder where the game expects one of its own files, then runs a whole
 * headless session in that data folder. Startup, a prefs write, an event and quitting must all
 * succeed, and the prefs must reach the disk.
 */
using System.Diagnostics;

namespace NightEscape.Desktop.Tests;

/// <summary>The game's other files in the data folder replaced by a pipe or a folder: the game starts, plays and quits as usual.</summary>
public sealed class FolderEntriesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ne-entries-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("log.txt", "pipe")]
    [InlineData("instance.pid", "pipe")]
    [InlineData("events.log", "pipe")]
    [InlineData("prefs.json.tmp", "pipe")]
    [InlineData("events.log", "folder")]
    public void AGameStartsWritesAndQuitsPastAPipeOrFolderInPlaceOfItsFile(string name, string what)
    {
        // Windows has no mkfifo, so there the cases pass without checking anything.
        if (OperatingSystem.IsWindows()) return;
        string path = Path.Combine(_dir, name);
        // Waits for mkfifo to finish, so the pipe is in place before the game starts.
        if (what == "pipe") using (var p = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }))!) p.WaitForExit();
        else Directory.CreateDirectory(path);

        using var run = new ProgramRun(new[] { "--headless", "--driver", "--offline", "--data-dir", _dir });
        Assert.True((bool)run.Read()["ready"]!);
        Assert.True((bool)run.Ask("prefs set Money 12")["ok"]!);
        // Gives the events.log cases an event to log.
        Assert.True((bool)run.Ask("call AnalyticsSdk LogEvent Selected_Mode_0_Level_1")["ok"]!);
        run.Send("quit");
        Assert.Equal(0, run.Exit());
        Assert.Contains("\"Money\": 12", File.ReadAllText(Path.Combine(_dir, "prefs.json")));
        // File.Exists is also true for a pipe, so the prefs.json.tmp case passes only if the
        // planted pipe is gone.
        Assert.False(File.Exists(Path.Combine(_dir, "prefs.json.tmp")));
    }
}

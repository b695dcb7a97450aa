/*
 * Starts the program as a separate process through ProgramRun and checks its exit code together
 * with what it printed and left on disk. The cases cover 0 for a run that ends as asked, 1 for a
 * window that cannot open, 2 for a refused option or unusable data folder, and 3 for a folder
 * another game holds. Tests with two processes wait for the first to report ready before they go
 * on, since that game must own the folder by then.
 */
using System.Text.Json.Nodes;

namespace NightEscape.Desktop.Tests;

/// <summary>Each exit code of the README's table, from the program as it is started.</summary>
public sealed class ExitCodeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and Dispose
    /// removes it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ne-exit-").FullName;

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error is left behind and does not fail
        // the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Only a path: nothing creates it here, so a refused run can be checked for having left it
    /// alone.
    /// </summary>
    private string DataDir => Path.Combine(_dir, "data");

    /// <summary>
    /// Attribute arguments must be constants, so the paths known only at run time are put in here.
    /// "{dir}/shot.png" becomes a file path inside the temporary folder.
    /// </summary>
    private string[] Args(string[] given) => given.Select(a => a.Replace("{data}", DataDir).Replace("{dir}", _dir)).ToArray();

    // what the refusal says, then the command line ({data} a fresh data folder)
    [Theory]
    [InlineData("320 to 7680", "--size", "100000x100000", "--data-dir", "{data}")]
    [InlineData("0.1 to 1000", "--headless", "--driver", "--frame-ms", "1e-30", "--data-dir", "{data}")]
    [InlineData("1 to 8 in snipermode", "--scene", "snipermode", "--level", "46", "--data-dir", "{data}")]
    [InlineData("unknown scene 'NoSuchScene'", "--headless", "--scene", "NoSuchScene", "--data-dir", "{data}")]
    [InlineData("unknown scene 'NoSuchScene'", "--bench", "NoSuchScene", "--headless", "--data-dir", "{data}")]
    [InlineData("cannot be written: it is a folder", "--screenshot", "{dir}", "--scene", "Start", "--data-dir", "{data}")]
    [InlineData("cannot be written", "--screenshot", "/proc/nightescape/shot.png", "--data-dir", "{data}")]
    [InlineData("--screenshot needs the window", "--headless", "--screenshot", "{dir}/shot.png", "--data-dir", "{data}")]
    public void ABadOptionIsRefusedAtOnceWithCodeTwoAndOneLineTouchingNothing(string says, params string[] args)
    {
        using var run = new ProgramRun(Args(args));
        Assert.Equal(2, run.Exit());
        // Exactly one error line is allowed, so a stack trace or a second message fails the case.
        var line = Assert.Single(run.Errors);
        Assert.StartsWith("NightEscape: ", line);
        Assert.Contains(says, line);
        // A missing data folder and an empty one both pass; any entry inside fails.
        Assert.False(Directory.Exists(DataDir) && Directory.EnumerateFileSystemEntries(DataDir).Any(), "the data folder was written");
    }

    [Fact]
    public void ADataFolderWhoseLockIsAFolderCannotBeUsedAndSaysSoWithCodeTwo()
    {
        // A folder takes the lock file's name, so the game cannot open it as a file.
        Directory.CreateDirectory(Path.Combine(DataDir, "instance.lock"));
        using var run = new ProgramRun(new[] { "--headless", "--driver", "--data-dir", DataDir });
        Assert.Equal(2, run.Exit());
        var line = Assert.Single(run.Errors);
        Assert.Contains($"data folder '{DataDir}' cannot be used", line);
        Assert.Contains("instance.lock", line);
        // The planted folder must still be the only entry, so the refused run added no log or
        // prefs.
        Assert.Single(Directory.EnumerateFileSystemEntries(DataDir));
    }

    [Fact]
    public void AnAutoplayOnALevelFolderAGameHoldsExitsThreeAndEmptiesNothing()
    {
        // The autoplay run below is given the parent folder and "story:3", and this is the level
        // folder it has to collide with.
        string level = Path.Combine(_dir, "story-3-seed1");
        Directory.CreateDirectory(level);
        using var holder = new ProgramRun(new[] { "--headless", "--driver", "--offline", "--data-dir", level });
        // Waiting for the ready reply makes sure the holder has the folder before the second
        // program starts.
        Assert.True((bool)holder.Read()["ready"]!);
        Assert.True((bool)holder.Ask("prefs set Money 4321")["ok"]!);

        // The block ends the autoplay process before the holder's files are read.
        using (var bot = new ProgramRun(new[] { "--autoplay", "story:3", "--headless", "--data-dir", _dir }))
        {
            Assert.Equal(3, bot.Exit());
            Assert.Contains(bot.Errors, l => l.StartsWith("NightEscape: ") && l.Contains("in use"));
        }
        // The running game's folder is whole, and it still writes to it alone.
        Assert.Equal(4321, (int)JsonNode.Parse(File.ReadAllText(Path.Combine(level, "prefs.json")))!["Money"]!);
        Assert.True(File.Exists(Path.Combine(level, "log.txt")));
        // Writes a different key, then reads Money back, to show the holder still accepts writes
        // and kept its earlier value.
        Assert.True((bool)holder.Ask("prefs set Levellock 7")["ok"]!);
        Assert.Equal(4321, (int)holder.Ask("prefs get Money")["int"]!);
        holder.Send("quit");
        Assert.Equal(0, holder.Exit());
    }

    [Fact]
    public void AGameOnAFolderDeletedUnderAnotherIsRefusedAndTheFirstNeverWritesThere()
    {
        using var first = new ProgramRun(new[] { "--headless", "--driver", "--offline", "--data-dir", DataDir });
        Assert.True((bool)first.Read()["ready"]!);
        // Removes the folder, lock file included, while the first game is still running.
        Directory.Delete(DataDir, recursive: true);
        // The first game's next write makes the folder again and locks it before anyone else.
        Assert.True((bool)first.Ask("prefs set Money 10")["ok"]!);
        // Code 3 shows that the remade folder belongs to the first game, though the lock it
        // started with was deleted.
        using (var second = new ProgramRun(new[] { "--headless", "--driver", "--offline", "--data-dir", DataDir }))
            Assert.Equal(3, second.Exit());
        Assert.Equal(10, (int)JsonNode.Parse(File.ReadAllText(Path.Combine(DataDir, "prefs.json")))!["Money"]!);
        // The first game also has to record the loss of its folder in the new log.
        Assert.Contains("vanished", File.ReadAllText(Path.Combine(DataDir, "log.txt")));
        first.Send("quit");
        Assert.Equal(0, first.Exit());
    }

    [Fact]
    public void AWindowThatCannotOpenIsCodeOne()
    {
        // The callback edits the child's environment before it starts. With neither display
        // variable set, a Linux process has no display server to open a window on.
        using var run = new ProgramRun(new[] { "--scene", "Start", "--data-dir", DataDir }, psi =>
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        });
        Assert.Equal(1, run.Exit());
        Assert.Contains(run.Errors, l => l.Contains("The window cannot open"));
        // The closing log line is expected even after this failure, just as after a normal end.
        Assert.Contains("NightEscape stopped", File.ReadAllText(Path.Combine(DataDir, "log.txt")));
    }

    [Fact]
    public void AHeadlessRunThatEndsAsAskedIsCodeZero()
    {
        // The time limit ends this run by itself; there is no driver and no quit command.
        using var run = new ProgramRun(new[] { "--headless", "--scene", "Start", "--seconds", "0.5", "--offline", "--data-dir", DataDir });
        Assert.Equal(0, run.Exit());
        Assert.Contains("NightEscape stopped", File.ReadAllText(Path.Combine(DataDir, "log.txt")));
    }
}

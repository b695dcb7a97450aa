/*
 * Runs the program as a child process, sends it a signal in different states, and checks how it
 * ends. The states are a driver waiting for a line, a driver in the middle of a long step, a plain
 * headless run, and a window with or without the driver. Each test first waits for proof that the
 * program is up, since a signal sent earlier would test the start instead. EndsCleanly then judges
 * the exit code, the log and the saved store in the data folder.
 */
using System.Text.Json.Nodes;
using NightEscape.Desktop.Tests.Rendering;

namespace NightEscape.Desktop.Tests;

/// <summary>SIGTERM and SIGINT end every host as quitting does: the store saved, "NightEscape stopped" logged, exit code 0.</summary>
public sealed class SignalTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no case reads the log or store of another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ne-signal-").FullName;
    private string Log => Path.Combine(_dir, "log.txt");

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private void EndsCleanly(ProgramRun run, string signal)
    {
        // The exit code comes first: it exists only once the process has ended, so the log and the
        // store read below are final.
        Assert.Equal(0, run.Exit());
        string log = File.ReadAllText(Log);
        Assert.Contains($"Stopping on {signal}", log);
        Assert.EndsWith("NightEscape stopped", log.TrimEnd());
        Assert.True(File.Exists(Path.Combine(_dir, "prefs.json")), "no final save");
    }

    [Theory]
    [InlineData("TERM", "SIGTERM", false)]
    [InlineData("INT", "SIGINT", false)]
    [InlineData("TERM", "SIGTERM", true)]
    public void TheHeadlessDriverStopsCleanlyWaitingForALineOrInTheMiddleOfAStep(string name, string signal, bool busy)
    {
        // The driver announces itself with a "ready" line, which must be read before the first
        // answer.
        using var run = new ProgramRun(new[] { "--headless", "--driver", "--offline", "--data-dir", _dir });
        Assert.True((bool)run.Read()["ready"]!);
        Assert.True((bool)run.Ask("prefs set Money 4321")["ok"]!);
        if (busy)
        {
            Assert.True((bool)run.Ask("load Night")["ok"]!);
            // Sent without waiting for the answer, which would otherwise arrive only after the
            // whole step.
            run.Send("step 330"); // 19800 frames of the city: cut short by the signal
            // Gives the step time to get going, so that the signal lands inside it.
            Thread.Sleep(1000);
        }
        run.Signal(name);
        if (busy)
        {
            var answer = run.Read();
            Assert.True((bool)answer["ok"]!);
            // A step that ran to its end would report 19800 frames, so 19799 at most shows that it
            // was cut short, yet still answered.
            Assert.InRange((int)answer["frames"]!, 0, 19799);
        }
        // Nothing may follow the last answer on the output, since a reader expects one answer for
        // each command.
        Assert.Equal("", run.RestOfOutput());
        EndsCleanly(run, signal);
        // The value was only set through the driver and never saved by a command, so finding it in
        // the file shows the save on the way out.
        Assert.Equal(4321, (int)JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, "prefs.json")))!["Money"]!);
    }

    [Fact]
    public void APlainHeadlessRunStopsCleanly()
    {
        // 3000 seconds is far longer than the test waits, so the run can only end in time through
        // the signal.
        using var run = new ProgramRun(new[] { "--headless", "--scene", "Start", "--seconds", "3000", "--offline", "--data-dir", _dir });
        ProgramRun.WaitForLine(Log, "NightEscape starting");
        Thread.Sleep(500);
        run.Signal("TERM");
        EndsCleanly(run, "SIGTERM");
    }

    [DisplayTheory]
    [InlineData("TERM", "SIGTERM", false)]
    [InlineData("INT", "SIGINT", false)]
    [InlineData("TERM", "SIGTERM", true)]
    public void TheWindowStopsCleanlyWithAndWithoutTheDriver(string name, string signal, bool driver)
    {
        var args = new List<string> { "--offline", "--data-dir", _dir };
        // With the driver, its "ready" line tells when the program is up; without it, the log has
        // to be watched instead.
        if (driver) args.Add("--driver"); else args.AddRange(new[] { "--scene", "Start" });
        using var run = new ProgramRun(args);
        if (driver)
        {
            Assert.True((bool)run.Read()["ready"]!);
            Assert.True((bool)run.Ask("prefs set Money 4321")["ok"]!);
        }
        else ProgramRun.WaitForLine(Log, "Graphics:");
        Thread.Sleep(1000);
        run.Signal(name);
        EndsCleanly(run, signal);
        if (!driver) Assert.Contains("Window closed after", File.ReadAllText(Log));
    }
}

/*
 * Runs the built program as a child process and talks to it in lines: one command in, one JSON
 * answer out. The nested Driver starts it on a data folder, drains its error stream in the
 * background and can end it by closing its input or by killing it. The ready line has to be read
 * before the first Send, or each answer would be taken for that of the command before it. Several
 * Drivers use one temporary folder within a test, which shows what is kept on disk and who may
 * hold the folder.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using NightEscape.Game.Core;

namespace NightEscape.Desktop.Tests;

/// <summary>The built program, started the way a test harness starts it, talking over its standard streams.</summary>
public sealed class DriverProcessTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("ne-e2e-").FullName;

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failed one.
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    private sealed class Driver : IDisposable
    {
        private readonly Process _p;
        public readonly List<string> Stdout = new();

        /// <summary>
        /// Returns as soon as the process is started; the ready line is left for the caller to
        /// read, since a refused start never prints one.
        /// </summary>
        public Driver(string dataDir, params string[] extra)
        {
            string dll = Path.Combine(AppContext.BaseDirectory, "NightEscape.Desktop.dll");
            Assert.True(File.Exists(dll), $"the program is not built at {dll}");
            string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";
            var psi = new ProcessStartInfo(host)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // ArgumentList passes each entry as one argument without quoting, so an empty folder
            // name or one with spaces arrives intact.
            foreach (var a in new[] { dll, "--headless", "--driver", "--data-dir", dataDir }.Concat(extra)) psi.ArgumentList.Add(a);
            _p = Process.Start(psi)!;
            // The log; drained so the program never blocks on it.
            _p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (Errors) Errors.Add(e.Data); };
            _p.BeginErrorReadLine();
        }

        /// <summary>
        /// For starts that should end by themselves. Returns false with code -1 and no text if the
        /// program still runs after a minute.
        /// </summary>
        public bool Exited(out int code, out string stderr)
        {
            code = -1;
            stderr = "";
            if (!_p.WaitForExit(TimeSpan.FromMinutes(1))) return false;
            _p.WaitForExit(); // the timed wait does not wait for the last error lines
            code = _p.ExitCode;
            // The error stream has reached its end by now, so the list no longer changes and can
            // be read without the lock.
            stderr = string.Join("\n", Errors);
            return true;
        }

        /// <summary>
        /// Filled by a callback on another thread, hence the lock there. Field initialisers run
        /// before the constructor body, so the list exists when the first line arrives.
        /// </summary>
        public readonly List<string> Errors = new();

        public JsonObject Read()
        {
            // A plain ReadLine could wait forever on a hung program; the task lets the test give
            // up after two minutes. A null line means the program closed its output.
            var task = _p.StandardOutput.ReadLineAsync();
            Assert.True(task.Wait(TimeSpan.FromMinutes(2)), "the driver stopped answering");
            var line = task.Result;
            Assert.NotNull(line);
            Stdout.Add(line!);
            return JsonNode.Parse(line!)!.AsObject(); // every line on standard output is one JSON answer
        }

        /// <summary>
        /// Takes exactly one line back, which keeps commands and answers paired.
        /// </summary>
        public JsonObject Send(string command)
        {
            _p.StandardInput.WriteLine(command);
            _p.StandardInput.Flush();
            return Read();
        }

        public int EndInput()
        {
            _p.StandardInput.Close();
            Assert.True(_p.WaitForExit(TimeSpan.FromMinutes(2)), "the driver did not exit at the end of its input");
            // Anything left here would be output that no command asked for.
            Assert.Equal("", _p.StandardOutput.ReadToEnd());
            return _p.ExitCode;
        }

        /// <summary>Ends the program as a crash or a power cut would: no quit, no saving on the way out.</summary>
        public void Kill()
        {
            _p.Kill(entireProcessTree: true);
            Assert.True(_p.WaitForExit(TimeSpan.FromMinutes(1)));
        }

        public void Dispose()
        {
            // A test that failed halfway leaves the program running; it is stopped here, before
            // the test's Dispose deletes the folder it uses.
            if (!_p.HasExited) _p.Kill(entireProcessTree: true);
            _p.Dispose();
        }
    }

    [Fact]
    public void ProgramAnswersLineByLineKeepsTheStoreAndLoadsEveryScene()
    {
        // Three runs share the folder: the first stores Money and quits, the second stores
        // Levellock and is killed, and the third must find both values.
        using (var d = new Driver(_dataDir))
        {
            Assert.Equal("{\"ok\":true,\"ready\":true}", d.Read().ToJsonString());
            var money = d.Send("prefs get Money");
            Assert.Equal(0, (int)money["int"]!);
            Assert.True((bool)d.Send("prefs set Money 777")["ok"]!);

            // Refused commands must not end the session: the scene loads below go through the same
            // process.
            var bad = d.Send("fly to the moon");
            Assert.False((bool)bad["ok"]!);
            Assert.Contains("fly", (string)bad["error"]!);
            Assert.False((bool)d.Send("get @NoSuchThing.x")["ok"]!);

            foreach (var name in SceneNames.BuildOrder)
            {
                var loaded = d.Send($"load {name}");
                Assert.True((bool)loaded["ok"]!, $"load {name}: {loaded.ToJsonString()}");
                Assert.Equal(name, (string)loaded["scene"]!);
                // A few frames are played in each scene, so it is seen to run and not just to
                // load.
                Assert.True((bool)d.Send("frames 5")["ok"]!);
            }
            Assert.Equal("{\"ok\":true,\"quit\":true}", d.Send("quit").ToJsonString());
            // Closing the input after quit also checks that nothing was printed after the quit
            // answer.
            Assert.Equal(0, d.EndInput());
        }

        Assert.True(File.Exists(Path.Combine(_dataDir, "prefs.json")));
        Assert.True(File.Exists(Path.Combine(_dataDir, "log.txt")));

        // Each extra switch is checked through the value it changes: reachability reads 0, and the
        // memory size reads the 512 given here.
        using (var d = new Driver(_dataDir, "--offline", "--memory-mb", "512"))
        {
            Assert.True((bool)d.Read()["ready"]!);
            Assert.Equal(777, (int)d.Send("prefs get Money")["int"]!);
            Assert.Equal("{\"ok\":true,\"value\":0}", d.Send("get Application.InternetReachability").ToJsonString());
            Assert.Equal("{\"ok\":true,\"value\":512}", d.Send("get SystemInfo.SystemMemorySize").ToJsonString());
            Assert.True((bool)d.Send("prefs set Levellock 5")["ok"]!);
            d.Kill();
        }

        using (var d = new Driver(_dataDir))
        {
            Assert.True((bool)d.Read()["ready"]!);
            Assert.Equal(5, (int)d.Send("prefs get Levellock")["int"]!); // the write was on disk when it was answered
            Assert.Equal(777, (int)d.Send("prefs get Money")["int"]!);
            // No quit is sent this time: the end of the input alone must also lead to exit code 0.
            Assert.Equal(0, d.EndInput());
        }
    }

    [Fact]
    public void ASecondGameOnTheSameDataFolderSaysSoAndExitsWithoutLosingAnything()
    {
        // Stays alive while the second one starts, so the folder is really in use at that moment.
        using var first = new Driver(_dataDir);
        Assert.True((bool)first.Read()["ready"]!);
        Assert.True((bool)first.Send("prefs set Money 4321")["ok"]!);

        using (var second = new Driver(_dataDir))
        {
            Assert.True(second.Exited(out int code, out string stderr), "the second game did not stop");
            // Differs from the 2 of a bad start, so a caller can tell a busy folder from a wrong
            // argument.
            Assert.Equal(3, code);
            Assert.Contains(_dataDir, stderr);
            Assert.Contains("in use", stderr);
        }

        // The running game must still be able to write and read after the second one was turned
        // away.
        Assert.True((bool)first.Send("prefs set Levellock 9")["ok"]!);
        Assert.Equal(4321, (int)first.Send("prefs get Money")["int"]!);
        first.Kill();

        // The lock went with the killed process: the next game starts and finds both values.
        using var third = new Driver(_dataDir);
        Assert.True((bool)third.Read()["ready"]!);
        Assert.Equal(4321, (int)third.Send("prefs get Money")["int"]!);
        Assert.Equal(9, (int)third.Send("prefs get Levellock")["int"]!);
        Assert.Equal(0, third.EndInput());
    }

    /// <summary>
    /// The second value is the text the error must contain; what follows it goes to the program as
    /// extra arguments. The last row thus starts with --level -3 and expects --level to be named.
    /// </summary>
    [Theory]
    [InlineData("{file}", "is a file")]
    [InlineData("", "empty")]
    [InlineData("/proc/nightescape", "/proc")]
    [InlineData("{ok}", "--screenshot", "--headless", "--screenshot", "{ok}/shot.png")]
    [InlineData("{ok}", "--level", "--level", "-3")]
    public void ABadStartIsOneLineAndExitCodeTwo(string dataDir, string reason, params string[] extra)
    {
        string file = Path.Combine(_dataDir, "a-file");
        File.WriteAllText(file, "");
        // {ok} becomes the temporary folder, which is usable, so in those rows only the extra
        // arguments can be at fault.
        dataDir = dataDir.Replace("{file}", file).Replace("{ok}", _dataDir);
        using var d = new Driver(dataDir, extra.Select(a => a.Replace("{ok}", _dataDir)).ToArray());
        Assert.True(d.Exited(out int code, out string stderr), "the program did not stop");
        Assert.Equal(2, code);
        // Single fails on a second line, so a stack trace or extra log output would be noticed.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("NightEscape: ", line);
        Assert.Contains(reason, line);
        // Without extra arguments the folder itself is the cause, and the message must quote it as
        // it was given.
        if (extra.Length == 0) Assert.Contains($"'{dataDir}'", line);
        // The refusal has to come before any picture is written.
        Assert.False(File.Exists(Path.Combine(_dataDir, "shot.png")));
    }
}

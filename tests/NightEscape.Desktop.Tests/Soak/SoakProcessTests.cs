/*
 * Starts the built desktop program as a child process with --soak and judges it by its exit code,
 * standard output and standard error. RunProgram does the launching; the tests then parse the
 * single JSON line, or check that a refused run printed none. The data folder is a temporary one,
 * removed in Dispose.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace NightEscape.Desktop.Tests.Soak;

/// <summary>The soak command run as CI runs it: one JSON line of counts, exit 0 only when nothing went wrong.</summary>
public sealed class SoakProcessTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ne-soak-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private (int Code, string Stdout, string Stderr) RunProgram(params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "NightEscape.Desktop.dll");
        // Prefers the dotnet host named in the environment, if that file exists, and otherwise
        // relies on the PATH.
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";
        var psi = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Closing standard input gives the child end-of-file at once, so it cannot sit waiting for
        // input.
        p.StandardInput.Close();
        // Both pipes are drained while the child runs. If they were read only after the wait, a
        // full pipe would block the child until the five minutes ran out.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(5)), "the soak did not finish");
        return (p.ExitCode, output.Result, err.Result);
    }

    [Theory]
    [InlineData("fuzz", 600)]
    [InlineData("crash", 6)]
    [InlineData("monkey", 3000)]
    public void ASoakReportsOneLineAndPassesOnTheGame(string kind, int count)
    {
        var (code, stdout, stderr) = RunProgram("--soak", kind, "--count", count.ToString(), "--seed", "7", "--data-dir", _dir);
        // Anything else printed to standard output, even one stray line, fails here.
        var line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var report = JsonNode.Parse(line)!.AsObject();
        Assert.Equal(kind, (string)report["soak"]!);
        Assert.Equal(count, (long)report["count"]!);
        Assert.Equal(7, (int)report["seed"]!);
        foreach (var counter in new[] { "exceptions", "stuck", "lost", "crashes", "hangs", "bad_answers", "log_errors" })
            Assert.True((long)report[counter]! == 0, $"{counter} in {line}\n{stderr}");
        Assert.Equal(0, code);
        // It did the work it was asked for.
        if (kind == "fuzz") Assert.Equal(count, (long)report["answers"]!);
        if (kind == "crash") Assert.Equal(count, (long)report["rounds"]!);
        if (kind == "crash") Assert.True((long)report["values_checked"]! > 0);
        if (kind == "monkey") Assert.True((long)report["frames"]! >= count / 2);
    }

    [Fact]
    public void ASoakInABadFolderIsRefusedLikeTheGame()
    {
        // An ordinary file stands where a folder is needed, so the data directory cannot be used.
        // The refusal must name it on standard error and exit with 2.
        string file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "");
        var (code, stdout, stderr) = RunProgram("--soak", "crash", "--count", "1", "--data-dir", file);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Contains(file, stderr);
    }
}

using System.Diagnostics;
using System.Text.Json.Nodes;

namespace NightEscape.Desktop.Tests;

/// <summary>The built program as a child process: its exit code, its standard error, signals sent to it.</summary>
public sealed class ProgramRun : IDisposable
{
    private readonly Process _p;
    private readonly List<string> _errors = new();

    public ProgramRun(IEnumerable<string> args, Action<ProcessStartInfo>? adjust = null)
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
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        adjust?.Invoke(psi);
        _p = Process.Start(psi)!;
        _p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_errors) _errors.Add(e.Data); };
        _p.BeginErrorReadLine();
    }

    public int Id => _p.Id;

    public string[] Errors { get { lock (_errors) return _errors.ToArray(); } }

    /// <summary>Waits for the end (two minutes at most) and gives the exit code.</summary>
    public int Exit()
    {
        Assert.True(_p.WaitForExit(TimeSpan.FromMinutes(2)), "the program did not end");
        _p.WaitForExit(); // the last error lines
        return _p.ExitCode;
    }

    public JsonObject Read()
    {
        var task = _p.StandardOutput.ReadLineAsync();
        Assert.True(task.Wait(TimeSpan.FromMinutes(2)), "the driver stopped answering");
        Assert.NotNull(task.Result);
        return JsonNode.Parse(task.Result!)!.AsObject();
    }

    public void Send(string line)
    {
        _p.StandardInput.WriteLine(line);
        _p.StandardInput.Flush();
    }

    public JsonObject Ask(string line)
    {
        Send(line);
        return Read();
    }

    public string RestOfOutput() => _p.StandardOutput.ReadToEnd();

    /// <summary>Sends a signal by name (TERM, INT) as a shell's kill does.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", new[] { "-s", name, _p.Id.ToString() }) { UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>Waits until the file holds a line with the text (the game's log as it starts).</summary>
    public static void WaitForLine(string file, string text)
    {
        var until = DateTime.UtcNow + TimeSpan.FromMinutes(2);
        while (DateTime.UtcNow < until)
        {
            try
            {
                using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                if (new StreamReader(fs).ReadToEnd().Contains(text)) return;
            }
            catch (IOException) { }
            Thread.Sleep(100);
        }
        Assert.Fail($"'{text}' never appeared in {file}");
    }

    public void Dispose()
    {
        try { if (!_p.HasExited) _p.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        _p.Dispose();
    }
}

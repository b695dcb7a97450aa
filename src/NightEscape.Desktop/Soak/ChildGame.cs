using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace NightEscape.Desktop.Soak;

/// <summary>
/// This program started again as a child process, talked to over its standard streams. Output is
/// split on line feeds only, as the driver's protocol defines a line, and every read has a deadline.
/// </summary>
public sealed class ChildGame : IDisposable
{
    private readonly Process _p;
    private readonly BlockingCollection<string?> _lines = new();
    private readonly Queue<string> _stderrTail = new();
    private readonly Thread _reader;
    private volatile bool _killed;

    public bool KilledByUs => _killed;
    public bool SawUnhandledException { get; private set; }

    public ChildGame(IEnumerable<string> args, bool closeInput = false)
    {
        var psi = new ProcessStartInfo(HostPath())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardInputEncoding = new UTF8Encoding(false),
            StandardOutputEncoding = new UTF8Encoding(false),
        };
        if (RunsThroughDotnet()) psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "NightEscape.Desktop.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        _p = Process.Start(psi) ?? throw new InvalidOperationException("the game could not be started");
        _p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (_stderrTail)
            {
                if (e.Data.Contains("Unhandled exception", StringComparison.OrdinalIgnoreCase)) SawUnhandledException = true;
                _stderrTail.Enqueue(e.Data);
                while (_stderrTail.Count > 40) _stderrTail.Dequeue();
            }
        };
        _p.BeginErrorReadLine();
        _p.StandardInput.AutoFlush = false;
        if (closeInput) _p.StandardInput.Close();
        _reader = new Thread(ReadOutput) { IsBackground = true, Name = "soak child output" };
        _reader.Start();
    }

    public int Id => _p.Id;

    /// <summary>The program's own launcher when this is it; otherwise (a test host) the .NET host with the program's file.</summary>
    private static string HostPath()
    {
        string? self = Environment.ProcessPath;
        string name = Path.GetFileNameWithoutExtension(self ?? "");
        if (self != null && (name.Equals("dotnet", StringComparison.OrdinalIgnoreCase) || name == "NightEscape.Desktop")) return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";
    }

    private static bool RunsThroughDotnet() => Path.GetFileNameWithoutExtension(HostPath()) != "NightEscape.Desktop";

    private void ReadOutput()
    {
        var line = new StringBuilder();
        try
        {
            // One character at a time: a block read may wait for more output than the answer has.
            for (int c = _p.StandardOutput.Read(); c >= 0; c = _p.StandardOutput.Read())
            {
                if (c == '\n') { _lines.Add(line.ToString()); line.Clear(); }
                else line.Append((char)c);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException) { }
        if (line.Length > 0) _lines.Add(line.ToString());
        _lines.Add(null);
    }

    /// <summary>The next output line; null at the end of output; throws TimeoutException past the deadline.</summary>
    public string? ReadLine(TimeSpan deadline)
    {
        if (!_lines.TryTake(out var line, deadline)) throw new TimeoutException();
        if (line == null) _lines.Add(null); // the end stays the end for later reads
        return line;
    }

    /// <summary>Lines already written and not read (after the end of output: everything it wrote).</summary>
    public List<string> Unread()
    {
        var rest = new List<string>();
        while (_lines.TryTake(out var l)) { if (l == null) { _lines.Add(null); break; } rest.Add(l); }
        return rest;
    }

    /// <summary>Sends one line; false when the child has gone away.</summary>
    public bool Send(string line)
    {
        try
        {
            _p.StandardInput.Write(line);
            _p.StandardInput.Write('\n');
            _p.StandardInput.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException) { return false; }
    }

    public void CloseInput()
    {
        try { _p.StandardInput.Close(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException) { }
    }

    /// <summary>Ends the child at once, as a power cut would (SIGKILL on Unix).</summary>
    public void Kill()
    {
        _killed = true;
        try { _p.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { /* already gone */ }
    }

    public bool WaitForExit(TimeSpan deadline, out int exitCode)
    {
        exitCode = -1;
        if (!_p.WaitForExit(deadline)) return false;
        _p.WaitForExit(); // the error stream's last lines
        exitCode = _p.ExitCode;
        return true;
    }

    public string StderrTail()
    {
        lock (_stderrTail) return string.Join(" | ", _stderrTail);
    }

    public List<string> StderrLines()
    {
        lock (_stderrTail) return _stderrTail.ToList();
    }

    public void Dispose()
    {
        try
        {
            // Gone before the next child starts, so the data folder's lock is free again.
            if (!_p.HasExited) _p.Kill(entireProcessTree: true);
            _p.WaitForExit(10_000);
        }
        catch (InvalidOperationException) { }
        _p.Dispose();
    }
}

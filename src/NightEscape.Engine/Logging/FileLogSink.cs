namespace NightEscape.Engine;

/// <summary>Appends every line, time-stamped, to a file (and optionally to standard error).</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;
    private readonly bool _stderr;

    public FileLogSink(string path, bool alsoStandardError)
    {
        _stderr = alsoStandardError;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (File.Exists(path) && new FileInfo(path).Length > 4 * 1024 * 1024)
                File.Move(path, path + ".old", overwrite: true);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Log file '{path}' cannot be opened: {e.Message}");
        }
    }

    public void Write(LogLevel level, string line)
    {
        string text = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {line}";
        lock (this)
        {
            _writer?.WriteLine(text);
            if (_stderr) Console.Error.WriteLine(text);
        }
    }

    public void Dispose() { lock (this) _writer?.Dispose(); }
}

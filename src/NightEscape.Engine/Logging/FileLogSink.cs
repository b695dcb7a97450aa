using System.Text;

namespace NightEscape.Engine.Logging;

/// <summary>
/// Appends every line, time-stamped, to a file (and optionally to standard error). Past the size
/// limit the file is moved to "name.old" and a new one begun, at start and during a run.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    private readonly string _path;
    private readonly long _maxBytes;
    private readonly bool _stderr;
    private StreamWriter? _writer;
    private long _size;

    public FileLogSink(string path, bool alsoStandardError, long maxBytes = DefaultMaxBytes)
    {
        _path = path;
        _stderr = alsoStandardError;
        _maxBytes = Math.Max(1024, maxBytes);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // Opening a pipe to append would wait for a reader: anything but a plain file is moved aside.
            var kind = FileFacts.Of(path).Kind;
            if (kind is not (FileKind.Regular or FileKind.Missing)) Console.Error.WriteLine($"Log file '{path}' is not a regular file; moved aside as '{DataFolderFile.SetAside(path)}'");
            if (File.Exists(path) && new FileInfo(path).Length > _maxBytes) File.Move(path, path + ".old", overwrite: true);
            Open();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Log file '{path}' cannot be opened: {e.Message}");
        }
    }

    private void Open()
    {
        _writer = new StreamWriter(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        _size = _writer.BaseStream.Length;
    }

    public void Write(LogLevel level, string line)
    {
        string text = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {line}";
        lock (this)
        {
            if (_writer != null)
            {
                try
                {
                    if (_size > 0 && _size + text.Length > _maxBytes) Roll();
                    _writer?.WriteLine(text);
                    _size += Encoding.UTF8.GetByteCount(text) + 1;
                }
                catch (IOException) { /* a full disk must not stop the game; standard error still gets it */ }
            }
            if (_stderr) Console.Error.WriteLine(text);
        }
    }

    private void Roll()
    {
        _writer!.Dispose();
        _writer = null;
        try { File.Move(_path, _path + ".old", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* keep appending to the same file */ }
        Open();
    }

    /// <summary>Opens the file at its path again (its folder was deleted and made again while the game ran).</summary>
    public void Reopen()
    {
        lock (this)
        {
            try
            {
                _writer?.Dispose();
                _writer = null;
                Open();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.Error.WriteLine($"Log file '{_path}' cannot be opened again: {e.Message}"); }
        }
    }

    /// <summary>
    /// Moves a file that has passed the size limit to "name.old" (the analytics events file rolls
    /// over like the log); false when it stays where it is.
    /// </summary>
    public static bool RollIfLarger(string path, long maxBytes = DefaultMaxBytes)
    {
        try
        {
            if (FileFacts.Of(path).Kind != FileKind.Regular || new FileInfo(path).Length <= maxBytes) return false;
            File.Move(path, path + ".old", overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    public void Dispose() { lock (this) { _writer?.Dispose(); _writer = null; } }
}

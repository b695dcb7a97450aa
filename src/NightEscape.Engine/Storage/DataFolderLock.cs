namespace NightEscape.Engine.Storage;

/// <summary>
/// One running game per data folder: an exclusive lock on "instance.lock", held by the open file.
/// The system drops the lock when the process ends in any way, so a killed game leaves no stale lock.
/// The holder's process id is written beside it ("instance.pid"), since a locked file cannot be read.
/// Before each write the game checks that its lock is still the file at the folder's path: a folder
/// deleted while the game runs is made again and locked anew, or, when another game has taken it
/// meanwhile, the write is refused.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";
    public const string PidFileName = "instance.pid";

    private FileStream? _file;

    /// <summary>The lock the game's writes are checked against (set by the host); none in tests that write freely.</summary>
    public static DataFolderLock? Active { get; set; }

    /// <summary>Raised with the folder after it was made again and locked anew (the log file follows it).</summary>
    public static event Action<string>? Relocked;

    public string Folder { get; }
    private string LockPath => Path.Combine(Folder, FileName);

    private DataFolderLock(string folder, FileStream file) { Folder = folder; _file = file; }

    /// <summary>Takes the folder's lock, or returns null with the reason (naming the holder when known).</summary>
    public static DataFolderLock? TryAcquire(string folder, out string? reason) => TryAcquire(folder, out reason, out _);

    /// <summary>As above; <paramref name="heldByAnother"/> tells a folder in use from one that cannot be locked at all.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string? reason, out bool heldByAnother)
    {
        folder = Path.GetFullPath(folder);
        heldByAnother = false;
        var fs = Open(folder, out reason, out heldByAnother);
        return fs == null ? null : new DataFolderLock(folder, fs);
    }

    private static FileStream? Open(string folder, out string? reason, out bool heldByAnother)
    {
        heldByAnother = false;
        string path = Path.Combine(folder, FileName);
        var kind = FileFacts.Of(path, followLinks: true).Kind;
        if (kind is FileKind.Directory or FileKind.Other)
        {
            reason = $"its '{FileName}' is {(kind == FileKind.Directory ? "a folder" : "not a regular file")}, so it cannot be locked; remove it";
            return null;
        }
        try
        {
            // FileShare.None is an exclusive advisory lock on Unix and a sharing lock on Windows.
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                string pid = Path.Combine(folder, PidFileName);
                // Ours to replace: a pipe or link in its place would make the write wait or go elsewhere.
                if (FileFacts.Of(pid, followLinks: false).Kind is FileKind.Link or FileKind.Other) File.Delete(pid);
                File.WriteAllText(pid, Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* only used to name the holder */ }
            reason = null;
            return fs;
        }
        catch (IOException)
        {
            heldByAnother = true;
            string holder = ReadHolder(Path.Combine(folder, PidFileName));
            reason = $"the data folder '{folder}' is in use by another running NightEscape{holder}; close it first or give another --data-dir";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            reason = $"the data folder '{folder}' cannot be locked ({e.Message})";
            return null;
        }
    }

    /// <summary>Refuses a write into the active lock's folder when the lock is no longer the game's (see <see cref="EnsureHeld"/>).</summary>
    public static void CheckBeforeWrite(string path)
    {
        var active = Active;
        if (active == null) return;
        string full = Path.GetFullPath(path);
        string folder = active.Folder.EndsWith(Path.DirectorySeparatorChar) ? active.Folder : active.Folder + Path.DirectorySeparatorChar;
        if (!full.StartsWith(folder, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal)) return;
        if (active.EnsureHeld() is { } refused) throw new IOException(refused);
    }

    /// <summary>
    /// Null while the lock file at the folder's path is the one this game holds. When it is gone (the
    /// folder was deleted) or replaced, the folder is made again and locked anew (logged); when another
    /// game holds it now, the reason writes are refused.
    /// </summary>
    public string? EnsureHeld()
    {
        lock (this)
        {
            if (_file != null && FileFacts.IsSameFile(_file, LockPath)) return null;
            try { Directory.CreateDirectory(Folder); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"the data folder '{Folder}' vanished and cannot be made again ({e.Message})";
            }
            var fs = Open(Folder, out var reason, out bool heldByAnother);
            if (fs == null)
                return heldByAnother
                    ? $"the data folder '{Folder}' vanished while the game ran and another running NightEscape has taken it since; nothing more is written there"
                    : $"the data folder '{Folder}' vanished while the game ran and cannot be locked again: {reason}";
            _file?.Dispose();
            _file = fs;
        }
        // The log follows first, so this line is in the folder's new log.
        Relocked?.Invoke(Folder);
        Debug.LogWarning($"Data folder '{Folder}' vanished (or lost its lock file) while the game ran; it is made again and locked, and the game's files are written there again");
        return null;
    }

    private static string ReadHolder(string path)
    {
        try
        {
            // Read as any data file: a pipe in its place must not hang the start.
            var bytes = DataFolderFile.Read(path, out _);
            return bytes != null && int.TryParse(System.Text.Encoding.UTF8.GetString(bytes).Trim(), out int pid) && pid != Environment.ProcessId ? $" (process {pid})" : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }

    public void Dispose()
    {
        lock (this)
        {
            _file?.Dispose();
            _file = null;
        }
        if (ReferenceEquals(Active, this)) Active = null;
    }
}

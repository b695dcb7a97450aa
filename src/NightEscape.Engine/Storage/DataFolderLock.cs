
namespace NightEscape.Engine.Storage;

/// <summary>
/// One running game per data folder: an exclusive lock on "instance.lock", held by the open file.
/// The system drops the lock when the process ends in any way, so a killed game leaves no stale lock.
/// The holder's process id is written beside it ("instance.pid"), since a locked file cannot be read.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";
    public const string PidFileName = "instance.pid";

    private FileStream? _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>Takes the folder's lock, or returns null with the reason (naming the holder when known).</summary>
    public static DataFolderLock? TryAcquire(string folder, out string? reason)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is an exclusive advisory lock on Unix and a sharing lock on Windows.
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try { File.WriteAllText(Path.Combine(folder, PidFileName), Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* only used to name the holder */ }
            reason = null;
            return new DataFolderLock(fs);
        }
        catch (IOException)
        {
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

    private static string ReadHolder(string path)
    {
        try
        {
            return int.TryParse(File.ReadAllText(path).Trim(), out int pid) && pid != Environment.ProcessId ? $" (process {pid})" : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}


namespace NightEscape.Kits.Analytics;

/// <summary>
/// The analytics SDK, local: an event is written to the engine log and appended with its time
/// to the events file in the data folder.
/// </summary>
public static class AnalyticsSdk
{
    private static readonly List<string> Recent = new();
    public const string EventsFileName = "events.log";

    public static string? EventsFile { get; set; }

    public static void LogEvent(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) { Debug.LogWarning("Analytics event with an empty name ignored"); return; }
        Debug.Log($"Analytics event: {name}");
        lock (Recent)
        {
            Recent.Add(name);
            // Only the driver takes them; a plain run keeps the latest.
            if (Recent.Count > MaxRecent) Recent.RemoveRange(0, Recent.Count - MaxRecent);
        }
        if (EventsFile is not { } file) return;
        try
        {
            // Appending to a pipe would wait for a reader: only a plain file (or none yet) is written.
            var kind = FileFacts.Of(file).Kind;
            if (kind is not (FileKind.Regular or FileKind.Missing)) throw new IOException("it is not a regular file");
            DataFolderLock.CheckBeforeWrite(file);
            // The events file rolls over with the log, so it never grows without end.
            FileLogSink.RollIfLarger(file, MaxBytes);
            File.AppendAllText(file, $"{DateTime.UtcNow:O}\t{name}\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogWarning($"Analytics event '{name}' could not be written to '{file}': {e.Message}");
        }
    }

    public const int MaxRecent = 1000;

    /// <summary>Past this size events.log is moved to events.log.old, as the log is.</summary>
    public static long MaxBytes { get; set; } = FileLogSink.DefaultMaxBytes;

    /// <summary>Events logged since the last call (the driver's events command).</summary>
    public static string[] TakeRecent()
    {
        lock (Recent) { var a = Recent.ToArray(); Recent.Clear(); return a; }
    }
}

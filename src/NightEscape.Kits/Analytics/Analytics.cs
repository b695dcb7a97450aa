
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
        lock (Recent) Recent.Add(name);
        if (EventsFile == null) return;
        try { File.AppendAllText(EventsFile, $"{DateTime.UtcNow:O}\t{name}\n"); }
        catch (Exception e) { Debug.LogWarning($"Analytics event '{name}' could not be written to '{EventsFile}': {e.Message}"); }
    }

    /// <summary>Events logged since the last call (the driver's events command).</summary>
    public static string[] TakeRecent()
    {
        lock (Recent) { var a = Recent.ToArray(); Recent.Clear(); return a; }
    }
}

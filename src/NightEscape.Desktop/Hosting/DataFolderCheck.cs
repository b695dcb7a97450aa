namespace NightEscape.Desktop.Hosting;

/// <summary>
/// Decides before anything is written whether a data folder can hold the game's files; the answer
/// is one reason a player can act on, never a stack trace.
/// </summary>
public static class DataFolderCheck
{
    private static readonly string[] SystemRoots = { "/proc", "/sys", "/dev" };

    /// <summary>Creates the folder if needed; returns its full path, or null with the reason.</summary>
    public static string? Prepare(string given, out string? reason)
    {
        reason = null;
        if (string.IsNullOrWhiteSpace(given)) { reason = "the folder name is empty"; return null; }
        if (given.IndexOf('\0') >= 0) { reason = "the folder name holds a NUL character"; return null; }
        string full;
        try { full = Path.GetFullPath(given); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            reason = $"the folder name is not a usable path ({e.Message})";
            return null;
        }
        if (!OperatingSystem.IsWindows())
        {
            foreach (var root in SystemRoots)
            {
                if (full == root || full.StartsWith(root + "/", StringComparison.Ordinal))
                {
                    reason = $"it is under {root}, a system folder that cannot hold files";
                    return null;
                }
            }
        }
        if (File.Exists(full)) { reason = "it is a file, not a folder"; return null; }
        try { Directory.CreateDirectory(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = $"it cannot be created ({e.Message})";
            return null;
        }
        string probe = Path.Combine(full, $".write-test-{Environment.ProcessId}");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"it cannot be written ({e.Message})";
            return null;
        }
        return full;
    }
}

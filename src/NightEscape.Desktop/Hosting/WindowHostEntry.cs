using NightEscape.Engine;

namespace NightEscape.Desktop.Hosting;

/// <summary>The windowed game (filled in by the window host).</summary>
public static class WindowHostEntry
{
    public static int Run(LaunchOptions options)
    {
        Debug.LogError("The window host is not built yet; use --headless");
        return 1;
    }
}

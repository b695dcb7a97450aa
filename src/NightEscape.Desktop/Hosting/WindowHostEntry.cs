using NightEscape.Desktop.Window;

namespace NightEscape.Desktop.Hosting;

/// <summary>The windowed game, its timed screenshots and its drawn benchmark.</summary>
public static class WindowHostEntry
{
    public static int Run(LaunchOptions options) => new WindowHost(options).Run();
}

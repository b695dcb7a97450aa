using NightEscape.Desktop.Bench;

namespace NightEscape.Desktop.Hosting;

/// <summary>Chooses the host for the command line: the driver, a bench, a headless run, or the window.</summary>
public static class HostSelector
{
    public static int Run(LaunchOptions options)
    {
        // The autoplayer boots the game itself, once per level and data folder.
        if (options.Autoplay != null) return NightEscape.Desktop.Autoplay.AutoplayCommand.Run(options);
        GameBoot.Initialize(options);
        // The renderer's own test scenes, loadable by name in every host.
        NightEscape.Desktop.Window.RenderTestScene.Register();
        try
        {
            if (options.Bench != null && !options.Driver) return BenchRunner.Run(options);
            if (options.Headless) return HeadlessHost.Run(options);
            return WindowHostEntry.Run(options);
        }
        finally
        {
            GameBoot.Shutdown();
        }
    }
}

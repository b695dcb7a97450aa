using NightEscape.Desktop.Bench;

namespace NightEscape.Desktop.Hosting;

/// <summary>Chooses the host for the command line: the driver, a bench, a headless run, or the window.</summary>
public static class HostSelector
{
    public static int Run(LaunchOptions options)
    {
        // A soak starts its own games (children, or the monkey's world) and keeps standard output for its line.
        if (options.Soak != null) return Soak.SoakRunner.Run(options);
        // The autoplayer boots the game itself, once per level and data folder.
        if (options.Autoplay != null) return NightEscape.Desktop.Autoplay.AutoplayCommand.Run(options);
        if (GameBoot.Initialize(options, out int exitCode) is { } refused)
        {
            Console.Error.WriteLine($"NightEscape: {refused}");
            return exitCode;
        }
        // The renderer's own test scenes, loadable by name in every host.
        NightEscape.Desktop.Rendering.TestScenes.RenderTestScene.Register();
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

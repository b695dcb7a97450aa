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
        // Refused before anything is written: a scene that does not exist, a picture that cannot be saved.
        if (BeforeStart(options) is { } bad)
        {
            Console.Error.WriteLine($"NightEscape: {bad}");
            return GameBoot.BadOptionExit;
        }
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

    /// <summary>What the command line asks for that cannot be done, checked before the game starts; null when all can.</summary>
    public static string? BeforeStart(LaunchOptions options)
    {
        string? scene = options.Bench is { } bench && !NightEscape.Desktop.Bench.BenchRunner.IsNamedBench(bench) ? bench : options.Scene;
        if (scene != null)
        {
            NightEscape.Content.GameContent.Register();
            NightEscape.Desktop.Rendering.TestScenes.RenderTestScene.Register();
            if (!SceneManager.CanLoad(scene))
                return $"unknown scene '{scene}' (the build's scenes are {string.Join(", ", NightEscape.Game.Core.SceneNames.BuildOrder)}; test scenes load by name too)";
        }
        if (options.Screenshot != null && options.Bench == null && ScreenshotFile.Problem(options.Screenshot) is { } why)
            return $"--screenshot '{options.Screenshot}' cannot be written: {why}";
        return null;
    }
}

/*
 * Runs the game without a window, either by handing the standard streams to the driver loop or by
 * stepping fixed frames until the count is reached or a quit is requested.
 */
using NightEscape.Desktop.Driver;

namespace NightEscape.Desktop.Hosting;

/// <summary>Fixed frames as fast as possible, no window: the driver, benches and plain runs.</summary>
public static class HeadlessHost
{
    public static int Run(LaunchOptions options)
    {
        Gui.Backend = new NullGui();
        if (options.Driver) return DriverLoop.Run(options, Console.In, Console.Out);
        using var signals = StopSignals.Listen(_ => Application.Quit());
        if (options.Scene != null) SceneManager.LoadScene(options.Scene); else SceneManager.LoadScene(0);
        // Rounded up: 1 s at 300 ms a frame gives 4 frames.
        int frames = (int)MathF.Ceiling(options.Seconds * 1000f / options.FrameMs);
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++)
            HeadlessFrame.Run(options.FrameMs / 1000f);
        return 0;
    }
}

using NightEscape.Desktop.Hosting;
using NightEscape.Desktop.Window;

namespace NightEscape.Desktop.Autoplay;

/// <summary>Plays a level in the window at real speed, so a person can watch the bot win it.</summary>
internal static class AutoplayWindow
{
    public static LevelResult Play(LaunchOptions options, LevelRun run)
    {
        options.Scene = run.FirstScene;
        bool started = false;
        var host = new WindowHost(options)
        {
            // Runs at the top of every displayed frame with the length of the one before.
            FrameHook = dt =>
            {
                if (!started) { run.Begin(); started = true; }
                else if (!run.AfterFrame(dt)) return false;
                // The bot reacts and turns over the frame's real length, so its limits hold at any frame rate.
                return run.BeforeFrame(dt);
            },
        };
        host.Run();
        if (!started) run.Begin();
        return run.End();
    }
}

using System.Collections.Concurrent;
using Rl = Raylib_cs.Raylib;

namespace NightEscape.Desktop.Tests.Rendering;

/// <summary>
/// A GL context lives on the thread that made it, so all drawing in these tests runs on one
/// thread that owns a hidden window. Without a display it reports why and the tests skip.
/// </summary>
internal static class GlThread
{
    private static readonly BlockingCollection<(Action Work, TaskCompletionSource Done)> Queue = new();
    private static readonly Lazy<string?> Failure = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Null when drawing is possible, else the reason it is not.</summary>
    public static string? Unavailable => Failure.Value;

    private static string? Start()
    {
        if (NightEscape.Desktop.Window.DisplayProbe.WhyNot() is { } why)
            return $"Render tests need a display, and there is {why}: run the tests under xvfb-run -a to include them";
        var ready = new TaskCompletionSource<string?>();
        var thread = new Thread(() =>
        {
            try
            {
                NightEscape.Desktop.Window.WindowLog.Level = Raylib_cs.TraceLogLevel.Warning;
                Rl.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
                Rl.InitWindow(64, 64, "NightEscape render tests");
                if (!Rl.IsWindowReady()) { ready.SetResult("The window could not be opened on this display"); return; }
            }
            catch (Exception e) { ready.SetResult($"The window could not be opened: {e.Message}"); return; }
            ready.SetResult(null);
            foreach (var (work, done) in Queue.GetConsumingEnumerable())
            {
                try { work(); done.SetResult(); }
                catch (Exception e) { done.SetException(e); }
            }
        }) { IsBackground = true, Name = "GL" };
        thread.Start();
        if (!ready.Task.Wait(TimeSpan.FromSeconds(30))) return "The window did not open in 30 seconds";
        return ready.Task.Result;
    }

    public static void Run(Action work)
    {
        if (Unavailable is { } why) throw new InvalidOperationException(why);
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Queue.Add((work, done));
        done.Task.GetAwaiter().GetResult();
    }
}

/// <summary>A fact that is skipped, with the reason, where no window can be opened.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute() { if (GlThread.Unavailable is { } why) Skip = why; }
}

/// <summary>A theory that is skipped, with the reason, where no window can be opened.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute() { if (GlThread.Unavailable is { } why) Skip = why; }
}

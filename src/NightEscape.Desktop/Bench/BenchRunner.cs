using Stopwatch = System.Diagnostics.Stopwatch;
using System.Reflection;
using NightEscape.Desktop.Hosting;
using NightEscape.Desktop.Window;
using NightEscape.Game.Core;

namespace NightEscape.Desktop.Bench;

/// <summary>
/// "--bench NAME": frame-time figures for a scene, drawn in the window or (--headless) update
/// alone; "kits" goes to the kits benchmark when that is part of the build.
/// </summary>
public static class BenchRunner
{
    public const string KitsBenchType = "NightEscape.Desktop.Bench.KitsBench";

    /// <summary>Benches that are not a scene's frame times: "kits" and "combat".</summary>
    public static bool IsNamedBench(string name) => name is "kits" or "combat";

    public static int Run(LaunchOptions o)
    {
        string name = o.Bench!;
        if (name == "kits") return RunKits(o);
        if (name == "combat") return CombatBench.Run(o);
        if (!o.Headless) return new WindowHost(o).Run();

        if (o.Level is { } level) Prefs.SetInt(StoreKeys.MyCurrentLevelFirst, level);
        if (!SceneManager.CanLoad(name))
        {
            Debug.LogError($"Unknown scene '{name}'");
            return 2;
        }
        SceneManager.LoadScene(name);
        var figures = new BenchFigures();
        float dt = o.FrameMs / 1000f;
        int frames = Math.Max(1, (int)MathF.Ceiling(o.Seconds / dt));
        var sw = new Stopwatch();
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++)
        {
            sw.Restart();
            Runtime.Frame(dt);
            figures.Add(sw.Elapsed.TotalMilliseconds);
        }
        Console.Out.WriteLine(figures.ToJson(name, headless: true));
        return 0;
    }

    /// <summary>Found by name so this builds whether or not the kits bench is there yet.</summary>
    private static int RunKits(LaunchOptions o)
    {
        var type = typeof(BenchRunner).Assembly.GetType(KitsBenchType);
        var run = type?.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, new[] { typeof(LaunchOptions) });
        if (run == null || run.ReturnType != typeof(int))
        {
            Debug.LogError("The kits benchmark is not part of this build");
            return 2;
        }
        try { return (int)run.Invoke(null, new object[] { o })!; }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Debug.LogException(e.InnerException, "in the kits benchmark");
            return 1;
        }
    }
}

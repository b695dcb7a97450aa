using NightEscape.Content;
using NightEscape.Engine;
using NightEscape.Kits.Analytics;

namespace NightEscape.Desktop.Hosting;

/// <summary>Everything both hosts do before the first scene: folders, log, store, settings, content.</summary>
public static class GameBoot
{
    public static MemoryLogSink DriverLog { get; } = new();
    private static FileLogSink? _fileLog;

    public static string DefaultDataDir()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var root = string.IsNullOrEmpty(xdg) ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share") : xdg;
            return Path.Combine(root, "NightEscape");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "NightEscape");
    }

    /// <summary>Sets up the process for a run; standard output stays free for the driver.</summary>
    public static void Initialize(LaunchOptions options)
    {
        string dataDir = Path.GetFullPath(options.DataDir ?? DefaultDataDir());
        Directory.CreateDirectory(dataDir);
        Runtime.Reset();
        Debug.ClearSinks();
        _fileLog?.Dispose();
        _fileLog = new FileLogSink(Path.Combine(dataDir, "log.txt"), alsoStandardError: true);
        Debug.AddSink(_fileLog);
        Debug.AddSink(DriverLog);
        Debug.Log($"NightEscape starting; data folder {dataDir}");

        Application.DataPath = dataDir;
        Application.IsHeadless = options.Headless;
        Application.ReachabilityOverride = options.Offline ? NetworkReachability.NotReachable : null;
        SystemInfo.MemoryOverrideMb = options.MemoryMb;

        Settings.Load(Path.Combine(AppContext.BaseDirectory, "Data", Settings.FileName), Path.Combine(dataDir, Settings.FileName));
        // Bindings, volumes, mouse, window and HUD choices, with a log line for each bad value.
        NightEscape.Game.Menus.PlayerOptions.ApplyAll();

        Prefs.Backend = new PrefsFile(Path.Combine(dataDir, "prefs.json"));
        AnalyticsSdk.EventsFile = Path.Combine(dataDir, AnalyticsSdk.EventsFileName);

        GameContent.Register();
        GameContent.AdsInEveryScene = true;
    }

    public static void Shutdown()
    {
        Prefs.Save();
        Debug.Log("NightEscape stopped");
        _fileLog?.Dispose();
        _fileLog = null;
    }
}

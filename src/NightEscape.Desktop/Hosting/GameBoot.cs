using NightEscape.Content;
using NightEscape.Kits.Analytics;

namespace NightEscape.Desktop.Hosting;

/// <summary>Everything both hosts do before the first scene: folders, log, store, settings, content.</summary>
public static class GameBoot
{
    public static MemoryLogSink DriverLog { get; } = new();
    private static FileLogSink? _fileLog;
    private static DataFolderLock? _folderLock;
    private static bool _relockHooked;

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

    /// <summary>Exit code of a run that failed on its way (no window, a picture not saved, a level lost, a soak's finding).</summary>
    public const int FailedExit = 1;

    /// <summary>Exit code of a bad option, or of a run refused before it started.</summary>
    public const int BadOptionExit = 2;

    /// <summary>Exit code of a data folder that cannot be used.</summary>
    public const int BadDataFolderExit = 2;

    /// <summary>Exit code when another running game holds the data folder.</summary>
    public const int FolderInUseExit = 3;

    /// <summary>
    /// Sets up the process for a run; standard output stays free for the driver. Returns null, or
    /// the one-line reason the run cannot start with its exit code.
    /// </summary>
    public static string? Initialize(LaunchOptions options, out int exitCode, DataFolderLock? heldLock = null)
    {
        exitCode = 0;
        string given = options.DataDir ?? DefaultDataDir();
        string? dataDir = DataFolderCheck.Prepare(given, out var reason);
        if (dataDir == null)
        {
            exitCode = BadDataFolderExit;
            return $"data folder '{given}' cannot be used: {reason}";
        }
        if (!ReferenceEquals(_folderLock, heldLock)) _folderLock?.Dispose();
        // The autoplayer takes a level folder's lock before it empties the folder, and hands it on.
        string? busy = null;
        bool inUse = false;
        _folderLock = heldLock ?? DataFolderLock.TryAcquire(dataDir, out busy, out inUse);
        if (_folderLock == null)
        {
            exitCode = inUse ? FolderInUseExit : BadDataFolderExit;
            return inUse ? busy : $"data folder '{given}' cannot be used: {busy}";
        }
        // Every write checks this lock is still the folder's (a folder deleted under the game is locked anew).
        DataFolderLock.Active = _folderLock;
        if (!_relockHooked)
        {
            _relockHooked = true;
            DataFolderLock.Relocked += _ => _fileLog?.Reopen();
        }
        Runtime.Reset();
        // The physics world is made with the engine at start-up, not by the first scene's first collider.
        PhysicsWorld.EnsureInstalled();
        Debug.ClearSinks();
        _fileLog?.Dispose();
        // The monkey soak plays millions of inputs: its log stays in the file, standard error is for its findings.
        _fileLog = new FileLogSink(Path.Combine(dataDir, "log.txt"), alsoStandardError: options.Soak == null);
        Debug.AddSink(_fileLog);
        Debug.AddSink(DriverLog);
        Debug.Log($"NightEscape starting; data folder {dataDir}");
        // The physics library's code without ahead-of-time code is compiled on a worker meanwhile.
        PhysicsWorld.WarmUpInBackground();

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
        NightEscape.Content.ContentPreload.InBackground();
        Application.AskNetworkInBackground();
        NightEscape.Desktop.Audio.AudioSetup.Install(options);
        return null;
    }

    public static void Shutdown()
    {
        Prefs.Save();
        NightEscape.Desktop.Audio.AudioSetup.Close();
        Debug.FlushRepeats();
        Debug.Log("NightEscape stopped");
        _fileLog?.Dispose();
        _fileLog = null;
        _folderLock?.Dispose();
        _folderLock = null;
    }
}

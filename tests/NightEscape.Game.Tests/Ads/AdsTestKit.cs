using NightEscape.Game.Ads;
using NightEscape.Kits.Ads;

namespace NightEscape.Game.Tests.Ads;

/// <summary>
/// A fresh world with one blank scene, an empty store, a captured log and the simulated ads SDK in its
/// deterministic mode: zero delays, results raised inline when a frame pumps them.
/// </summary>
internal static class AdsTestKit
{
    private static MemoryLogSink? _log;

    public static void Fresh(int memoryMb = 4096, NetworkReachability net = NetworkReachability.ReachableViaLocalAreaNetwork, float fillRate = 1f, string settings = "{}")
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
        Prefs.Backend = new MemoryPrefs();
        Application.ReachabilityOverride = net;
        SystemInfo.MemoryOverrideMb = memoryMb;
        Time.TimeScale = 1f;
        Settings.LoadFromText(settings);
        AdsSimulation.Deterministic(fillRate);
        AdmobAdsManager.ResetStatics();
        if (_log != null) Debug.RemoveSink(_log);
        _log = new MemoryLogSink();
        Debug.AddSink(_log);
        SceneManager.SetBuildList(new[] { new SceneDefinition("First", _ => { }), new SceneDefinition("Second", _ => { }) });
        SceneManager.LoadScene("First");
        ClearLog();
    }

    /// <summary>The manager as the first scene builds it, before its first frame.</summary>
    public static AdmobAdsManager Manager(bool rewardedPreload = true)
    {
        var m = AdsBootstrap.Create(applySimulationSettings: false);
        m.enableRewardedAds = rewardedPreload;
        return m;
    }

    /// <summary>Frames of 0.1 s: each one lets the SDK answer and runs the main-thread queue.</summary>
    public static void Frames(int n = 1, float dt = 0.1f)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(dt);
    }

    /// <summary>A manager that has initialised and loaded every format.</summary>
    public static AdmobAdsManager Ready(bool rewardedPreload = true)
    {
        var m = Manager(rewardedPreload);
        Frames(3);
        return m;
    }

    public static string[] Log() => _log!.Take();

    public static void ClearLog() => _log!.Take();

    public static void RunSeconds(float seconds, float dt = 0.1f)
    {
        for (float t = 0; t < seconds - 1e-4f; t += dt) Runtime.Frame(dt);
    }
}


namespace NightEscape.Kits.Ads;

/// <summary>
/// The desktop stand-in for the ad network: how long requests take, whether they fill, and the SDK's
/// own thread on which load results and ad events are raised. Times run on the engine's real clock
/// (<see cref="Time.UnscaledTime"/>), so a paused game still gets its ads; the pump on the ad manager's
/// object advances it once a frame.
/// </summary>
public static class AdsSimulation
{
    private sealed record Job(float Due, long Seq, Action Work);

    private static readonly object Gate = new();
    private static readonly List<Job> Jobs = new();
    private static long _seq;
    private static Random _random = new();
    private static bool _hooked;

    /// <summary>Seconds before the SDK reports its initialisation.</summary>
    public static float InitDelay { get; set; } = 0.2f;
    /// <summary>Seconds a load request takes to come back.</summary>
    public static float LoadDelay { get; set; } = 0.5f;
    /// <summary>Share of requests that fill, 0 to 1 ("ads.fillRate", per format "ads.fillRate.rewarded" etc.).</summary>
    public static float FillRate { get; set; } = 1f;
    public static Dictionary<string, float> FormatFillRate { get; } = new();
    /// <summary>The ad network cannot be reached ("ads.offline"): every request fails with a network error.</summary>
    public static bool Offline { get; set; }
    /// <summary>Length of the simulated interstitial and when its close button may be used.</summary>
    public static float InterstitialSeconds { get; set; } = 5f;
    public static float InterstitialCloseAfter { get; set; } = 3f;
    /// <summary>Length of the rewarded video (the reward is earned at its end) and when it may be closed early.</summary>
    public static float RewardedSeconds { get; set; } = 8f;
    public static float RewardedCloseAfter { get; set; } = 3f;
    /// <summary>Seconds the end card stays before the ad closes itself (0 = wait for the close button).</summary>
    public static float AutoCloseSeconds { get; set; } = 3f;
    /// <summary>Revenue of one paid event, in micros of <see cref="Currency"/>.</summary>
    public static long PaidMicros { get; set; } = 1500;
    public static string Currency { get; set; } = "USD";
    /// <summary>Results and events come from a thread of the SDK's own (false: inline on the caller, for tests).</summary>
    public static bool UseSdkThread { get; set; } = true;

    private static readonly string[] NumberKeys =
    {
        "ads.initDelay", "ads.loadDelay", "ads.fillRate", "ads.interstitialSeconds", "ads.interstitialCloseAfter",
        "ads.rewardedSeconds", "ads.rewardedCloseAfter", "ads.autoCloseSeconds", "ads.paidMicros", "ads.seed",
    };

    /// <summary>Reads the simulation's knobs from the settings; a value of the wrong kind is reported and the default used.</summary>
    public static void LoadFromSettings()
    {
        foreach (var key in NumberKeys)
            if (float.IsNaN(Settings.GetFloat(key, float.NaN)) && Settings.GetString(key, "\0") != "\0")
                Debug.LogWarning($"Settings: {key} should be a number; the default is used");
        if (Settings.GetString("ads.offline", "\0") != "\0")
            Debug.LogWarning("Settings: ads.offline should be true or false; the default (false) is used");
        InitDelay = Math.Max(0f, Settings.GetFloat("ads.initDelay", 0.2f));
        LoadDelay = Math.Max(0f, Settings.GetFloat("ads.loadDelay", 0.5f));
        FillRate = Math.Clamp(Settings.GetFloat("ads.fillRate", 1f), 0f, 1f);
        FormatFillRate.Clear();
        foreach (var f in new[] { "banner", "mediumBanner", "interstitial", "rewarded", "appOpen" })
        {
            float r = Settings.GetFloat("ads.fillRate." + f, -1f);
            if (r >= 0f) FormatFillRate[f] = Math.Clamp(r, 0f, 1f);
        }
        Offline = Settings.GetBool("ads.offline", false);
        InterstitialSeconds = Math.Max(0f, Settings.GetFloat("ads.interstitialSeconds", 5f));
        InterstitialCloseAfter = Math.Max(0f, Settings.GetFloat("ads.interstitialCloseAfter", 3f));
        RewardedSeconds = Math.Max(0f, Settings.GetFloat("ads.rewardedSeconds", 8f));
        RewardedCloseAfter = Math.Max(0f, Settings.GetFloat("ads.rewardedCloseAfter", 3f));
        AutoCloseSeconds = Math.Max(0f, Settings.GetFloat("ads.autoCloseSeconds", 3f));
        PaidMicros = Math.Max(0, Settings.GetInt("ads.paidMicros", 1500));
        Currency = Settings.GetString("ads.currency", "USD");
        int seed = Settings.GetInt("ads.seed", 0);
        _random = seed != 0 ? new Random(seed) : new Random();
    }

    /// <summary>Zero delays, every request fills, results raised inline when pumped: for tests.</summary>
    public static void Deterministic(float fillRate = 1f)
    {
        Reset();
        InitDelay = LoadDelay = 0f;
        FillRate = fillRate;
        UseSdkThread = false;
        _random = new Random(1);
    }

    /// <summary>Forgets every pending request and puts the defaults back (a fresh process).</summary>
    public static void Reset()
    {
        lock (Gate) Jobs.Clear();
        FormatFillRate.Clear();
        InitDelay = 0.2f; LoadDelay = 0.5f; FillRate = 1f; Offline = false;
        InterstitialSeconds = 5f; InterstitialCloseAfter = 3f; RewardedSeconds = 8f; RewardedCloseAfter = 3f;
        AutoCloseSeconds = 3f; PaidMicros = 1500; Currency = "USD"; UseSdkThread = true;
        MobileAdsEventExecutor.Clear();
        BannerView.ForgetAll();
        MobileAds.ResetState();
        ConsentInformation.Reset();
        ConsentForm.ResetCounts();
        MediationMetaData.Clear();
    }

    public static int PendingCount { get { lock (Gate) return Jobs.Count; } }

    /// <summary>Whether a request of this format fills.</summary>
    internal static bool Fills(string format)
    {
        float rate = FormatFillRate.TryGetValue(format, out var r) ? r : FillRate;
        if (rate >= 1f) return true;
        if (rate <= 0f) return false;
        lock (Gate) return _random.NextDouble() < rate;
    }

    internal static bool NetworkDown => Offline || Application.InternetReachability == NetworkReachability.NotReachable;

    /// <summary>Runs the work on the SDK's side after the delay (counted from the engine's real clock).</summary>
    internal static void Schedule(float delay, Action work)
    {
        Hook();
        lock (Gate) Jobs.Add(new Job(Time.UnscaledTime + Math.Max(0f, delay), _seq++, work));
    }

    /// <summary>Raises an event now from the SDK's side (its own thread unless inline).</summary>
    internal static void Raise(Action work) => RunOnSdkSide(work);

    /// <summary>Runs the requests that are due; called once a frame by the pump.</summary>
    public static void Tick() => RunDue(Time.UnscaledTime);

    /// <summary>Runs every pending request at once, whatever its delay (tests).</summary>
    public static void RunPending() => RunDue(float.PositiveInfinity);

    private static void RunDue(float now)
    {
        for (int guard = 0; guard < 64; guard++)
        {
            List<Job> due;
            lock (Gate)
            {
                due = Jobs.Where(j => j.Due <= now + 1e-6f).OrderBy(j => j.Due).ThenBy(j => j.Seq).ToList();
                if (due.Count == 0) return;
                foreach (var j in due) Jobs.Remove(j);
            }
            foreach (var j in due) RunOnSdkSide(j.Work);
            if (!float.IsPositiveInfinity(now)) return;
        }
    }

    private static void RunOnSdkSide(Action work)
    {
        void Guarded()
        {
            try { work(); }
            catch (Exception e) when (UseSdkThread || !Runtime.RethrowExceptions) { Debug.LogException(e, "in an ads SDK callback"); }
        }
        if (!UseSdkThread) { Guarded(); return; }
        // The SDK answers from its own thread; waiting for it keeps frame order the same on every run.
        var task = Task.Run(Guarded);
        if (!task.Wait(TimeSpan.FromSeconds(2))) Debug.LogWarning("Ads SDK: a callback took longer than 2 s");
    }

    private static void Hook()
    {
        if (_hooked) return;
        _hooked = true;
        Runtime.Resetting += () => { lock (Gate) Jobs.Clear(); MobileAdsEventExecutor.Clear(); BannerView.ForgetAll(); };
    }
}

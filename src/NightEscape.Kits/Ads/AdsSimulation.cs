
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

    /// <summary>The simulation's number settings, their defaults and the range each may take.</summary>
    private static readonly (string Key, float Default, float Min, float Max)[] Numbers =
    {
        ("ads.initDelay", 0.2f, 0f, 60f), ("ads.loadDelay", 0.5f, 0f, 60f), ("ads.fillRate", 1f, 0f, 1f),
        ("ads.interstitialSeconds", 5f, 0f, 600f), ("ads.interstitialCloseAfter", 3f, 0f, 600f),
        ("ads.rewardedSeconds", 8f, 0f, 600f), ("ads.rewardedCloseAfter", 3f, 0f, 600f), ("ads.autoCloseSeconds", 3f, 0f, 600f),
        ("ads.paidMicros", 1500f, 0f, 1e9f), ("ads.seed", 0f, int.MinValue, int.MaxValue),
    };

    /// <summary>A number setting in its range; a value of the wrong kind or out of range is reported and the default used.</summary>
    private static float Number(string key)
    {
        var (_, fallback, min, max) = Numbers.First(n => n.Key == key);
        var node = Settings.GetNode(key);
        if (node == null) return fallback;
        float v = Settings.GetFloat(key, float.NaN);
        if (float.IsNaN(v))
        {
            Debug.LogWarning($"Settings: {key} should be a number; the default is used");
            return fallback;
        }
        if (v < min || v > max)
        {
            Debug.LogWarning($"Settings: {key} = {Show(v)} is outside {Show(min)} to {Show(max)}; the default ({Show(fallback)}) is used");
            return fallback;
        }
        return v;
    }

    private static string Show(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Reads the simulation's knobs from the settings; a value of the wrong kind or out of its range is reported and the default used.</summary>
    public static void LoadFromSettings()
    {
        if (Settings.GetString("ads.offline", "\0") != "\0")
            Debug.LogWarning("Settings: ads.offline should be true or false; the default (false) is used");
        InitDelay = Number("ads.initDelay");
        LoadDelay = Number("ads.loadDelay");
        FillRate = Number("ads.fillRate");
        FormatFillRate.Clear();
        foreach (var f in new[] { "banner", "mediumBanner", "interstitial", "rewarded", "appOpen" })
        {
            float r = Settings.GetFloat("ads.fillRate." + f, -1f);
            if (r >= 0f) FormatFillRate[f] = Math.Clamp(r, 0f, 1f);
        }
        Offline = Settings.GetBool("ads.offline", false);
        InterstitialSeconds = Number("ads.interstitialSeconds");
        InterstitialCloseAfter = Number("ads.interstitialCloseAfter");
        RewardedSeconds = Number("ads.rewardedSeconds");
        RewardedCloseAfter = Number("ads.rewardedCloseAfter");
        AutoCloseSeconds = Number("ads.autoCloseSeconds");
        PaidMicros = (long)Number("ads.paidMicros");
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
                // Asked every frame; most frames nothing is due and nothing is made.
                bool any = false;
                foreach (var j in Jobs) if (j.Due <= now + 1e-6f) { any = true; break; }
                if (!any) return;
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
        // A thread of its own, not the pool's: on one core a pool busy with start-up work made each
        // answer wait for the pool to grow (a quarter of a second a level).
        var done = new ManualResetEventSlim();
        SdkQueue.Add((Guarded, done));
        EnsureSdkThread();
        if (!done.Wait(TimeSpan.FromSeconds(2))) Debug.LogWarning("Ads SDK: a callback took longer than 2 s");
    }

    private static readonly System.Collections.Concurrent.BlockingCollection<(Action Work, ManualResetEventSlim Done)> SdkQueue = new();
    private static Thread? _sdkThread;

    private static void EnsureSdkThread()
    {
        if (_sdkThread != null) return;
        _sdkThread = new Thread(() =>
        {
            foreach (var (work, done) in SdkQueue.GetConsumingEnumerable())
            {
                work();
                done.Set();
            }
        }) { IsBackground = true, Name = "Ads SDK" };
        _sdkThread.Start();
    }

    private static void Hook()
    {
        if (_hooked) return;
        _hooked = true;
        Runtime.Resetting += () => { lock (Gate) Jobs.Clear(); MobileAdsEventExecutor.Clear(); BannerView.ForgetAll(); };
    }
}


namespace NightEscape.Kits.Ads;

/// <summary>
/// The simulated mobile ads SDK's entry point: initialisation with its adapter list, and the object
/// under which ads draw (the ad manager's kept object, so banners and overlays survive scene loads).
/// </summary>
public static class MobileAds
{
    /// <summary>The SDK's own adapter; the game's manager waits for it.</summary>
    public const string OwnAdapter = "NightEscape.Kits.Ads.MobileAds";
    /// <summary>The second mediation network's adapter.</summary>
    public const string SecondNetworkAdapter = "NightEscape.Kits.Ads.Mediation.NightNetworkAdapter";

    /// <summary>Where banners and full-screen ads build their UI; set by the ad manager.</summary>
    public static GameObject? SurfaceRoot { get; set; }

    public static bool IsInitialized { get; private set; }

    /// <summary>
    /// Whether ads may be chosen from what is known about the player (their consent); false serves
    /// non-personalised ads only. The game tells the SDK from the stored consent answer.
    /// </summary>
    public static bool PersonalizedAds { get; private set; } = true;

    public static void SetPersonalizedAds(bool personalized) => PersonalizedAds = personalized;
    public static int InitializeCalls { get; private set; }

    /// <summary>Adapters and their readiness; from the "ads.adapters" setting ({"class name": true}) when present.</summary>
    public static List<AdapterSetting> Adapters { get; } = DefaultAdapters();

    private static List<AdapterSetting> DefaultAdapters() =>
        new() { new(OwnAdapter, true), new(SecondNetworkAdapter, true) };

    public static void LoadAdaptersFromSettings()
    {
        Adapters.Clear();
        var obj = Settings.GetObject("ads.adapters");
        if (obj == null) { Adapters.AddRange(DefaultAdapters()); return; }
        foreach (var (name, value) in obj)
        {
            bool ready = value is System.Text.Json.Nodes.JsonValue v && v.TryGetValue(out bool b) && b;
            if (value is not System.Text.Json.Nodes.JsonValue jv || !jv.TryGetValue(out bool _))
                Debug.LogWarning($"Settings: ads.adapters.{name} should be true or false; the adapter counts as not ready");
            Adapters.Add(new(name, ready));
        }
    }

    /// <summary>Starts the SDK; the completion comes from the SDK's side after a short delay.</summary>
    public static void Initialize(Action<InitializationStatus> onComplete)
    {
        InitializeCalls++;
        var snapshot = Adapters.ToList();
        AdsSimulation.Schedule(AdsSimulation.InitDelay, () =>
        {
            IsInitialized = true;
            var map = snapshot.Select(a => new KeyValuePair<string, AdapterStatus>(a.Name,
                a.Ready ? new AdapterStatus(AdapterState.Ready, "Ready", 12)
                        : new AdapterStatus(AdapterState.NotReady, "Adapter could not start", 0)));
            onComplete?.Invoke(new InitializationStatus(map));
        });
    }

    internal static void ResetState()
    {
        IsInitialized = false;
        InitializeCalls = 0;
        PersonalizedAds = true;
        SurfaceRoot = null;
        Adapters.Clear();
        Adapters.AddRange(DefaultAdapters());
    }
}

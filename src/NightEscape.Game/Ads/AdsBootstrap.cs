using NightEscape.Kits.Ads;

namespace NightEscape.Game.Ads;

/// <summary>Builds the kept ad manager object from the settings (ids, banner size and places, the simulated network).</summary>
public static class AdsBootstrap
{
    public const string ObjectName = "AdsManager";

    /// <summary>The one ad manager; an existing one is returned as it is.</summary>
    public static AdmobAdsManager Create(bool applySimulationSettings = true)
    {
        if (AdmobAdsManager.Instance != null) return AdmobAdsManager.Instance;
        if (applySimulationSettings)
        {
            AdsSimulation.LoadFromSettings();
            MobileAds.LoadAdaptersFromSettings();
        }
        var go = new GameObject(ObjectName);
        go.SetActive(false);
        var m = go.AddComponent<AdmobAdsManager>();
        m.enableTestAds = Settings.GetBool("ads.enableTestAds", false);
        m.enableRewardedAds = Settings.GetBool("ads.enableRewardedAds", true);
        m.bannerPos = Position("ads.bannerPos", AdPosition.Bottom);
        m.mediumBannerPos = Position("ads.mediumBannerPos", AdPosition.BottomLeft);
        string size = Settings.GetString("ads.bannerSize", "Small");
        // The enum's own (non-generic) parse: the generic one has no ahead-of-time code for this enum.
        AdmobAdsManager.BannerSize bs = default;
        if (!Enum.TryParse(typeof(AdmobAdsManager.BannerSize), size, ignoreCase: true, out var parsed)
            || !Enum.IsDefined(typeof(AdmobAdsManager.BannerSize), bs = (AdmobAdsManager.BannerSize)parsed!))
        {
            Debug.LogWarning($"Settings: ads.bannerSize '{size}' is not Small, Smart, LeaderBoard or Adaptive; using Small");
            bs = AdmobAdsManager.BannerSize.Small;
        }
        m._BannerSize = bs;
        m.AndroidAdmob_ID = Ids("admob.android.");
        m.IosAndroid_ID = Ids("admob.ios.");
        m.TestAdmob_ID = Ids("admob.test.");
        m.consentNetwork = Settings.GetString("ads.consentNetwork", "NightNetwork");
        go.AddComponent<GDPRS>().testDeviceHashedId = Settings.GetString("consent.testDeviceHashedId", "");
        // The answer stored on an earlier run decides what the SDK may serve from the start.
        ConsentAnswer.Tell();
        go.SetActive(true);
        return m;
    }

    private static AdPosition Position(string key, AdPosition fallback)
    {
        int p = Settings.GetInt(key, (int)fallback);
        // A value of 7 or -1 is logged and the caller's fallback is returned.
        if (p is >= 0 and <= 6) return (AdPosition)p;
        Debug.LogWarning($"Settings: {key} = {p} is not a banner position 0 to 6; using {(int)fallback}");
        return fallback;
    }

    /// <summary>
    /// The prefix picks the set: "admob.ios." reads "admob.ios.banner" and so on. A missing key
    /// leaves an empty id.
    /// </summary>
    private static AdmobId Ids(string prefix) => new()
    {
        ADMOB_APP_ID = Settings.GetString(prefix + "appId", ""),
        ADMOB_BANNER_AD_ID = Settings.GetString(prefix + "banner", ""),
        ADMOB_MEDIUMBANNER_AD_ID = Settings.GetString(prefix + "mediumBanner", ""),
        ADMOB_INTERTITIAL_AD_ID = Settings.GetString(prefix + "interstitial", ""),
        ADMOB_REWARDED_AD_ID = Settings.GetString(prefix + "rewarded", ""),
        ADMOB_AppOpen_AD_ID = Settings.GetString(prefix + "appOpen", ""),
    };
}

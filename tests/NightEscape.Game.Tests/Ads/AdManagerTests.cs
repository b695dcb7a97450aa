/*
 * Drives AdmobAdsManager against the simulated ads SDK, from the memory gate and initialisation
 * through loading, refusal and failure to showing and closing each kind of ad. A test calls Fresh,
 * creates the manager with Manager or Ready (which adds three frames), changes the simulation or
 * the reachability, acts, and compares log lines and the MediationHandler statuses. Results arrive
 * only when a frame runs, so a format stays in Loading between the load call and the next Frames.
 * Log() empties the captured log, so each read holds just the lines since the last one, and many
 * tests compare that list exactly.
 */
using NightEscape.Game.Ads;
using NightEscape.Kits.Ads;
using static NightEscape.Game.Tests.Ads.AdsTestKit;

namespace NightEscape.Game.Tests.Ads;

public class AdManagerTests
{
    /// <summary>
    /// The limit itself counts as too little memory: 1024 gives NoAds and 1025 gives Ads.
    /// </summary>
    [Theory]
    [InlineData(512, AdType.NoAds, "GG >> System Memory is less than or equal to 1024, Not Showing Ads")]
    [InlineData(1024, AdType.NoAds, "GG >> System Memory is less than or equal to 1024, Not Showing Ads")]
    [InlineData(1025, AdType.Ads, "GG >> System Memory is greater than 1024, Showing Ads")]
    public void TheMemoryGateDecidesOnceWhetherAdsAreShown(int memoryMb, AdType expected, string line)
    {
        Fresh(memoryMb);
        Manager();
        // Checked before any frame: the gate has already decided when Create returns.
        Assert.Equal(expected, MediationHandler.adsStatus);
        Frames(4);
        var log = Log();
        Assert.Contains(line, log);
        // The request line of each format contains "LoadRequest", so one search covers them all.
        bool anyRequest = log.Any(l => l.Contains("LoadRequest"));
        Assert.Equal(expected == AdType.Ads, anyRequest);
        var expectedStatus = expected == AdType.Ads ? AdLoadingStatus.Loaded : AdLoadingStatus.NotLoaded;
        Assert.Equal(expectedStatus, MediationHandler.rAdStatus);
        Assert.Equal(expectedStatus, MediationHandler.iAdStatus);
        Assert.Equal(expectedStatus, MediationHandler.smallBannerStatus);
        Assert.Equal(expectedStatus, MediationHandler.mediumBannerStatus);
    }

    [Fact]
    public void TheMemoryOptionOverridesTheMeasuredMemory()
    {
        Fresh(memoryMb: 700);
        Assert.Equal(700, SystemInfo.SystemMemorySize);
    }

    [Fact]
    public void InitialisationLogsTheAdaptersAndLoadsEveryFormat()
    {
        Fresh();
        var m = Manager();
        Frames(3);
        var log = Log();
        string[] inOrder =
        {
            "GG >> Admob:Initialized",
            "GG >> Adapter: " + MobileAds.OwnAdapter + " is initialized.",
            "GG >> Admob consent is send",
            "GG >> Admob:rad:LoadRequest",
            "GG >> Admob:smallBanner:LoadRequest",
            "GG >> Admob:mediumBanner:LoadRequest",
            "GG >> Admob: inter ad :LoadRequest",
        };
        // Holds the index of the last line found. Each search starts one past it, so other lines
        // may lie between but none may come earlier. A missing line gives -1, which fails i > at
        // even on the first round, where at is -1.
        int at = -1;
        foreach (var l in inOrder)
        {
            int i = Array.IndexOf(log, l, at + 1);
            Assert.True(i > at, $"'{l}' missing or out of order in:\n{string.Join("\n", log)}");
            at = i;
        }
        Assert.Contains("GG >> Admob: Rewarded Ad loaded.", log);
        Assert.Contains("GG >> Admob:Interstitial Ad loaded.", log);
        Assert.Contains("GG >> Admob:smallBanner:Loaded.", log);
        Assert.Contains("GG >> Admob:mediumBanner:Loaded.", log);
        Assert.True(m.IsRewardedAdReady() && m.IsInterstitialAdReady() && m.IsSmallBannerReady() && m.IsMediumBannerReady());
        // Loading a banner does not put it on screen; that takes a show call.
        Assert.False(m.banner!.IsOnScreen);
    }

    [Fact]
    public void TheManagerIsKeptAcrossLoadsAndASecondOneDestroysItself()
    {
        Fresh();
        var m = Ready();
        SceneManager.LoadScene("Second");
        Frames(1);
        Assert.True(m != null);
        Assert.Same(m, Mediation.Find());
        var second = new GameObject("AnotherManager").AddComponent<AdmobAdsManager>();
        Frames(1);
        // The variable still holds a reference, but a destroyed object compares equal to null
        // through the engine's own operator. Assert.Null would look at the bare reference instead,
        // hence the comparison inside Assert.True.
        Assert.True(second == null);
        Assert.Same(m, AdmobAdsManager.Instance);
        // Create hands back the living manager rather than building another.
        Assert.Same(m, AdsBootstrap.Create(applySimulationSettings: false));
    }

    public static IEnumerable<object[]> Formats() => new[]
    {
        new object[] { "rewarded" }, new object[] { "interstitial" }, new object[] { "small" }, new object[] { "medium" },
    };

    /// <summary>
    /// Maps a format name to its load call, its exact request line and a reader for its status.
    /// Status is a function because the tests read it again after each step; a plain value would be
    /// frozen at the moment of the call. The last arm takes "medium" and any other name.
    /// </summary>
    private static (Action<AdmobAdsManager> Load, string Line, Func<AdLoadingStatus> Status) Format(string f) => f switch
    {
        "rewarded" => (m => m.LoadRewardedVideo(), "GG >> Admob:rad:LoadRequest", () => MediationHandler.rAdStatus),
        "interstitial" => (m => m.LoadInterstitial(), "GG >> Admob: inter ad :LoadRequest", () => MediationHandler.iAdStatus),
        "small" => (m => m.LoadSmallBanner(), "GG >> Admob:smallBanner:LoadRequest", () => MediationHandler.smallBannerStatus),
        _ => (m => m.LoadMediumBanner(), "GG >> Admob:mediumBanner:LoadRequest", () => MediationHandler.mediumBannerStatus),
    };

    /// <summary>
    /// Calls load and checks that it neither logged the request line nor queued work in the
    /// simulation. The pending count is compared with its earlier value, not with zero, because a
    /// first load may still be waiting there. The log is cleared first, so lines from before are
    /// lost to the caller.
    /// </summary>
    private static void AssertRefused(AdmobAdsManager m, string format)
    {
        var (load, line, _) = Format(format);
        ClearLog();
        int pending = AdsSimulation.PendingCount;
        load(m);
        Assert.DoesNotContain(line, Log());
        Assert.Equal(pending, AdsSimulation.PendingCount);
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void ALoadIsRefusedWhileOneIsLoadingOrReady(string format)
    {
        Fresh(fillRate: 0f);
        var m = Ready(rewardedPreload: false);
        var (load, line, status) = Format(format);
        // With preloading off the rewarded ad was never requested, so it is still NotLoaded; the
        // others were requested at start and got no fill. A new load is allowed from either
        // status.
        Assert.Equal(format == "rewarded" ? AdLoadingStatus.NotLoaded : AdLoadingStatus.NoInventory, status());

        // After no inventory the next request goes out.
        AdsSimulation.FillRate = 1f;
        ClearLog();
        load(m);
        Assert.Contains(line, Log());
        // No frame has run since the call, so the answer is still outstanding and the refusal
        // below is the one for Loading.
        Assert.Equal(AdLoadingStatus.Loading, status());
        AssertRefused(m, format);

        Frames(1);
        Assert.Equal(AdLoadingStatus.Loaded, status());
        AssertRefused(m, format);
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void ALoadIsRefusedOfflineBeforeInitialisationAndWithoutAds(string format)
    {
        Fresh();
        var early = Manager(rewardedPreload: false);
        // Manager runs no frames, so initialisation has not finished yet.
        AssertRefused(early, format);                  // before initialisation

        // Zero fill keeps the formats from being Loaded, a status that would refuse the load by
        // itself and hide the effect of being offline.
        Fresh(fillRate: 0f);
        var offline = Ready(rewardedPreload: false);
        // Set after Ready, so that initialisation still completes online.
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        AssertRefused(offline, format);                // offline

        Fresh(memoryMb: 1024);
        var small = Ready(rewardedPreload: false);
        // Initialisation succeeds even at 1024 MB, so the refusal below comes from the ads gate
        // and not from a missing start.
        Assert.True(small.isAdmobInitialized);
        AssertRefused(small, format);                  // a device without ads
    }

    [Fact]
    public void FailedLoadsSetNoInventoryWithTheNetworksMessage()
    {
        Fresh(fillRate: 0f);
        var m = Ready();
        var log = Log();
        Assert.Equal(AdLoadingStatus.NoInventory, MediationHandler.rAdStatus);
        Assert.Equal(AdLoadingStatus.NoInventory, MediationHandler.iAdStatus);
        Assert.Equal(AdLoadingStatus.NoInventory, MediationHandler.smallBannerStatus);
        Assert.Contains("GG >> Admob: Rewarded Ad failed to load with error: No fill.", log);
        Assert.Contains("GG >> Admob:Interstitial Ad failed to load with error: No fill.", log);
        Assert.Contains("GG >> Admob:smallBanner:NoInventory :: No fill.", log);
        Assert.Contains("GG >> Admob:mediumBanner:NoInventory :: No fill.", log);
        Assert.False(m.IsRewardedAdReady());

        // The network itself down: the request fails with a network error.
        AdsSimulation.FillRate = 1f;
        // This takes down the simulated network only. Application still reports a connection, so
        // the manager sends the request and the failure comes back from the SDK; with
        // ReachabilityOverride the request would not go out at all.
        AdsSimulation.Offline = true;
        m.LoadInterstitial();
        Frames(1);
        Assert.Equal(AdLoadingStatus.NoInventory, MediationHandler.iAdStatus);
        Assert.Contains(Log(), l => l.StartsWith("GG >> Admob:Interstitial Ad failed to load with error: Network error"));
    }

    [Fact]
    public void WhenTheOwnAdapterIsNotReadyNothingIsEverLoaded()
    {
        Fresh(settings: "{\"ads.adapters\": {\"" + MobileAds.OwnAdapter + "\": false}}");
        // Has to come before Ready, because initialisation reads the adapter states.
        MobileAds.LoadAdaptersFromSettings();
        var m = Ready();
        var log = Log();
        Assert.Contains("GG >> Adapter: Adapter could not start not ready.Name=" + MobileAds.OwnAdapter, log);
        Assert.False(m.isAdmobInitialized);
        m.LoadRewardedVideo();
        m.LoadInterstitial();
        Frames(2);
        // The earlier Log() call took the startup lines, so both batches are joined to cover the
        // automatic loads as well as the two explicit ones.
        Assert.DoesNotContain(Log().Concat(log), l => l.Contains("LoadRequest"));
    }

    [Fact]
    public void AnInterstitialShowsAsAnOverlayAndGoesBackToNotLoaded()
    {
        Fresh();
        var m = Ready();
        ClearLog();
        m.ShowInterstitial();
        // The status drops as soon as the ad is shown, not when it is closed.
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.iAdStatus);
        Assert.True(Constantss.isAdPlaying);
        var overlay = m.interstitialAd!.Overlay!;
        Assert.Equal("Sponsored", overlay.Transform.Find("Panel/Title")!.GameObject.GetComponent<Text>()!.Value);
        Assert.False(overlay.CloseButton!.GameObject.ActiveSelf);
        // The button appears only after InterstitialCloseAfter seconds; the extra 0.2 s is two
        // more frames of 0.1 s.
        RunSeconds(AdsSimulation.InterstitialCloseAfter + 0.2f);
        Assert.True(overlay.CloseButton.GameObject.ActiveSelf);
        Assert.Null(UiSystem.Click(overlay.CloseButton));
        Frames(1);
        Assert.False(Constantss.isAdPlaying);
        Assert.False(m.IsInterstitialAdReady());
        Assert.Equal(new[]
        {
            "GG >> Admob:iad:ShowCall", "GG >> Admob:iad:WillDisplay", "GG >> Admob:Interstitial Ad open.",
            "GG >> Admob:Interstitial Ad recorded an impression.", "Interstitial ad received a paid event. (currency: USD, value: 1500",
            "GG >> Admob: Interstitial Ad closed.",
        }, Log());

        // The ad is used up by one showing. The exact list also proves that neither closing it nor
        // this second call sends a new load request.
        m.ShowInterstitial();
        Assert.Equal(new[] { "GG >> Admob:iad:ShowCall", "GG >> Admob:Interstitial Ad No Inventory." }, Log());
    }

    [Fact]
    public void OfflineAnInterstitialLoadedEarlierIsStillShown()
    {
        Fresh();
        var m = Ready();
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        ClearLog();
        m.ShowInterstitial();
        // Being offline changes the first line but does not stop the display. Only loading needs a
        // connection.
        Assert.Equal(new[] { "GG >> Admob:iad:ShowCall:Offline", "GG >> Admob:iad:WillDisplay" }, Log().Take(2));
        Assert.NotNull(m.interstitialAd!.Overlay);
    }

    [Fact]
    public void BannersShowAtTheirConfiguredPlaceWhateverPositionIsAsked()
    {
        Fresh();
        var m = Manager();
        // Set before the frames that load the banner, so the view is created with this place.
        m.bannerPos = AdPosition.TopLeft;
        Frames(3);
        ClearLog();
        // The argument asks for BottomLeft, yet the banner stays at TopLeft: bannerPos decides.
        m.ShowSmallBanner((int)AdPosition.BottomLeft);
        Assert.Equal(AdPosition.TopLeft, m.banner!.Position);
        Assert.True(m.banner.IsOnScreen);
        // The banner is already on screen; the frame lets the SDK deliver its impression and paid
        // events.
        Frames(1);
        Assert.Equal(new[]
        {
            "GG >> Admob:smallBanner:ShowCall", "GG >> Admob:smallBanner:Hide Previous", "GG >> Admob:smallBanner:WillDisplay",
            "GG >> Admob:smallBanner:Displayed", "GG >> Admob:smallBanner:Displayed recorded an impression",
            "Banner ad received a paid event. (currency: USD, value: 1500",
        }, Log());
        m.HideSmallBannerEvent();
        Assert.False(m.banner.IsOnScreen);
        Assert.Equal(new[] { "GG >> Admob:smallBanner:Hide" }, Log());

        // Banners stay loaded for the run: no new request after show and hide.
        m.LoadSmallBanner();
        // The status is still Loaded after hiding, so the load is refused without a line.
        Assert.Empty(Log());
    }

    [Fact]
    public void ShowingABannerWithoutAViewAsksForOne()
    {
        Fresh(fillRate: 0f);
        var m = Ready();
        m.DestroyMediumBannerAd();
        ClearLog();
        m.ShowMediumBanner(4);
        // Unlike an interstitial, a medium banner with no view sends its own load request when it
        // is shown.
        Assert.Equal(new[] { "GG >> Admob:MediumBanner:ShowCall", "GG >> Admob: MediumBanner: No Ad Loaded", "GG >> Admob:mediumBanner:LoadRequest" }, Log());
    }

    [Fact]
    public void AnAppOpenAdIsShownWhenLoadedAndExpiresAfterFourHours()
    {
        Fresh();
        var m = Ready();
        ClearLog();
        m.LoadAppOpenAd();
        Frames(1);
        var log = Log();
        // The test never calls ShowAppOpenAd here: the ad shows itself as soon as its load
        // completes, which is why the ShowCall line follows the loaded line within one frame.
        Assert.Equal(new[]
        {
            "GG >> Admob: AppOpen Ad : LoadRequest", "GG >> Admob: AppOpen Ad : loaded. Please background the app and return.",
            "GG >> Admob: AppOpen Ad:ShowCall", "GG >> Admob: AppOpen Ad : opened : ", "GG >> Admob: App open ad recorded an impression : ",
            "App open ad received a paid event. (currency: USD, value: 1500",
        }, log);
        // The expiry is set from the wall clock at load time, so slightly under four hours remain;
        // the lower bound of 3.9 leaves six minutes for a slow run.
        Assert.InRange(m.appOpenExpireTime - DateTime.Now, TimeSpan.FromHours(3.9), TimeSpan.FromHours(4));
        Assert.NotNull(m.appOpenAd!.Overlay);
        m.appOpenAd.Overlay!.Close();
        Frames(1);
        Assert.Contains("GG >> Admob: AppOpen Ad : closed : ", Log());

        // Moves the expiry one second into the past instead of waiting. The ad then counts as
        // missing: showing finds nothing, and a new load goes out.
        m.appOpenExpireTime = DateTime.Now - TimeSpan.FromSeconds(1);
        Assert.False(m.IsAppOpenAdAvailable);
        m.ShowAppOpenAd();
        m.LoadAppOpenAd();
        Assert.Equal(new[] { "GG >> Admob: AppOpen Ad:ShowCall", "GG >> Admob: AppOpen Ad: No Ad Loaded", "GG >> Admob: AppOpen Ad : LoadRequest" }, Log());
    }
}

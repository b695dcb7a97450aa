/*
 * Checks how an ad handler is found, when it may be called and what its forwarding methods and
 * statuses do, using a fake that records calls and shows nothing. Each test starts from a reset
 * runtime with two empty scenes, the first one loaded. Lookup and permission are separate steps:
 * Mediation.Find gives the handler or null, and CanCall decides from that and the network state.
 * Reachability and ad statuses are static, so they outlast a scene load.
 */
using NightEscape.Game.Ads;

namespace NightEscape.Desktop.Tests;

public class MediationTests
{
    /// <summary>
    /// Each load, show or hide operation adds its own name, with the position where it takes one,
    /// so a test can compare the exact sequence.
    /// </summary>
    private sealed class FakeAds : MediationHandler
    {
        public readonly List<string> Calls = new();
        private void Note(string s) => Calls.Add(s);
        public override bool IsRewardedAdReady() => false;
        public override bool IsMediumBannerReady() => false;
        public override bool IsSmallBannerReady() => false;
        public override bool IsInterstitialAdReady() => false;
        public override void LoadSmallBanner() => Note("LoadSmallBanner");
        public override void LoadMediumBanner() => Note("LoadMediumBanner");
        public override void LoadInterstitial() => Note("LoadInterstitial");
        public override void LoadRewardedVideo() => Note("LoadRewardedVideo");
        public override void ShowInterstitial() => Note("ShowInterstitial");
        public override void ShowSmallBanner(int position) => Note($"ShowSmallBanner({position})");
        public override void ShowMediumBanner(int position) => Note($"ShowMediumBanner({position})");
        public override void HideSmallBannerEvent() => Note("HideSmallBannerEvent");
        public override void HideMediumBannerEvent() => Note("HideMediumBannerEvent");
        /// <summary>
        /// Runs the callback before returning, so a test can count the reward right after the call.
        /// </summary>
        public override void ShowRewardedVideo(RewardUserDelegate callback) { Note("ShowRewardedVideo"); callback(); }
    }

    private static void Fresh()
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
        // The scenes build nothing, so a handler can only come from the test itself, and there is
        // a second scene to move to.
        SceneManager.SetBuildList(new[] { new SceneDefinition("One", _ => { }), new SceneDefinition("Two", _ => { }) });
        SceneManager.LoadScene("One");
    }

    [Fact]
    public void WithoutAnImplementationEveryAdCallIsSkipped()
    {
        Fresh();
        // With the network up, the missing handler is the only reason left for CanCall to be
        // false.
        Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.Null(Mediation.Find());
        Assert.False(Mediation.CanCall(Mediation.Find()));
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    public void AKeptImplementationIsFoundInEverySceneAndCalledOnlyWhenReachable(NetworkReachability net, bool callable)
    {
        Fresh();
        var go = new GameObject("AdmobAdsManager");
        var ads = go.AddComponent<FakeAds>();
        // Must come before the load of "Two", which would otherwise destroy the object along with
        // scene "One".
        EngineObject.DontDestroyOnLoad(go);
        SceneManager.LoadScene("Two");
        Application.ReachabilityOverride = net;
        try
        {
            // Found even when the network is down: reachability limits calling, not finding.
            Assert.Same(ads, Mediation.Find());
            Assert.Equal(callable, Mediation.Reachable);
            Assert.Equal(callable, Mediation.CanCall(Mediation.Find()));
        }
        finally { Application.ReachabilityOverride = null; }
    }

    [Fact]
    public void ButtonForwardersCallTheOperationsTheyName()
    {
        Fresh();
        var ads = new GameObject("ads").AddComponent<FakeAds>();
        // The forwarders are called under their own names, and the recorded list shows which
        // operation each one reached and that the position arrived unchanged.
        ads.ShowSbanner(4);
        ads.ShowMbanner(6);
        ads.hideSmallBanner();
        ads.hideMediumBanner();
        int rewards = 0;
        ads.ShowRewardedVideo(() => rewards++);
        // Compares order as well as content, so an extra, missing or swapped call fails.
        Assert.Equal(new[] { "ShowSmallBanner(4)", "ShowMediumBanner(6)", "HideSmallBannerEvent", "HideMediumBannerEvent", "ShowRewardedVideo" }, ads.Calls);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void StatusValuesHaveTheirFixedNumbersAndAreClassWide()
    {
        // Pins the numbers behind the names, so reordering the enum members would fail here.
        Assert.Equal(new[] { 0, 1, 2, 3 }, new[] { AdLoadingStatus.NotLoaded, AdLoadingStatus.Loading, AdLoadingStatus.Loaded, AdLoadingStatus.NoInventory }.Select(v => (int)v));
        Assert.Equal((0, 1), ((int)AdType.NoAds, (int)AdType.Ads));
        // Set before the reset and both loads, so the later check shows that the value survives
        // them.
        MediationHandler.rAdStatus = AdLoadingStatus.Loaded;
        Fresh();
        SceneManager.LoadScene("Two");
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.rAdStatus); // loads do not touch class-wide fields
        // Only this explicit call takes the status back to NotLoaded.
        MediationHandler.ResetStatuses();
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.rAdStatus);
    }
}

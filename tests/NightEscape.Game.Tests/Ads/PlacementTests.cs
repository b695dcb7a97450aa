/*
 * Checks the panel components that show or hide ads when their game object is switched on or off.
 * Each test starts with Fresh and Ready, so the ads are loaded before a panel appears, then
 * toggles the panel and looks at the manager's banner or overlay. Components are added while their
 * object is inactive, so they can be configured before they are first enabled.
 */
using NightEscape.Game.Ads;
using static NightEscape.Game.Tests.Ads.AdsTestKit;

namespace NightEscape.Game.Tests.Ads;

public class PlacementTests
{
    private static GameObject Panel<T>(bool active) where T : Behaviour, new()
    {
        var p = new GameObject("Panel");
        p.SetActive(false);
        p.AddComponent<T>();
        if (active) p.SetActive(true);
        return p;
    }

    [Fact]
    public void BannerPanelsShowAndHideTheSmallBanner()
    {
        Fresh();
        var m = Ready();
        var withBanner = Panel<BannerAdz>(active: true);
        Assert.True(m.banner!.IsOnScreen);
        withBanner.SetActive(false);
        Assert.False(m.banner.IsOnScreen);

        // Puts the banner on screen first, so that the hiding panel has something to hide.
        m.ShowSmallBanner(0);
        var hiding = Panel<hidebanner>(active: true);
        Assert.False(m.banner.IsOnScreen);
        // The scene going away closes the panel, which brings the banner back.
        SceneManager.LoadScene("Second");
        Frames(1);
        Assert.True(m.banner.IsOnScreen);
        Assert.True(hiding == null);
    }

    [Fact]
    public void TheMediumRectangleFollowsItsPanel()
    {
        Fresh();
        var m = Ready();
        var p = Panel<ShowMediumRectangle>(active: true);
        Assert.True(m.mediumbanner!.IsOnScreen);
        Assert.Equal(m.mediumBannerPos, m.mediumbanner.Position);
        p.SetActive(false);
        Assert.False(m.mediumbanner.IsOnScreen);
    }

    [Fact]
    public void TheInterstitialPanelShowsALoadedAdAndReloadsWhenItCloses()
    {
        Fresh();
        var m = Ready();
        var p = new GameObject("Panel");
        p.SetActive(false);
        p.AddComponent<Show_Admob_InterstitialAd>().Reload = true;
        p.SetActive(true);
        Assert.NotNull(m.interstitialAd!.Overlay);
        ClearLog();
        p.SetActive(false);
        // Showing the ad set its status back to NotLoaded, so the request made on closing the
        // panel is not refused.
        Assert.Contains("GG >> Admob: inter ad :LoadRequest", Log());
    }

    // Paused: the pause panel opens the wait panel while scaled time stands still; it must still close.
    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true, false)]
    [InlineData(NetworkReachability.NotReachable, false, false)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true, true)]
    public void TheWaitPanelAsksForAnInterstitialAndShowsItAfterItsTime(NetworkReachability net, bool shown, bool paused)
    {
        Fresh();
        var m = Ready();
        // Uses up the interstitial loaded at start. One that is already loaded is shown even
        // offline, so without this the unreachable case would still show an ad.
        m.ShowInterstitial();
        m.interstitialAd!.Overlay!.Close();
        Frames(1);
        Application.ReachabilityOverride = net;
        var wait = new GameObject("InterManual");
        wait.SetActive(false);
        var si = wait.AddComponent<ShowInter>();
        si.t = 1f;
        si.inter = true;
        if (paused) Time.TimeScale = 0f;
        wait.SetActive(true);
        Assert.Same(m, si.mediation);
        // The panel's time is 1 s: after 0.8 s it must still be open, and after 0.8 + 0.4 = 1.2 s
        // it must be closed.
        RunSeconds(0.8f);
        Assert.True(wait.ActiveSelf, "the wait panel closed before its time");
        RunSeconds(0.4f);
        Time.TimeScale = 1f;
        Assert.False(wait.ActiveSelf);
        // With no connection there may be no ad object at all; the null-conditional then gives
        // null, which counts as not shown.
        Assert.Equal(shown, m.interstitialAd?.Overlay != null);
    }
}

/*
 * Plays a simulated rewarded video from request to reward through the ads manager and checks who
 * gets paid, when and on which thread. A case starts with Fresh, then calls Ready for a manager,
 * changes the AdsSimulation settings it needs, and drives time with Frames or RunSeconds, since
 * rewards arrive as frames run. The simulation settings, the preferences, the log and the
 * manager's static status and callback are shared between cases, so Fresh has to come first.
 */
using NightEscape.Game.Ads;
using NightEscape.Kits.Ads;
using static NightEscape.Game.Tests.Ads.AdsTestKit;

namespace NightEscape.Game.Tests.Ads;

public class RewardedTests
{
    [Fact]
    public void TheRewardComesOnceAndOnlyAtTheEndOfTheVideo()
    {
        Fresh();
        var m = Ready();
        int calls = 0;
        // Drops the lines written while the ad was loading, because the whole log is compared in
        // order below.
        ClearLog();
        m.ShowRewardedVideo(() => calls++);
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.rAdStatus);
        var overlay = m.rewardedAd!.Overlay!;
        // Stops half a second before the end: 0.5 s left is shown rounded up as 1 s, and nothing
        // may be paid yet.
        RunSeconds(AdsSimulation.RewardedSeconds - 0.5f);
        Assert.Equal(0, calls);
        Assert.Equal("Reward in 1 s", overlay.Countdown!.Value);
        RunSeconds(1f);
        Assert.Equal(1, calls);
        RunSeconds(AdsSimulation.AutoCloseSeconds + 1f);
        // The local still holds its reference, so the engine's own == is needed to see that the
        // overlay was destroyed; Assert.Null would fail here.
        Assert.True(overlay == null);
        Assert.Equal(1, calls);
        Assert.Equal(new[]
        {
            "GG >> Admob:rad:ShowCall", "GG >> Admob: Rewarded Ad WillDisplay.", "GG >> Admob: Rewarded Ad opening.",
            "GG >> Admob: Rewarded Ad recorded an impression.", "Rewarded ad received a paid event. (currency: USD, value: 1500",
            "GG >> give reward to user after watching Rewarded Ad", "GG >> Admob: Rewarded Ad closed.",
        }, Log());

        // The same ad cannot be shown twice.
        m.ShowRewardedVideo(() => calls++);
        RunSeconds(AdsSimulation.RewardedSeconds + 1f);
        Assert.Equal(1, calls);
        Assert.Contains("GG >> Admob: Rewarded Ad No Inventory.", Log());
    }

    [Fact]
    public void ClosingTheVideoEarlyGivesNothing()
    {
        Fresh();
        var m = Ready();
        int calls = 0;
        m.ShowRewardedVideo(() => calls++);
        var overlay = m.rewardedAd!.Overlay!;
        // Locked after the video has opened, so the next frame has to release it.
        Input.CursorLocked = true;
        Frames(1);
        Assert.False(Input.CursorLocked);   // the pointer is free to reach the close button
        Assert.False(overlay.CloseButton!.GameObject.ActiveSelf);
        RunSeconds(AdsSimulation.RewardedCloseAfter + 0.2f);
        Assert.Null(UiSystem.Click(overlay.CloseButton));
        // Waits past the full length and the automatic close, so that a reward paid late would
        // still be caught.
        RunSeconds(AdsSimulation.RewardedSeconds + AdsSimulation.AutoCloseSeconds);
        Assert.Equal(0, calls);
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.rAdStatus);
        var log = Log();
        Assert.Contains("GG >> Admob: Rewarded Ad closed.", log);
        Assert.DoesNotContain("GG >> give reward to user after watching Rewarded Ad", log);
    }

    [Fact]
    public void OnlyTheLatestShowRequestsCallbackIsCalled()
    {
        Fresh(fillRate: 0f);
        var m = Ready();
        string who = "";
        m.ShowRewardedVideo(() => who += "A");   // no inventory: A is kept but never called
        // The first load found no ad, so filling is turned on and a new load is given one frame to
        // answer before the second show.
        AdsSimulation.FillRate = 1f;
        m.LoadRewardedVideo();
        Frames(1);
        m.ShowRewardedVideo(() => who += "B");
        RunSeconds(AdsSimulation.RewardedSeconds + 0.5f);
        Assert.Equal("B", who);
    }

    [Fact]
    public void OfflineTheShowReturnsBeforeKeepingTheCallback()
    {
        Fresh();
        var m = Ready();
        MediationHandler.RewardUserDelegate first = () => { };
        m.ShowRewardedVideo(first);
        m.rewardedAd!.Overlay!.Close();
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        ClearLog();
        m.ShowRewardedVideo(() => { });
        Assert.Empty(Log());
        // Compares references: had the offline show stored its own empty callback, it would have
        // replaced the first one.
        Assert.Same(first, AdmobAdsManager.NotifyReward);
    }

    [Fact]
    public void SdkEventsComeFromTheSdkThreadAndTheRewardReachesTheMainThread()
    {
        Fresh();
        // Set after Fresh and before Ready, so the ad is already loaded with the SDK thread in
        // use.
        AdsSimulation.UseSdkThread = true;
        var m = Ready();
        int main = Environment.CurrentManagedThreadId;
        int openedOn = -1, rewardOn = -1, calls = 0;
        m.rewardedAd!.OnAdFullScreenContentOpened += () => openedOn = Environment.CurrentManagedThreadId;
        m.ShowRewardedVideo(() => { rewardOn = Environment.CurrentManagedThreadId; calls++; });
        // No frame has run since the show, so the event fired during the call. Ruling out -1
        // matters, because an event that never came would also differ from the main thread's id.
        Assert.NotEqual(-1, openedOn);
        Assert.NotEqual(main, openedOn);
        RunSeconds(AdsSimulation.RewardedSeconds + 0.5f);
        Assert.Equal(1, calls);
        Assert.Equal(main, rewardOn);
    }

    [Fact]
    public void TheCoinOfferOfTheManagerAddsAThousand()
    {
        Fresh();
        var m = Ready();
        // Starting from 250 tells adding from overwriting: 250 + 1000 = 1250.
        Prefs.SetInt("Money", 250);
        m.ShowRewardedCoin();
        RunSeconds(AdsSimulation.RewardedSeconds + 0.5f);
        Assert.Equal(1250, Prefs.GetInt("Money"));
        Assert.Contains("User Rewarded coins", Log());
    }

    [Fact]
    public void TheOfferDialogGrantsCoinsAfterTheVideoAndClosesItself()
    {
        Fresh();
        Ready(rewardedPreload: false);
        var dialog = new GameObject("Offer");
        var loading = new GameObject("Loading");
        var offer = dialog.AddComponent<RewardedVideoAdz>();
        offer.Loading = loading;
        Frames(1);
        offer.loadingrewarded();
        RunSeconds(RewardedVideoAdz.ShowDelay + 0.1f);
        // The dialog is already switched off while the video plays, so the coins must arrive
        // although its object is inactive.
        Assert.False(dialog.ActiveSelf);
        Assert.False(loading.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt("Money"));
        RunSeconds(AdsSimulation.RewardedSeconds + 0.5f);
        Assert.Equal(1000, Prefs.GetInt("Money"));
    }
}

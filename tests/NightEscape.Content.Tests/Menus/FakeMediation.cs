/*
 * Replaces the ad manager in menu tests: interstitial calls and rewarded loads raise counters, and
 * a rewarded show stores its callback instead of playing anything. A test sets RewardedReady to
 * choose the answer to the readiness query.
 */
using NightEscape.Game.Ads;

namespace NightEscape.Content.Tests.Menus;

/// <summary>An ad manager stand-in that only counts what it was asked.</summary>
public sealed class FakeMediation : MediationHandler
{
    public int InterstitialLoads, InterstitialShows, RewardedLoads;
    public bool RewardedReady;
    /// <summary>
    /// Null until a rewarded show is requested. The fake does not invoke it, so a test calls it to
    /// play the moment the reward is earned.
    /// </summary>
    public RewardUserDelegate? LastReward;

    public override bool IsRewardedAdReady() => RewardedReady;
    public override bool IsMediumBannerReady() => false;
    public override bool IsSmallBannerReady() => false;
    public override bool IsInterstitialAdReady() => false;
    public override void LoadSmallBanner() { }
    public override void LoadMediumBanner() { }
    public override void LoadInterstitial() => InterstitialLoads++;
    public override void LoadRewardedVideo() => RewardedLoads++;
    public override void ShowInterstitial() => InterstitialShows++;
    public override void ShowSmallBanner(int position) { }
    public override void ShowMediumBanner(int position) { }
    public override void HideSmallBannerEvent() { }
    public override void HideMediumBannerEvent() { }
    public override void ShowRewardedVideo(RewardUserDelegate callback) => LastReward = callback;
}


/*
 * Lets panels and buttons request ads without depending on a concrete ad manager: callers hold
 * this type and a subclass does the loading, showing and hiding. Full-screen ads are loaded by one
 * call and shown by a later one, with the readiness tests available in between. The statuses are
 * static, so they outlive a handler object and keep their values until something assigns them or
 * ResetStatuses runs.
 */
namespace NightEscape.Game.Ads;

/// <summary>
/// The ad mediation base every script talks to. Status fields are class-wide: one value per ad format.
/// </summary>
public abstract class MediationHandler : Behaviour
{
    /// <summary>
    /// Carries no amount, so the method handed to ShowRewardedVideo decides the reward, as
    /// RewardedVideoAdz.GiveReward does.
    /// </summary>
    public delegate void RewardUserDelegate();

    public static AdLoadingStatus iAdStatus;
    public static AdLoadingStatus smallBannerStatus;
    public static AdLoadingStatus smallAdaptiveBannerStatus;
    public static AdLoadingStatus smallSmartBannerStatus;
    public static AdLoadingStatus mediumBannerStatus;
    public static AdLoadingStatus vAdStatus;
    public static AdLoadingStatus rAdStatus;
    public static AdLoadingStatus riAdStatus;
    public static AdType adsStatus;

    public abstract bool IsRewardedAdReady();
    public abstract bool IsMediumBannerReady();
    public abstract bool IsSmallBannerReady();
    public abstract bool IsInterstitialAdReady();
    public abstract void LoadSmallBanner();
    public abstract void LoadMediumBanner();
    public abstract void LoadInterstitial();
    public abstract void LoadRewardedVideo();
    public abstract void ShowInterstitial();
    /// <summary>
    /// The position is an AdPosition cast to int, as in BannerAdz.
    /// </summary>
    public abstract void ShowSmallBanner(int position);
    public abstract void ShowMediumBanner(int position);
    public abstract void HideSmallBannerEvent();
    public abstract void HideMediumBannerEvent();
    public abstract void ShowRewardedVideo(RewardUserDelegate callback);

    // Forwarders for interface buttons.
    public void ShowSbanner(int position) => ShowSmallBanner(position);
    public void ShowMbanner(int position) => ShowMediumBanner(position);
    public void hideSmallBanner() => HideSmallBannerEvent();
    public void hideMediumBanner() => HideMediumBannerEvent();

    /// <summary>Resets the class-wide statuses (a new process).</summary>
    public static void ResetStatuses()
    {
        // A status field added to this class must be reset here too, or its old value survives.
        iAdStatus = smallBannerStatus = smallAdaptiveBannerStatus = smallSmartBannerStatus = AdLoadingStatus.NotLoaded;
        mediumBannerStatus = vAdStatus = rAdStatus = riAdStatus = AdLoadingStatus.NotLoaded;
        adsStatus = AdType.NoAds;
    }
}

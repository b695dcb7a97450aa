
namespace NightEscape.Game.Ads;

/// <summary>The steps every offer-holding screen shares: the manual interstitial, the show step of a
/// rewarded offer and the reload after a reward.</summary>
public static class AdOffers
{
    /// <summary>Opens the wait panel for an interstitial (online only).</summary>
    public static void ShowManualInter(GameObject? interManual)
    {
        if (!Mediation.Reachable || interManual == null) return;
        if (interManual.GetComponent<ShowInter>() is { } si) { si.inter = true; si.Panel = null; }
        interManual.SetActive(true);
    }

    /// <summary>Shows the rewarded video when one is ready, otherwise asks for one; the wait panel closes either way.</summary>
    public static void ShowRewardedOrLoad(MediationHandler? mediation, MediationHandler.RewardUserDelegate reward, GameObject? interManual)
    {
        if (Mediation.CanCall(mediation))
        {
            if (mediation!.IsRewardedAdReady()) mediation.ShowRewardedVideo(reward);
            else mediation.LoadRewardedVideo();
        }
        interManual?.SetActive(false);
    }

    /// <summary>After a reward: ask for the next rewarded video so the following offer has one.</summary>
    public static void ReloadRewarded(MediationHandler? mediation)
    {
        if (Mediation.CanCall(mediation)) mediation!.LoadRewardedVideo();
    }
}

using System.Collections;
using NightEscape.Game.Ads;

namespace NightEscape.Game.Menus;

/// <summary>
/// The ad loading screen: asks for an interstitial, animates "LOADING AD" for six real-time seconds
/// (so it runs while the game is paused), then shows the ad and hides itself.
/// </summary>
public sealed class DummyLoading : Behaviour
{
    public static readonly string[] Captions = { "LOADING AD", "LOADING AD .", "LOADING AD . .", "LOADING AD . . ." };
    public const float Step = 0.25f;

    public Text? loadingTxt;
    private MediationHandler? mediation;

    protected override void OnEnable()
    {
        mediation = Mediation.Find();
        if (!Mediation.CanCall(mediation))
        {
            GameObject.SetActive(false);
            return;
        }
        mediation!.LoadInterstitial();
        StartCoroutine(Loading());
    }

    private IEnumerator Loading()
    {
        int i = 0;
        while (i < 12)
        {
            foreach (var caption in Captions)
            {
                if (loadingTxt != null) loadingTxt.Value = caption;
                yield return new WaitForSecondsRealtime(Step);
            }
            i += 2;
        }
        if (mediation != null && Mediation.Reachable) mediation.ShowInterstitial();
        GameObject.SetActive(false);
    }

    protected override void OnDisable() => StopAllCoroutines();
}

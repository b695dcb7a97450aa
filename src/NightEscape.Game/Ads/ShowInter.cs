
namespace NightEscape.Game.Ads;

/// <summary>
/// The wait panel of the manual interstitial: activated with <see cref="inter"/> set, it asks for an
/// interstitial, shows it <see cref="t"/> seconds later and hides itself; a <see cref="Panel"/> left
/// here opens when the wait panel closes. The wait runs in real time: the panel is also opened from
/// the pause panel, where scaled time stands still and a scaled wait would never end.
/// </summary>
public sealed class ShowInter : Behaviour
{
    public AdmobAdsManager? mediation;
    public float t = 2f;
    public GameObject? Panel;
    public bool inter;

    protected override void OnEnable()
    {
        mediation = EngineObject.FindObjectOfType<AdmobAdsManager>();
        if (inter) LoadInter();
    }

    public void LoadInter()
    {
        inter = false;
        if (Mediation.CanCall(mediation)) mediation!.LoadInterstitial();
        StartCoroutine(WaitThenShow());
    }

    private System.Collections.IEnumerator WaitThenShow()
    {
        yield return new WaitForSecondsRealtime(t);
        ShowInterAd();
    }

    public void ShowInterAd()
    {
        GameObject.SetActive(false);
        if (Mediation.CanCall(mediation)) mediation!.ShowInterstitial();
    }

    protected override void OnDisable()
    {
        if (Panel != null)
        {
            var p = Panel;
            Panel = null;
            p.SetActive(true);
        }
    }
}

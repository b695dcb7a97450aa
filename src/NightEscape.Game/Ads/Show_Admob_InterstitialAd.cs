
namespace NightEscape.Game.Ads;

/// <summary>Shows a loaded interstitial when its panel opens; with <see cref="Reload"/>, asks for the next one when it closes.</summary>
public sealed class Show_Admob_InterstitialAd : Behaviour
{
    public MediationHandler? mediation;
    public bool Reload;

    protected override void Awake() => mediation = Mediation.Find();

    protected override void OnEnable()
    {
        if (Mediation.CanCall(mediation) && mediation!.IsInterstitialAdReady()) mediation.ShowInterstitial();
    }

    protected override void OnDisable()
    {
        if (Reload && Mediation.CanCall(mediation) && !mediation!.IsInterstitialAdReady()) mediation.LoadInterstitial();
    }
}

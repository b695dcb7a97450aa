
namespace NightEscape.Game.Ads;

/// <summary>Shows the small banner only while its panel is open.</summary>
public sealed class BannerAdz : Behaviour
{
    public MediationHandler? mediation;

    protected override void Awake() => mediation = Mediation.Find();

    protected override void OnEnable()
    {
        if (Mediation.CanCall(mediation)) mediation!.ShowSmallBanner((int)Kits.Ads.AdPosition.TopLeft);
    }

    protected override void OnDisable()
    {
        if (mediation != null) mediation.HideSmallBannerEvent();
    }
}


namespace NightEscape.Game.Ads;

/// <summary>Takes the small banner away while its panel is open and brings it back when the panel closes.</summary>
public sealed class hidebanner : Behaviour
{
    public MediationHandler? mediation;

    protected override void Awake() => mediation = Mediation.Find();

    protected override void OnEnable()
    {
        if (mediation != null) mediation.HideSmallBannerEvent();
    }

    protected override void OnDisable()
    {
        if (Mediation.CanCall(mediation)) mediation!.ShowSmallBanner((int)Kits.Ads.AdPosition.TopLeft);
    }
}


/*
 * Ties the medium banner to this object's enabled state, through the handler Awake looks up once.
 */
namespace NightEscape.Game.Ads;

/// <summary>Shows the medium rectangle while its panel is open.</summary>
public sealed class ShowMediumRectangle : Behaviour
{
    public MediationHandler? mediation;

    protected override void Awake() => mediation = Mediation.Find();

    protected override void OnEnable()
    {
        if (Mediation.CanCall(mediation)) mediation!.ShowMediumBanner((int)Kits.Ads.AdPosition.BottomLeft);
    }

    protected override void OnDisable()
    {
        // Hiding tests only for a handler, so it also works offline.
        if (mediation != null) mediation.HideMediumBannerEvent();
    }
}

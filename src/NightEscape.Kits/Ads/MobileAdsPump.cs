
namespace NightEscape.Kits.Ads;

/// <summary>Advances the simulated network and runs the main-thread queue once a frame, paused or not.</summary>
public sealed class MobileAdsPump : Behaviour
{
    protected override void Update()
    {
        AdsSimulation.Tick();
        MobileAdsEventExecutor.Drain();
        BannerView.SyncAll();
    }
}

namespace NightEscape.Kits.Ads;

/// <summary>A full-screen ad the player can close after a few seconds.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    private InterstitialAd(string adUnitId) : base(adUnitId) { }

    internal override string Title => "Sponsored";

    public static void Load(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> callback)
        => CompleteLoad("interstitial", () => new InterstitialAd(adUnitId), callback);

    public void Show() => ShowOverlay(AdsSimulation.InterstitialSeconds, AdsSimulation.InterstitialCloseAfter);
}

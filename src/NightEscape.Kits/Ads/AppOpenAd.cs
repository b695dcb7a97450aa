
namespace NightEscape.Kits.Ads;

/// <summary>A full-screen ad meant for the moment the game comes back to the front.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    private AppOpenAd(string adUnitId, ScreenOrientation orientation) : base(adUnitId) => Orientation = orientation;

    public ScreenOrientation Orientation { get; }

    internal override string Title => "Sponsored";

    public static void Load(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, AdError?> callback)
        => CompleteLoad("appOpen", () => new AppOpenAd(adUnitId, orientation), callback);

    public void Show() => ShowOverlay(AdsSimulation.InterstitialSeconds, AdsSimulation.InterstitialCloseAfter);
}


namespace NightEscape.Kits.Ads;

/// <summary>
/// What interstitial, rewarded and app-open ads share: one load, one show as a full-screen overlay, and
/// the events raised from the SDK's side. Show and destroy on the main thread.
/// </summary>
public abstract class FullScreenAd
{
    private volatile bool _shown;
    private volatile bool _destroyed;
    private AdOverlay? _overlay;

    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action<AdValue>? OnAdPaid;

    protected FullScreenAd(string adUnitId) => AdUnitId = adUnitId ?? "";

    public string AdUnitId { get; }
    public bool IsShown => _shown;
    public bool IsDestroyed => _destroyed;
    /// <summary>The overlay while this ad is on screen.</summary>
    public AdOverlay? Overlay => _overlay != null ? _overlay : null;

    /// <summary>Loaded, not yet shown and not destroyed.</summary>
    public bool CanShowAd() => !_shown && !_destroyed;

    public void Destroy()
    {
        if (_destroyed) return;
        // An ad already on screen stays until the player closes it; it still reports its close.
        _destroyed = true;
    }

    internal abstract string Title { get; }
    internal virtual bool Rewarded => false;

    /// <summary>Puts the overlay up; a used or destroyed ad reports a failure to show instead.</summary>
    protected void ShowOverlay(float length, float closeAfter)
    {
        if (!CanShowAd())
        {
            var err = _destroyed ? AdError.NotReady() : AdError.AlreadyShown();
            AdsSimulation.Raise(() => OnAdFullScreenContentFailed?.Invoke(err));
            return;
        }
        _shown = true;
        _overlay = AdOverlay.Create(this, length, closeAfter);
        AdsSimulation.Raise(() =>
        {
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(new AdValue(AdsSimulation.Currency, AdsSimulation.PaidMicros));
        });
    }

    internal void OverlayClicked() => AdsSimulation.Raise(() => OnAdClicked?.Invoke());

    internal virtual void OverlayEnded() { }

    internal void OverlayClosed()
    {
        _overlay = null;
        AdsSimulation.Raise(() => OnAdFullScreenContentClosed?.Invoke());
    }

    /// <summary>Completes a load request after the simulated delay with an ad or an error.</summary>
    protected static void CompleteLoad<T>(string format, Func<T> make, Action<T?, AdError?> callback) where T : FullScreenAd
    {
        AdsSimulation.Schedule(AdsSimulation.LoadDelay, () =>
        {
            if (AdsSimulation.NetworkDown) callback?.Invoke(null, AdError.Network());
            else if (!AdsSimulation.Fills(format)) callback?.Invoke(null, AdError.NoFill());
            else callback?.Invoke(make(), null);
        });
    }
}

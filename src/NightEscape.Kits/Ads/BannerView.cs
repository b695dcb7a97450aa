
/*
 * Simulates a banner ad whose on-screen state follows three flags: shown, loaded and not
 * destroyed. The constructor builds the strip hidden and registers the banner in a static list.
 * LoadAd only sets flags and raises load events from a scheduled callback, without touching the
 * UI. Show and Hide apply the state at once through Sync, while SyncAll, run from the pump's frame
 * update, picks up loads that finished in between. Destroy ends all of this for good.
 */
namespace NightEscape.Kits.Ads;

/// <summary>
/// A banner view: loads one ad, shows and hides as a small UI strip at its anchor, and raises its events
/// from the SDK's side. Create, show, hide and destroy it on the main thread.
/// </summary>
public sealed class BannerView
{
    private volatile bool _loaded;
    private volatile bool _loading;
    private volatile bool _destroyed;
    private bool _visible;
    /// <summary>
    /// Set at the first display and not reset by Hide or a later LoadAd, so a banner reports one
    /// impression and one payment in its lifetime.
    /// </summary>
    private bool _impressed;
    private GameObject? _ui;
    private RectTransform? _strip;

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdValue>? OnAdPaid;

    /// <summary>
    /// Holds a reference to each banner from construction until Destroy, ForgetAll or a SyncAll
    /// pass that finds its UI gone.
    /// </summary>
    private static readonly List<BannerView> Live = new();

    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        Live.Add(this);
        AdUnitId = adUnitId ?? "";
        Size = size;
        Position = position;
        Build();
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; private set; }
    public bool IsLoaded => _loaded;
    public bool IsVisible => _visible && !_destroyed;
    public bool IsDestroyed => _destroyed;
    /// <summary>The strip on screen (shown and holding an ad).</summary>
    public bool IsOnScreen => _ui != null && _ui.ActiveSelf;
    public GameObject? Ui => _ui;

    /// <summary>
    /// Key passed to AdsSimulation.Fills, so the two banner kinds can be filled separately.
    /// </summary>
    private string Format => Size == AdSize.MediumRectangle ? "mediumBanner" : "banner";

    public void LoadAd(AdRequest request)
    {
        // A second request while one is pending is dropped without an event; the first one's
        // outcome is the only one reported.
        if (_destroyed || _loading) return;
        _loading = true;
        AdsSimulation.Schedule(AdsSimulation.LoadDelay, () =>
        {
            _loading = false;
            // Destroy may have run during the delay; the load then ends silently, with neither
            // event raised.
            if (_destroyed) return;
            if (AdsSimulation.NetworkDown) { OnBannerAdLoadFailed?.Invoke(AdError.Network()); return; }
            if (!AdsSimulation.Fills(Format)) { OnBannerAdLoadFailed?.Invoke(AdError.NoFill()); return; }
            // Failed loads return before this and leave the flag alone, so an ad from an earlier
            // load stays displayable.
            _loaded = true;
            OnBannerAdLoaded?.Invoke();
        });
    }

    public void Show() { if (_destroyed) return; _visible = true; Sync(); }

    public void Hide() { if (_destroyed) return; _visible = false; Sync(); }

    public void SetPosition(AdPosition position)
    {
        Position = position;
        if (_strip != null)
        {
            var a = AdUi.Anchor(position);
            _strip.Place(a, Vector2.Zero, new Vector2(Size.Width, Size.Height), a);
        }
    }

    public void Destroy()
    {
        if (_destroyed) return;
        // Set before the UI goes, so a pending load callback and later Show or Hide calls do
        // nothing.
        _destroyed = true;
        _visible = false;
        if (_ui != null) EngineObject.Destroy(_ui);
        _ui = null;
        Live.Remove(this);
    }

    /// <summary>Main thread, once a frame: banners whose load finished while shown go on screen.</summary>
    internal static void SyncAll()
    {
        // A kept snapshot: a banner's sync may show or destroy banners.
        SyncSnapshot.AddRange(Live);
        // The snapshot list is shared between frames, so it must be emptied even when a Sync
        // throws; otherwise the next pass would visit stale entries.
        try
        {
            foreach (var b in SyncSnapshot)
            {
                // Also catches a banner destroyed by an earlier one in this same pass, since it is
                // still in the snapshot.
                if (b._ui == null) { Live.Remove(b); continue; }
                b.Sync();
            }
        }
        finally { SyncSnapshot.Clear(); }
    }

    private static readonly List<BannerView> SyncSnapshot = new();

    internal static void ForgetAll() => Live.Clear();

    /// <summary>Puts the strip on screen when it is shown and holds an ad; the first display records the impression.</summary>
    internal void Sync()
    {
        if (_ui == null) return;
        // Show before the load completes gives true, false, so the strip stays hidden; once the
        // load sets the flag, the next SyncAll turns it on.
        bool on = _visible && _loaded && !_destroyed;
        if (_ui.ActiveSelf != on) _ui.SetActive(on);
        if (on && !_impressed)
        {
            _impressed = true;
            AdsSimulation.Raise(() =>
            {
                OnAdImpressionRecorded?.Invoke();
                OnAdPaid?.Invoke(new AdValue(AdsSimulation.Currency, AdsSimulation.PaidMicros));
            });
        }
    }

    private void Click()
    {
        // No page really opens: one click raises clicked, opened and closed in a row, so listeners
        // that pause on opened also get their closed.
        AdsSimulation.Raise(() =>
        {
            OnAdClicked?.Invoke();
            OnAdFullScreenContentOpened?.Invoke();
            OnAdFullScreenContentClosed?.Invoke();
        });
    }

    private void Build()
    {
        bool medium = Size == AdSize.MediumRectangle;
        var canvas = AdUi.Canvas(medium ? "MediumBannerAd" : "BannerAd", AdUi.BannerOrder);
        _ui = canvas;
        var stripImg = AdUi.Box(canvas.Transform, "Strip", AdUi.Card, Vector2.Zero, Vector2.Zero, new Vector2(Size.Width, Size.Height), 6, raycast: true);
        _strip = stripImg.RectTransform;
        // The strip was created with zero anchors; this moves it to its real place, and needs
        // _strip to be assigned first.
        SetPosition(Position);
        var t = stripImg.Transform;
        stripImg.GameObject.AddComponent<Button>().OnClick.AddListener(Click);
        AdUi.Box(t, "Badge", AdUi.Accent, new Vector2(0f, 1f), new Vector2(16, -10), new Vector2(26, 16), 3);
        AdUi.Label(t, "BadgeText", "Ad", new Vector2(0f, 1f), new Vector2(16, -10), new Vector2(26, 16), 12, Color.Black, bold: true);
        if (medium)
        {
            AdUi.Label(t, "Title", "Sponsored", new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(260, 30), 22, AdUi.Accent, bold: true);
            AdUi.Box(t, "Picture", new Color(0.2f, 0.3f, 0.55f), new Vector2(0.5f, 0.5f), new Vector2(0, 5), new Vector2(260, 120), 8);
            AdUi.Box(t, "Car", new Color(0.85f, 0.2f, 0.2f), new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(120, 34), 10);
            AdUi.Label(t, "Tag", "Night Racer - play free", new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(280, 30), 18, AdUi.Soft);
        }
        else
        {
            // The label is sized from the strip: at 320 by 50 it would be 270 by 42.
            AdUi.Label(t, "Title", "Sponsored - Night Racer, play free", new Vector2(0.5f, 0.5f), new Vector2(10, 0), new Vector2(Size.Width - 50, Size.Height - 8), 16, AdUi.Soft);
        }
        // Starts inactive, leaving Sync as the place that activates it and counts the impression.
        canvas.SetActive(false);
    }
}


/*
 * Draws one full-screen ad and reports its end, clicks and closing to the FullScreenAd it was
 * created for. Create sets the times and then builds the UI; after that Update adds up Elapsed,
 * and Refresh derives the picture from it: animation, progress bar, countdown and close button.
 * OverlayEnded goes out once when the length is reached, and OverlayClosed once from Close, which
 * the X button and the automatic closing share. Closing early means OverlayEnded is not sent.
 */
namespace NightEscape.Kits.Ads;

/// <summary>
/// The full-screen ad on the desktop: a dark panel, a "Sponsored" title, a small animated ad, a
/// countdown and a close button that appears once closing is allowed. It runs on real time, so a
/// paused game does not stop it.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    private FullScreenAd? _ad;
    private float _length;
    private float _closeAfter;
    private bool _ended;
    private bool _closed;

    public float Elapsed { get; private set; }
    public bool Ended => _ended;
    public Button? CloseButton { get; private set; }
    public Text? Countdown { get; private set; }
    private RectTransform? _car;
    private Image? _progress;
    private Image[] _stars = Array.Empty<Image>();
    private Text? _headline;

    internal static AdOverlay Create(FullScreenAd ad, float length, float closeAfter)
    {
        var canvas = AdUi.Canvas("FullScreenAd", AdUi.OverlayOrder);
        var overlay = canvas.AddComponent<AdOverlay>();
        overlay._ad = ad;
        overlay._length = length;
        // The close button never waits longer than the ad lasts: with closeAfter 10 and length 5
        // it appears at 5.
        overlay._closeAfter = Math.Min(closeAfter, length);
        // Build reads _closeAfter and, through Refresh, _ad and _length, so the fields have to be
        // set first.
        overlay.Build(canvas.Transform, ad);
        return overlay;
    }

    private void Build(Transform canvas, FullScreenAd ad)
    {
        var panel = AdUi.Fill(canvas, "Panel", AdUi.Dark, raycast: true).Transform;
        AdUi.Label(panel, "Title", ad.Title, new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(600, 60), 40, AdUi.Accent, bold: true);

        var card = AdUi.Box(panel, "Ad", AdUi.Card, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(820, 440), 18, raycast: true);
        // The whole card is clickable and calls the same Click as the INSTALL button on it.
        card.GameObject.AddComponent<Button>().OnClick.AddListener(Click);
        var c = card.Transform;
        AdUi.Box(c, "Sky", new Color(0.07f, 0.10f, 0.25f), new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(780, 220), 12);
        var stars = new List<Image>();
        // The stars step 63 units to the right, and the remainder scatters their height: star 3 is
        // at x -171 and y -40 - (111 % 90) = -61.
        for (int i = 0; i < 12; i++)
            stars.Add(AdUi.Box(c, "Star" + i, Color.White, new Vector2(0.5f, 1f), new Vector2(-360 + i * 63, -40 - (i * 37 % 90)), new Vector2(5, 5), 2));
        _stars = stars.ToArray();
        AdUi.Box(c, "Moon", new Color(0.96f, 0.93f, 0.80f), new Vector2(1f, 1f), new Vector2(-110, -70), new Vector2(60, 60), 30);
        AdUi.Box(c, "Road", new Color(0.16f, 0.16f, 0.20f), new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(780, 60), 0);
        for (int i = 0; i < 6; i++)
            AdUi.Box(c, "Line" + i, AdUi.Accent, new Vector2(0.5f, 0.5f), new Vector2(-325 + i * 130, -30), new Vector2(60, 6), 2);
        var car = AdUi.Box(c, "Car", new Color(0.88f, 0.18f, 0.20f), new Vector2(0.5f, 0.5f), new Vector2(-300, -12), new Vector2(130, 36), 12);
        AdUi.Box(car.Transform, "Roof", new Color(0.70f, 0.12f, 0.15f), new Vector2(0.5f, 1f), new Vector2(-8, 10), new Vector2(70, 24), 10);
        AdUi.Box(car.Transform, "WheelA", Color.Black, new Vector2(0f, 0f), new Vector2(28, 0), new Vector2(26, 26), 13);
        AdUi.Box(car.Transform, "WheelB", Color.Black, new Vector2(1f, 0f), new Vector2(-28, 0), new Vector2(26, 26), 13);
        _car = car.RectTransform;
        _headline = AdUi.Label(c, "Headline", "NIGHT RACER", new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(700, 60), 46, AdUi.Accent, bold: true);
        AdUi.Label(c, "Tagline", "Race the city at midnight. Play free!", new Vector2(0.5f, 0f), new Vector2(0, 75), new Vector2(700, 40), 24, AdUi.Soft);
        AdUi.Button(c, "Install", "INSTALL", new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(200, 44), new Color(0.15f, 0.62f, 0.32f), 22, Click);

        var bar = AdUi.Box(panel, "ProgressBack", new Color(1f, 1f, 1f, 0.15f), new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(820, 8), 4);
        _progress = AdUi.Box(bar.Transform, "Progress", AdUi.Accent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 8), 4);
        _progress.Type = ImageType.Filled;
        _progress.FillMethod = FillMethod.Horizontal;
        _progress.FillAmount = 0f;
        Countdown = AdUi.Label(panel, "Countdown", "", new Vector2(0.5f, 0f), new Vector2(0, 35), new Vector2(700, 40), 24, AdUi.Soft);
        CloseButton = AdUi.Button(panel, "Close", "X", new Vector2(1f, 1f), new Vector2(-50, -50), new Vector2(56, 56), new Color(0.25f, 0.25f, 0.3f), 30, Close);
        // Shown from the start only when no wait is set; otherwise Refresh switches it on.
        CloseButton.GameObject.SetActive(_closeAfter <= 0f);
        Refresh();
    }

    protected override void Update()
    {
        if (_closed) return;
        Elapsed += Time.UnscaledDeltaTime;
        // _ended keeps this to a single report, though Elapsed stays past the length on later
        // frames.
        if (!_ended && Elapsed >= _length)
        {
            _ended = true;
            _ad?.OverlayEnded();
        }
        // Counts from the ad's end: an 8 s video with AutoCloseSeconds 3 closes at 11 s, and 0
        // leaves it open until the button is pressed.
        if (_ended && AdsSimulation.AutoCloseSeconds > 0f && Elapsed >= _length + AdsSimulation.AutoCloseSeconds)
        {
            Close();
            return;
        }
        Refresh();
    }

    /// <summary>The pointer stays free while an ad is up, so its buttons can be pressed mid-mission.</summary>
    protected override void LateUpdate()
    {
        if (!_closed) Input.CursorLocked = false;
    }

    private void Refresh()
    {
        float t = Elapsed;
        // The car's x runs from -300 to just under 300 and wraps about every 4.3 s (600 / 140); at
        // t = 5 it is -300 + 700 % 600 = -200.
        if (_car != null) _car.AnchoredPosition = new Vector2(-300 + (t * 140f % 600f), -12 + MathF.Sin(t * 12f) * 2f);
        for (int i = 0; i < _stars.Length; i++)
            _stars[i].Color = new Color(1, 1, 1, 0.35f + 0.65f * MathF.Abs(MathF.Sin(t * 2f + i)));
        if (_headline != null) _headline.FontSize = 46 + (int)(MathF.Sin(t * 4f) * 3f);
        // A zero length cannot be divided by, so the bar is shown full instead.
        if (_progress != null) _progress.FillAmount = _length > 0 ? Math.Clamp(t / _length, 0f, 1f) : 1f;
        // Rounded up so that 0 is not shown while time remains: 2.9 s left reads as 3.
        int left = (int)MathF.Ceiling(Math.Max(0f, _length - t));
        bool rewarded = _ad?.Rewarded ?? false;
        if (Countdown != null)
            Countdown.Value = _ended ? (rewarded ? "Reward earned - thanks for watching" : "Thanks for watching")
                : rewarded ? $"Reward in {left} s" : $"Ad ends in {left} s";
        if (CloseButton != null && !CloseButton.GameObject.ActiveSelf && (_ended || t >= _closeAfter))
            CloseButton.GameObject.SetActive(true);
    }

    private void Click() => _ad?.OverlayClicked();

    /// <summary>The player closes the ad (for a rewarded video before its end, the reward is lost).</summary>
    public void Close()
    {
        if (_closed) return;
        // Set before anything else so that a second call, even from inside OverlayClosed, returns
        // at once; it also stops LateUpdate from freeing the cursor.
        _closed = true;
        var ad = _ad;
        _ad = null;
        EngineObject.Destroy(GameObject);
        // Called through the local copy, since _ad was cleared so that late clicks report nothing.
        ad?.OverlayClosed();
    }
}

using NightEscape.Desktop.Tests.Rendering;
using NightEscape.Desktop.Rendering.Ui;
using NightEscape.Game.Menus;

namespace NightEscape.Desktop.Tests.Layout;

/// <summary>
/// Looks at every panel of the loaded scene as the player would see it: the screen as loaded, then each
/// hidden panel opened in turn. Visible texts and buttons must not overlap unless one sits inside the
/// other, must lie on screen, and texts must fit their boxes at a readable size. A panel that does not
/// dim the whole screen must also keep clear of what stays visible around it.
/// </summary>
internal sealed class LayoutAudit
{
    /// <summary>Smallest text a player can read, in pixels; best-fit texts may shrink to it, not below.</summary>
    public const float MinReadablePixels = 11f;
    /// <summary>No text at all is drawn smaller than this, in pixels.</summary>
    public const float MinPixels = 9f;
    /// <summary>Overlaps smaller than this (reference units, either way) are edges touching, not covering.</summary>
    private const float Slack = 2f;

    private sealed class Element
    {
        public required GameObject Go;
        public required UiRect Rect;
        public Text? Text;
        /// <summary>For a text, the part its letters cover (found when measured); for a button, its rectangle.</summary>
        public UiRect Ink;
        /// <summary>Place in the drawing order: a higher one is drawn over a lower one.</summary>
        public int Order;
        public string Name => PathOf(Go);
    }

    private sealed record Snapshot(string Where, List<Element> Mine, List<Element> Around, List<UiRect>? Body, UiRect Canvas, float Scale);

    private readonly List<string> _problems = new();
    private readonly List<Snapshot> _snapshots = new();

    public IReadOnlyList<string> Problems => _problems;

    /// <summary>Audits the loaded scene at a window size.</summary>
    public void Run(string scene, int width, int height)
    {
        Screen.Width = width; Screen.Height = height;
        string where = $"{scene} {width}x{height}";
        var baseView = Visible();
        _snapshots.Add(new Snapshot(where + ", as loaded", baseView, new List<Element>(), null, UiLayout.CanvasRect, UiLayout.ScaleFactor));
        AdsOver(where + ", as loaded", baseView);
        // The frame-time readout (F3) keeps to a corner with nothing of the screen's own under it.
        var px = fpsDisplay.Area(width, height);
        float k = UiLayout.ScaleFactor;
        var readout = new UiRect(px.X / k, (height - px.Y - px.Height) / k, px.Width / k, px.Height / k);
        _snapshots.Add(new Snapshot(where + ", frame-time readout", new List<Element>(), baseView, new List<UiRect> { readout }, UiLayout.CanvasRect, k));
        foreach (var panel in Panels())
        {
            var undo = Open(panel);
            try
            {
                var now = Visible();
                var inside = now.Where(e => IsUnder(e.Go, panel)).ToList();
                bool modal = IsModal(panel);
                var around = modal ? new List<Element>() : now.Where(e => !IsUnder(e.Go, panel)).ToList();
                _snapshots.Add(new Snapshot($"{where}, panel {PathOf(panel)}", inside, around, modal ? null : Body(panel), UiLayout.CanvasRect, UiLayout.ScaleFactor));
                AdsOver($"{where}, panel {PathOf(panel)}", now);
            }
            finally { undo(); }
        }
    }

    /// <summary>
    /// Audits a gameplay scene in play, as it stands: the HUD's texts and buttons as in any screen, and
    /// the middle 60% x 60% of the view clear of every drawn HUD picture (and the corner map) but the
    /// crosshair, the waypoint and the hit markers.
    /// </summary>
    public void RunInPlay(string scene, int width, int height)
    {
        Screen.Width = width; Screen.Height = height;
        string where = $"{scene} {width}x{height}, in play";
        _snapshots.Add(new Snapshot(where, Visible(), new List<Element>(), null, UiLayout.CanvasRect, UiLayout.ScaleFactor));
        var c = UiLayout.CanvasRect;
        var middle = new UiRect(c.Width * 0.2f, c.Height * 0.2f, c.Width * 0.6f, c.Height * 0.6f);
        foreach (var g in UiSystem.GraphicsInDrawOrder())
        {
            if (g.Color.A * CanvasGroup.AlphaOf(g.GameObject) < 0.05f || g is Text { Value: var v } && string.IsNullOrWhiteSpace(v)) continue;
            string path = PathOf(g.GameObject);
            if (MayCoverMiddle(path)) continue;
            var r = g.RectTransform.GetRect();
            if (Covers(r, middle)) _problems.Add($"{where}: {path} ({Show(r)}) covers the middle of the view");
        }
        float k = UiLayout.ScaleFactor;
        foreach (var cam in EngineObject.FindObjectsOfType<Camera>())
        {
            if (!cam.IsActiveAndEnabled || cam.Rect.Z >= 0.99f) continue;
            var r = new UiRect(cam.Rect.X * width / k, cam.Rect.Y * height / k, cam.Rect.Z * width / k, cam.Rect.W * height / k);
            if (Covers(r, middle)) _problems.Add($"{where}: the view of camera {cam.GameObject.Name} ({Show(r)}) covers the middle of the view");
        }
    }

    /// <summary>What may lie over the middle of the view: the aim and the markers that point at things there.</summary>
    public static bool MayCoverMiddle(string path)
        => path.Contains("crosshair", StringComparison.OrdinalIgnoreCase) || path.Contains("/Waypoint/") || path.Contains("HitMarker") || path.Contains("DamagePointer")
            // An enemy's own health bar hangs over its head in the world.
            || path.Contains("/HealthBarCanvas/");

    /// <summary>The banners the open panels ask for, where the ad manager puts them, must leave the screen's texts and buttons clear.</summary>
    private void AdsOver(string where, List<Element> visible)
    {
        var ads = new List<UiRect>();
        bool shown(Behaviour b) => b.IsActiveAndEnabled;
        bool small = EngineObject.FindObjectsOfType<Game.Ads.BannerAdz>(true).Any(shown) && !EngineObject.FindObjectsOfType<Game.Ads.hidebanner>(true).Any(shown);
        if (small) ads.Add(AdRect(Settings.GetInt("ads.bannerPos", 1), 320, 50));
        if (EngineObject.FindObjectsOfType<Game.Ads.ShowMediumRectangle>(true).Any(shown)) ads.Add(AdRect(Settings.GetInt("ads.mediumBannerPos", 4), 300, 250));
        if (ads.Count > 0) _snapshots.Add(new Snapshot(where + ", with its banner", new List<Element>(), visible, ads, UiLayout.CanvasRect, UiLayout.ScaleFactor));
    }

    /// <summary>A banner's place on the canvas for the SDK's positions (top, bottom, the four corners, centre).</summary>
    private static UiRect AdRect(int position, float w, float h)
    {
        var c = UiLayout.CanvasRect;
        float left = c.X, centre = c.X + (c.Width - w) / 2, right = c.X + c.Width - w;
        float bottom = c.Y, middle = c.Y + (c.Height - h) / 2, top = c.Y + c.Height - h;
        return position switch
        {
            0 => new UiRect(centre, top, w, h),
            2 => new UiRect(left, top, w, h),
            3 => new UiRect(right, top, w, h),
            4 => new UiRect(left, bottom, w, h),
            5 => new UiRect(right, bottom, w, h),
            6 => new UiRect(centre, middle, w, h),
            _ => new UiRect(centre, bottom, w, h),
        };
    }

    /// <summary>Lays the texts out with the game's fonts and checks every snapshot; call once after the runs.</summary>
    public void Check()
    {
        GlThread.Run(() =>
        {
            using var fonts = new UiFonts();
            var layout = new TextLayout(fonts);
            foreach (var snap in _snapshots)
            {
                foreach (var e in snap.Mine.Concat(snap.Around)) Measure(layout, snap, e, report: snap.Mine.Contains(e));
                CheckGroup(snap);
            }
        });
    }

    private void Measure(TextLayout layout, Snapshot snap, Element e, bool report)
    {
        if (e.Text is not { } t) { e.Ink = e.Rect; return; }
        float k = snap.Scale;
        var r = e.Rect;
        var lay = layout.Get(t.Value, t.FontSize * k, r.Width * k, r.Height * k, t.Bold, t.BestFit);
        float w = lay.Widths.DefaultIfEmpty().Max() / k, h = lay.Lines.Length * lay.LineHeight / k;
        int col = (int)t.Alignment % 3, row = (int)t.Alignment / 3;
        float x = col switch { 0 => r.X, 1 => r.X + (r.Width - w) / 2, _ => r.X + r.Width - w };
        float y = row switch { 0 => r.Y + r.Height - h, 1 => r.Y + (r.Height - h) / 2, _ => r.Y };
        e.Ink = new UiRect(x, y, w, h);
        if (!report) return;
        bool widthOk = w <= r.Width + 1f / k + 0.5f;
        bool heightOk = h <= r.Height + 1f / k + 0.5f;
        bool readable = lay.Size >= MathF.Min(t.FontSize * k, MinReadablePixels) - 0.01f && lay.Size >= MinPixels - 0.01f;
        if (!widthOk || !heightOk || !readable)
            _problems.Add($"{snap.Where}: text {e.Name} \"{Short(t.Value)}\" does not fit its box {Show(r)} ({(readable ? "" : $"shrinks to {lay.Size:0.#} px, ")}{lay.Lines.Length} lines, {w:0}x{h:0})");
    }

    private void CheckGroup(Snapshot snap)
    {
        var canvas = snap.Canvas;
        var mine = snap.Mine;
        foreach (var e in mine)
        {
            var r = e.Ink;
            if (r.X < canvas.X - Slack || r.Y < canvas.Y - Slack || r.X + r.Width > canvas.X + canvas.Width + Slack || r.Y + r.Height > canvas.Y + canvas.Height + Slack)
                _problems.Add($"{snap.Where}: {e.Name} is off-screen ({Show(r)} on a {canvas.Width:0}x{canvas.Height:0} screen)");
        }
        for (int i = 0; i < mine.Count; i++)
            for (int j = i + 1; j < mine.Count; j++)
                Overlap(snap.Where, mine[i], mine[j], mine);
        var everything = mine.Concat(snap.Around).ToList();
        foreach (var a in mine)
            foreach (var b in snap.Around)
                Overlap(snap.Where, a, b, everything);
        if (snap.Body != null)
            foreach (var rect in snap.Body)
                foreach (var b in snap.Around)
                    if (Covers(rect, b.Ink)) _problems.Add($"{snap.Where}: the {(snap.Where.EndsWith("banner") ? "banner" : snap.Where.EndsWith("readout") ? "readout" : "panel")} covers {b.Name} ({Show(b.Ink)})");
    }

    private void Overlap(string where, Element a, Element b, List<Element> all)
    {
        if (IsUnder(a.Go, b.Go) || IsUnder(b.Go, a.Go)) return;
        if (!Covers(a.Ink, b.Ink)) return;
        // A short text drawn on a button (a badge, a count, a lock's line) sits on it as long as it leaves the button's own words clear.
        var (top, under) = a.Order > b.Order ? (a, b) : (b, a);
        if (top.Text != null && under.Text == null && !all.Any(x => x.Text != null && x != top && IsUnder(x.Go, under.Go) && Covers(x.Ink, top.Ink))) return;
        _problems.Add($"{where}: {a.Name} ({Show(a.Ink)}) overlaps {b.Name} ({Show(b.Ink)})");
    }

    private static bool Covers(UiRect a, UiRect b)
    {
        float w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        return w > Slack && h > Slack;
    }

    // ---- what is on screen ----

    private static List<Element> Visible()
    {
        var list = new List<Element>();
        var graphics = UiSystem.GraphicsInDrawOrder();
        for (int i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            var go = g.GameObject;
            float alpha = g.Color.A * CanvasGroup.AlphaOf(go);
            Element? e = null;
            if (g is Text t)
            {
                if (!string.IsNullOrWhiteSpace(t.Value) && alpha >= 0.05f) e = new Element { Go = go, Rect = g.RectTransform.GetRect(), Text = t, Order = i };
            }
            else if (go.GetComponent<Button>() is { Enabled: true } b && ReferenceEquals(b.TargetGraphic, g) && alpha >= 0.05f)
                e = new Element { Go = go, Rect = g.RectTransform.GetRect(), Order = i };
            if (e != null && !Hidden(e, graphics, i)) list.Add(e);
        }
        return list;
    }

    /// <summary>Drawn over entirely by an opaque image later in the order (a lock over its tile).</summary>
    private static bool Hidden(Element e, List<Graphic> graphics, int index)
    {
        var r = e.Rect;
        for (int j = index + 1; j < graphics.Count; j++)
        {
            if (graphics[j] is not Image img || img.Color.A * CanvasGroup.AlphaOf(img.GameObject) < 0.85f) continue;
            var o = img.RectTransform.GetRect();
            if (o.X <= r.X + 0.5f && o.Y <= r.Y + 0.5f && o.X + o.Width >= r.X + r.Width - 0.5f && o.Y + o.Height >= r.Y + r.Height - 0.5f) return true;
        }
        return false;
    }

    /// <summary>Hidden objects big enough to be screens or panels of their own, in hierarchy order.</summary>
    internal static List<GameObject> Panels()
    {
        var canvas = UiLayout.CanvasRect;
        float area = canvas.Width * canvas.Height;
        var list = new List<GameObject>();
        foreach (var c in EngineObject.FindObjectsOfType<Canvas>(includeInactive: true).Where(c => c.IsRootCanvas))
            Walk(c.Transform, list, area, root: true);
        return list;
    }

    private static void Walk(Transform t, List<GameObject> list, float area, bool root)
    {
        var go = t.GameObject;
        // The play canvases never show over a level's opening scene: while one runs they are not opened.
        if (OpeningUp() && (go.GetComponent<Game.Hud.HideDuringOpening>() != null || go.GetComponent<TouchControlsView>() != null)) return;
        bool hidden = !go.ActiveSelf || (go.GetComponent<Canvas>() is { Enabled: false });
        if (hidden && go.GetComponent<RectTransform>() is { } rt && HasContent(go))
        {
            var r = rt.GetRect();
            // Toasts and dialogs are small but are panels too: anything with its own backdrop or text.
            if (r.Width * r.Height >= area * 0.015f) list.Add(go);
        }
        foreach (var child in t.Children) Walk(child, list, area, root: false);
    }

    private static bool OpeningUp()
        => (Game.Story.LevelManagerMasterFirst.ins is { OpenDemo: { } a } story && a != null && story.OpenLevel == null)
            || (Game.Story.LevelManagerMaster.ins is { OpenDemo: { } b } campaign && b != null && campaign.OpenLevel == null);

    private static bool HasContent(GameObject go)
        => go.GetComponentsInChildren<Text>(true).Any(x => !string.IsNullOrWhiteSpace(x.Value)) || go.GetComponentsInChildren<Button>(true).Length > 0;

    /// <summary>Shows a panel as the game would: its hidden parents too, and in place of the screens it replaces.</summary>
    internal static Action Open(GameObject panel)
    {
        var undo = new List<Action>();
        var canvas = UiLayout.CanvasRect;
        // A panel opens over the screen it belongs to, not over another dialog that is waiting for the player.
        foreach (var other in OpenModals())
            if (!IsUnder(panel, other) && !IsUnder(other, panel))
            {
                other.SetActive(false);
                undo.Add(() => other.SetActive(true));
            }
        for (var t = panel.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!go.ActiveSelf) { go.SetActive(true); undo.Add(() => go.SetActive(false)); }
            if (go.GetComponent<Canvas>() is { Enabled: false } c) { c.Enabled = true; undo.Add(() => c.Enabled = false); }
            // A big panel takes the place of its big shown siblings (pages, tabs, the main group behind a screen).
            if (t.Parent != null && IsBig(go, canvas))
                foreach (var sib in t.Parent.Children)
                    if (sib != t && sib.GameObject.ActiveSelf && IsBig(sib.GameObject, canvas) && !IsModal(go))
                    {
                        var s = sib.GameObject;
                        s.SetActive(false);
                        undo.Add(() => s.SetActive(true));
                    }
        }
        // Something hidden at the very place of a shown sibling is its alternative (a character's card, a lock, a punch button for the fire button).
        for (var t = panel.Transform; t.Parent != null && t.GameObject.GetComponent<Canvas>() is not { IsRootCanvas: true }; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectTransform>() is not { } mine) continue;
            foreach (var sib in t.Parent.Children)
            {
                if (sib == t || !sib.GameObject.ActiveSelf || sib.GameObject.GetComponent<RectTransform>() is not { } other) continue;
                if (!SamePlace(mine.GetRect(), other.GetRect())) continue;
                var s = sib.GameObject;
                s.SetActive(false);
                undo.Add(() => s.SetActive(true));
            }
        }
        // A panel a button's switch shows replaces what that switch hides (the doodle bar replaces the menu).
        foreach (var sw in EngineObject.FindObjectsOfType<PanelSwitch>(includeInactive: true))
            if (sw.show.Any(x => x != null && IsUnder(panel, x)))
                foreach (var h in sw.hide)
                    if (h != null && h.ActiveSelf && !IsUnder(panel, h))
                    {
                        var o = h;
                        o.SetActive(false);
                        undo.Add(() => o.SetActive(true));
                    }
        // On-foot and vehicle controls take turns.
        if (panel.GetComponent<TouchControlsView>() != null)
            foreach (var other in EngineObject.FindObjectsOfType<TouchControlsView>())
                if (other.GameObject != panel && other.GameObject.ActiveSelf)
                {
                    var o = other.GameObject;
                    o.SetActive(false);
                    undo.Add(() => o.SetActive(true));
                }
        return () => { for (int i = undo.Count - 1; i >= 0; i--) undo[i](); };
    }

    private static bool SamePlace(UiRect a, UiRect b)
    {
        float w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        if (w <= 0 || h <= 0) return false;
        // Alternatives are of a size and mostly on the same spot.
        float small = MathF.Min(a.Width * a.Height, b.Width * b.Height), big = MathF.Max(a.Width * a.Height, b.Width * b.Height);
        return big <= 2f * small && w * h >= 0.6f * small;
    }

    /// <summary>Shown objects that dim the whole screen (open dialogs, result panels).</summary>
    private static List<GameObject> OpenModals()
    {
        var canvas = UiLayout.CanvasRect;
        var list = new List<GameObject>();
        foreach (var g in UiSystem.GraphicsInDrawOrder())
            if (g is Image img && img.Color.A >= 0.3f && g.GetComponent<Canvas>() == null)
            {
                var r = img.RectTransform.GetRect();
                if (r.Width >= canvas.Width - 1 && r.Height >= canvas.Height - 1 && !list.Any(x => IsUnder(g.GameObject, x))) list.Add(g.GameObject);
            }
        return list;
    }

    private static bool IsBig(GameObject go, UiRect canvas)
        => go.GetComponent<RectTransform>() is { } rt && rt.GetRect() is var r && r.Width >= canvas.Width * 0.6f && r.Height >= canvas.Height * 0.6f;

    /// <summary>The panel or a parent under the same canvas dims the whole screen: it is meant to sit over everything.</summary>
    private static bool IsModal(GameObject panel)
    {
        var canvas = UiLayout.CanvasRect;
        for (var t = panel.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Image>() is { Enabled: true } img && img.Color.A >= 0.3f)
            {
                var r = img.RectTransform.GetRect();
                if (r.Width >= canvas.Width - 1 && r.Height >= canvas.Height - 1) return true;
            }
            if (t.GameObject.GetComponent<Canvas>() is { IsRootCanvas: true }) break;
        }
        return false;
    }

    /// <summary>What a non-dimming panel draws over the screen: its own backdrop and its children's.</summary>
    private static List<UiRect> Body(GameObject panel)
    {
        var list = new List<UiRect>();
        void Add(GameObject go)
        {
            if (go.GetComponent<Image>() is { Enabled: true } img && img.Color.A >= 0.3f && go.GetComponent<Button>() == null) list.Add(img.RectTransform.GetRect());
        }
        Add(panel);
        foreach (var c in panel.Transform.Children) if (c.GameObject.ActiveSelf) Add(c.GameObject);
        return list;
    }

    private static bool IsUnder(GameObject go, GameObject ancestor)
    {
        for (var t = go.Transform; t != null; t = t.Parent) if (t.GameObject == ancestor) return true;
        return false;
    }

    internal static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    private static string Show(UiRect r) => $"{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}";
    private static string Short(string s) => s.Length > 40 ? s[..37].Replace("\n", " ") + "..." : s.Replace("\n", " ");
}

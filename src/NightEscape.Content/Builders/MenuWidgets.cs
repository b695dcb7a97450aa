using NightEscape.Game.Ads;
using NightEscape.Game.Menus;

namespace NightEscape.Content.Builders;

/// <summary>The menus' look: colours, pressable buttons, coin badge, dialogs, loading panels, the
/// click sound and the frame-time display (which every scene builder can add).</summary>
public static class MenuWidgets
{
    public static readonly Color Backdrop = Color.FromHex("#0b1020");
    public static readonly Color PanelColor = new(0.07f, 0.10f, 0.19f, 0.94f);
    public static readonly Color CardColor = new(0.13f, 0.17f, 0.30f, 0.96f);
    public static readonly Color Accent = Color.FromHex("#f0a81e");
    public static readonly Color Primary = Color.FromHex("#2f6fd6");
    public static readonly Color Good = Color.FromHex("#2f9e4f");
    public static readonly Color Bad = Color.FromHex("#c23b3b");
    public static readonly Color Muted = Color.FromHex("#4a5270");
    public static readonly Color Dim = new(0, 0, 0, 0.72f);
    public static readonly Color TextSoft = new(0.80f, 0.84f, 0.95f);

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), BottomLeft = new(0, 0), BottomRight = new(1, 0);
    public static readonly Vector2 TopCenter = new(0.5f, 1), BottomCenter = new(0.5f, 0);

    /// <summary>Adds the frame-time display (hidden until the "FrameTime" key, F3, is pressed). Call in every menu scene builder; the first call makes the one display of the run, kept across loads.</summary>
    public static GameObject AddFrameTimeDisplay()
    {
        // One display for the whole run, kept across loads, so F3 also works in the gameplay scenes
        // that follow a menu.
        if (_frameTime != null) return _frameTime;
        var go = new GameObject("FrameTime");
        var display = go.AddComponent<fpsDisplay>();
        go.AddComponent<FrameTimeKey>().display = display;
        EngineObject.DontDestroyOnLoad(go);
        _frameTime = go;
        return go;
    }

    private static GameObject? _frameTime;

    /// <summary>The scene's click: one audio source and the "click" sound.</summary>
    public static ButtonClick ClickSound()
    {
        var go = new GameObject("ButtonClick");
        var click = go.AddComponent<ButtonClick>();
        click.source = go.AddComponent<AudioSource>();
        click.clip = MenuModels.ClickClip;
        return click;
    }

    public static GameObject Camera(Vector3 position, Vector3 lookAt, float fov = 60f, Color? background = null)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = fov;
        c.BackgroundColor = background ?? Backdrop;
        cam.AddComponent<AudioListener>();
        cam.Transform.Position = position;
        cam.Transform.LookAt(lookAt);
        return cam;
    }

    public static void Lights(float intensity = 1.1f)
    {
        var sun = new GameObject("Directional Light");
        var l = sun.AddComponent<Light>();
        l.Type = LightType.Directional; l.Intensity = intensity; l.Color = new Color(1f, 0.96f, 0.9f);
        sun.Transform.Rotation = MathEx.Euler(50, -30, 0);
    }

    public static RectTransform Rect(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    public static GameObject Group(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        return go;
    }

    public static GameObject Fill(Transform parent, string name, Color color, bool blocks = true)
    {
        var go = UiBuilder.Panel(parent, name, color);
        go.GetComponent<Image>()!.RaycastTarget = blocks;
        return go;
    }

    public static Image Box(Transform parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size, float radius = 12, bool blocks = false)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        var img = go.AddComponent<Image>();
        img.Color = color; img.CornerRadius = radius; img.RaycastTarget = blocks;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize = 26, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        var t = go.AddComponent<Text>();
        t.Value = text; t.FontSize = fontSize; t.Alignment = align; t.Color = color ?? Color.White; t.Bold = bold;
        return t;
    }

    /// <summary>
    /// A button with a darker edge under it so it reads as pressable. The returned button sits on the
    /// face; hide or show the whole thing through <see cref="Root"/>.
    /// </summary>
    public static Button Btn(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, ButtonClick? click = null, int fontSize = 26)
    {
        var root = Group(parent, name, anchor, position, size);
        var face = color ?? Primary;
        var shadow = Box(root.Transform, "Edge", new Color(face.R * 0.45f, face.G * 0.45f, face.B * 0.45f, 1f), Center, new Vector2(0, -5), size, 12);
        shadow.RaycastTarget = false;
        var faceGo = new GameObject("Face");
        faceGo.Transform.SetParent(root.Transform, false);
        faceGo.AddComponent<RectTransform>().Stretch();
        var img = faceGo.AddComponent<Image>();
        img.Color = face; img.CornerRadius = 12;
        var b = faceGo.AddComponent<Button>();
        if (!string.IsNullOrEmpty(caption))
            Label(faceGo.Transform, "Text", caption, Center, Vector2.Zero, new Vector2(size.X - 12, size.Y - 6), fontSize, bold: true);
        if (click != null) b.OnClick.Bind(click, nameof(ButtonClick.PlayClick));
        return b;
    }

    public static GameObject Root(Button b) => b.Transform.Parent!.GameObject;

    /// <summary>
    /// The same look with the button on the named object itself (so a path names the button), its edge
    /// a sibling drawn before it.
    /// </summary>
    public static Button FaceBtn(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, ButtonClick? click = null, int fontSize = 26)
    {
        var face = color ?? Primary;
        Box(parent, name + "Edge", new Color(face.R * 0.45f, face.G * 0.45f, face.B * 0.45f, 1f), anchor, position + new Vector2(0, -5), size, 12);
        var img = Box(parent, name, face, anchor, position, size, 12, blocks: true);
        var b = img.GameObject.AddComponent<Button>();
        if (!string.IsNullOrEmpty(caption))
            Label(img.Transform, "Text", caption, Center, Vector2.Zero, new Vector2(size.X - 12, size.Y - 6), fontSize, bold: true);
        if (click != null) b.OnClick.Bind(click, nameof(ButtonClick.PlayClick));
        return b;
    }

    /// <summary>The coin balance: a gold coin and the number beside it.</summary>
    public static Text CoinBadge(Transform parent, Vector2 anchor, Vector2 position, string name = "Coins")
    {
        var g = Group(parent, name, anchor, position, new Vector2(220, 56));
        Box(g.transform(), "Back", new Color(0, 0, 0, 0.55f), Center, Vector2.Zero, new Vector2(220, 56), 28);
        Box(g.transform(), "Coin", Accent, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(40, 40), 20);
        Label(g.transform(), "CoinMark", "$", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(40, 40), 24, color: Color.FromHex("#5a3a00"), bold: true);
        return Label(g.transform(), "Value", "0", new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(150, 44), 28, TextAnchor.MiddleRight, bold: true);
    }

    private static Transform transform(this GameObject go) => go.Transform;

    /// <summary>
    /// A full-screen loading panel (hidden) with a caption and a bar that fills over <paramref name="seconds"/>,
    /// the wait of the timed load the panel is shown for.
    /// </summary>
    public static GameObject Loading(Transform parent, string caption, float seconds)
    {
        var p = Fill(parent, "Loading", new Color(0.02f, 0.03f, 0.07f, 0.97f));
        Label(p.Transform, "Title", "NIGHT ESCAPE", Center, new Vector2(0, 80), new Vector2(900, 90), 64, color: Accent, bold: true);
        Label(p.Transform, "Caption", caption, Center, new Vector2(0, -10), new Vector2(700, 50), 30, color: TextSoft);
        Box(p.Transform, "Bar", Muted, Center, new Vector2(0, -70), new Vector2(520, 14), 7);
        var fill = Box(p.Transform, "BarFill", Accent, Center, new Vector2(0, -70), new Vector2(520, 14), 7);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var bar = p.AddComponent<LoadingBar>();
        bar.fill = fill;
        bar.seconds = seconds;
        p.SetActive(false);
        return p;
    }

    /// <summary>A centred dialog on a dimmed screen (hidden); add its buttons to the returned card.</summary>
    public static GameObject Dialog(Transform parent, string name, string title, string message, out Transform card, float width = 560, float height = 300)
    {
        var p = Fill(parent, name, Dim);
        var c = Box(p.Transform, "Card", PanelColor, Center, Vector2.Zero, new Vector2(width, height), 18, blocks: true);
        card = c.Transform;
        Label(card, "Title", title, TopCenter, new Vector2(0, -50), new Vector2(width - 40, 56), 36, color: Accent, bold: true);
        // Between the title and the row of buttons at the bottom.
        Label(card, "Message", message, Center, new Vector2(0, -5), new Vector2(width - 60, height - 200), 24, color: TextSoft);
        p.SetActive(false);
        return p;
    }

    /// <summary>
    /// A short notice that hides itself two seconds after it shows. The screen dims a little behind it
    /// (without taking the pointer) so it reads as over everything; it sits below the middle, under the
    /// heads of the people the selection screens show.
    /// </summary>
    public static GameObject Toast(Transform parent, string name, string text, Color color, float y = -150)
    {
        var root = Fill(parent, name, new Color(0, 0, 0, 0.35f), blocks: false);
        var g = Group(root.Transform, "Notice", Center, new Vector2(0, y), new Vector2(520, 80));
        Box(g.Transform, "Back", color, Center, Vector2.Zero, new Vector2(520, 80), 16);
        Label(g.Transform, "Text", text, Center, Vector2.Zero, new Vector2(500, 70), 32, bold: true);
        root.AddComponent<offme>();
        root.SetActive(false);
        return root;
    }

    /// <summary>The wait panel of the manual interstitial and the offers.</summary>
    public static GameObject InterWait(Transform parent)
    {
        var p = Fill(parent, "InterManual", Dim);
        Label(p.Transform, "Text", "Please wait...", Center, Vector2.Zero, new Vector2(600, 60), 34, color: TextSoft);
        p.AddComponent<ShowInter>().t = 2f;
        p.SetActive(false);
        return p;
    }

    /// <summary>The ad loading screen, hidden until something shows it.</summary>
    public static GameObject AdLoading(Transform parent)
    {
        var p = Fill(parent, "AdLoading", new Color(0.02f, 0.03f, 0.07f, 0.97f));
        var t = Label(p.Transform, "Caption", DummyLoading.Captions[0], Center, Vector2.Zero, new Vector2(600, 60), 36, TextAnchor.MiddleLeft, Accent, true);
        Rect(t.GameObject).AnchoredPosition = new Vector2(120, 0);
        p.AddComponent<DummyLoading>().loadingTxt = t;
        p.SetActive(false);
        return p;
    }

    /// <summary>A panel that says the reward was granted and goes away by itself.</summary>
    public static GameObject RewardPanel(Transform parent, string text) => Toast(parent, "RewardPanel", text, Good);

    /// <summary>A stat bar 0 to 100 with its label.</summary>
    public static void StatBar(Transform parent, string label, int value, Vector2 position, float width = 300)
    {
        Label(parent, label + "Label", label, TopLeft, position, new Vector2(110, 30), 22, TextAnchor.MiddleLeft, TextSoft);
        var back = Box(parent, label + "Bar", Muted, TopLeft, position + new Vector2(115, 0), new Vector2(width - 115, 16), 8);
        var fill = Box(parent, label + "Fill", Accent, TopLeft, position + new Vector2(115, 0), new Vector2((width - 115) * Math.Clamp(value, 0, 100) / 100f, 16), 8);
        _ = back; _ = fill;
    }
}

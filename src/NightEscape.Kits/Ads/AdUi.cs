
/*
 * Creates the game objects from which the simulated ads are put together. Canvas makes the root,
 * Fill and Box add images below it, Label adds text, and Button combines a Box with a Label and a
 * click handler. Each builder returns what it made, so callers can nest further elements or change
 * them later. Anchor turns a banner position into an anchor point, with the middle for Center and
 * unlisted values.
 */
namespace NightEscape.Kits.Ads;

/// <summary>Small UI builders for the simulated ads (banners and full-screen overlays).</summary>
internal static class AdUi
{
    public const int BannerOrder = 900;
    /// <summary>
    /// Higher than BannerOrder so that a full-screen ad is drawn over a banner.
    /// </summary>
    public const int OverlayOrder = 1000;

    public static readonly Color Dark = new(0.03f, 0.04f, 0.08f, 0.96f);
    public static readonly Color Card = new(0.10f, 0.13f, 0.24f, 1f);
    public static readonly Color Accent = new(1f, 0.76f, 0.18f, 1f);
    public static readonly Color Soft = new(0.78f, 0.82f, 0.92f, 1f);

    public static GameObject Canvas(string name, int order)
    {
        var go = new GameObject(name);
        // Without a surface root the canvas gets no parent.
        if (MobileAds.SurfaceRoot is { } root && root != null) go.Transform.SetParent(root.Transform, false);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Canvas>().SortingOrder = order;
        return go;
    }

    /// <summary>
    /// pos runs from the anchor point to the element's centre: anchor (0.5, 1), pos (0, -50) and
    /// height 60 cover 20 to 80 units below the parent's top edge. raycast is off by default, so
    /// decoration does not catch the pointer.
    /// </summary>
    public static Image Box(Transform parent, string name, Color color, Vector2 anchor, Vector2 pos, Vector2 size, float radius = 0, bool raycast = false)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Place(anchor, pos, size, new Vector2(0.5f, 0.5f));
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        img.RaycastTarget = raycast;
        return img;
    }

    public static Image Fill(Transform parent, string name, Color color, bool raycast)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Stretch();
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = raycast;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 pos, Vector2 size, int fontSize, Color color, bool bold = false)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Place(anchor, pos, size, new Vector2(0.5f, 0.5f));
        var t = go.AddComponent<Text>();
        t.Value = text; t.FontSize = fontSize; t.Color = color; t.Bold = bold;
        return t;
    }

    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 pos, Vector2 size, Color color, int fontSize, Action onClick)
    {
        var img = Box(parent, name, color, anchor, pos, size, 10, raycast: true);
        var b = img.GameObject.AddComponent<Button>();
        // An empty caption gets no text object; otherwise the label has the button's size and is
        // centred on it.
        if (caption.Length > 0) Label(img.Transform, "Text", caption, new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize, Color.White, bold: true);
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>The anchor point of a banner position (0 top ... 6 centre).</summary>
    public static Vector2 Anchor(AdPosition p) => p switch
    {
        AdPosition.Top => new(0.5f, 1f),
        AdPosition.Bottom => new(0.5f, 0f),
        AdPosition.TopLeft => new(0f, 1f),
        AdPosition.TopRight => new(1f, 1f),
        AdPosition.BottomLeft => new(0f, 0f),
        AdPosition.BottomRight => new(1f, 0f),
        _ => new(0.5f, 0.5f),
    };
}

using NightEscape.Content.Audio;
using NightEscape.Kits.Fps;
using NightEscape.Content.Builders;

namespace NightEscape.Content.Story;

/// <summary>
/// The on-foot fight read-outs laid over the control canvas: the hit marker round the crosshair (four
/// ticks, red on a knock-out) with its click, and the red screen edges that point to where damage came from.
/// </summary>
public static class CombatHudBuilder
{
    public const float EdgeThickness = 70f;

    public static (HitMarker Marker, DamageEdge Edge) Build(Transform canvas, GameObject player, PlayerDamage damage, Transform view)
    {
        var edges = new GameObject("DamageEdges");
        edges.Transform.SetParent(canvas, false);
        edges.AddComponent<RectTransform>().Stretch();
        var edge = edges.AddComponent<DamageEdge>();
        edge.Damage = damage;
        edge.View = view;
        float t = EdgeThickness;
        edge.Edges = new[]
        {
            EdgeImage(edges.Transform, "EdgeAhead", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, t)),
            EdgeImage(edges.Transform, "EdgeRight", new Vector2(1, 0), new Vector2(1, 1), new Vector2(t, 0)),
            EdgeImage(edges.Transform, "EdgeBehind", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, t)),
            EdgeImage(edges.Transform, "EdgeLeft", new Vector2(0, 0), new Vector2(0, 1), new Vector2(t, 0)),
        };

        // The pointer at the source, on a ring round the middle of the view.
        var pointer = new GameObject("DamagePointer");
        pointer.Transform.SetParent(edges.Transform, false);
        edge.Pointer = pointer.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48, 48));
        edge.PointerGlyph = UiBuilder.Label(pointer.Transform, "Glyph", "\u25B2", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48, 48), 36, color: new Color(1f, 0.15f, 0.1f, 0f));
        pointer.SetActive(false);

        // The behaviour sits on a holder that stays active; only the ticks under it show and hide.
        var mark = new GameObject("HitMarker");
        mark.Transform.SetParent(canvas, false);
        mark.AddComponent<RectTransform>().Stretch();
        var ticks = new GameObject("Ticks");
        ticks.Transform.SetParent(mark.Transform, false);
        ticks.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 44), new Vector2(0.5f, 0.5f));
        var image = ticks.AddComponent<Image>();
        image.Sprite = Ticks();
        image.RaycastTarget = false;
        var marker = mark.AddComponent<HitMarker>();
        marker.Owner = player;
        marker.Marker = image;
        marker.HitSound = SoundBank.Get("hitmark");
        marker.KillSound = SoundBank.Get("killmark");
        return (marker, edge);
    }

    // A band along one side of the screen: anchored to that side, as thick as the size says.
    private static Image EdgeImage(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var r = go.AddComponent<RectTransform>();
        r.AnchorMin = anchorMin; r.AnchorMax = anchorMax;
        r.Pivot = new Vector2(anchorMin.X == anchorMax.X ? anchorMin.X : 0.5f, anchorMin.Y == anchorMax.Y ? anchorMin.Y : 0.5f);
        r.SizeDelta = size;
        r.AnchoredPosition = Vector2.Zero;
        var img = go.AddComponent<Image>();
        img.Color = new Color(0.85f, 0.05f, 0.03f, 0f);
        img.RaycastTarget = false;
        go.SetActive(false);
        return img;
    }

    private static Sprite? _ticks;

    /// <summary>Four diagonal ticks with a gap in the middle, white, so the image colour tints them.</summary>
    private static Sprite Ticks()
    {
        if (_ticks != null) return _ticks;
        const int n = 32;
        var tex = new Texture2D(n, n) { Name = "HitMarkerTicks" };
        var pixels = new Color[n * n];
        float c = (n - 1) / 2f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x - c, dy = y - c;
                float along = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
                bool onDiagonal = MathF.Abs(MathF.Abs(dx) - MathF.Abs(dy)) < 1.6f;
                pixels[y * n + x] = onDiagonal && along > 6f ? Color.White : new Color(1, 1, 1, 0);
            }
        tex.SetPixels(pixels);
        tex.Apply();
        return _ticks = new Sprite("HitMarkerTicks", tex);
    }
}

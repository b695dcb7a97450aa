namespace NightEscape.Engine.UI;

/// <summary>
/// Layout of a UI element against its parent's rectangle, in the canvas's reference units
/// (1280x720 scaled to the window). Origin bottom-left, y up.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Anchored at a point of the parent with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretched over the parent, inset by the margins (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Pivot = new(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return this;
    }

    /// <summary>The rectangle in canvas units (x, y bottom-left corner, width, height).</summary>
    public UiRect GetRect()
    {
        var parentRt = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        UiRect p;
        if (parentRt != null && !IsRootCanvas) p = parentRt.GetRect();
        else p = UiLayout.CanvasRect;
        return RectIn(p);
    }

    private bool IsRootCanvas => GameObject.GetComponent<Canvas>() is { IsRootCanvas: true };

    /// <summary>As <see cref="GetRect"/>, given the rectangle it lies in (a walk down the UI works each parent's out once).</summary>
    internal UiRect RectIn(in UiRect p, bool parentHasRect, in UiRect canvas) => RectIn(parentHasRect && !IsRootCanvas ? p : canvas);

    private UiRect RectIn(UiRect p)
    {
        float minX = p.X + p.Width * AnchorMin.X, maxX = p.X + p.Width * AnchorMax.X;
        float minY = p.Y + p.Height * AnchorMin.Y, maxY = p.Y + p.Height * AnchorMax.Y;
        float w = maxX - minX + SizeDelta.X, h = maxY - minY + SizeDelta.Y;
        float refX = minX + (maxX - minX) * Pivot.X + AnchoredPosition.X;
        float refY = minY + (maxY - minY) * Pivot.Y + AnchoredPosition.Y;
        // Scale on the transform scales the element about its pivot (used by pulsing buttons).
        var s = Transform.LocalScale;
        w *= s.X; h *= s.Y;
        return new UiRect(refX - Pivot.X * w, refY - Pivot.Y * h, w, h);
    }
}

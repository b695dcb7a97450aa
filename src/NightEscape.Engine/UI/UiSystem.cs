namespace NightEscape.Engine.UI;

/// <summary>
/// Pointer handling for canvases: hit testing in draw order (the topmost raycast target wins),
/// press and release on pointer down and up, click on release over the pressed button.
/// </summary>
public static class UiSystem
{
    private static Button? _pressed;
    private static Vector2 _lastPointer = new(float.NaN, float.NaN);
    private static readonly List<Button> _live = new();

    /// <summary>Shown root canvases in drawing order (lowest sorting order first).</summary>
    public static List<Canvas> RootCanvases()
    {
        var list = new List<Canvas>();
        FillRootCanvases(list);
        return list;
    }

    private static readonly List<Canvas> _roots = new(), _liveCanvases = new();

    private static void FillRootCanvases(List<Canvas> list)
    {
        list.Clear();
        Canvas.InHierarchyOrder(_liveCanvases);
        foreach (var c in _liveCanvases)
        {
            if (!c.IsRootCanvas || !c.IsShown) continue;
            // By sorting order, keeping the found order among equals (an insertion sort: a handful of
            // canvases, and no sorting of value tuples that would run unoptimised on a first frame).
            int at = list.Count;
            while (at > 0 && list[at - 1].SortingOrder > c.SortingOrder) at--;
            list.Insert(at, c);
        }
    }

    /// <summary>Visible graphics in drawing order: canvases by sorting order, then hierarchy order.</summary>
    public static List<Graphic> GraphicsInDrawOrder()
    {
        var list = new List<Graphic>();
        GraphicsInDrawOrder(list);
        return list;
    }

    private static readonly List<Canvas> _drawRoots = new();

    /// <summary>As <see cref="GraphicsInDrawOrder()"/>, into a list the caller keeps (the renderer, every frame).</summary>
    public static void GraphicsInDrawOrder(List<Graphic> into)
    {
        into.Clear();
        FillRootCanvases(_drawRoots);
        foreach (var canvas in _drawRoots) Collect(canvas.Transform, into);
    }

    private static void Collect(Transform t, List<Graphic> list)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (go.GetComponent<Canvas>() is { Enabled: false }) return;
        var components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { Enabled: true } g && !g.Destroyed) list.Add(g);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), list);
    }

    /// <summary>
    /// The raycast targets of <see cref="GraphicsInDrawOrder(List{Graphic})"/> with their rectangles, in the same order; each
    /// rectangle is worked out from its parent's on the way down instead of again from the root for every target.
    /// </summary>
    internal static void RaycastTargetsInDrawOrder(List<(UiRect Rect, Graphic G)> into)
    {
        into.Clear();
        FillRootCanvases(_drawRoots);
        var screen = UiLayout.CanvasRect;
        foreach (var canvas in _drawRoots)
        {
            var t = canvas.Transform;
            if (!t.GameObject.ActiveInHierarchy) continue;
            var parentRt = t.Parent?.GameObject.GetComponent<RectTransform>();
            CollectTargets(t, into, parentRt != null, parentRt != null ? parentRt.GetRect() : screen, screen);
        }
    }

    private static void CollectTargets(Transform t, List<(UiRect Rect, Graphic G)> list, bool parentHasRect, in UiRect parentRect, in UiRect screen)
    {
        // Reached through active parents only: the object's own flag is enough below the root.
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var components = go.ComponentList;
        RectTransform? rt = null;
        bool canvasSeen = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Destroyed) continue;
            if (!canvasSeen && c is Canvas canvas) { if (!canvas.Enabled) return; canvasSeen = true; }
            else if (rt == null && c is RectTransform r) rt = r;
        }
        var rect = rt != null ? rt.RectIn(parentRect, parentHasRect, screen) : default;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { Enabled: true, RaycastTarget: true } g && !g.Destroyed)
            {
                // A graphic without a layout gets one as it is asked for its rectangle.
                if (rt == null) { rt = g.RectTransform; rect = rt.RectIn(parentRect, parentHasRect, screen); }
                list.Add((rect, g));
            }
        for (int i = 0; i < t.ChildCount; i++) CollectTargets(t.GetChild(i), list, rt != null, rect, screen);
    }

    /// <summary>The button under a point in canvas units, if the topmost raycast target belongs to one.</summary>
    public static Button? HitTest(Vector2 canvasPoint)
    {
        // Topmost first, stopping at the first target: the draw order walked backwards without making the list.
        FillRootCanvases(_roots);
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            var root = _roots[i].Transform;
            if (!root.GameObject.ActiveInHierarchy) continue;
            if (TopTarget(root, canvasPoint) is not { } g) continue;
            var button = g.GameObject.GetComponentInParent<Button>();
            return button != null && button.IsActiveAndEnabled ? button : null;
        }
        return null;
    }

    /// <summary>The last raycast target under the point in the draw order of this active branch.</summary>
    private static Graphic? TopTarget(Transform t, Vector2 canvasPoint)
    {
        var go = t.GameObject;
        var components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Canvas { Enabled: false }) return null;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            if (TopTarget(child, canvasPoint) is { } hit) return hit;
        }
        for (int i = components.Count - 1; i >= 0; i--)
            if (components[i] is Graphic { Enabled: true, RaycastTarget: true } g && !g.Destroyed && g.RectTransform.GetRect().Contains(canvasPoint)) return g;
        return null;
    }

    /// <summary>True when some raycast target is under the point (the pointer is over the UI).</summary>
    public static bool IsPointerOverUi(Vector2 canvasPoint)
        => GraphicsInDrawOrder().Any(g => g.RaycastTarget && g.RectTransform.GetRect().Contains(canvasPoint));

    internal static bool UnderShownCanvas(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) return c.IsShown;
        return false;
    }

    /// <summary>Feeds this frame's pointer (pixels, origin bottom-left) to the buttons.</summary>
    public static void ProcessPointer(Vector2 pixel, bool down, bool up)
    {
        var point = UiLayout.ScreenToCanvas(pixel);
        var hover = HitTest(point);
        Button.CopyLive(_live);
        foreach (var b in _live) b.IsHovered = ReferenceEquals(b, hover) && b.Interactable;
        // The pointer moved onto a control, or pressed one: the focus goes there.
        if (hover != null && (down || pixel != _lastPointer)) UiFocus.Focus(hover);
        _lastPointer = pixel;
        if (down && hover != null && hover.Interactable)
        {
            _pressed = hover;
            hover.IsPressed = true;
            hover.OnPress.Invoke();
        }
        if (up && _pressed is { } p)
        {
            _pressed = null;
            if (p)
            {
                p.IsPressed = false;
                p.OnRelease.Invoke();
                if (ReferenceEquals(hover, p) && p.Interactable) p.OnClick.Invoke();
            }
        }
    }

    public static bool PointerCaptured => _pressed != null && _pressed;

    /// <summary>Why a button cannot be pressed now, or null when it can.</summary>
    public static string? RefusalReason(Button b)
    {
        if (!b) return "the button no longer exists";
        if (!b.GameObject.ActiveInHierarchy) return "the button is hidden";
        if (!b.Enabled) return "the button is disabled";
        if (!UnderShownCanvas(b.GameObject)) return "the button's canvas is hidden";
        if (!b.Interactable) return "the button is not interactable";
        return null;
    }

    /// <summary>A full click, as a pointer would make it: press, release, click.</summary>
    public static string? Click(Button b)
    {
        var why = RefusalReason(b);
        if (why != null) return why;
        b.IsPressed = true; b.OnPress.Invoke();
        b.IsPressed = false; b.OnRelease.Invoke();
        if (b) b.OnClick.Invoke();
        return null;
    }

    public static string? Down(Button b)
    {
        var why = RefusalReason(b);
        if (why != null) return why;
        _pressed = b;
        b.IsPressed = true;
        b.OnPress.Invoke();
        return null;
    }

    public static string? Up(Button b)
    {
        if (!b) return "the button no longer exists";
        if (ReferenceEquals(_pressed, b)) _pressed = null;
        b.IsPressed = false;
        b.OnRelease.Invoke();
        return null;
    }

    public static void Reset()
    {
        _pressed = null;
        _lastPointer = new(float.NaN, float.NaN);
    }
}

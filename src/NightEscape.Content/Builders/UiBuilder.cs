
/*
 * Builds UI objects in code, each as a new GameObject with a RectTransform and then its visible
 * component. Canvas makes a root with no parent; the other methods hang their object under the
 * transform they are given, so a canvas or panel has to exist first. Button reuses Label for its
 * caption.
 */
namespace NightEscape.Content.Builders;

/// <summary>Short-hands for building canvases, panels, texts and buttons in scene code.</summary>
public static class UiBuilder
{
    public static GameObject Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return go;
    }

    public static GameObject Panel(Transform parent, string name, Color color, Vector2? anchor = null, Vector2? position = null, Vector2? size = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        // Size decides the layout: without it the panel stretches and anchor and position are
        // ignored. With it, a missing anchor means the parent's centre and a missing position
        // means no offset.
        if (size is { } s) rt.Place(anchor ?? new Vector2(0.5f, 0.5f), position ?? Vector2.Zero, s, new Vector2(0.5f, 0.5f));
        else rt.Stretch();
        var img = go.AddComponent<Image>();
        img.Color = color;
        // Only a panel with its own size gets rounded corners; a stretched one stays square.
        img.CornerRadius = size != null ? 12 : 0;
        return go;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize = 28, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        var t = go.AddComponent<Text>();
        t.Value = text; t.FontSize = fontSize; t.Alignment = align; t.Color = color ?? Color.White;
        return t;
    }

    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, int fontSize = 26)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        var img = go.AddComponent<Image>();
        img.Color = color ?? new Color(0.16f, 0.45f, 0.85f);
        img.CornerRadius = 10;
        var b = go.AddComponent<Button>();
        // A null or empty caption leaves the button without a "Text" child.
        if (!string.IsNullOrEmpty(caption))
        {
            var label = Label(go.Transform, "Text", caption, new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize);
            // The label covers the whole button, so it must not catch the pointer in place of the
            // button under it.
            label.RaycastTarget = false;
        }
        return b;
    }
}

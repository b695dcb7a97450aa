namespace NightEscape.Engine.UI;

/// <summary>Something drawn on a canvas; with RaycastTarget it also catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>Drawn this frame: active, enabled, and under a shown canvas.</summary>
    public bool IsVisible
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) return c.IsShown;
            return false;
        }
    }
}

namespace NightEscape.Engine.UI;

/// <summary>A screen-space UI root; disabling it hides and blocks everything under it.</summary>
public sealed class Canvas : Behaviour
{
    public int SortingOrder { get; set; }

    /// <summary>Holds the controls of play (stick, fire, gas): every button under it is a <see cref="Button.PlayControl"/>.</summary>
    public bool PlayControls { get; set; }

    private static readonly LiveComponents<Canvas> Live = new();

    protected internal override void OnEnable() => Live.Enabled(this);
    protected internal override void OnDisable() => Live.Disabled(this);
    protected internal override void OnDestroy() => Live.Disabled(this);

    /// <summary>Live canvases of loaded scenes in the order a walk of those scenes meets them.</summary>
    internal static List<Canvas> InHierarchyOrder() => Live.InHierarchyOrder();
    internal static void InHierarchyOrder(List<Canvas> into) => Live.InHierarchyOrder(into);

    /// <summary>A canvas with no canvas above it lays out against the whole window.</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() == null;

    /// <summary>Visible when active, enabled, and every canvas above is enabled too.</summary>
    public bool IsShown
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: false }) return false;
            return true;
        }
    }
}

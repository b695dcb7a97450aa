namespace NightEscape.Engine;

/// <summary>A screen-space UI root; disabling it hides and blocks everything under it.</summary>
public sealed class Canvas : Behaviour
{
    public int SortingOrder { get; set; }

    // Canvases enabled on active objects, kept by their enable hooks so the UI's per-frame gathering
    // need not walk every object of the city to find them.
    private static readonly List<Canvas> Live = new();

    static Canvas() => Runtime.Resetting += () => Live.Clear();

    protected internal override void OnEnable() { if (!Live.Contains(this)) Live.Add(this); }
    protected internal override void OnDisable() => Live.Remove(this);
    protected internal override void OnDestroy() => Live.Remove(this);

    /// <summary>Live canvases of loaded scenes in the order a walk of those scenes meets them.</summary>
    internal static List<Canvas> InHierarchyOrder()
    {
        var list = new List<Canvas>(Live.Count);
        foreach (var c in Live) if (c && c.Enabled && c.GameObject.ActiveInHierarchy && c.GameObject.Scene is { IsLoaded: true }) list.Add(c);
        if (list.Count > 1)
        {
            var scenes = Runtime.LoadedScenes().ToList();
            list.Sort((a, b) => HierarchyOrder.Compare(a.GameObject, b.GameObject, scenes));
        }
        return list;
    }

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

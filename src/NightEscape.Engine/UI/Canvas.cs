namespace NightEscape.Engine;

/// <summary>A screen-space UI root; disabling it hides and blocks everything under it.</summary>
public sealed class Canvas : Behaviour
{
    public int SortingOrder { get; set; }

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

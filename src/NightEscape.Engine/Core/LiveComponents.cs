namespace NightEscape.Engine.Core;

/// <summary>
/// The behaviours of one kind that are enabled on active objects, kept by their enable hooks so
/// per-frame lookups (cameras, canvases, buttons) need not walk every object of the city.
/// </summary>
internal sealed class LiveComponents<T> where T : Behaviour
{
    private readonly List<T> _live = new();

    public LiveComponents() => Runtime.Resetting += _live.Clear;

    public void Enabled(T b) { if (!_live.Contains(b)) _live.Add(b); }
    public void Disabled(T b) => _live.Remove(b);

    private static bool IsLive(T b) => b && b.Enabled && b.GameObject.ActiveInHierarchy && b.GameObject.Scene is { IsLoaded: true };

    /// <summary>The live ones of loaded scenes, in no particular order.</summary>
    public void CopyTo(List<T> into)
    {
        into.Clear();
        foreach (var b in _live) if (IsLive(b)) into.Add(b);
    }

    public bool Any(Predicate<T> match)
    {
        foreach (var b in _live) if (IsLive(b) && match(b)) return true;
        return false;
    }

    /// <summary>The live ones of loaded scenes in the order a walk of those scenes meets them.</summary>
    public List<T> InHierarchyOrder()
    {
        var list = new List<T>(_live.Count);
        InHierarchyOrder(list);
        return list;
    }

    private static readonly Comparison<T> ByHierarchy = (a, b) => HierarchyOrder.Compare(a.GameObject, b.GameObject);

    /// <summary>As <see cref="InHierarchyOrder()"/>, into a list the caller keeps.</summary>
    public void InHierarchyOrder(List<T> into)
    {
        CopyTo(into);
        if (into.Count > 1) into.Sort(ByHierarchy);
    }
}

namespace NightEscape.Engine.Scenes;

/// <summary>The order a depth-first walk of the loaded scenes (the active one, then the kept objects) meets two objects.</summary>
internal static class HierarchyOrder
{
    // Kept between compares: canvases and cameras are sorted every frame.
    [ThreadStatic] private static List<int>? _pa, _pb;

    public static int Compare(GameObject a, GameObject b)
    {
        if (ReferenceEquals(a, b)) return 0;
        var pa = Path(a, _pa ??= new List<int>()); var pb = Path(b, _pb ??= new List<int>());
        for (int i = 0; i < Math.Min(pa.Count, pb.Count); i++)
            if (pa[i] != pb[i]) return pa[i].CompareTo(pb[i]);
        // An ancestor comes before what is under it.
        return pa.Count.CompareTo(pb.Count);
    }

    // The scene (active first), then the sibling index at every level from the root down.
    private static List<int> Path(GameObject go, List<int> path)
    {
        path.Clear();
        for (var t = go.Transform; t != null; t = t.Parent) path.Add(t.GetSiblingIndex());
        path.Add(ReferenceEquals(go.Scene, Runtime.ActiveScene) ? 0 : 1);
        path.Reverse();
        return path;
    }
}

namespace NightEscape.Engine;

/// <summary>The order a depth-first walk of the loaded scenes (in their order) meets two objects.</summary>
internal static class HierarchyOrder
{
    public static int Compare(GameObject a, GameObject b, IReadOnlyList<Scene> scenes)
    {
        if (ReferenceEquals(a, b)) return 0;
        var pa = Path(a, scenes); var pb = Path(b, scenes);
        for (int i = 0; i < Math.Min(pa.Count, pb.Count); i++)
            if (pa[i] != pb[i]) return pa[i].CompareTo(pb[i]);
        // An ancestor comes before what is under it.
        return pa.Count.CompareTo(pb.Count);
    }

    // The scene's place, then the sibling index at every level from the root down.
    private static List<int> Path(GameObject go, IReadOnlyList<Scene> scenes)
    {
        var path = new List<int>();
        for (var t = go.Transform; t != null; t = t.Parent) path.Add(t.GetSiblingIndex());
        int scene = -1;
        for (int i = 0; i < scenes.Count; i++) if (ReferenceEquals(scenes[i], go.Scene)) { scene = i; break; }
        path.Add(scene);
        path.Reverse();
        return path;
    }
}

namespace NightEscape.Kits.Common;

/// <summary>Way points read off an object's children, kept while the children stay the same.</summary>
public static class KitPoints
{
    /// <summary>The children of <paramref name="parent"/> in order: <paramref name="cached"/> when it still holds exactly them, otherwise a new array.</summary>
    public static Transform[] ChildrenOf(Transform parent, Transform[]? cached)
    {
        int n = parent.ChildCount;
        if (cached != null && cached.Length == n)
        {
            bool same = true;
            for (int i = 0; i < n && same; i++) same = ReferenceEquals(cached[i], parent.GetChild(i));
            if (same) return cached;
        }
        var list = new Transform[n];
        for (int i = 0; i < n; i++) list[i] = parent.GetChild(i);
        return list;
    }
}

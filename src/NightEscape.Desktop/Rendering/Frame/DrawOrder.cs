namespace NightEscape.Desktop.Rendering.Frame;

/// <summary>
/// The frame's draw lists are sorted by a merge sort of the renderer's own, compiled fully
/// optimised at its first call (the start-up warm-up): the runtime's generic sort over these
/// large items ran unoptimised through a scene's first frames, and copied every item it moved.
/// Opaque draws go near to far by rough bands, then by what the GL must switch between
/// (winding, program, lights, material, mesh), so runs of copies can go out as one call;
/// glass goes far to near.
/// </summary>
internal static class DrawOrder
{
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void Sort(List<DrawItem> items, ref int[] order, ref int[] scratch, ref DrawItem[] sorted, bool backToFront)
    {
        int n = items.Count;
        if (n < 2) return;
        if (order.Length < n) { order = new int[Math.Max(n, order.Length * 2)]; scratch = new int[order.Length]; }
        if (sorted.Length < n) sorted = new DrawItem[order.Length];
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        for (int i = 0; i < n; i++) order[i] = i;
        // Bottom-up merge of index runs: the items stay put until the order is known.
        int[] from = order, to = scratch;
        for (int width = 1; width < n; width *= 2)
        {
            for (int lo = 0; lo < n; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, n), hi = Math.Min(lo + 2 * width, n);
                int a = lo, b = mid, k = lo;
                while (a < mid && b < hi)
                    to[k++] = (backToFront ? Far(span[from[b]], span[from[a]]) : Opaque(span[from[b]], span[from[a]])) < 0 ? from[b++] : from[a++];
                while (a < mid) to[k++] = from[a++];
                while (b < hi) to[k++] = from[b++];
            }
            (from, to) = (to, from);
        }
        for (int i = 0; i < n; i++) sorted[i] = span[from[i]];
        sorted.AsSpan(0, n).CopyTo(span);
    }

    private static int Far(in DrawItem a, in DrawItem b) => b.Distance.CompareTo(a.Distance);

    public static int Opaque(in DrawItem a, in DrawItem b)
    {
        if (a.Mirrored != b.Mirrored) return a.Mirrored.CompareTo(b.Mirrored);
        // Near to far by rough bands, so hidden pixels fail the depth test before they are shaded.
        if (a.Band != b.Band) return a.Band.CompareTo(b.Band);
        if (a.Shading != b.Shading) return ((int)a.Shading).CompareTo((int)b.Shading);
        if (a.Lights != b.Lights) return a.Lights.CompareTo(b.Lights);
        if (a.MaterialKey != b.MaterialKey) return a.MaterialKey.CompareTo(b.MaterialKey);
        if (a.MeshKey != b.MeshKey) return a.MeshKey.CompareTo(b.MeshKey);
        if (a.LightKey != b.LightKey) return a.LightKey.CompareTo(b.LightKey);
        return a.Distance.CompareTo(b.Distance);
    }

    /// <summary>Distance bands for drawing order: 0-10 m, 10-20, 20-40, 40-80 and so on.</summary>
    public static int Band(float distance) => distance < 10f ? 0 : 1 + (int)MathF.Log2(distance / 10f);

    /// <summary>Whether two neighbours of the sorted opaque list can go out in one instanced call.</summary>
    public static bool SameRun(in DrawItem a, in DrawItem b)
        => b.MaterialKey == a.MaterialKey && b.MeshKey == a.MeshKey && b.Mirrored == a.Mirrored && b.LightKey == a.LightKey && b.Lights == a.Lights && b.Shading == a.Shading;
}

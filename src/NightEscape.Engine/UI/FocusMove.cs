namespace NightEscape.Engine.UI;

/// <summary>
/// Spatial navigation: from one rectangle to the nearest in a direction, and the reading order of a
/// screen. Rectangles in canvas units, origin bottom-left.
/// </summary>
public static class FocusMove
{
    /// <summary>
    /// The index of the rectangle nearest from <paramref name="from"/> in the direction, or -1. Only
    /// rectangles lying beyond the current one that way count; one in line (overlapping across the
    /// direction) beats one off to the side, so a grid is walked row by row and column by column.
    /// </summary>
    public static int Nearest(UiRect from, IReadOnlyList<UiRect> others, FocusDirection dir)
    {
        int best = -1;
        float bestScore = float.MaxValue;
        var c = from.Center;
        for (int i = 0; i < others.Count; i++)
        {
            var r = others[i];
            if (r == from) continue;
            var o = r.Center;
            // Distance along the direction, edge to edge, and how far off the line it lies.
            float along, across, overlap;
            switch (dir)
            {
                case FocusDirection.Up:
                    if (o.Y <= c.Y + 0.5f) continue;
                    along = MathF.Max(0, r.Y - (from.Y + from.Height));
                    overlap = Overlap(from.X, from.Width, r.X, r.Width);
                    across = MathF.Abs(o.X - c.X);
                    break;
                case FocusDirection.Down:
                    if (o.Y >= c.Y - 0.5f) continue;
                    along = MathF.Max(0, from.Y - (r.Y + r.Height));
                    overlap = Overlap(from.X, from.Width, r.X, r.Width);
                    across = MathF.Abs(o.X - c.X);
                    break;
                case FocusDirection.Right:
                    if (o.X <= c.X + 0.5f) continue;
                    along = MathF.Max(0, r.X - (from.X + from.Width));
                    overlap = Overlap(from.Y, from.Height, r.Y, r.Height);
                    across = MathF.Abs(o.Y - c.Y);
                    break;
                default:
                    if (o.X >= c.X - 0.5f) continue;
                    along = MathF.Max(0, from.X - (r.X + r.Width));
                    overlap = Overlap(from.Y, from.Height, r.Y, r.Height);
                    across = MathF.Abs(o.Y - c.Y);
                    break;
            }
            // In line: nearest by distance, then the best aligned. Off the line: far behind anything in line.
            float score = overlap > 0 ? along + across * 0.25f : 100000f + along + across * 2f;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    private static float Overlap(float a, float aw, float b, float bw) => MathF.Min(a + aw, b + bw) - MathF.Max(a, b);

    /// <summary>Reading order as indices: rows from the top of the screen, left to right within a row.</summary>
    public static List<int> ReadingOrder(IReadOnlyList<UiRect> rects)
    {
        var order = new List<int>(rects.Count);
        ReadingOrder(rects, order);
        return order;
    }

    [ThreadStatic] private static List<int>? _byHeight, _row;

    /// <summary>As <see cref="ReadingOrder(IReadOnlyList{UiRect})"/>, into a list the caller keeps (the focus, every frame); stable sorts by insertion, nothing made.</summary>
    public static void ReadingOrder(IReadOnlyList<UiRect> rects, List<int> order)
    {
        order.Clear();
        var byHeight = _byHeight ??= new List<int>();
        var row = _row ??= new List<int>();
        byHeight.Clear(); row.Clear();
        for (int i = 0; i < rects.Count; i++)
        {
            // Highest first, then leftmost; equals keep their order.
            int at = byHeight.Count;
            while (at > 0 && Before(rects[i], rects[byHeight[at - 1]])) at--;
            byHeight.Insert(at, i);
        }
        float rowY = 0, rowSlack = 0;
        foreach (int i in byHeight)
        {
            var r = rects[i];
            // One row while the middles stay within half the height of the row's first control.
            if (row.Count > 0 && rowY - r.Center.Y > rowSlack)
            {
                AddByX(rects, row, order);
                row.Clear();
            }
            if (row.Count == 0) { rowY = r.Center.Y; rowSlack = r.Height * 0.5f; }
            row.Add(i);
        }
        AddByX(rects, row, order);
    }

    private static bool Before(UiRect a, UiRect b) => a.Center.Y > b.Center.Y || a.Center.Y == b.Center.Y && a.X < b.X;

    private static void AddByX(IReadOnlyList<UiRect> rects, List<int> row, List<int> order)
    {
        int start = order.Count;
        foreach (int j in row)
        {
            int at = order.Count;
            while (at > start && rects[j].X < rects[order[at - 1]].X) at--;
            order.Insert(at, j);
        }
    }
}

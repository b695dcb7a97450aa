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
        var byHeight = Enumerable.Range(0, rects.Count).OrderByDescending(i => rects[i].Center.Y).ThenBy(i => rects[i].X).ToList();
        var order = new List<int>(rects.Count);
        var row = new List<int>();
        float rowY = 0, rowSlack = 0;
        foreach (int i in byHeight)
        {
            var r = rects[i];
            // One row while the middles stay within half the height of the row's first control.
            if (row.Count > 0 && rowY - r.Center.Y > rowSlack)
            {
                order.AddRange(row.OrderBy(j => rects[j].X));
                row.Clear();
            }
            if (row.Count == 0) { rowY = r.Center.Y; rowSlack = r.Height * 0.5f; }
            row.Add(i);
        }
        order.AddRange(row.OrderBy(j => rects[j].X));
        return order;
    }
}

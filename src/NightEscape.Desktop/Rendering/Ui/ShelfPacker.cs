namespace NightEscape.Desktop.Rendering.Ui;

/// <summary>
/// Packs rectangles onto shelves, tallest first, in an atlas of a fixed power-of-two width and
/// only as tall as needed, with a clear gap around each so bilinear sampling never reaches a neighbour.
/// </summary>
internal static class ShelfPacker
{
    /// <summary>
    /// Places every (width, height) with <paramref name="padding"/> clear pixels on each side;
    /// returns the top-left of each rectangle's own pixels and the atlas size.
    /// </summary>
    public static (int X, int Y)[] Pack(IReadOnlyList<(int W, int H)> sizes, int padding, out int width, out int height)
    {
        long area = 0;
        int widest = 1;
        foreach (var (w, h) in sizes)
        {
            area += (long)(w + 2 * padding) * (h + 2 * padding);
            widest = Math.Max(widest, w + 2 * padding);
        }
        // About square: shelves leave some room at their ends and above their shorter rectangles.
        width = 64;
        while ((long)width * width < area * 5 / 4 || width < widest) width *= 2;

        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].H).ThenByDescending(i => sizes[i].W).ToArray();
        var at = new (int X, int Y)[sizes.Count];
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            int pw = w + 2 * padding, ph = h + 2 * padding;
            if (x + pw > width) { y += shelf; x = 0; shelf = 0; }
            at[i] = (x + padding, y + padding);
            x += pw;
            shelf = Math.Max(shelf, ph);
        }
        height = Math.Max(1, y + shelf);
        return at;
    }
}

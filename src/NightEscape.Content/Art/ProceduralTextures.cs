
/*
 * Paints 64 x 64 pixel surfaces from per-pixel functions, each on the first read of its property,
 * and keeps the result in a static field for later reads. Make runs the function over the pixels
 * and wraps the array in a repeating texture. A pattern must meet itself at the edges, so a
 * Noise.Value period equals 64 times the coordinate scale: x * 0.75 goes with 48, x * 0.5 with 32
 * and x * 0.25 with 16. The seeds differ between layers, so their patterns do not line up.
 */
namespace NightEscape.Content.Art;

/// <summary>Small tiling textures made by code once (repeat wrap, so mesh UVs in metres tile them).</summary>
public static class ProceduralTextures
{
    private static Texture2D? _asphalt, _paving, _grass, _brick, _concrete, _blocks, _windows, _noise;

    public static Texture2D Asphalt => _asphalt ??= Make("Asphalt", 64, 64, (x, y) =>
    {
        float n = Noise.Value(x * 0.75f, y * 0.75f, 11, 48) * 0.5f + Noise.Value(x * 0.25f, y * 0.25f, 12, 16) * 0.5f;
        // The hash is below 1, so about 4 pixels in 100 become bright grit.
        float speck = Noise.Hash(x, y, 13) > 0.96f ? 0.05f : 0f;
        float v = 0.15f + n * 0.07f + speck;
        return new Color(v, v * 1.02f, v * 1.1f);
    });

    public static Texture2D Paving => _paving ??= Make("Paving", 64, 64, (x, y) =>
    {
        // Joints are one pixel wide, at 0 and 32, which cuts the tile into four slabs; the last
        // term of v lightens two diagonal ones by 0.03.
        bool joint = x % 32 == 0 || y % 32 == 0;
        float n = Noise.Value(x * 0.5f, y * 0.5f, 21, 32) * 0.06f;
        float v = joint ? 0.3f : 0.46f + n + (((x / 32) + (y / 32)) % 2) * 0.03f;
        return new Color(v, v, v * 1.03f);
    });

    public static Texture2D Grass => _grass ??= Make("Grass", 64, 64, (x, y) =>
    {
        float n = Noise.Value(x * 0.5f, y * 0.5f, 31, 32) * 0.5f + Noise.Hash(x, y, 32) * 0.5f;
        return new Color(0.1f + n * 0.06f, 0.2f + n * 0.12f, 0.09f + n * 0.04f);
    });

    /// <summary>Running-bond bricks: 4 courses of 2 bricks over 64 x 64 pixels (one tile = 1 m).</summary>
    public static Texture2D Brick => _brick ??= Make("Brick", 64, 64, (x, y) =>
    {
        int course = y / 16;
        // Odd courses shift by half a brick, 16 pixels, so the upright joints are staggered.
        int off = course % 2 == 0 ? 0 : 16;
        bool mortar = y % 16 < 2 || (x + off) % 32 < 2;
        if (mortar) return new Color(0.42f, 0.4f, 0.37f);
        // The remainder joins the two halves of a brick cut by the tile's edge. In an odd course x
        // = 50 gives 66 / 32 = 2, so brick 0, the same as x = 5, and both halves get one tint.
        int brick = ((x + off) / 32) % 2;
        float t = Noise.Hash(brick, course, 41) * 0.18f + Noise.Value(x * 0.75f, y * 0.75f, 42, 48) * 0.06f;
        return new Color(0.5f + t, 0.22f + t * 0.5f, 0.17f + t * 0.3f);
    });

    public static Texture2D Concrete => _concrete ??= Make("Concrete", 64, 64, (x, y) =>
    {
        float n = Noise.Value(x * 0.25f, y * 0.25f, 51, 16) * 0.6f + Noise.Hash(x, y, 52) * 0.4f;
        // Rows 0 and 32 are darker by 0.08, which draws a level seam twice a tile.
        float v = 0.52f + n * 0.1f - (y % 32 == 0 ? 0.08f : 0f);
        return new Color(v, v, v * 1.02f);
    });

    /// <summary>Large grey blocks for prison walls.</summary>
    public static Texture2D Blocks => _blocks ??= Make("Blocks", 64, 64, (x, y) =>
    {
        int row = y / 16;
        int off = row % 2 == 0 ? 0 : 16;
        bool joint = y % 16 < 1 || (x + off) % 32 < 1;
        // The second hash gives each block one shade of its own, with the same wrap over the
        // tile's edge as in Brick.
        float n = Noise.Value(x * 0.5f, y * 0.5f, 61, 32) * 0.08f + Noise.Hash(((x + off) / 32) % 2, row, 62) * 0.06f;
        float v = joint ? 0.34f : 0.5f + n;
        return new Color(v, v * 0.98f, v * 0.9f);
    });

    /// <summary>A grid of window panes, some lit warm, some cool, some dark (one tile = 2 x 2 windows).</summary>
    public static Texture2D WindowsLit => _windows ??= Make("WindowsLit", 64, 64, (x, y) =>
    {
        int wx = x / 32, wy = y / 32;
        int lx = x % 32, ly = y % 32;
        // Panes cover pixels 6 to 26 of each 32-pixel cell, and column 16 is a bar that splits
        // them.
        bool frame = lx < 6 || lx > 26 || ly < 6 || ly > 26 || lx == 16;
        if (frame) return new Color(0.08f, 0.08f, 0.1f);
        // Hashed by window and not by pixel, so a whole pane has one colour. The same four windows
        // repeat in every tile.
        float h = Noise.Hash(wx, wy, 71);
        return h < 0.35f ? new Color(0.1f, 0.12f, 0.18f) : h < 0.8f ? Palette.WindowWarm : Palette.WindowCool;
    });

    public static Texture2D Noise64 => _noise ??= Make("Noise", 64, 64, (x, y) =>
    {
        float v = Noise.Value(x * 0.5f, y * 0.5f, 81, 32);
        return new Color(v, v, v);
    });

    private static Texture2D Make(string name, int w, int h, Func<int, int, Color> pixel)
    {
        var t = new Texture2D(w, h) { Name = name, WrapMode = TextureWrapMode.Repeat };
        var px = new Color[w * h];
        // Pixels are stored row by row, so the index is y * w + x, the layout SetPixels is given
        // in PortraitArt too.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                px[y * w + x] = pixel(x, y);
        t.SetPixels(px);
        t.Apply();
        return t;
    }
}

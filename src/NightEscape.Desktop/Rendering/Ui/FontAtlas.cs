using Rl = Raylib_cs.Raylib;

namespace NightEscape.Desktop.Rendering.Ui;

/// <summary>
/// One size of a TTF as a raylib font whose atlas (white, with the glyph coverage as alpha) is
/// packed tightly: far less than raylib's own power-of-two atlas, which a software GL keeps in main
/// memory. Two channels rather than one with a white-from-constants swizzle, which a software GL
/// samples on a slow path that held back every frame. The glyph images are freed once packed
/// (raylib keeps them only for drawing text into images, which the game does not do).
/// </summary>
internal static unsafe class FontAtlas
{
    /// <summary>Clear pixels around each glyph: enough for bilinear sampling at any scale the UI draws text.</summary>
    public const int Padding = 2;

    /// <summary>The font, or one with no texture (Id 0) when it cannot be made here.</summary>
    public static Raylib_cs.Font Load(byte[] ttf, int pixelSize, int[] codepoints)
    {
        Raylib_cs.GlyphInfo* glyphs;
        fixed (byte* file = ttf)
        fixed (int* cps = codepoints)
            glyphs = Rl.LoadFontData(file, ttf.Length, pixelSize, cps, codepoints.Length, Raylib_cs.FontType.Default);
        if (glyphs == null) return default;
        int count = codepoints.Length;

        var sizes = new (int W, int H)[count];
        for (int i = 0; i < count; i++) sizes[i] = (Math.Max(0, glyphs[i].Image.Width), Math.Max(0, glyphs[i].Image.Height));
        var at = ShelfPacker.Pack(sizes, Padding, out int width, out int height);

        byte* atlas = (byte*)Rl.MemAlloc((uint)(width * height * 2));
        // White everywhere, clear where no glyph is: filtering at a glyph's edge must not pull in black.
        for (int i = 0; i < width * height; i++) { atlas[i * 2] = 255; atlas[i * 2 + 1] = 0; }
        var recs = (Raylib_cs.Rectangle*)Rl.MemAlloc((uint)(count * sizeof(Raylib_cs.Rectangle)));
        for (int i = 0; i < count; i++)
        {
            var img = glyphs[i].Image;
            var (x, y) = at[i];
            recs[i] = new Raylib_cs.Rectangle(x, y, sizes[i].W, sizes[i].H);
            // Glyph bitmaps are one byte a pixel (coverage); anything else (a blank space) stays clear.
            if (img.Data != null && img.Format == Raylib_cs.PixelFormat.UncompressedGrayscale)
            {
                byte* src = (byte*)img.Data;
                for (int row = 0; row < sizes[i].H; row++)
                    for (int col = 0; col < sizes[i].W; col++)
                    {
                        byte* d = atlas + ((y + row) * width + x + col) * 2;
                        d[1] = src[row * sizes[i].W + col];
                    }
            }
            Rl.UnloadImage(img);
            glyphs[i].Image = default;
        }

        uint id = Raylib_cs.Rlgl.LoadTexture(atlas, width, height, Raylib_cs.PixelFormat.UncompressedGrayAlpha, 1);
        Rl.MemFree(atlas);
        var texture = new Raylib_cs.Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedGrayAlpha };
        var font = new Raylib_cs.Font { BaseSize = pixelSize, GlyphCount = count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
        if (id == 0)
        {
            Debug.LogWarning($"UI font atlas of {pixelSize} px could not be made on this GL");
            font.Texture = default;
            Rl.UnloadFont(font);
            if (id != 0) Raylib_cs.Rlgl.UnloadTexture(id);
            return default;
        }
        Rl.SetTextureFilter(texture, Raylib_cs.TextureFilter.Bilinear);
        return font;
    }
}

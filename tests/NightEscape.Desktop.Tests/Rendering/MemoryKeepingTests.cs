/*
 * Checks a rectangle packer by its geometry, a collection trigger by a scripted clock, and a
 * packed font by comparing its pixels with those of raylib's own loader. The first two are plain
 * computations. The font test needs a GL context, so it loads and draws inside GlThread.Run and
 * hands pixels, sizes and format out through captured locals, which are asserted afterwards. Draw
 * renders the text under the same conditions for both fonts, which leaves the font as the one
 * difference between the two pixel arrays.
 */
using NightEscape.Desktop.Rendering.Ui;
using NightEscape.Desktop.Window;
using Rl = Raylib_cs.Raylib;

namespace NightEscape.Desktop.Tests.Rendering;

/// <summary>What keeps the window's memory down: the packed one-channel font atlas and the collection after a load.</summary>
public class MemoryKeepingTests
{
    public static TheoryData<string, (int W, int H)[], int> PackCases()
    {
        // The fixed seed repeats the same 335 sizes from run to run, so a failure can be
        // reproduced. Next leaves out its upper bound: widths are 1 to 59, heights 1 to 79.
        var rnd = new Random(7);
        var glyphs = Enumerable.Range(0, 335).Select(_ => (rnd.Next(1, 60), rnd.Next(1, 80))).ToArray();
        return new TheoryData<string, (int W, int H)[], int>
        {
            { "glyph-like sizes", glyphs, 2 },
            { "all the same", Enumerable.Repeat((10, 10), 200).ToArray(), 1 },
            { "one wider than the usual width", new[] { (300, 5), (3, 3), (40, 90) }, 2 },
            { "empty ones among them", new[] { (0, 0), (12, 0), (5, 7), (0, 30) }, 2 },
            { "nothing", Array.Empty<(int, int)>(), 2 },
        };
    }

    [Theory]
    [MemberData(nameof(PackCases))]
    public void Packed_rectangles_keep_their_padding_clear_inside_a_snug_atlas(string name, (int W, int H)[] sizes, int pad)
    {
        // Positions are those of the bare rectangles, without padding: with a pad of 2, a 10x10
        // rectangle at (2, 2) needs an atlas at least 14 wide and 14 high.
        var at = ShelfPacker.Pack(sizes, pad, out int width, out int height);
        Assert.Equal(sizes.Length, at.Length);
        for (int i = 0; i < sizes.Length; i++)
        {
            var (x, y) = at[i];
            Assert.True(x >= pad && y >= pad && x + sizes[i].W + pad <= width && y + sizes[i].H + pad <= height,
                $"{name}: rectangle {i} {sizes[i]} at {at[i]} leaves the {width}x{height} atlas or its margin");
            // Going through j below i compares a pair once. With a pad of 1, a 10 wide rectangle
            // at x 1 has a padded box ending at 12, so a neighbour in the same rows may start at
            // 13 but not at 12.
            for (int j = 0; j < i; j++)
            {
                // The padded boxes may touch, never overlap: a pixel of one is at least 2 * pad from the other's.
                bool apart = x + sizes[i].W + pad <= at[j].X - pad || at[j].X + sizes[j].W + pad <= x - pad
                          || y + sizes[i].H + pad <= at[j].Y - pad || at[j].Y + sizes[j].H + pad <= y - pad;
                Assert.True(apart, $"{name}: rectangles {j} and {i} are closer than twice the padding");
            }
        }
        // Summed as long so that large atlases cannot overflow the products. With no rectangles
        // the sum is 0, and the bound below then allows an atlas one row high.
        long padded = sizes.Sum(s => (long)(s.W + 2 * pad) * (s.H + 2 * pad));
        // A power of two shares no bit with the number below it: 256 & 255 is 0, while 300 & 299
        // is 296.
        Assert.True((width & (width - 1)) == 0, $"{name}: width {width} is not a power of two");
        // Snug: at most twice the padded area, give or take one shelf across the whole width.
        int tallest = sizes.Length == 0 ? 0 : sizes.Max(s => s.H + 2 * pad);
        Assert.True((long)width * height <= 2 * padded + (long)width * Math.Max(tallest, 1), $"{name}: a {width}x{height} atlas for {padded} padded pixels");
    }

    [Fact]
    public void The_collection_comes_once_a_while_after_each_new_scene()
    {
        int collected = 0;
        var settle = new HeapSettle(() => collected++);
        object first = new(), second = new();
        double w = HeapSettle.AfterSeconds;
        // Times are multiples of the wait, so the steps hold whatever its length. The second scene
        // is first seen at 3.2 waits: at 4 it is 0.8 in and not due, at 4.3 it is 1.1 in and due.
        // Null is treated as a scene too, seen at 7 and collected for by 9.
        var steps = new (object? Scene, double Now, bool Expected)[]
        {
            (first, 0, false), (first, w * 0.5, false), (first, w, true), (first, w * 3, false),
            // A new scene waits afresh from its own first frame.
            (second, w * 3.2, false), (second, w * 4, false), (second, w * 4.3, true),
            // Going back to a scene counts as a new one; a scene left before its wait ends is not collected for.
            (first, w * 5, false), (second, w * 5.5, false), (second, w * 6.4, false), (second, w * 6.6, true),
            (null, w * 7, false), (null, w * 9, true),
        };
        int expected = 0;
        foreach (var (scene, now, want) in steps)
        {
            // Both the return value and the callback's count are checked, so a true without a
            // collection, or a collection without a true, fails.
            Assert.Equal(want, settle.AfterFrame(scene, now));
            if (want) expected++;
            Assert.Equal(expected, collected);
        }
    }

    /// <summary>Text in the packed atlas looks and measures as it does in raylib's own font of that size.</summary>
    [DisplayTheory]
    [InlineData(36, 36f)]
    [InlineData(36, 21f)]
    [InlineData(72, 80f)]
    public void Packed_font_draws_and_measures_like_raylibs_own(int atlasSize, float drawSize)
    {
        const string text = "Ag Wy, ÉÜß €→ ★ 0123!";
        const int w = 640, h = 120;
        Raylib_cs.Color[] ours = Array.Empty<Raylib_cs.Color>(), theirs = ours;
        Vector2 oursSize = default, theirsSize = default;
        int oursFormat = 0;
        GlThread.Run(() =>
        {
            string path = Path.Combine(AppContext.BaseDirectory, "Data", "Fonts", "DejaVuSans.ttf");
            // Runes are whole code points, which is what the font loaders take; the text repeats
            // its spaces, hence Distinct.
            var cps = text.EnumerateRunes().Select(r => r.Value).Distinct().ToArray();
            var packed = FontAtlas.Load(File.ReadAllBytes(path), atlasSize, cps);
            var plain = Rl.LoadFontEx(path, atlasSize, cps, cps.Length);
            // Drawing at a size other than the atlas's, such as 21 from 36, blends neighbouring
            // texels under this filter instead of picking the nearest.
            Rl.SetTextureFilter(plain.Texture, Raylib_cs.TextureFilter.Bilinear);
            try
            {
                Assert.NotEqual(0u, packed.Texture.Id);
                oursFormat = (int)packed.Texture.Format;
                ours = Draw(packed, text, drawSize, w, h);
                theirs = Draw(plain, text, drawSize, w, h);
                oursSize = Rl.MeasureTextEx(packed, text, drawSize, 0);
                theirsSize = Rl.MeasureTextEx(plain, text, drawSize, 0);
            }
            finally { Rl.UnloadFont(packed); Rl.UnloadFont(plain); }
        });
        Assert.Equal((int)Raylib_cs.PixelFormat.UncompressedGrayAlpha, oursFormat);
        Assert.Equal(theirsSize, oursSize);
        // Two blank pictures would also match, so this proves that text was drawn. Background red
        // is 20 and text red 255, so a pixel counts once ink covers a little under half of it.
        int inked = theirs.Count(c => c.R > 128);
        Assert.True(inked > 200, $"raylib's font drew only {inked} bright pixels");
        int worst = 0, at = -1;
        for (int i = 0; i < ours.Length; i++)
        {
            int d = Math.Max(Math.Abs(ours[i].R - theirs[i].R), Math.Max(Math.Abs(ours[i].G - theirs[i].G), Math.Abs(ours[i].B - theirs[i].B)));
            if (d > worst) { worst = d; at = i; }
        }
        // The message is built even when the assertion passes, and identical pictures leave at as
        // -1; Math.Max keeps the array index valid then.
        Assert.True(worst <= 3, $"pixel ({at % w}, {at / w}) differs by {worst}: ours {ours[Math.Max(at, 0)]}, raylib's {theirs[Math.Max(at, 0)]}");
    }

    /// <summary>
    /// Must run on the GL thread, as its caller does. The fractional x of 10.25 puts glyph edges
    /// between pixels, so differences in filtering show up.
    /// </summary>
    private static Raylib_cs.Color[] Draw(Raylib_cs.Font font, string text, float size, int w, int h)
    {
        var target = Rl.LoadRenderTexture(w, h);
        try
        {
            Rl.BeginTextureMode(target);
            Rl.ClearBackground(new Raylib_cs.Color(20, 30, 40, 255));
            Rl.DrawTextEx(font, text, new Vector2(10.25f, 20), size, 0, new Raylib_cs.Color(255, 240, 200, 255));
            Rl.EndTextureMode();
            var img = Rl.LoadImageFromTexture(target.Texture);
            var px = new Raylib_cs.Color[w * h];
            // Rows are left in texture order, bottom first. Both pictures are upside down alike,
            // so they still compare, but a y in the failure message counts from the bottom.
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    px[y * w + x] = Rl.GetImageColor(img, x, y);
            Rl.UnloadImage(img);
            return px;
        }
        finally { Rl.UnloadRenderTexture(target); }
    }
}

/*
 * Breaks text into lines, measures each one and, with best fit on, shrinks the font until the
 * block fits its box. Get looks in the cache first; on a miss Make splits and measures at a given
 * size and Fits judges the outcome. Callers receive the cached Result object itself, so changing
 * it would change later draws of the same text.
 */
using Rl = Raylib_cs.Raylib;

namespace NightEscape.Desktop.Rendering.Ui;

/// <summary>Wrapping and best fit, cached by text, size and box so steady labels cost nothing.</summary>
internal sealed class TextLayout
{
    public sealed class Result
    {
        public string[] Lines = Array.Empty<string>();
        public float[] Widths = Array.Empty<float>();
        public float Size;
        public float LineHeight;
    }

    private readonly record struct Key(string Text, int Size, int Width, int Height, bool Bold, bool Fit, bool Wrap);

    private readonly Dictionary<Key, Result> _cache = new();
    private readonly UiFonts _fonts;

    public const float LineSpacing = 1.15f;
    public const float MinPixelSize = 7f;

    public TextLayout(UiFonts fonts) => _fonts = fonts;

    /// <summary>Lines for a box; with best fit the size shrinks until the text fits it.</summary>
    public Result Get(string text, float pixelSize, float boxWidth, float boxHeight, bool bold, bool bestFit, bool wrap = true)
    {
        // Size counts in quarter pixels and the box in whole pixels, so near-equal requests share
        // one layout: sizes 16 and 16.1 both give 64, and whichever came first decides the result
        // for both.
        var key = new Key(text, (int)MathF.Round(pixelSize * 4), (int)boxWidth, (int)boxHeight, bold, bestFit, wrap);
        if (_cache.TryGetValue(key, out var r)) return r;
        if (_cache.Count > 4000) _cache.Clear();

        float size = MathF.Max(MinPixelSize, pixelSize);
        r = Make(text, size, boxWidth, bold, wrap);
        if (bestFit)
        {
            // Each step takes 8% off and wraps again, as a smaller font may need fewer lines: 26,
            // 23.92, about 22 and so on. At MinPixelSize the loop ends even if the text still
            // overflows.
            while (size > MinPixelSize && !Fits(r, boxWidth, boxHeight))
            {
                size = MathF.Max(MinPixelSize, size * 0.92f);
                r = Make(text, size, boxWidth, bold, wrap);
            }
        }
        _cache[key] = r;
        return r;
    }

    private static bool Fits(Result r, float w, float h)
    {
        if (r.Lines.Length * r.LineHeight > h + 0.5f) return false;
        foreach (var lw in r.Widths) if (lw > w + 0.5f) return false;
        return true;
    }

    private Result Make(string text, float size, float maxWidth, bool bold, bool wrap)
    {
        var font = _fonts.For(size, bold);
        float spacing = UiFonts.Spacing(size);
        float Measure(string s) => s.Length == 0 ? 0 : Rl.MeasureTextEx(font, s, size, spacing).X;

        var lines = new List<string>();
        foreach (var para in text.Replace("\r", "").Split('\n'))
        {
            if (!wrap || Measure(para) <= maxWidth) { lines.Add(para); continue; }
            var words = para.Split(' ');
            string line = "";
            foreach (var w in words)
            {
                string tryLine = line.Length == 0 ? w : line + " " + w;
                // A word wider than the box is not split: it gets a line of its own and overflows,
                // unless best fit shrinks it.
                if (line.Length > 0 && Measure(tryLine) > maxWidth) { lines.Add(line); line = w; }
                else line = tryLine;
            }
            lines.Add(line);
        }
        var res = new Result { Lines = lines.ToArray(), Size = size, LineHeight = size * LineSpacing };
        res.Widths = res.Lines.Select(Measure).ToArray();
        return res;
    }
}

using Rl = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using Rect = Raylib_cs.Rectangle;
using EColor = NightEscape.Engine.Rendering.Color;
using EImage = NightEscape.Engine.UI.Image;
using NightEscape.Desktop.Rendering.Gl;

namespace NightEscape.Desktop.Rendering.Ui;

/// <summary>
/// Draws shown canvases over the world. Canvas rectangles are in reference units with the
/// origin bottom-left; raylib draws with the origin top-left, so Y is flipped here.
/// </summary>
internal sealed class UiRenderer
{
    private readonly GpuTextureCache _textures;
    private readonly UiFonts _fonts;
    private readonly TextLayout _layout;

    public UiRenderer(GpuTextureCache textures, UiFonts fonts)
    {
        _textures = textures;
        _fonts = fonts;
        _layout = new TextLayout(fonts);
    }

    public UiFonts Fonts => _fonts;
    public TextLayout Layout => _layout;

    private readonly List<Graphic> _graphics = new();
    private int _gatheredFrame = -1;
    private int _veil = -1;

    /// <summary>
    /// Gathers this frame's graphics and finds the last veil: a plain black rectangle over the
    /// whole screen (a dialog's dimmed backdrop). Its darkening (returned, 0 when none) can be put
    /// into the world's copy to the screen instead of a blended layer the size of the screen, which
    /// a software rasteriser pays for pixel by pixel; the graphics under it are then darkened alike.
    /// </summary>
    public float FindVeil(int screenWidth, int screenHeight)
    {
        UiSystem.GraphicsInDrawOrder(_graphics);
        _gatheredFrame = Time.FrameCount;
        _veil = -1;
        float alpha = 0f;
        for (int i = _graphics.Count - 1; i >= 0; i--)
        {
            if (_graphics[i] is not EImage img || img.Sprite != null || img.Type == ImageType.Filled || img.CornerRadius > 0) continue;
            var r = UiLayout.CanvasToScreen(img.RectTransform.GetRect());
            var rect = new Rect(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);
            var color = ColorOf(img);
            if (color.A <= 0.001f || color.R > 0 || color.G > 0 || color.B > 0) continue;
            if (rect.X > 0 || rect.Y > 0 || rect.X + rect.Width < screenWidth || rect.Y + rect.Height < screenHeight) continue;
            _veil = i;
            alpha = Math.Clamp(color.A, 0f, 1f);
            break;
        }
        return alpha;
    }

    private static EColor ColorOf(Graphic g)
    {
        var color = g.Color;
        if (g.GameObject.GetComponent<Button>() is { } b && ReferenceEquals(b.TargetGraphic, g)) color = Mul(color, b.StateTint);
        if (CanvasGroup.AlphaOf(g.GameObject) is var fade && fade < 1f) color = color with { A = color.A * fade };
        return color;
    }

    /// <summary>Draws the graphics; with <paramref name="veilFolded"/> the world was already darkened by the veil <see cref="FindVeil"/> found.</summary>
    public void Draw(int screenHeight, float veilFolded = 0f)
    {
        // The list FindVeil gathered this frame, when it ran.
        if (_gatheredFrame != Time.FrameCount) { UiSystem.GraphicsInDrawOrder(_graphics); _gatheredFrame = Time.FrameCount; }
        var graphics = _graphics;
        int veil = veilFolded > 0f ? _veil : -1;
        float k = UiLayout.ScaleFactor;
        for (int i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (i == veil) continue;
            var r = UiLayout.CanvasToScreen(UiFocus.DrawRect(g));
            var rect = new Rect(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);
            if (rect.Width <= 0 || rect.Height <= 0) continue;
            var color = ColorOf(g);
            if (color.A <= 0.001f) continue;
            // Under the folded veil: darkened as the veil would have (exact for a black veil).
            if (i < veil) color = new EColor(color.R * (1 - veilFolded), color.G * (1 - veilFolded), color.B * (1 - veilFolded), color.A);
            switch (g)
            {
                case EImage img: DrawImage(img, rect, color, k); break;
                case Text t: DrawText(t.Value, rect, color, t.FontSize * k, t.Alignment, t.Bold, t.BestFit); break;
            }
        }
    }

    private static readonly RColor RingDark = new(8, 10, 20, 230), RingLight = new(255, 255, 255, 255), PromptBack = new(8, 10, 20, 215);

    /// <summary>
    /// The focus ring: a white line with a dark line outside it, so it shows on light and dark
    /// backgrounds alike, and the key prompts in a dark pill beside the focused control.
    /// </summary>
    public void DrawFocus(int screenWidth, int screenHeight)
    {
        if (!UiFocus.Navigating || UiFocus.FocusRect is not { } fr) return;
        float k = UiLayout.ScaleFactor;
        var r = UiLayout.CanvasToScreen(fr);
        var rect = new Rect(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);
        float radius = (UiFocus.Focused!.TargetGraphic is EImage { CornerRadius: var cr } ? cr : 0f) * k;
        float outer = MathF.Max(3f, 3f * k), inner = MathF.Max(2f, 3f * k);
        Ring(Grow(rect, outer + inner), radius + outer + inner, outer, RingDark);
        Ring(Grow(rect, inner), radius + inner, inner, RingLight);

        var prompts = UiFocus.Prompts();
        if (prompts.Count == 0) return;
        string line = string.Join("    ", prompts.Select(p => p.Keys + "  " + p.Does));
        float size = MathF.Round(16f * k);
        var lay = _layout.Get(line, size, 4000f, size * 2f, true, false);
        float w = lay.Widths.DefaultIfEmpty().Max() + 16f * k, h = lay.LineHeight + 8f * k;
        // Beside the control: right, left, under or over, whichever covers least of the screen's words and controls.
        float gap = outer + inner + 6f * k;
        var places = new[]
        {
            new Rect(rect.X + rect.Width + gap, rect.Y + rect.Height / 2 - h / 2, w, h),
            new Rect(rect.X - gap - w, rect.Y + rect.Height / 2 - h / 2, w, h),
            new Rect(rect.X + rect.Width / 2 - w / 2, rect.Y + rect.Height + gap, w, h),
            new Rect(rect.X + rect.Width / 2 - w / 2, rect.Y - gap - h, w, h),
        };
        var busy = new List<Rect>();
        foreach (var g in _gatheredFrame == Time.FrameCount ? _graphics : UiSystem.GraphicsInDrawOrder())
            if (g is Text { Value.Length: > 0 } || g.GetComponent<Button>() is { } b && ReferenceEquals(b.TargetGraphic, g))
            {
                var gr = UiLayout.CanvasToScreen(g.RectTransform.GetRect());
                busy.Add(new Rect(gr.X, screenHeight - gr.Y - gr.Height, gr.Width, gr.Height));
            }
        float x = 0, y = 0, least = float.MaxValue;
        foreach (var p in places)
        {
            // Kept inside the window.
            float px = Math.Clamp(p.X, 4f, MathF.Max(4f, screenWidth - w - 4f)), py = Math.Clamp(p.Y, 2f, MathF.Max(2f, screenHeight - h - 2f));
            var moved = new Rect(px, py, w, h);
            float covered = 0f;
            foreach (var r2 in busy) covered += OverlapArea(moved, r2);
            covered += OverlapArea(moved, rect) * 4f;
            if (covered < least - 0.5f) { least = covered; x = px; y = py; }
        }
        var box = new Rect(x, y, w, h);
        Rl.DrawRectangleRounded(box, 0.5f, 8, PromptBack);
        DrawText(line, box, EColor.White, size, TextAnchor.MiddleCenter, true, false);
    }

    private static float OverlapArea(Rect a, Rect b)
    {
        float w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        return w > 0 && h > 0 ? w * h : 0f;
    }

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static void Ring(Rect r, float radius, float thick, RColor c)
    {
        if (r.Width <= 1 || r.Height <= 1) return;
        float roundness = radius > 0.5f ? MathF.Min(1f, 2f * radius / MathF.Min(r.Width, r.Height)) : 0f;
        if (roundness > 0f) Rl.DrawRectangleRoundedLinesEx(r, roundness, 8, thick, c);
        else Rl.DrawRectangleLinesEx(r, thick, c);
    }

    private void DrawImage(EImage img, Rect rect, EColor color, float k)
    {
        var c = ToRl(color);
        var tex = img.Sprite?.Texture is { } t ? _textures.Get(t) : (Raylib_cs.Texture2D?)null;
        if (img.Type == ImageType.Filled)
        {
            float f = img.FillAmount;
            if (f <= 0) return;
            switch (img.FillMethod)
            {
                case FillMethod.Horizontal:
                    DrawPart(img, tex, rect, c, k, 0, 0, f, 1);
                    return;
                case FillMethod.Vertical:
                    // Fills from the bottom up.
                    DrawPart(img, tex, rect, c, k, 0, 1 - f, 1, f);
                    return;
                case FillMethod.Radial360:
                    DrawRadial(rect, c, f);
                    return;
            }
        }
        DrawPart(img, tex, rect, c, k, 0, 0, 1, 1);
    }

    /// <summary>A share of the image: (u, v, w, h) in 0..1 of the rectangle, v from the top.</summary>
    private void DrawPart(EImage img, Raylib_cs.Texture2D? tex, Rect rect, RColor c, float k, float u, float v, float w, float h)
    {
        var dest = new Rect(rect.X + rect.Width * u, rect.Y + rect.Height * v, rect.Width * w, rect.Height * h);
        if (tex is { } t)
        {
            // Engine rows start at the bottom: a negative height reads the texture upside down.
            var src = new Rect(t.Width * u, t.Height * (1 - v - h), t.Width * w, -t.Height * h);
            Rl.DrawTexturePro(t, src, dest, Vector2.Zero, 0f, c);
            return;
        }
        string shape = img.Sprite?.Name ?? "";
        if (shape.Contains("circle", StringComparison.OrdinalIgnoreCase) || shape.Contains("knob", StringComparison.OrdinalIgnoreCase))
        {
            Rl.DrawEllipse((int)(rect.X + rect.Width / 2), (int)(rect.Y + rect.Height / 2), rect.Width / 2, rect.Height / 2, c);
            return;
        }
        float radius = img.CornerRadius * k;
        if (radius > 0.5f && dest.Width > 1 && dest.Height > 1)
        {
            float roundness = MathF.Min(1f, 2f * radius / MathF.Min(dest.Width, dest.Height));
            Rl.DrawRectangleRounded(dest, roundness, 8, c);
        }
        else Rl.DrawRectangleRec(dest, c);
    }

    private static void DrawRadial(Rect rect, RColor c, float fill)
    {
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        float radius = MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) / 2;
        Rl.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        // Starts at the bottom and runs clockwise on screen (raylib angles grow clockwise).
        Rl.DrawCircleSector(centre, radius, 90f, 90f + 360f * fill, Math.Max(8, (int)(64 * fill)), c);
        Rl.EndScissorMode();
    }

    /// <summary>Text in a top-left pixel box, aligned, wrapped, shrunk to fit when asked.</summary>
    public void DrawText(string text, Rect rect, EColor color, float pixelSize, TextAnchor align, bool bold, bool bestFit)
    {
        if (string.IsNullOrEmpty(text)) return;
        var lay = _layout.Get(text, pixelSize, rect.Width, rect.Height, bold, bestFit);
        var font = _fonts.For(lay.Size, bold);
        float total = lay.Lines.Length * lay.LineHeight;
        int col = (int)align % 3, row = (int)align / 3;
        float y = row switch { 0 => rect.Y, 1 => rect.Y + (rect.Height - total) / 2, _ => rect.Y + rect.Height - total };
        var c = ToRl(color);
        float lead = (lay.LineHeight - lay.Size) / 2;
        for (int i = 0; i < lay.Lines.Length; i++)
        {
            float lw = lay.Widths[i];
            float x = col switch { 0 => rect.X, 1 => rect.X + (rect.Width - lw) / 2, _ => rect.X + rect.Width - lw };
            if (lay.Lines[i].Length > 0)
                Rl.DrawTextEx(font, lay.Lines[i], new Vector2(MathF.Round(x), MathF.Round(y + lead)), lay.Size, UiFonts.Spacing(lay.Size), c);
            y += lay.LineHeight;
        }
    }

    /// <summary>A few letters in every font and the panel shapes, drawn once at start-up: a software GL compiles each kind's drawing at its first use.</summary>
    public void WarmUp()
    {
        var c = new RColor(255, 255, 255, 128);
        foreach (var font in _fonts.All) Rl.DrawTextEx(font, "Ag", Vector2.Zero, font.BaseSize, 0f, c);
        // The layout's own path too (wrapping, shrinking to fit), whose first run is otherwise a scene's first frame's.
        var box = new Rect(0, 0, 120, 40);
        foreach (bool bold in new[] { false, true })
            foreach (bool fit in new[] { false, true })
                DrawText("Warm up: the layout, 1", box, new EColor(1, 1, 1, 0.5f), 26f, TextAnchor.MiddleCenter, bold, fit);
        Rl.DrawRectangleRec(new Rect(0, 0, 8, 8), c);
        Rl.DrawRectangleRounded(new Rect(0, 0, 16, 16), 0.5f, 8, c);
        Rl.DrawEllipse(8, 8, 4, 4, c);
    }

    public static EColor Mul(EColor a, EColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static RColor ToRl(EColor c) => new(B(c.R), B(c.G), B(c.B), B(c.A));
    private static byte B(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}

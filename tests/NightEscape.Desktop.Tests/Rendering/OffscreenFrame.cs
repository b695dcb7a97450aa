using NightEscape.Desktop.Window;
using NightEscape.Engine;
using Rl = Raylib_cs.Raylib;

namespace NightEscape.Desktop.Tests.Rendering;

/// <summary>Draws one frame of the loaded world into a texture and reads the pixels back, top row first.</summary>
internal sealed class OffscreenFrame
{
    public int Width { get; }
    public int Height { get; }
    private readonly Raylib_cs.Color[] _pixels;

    private OffscreenFrame(int w, int h, Raylib_cs.Color[] pixels) { Width = w; Height = h; _pixels = pixels; }

    /// <summary>Screen pixel, origin top-left.</summary>
    public Raylib_cs.Color At(int x, int y) => _pixels[y * Width + x];

    public static OffscreenFrame Render(int w, int h, bool gui = false)
    {
        Raylib_cs.Color[] pixels = new Raylib_cs.Color[w * h];
        GlThread.Run(() =>
        {
            using var frame = new FrameRenderer();
            var target = Rl.LoadRenderTexture(w, h);
            try
            {
                Rl.BeginTextureMode(target);
                Rl.ClearBackground(new Raylib_cs.Color(255, 0, 255, 255));
                var oldGui = NightEscape.Engine.Gui.Backend;
                NightEscape.Engine.Gui.Backend = frame.Gui;
                try { frame.Draw(w, h, runGui: gui); }
                finally { NightEscape.Engine.Gui.Backend = oldGui; }
                Rl.EndTextureMode();
                var img = Rl.LoadImageFromTexture(target.Texture);
                // Texture rows start at the bottom of the picture.
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                        pixels[y * w + x] = Rl.GetImageColor(img, x, h - 1 - y);
                Rl.UnloadImage(img);
            }
            finally { Rl.UnloadRenderTexture(target); }
        });
        return new OffscreenFrame(w, h, pixels);
    }
}

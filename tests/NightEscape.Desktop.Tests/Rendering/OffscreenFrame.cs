using NightEscape.Desktop.Rendering;
using Rl = Raylib_cs.Raylib;

namespace NightEscape.Desktop.Tests.Rendering;

/// <summary>Draws one frame of the loaded world into a texture and reads the pixels back, top row first.</summary>
internal sealed class OffscreenFrame
{
    public int Width { get; }
    public int Height { get; }
    private readonly Raylib_cs.Color[] _pixels;

    /// <summary>Objects the world renderer drew in the last frame.</summary>
    public int Drawn { get; private init; }

    /// <summary>GL draw calls the world renderer made in the last frame (copies drawn together count once).</summary>
    public int Calls { get; private init; }

    private OffscreenFrame(int w, int h, Raylib_cs.Color[] pixels) { Width = w; Height = h; _pixels = pixels; }

    /// <summary>Screen pixel, origin top-left.</summary>
    public Raylib_cs.Color At(int x, int y) => _pixels[y * Width + x];

    /// <summary>One frame, one pixel.</summary>
    public static Raylib_cs.Color At(int w, int h, int x, int y) => Render(w, h).At(x, y);

    /// <summary>
    /// Draws <paramref name="frames"/> frames (the engine stepped between them, after
    /// <paramref name="beforeFrame"/>) with one renderer set up by <paramref name="setup"/>; keeps the last.
    /// </summary>
    public static OffscreenFrame Render(int w, int h, bool gui = false, QualityChoice? quality = null, Action<FrameRenderer>? setup = null, int frames = 1, Action<int>? beforeFrame = null)
    {
        Raylib_cs.Color[] pixels = new Raylib_cs.Color[w * h];
        int drawn = 0, calls = 0;
        GlThread.Run(() =>
        {
            using var frame = new FrameRenderer(quality);
            setup?.Invoke(frame);
            var target = Rl.LoadRenderTexture(w, h);
            try
            {
                for (int i = 0; i < frames; i++)
                {
                    if (i > 0) { beforeFrame?.Invoke(i); Runtime.Frame(1 / 60f); }
                    Rl.BeginTextureMode(target);
                    Rl.ClearBackground(new Raylib_cs.Color(255, 0, 255, 255));
                    var oldGui = NightEscape.Engine.UI.Gui.Backend;
                    NightEscape.Engine.UI.Gui.Backend = frame.Gui;
                    try { frame.Draw(w, h, runGui: gui); }
                    finally { NightEscape.Engine.UI.Gui.Backend = oldGui; }
                    Rl.EndTextureMode();
                }
                drawn = frame.World.DrawnLastFrame;
                calls = frame.World.CallsLastFrame;
                var img = Rl.LoadImageFromTexture(target.Texture);
                // Texture rows start at the bottom of the picture.
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                        pixels[y * w + x] = Rl.GetImageColor(img, x, h - 1 - y);
                Rl.UnloadImage(img);
            }
            finally { Rl.UnloadRenderTexture(target); }
        });
        return new OffscreenFrame(w, h, pixels) { Drawn = drawn, Calls = calls };
    }
}

using NightEscape.Desktop.Bench;
using NightEscape.Desktop.Rendering.Frame;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace NightEscape.Desktop.Rendering.Gl;

/// <summary>
/// The pictures of the cameras drawn into their own (<see cref="Camera.OwnPicture"/>: the corner map):
/// drawn every few frames at their render scale, and stretched over their viewport every frame.
/// </summary>
internal sealed class CameraPictures : IDisposable
{
    private sealed class Picture
    {
        public Raylib_cs.RenderTexture2D Target;
        /// <summary>The next picture of a banded camera, drawn a band a frame while <see cref="Target"/> is shown.</summary>
        public Raylib_cs.RenderTexture2D Back;
        public readonly PictureClock Clock = new();
        /// <summary>Where the next picture's bands split its rows.</summary>
        public readonly PictureBands Bands = new();
        /// <summary>The next picture is whole but is shown from the next frame: read at once, a software GL would first wait for its last band's pixels.</summary>
        public bool SwapPending;
    }

    /// <summary>Draws a camera into the viewport given of a target of the size given; with a band, only those rows of it (from its bottom). Gives what it sent (triangles, and calls as a hundred each).</summary>
    public delegate int DrawCamera(Camera cam, int width, int height, (int X, int Y, int W, int H) viewport, (int From, int To)? band);

    /// <summary>
    /// A top-down camera refreshed every few frames is drawn a band of rows a frame into a second
    /// picture, shown once whole: the same refresh, its cost spread over the frames instead of one in a few.
    /// </summary>
    public static bool Banded(Camera cam) => cam.Orthographic && cam.RefreshEvery > 1;

    /// <summary>Frames a picture is kept unshown before it is freed.</summary>
    public const int KeepFrames = 600;

    private readonly Dictionary<Camera, Picture> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Camera> _drop = new();

    /// <summary>Whether the camera's picture is to be drawn again this frame (or has none yet).</summary>
    public bool Due(Camera cam, int frame) => !_pictures.TryGetValue(cam, out var p) || p.Clock.Due(cam, frame);

    /// <summary>Whether anything of the camera is drawn this frame: a whole picture, or a band of the next.</summary>
    public bool Draws(Camera cam, int frame) => Due(cam, frame) || Banded(cam);

    /// <summary>Whether the camera's whole picture is drawn in one go this frame: none yet, a new size or scale, unbanded and due, or banded and the bands broken off (a frame without it).</summary>
    public bool WholeDue(Camera cam, int frame)
    {
        if (!_pictures.TryGetValue(cam, out var p)) return true;
        if (!Banded(cam) || p.Back.Id == 0) return p.Clock.Due(cam, frame);
        int since = frame - p.Clock.LastDrawn;
        return p.Clock.ScaleChanged(cam) || since > cam.RefreshEvery;
    }

    /// <summary>Shows the camera's picture in its viewport, drawing it first when due.</summary>
    public void Show(Camera cam, int width, int height, int frame, DrawCamera draw, FrameCapture? recording)
    {
        var (vx, vy, vw, vh) = CameraPlan.Viewport(cam, width, height);
        if (vw <= 0 || vh <= 0) return;
        var (tw, th) = CameraPlan.PictureSize(cam, vw, vh);
        if (!_pictures.TryGetValue(cam, out var pic)) { pic = new Picture(); _pictures[cam] = pic; }
        pic.Clock.LastUsed = frame;
        Rlgl.DrawRenderBatchActive();
        // Read first: making a render texture leaves the window's framebuffer bound.
        uint outer = GlDirect.BoundFramebuffer();
        if (pic.Target.Id == 0 || pic.Target.Texture.Width != tw || pic.Target.Texture.Height != th)
        {
            if (pic.Target.Id != 0) Rl.UnloadRenderTexture(pic.Target);
            if (pic.Back.Id != 0) { Rl.UnloadRenderTexture(pic.Back); pic.Back = default; }
            pic.SwapPending = false;
            pic.Target = Rl.LoadRenderTexture(tw, th);
            Rl.SetTextureFilter(pic.Target.Texture, Raylib_cs.TextureFilter.Bilinear);
            pic.Clock.Restart();
            Rlgl.EnableFramebuffer(outer);
        }
        if (pic.Target.Id == 0) { draw(cam, width, height, (vx, vy, vw, vh), null); return; }
        if (Banded(cam) && pic.Back.Id == 0)
        {
            pic.Back = Rl.LoadRenderTexture(tw, th);
            Rl.SetTextureFilter(pic.Back.Texture, Raylib_cs.TextureFilter.Bilinear);
            Rlgl.EnableFramebuffer(outer);
        }
        int since = frame - pic.Clock.LastDrawn;
        if (!WholeDue(cam, frame) && Banded(cam) && pic.Back.Id != 0)
        {
            if (since < 1) { Blit(pic.Target.Texture, vx, height - vy - vh, vw, vh); recording?.AddBlit(pic.Target.Texture, vx, height - vy - vh, vw, vh); return; }
            // Band k of the next picture in the (k + 1)-th frame after the last one; the picture is
            // shown from the frame after its last band, when its pixels are long drawn.
            int k = cam.RefreshEvery, band = since - 1;
            if (pic.Bands.Count != k) pic.Bands.Reset(k);
            if (pic.SwapPending)
            {
                (pic.Target, pic.Back) = (pic.Back, pic.Target);
                pic.SwapPending = false;
            }
            Rlgl.EnableFramebuffer(pic.Back.Id);
            int sent = draw(cam, tw, th, (0, 0, tw, th), pic.Bands.Rows(band, th));
            pic.Bands.Measured(band, sent);
            Rlgl.EnableFramebuffer(outer);
            Rlgl.Viewport(0, 0, width, height);
            if (band == k - 1)
            {
                pic.SwapPending = true;
                pic.Clock.Drawn(cam, frame);
                pic.Bands.Rebalance();
            }
        }
        else if (pic.Clock.Due(cam, frame))
        {
            pic.Clock.Drawn(cam, frame);
            pic.SwapPending = false;
            Rlgl.EnableFramebuffer(pic.Target.Id);
            draw(cam, tw, th, (0, 0, tw, th), null);
            Rlgl.EnableFramebuffer(outer);
            Rlgl.Viewport(0, 0, width, height);
        }
        Blit(pic.Target.Texture, vx, height - vy - vh, vw, vh);
        recording?.AddBlit(pic.Target.Texture, vx, height - vy - vh, vw, vh);
    }

    /// <summary>A picture into a rectangle of the current target (pixels from the top-left), as is.</summary>
    public static void Blit(Raylib_cs.Texture2D tex, int x, int y, int w, int h)
    {
        Rlgl.DisableColorBlend();
        Rl.DrawTexturePro(tex, new Raylib_cs.Rectangle(0, 0, tex.Width, -tex.Height), new Raylib_cs.Rectangle(x, y, w, h), Vector2.Zero, 0, new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Frees the pictures of cameras gone or unshown for a while, or all of them.</summary>
    public void Drop(bool all, int frame)
    {
        _drop.Clear();
        foreach (var (c, p) in _pictures) if (all || frame - p.Clock.LastUsed > KeepFrames || !c) _drop.Add(c);
        foreach (var c in _drop)
        {
            if (_pictures[c].Target.Id != 0) Rl.UnloadRenderTexture(_pictures[c].Target);
            if (_pictures[c].Back.Id != 0) Rl.UnloadRenderTexture(_pictures[c].Back);
            _pictures.Remove(c);
        }
    }

    public void Dispose() => Drop(all: true, 0);
}

using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using NightEscape.Desktop.Rendering;
using NightEscape.Desktop.Rendering.Gl;

namespace NightEscape.Desktop.Rendering.PostProcess;

/// <summary>
/// Where the world is drawn. With the post-process edge smoothing it is an offscreen picture of the
/// target's size, then copied back through the smoothing shader; with multisampling a 4x sampled
/// offscreen buffer resolved into the target; otherwise the world goes straight into the target.
/// The UI is drawn after, sharp, over any of them.
/// </summary>
internal sealed class WorldTarget : IDisposable
{
    private Raylib_cs.RenderTexture2D _rt;
    private readonly GlMultisample _msaa = new(4);
    private Raylib_cs.Shader _post;
    private int _texelLoc = -1, _veilLoc = -1;
    private uint _outer;
    private Matrix4x4 _projection, _modelview;
    private int _w, _h;
    private bool _active;

    public EdgeSmoothing Smoothing { get; set; }

    /// <summary>The share of the target's width and height the world is drawn at (the picture then stretched over it); multisampling draws at full size.</summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>The size the world is drawn at in the frame begun last.</summary>
    public int WorldWidth { get; private set; }
    public int WorldHeight { get; private set; }

    private bool Scaled => RenderScale < 0.999f && Smoothing != EdgeSmoothing.Msaa;
    private int _outW, _outH;

    /// <summary>Darkening (0 to 1) applied as the world is copied through the post-process: a dialog's black veil.</summary>
    public float Veil { get; set; }

    /// <summary>The last <see cref="End"/> put the world through the post-process with the veil.</summary>
    public bool Veiled { get; private set; }

    /// <summary>Whether <see cref="Veil"/> is honoured: only the post-process copies the world.</summary>
    public bool CanVeil => Smoothing == EdgeSmoothing.PostProcess;

    public WorldTarget(EdgeSmoothing smoothing) => Smoothing = smoothing;

    /// <summary>Starts the world's part of a frame of this pixel size.</summary>
    public void Begin(int width, int height)
    {
        WorldWidth = width; WorldHeight = height;
        _outW = width; _outH = height;
        if (Smoothing == EdgeSmoothing.None && !Scaled) { _active = false; return; }
        Rlgl.DrawRenderBatchActive();
        // Read first: making a render texture leaves the window's framebuffer bound.
        _outer = GlDirect.BoundFramebuffer();
        if (Smoothing == EdgeSmoothing.Msaa)
        {
            _active = _msaa.Ensure(width, height);
            if (!_active)
            {
                NightEscape.Engine.Logging.Debug.LogWarning("Multisampled drawing unavailable; smoothing edges with the post-process instead");
                Smoothing = EdgeSmoothing.PostProcess;
            }
            else
            {
                _w = width; _h = height;
                Rlgl.EnableFramebuffer(_msaa.Framebuffer);
                Rlgl.Viewport(0, 0, width, height);
                Rlgl.ClearColor(0, 0, 0, 255);
                Rlgl.ClearScreenBuffers();
                return;
            }
        }
        int w = width, h = height;
        if (Scaled) { w = Math.Max(1, (int)MathF.Round(width * RenderScale)); h = Math.Max(1, (int)MathF.Round(height * RenderScale)); }
        _active = EnsureReady(w, h);
        if (!_active) { Rlgl.EnableFramebuffer(_outer); return; }
        WorldWidth = w; WorldHeight = h;
        _projection = Rlgl.GetMatrixProjection();
        _modelview = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(_rt.Id);
        Rlgl.Viewport(0, 0, w, h);
        if (w != width || h != height)
        {
            // Pixel coordinates of the smaller picture for what is drawn flat into it (the corner map's copy).
            Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.Ortho(0, w, h, 0, 0, 1);
            Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
            Rlgl.LoadIdentity();
        }
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>Puts the world into the target the frame started on.</summary>
    public void End()
    {
        Veiled = false;
        if (!_active) return;
        _active = false;
        Rlgl.DrawRenderBatchActive();
        if (Smoothing == EdgeSmoothing.Msaa)
        {
            _msaa.ResolveInto(_outer);
            Rlgl.Viewport(0, 0, _w, _h);
            return;
        }
        Rlgl.EnableFramebuffer(_outer);
        Rlgl.Viewport(0, 0, _outW, _outH);
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.SetMatrixModelView(_modelview);
        bool smooth = Smoothing == EdgeSmoothing.PostProcess;
        if (smooth)
        {
            Rl.SetShaderValue(_post, _texelLoc, new Vector2(1f / _w, 1f / _h), Raylib_cs.ShaderUniformDataType.Vec2);
            Rl.SetShaderValue(_post, _veilLoc, 1f - Math.Clamp(Veil, 0f, 1f), Raylib_cs.ShaderUniformDataType.Float);
            Veiled = Veil > 0f && _veilLoc >= 0;
        }
        Rlgl.DisableColorBlend();
        if (smooth) Rl.BeginShaderMode(_post);
        // Render textures are stored bottom row first; a scaled picture is stretched over the whole target.
        Rl.DrawTexturePro(_rt.Texture, new Raylib_cs.Rectangle(0, 0, _w, -_h), new Raylib_cs.Rectangle(0, 0, _outW, _outH), Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        if (smooth) Rl.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private bool EnsureReady(int w, int h)
    {
        if (_post.Id == 0)
        {
            _post = Rl.LoadShaderFromMemory(null, PostProcessShader.Fragment);
            _texelLoc = Rl.GetShaderLocation(_post, "texel");
            _veilLoc = Rl.GetShaderLocation(_post, "keep");
            if (_post.Id == 0 || _post.Id == Rlgl.GetShaderIdDefault() || _texelLoc < 0)
            {
                NightEscape.Engine.Logging.Debug.LogWarning("Edge smoothing shader unavailable; drawing without it");
                Smoothing = EdgeSmoothing.None;
                return false;
            }
        }
        if (_rt.Id == 0 || _w != w || _h != h)
        {
            if (_rt.Id != 0) Rl.UnloadRenderTexture(_rt);
            _rt = Rl.LoadRenderTexture(w, h);
            _w = w; _h = h;
            if (_rt.Id == 0) { Smoothing = EdgeSmoothing.None; return false; }
            Rl.SetTextureFilter(_rt.Texture, Raylib_cs.TextureFilter.Bilinear);
        }
        return true;
    }

    public void Dispose()
    {
        _msaa.Dispose();
        if (_rt.Id != 0) Rl.UnloadRenderTexture(_rt);
        if (_post.Id != 0) Rl.UnloadShader(_post);
    }
}

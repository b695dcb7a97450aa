using NightEscape.Desktop.Bench;
using NightEscape.Desktop.Rendering.Frame;
using NightEscape.Desktop.Rendering.Lighting;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using EMaterial = NightEscape.Engine.Rendering.Material;
using Color = NightEscape.Engine.Rendering.Color;

namespace NightEscape.Desktop.Rendering.Gl;

/// <summary>
/// Sends one camera's sorted draw lists to the GL: opaque runs of copies as one instanced call,
/// glass blended after, each program's uniforms sent only when they change. The view mirrors Z
/// into GL's eye space, which turns the engine's front faces clockwise on screen, so the back-face
/// cull is flipped while the world is drawn.
/// </summary>
internal sealed unsafe class DrawSubmitter
{
    /// <summary>Copies of one mesh and material drawn in one call from this many on.</summary>
    public const int InstancingFrom = 4;

    private readonly GpuTextureCache _textures;
    private readonly LitPrograms _programs;
    private readonly LampMapTexture _lampTexture;
    private readonly WorldLook _look;
    private readonly Raylib_cs.Texture2D _white;
    private readonly Dictionary<LitProgram, (EMaterial? Material, ulong Lights, int Pass)> _state = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<LitProgram, int> _opaqueSet = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<LitProgram, (Vector4 At, Vector4 Dx, Vector4 Dz, Vector4 XZ)> _lampSet = new(ReferenceEqualityComparer.Instance);
    private readonly Vector4[] _lampSample = new Vector4[4];
    private readonly Vector4[] _lightPos = new Vector4[LitShader.MaxLights];
    private readonly Vector4[] _lightCol = new Vector4[LitShader.MaxLights];
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private int _pass;
    private bool _cullMirrored;
    private int _sinceFlush;

    // The pass being drawn.
    private Camera? _camera;
    private List<DrawEntry> _entries = null!;
    private DrawLists _lists = null!;
    private LampMap _lamps = null!;
    private Light? _sun;

    public DrawSubmitter(GpuTextureCache textures, LitPrograms programs, LampMapTexture lampTexture, WorldLook look)
    {
        _textures = textures;
        _programs = programs;
        _lampTexture = lampTexture;
        _look = look;
        _white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Triangles sent between flushes that let a software GL draw pixels meanwhile; 0: left to the GL.</summary>
    public int FlushEvery { get; set; }

    public int Drawn { get; private set; }
    public int Calls { get; private set; }
    public int Triangles { get; private set; }

    /// <summary>Where the frame's draws are recorded for the bench's bare replay; null when not recording.</summary>
    public FrameCapture? Recording { get; set; }

    public void BeginFrame()
    {
        _sinceFlush = 0;
        Drawn = Calls = Triangles = 0;
    }

    /// <summary>Forgets what the programs were last sent (they were used by someone else meanwhile).</summary>
    public void ForgetState(bool lamps)
    {
        _state.Clear();
        _opaqueSet.Clear();
        if (lamps) _lampSet.Clear();
    }

    /// <summary>Clears the camera's viewport: colour and depth, or depth alone for a camera drawn over the ones below.</summary>
    public static void Clear(Camera cam, (int X, int Y, int W, int H) vp)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(vp.X, vp.Y, vp.W, vp.H);
        var bg = cam.BackgroundColor;
        if (cam.ClearColor)
        {
            Rlgl.ClearColor(B(bg.R), B(bg.G), B(bg.B), 255);
            Rlgl.ClearScreenBuffers();
        }
        else GlDirect.ClearDepth();
        Rlgl.DisableScissorTest();
    }

    /// <summary>Draws the lists into the viewport; the target is <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public void Draw(Camera cam, in CameraView view, (int X, int Y, int W, int H) vp, int width, int height, DrawLists lists, SceneWalk walk)
    {
        _pass++;
        _camera = cam;
        _entries = walk.Entries;
        _lamps = walk.Lamps;
        _sun = walk.Sun;
        _lists = lists;

        Rlgl.Viewport(vp.X, vp.Y, vp.W, vp.H);
        // Saved by hand: rlgl's matrix stack keeps the batch transform, not the modelview.
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // cull GL "front" (counter-clockwise) = the engine's back faces

        _cullMirrored = false;
        // Opaque faces replace what is behind them: no blending, which a software rasteriser pays for per pixel.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawOpaque();
        Rlgl.DrawRenderBatchActive();

        var transparent = lists.Transparent;
        if (transparent.Count > 0)
        {
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            foreach (var item in transparent)
            {
                var e = _entries[item.Entry];
                Cull(e.Mirrored);
                var p = Use(instanced: false, e.Material, opaque: false, item)!;
                SetLamp(p, item, e.Center);
                Rl.DrawMesh(item.Mesh.Mesh, p.Material, Matrix4x4.Transpose(e.World));
                Recording?.AddDraw(item.Mesh, Matrix4x4.Transpose(e.World), p.Material.Maps[0].Texture, p.Material.Maps[0].Color, transparent: true, e.Mirrored, instancedCall: false);
                Drawn++;
                Calls++;
                Triangles += item.Mesh.Mesh.TriangleCount;
                SentOn(item.Mesh.Mesh.TriangleCount);
            }
            Rlgl.EnableDepthMask();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>Sorted by lights, material, mesh, so runs of copies go out as one instanced call.</summary>
    private void DrawOpaque()
    {
        var opaque = _lists.Opaque;
        int i = 0;
        while (i < opaque.Count)
        {
            var head = opaque[i];
            var first = _entries[head.Entry];
            var mesh = head.Mesh;
            int j = i + 1;
            while (j < opaque.Count && DrawOrder.SameRun(head, opaque[j])) j++;
            int n = j - i;
            Cull(head.Mirrored);
            LitProgram? inst = n >= InstancingFrom ? Use(instanced: true, first.Material, opaque: true, head) : null;
            if (inst != null)
            {
                if (_instances.Length < n) _instances = new Matrix4x4[Math.Max(n, _instances.Length * 2)];
                for (int k = 0; k < n; k++)
                {
                    var m = Matrix4x4.Transpose(_entries[opaque[i + k].Entry].World);
                    Recording?.AddDraw(mesh, m, inst.Material.Maps[0].Texture, inst.Material.Maps[0].Color, false, head.Mirrored, instancedCall: k > 0);
                    var lamp = opaque[i + k].LampAt;
                    m.M41 = lamp.X; m.M42 = lamp.Y; m.M43 = lamp.Z; m.M44 = lamp.W;
                    _instances[k] = m;
                }
                Rl.DrawMeshInstanced(mesh.Mesh, inst.Material, _instances, n);
                Calls++;
            }
            else
            {
                var p = Use(instanced: false, first.Material, opaque: true, head)!;
                for (int k = i; k < j; k++)
                {
                    var e = _entries[opaque[k].Entry];
                    var m = Matrix4x4.Transpose(e.World);
                    SetLamp(p, opaque[k], e.Center);
                    Rl.DrawMesh(mesh.Mesh, p.Material, m);
                    Recording?.AddDraw(mesh, m, p.Material.Maps[0].Texture, p.Material.Maps[0].Color, false, e.Mirrored, instancedCall: false);
                }
                Calls += n;
            }
            Drawn += n;
            Triangles += n * mesh.Mesh.TriangleCount;
            SentOn(n * mesh.Mesh.TriangleCount);
            i = j;
        }
    }

    /// <summary>
    /// A software GL starts drawing a frame's pixels only when the frame is flushed, and until then
    /// its one thread does the corners alone: flushed every <see cref="FlushEvery"/> triangles, the
    /// pixels of the first part are drawn on the other cores while the corners of the next are worked out.
    /// </summary>
    private void SentOn(int triangles)
    {
        if (FlushEvery <= 0) return;
        _sinceFlush += triangles;
        if (_sinceFlush < FlushEvery) return;
        _sinceFlush = 0;
        GlDirect.Flush();
    }

    private void Cull(bool mirrored)
    {
        if (mirrored == _cullMirrored) return;
        _cullMirrored = mirrored;
        // GL "front" is counter-clockwise: the engine's back faces, or its front faces when mirrored.
        Rlgl.SetCullFace(mirrored ? 1 : 0);
    }

    /// <summary>The program for this many lights, with the pass, material and light uniforms in place.</summary>
    private LitProgram? Use(bool instanced, EMaterial m, bool opaque, in DrawItem item)
    {
        int lights = item.Lights;
        var p = _programs.Get(item.Shading, lights, instanced);
        if (p == null) return null;
        _state.TryGetValue(p, out var st);
        if (st.Pass != _pass)
        {
            SetFrameUniforms(p);
            st = (null, ulong.MaxValue, _pass);
            _opaqueSet[p] = -1;
        }
        int wantOpaque = opaque ? 1 : 0;
        if (!_opaqueSet.TryGetValue(p, out var o) || o != wantOpaque) { p.SetInt(p.Opaque, wantOpaque); _opaqueSet[p] = wantOpaque; }
        if (!ReferenceEquals(st.Material, m))
        {
            st.Material = m;
            var c = m.Color;
            p.Material.Maps[0].Color = new Raylib_cs.Color(B(c.R), B(c.G), B(c.B), B(c.A));
            p.Material.Maps[0].Texture = m.MainTexture is { } tex ? _textures.Get(tex) : _white;
            p.SetVec2(p.TexScale, m.TextureScale);
            var em = m.Unlit ? Color.Black : m.Emission;
            p.SetVec3(p.Emission, new Vector3(em.R, em.G, em.B));
            p.SetInt(p.Unlit, m.Unlit ? 1 : 0);
        }
        if (lights > 0 && st.Lights != item.LightKey)
        {
            st.Lights = item.LightKey;
            var moving = _lamps.Moving;
            var picked = _lists.Picked;
            for (int k = 0; k < lights; k++)
            {
                if (k < item.Picked)
                {
                    var l = moving[picked[item.LightStart + k]];
                    _lightPos[k] = new Vector4(l.Position, l.Range);
                    _lightCol[k] = new Vector4(l.Color, 1);
                }
                else { _lightPos[k] = new Vector4(0, -1e6f, 0, 1); _lightCol[k] = Vector4.Zero; }
            }
            p.SetVec4s(p.LightPos, _lightPos, lights);
            p.SetVec4s(p.LightColor, _lightCol, lights);
        }
        _state[p] = st;
        return p;
    }

    /// <summary>The lamp values of one object drawn alone, sent (in one call) only when they differ from the program's last.</summary>
    private void SetLamp(LitProgram p, in DrawItem item, Vector3 centre)
    {
        if (p.LampSample < 0) return;
        bool slope = item.LampDx != Vector4.Zero || item.LampDz != Vector4.Zero;
        var want = (item.LampAt, item.LampDx, item.LampDz, slope ? new Vector4(centre.X, centre.Z, 0, 0) : Vector4.Zero);
        if (_lampSet.TryGetValue(p, out var had) && had == want) return;
        _lampSet[p] = want;
        _lampSample[0] = want.LampAt; _lampSample[1] = want.LampDx; _lampSample[2] = want.LampDz; _lampSample[3] = want.Item4;
        p.SetVec4s(p.LampSample, _lampSample, 4);
    }

    private void SetFrameUniforms(LitProgram p)
    {
        var cam = _camera!;
        p.SetVec3(p.Ambient, _look.Ambient);
        if (_sun != null)
        {
            var c = _sun.Color; float k = _sun.Intensity;
            p.SetVec3(p.SunDir, Vector3.Normalize(_sun.Transform.Forward));
            p.SetVec3(p.SunColor, new Vector3(c.R, c.G, c.B) * k);
        }
        else
        {
            p.SetVec3(p.SunDir, _look.DefaultMoonDirection);
            p.SetVec3(p.SunColor, _look.DefaultMoonColor);
        }
        var bg = cam.BackgroundColor;
        p.SetVec3(p.FogColor, new Vector3(bg.R, bg.G, bg.B));
        p.SetVec2(p.FogParams, new Vector2(_look.FogStart, cam.Orthographic ? 0f : _look.FogDensity));
        // Small objects take their lamp light as values: no map to bind for every draw of theirs.
        p.Material.Maps[1].Texture = p.Shading == Shading.Small ? default : _lampTexture.Texture;
        p.SetVec4(p.LampRect, _lamps.Rect);
        float top = _lamps.Top;
        p.SetVec3(p.LampParams, new Vector3(LampMapBaker.Scale, top, 1f / (0.5f * top + 2f)));
    }

    private static byte B(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}

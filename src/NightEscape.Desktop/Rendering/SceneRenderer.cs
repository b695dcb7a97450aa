using NightEscape.Desktop.Bench;
using NightEscape.Desktop.Rendering.Frame;
using NightEscape.Desktop.Rendering.Gl;
using NightEscape.Desktop.Rendering.Lighting;
using Rl = Raylib_cs.Raylib;

namespace NightEscape.Desktop.Rendering;

/// <summary>
/// Draws every enabled camera, lowest depth first, in stages: the scene walk (<see cref="SceneWalk"/>),
/// then for each camera the culled and sorted draw lists (<see cref="DrawLists"/>) and their GL
/// submission (<see cref="DrawSubmitter"/>). A frame costs what it shows: what the fog hides fully
/// is not drawn, still lamps come from the baked lamp map, each object gets only the moving lights
/// that reach it, and a camera that asks for it (the corner map) is drawn into its own picture at
/// its own lower rate and size.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures;
    private readonly LampMap _lampMap = new();
    private readonly LampMapTexture _lampTexture = new();
    private readonly StaticBatches _batches = new();
    private readonly MaterialKeys _materialKeys = new();
    private readonly WorldLook _look = new();
    private readonly SceneWalk _walk;
    private readonly DrawLists _lists = new();
    private readonly LitPrograms _programs = new();
    private readonly DrawSubmitter _submit;
    private readonly CameraPictures _pictures = new();
    private readonly CameraPictures.DrawCamera _drawCamera;
    private readonly Predicate<Camera> _willDraw;
    private int _frame;
    private bool _walked;
    private bool _inPicture;

    /// <summary>Where the frame's CPU time goes, stage by stage (begun by the frame's owner).</summary>
    public FrameStages Stages { get; } = new();

    /// <summary>Night ambient and default moonlight when a scene has no directional light.</summary>
    public Vector3 Ambient { get => _look.Ambient; set => _look.Ambient = value; }
    public Vector3 DefaultMoonDirection { get => _look.DefaultMoonDirection; set => _look.DefaultMoonDirection = value; }
    public Vector3 DefaultMoonColor { get => _look.DefaultMoonColor; set => _look.DefaultMoonColor = value; }
    /// <summary>Fog starts this far from the camera and thickens with this density.</summary>
    public float FogStart { get => _look.FogStart; set => _look.FogStart = value; }
    public float FogDensity { get => _look.FogDensity; set => _look.FogDensity = value; }

    /// <summary>The most moving lights one object is lit by.</summary>
    public int LightsPerObject { get; set; } = 4;
    public bool ContactShadows { get => _walk.ContactShadows; set => _walk.ContactShadows = value; }
    /// <summary>Triangles sent between flushes that let a software GL draw pixels meanwhile; 0: left to the GL.</summary>
    public int FlushEvery { get => _submit.FlushEvery; set => _submit.FlushEvery = value; }
    public const int SoftwareFlushEvery = 10000;

    public int DrawnLastFrame => _submit.Drawn;
    public int CallsLastFrame => _submit.Calls;
    public int TrianglesLastFrame => _submit.Triangles;
    public int MeshCount => _meshes.Count;
    public LampMap Lamps => _lampMap;

    /// <summary>Set to record the next frame's draws (for the bench's bare replay); filled and cleared by Render.</summary>
    public FrameCapture? Capture { get; set; }

    /// <summary>Beyond this the fog leaves less than one step of a colour channel: nothing there is drawn.</summary>
    public float FogCullDistance => _look.FogCullDistance;

    public SceneRenderer(GpuTextureCache textures)
    {
        _textures = textures;
        _walk = new SceneWalk(_meshes, _lampMap, _batches);
        _lampMap.BakeInBackground = true;
        _submit = new DrawSubmitter(textures, _programs, _lampTexture, _look);
        _drawCamera = (cam, w, h, vp, band) =>
        {
            int before = _submit.Triangles + 100 * _submit.Calls;
            DrawCamera(cam, w, h, vp, band);
            return _submit.Triangles + 100 * _submit.Calls - before;
        };
        _willDraw = WillDraw;
        FlushEvery = QualityChoice.IsSoftware(GlDirect.RendererName()) ? SoftwareFlushEvery : 0;
        // Until a quality is applied the corner map is drawn like any camera: every frame, full size.
        QualityChoice.SetMinimapRate(1, 1f);
    }

    public void ApplyQuality(QualityChoice q)
    {
        LightsPerObject = Math.Clamp(q.LightsPerObject, 0, LitShader.MaxLights);
        q.ApplyToMinimaps();
        // Compiled now rather than in the middle of a scene's first frame.
        _programs.Prepare(LightsPerObject);
    }

    /// <summary>Start-up work a scene's first frame would otherwise pay for (see <see cref="RendererWarmUp"/>); into the current target.</summary>
    public void WarmUp() => RendererWarmUp.Run(this);

    // What the warm-up works with.
    internal GpuMeshCache Meshes => _meshes;
    internal GpuTextureCache Textures => _textures;
    internal LitPrograms Programs => _programs;
    internal LampMapTexture LampTexture => _lampTexture;
    internal SceneWalk Walk => _walk;
    internal DrawSubmitter Submitter => _submit;

    /// <summary>Draws all cameras into the current target of the given size (pixels).</summary>
    public void Render(int width, int height)
    {
        _frame++;
        _submit.BeginFrame();
        Collect();
        Stages.Mark(FrameStage.Walk);
        var cameras = _walk.Cameras;
        var capture = Capture;
        if (capture != null && AnyPictureDue()) capture = null; // record an ordinary frame, one without a map refresh
        _submit.Recording = capture;
        capture?.Begin(width, height);
        if (cameras.Count == 0)
        {
            // No camera: a plain dark frame, as an engine shows "no cameras rendering".
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        }
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (CameraPlan.CoveredLater(cameras, i, width, height)) continue;
            if (cam.OwnPicture)
            {
                _inPicture = true;
                _pictures.Show(cam, width, height, _frame, _drawCamera, capture);
                _inPicture = false;
                Stages.Mark(FrameStage.Pictures);
            }
            else DrawCamera(cam, width, height, CameraPlan.Viewport(cam, width, height));
        }
        if (capture != null)
        {
            capture.Done(DrawnLastFrame, CallsLastFrame, TrianglesLastFrame);
            Capture = null;
        }
        _submit.Recording = null;
        if (_frame % CameraPictures.KeepFrames == 0) _pictures.Drop(all: false, _frame);
        // Meshes not walked are not unused: a long briefing over a blank view must not drop the city's.
        if (_walked) _meshes.EndFrame();
        _textures.EndFrame();
        Stages.Mark(FrameStage.Submit);
    }

    /// <summary>The walk, once a frame; skipped when no camera will draw.</summary>
    private void Collect()
    {
        _walk.Clear();
        _materialKeys.NewFrame(Runtime.ActiveScene);
        // Nothing any camera will draw this frame (no camera, a view blanked under a briefing, a
        // corner map between its refreshes): the cameras only clear, and the world is not walked.
        _walked = Camera.Any(_willDraw);
        if (!_walked) { _walk.Cameras.AddRange(Camera.AllCameras); return; }
        _walk.WalkLoadedScenes();
        _lampTexture.Follow(_lampMap);
    }

    private bool WillDraw(Camera cam)
    {
        if (!CameraView.SeesAnything(cam)) return false;
        return !cam.OwnPicture || _pictures.Draws(cam, _frame);
    }

    private bool AnyPictureDue()
    {
        foreach (var cam in _walk.Cameras)
            if (cam.OwnPicture && _pictures.WholeDue(cam, _frame)) return true;
        return false;
    }

    /// <summary>One camera into the viewport given: clear, cull and sort its draws, submit them.</summary>
    internal void DrawCamera(Camera cam, int width, int height, (int X, int Y, int W, int H) vp) => DrawCamera(cam, width, height, vp, null);

    /// <summary>
    /// As above; with a band (rows of the viewport from its bottom, of an orthographic camera) only
    /// the objects centred in those rows are drawn, over the whole viewport and what the earlier
    /// bands left in it: the first band clears it, and no object is sent twice for one picture.
    /// </summary>
    internal void DrawCamera(Camera cam, int width, int height, (int X, int Y, int W, int H) vp, (int From, int To)? band)
    {
        var (vx, vy, vw, vh) = vp;
        if (vw <= 0 || vh <= 0) return;
        float low = -1f, high = 1f;
        bool clear = true;
        if (band is { } b && cam.Orthographic)
        {
            int from = Math.Clamp(b.From, 0, vh), to = Math.Clamp(b.To, from, vh);
            if (to <= from) return;
            low = 2f * from / vh - 1f; high = 2f * to / vh - 1f;
            clear = from == 0;
        }
        if (clear) DrawSubmitter.Clear(cam, vp);
        var view = new CameraView(cam, vw, vh, _look.FogCullDistance, low, high);
        _submit.Recording?.BeginPass(vx, vy, vw, vh, cam.ClearColor && clear, cam.BackgroundColor, Matrix4x4.Transpose(view.Projection), Matrix4x4.Transpose(view.View));
        if (!CameraView.SeesAnything(cam)) return;
        _lists.Build(view, cam.CullingMask, _walk.Entries, _lampMap, LightsPerObject, _materialKeys);
        if (!_inPicture) Stages.Mark(FrameStage.Lists);
        if (_lists.Empty) return;
        _submit.Draw(cam, view, vp, width, height, _lists, _walk);
        if (!_inPicture) Stages.Mark(FrameStage.Submit);
    }

    public void Dispose()
    {
        _pictures.Dispose();
        _meshes.Dispose();
        _programs.Dispose();
        _lampTexture.Dispose();
    }
}

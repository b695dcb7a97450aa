using NightEscape.Content.Art;
using NightEscape.Desktop.Bench;
using NightEscape.Kits.Minimap;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using EMaterial = NightEscape.Engine.Rendering.Material;
using Color = NightEscape.Engine.Rendering.Color;
using NightEscape.Desktop.Rendering.Frame;
using NightEscape.Desktop.Rendering.Gl;
using NightEscape.Desktop.Rendering.Lighting;

namespace NightEscape.Desktop.Rendering;

/// <summary>
/// Draws every enabled camera, lowest depth first. The engine is left-handed and GL is not:
/// the view matrix mirrors Z into GL's eye space, which also turns the engine's front faces
/// clockwise on screen, so the back-face cull is flipped while the world is drawn.
/// A frame costs what it shows: what the fog hides fully is not drawn, still lamps come from the
/// baked lamp map, each object gets only the moving lights that reach it, and the corner map is
/// drawn at its own lower rate and size.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private struct Entry
    {
        public GpuMesh Mesh;
        /// <summary>The simpler version from <see cref="FarFrom"/> metres (beyond the bounds) on; null when none.</summary>
        public GpuMesh? Far;
        public float FarFrom;
        public EMaterial Material;
        public Matrix4x4 World;
        public Vector3 Center;
        public float Radius;
        /// <summary>Some face is longer than <see cref="BigFace"/>: lamp map and fog are read per pixel.</summary>
        public bool BigFaces;
        public int LayerBit;
        /// <summary>Negative scale turns the winding over: these faces cull the other way.</summary>
        public bool Mirrored;
        /// <summary>Drawn as part of a merged batch of still copies instead.</summary>
        public bool Batched;
    }

    private struct DrawItem
    {
        public int Entry;
        public GpuMesh Mesh;
        public int Band;
        public float Distance;
        public int MaterialKey;
        public int MeshKey;
        public bool Mirrored;
        /// <summary>The program's light count; the first <see cref="Picked"/> are real, the rest dark.</summary>
        public int Lights;
        public int Picked;
        public Shading Shading;
        public int LightStart;
        public ulong LightKey;
        /// <summary>Still lamp light sampled at a small object's centre and its slope per metre in x and z.</summary>
        public Vector4 LampAt, LampDx, LampDz;
    }

    /// <summary>
    /// The frame's draw lists are sorted by a merge sort of this renderer's own, compiled fully
    /// optimised at its first call (the start-up warm-up): the runtime's generic sort over these
    /// large items ran unoptimised through a scene's first frames, and copied every item it moved.
    /// </summary>
    private static class DrawOrder
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        public static void Sort(List<DrawItem> items, ref int[] order, ref int[] scratch, ref DrawItem[] sorted, bool backToFront)
        {
            int n = items.Count;
            if (n < 2) return;
            if (order.Length < n) { order = new int[Math.Max(n, order.Length * 2)]; scratch = new int[order.Length]; }
            if (sorted.Length < n) sorted = new DrawItem[order.Length];
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
            for (int i = 0; i < n; i++) order[i] = i;
            // Bottom-up merge of index runs: the items stay put until the order is known.
            int[] from = order, to = scratch;
            for (int width = 1; width < n; width *= 2)
            {
                for (int lo = 0; lo < n; lo += 2 * width)
                {
                    int mid = Math.Min(lo + width, n), hi = Math.Min(lo + 2 * width, n);
                    int a = lo, b = mid, k = lo;
                    while (a < mid && b < hi)
                        to[k++] = (backToFront ? Far(span[from[b]], span[from[a]]) : Opaque(span[from[b]], span[from[a]])) < 0 ? from[b++] : from[a++];
                    while (a < mid) to[k++] = from[a++];
                    while (b < hi) to[k++] = from[b++];
                }
                (from, to) = (to, from);
            }
            for (int i = 0; i < n; i++) sorted[i] = span[from[i]];
            sorted.AsSpan(0, n).CopyTo(span);
        }

        private static int Far(in DrawItem a, in DrawItem b) => b.Distance.CompareTo(a.Distance);

        public static int Opaque(in DrawItem a, in DrawItem b)
        {
            if (a.Mirrored != b.Mirrored) return a.Mirrored.CompareTo(b.Mirrored);
            // Near to far by rough bands, so hidden pixels fail the depth test before they are shaded.
            if (a.Band != b.Band) return a.Band.CompareTo(b.Band);
            if (a.Shading != b.Shading) return ((int)a.Shading).CompareTo((int)b.Shading);
            if (a.Lights != b.Lights) return a.Lights.CompareTo(b.Lights);
            if (a.MaterialKey != b.MaterialKey) return a.MaterialKey.CompareTo(b.MaterialKey);
            if (a.MeshKey != b.MeshKey) return a.MeshKey.CompareTo(b.MeshKey);
            if (a.LightKey != b.LightKey) return a.LightKey.CompareTo(b.LightKey);
            return a.Distance.CompareTo(b.Distance);
        }
    }

    /// <summary>A camera drawn into its own small picture every few frames (the corner map).</summary>
    private sealed class LowRateView
    {
        public Raylib_cs.RenderTexture2D Target;
        public int LastDrawn = int.MinValue / 2;
        public int LastUsed;
    }

    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures;
    private readonly LampMap _lampMap = new();
    private readonly StaticBatches _batches = new();
    private readonly List<Entry> _entries = new(1024);
    private readonly List<DrawItem> _opaque = new(1024);
    private readonly List<DrawItem> _transparent = new(128);
    private readonly List<int> _picked = new(1024);
    private readonly List<Camera> _cameras = new(8);
    private readonly Dictionary<EMaterial, int> _materialKeys = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Camera, LowRateView> _lowRate = new(ReferenceEqualityComparer.Instance);
    private readonly List<Camera> _dropViews = new();
    private int[] _order = new int[1024], _orderScratch = new int[1024];
    private DrawItem[] _sorted = new DrawItem[1024];
    private readonly Vector4[] _lightPos = new Vector4[LitShader.MaxLights];
    private readonly Vector4[] _lightCol = new Vector4[LitShader.MaxLights];
    private Light? _sun;
    private Scene? _keysScene;
    private int _frame;

    // One program per shading, moving-light count and plain or instanced; made when first needed.
    private readonly LitProgram?[,,] _programs = new LitProgram?[3, LitShader.MaxLights + 1, 2];
    private readonly bool[,] _instancedFailed = new bool[3, LitShader.MaxLights + 1];
    private readonly Dictionary<LitProgram, (EMaterial? Material, ulong Lights, int Pass)> _state = new(ReferenceEqualityComparer.Instance);
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private Raylib_cs.Texture2D _white;
    private int _pass;
    private Camera? _passCamera;
    private Vector3 _passCamPos;

    /// <summary>Objects with a face edge longer than this (metres) read the lamp map and the fog per pixel.</summary>
    public const float BigFace = 12f;

    /// <summary>Copies of one mesh and material drawn in one call from this many on.</summary>
    public const int InstancingFrom = 4;

    /// <summary>Night ambient and default moonlight when a scene has no directional light.</summary>
    public Vector3 Ambient { get; set; } = new(0.22f, 0.24f, 0.33f);
    public Vector3 DefaultMoonDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
    public Vector3 DefaultMoonColor { get; set; } = new(0.42f, 0.46f, 0.6f);
    /// <summary>Fog starts this far from the camera and thickens with this density.</summary>
    public float FogStart { get; set; } = 25f;
    public float FogDensity { get; set; } = 0.012f;

    /// <summary>The most moving lights one object is lit by.</summary>
    public int LightsPerObject { get; set; } = 4;
    /// <summary>The corner map is drawn every this many frames, at this share of its size.</summary>
    public int MinimapEvery { get; set; } = 1;
    public float MinimapScale { get; set; } = 1f;
    public bool ContactShadows { get; set; } = true;
    /// <summary>Triangles sent between flushes that let a software GL draw pixels meanwhile; 0: left to the GL.</summary>
    public int FlushEvery { get; set; }
    public const int SoftwareFlushEvery = 10000;

    public int DrawnLastFrame { get; private set; }
    public int CallsLastFrame { get; private set; }
    public int TrianglesLastFrame { get; private set; }
    public int MeshCount => _meshes.Count;
    public LampMap Lamps => _lampMap;

    /// <summary>Set to record the next frame's draws (for the bench's bare replay); filled and cleared by Render.</summary>
    public FrameCapture? Capture { get; set; }

    /// <summary>Beyond this the fog leaves less than one step of a colour channel: nothing there is drawn.</summary>
    public float FogCullDistance => FogDensity > 0 ? FogStart + MathF.Log(256f) / FogDensity : float.PositiveInfinity;

    public SceneRenderer(GpuTextureCache textures)
    {
        _textures = textures;
        _white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
        if (!Program(Shading.Small, 0, instanced: false)!.Valid) Debug.LogWarning("World shader unavailable");
        FlushEvery = QualityChoice.IsSoftware(GlDirect.RendererName()) ? SoftwareFlushEvery : 0;
    }

    public void ApplyQuality(QualityChoice q)
    {
        LightsPerObject = Math.Clamp(q.LightsPerObject, 0, LitShader.MaxLights);
        MinimapEvery = Math.Max(1, q.MinimapEvery);
        if (MinimapScale != q.MinimapScale) { MinimapScale = q.MinimapScale; DropLowRateViews(all: true); }
        // Compiled now rather than in the middle of a scene's first frame.
        foreach (int k in new[] { 0, LightsPerObject })
            foreach (var shading in Enum.GetValues<Shading>()) { Program(shading, k, instanced: false); Program(shading, k, instanced: true); }
    }

    /// <summary>
    /// Draws a tiny cube with every program made so far, opaque and blended, plain and instanced,
    /// into a corner of the current target: a software GL compiles a shader's machine code at its
    /// first draw, so this moves that from a scene's first frame to start-up. The caller clears after.
    /// </summary>
    public void WarmUp()
    {
        var cube = _meshes.Get(MeshFactory.Get(PrimitiveType.Cube));
        var shadow = _meshes.Get(ContactShadow.Quad);
        _textures.Get(ContactShadow.Material.MainTexture!);
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, 4, 4);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Perspective(60, 1, 0.1f, 10)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0, 0, -3)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        var m = Matrix4x4.Transpose(Matrix4x4.Identity);
        var copies = new[] { m, m, m, m };
        foreach (bool blend in new[] { false, true })
        {
            if (blend) { Rlgl.EnableColorBlend(); Rlgl.DisableDepthMask(); } else Rlgl.DisableColorBlend();
            foreach (var p in _programs)
            {
                if (p == null || !p.Valid) continue;
                p.Material.Maps[1].Texture = _lampMap.Texture;
                if (p.Instanced)
                    Rl.DrawMeshInstanced(cube.Mesh, p.Material, copies, copies.Length);
                else
                {
                    Rl.DrawMesh(cube.Mesh, p.Material, m);
                    Rl.DrawMesh(shadow.Mesh, p.Material, m);
                }
            }
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        _state.Clear();
        _opaqueSet.Clear();
        WarmUpFramePath();
    }

    /// <summary>
    /// The frame's walk, sorting and lookups are generic code over this renderer's own structures,
    /// which an ahead-of-time image cannot hold: one frame of a throwaway camera, a few dozen cubes
    /// and a lamp, compiles them at start-up instead of in a scene's first frame.
    /// </summary>
    private void WarmUpFramePath()
    {
        _lampMap.WarmUp();
        // Made in whatever scene is current (at start-up the empty one before the first load) and
        // destroyed before any frame runs.
        var root = new GameObject("Renderer warm-up");
        try
        {
            var camObject = new GameObject("Camera");
            camObject.Transform.SetParent(root.Transform, false);
            var cam = camObject.AddComponent<Camera>();
            cam.FarClipPlane = 50f;
            var lamp = new GameObject("Lamp");
            lamp.Transform.SetParent(root.Transform, false);
            lamp.Transform.LocalPosition = new Vector3(0, 2, 4);
            var light = lamp.AddComponent<Light>();
            light.Range = 5f; light.Intensity = 1f;
            // Enough objects that the sorts take their long paths, copies, glass, and a big flat piece.
            var materials = new[]
            {
                new EMaterial("Warm-up", Color.White), new EMaterial("Warm-up 2", Color.Black),
                new EMaterial("Warm-up glass", new Color(1, 1, 1, 0.5f)) { Transparent = true },
            };
            for (int i = 0; i < 48; i++)
            {
                var cube = new GameObject("Cube");
                cube.Transform.SetParent(root.Transform, false);
                cube.Transform.LocalPosition = new Vector3(i % 8 - 4, i / 8 - 3, 5 + i % 5);
                cube.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Get(PrimitiveType.Cube);
                cube.AddComponent<MeshRenderer>().SharedMaterial = materials[i % materials.Length];
            }
            var ground = new GameObject("Ground");
            ground.Transform.SetParent(root.Transform, false);
            ground.Transform.LocalPosition = new Vector3(0, -4, 10);
            ground.Transform.LocalScale = new Vector3(30, 0.2f, 30);
            ground.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Get(PrimitiveType.Cube);
            ground.AddComponent<MeshRenderer>().SharedMaterial = materials[0];
            _entries.Clear();
            _cameras.Clear();
            _lampMap.BeginFrame();
            _batches.BeginFrame();
            Walk(root.Transform, Matrix4x4.Identity);
            _lampMap.EndWalk();
            _batches.Resolve(MarkBatched, b => AddEntry(b.Mesh, b.Material, Matrix4x4.Identity, b.Layer));
            foreach (var c in _cameras) DrawCamera(c, 16, 16, (0, 0, 16, 16));
        }
        catch (Exception e)
        {
            Debug.LogException(e, "while warming up the renderer");
        }
        finally
        {
            Runtime.DestroyImmediate(root);
            _entries.Clear();
            _cameras.Clear();
            _state.Clear();
            _opaqueSet.Clear();
            _lampSet.Clear();
        }
    }

    /// <summary>Draws all cameras into the current target of the given size (pixels).</summary>
    public void Render(int width, int height)
    {
        _frame++;
        _sinceFlush = 0;
        Collect();
        DrawnLastFrame = 0;
        CallsLastFrame = 0;
        TrianglesLastFrame = 0;
        var capture = Capture;
        if (capture != null && AnyLowRateDue()) capture = null; // record an ordinary frame, one without a map refresh
        _recording = capture;
        capture?.Begin(width, height);
        if (_cameras.Count == 0)
        {
            // No camera: a plain dark frame, as an engine shows "no cameras rendering".
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        }
        for (int i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            if (CoveredLater(i, width, height)) continue;
            if (IsLowRate(cam)) DrawLowRate(cam, width, height);
            else DrawCamera(cam, width, height, Viewport(cam, width, height));
        }
        if (capture != null)
        {
            capture.Done(DrawnLastFrame, CallsLastFrame, TrianglesLastFrame);
            Capture = null;
        }
        _recording = null;
        if (_frame % 600 == 0) DropLowRateViews(all: false);
        // Meshes not walked are not unused: a long briefing over a blank view must not drop the city's.
        if (_walked) _meshes.EndFrame();
        _textures.EndFrame();
    }

    private FrameCapture? _recording;

    /// <summary>
    /// A camera whose whole viewport a later one clears and draws over shows nothing (a scene's
    /// second full-screen camera over the player's): it is not drawn at all.
    /// </summary>
    private bool CoveredLater(int index, int width, int height)
    {
        var (x, y, w, h) = Viewport(_cameras[index], width, height);
        if (w <= 0 || h <= 0) return true;
        for (int j = index + 1; j < _cameras.Count; j++)
        {
            var later = _cameras[j];
            if (!later.ClearColor) continue;
            var (lx, ly, lw, lh) = Viewport(later, width, height);
            if (lx <= x && ly <= y && lx + lw >= x + w && ly + lh >= y + h) return true;
        }
        return false;
    }

    // ---- gathering the world once a frame ----

    private void Collect()
    {
        _entries.Clear();
        _cameras.Clear();
        // Only between frames: a key reused mid-frame would merge two materials' draws.
        // A new scene starts afresh, so old scenes' materials are not kept alive here.
        var active = Runtime.ActiveScene;
        if (_materialKeys.Count > 20000 || !ReferenceEquals(active, _keysScene)) { _materialKeys.Clear(); _keysScene = active; }
        _sun = null;
        // Nothing any camera will draw this frame (no camera, a view blanked under a briefing, a
        // corner map between its refreshes): the cameras only clear, and the world is not walked.
        _walked = Camera.Any(WillDraw);
        if (!_walked) { _cameras.AddRange(Camera.AllCameras); return; }
        _lampMap.BeginFrame();
        _batches.BeginFrame();
        foreach (var scene in Runtime.LoadedScenes())
        {
            var roots = scene.RootObjects;
            for (int i = 0; i < roots.Count; i++) Walk(roots[i].Transform, Matrix4x4.Identity);
        }
        _lampMap.EndWalk();
        _batches.Resolve(MarkBatched, b => AddEntry(b.Mesh, b.Material, Matrix4x4.Identity, b.Layer));
        // Stable by depth: the order found breaks ties.
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i]; int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = c;
        }
    }

    private bool _walked;

    private bool WillDraw(Camera cam)
    {
        if (!Sees(cam)) return false;
        if (!IsLowRate(cam)) return true;
        return !_lowRate.TryGetValue(cam, out var v) || _frame - v.LastDrawn >= MinimapEvery;
    }

    /// <summary>A far plane at or inside the near plane sees nothing: the blanked on-foot view.</summary>
    private static bool Sees(Camera cam)
    {
        float near = cam.NearClipPlane, far = cam.FarClipPlane;
        return far > near && near > 0 && float.IsFinite(far) && cam.Rect.Z > 0 && cam.Rect.W > 0;
    }

    private void Walk(Transform t, Matrix4x4 parent)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || !go) return;
        var world = Local(t) * parent;

        // One pass over the components, keeping the first live one of each kind, as a lookup would.
        Renderer? renderer = null; MeshFilter? filter = null; Camera? cam = null; Light? light = null;
        VehicleParts? car = null; HumanoidPoser? body = null;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAlive) continue;
            switch (c)
            {
                case Renderer r: renderer ??= r; break;
                case MeshFilter f: filter ??= f; break;
                case Camera k: cam ??= k; break;
                case Light l: light ??= l; break;
                case VehicleParts v: car ??= v; break;
                case HumanoidPoser h: body ??= h; break;
                // Screens hold no meshes, cameras or lamps: their (many) objects are not walked.
                case Canvas: return;
            }
        }
        if (renderer is { Enabled: false }) renderer = null;
        if (cam is { Enabled: true }) _cameras.Add(cam);
        if (light is { Enabled: true } l2)
        {
            if (l2.Type == LightType.Directional) _sun ??= l2;
            else _lampMap.Add(l2, world.Translation);
        }
        if (renderer != null && filter?.SharedMesh is { } mesh && renderer.SharedMaterials.Length > 0 && renderer.SharedMaterials[0] is { } mat
            && AddEntry(mesh, mat, world, go.Layer) && mesh.Far == null && !mat.Transparent && !_entries[^1].Mirrored)
            _batches.Note(renderer, _entries.Count - 1, mesh, mat, world, go.Layer);
        if (ContactShadows)
        {
            if (car != null && car.Size.X > 0)
                AddEntry(ContactShadow.Quad, ContactShadow.Material, ContactShadow.Place(t, new Vector2(car.Size.X * 1.35f, car.Size.Z * 1.15f)), go.Layer);
            else if (body != null)
                AddEntry(ContactShadow.Quad, ContactShadow.Material, ContactShadow.Place(t, new Vector2(1.1f, 1.1f)), go.Layer);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], world);
    }

    /// <summary>Scale, then rotation, then translation, built at once rather than as three products.</summary>
    private static Matrix4x4 Local(Transform t)
    {
        var s = t.LocalScale;
        var m = Matrix4x4.CreateFromQuaternion(t.LocalRotation);
        m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
        m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
        m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
        var p = t.LocalPosition;
        m.M41 = p.X; m.M42 = p.Y; m.M43 = p.Z;
        return m;
    }

    private void MarkBatched(int entry)
    {
        var e = _entries[entry];
        e.Batched = true;
        _entries[entry] = e;
    }

    /// <summary>False when the mesh has nothing to draw.</summary>
    private bool AddEntry(NightEscape.Engine.Rendering.Mesh mesh, EMaterial mat, Matrix4x4 world, int layer)
    {
        var g = _meshes.Get(mesh);
        if (g.Empty) return false;
        var far = mesh.Far is { } fm ? _meshes.Get(fm) : null;
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        _entries.Add(new Entry
        {
            Mesh = g, Far = far, FarFrom = mesh.FarFrom, Material = mat, World = world,
            Center = Vector3.Transform(g.Center, world),
            Radius = g.Radius * MathF.Max(sx, MathF.Max(sy, sz)),
            BigFaces = g.MaxEdge * MathF.Max(sx, MathF.Max(sy, sz)) > BigFace,
            LayerBit = 1 << (layer & 31),
            Mirrored = world.GetDeterminant() < 0,
        });
        return true;
    }

    // ---- the corner map ----

    private static bool IsLowRate(Camera cam) => cam.GetComponent<MinimapCamera>() != null;

    private bool AnyLowRateDue()
    {
        foreach (var cam in _cameras)
            if (IsLowRate(cam) && (!_lowRate.TryGetValue(cam, out var v) || _frame - v.LastDrawn >= MinimapEvery)) return true;
        return false;
    }

    private void DrawLowRate(Camera cam, int width, int height)
    {
        var (vx, vy, vw, vh) = Viewport(cam, width, height);
        if (vw <= 0 || vh <= 0) return;
        int tw = Math.Max(16, (int)MathF.Round(vw * MinimapScale)), th = Math.Max(16, (int)MathF.Round(vh * MinimapScale));
        if (!_lowRate.TryGetValue(cam, out var view)) { view = new LowRateView(); _lowRate[cam] = view; }
        view.LastUsed = _frame;
        Rlgl.DrawRenderBatchActive();
        // Read first: making a render texture leaves the window's framebuffer bound.
        uint outer = GlDirect.BoundFramebuffer();
        if (view.Target.Id == 0 || view.Target.Texture.Width != tw || view.Target.Texture.Height != th)
        {
            if (view.Target.Id != 0) Rl.UnloadRenderTexture(view.Target);
            view.Target = Rl.LoadRenderTexture(tw, th);
            Rl.SetTextureFilter(view.Target.Texture, Raylib_cs.TextureFilter.Bilinear);
            view.LastDrawn = int.MinValue / 2;
            Rlgl.EnableFramebuffer(outer);
        }
        if (view.Target.Id == 0) { DrawCamera(cam, width, height, (vx, vy, vw, vh)); return; }
        if (_frame - view.LastDrawn >= MinimapEvery)
        {
            view.LastDrawn = _frame;
            Rlgl.EnableFramebuffer(view.Target.Id);
            DrawCamera(cam, tw, th, (0, 0, tw, th));
            Rlgl.EnableFramebuffer(outer);
            Rlgl.Viewport(0, 0, width, height);
        }
        Blit(view.Target.Texture, vx, height - vy - vh, vw, vh);
        _recording?.AddBlit(view.Target.Texture, vx, height - vy - vh, vw, vh);
    }

    /// <summary>A picture into a rectangle of the current target (pixels from the top-left), as is.</summary>
    internal static void Blit(Raylib_cs.Texture2D tex, int x, int y, int w, int h)
    {
        Rlgl.DisableColorBlend();
        Rl.DrawTexturePro(tex, new Raylib_cs.Rectangle(0, 0, tex.Width, -tex.Height), new Raylib_cs.Rectangle(x, y, w, h), Vector2.Zero, 0, new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void DropLowRateViews(bool all)
    {
        _dropViews.Clear();
        foreach (var (c, v) in _lowRate) if (all || _frame - v.LastUsed > 600 || !c) _dropViews.Add(c);
        foreach (var c in _dropViews)
        {
            if (_lowRate[c].Target.Id != 0) Rl.UnloadRenderTexture(_lowRate[c].Target);
            _lowRate.Remove(c);
        }
    }

    // ---- one camera ----

    private static (int X, int Y, int W, int H) Viewport(Camera cam, int width, int height)
    {
        var r = cam.Rect;
        int vx = (int)MathF.Round(Math.Clamp(r.X, 0, 1) * width), vy = (int)MathF.Round(Math.Clamp(r.Y, 0, 1) * height);
        int vw = (int)MathF.Round(Math.Clamp(r.Z, 0, 1) * width), vh = (int)MathF.Round(Math.Clamp(r.W, 0, 1) * height);
        vw = Math.Min(vw, width - vx); vh = Math.Min(vh, height - vy);
        return (vx, vy, vw, vh);
    }

    private void DrawCamera(Camera cam, int width, int height, (int X, int Y, int W, int H) vp)
    {
        var (vx, vy, vw, vh) = vp;
        if (vw <= 0 || vh <= 0) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(vx, vy, vw, vh);
        var bg = cam.BackgroundColor;
        if (cam.ClearColor)
        {
            Rlgl.ClearColor(B(bg.R), B(bg.G), B(bg.B), 255);
            Rlgl.ClearScreenBuffers();
        }
        else GlDirect.ClearDepth();
        Rlgl.DisableScissorTest();

        float near = cam.NearClipPlane, far = cam.FarClipPlane;
        bool sees = Sees(cam);
        var camT = cam.Transform;
        var camWorld = Matrix4x4.CreateFromQuaternion(camT.Rotation) * Matrix4x4.CreateTranslation(camT.Position);
        Matrix4x4.Invert(camWorld, out var toLocal);
        var view = toLocal * Matrix4x4.CreateScale(1, 1, -1);
        float aspect = vw / (float)vh;
        var proj = cam.Orthographic ? Ortho(cam.OrthographicSize, aspect, near, far) : Perspective(cam.FieldOfView, aspect, near, far);
        _recording?.BeginPass(vx, vy, vw, vh, cam.ClearColor, bg, Matrix4x4.Transpose(proj), Matrix4x4.Transpose(view));
        if (!sees) return;

        BuildDrawLists(cam, toLocal, aspect, near, far, camT.Position);
        if (_opaque.Count == 0 && _transparent.Count == 0) return;

        _pass++;
        _passCamera = cam;
        _passCamPos = camT.Position;

        Rlgl.Viewport(vx, vy, vw, vh);
        // Saved by hand: rlgl's matrix stack keeps the batch transform, not the modelview.
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // cull GL "front" (counter-clockwise) = the engine's back faces

        _cullMirrored = false;
        // Opaque faces replace what is behind them: no blending, which a software rasteriser pays for per pixel.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawOpaque();
        Rlgl.DrawRenderBatchActive();

        if (_transparent.Count > 0)
        {
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            foreach (var item in _transparent)
            {
                var e = _entries[item.Entry];
                Cull(e.Mirrored);
                var p = Use(instanced: false, e.Material, opaque: false, item)!;
                SetLamp(p, item, e.Center);
                Rl.DrawMesh(item.Mesh.Mesh, p.Material, Matrix4x4.Transpose(e.World));
                _recording?.AddDraw(item.Mesh, Matrix4x4.Transpose(e.World), p.Material.Maps[0].Texture, p.Material.Maps[0].Color, transparent: true, e.Mirrored, instancedCall: false);
                DrawnLastFrame++;
                CallsLastFrame++;
                TrianglesLastFrame += item.Mesh.Mesh.TriangleCount;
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

    private void BuildDrawLists(Camera cam, Matrix4x4 toLocal, float aspect, float near, float far, Vector3 camPos)
    {
        _opaque.Clear();
        _transparent.Clear();
        _picked.Clear();
        float tanY = MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * 0.5f * MathEx.Deg2Rad);
        float tanX = tanY * aspect;
        float secX = MathF.Sqrt(1 + tanX * tanX), secY = MathF.Sqrt(1 + tanY * tanY);
        int mask = cam.CullingMask;
        // The top-down map has no fog of distance to speak of: it sees from straight above.
        float fogCull = cam.Orthographic ? float.PositiveInfinity : FogCullDistance;
        var moving = _lampMap.Moving;
        Span<int> pick = stackalloc int[LitShader.MaxLights];
        pick = pick[..LightsPerObject];
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if ((mask & e.LayerBit) == 0 || e.Batched) continue;
            var p = Vector3.Transform(e.Center, toLocal);
            float rad = e.Radius;
            if (p.Z + rad < near || p.Z - rad > far) continue;
            if (cam.Orthographic)
            {
                float hy = cam.OrthographicSize, hx = hy * aspect;
                if (MathF.Abs(p.X) - rad > hx || MathF.Abs(p.Y) - rad > hy) continue;
            }
            else
            {
                float z = MathF.Max(p.Z, 0f);
                if (MathF.Abs(p.X) > z * tanX + rad * secX) continue;
                if (MathF.Abs(p.Y) > z * tanY + rad * secY) continue;
            }
            float dist = p.Length();
            // The fog thickens with depth from the camera.
            if (p.Z - rad > fogCull) continue;
            if (ReferenceEquals(e.Material, ContactShadow.Material) && dist > ContactShadow.MaxDistance) continue;
            var mesh = e.Mesh;
            if (e.Far != null && dist - rad > e.FarFrom)
            {
                if (e.Far.Empty) continue;
                mesh = e.Far;
            }
            var item = new DrawItem { Entry = i, Mesh = mesh, Band = Band(dist - rad), Distance = dist * dist, MaterialKey = KeyOf(e.Material), MeshKey = mesh.Id, Mirrored = e.Mirrored };
            // A wide spread of small faces (merged lane lines) reads the lamp map like big faces do.
            item.Shading = e.BigFaces ? Shading.BigFaces : rad > LampSampleRadius ? Shading.Spread : Shading.Small;
            if (!e.Material.Unlit && moving.Count > 0 && pick.Length > 0)
            {
                int n = LightPicker.Pick(moving, e.Center, rad, camPos, pick, out item.LightKey);
                item.Picked = n;
                // Lit at the corners the loop is cheap: one program with every slot, the unused ones dark.
                item.Lights = n == 0 ? 0 : pick.Length;
                item.LightStart = _picked.Count;
                for (int k = 0; k < n; k++) _picked.Add(pick[k]);
            }
            if (item.Shading == Shading.Small && !e.Material.Unlit) SampleLamp(ref item, e.Center, rad);
            if (e.Material.Transparent) _transparent.Add(item);
            else _opaque.Add(item);
        }
        DrawOrder.Sort(_opaque, ref _order, ref _orderScratch, ref _sorted, backToFront: false);
        DrawOrder.Sort(_transparent, ref _order, ref _orderScratch, ref _sorted, backToFront: true);
    }

    /// <summary>Objects wider than this (bounding radius, metres) read the lamp map per pixel; smaller ones take samples of it.</summary>
    public const float LampSampleRadius = 8f;

    /// <summary>Objects narrower than this take the lamp light at their centre alone.</summary>
    public const float LampSlopeFrom = 0.75f;

    /// <summary>The lamp map at an object's centre, with its slope over the object's extent (at most 6 m each way).</summary>
    private void SampleLamp(ref DrawItem item, Vector3 c, float radius)
    {
        item.LampAt = _lampMap.Sample(c.X, c.Z);
        item.LampDx = item.LampDz = Vector4.Zero;
        float r = MathF.Min(radius, 6f);
        if (r < LampSlopeFrom) return;
        float k = 0.5f / r;
        item.LampDx = (_lampMap.Sample(c.X + r, c.Z) - _lampMap.Sample(c.X - r, c.Z)) * k;
        item.LampDz = (_lampMap.Sample(c.X, c.Z + r) - _lampMap.Sample(c.X, c.Z - r)) * k;
    }

    /// <summary>Distance bands for drawing order: 0-10 m, 10-20, 20-40, 40-80 and so on.</summary>
    internal static int Band(float distance) => distance < 10f ? 0 : 1 + (int)MathF.Log2(distance / 10f);

    private int KeyOf(EMaterial m)
    {
        if (!_materialKeys.TryGetValue(m, out var k))
        {
            k = _materialKeys.Count + 1;
            _materialKeys[m] = k;
        }
        return k;
    }

    /// <summary>Sorted by lights, material, mesh, so runs of copies go out as one instanced call.</summary>
    private void DrawOpaque()
    {
        int i = 0;
        while (i < _opaque.Count)
        {
            var head = _opaque[i];
            var first = _entries[head.Entry];
            var mesh = head.Mesh;
            int j = i + 1;
            while (j < _opaque.Count && _opaque[j].MaterialKey == head.MaterialKey && _opaque[j].MeshKey == head.MeshKey && _opaque[j].Mirrored == head.Mirrored && _opaque[j].LightKey == head.LightKey && _opaque[j].Lights == head.Lights && _opaque[j].Shading == head.Shading) j++;
            int n = j - i;
            Cull(head.Mirrored);
            LitProgram? inst = n >= InstancingFrom ? Use(instanced: true, first.Material, opaque: true, head) : null;
            if (inst != null)
            {
                if (_instances.Length < n) _instances = new Matrix4x4[Math.Max(n, _instances.Length * 2)];
                for (int k = 0; k < n; k++)
                {
                    var m = Matrix4x4.Transpose(_entries[_opaque[i + k].Entry].World);
                    _recording?.AddDraw(mesh, m, inst.Material.Maps[0].Texture, inst.Material.Maps[0].Color, false, head.Mirrored, instancedCall: k > 0);
                    var lamp = _opaque[i + k].LampAt;
                    m.M41 = lamp.X; m.M42 = lamp.Y; m.M43 = lamp.Z; m.M44 = lamp.W;
                    _instances[k] = m;
                }
                Rl.DrawMeshInstanced(mesh.Mesh, inst.Material, _instances, n);
                CallsLastFrame++;
            }
            else
            {
                var p = Use(instanced: false, first.Material, opaque: true, head)!;
                for (int k = i; k < j; k++)
                {
                    var e = _entries[_opaque[k].Entry];
                    var m = Matrix4x4.Transpose(e.World);
                    SetLamp(p, _opaque[k], e.Center);
                    Rl.DrawMesh(mesh.Mesh, p.Material, m);
                    _recording?.AddDraw(mesh, m, p.Material.Maps[0].Texture, p.Material.Maps[0].Color, false, e.Mirrored, instancedCall: false);
                }
                CallsLastFrame += n;
            }
            DrawnLastFrame += n;
           
            TrianglesLastFrame += n * mesh.Mesh.TriangleCount;
            SentOn(n * mesh.Mesh.TriangleCount);
            i = j;
        }
    }

    private int _sinceFlush;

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

    private bool _cullMirrored;

    private void Cull(bool mirrored)
    {
        if (mirrored == _cullMirrored) return;
        _cullMirrored = mirrored;
        // GL "front" is counter-clockwise: the engine's back faces, or its front faces when mirrored.
        Rlgl.SetCullFace(mirrored ? 1 : 0);
    }

    private LitProgram? Program(Shading shading, int lights, bool instanced)
    {
        int pp = (int)shading, ii = instanced ? 1 : 0;
        if (_programs[pp, lights, ii] is { } p) return p;
        if (instanced && _instancedFailed[pp, lights]) return null;
        p = new LitProgram(shading, lights, instanced);
        if (!p.Valid && instanced)
        {
            p.Dispose();
            _instancedFailed[pp, lights] = true;
            Debug.LogWarning($"Instanced world shader ({lights} lights) unavailable; drawing copies one by one");
            return null;
        }
        // The plain program is the fallback of everything: kept even if it failed, raylib draws with its default then.
        _programs[pp, lights, ii] = p;
        return p;
    }

    /// <summary>The program for this many lights, with the pass, material and light uniforms in place.</summary>
    private LitProgram? Use(bool instanced, EMaterial m, bool opaque, in DrawItem item)
    {
        int lights = item.Lights;
        var p = Program(item.Shading, lights, instanced);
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
            var moving = _lampMap.Moving;
            for (int k = 0; k < lights; k++)
            {
                if (k < item.Picked)
                {
                    var l = moving[_picked[item.LightStart + k]];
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

    private readonly Dictionary<LitProgram, (Vector4 At, Vector4 Dx, Vector4 Dz, Vector4 XZ)> _lampSet = new(ReferenceEqualityComparer.Instance);
    private readonly Vector4[] _lampSample = new Vector4[4];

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

    private readonly Dictionary<LitProgram, int> _opaqueSet = new(ReferenceEqualityComparer.Instance);

    private void SetFrameUniforms(LitProgram p)
    {
        var cam = _passCamera!;
        p.SetVec3(p.Ambient, Ambient);
        if (_sun != null)
        {
            var c = _sun.Color; float k = _sun.Intensity;
            p.SetVec3(p.SunDir, Vector3.Normalize(_sun.Transform.Forward));
            p.SetVec3(p.SunColor, new Vector3(c.R, c.G, c.B) * k);
        }
        else
        {
            p.SetVec3(p.SunDir, DefaultMoonDirection);
            p.SetVec3(p.SunColor, DefaultMoonColor);
        }
        var bg = cam.BackgroundColor;
        p.SetVec3(p.FogColor, new Vector3(bg.R, bg.G, bg.B));
        p.SetVec2(p.FogParams, new Vector2(FogStart, cam.Orthographic ? 0f : FogDensity));
        // Small objects take their lamp light as values: no map to bind for every draw of theirs.
        p.Material.Maps[1].Texture = p.Shading == Shading.Small ? default : _lampMap.Texture;
        p.SetVec4(p.LampRect, _lampMap.Rect);
        float top = _lampMap.Top;
        p.SetVec3(p.LampParams, new Vector3(LampMapBaker.Scale, top, 1f / (0.5f * top + 2f)));
    }

    private static Matrix4x4 Perspective(float fovDeg, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fovDeg, 1f, 179f) * 0.5f * MathEx.Deg2Rad);
        // Row-vector form of the usual GL projection (eye looks down -Z, depth to [-1, 1]).
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    private static Matrix4x4 Ortho(float size, float aspect, float near, float far)
    {
        float h = MathF.Max(size, 1e-4f), w = h * aspect;
        return new Matrix4x4(
            1 / w, 0, 0, 0,
            0, 1 / h, 0, 0,
            0, 0, -2 / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    private static byte B(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void Dispose()
    {
        DropLowRateViews(all: true);
        _meshes.Dispose();
        foreach (var p in _programs) p?.Dispose();
        _lampMap.Dispose();
    }
}

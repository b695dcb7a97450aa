/*
 * Turns the loaded scenes into draw calls once a frame. Render first has Collect walk the
 * transform trees into flat lists of entries, cameras and lights, which the cameras then share.
 * For each camera, DrawCamera clears its rectangle, BuildDrawLists culls and sorts the entries,
 * SetFrameUniforms sends lights and fog, and the opaque list is drawn before the transparent one.
 * The lists and light arrays are fields reused from frame to frame, so their contents hold only
 * until the next Collect or the next camera. It needs a live GL context, and the texture cache
 * belongs to the caller.
 */
using NightEscape.Engine;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using EColor = NightEscape.Engine.Color;
using EMaterial = NightEscape.Engine.Material;

namespace NightEscape.Desktop.Window;

/// <summary>
/// Draws every enabled camera, lowest depth first. The engine is left-handed and GL is not:
/// the view matrix mirrors Z into GL's eye space, which also turns the engine's front faces
/// clockwise on screen, so the back-face cull is flipped while the world is drawn.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// One drawable object as gathered for this frame. Center and Radius form a world-space
    /// bounding sphere, the only shape culling looks at.
    /// </summary>
    private struct Entry
    {
        public GpuMesh Mesh;
        public EMaterial Material;
        public Matrix4x4 World;
        public Vector3 Center;
        public float Radius;
        public int LayerBit;
        /// <summary>Negative scale turns the winding over: these faces cull the other way.</summary>
        public bool Mirrored;
    }

    /// <summary>
    /// A small sort record for one camera: Entry is an index into _entries, so sorting moves a few
    /// numbers and not whole matrices. It is valid only until the next Collect.
    /// </summary>
    private struct DrawItem
    {
        public int Entry;
        /// <summary>
        /// Squared distance from the camera to the sphere's centre; it orders the same as the true
        /// distance and saves a square root.
        /// </summary>
        public float Distance;
        public int MaterialKey;
        public int MeshKey;
        public bool Mirrored;
    }

    private sealed class OpaqueOrder : IComparer<DrawItem>
    {
        /// <summary>
        /// Groups by what is costly to switch: winding first, then material, then mesh, with
        /// nearest first inside a group. Unmirrored items come first since false sorts before true,
        /// so the cull face flips at most once in the opaque pass. DrawOpaque relies on equal keys
        /// lying side by side.
        /// </summary>
        public int Compare(DrawItem a, DrawItem b) => a.Mirrored != b.Mirrored ? a.Mirrored.CompareTo(b.Mirrored) : a.MaterialKey != b.MaterialKey ? a.MaterialKey.CompareTo(b.MaterialKey) : a.MeshKey != b.MeshKey ? a.MeshKey.CompareTo(b.MeshKey) : a.Distance.CompareTo(b.Distance);
    }

    private sealed class BackToFront : IComparer<DrawItem>
    {
        /// <summary>
        /// Farthest first, because blending needs what lies behind to be in the target already.
        /// </summary>
        public int Compare(DrawItem a, DrawItem b) => b.Distance.CompareTo(a.Distance);
    }

    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures;
    private readonly List<Entry> _entries = new(1024);
    private readonly List<DrawItem> _opaque = new(1024);
    private readonly List<DrawItem> _transparent = new(128);
    private readonly List<Camera> _cameras = new(8);
    private readonly List<Light> _points = new(64);
    /// <summary>
    /// Small numbers standing for materials while sorting, looked up by reference, so two materials
    /// with equal contents still get separate keys.
    /// </summary>
    private readonly Dictionary<EMaterial, int> _materialKeys = new(ReferenceEqualityComparer.Instance);
    private readonly OpaqueOrder _opaqueOrder = new();
    private readonly BackToFront _backToFront = new();
    private readonly Vector4[] _lightPos = new Vector4[LitShader.MaxLights];
    private readonly Vector4[] _lightCol = new Vector4[LitShader.MaxLights];
    /// <summary>
    /// Scores of the lights chosen so far, slot for slot with _lightPos and _lightCol; lower is
    /// better.
    /// </summary>
    private readonly float[] _lightScore = new float[LitShader.MaxLights];
    private Light? _sun;
    private Scene? _keysScene;

    private readonly LitProgram _plain;
    private readonly LitProgram _instanced;
    private Matrix4x4[] _instances = new Matrix4x4[256];
    /// <summary>
    /// The material each program was last set up with, so that Use can skip repeats. Null forces a
    /// full setup.
    /// </summary>
    private EMaterial? _plainMaterial, _instancedMaterial;
    /// <summary>
    /// Wraps rlgl's own default texture, for materials without one: multiplying by white leaves
    /// their colour as it is. It is not created here, so Dispose leaves it alone.
    /// </summary>
    private Raylib_cs.Texture2D _white;

    /// <summary>Copies of one mesh and material drawn in one call from this many on.</summary>
    public const int InstancingFrom = 4;

    /// <summary>Night ambient and default moonlight when a scene has no directional light.</summary>
    public Vector3 Ambient { get; set; } = new(0.22f, 0.24f, 0.33f);
    public Vector3 DefaultMoonDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
    public Vector3 DefaultMoonColor { get; set; } = new(0.42f, 0.46f, 0.6f);
    /// <summary>Fog starts this far from the camera and thickens with this density.</summary>
    public float FogStart { get; set; } = 25f;
    /// <summary>
    /// Goes into the shader as exp(-(depth - FogStart) * FogDensity): at depth 125 with the
    /// defaults that is exp(-1.2), so about 30% of the object's own colour is left.
    /// </summary>
    public float FogDensity { get; set; } = 0.012f;

    /// <summary>
    /// Summed over all cameras, so an object seen by two of them counts twice. Ten instanced copies
    /// add 10 here and 1 to CallsLastFrame.
    /// </summary>
    public int DrawnLastFrame { get; private set; }
    public int CallsLastFrame { get; private set; }
    public int MeshCount => _meshes.Count;

    public SceneRenderer(GpuTextureCache textures)
    {
        _textures = textures;
        _plain = new LitProgram(LitShader.Vertex, LitShader.Fragment, instanced: false);
        _instanced = new LitProgram(LitShader.VertexInstanced, LitShader.Fragment, instanced: true);
        if (!_instanced.Valid) Debug.LogWarning("Instanced world shader unavailable; drawing copies one by one");
        _white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Draws all cameras into the current target of the given size (pixels).</summary>
    public void Render(int width, int height)
    {
        Collect();
        DrawnLastFrame = 0;
        CallsLastFrame = 0;
        if (_cameras.Count == 0)
        {
            // No camera: a plain dark frame, as an engine shows "no cameras rendering".
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        }
        foreach (var cam in _cameras) DrawCamera(cam, width, height);
        // Both caches are told the frame is over only after the last camera, since the entries
        // keep using their meshes and textures until then.
        _meshes.EndFrame();
        _textures.EndFrame();
    }

    // ---- gathering the world once a frame ----

    private void Collect()
    {
        _entries.Clear();
        _cameras.Clear();
        // Only between frames: a key reused mid-frame would merge two materials' draws.
        // A new scene starts afresh, so old scenes' materials are not kept alive here.
        var active = Runtime.ActiveScene;
        // Keys are handed out from the dictionary's count, so it is only ever emptied as a whole;
        // removing single materials would let a later one receive a key still in use.
        if (_materialKeys.Count > 20000 || !ReferenceEquals(active, _keysScene)) { _materialKeys.Clear(); _keysScene = active; }
        _points.Clear();
        _sun = null;
        foreach (var scene in Runtime.LoadedScenes())
        {
            var roots = scene.RootObjects;
            for (int i = 0; i < roots.Count; i++) Walk(roots[i].Transform, Matrix4x4.Identity);
        }
        // Stable by depth: the order found breaks ties.
        for (int i = 1; i < _cameras.Count; i++)
        {
            // Insertion sort, stable because only a strictly greater depth is moved. List.Sort
            // gives no such promise, and cameras of equal depth could swap places between frames.
            var c = _cameras[i]; int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = c;
        }
    }

    /// <summary>
    /// Visits one object and its children depth first, passing the world matrix down. An inactive
    /// or destroyed object ends the walk for its whole subtree, while a disabled renderer hides
    /// only itself and its children are still visited.
    /// </summary>
    private void Walk(Transform t, Matrix4x4 parent)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || !go) return;
        // Row-vector order: scale, then rotation, then translation, then the parent. Swapping
        // factors would, for instance, scale the object's position along with its shape.
        var world = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition) * parent;

        var renderer = go.GetComponent<Renderer>();
        if (renderer is { Enabled: false }) renderer = null;
        var filter = renderer != null ? go.GetComponent<MeshFilter>() : null;
        if (go.GetComponent<Camera>() is { Enabled: true } cam) _cameras.Add(cam);
        if (go.GetComponent<Light>() is { Enabled: true } l)
        {
            // The first enabled directional light met in walk order becomes the sun and later ones
            // are ignored. Other light types go to _points.
            if (l.Type == LightType.Directional) _sun ??= l; else _points.Add(l);
        }
        // Only the first material is used, for the whole mesh. An object without a mesh or without
        // that material adds no entry, but its children are still walked.
        if (renderer != null && filter?.SharedMesh is { } mesh && renderer.SharedMaterials.Length > 0 && renderer.SharedMaterials[0] is { } mat)
        {
            var g = _meshes.Get(mesh);
            if (!g.Empty)
            {
                // The lengths of the matrix's first three rows are the scales along the object's
                // axes, parents included. The largest one stretches the radius so the sphere still
                // encloses the mesh: scale (1, 3, 2) turns a radius of 0.5 into 1.5.
                float sx = new Vector3(world.M11, world.M12, world.M13).Length();
                float sy = new Vector3(world.M21, world.M22, world.M23).Length();
                float sz = new Vector3(world.M31, world.M32, world.M33).Length();
                _entries.Add(new Entry
                {
                    Mesh = g, Material = mat, World = world,
                    Center = Vector3.Transform(g.Center, world),
                    Radius = g.Radius * MathF.Max(sx, MathF.Max(sy, sz)),
                    LayerBit = 1 << (go.Layer & 31),
                    Mirrored = world.GetDeterminant() < 0,
                });
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], world);
    }

    // ---- one camera ----

    private void DrawCamera(Camera cam, int width, int height)
    {
        // The camera's rectangle is in fractions of the target. After rounding, the size is cut to
        // what remains beyond the corner: X 0.5 with width 1 on 1280 pixels starts at 640 and is
        // cut from 1280 to 640. An empty rectangle draws nothing and clears nothing.
        var r = cam.Rect;
        int vx = (int)MathF.Round(Math.Clamp(r.X, 0, 1) * width), vy = (int)MathF.Round(Math.Clamp(r.Y, 0, 1) * height);
        int vw = (int)MathF.Round(Math.Clamp(r.Z, 0, 1) * width), vh = (int)MathF.Round(Math.Clamp(r.W, 0, 1) * height);
        vw = Math.Min(vw, width - vx); vh = Math.Min(vh, height - vy);
        if (vw <= 0 || vh <= 0) return;

        // Flushes what raylib has batched so far, so it is drawn under the state it was issued
        // with. The scissor then keeps the clear inside this camera's rectangle, as a GL clear
        // ignores the viewport.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(vx, vy, vw, vh);
        if (cam.ClearColor)
        {
            var bg = cam.BackgroundColor;
            Rlgl.ClearColor(B(bg.R), B(bg.G), B(bg.B), 255);
            Rlgl.ClearScreenBuffers();
        }
        else GlDirect.ClearDepth();
        Rlgl.DisableScissorTest();

        float near = cam.NearClipPlane, far = cam.FarClipPlane;
        // A far plane at or inside the near plane sees nothing: the blanked on-foot view.
        if (!(far > near) || !(near > 0) || !float.IsFinite(far)) return;

        var camT = cam.Transform;
        // Built from rotation and position only, so scale on the camera's object does not distort
        // the view and the matrix can always be inverted. In toLocal space +Z is ahead, which
        // culling uses; view then flips Z for GL.
        var camWorld = Matrix4x4.CreateFromQuaternion(camT.Rotation) * Matrix4x4.CreateTranslation(camT.Position);
        Matrix4x4.Invert(camWorld, out var toLocal);
        var view = toLocal * Matrix4x4.CreateScale(1, 1, -1);
        float aspect = vw / (float)vh;
        var proj = cam.Orthographic ? Ortho(cam.OrthographicSize, aspect, near, far) : Perspective(cam.FieldOfView, aspect, near, far);

        BuildDrawLists(cam, toLocal, aspect, near, far, camT.Position);
        if (_opaque.Count == 0 && _transparent.Count == 0) return;

        SetFrameUniforms(cam, camT.Position);

        Rlgl.Viewport(vx, vy, vw, vh);
        // Saved by hand: rlgl's matrix stack keeps the batch transform, not the modelview.
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        // System.Numerics keeps translation in the last row, raylib expects it in the last column,
        // so matrices are transposed on their way out. The saved ones came from rlgl and go back
        // unchanged.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // cull GL "front" (counter-clockwise) = the engine's back faces

        // Use compares materials by reference only, so forgetting them here lets each camera pick
        // up colours or textures changed since the last one. _cullMirrored must agree with the
        // cull face set just above, or Cull would skip a needed switch.
        _plainMaterial = _instancedMaterial = null;
        _cullMirrored = false;
        _plain.SetInt(_plain.Opaque, 1);
        _instanced.SetInt(_instanced.Opaque, 1);
        DrawOpaque();

        if (_transparent.Count > 0)
        {
            _plain.SetInt(_plain.Opaque, 0);
            Rlgl.EnableColorBlend();
            // Transparent faces are still tested against the opaque depth but do not write their
            // own, so one pane cannot hide another drawn after it.
            Rlgl.DisableDepthMask();
            foreach (var item in _transparent)
            {
                var e = _entries[item.Entry];
                Cull(e.Mirrored);
                Use(_plain, ref _plainMaterial, e.Material);
                Rl.DrawMesh(e.Mesh.Mesh, _plain.Material, Matrix4x4.Transpose(e.World));
                DrawnLastFrame++;
                CallsLastFrame++;
            }
            Rlgl.EnableDepthMask();
        }

        // Puts back the state the canvases and GUI drawn afterwards rely on: usual culling, no
        // depth test, the saved matrices and the full viewport.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>
    /// Fills the two lists with the entries this camera may see, testing layer, depth range and
    /// then the sides of the view. The tests err towards keeping: a sphere near a corner may pass
    /// though nothing of it shows.
    /// </summary>
    private void BuildDrawLists(Camera cam, Matrix4x4 toLocal, float aspect, float near, float far, Vector3 camPos)
    {
        _opaque.Clear();
        _transparent.Clear();
        float tanY = MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * 0.5f * MathEx.Deg2Rad);
        float tanX = tanY * aspect;
        // The secants turn a radius measured square to a slanted side plane into a distance along
        // X or Y. With a 90 degree view and aspect 1, tan is 1 and sec 1.414, so at depth 10 a
        // sphere of radius 1 is kept up to 11.41 off the axis.
        float secX = MathF.Sqrt(1 + tanX * tanX), secY = MathF.Sqrt(1 + tanY * tanY);
        int mask = cam.CullingMask;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if ((mask & e.LayerBit) == 0) continue;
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
                // A centre behind the camera counts as depth 0; a negative depth would shrink the
                // limit below zero and drop large spheres that still reach into view.
                float z = MathF.Max(p.Z, 0f);
                if (MathF.Abs(p.X) > z * tanX + rad * secX) continue;
                if (MathF.Abs(p.Y) > z * tanY + rad * secY) continue;
            }
            var item = new DrawItem { Entry = i, Distance = Vector3.DistanceSquared(e.Center, camPos), MaterialKey = KeyOf(e.Material), MeshKey = e.Mesh.Id, Mirrored = e.Mirrored };
            if (e.Material.Transparent) _transparent.Add(item);
            else _opaque.Add(item);
        }
        _opaque.Sort(_opaqueOrder);
        _transparent.Sort(_backToFront);
    }

    private int KeyOf(EMaterial m)
    {
        if (!_materialKeys.TryGetValue(m, out var k))
        {
            k = _materialKeys.Count + 1;
            _materialKeys[m] = k;
        }
        return k;
    }

    /// <summary>Sorted by material then mesh, so runs of copies go out as one instanced call.</summary>
    private void DrawOpaque()
    {
        int i = 0;
        while (i < _opaque.Count)
        {
            var first = _entries[_opaque[i].Entry];
            int j = i + 1;
            while (j < _opaque.Count && _opaque[j].MaterialKey == _opaque[i].MaterialKey && _opaque[j].MeshKey == _opaque[i].MeshKey && _opaque[j].Mirrored == _opaque[i].Mirrored) j++;
            int n = j - i;
            Cull(_opaque[i].Mirrored);
            if (n >= InstancingFrom && _instanced.Valid)
            {
                // Grows to at least double, so 300 copies take the array from 256 to 512. Old
                // contents need no copying, as the first n slots are refilled for each run and n
                // limits what is drawn.
                if (_instances.Length < n) _instances = new Matrix4x4[Math.Max(n, _instances.Length * 2)];
                for (int k = 0; k < n; k++) _instances[k] = Matrix4x4.Transpose(_entries[_opaque[i + k].Entry].World);
                Use(_instanced, ref _instancedMaterial, first.Material);
                Rl.DrawMeshInstanced(first.Mesh.Mesh, _instanced.Material, _instances, n);
                CallsLastFrame++;
            }
            else
            {
                Use(_plain, ref _plainMaterial, first.Material);
                for (int k = i; k < j; k++)
                {
                    var e = _entries[_opaque[k].Entry];
                    Rl.DrawMesh(e.Mesh.Mesh, _plain.Material, Matrix4x4.Transpose(e.World));
                }
                CallsLastFrame += n;
            }
            DrawnLastFrame += n;
            i = j;
        }
    }

    /// <summary>
    /// The winding the current cull face is set for; it saves a GL call while it stays the same.
    /// </summary>
    private bool _cullMirrored;

    private void Cull(bool mirrored)
    {
        if (mirrored == _cullMirrored) return;
        _cullMirrored = mirrored;
        // GL "front" is counter-clockwise: the engine's back faces, or its front faces when mirrored.
        Rlgl.SetCullFace(mirrored ? 1 : 0);
    }

    /// <summary>
    /// Loads a material into a program unless it is the one already there. The opaque flag is not
    /// part of this: DrawCamera sets it per pass, so a material carried over from one pass to the
    /// next stays right.
    /// </summary>
    private void Use(LitProgram p, ref EMaterial? current, EMaterial m)
    {
        if (ReferenceEquals(m, current)) return;
        current = m;
        var c = m.Color;
        p.Material.Maps[0].Color = new Raylib_cs.Color(B(c.R), B(c.G), B(c.B), B(c.A));
        p.Material.Maps[0].Texture = m.MainTexture is { } tex ? _textures.Get(tex) : _white;
        p.SetVec2(p.TexScale, m.TextureScale);
        var em = m.Emission;
        p.SetVec3(p.Emission, new Vector3(em.R, em.G, em.B));
        p.SetInt(p.Unlit, m.Unlit ? 1 : 0);
    }

    private void SetFrameUniforms(Camera cam, Vector3 camPos)
    {
        // Lights are chosen once per camera, before both programs are filled from the same arrays,
        // so instanced and single copies are lit alike.
        PickLights(camPos, cam.Transform.Forward, cam.FarClipPlane);
        SetFrameUniforms(_plain, cam, camPos);
        SetFrameUniforms(_instanced, cam, camPos);
    }

    private int _lightCount;

    private void SetFrameUniforms(LitProgram p, Camera cam, Vector3 camPos)
    {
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
        p.SetVec3(p.ViewPos, camPos);
        // Fog fades to the camera's background colour, so distant objects melt into the cleared
        // backdrop.
        var bg = cam.BackgroundColor;
        p.SetVec3(p.FogColor, new Vector3(bg.R, bg.G, bg.B));
        p.SetVec2(p.FogParams, new Vector2(FogStart, FogDensity));

        p.SetInt(p.LightCount, _lightCount);
        p.SetVec4s(p.LightPos, _lightPos, _lightCount);
        p.SetVec4s(p.LightColor, _lightCol, _lightCount);
    }

    /// <summary>
    /// Keeps up to LitShader.MaxLights lights for the whole camera, in no particular order; once
    /// full, a better light replaces the worst one held.
    /// </summary>
    private void PickLights(Vector3 camPos, Vector3 forward, float far)
    {
        // The lamps that matter most here: nearest first, allowing for their reach; a lamp whose
        // light cannot reach anything in front of the camera is skipped.
        int count = 0;
        foreach (var l in _points)
        {
            if (l.Range <= 0 || l.Intensity <= 0) continue;
            var p = l.Transform.Position;
            float ahead = Vector3.Dot(p - camPos, forward);
            if (ahead < -l.Range || ahead > far + l.Range) continue;
            // Distance to the edge of the light's reach, negative when the camera is inside it. A
            // lamp 30 away with range 20 scores 10 and beats one 15 away with range 3, which
            // scores 12.
            float score = Vector3.Distance(p, camPos) - l.Range;
            int slot;
            if (count < LitShader.MaxLights) slot = count++;
            else
            {
                slot = 0;
                for (int i = 1; i < count; i++) if (_lightScore[i] > _lightScore[slot]) slot = i;
                if (_lightScore[slot] <= score) continue;
            }
            _lightScore[slot] = score;
            _lightPos[slot] = new Vector4(p, l.Range);
            _lightCol[slot] = new Vector4(l.Color.R * l.Intensity, l.Color.G * l.Intensity, l.Color.B * l.Intensity, 1);
        }
        _lightCount = count;
    }

    private static Matrix4x4 Perspective(float fovDeg, float aspect, float near, float far)
    {
        // The same clamp on the angle as in BuildDrawLists; the two must agree, or objects would
        // be culled while still on screen.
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
        // size is half the view's height. The floor keeps a zero or negative size from dividing by
        // zero.
        float h = MathF.Max(size, 1e-4f), w = h * aspect;
        return new Matrix4x4(
            1 / w, 0, 0, 0,
            0, 1 / h, 0, 0,
            0, 0, -2 / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    /// <summary>
    /// Colour channel from 0..1 to a byte, clamped at both ends: 0.5 gives 128 and 1.2 gives 255.
    /// </summary>
    private static byte B(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void Dispose()
    {
        // Frees the meshes and both programs. The texture cache came in through the constructor
        // and is left to its owner.
        _meshes.Dispose();
        _plain.Dispose();
        _instanced.Dispose();
    }
}

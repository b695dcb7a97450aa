using NightEscape.Content.Art;
using NightEscape.Desktop.Rendering.Lighting;
using EMaterial = NightEscape.Engine.Rendering.Material;

namespace NightEscape.Desktop.Rendering.Frame;

/// <summary>
/// The frame's one walk of the loaded scenes: every mesh that could be drawn, placed in the world
/// (<see cref="Entries"/>), the enabled cameras lowest depth first, the sun and the lamps, and the
/// still objects merged into batches. Plain code over the engine's objects: no GL is called.
/// </summary>
internal sealed class SceneWalk
{
    private readonly IMeshStore _meshes;
    private readonly Action<int> _markBatched;
    private readonly Action<StaticBatches.Batch> _addBatch;

    public SceneWalk(IMeshStore meshes, LampMap lamps, StaticBatches batches)
    {
        _meshes = meshes;
        Lamps = lamps;
        Batches = batches;
        _markBatched = MarkBatched;
        _addBatch = b => AddEntry(b.Mesh, b.Material, Matrix4x4.Identity, b.Layer);
    }

    public List<DrawEntry> Entries { get; } = new(1024);
    public List<Camera> Cameras { get; } = new(8);
    public LampMap Lamps { get; }
    public StaticBatches Batches { get; }
    /// <summary>The first enabled directional light met; null when the scene has none.</summary>
    public Light? Sun { get; private set; }
    /// <summary>Cars and people get a soft dark patch on the ground under them.</summary>
    public bool ContactShadows { get; set; } = true;

    /// <summary>Forgets the last frame's walk.</summary>
    public void Clear()
    {
        Entries.Clear();
        Cameras.Clear();
        Sun = null;
    }

    /// <summary>Walks every loaded scene's roots; the cameras come out lowest depth first.</summary>
    public void WalkLoadedScenes()
    {
        Begin();
        // The two loaded scenes by name: no iterator a frame.
        WalkRoots(Runtime.ActiveScene);
        WalkRoots(Runtime.KeptScene);
        End();
    }

    private void WalkRoots(Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i].Transform, Matrix4x4.Identity);
    }

    /// <summary>Walks the one hierarchy under <paramref name="root"/> as if it were the world.</summary>
    public void WalkOnly(Transform root)
    {
        Begin();
        Walk(root, Matrix4x4.Identity);
        End();
    }

    private void Begin()
    {
        Lamps.BeginFrame();
        Batches.BeginFrame();
    }

    private void End()
    {
        Lamps.EndWalk();
        Batches.Resolve(_markBatched, _addBatch);
        CameraPlan.SortByDepth(Cameras);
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
        if (cam is { Enabled: true }) Cameras.Add(cam);
        if (light is { Enabled: true } l2)
        {
            if (l2.Type == LightType.Directional) Sun ??= l2;
            else Lamps.Add(l2, world.Translation);
        }
        if (renderer != null && filter?.SharedMesh is { } mesh && renderer.SharedMaterials.Length > 0 && renderer.SharedMaterials[0] is { } mat
            && AddEntry(mesh, mat, world, go.Layer) && mesh.Far == null && !mat.Transparent && !Entries[^1].Mirrored)
            Batches.Note(renderer, Entries.Count - 1, mesh, mat, world, go.Layer);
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
        var e = Entries[entry];
        e.Batched = true;
        Entries[entry] = e;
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
        Entries.Add(new DrawEntry
        {
            Mesh = g, Far = far, FarFrom = mesh.FarFrom, Material = mat, World = world,
            Center = Vector3.Transform(g.Center, world),
            Radius = g.Radius * MathF.Max(sx, MathF.Max(sy, sz)),
            BigFaces = g.MaxEdge * MathF.Max(sx, MathF.Max(sy, sz)) > ShadingChoice.BigFace,
            LayerBit = 1 << (layer & 31),
            Mirrored = world.GetDeterminant() < 0,
        });
        return true;
    }
}

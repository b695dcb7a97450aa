using EMaterial = NightEscape.Engine.Rendering.Material;
using EngineMesh = NightEscape.Engine.Rendering.Mesh;

namespace NightEscape.Desktop.Rendering.Frame;

/// <summary>
/// Objects that have stood still for a while, near each other, with materials that differ at most
/// in colour, are drawn as one merged mesh in world space, each object's colour baked into its
/// corners: a software GL pays a few microseconds for every draw and every copy of an instanced
/// draw, far more than for the corners themselves. A batch breaks as soon as one of its objects
/// moves, changes (mesh or material) or is not drawn, and its objects are drawn one by one again
/// until they have stood still long enough to be merged anew.
/// </summary>
internal sealed class StaticBatches
{
    /// <summary>Frames an object must keep its place, mesh and material before it is merged.</summary>
    public const int StillFrames = 30;
    /// <summary>Fewer objects than this in a cell are left to instancing.</summary>
    public const int MinMembers = 6;
    /// <summary>Batches are cells this wide (metres), so culling still works on them.</summary>
    public const float Cell = 80f;
    public const int MaxVertices = 60000;
    /// <summary>New batches are looked for every this many frames.</summary>
    public const int FormEvery = 10;

    /// <summary>What a material looks like apart from its colour: objects alike in this can share a batch.</summary>
    private readonly record struct Look(Texture2D? Texture, Vector2 TextureScale, Color Emission, bool Unlit)
    {
        public static Look Of(EMaterial m) => new(m.MainTexture, m.TextureScale, m.Emission, m.Unlit);
    }

    private sealed class Track
    {
        public Matrix4x4 World;
        public EngineMesh? Mesh;
        public int Version;
        public EMaterial? Material;
        public Look Look;
        public Color Color;
        public int Since;
        public int Seen;
        public Batch? Batch;
    }

    internal sealed class Batch
    {
        public EngineMesh Mesh = null!;
        public EMaterial Material = null!;
        public int Layer;
        public readonly List<Renderer> Members = new();
        public bool Broken;
        public int SeenThisFrame;
    }

    private readonly record struct Noted(Renderer Renderer, Track Track, int Entry, EngineMesh Mesh, EMaterial Material, int Layer);

    private readonly Dictionary<Renderer, Track> _tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<Batch> _batches = new();
    private readonly List<Noted> _noted = new(1024);
    private readonly List<Renderer> _dropTracks = new();
    private int _frame;

    public bool Enabled { get; set; } = true;
    public int Count => _batches.Count;
    public IReadOnlyList<Batch> Live => _batches;

    public void BeginFrame()
    {
        _frame++;
        _noted.Clear();
    }

    /// <summary>An object drawn this frame that could be merged (one mesh, not mirrored, no far version, opaque).</summary>
    public void Note(Renderer renderer, int entry, EngineMesh mesh, EMaterial material, in Matrix4x4 world, int layer)
    {
        if (!_tracks.TryGetValue(renderer, out var t)) { t = new Track { Since = _frame }; _tracks[renderer] = t; }
        var look = Look.Of(material);
        if (t.World != world || !ReferenceEquals(t.Mesh, mesh) || t.Version != mesh.Version || !ReferenceEquals(t.Material, material) || t.Look != look || t.Color != material.Color)
        {
            t.World = world; t.Mesh = mesh; t.Version = mesh.Version; t.Material = material; t.Look = look; t.Color = material.Color; t.Since = _frame;
            if (t.Batch != null) t.Batch.Broken = true;
        }
        t.Seen = _frame;
        if (t.Batch != null) t.Batch.SeenThisFrame++;
        _noted.Add(new Noted(renderer, t, entry, mesh, material, layer));
    }

    /// <summary>
    /// After the walk: breaks batches whose objects moved or went, forms new ones now and then,
    /// and tells which noted entries a live batch draws instead (<paramref name="merged"/>), and
    /// the batches to draw.
    /// </summary>
    public void Resolve(Action<int> merged, Action<Batch> draw)
    {
        foreach (var b in _batches)
            if (b.SeenThisFrame != b.Members.Count) b.Broken = true;
        if (!Enabled) foreach (var b in _batches) b.Broken = true;
        for (int i = _batches.Count - 1; i >= 0; i--)
        {
            var b = _batches[i];
            if (!b.Broken) continue;
            foreach (var r in b.Members) if (_tracks.TryGetValue(r, out var t) && t.Batch == b) t.Batch = null;
            _batches.RemoveAt(i);
        }
        if (Enabled && _frame % FormEvery == 0) Form();
        foreach (var n in _noted)
            if (n.Track.Batch != null) merged(n.Entry);
        foreach (var b in _batches) { b.SeenThisFrame = 0; draw(b); }
        if (_frame % 600 == 0)
        {
            _dropTracks.Clear();
            foreach (var (r, t) in _tracks) if (_frame - t.Seen > 600) _dropTracks.Add(r);
            foreach (var r in _dropTracks) _tracks.Remove(r);
        }
    }

    private readonly Dictionary<Look, EMaterial> _lookMaterials = new();

    // Kept from one forming to the next (emptied, not dropped): forming every few frames makes no garbage.
    private readonly Dictionary<(Look, int, int, int), List<Noted>> _groups = new();

    private void Form()
    {
        var groups = _groups;
        if (groups.Count > 4096) groups.Clear();
        foreach (var l in groups.Values) l.Clear();
        foreach (var n in _noted)
        {
            var t = n.Track;
            if (t.Batch != null || _frame - t.Since < StillFrames) continue;
            var at = t.World.Translation;
            var key = (t.Look, n.Layer, (int)MathF.Floor(at.X / Cell), (int)MathF.Floor(at.Z / Cell));
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<Noted>();
            list.Add(n);
        }
        // A few batches at a time, so that forming them never makes a frame stutter.
        int budget = MaxVertices;
        foreach (var (key, list) in groups)
        {
            if (list.Count < MinMembers) continue;
            if (budget <= 0) break;
            budget -= list.Sum(n => n.Mesh.Vertices.Length);
            // Split where the corners would pass the limit of one draw.
            var part = new List<Noted>();
            int vertices = 0;
            foreach (var n in list)
            {
                if (vertices + n.Mesh.Vertices.Length > MaxVertices && part.Count > 0) { Add(key.Item1, key.Item2, part); part = new List<Noted>(); vertices = 0; }
                part.Add(n);
                vertices += n.Mesh.Vertices.Length;
            }
            Add(key.Item1, key.Item2, part);
        }
    }

    private void Add(Look look, int layer, List<Noted> part)
    {
        if (part.Count < MinMembers) return;
        if (!_lookMaterials.TryGetValue(look, out var material))
            _lookMaterials[look] = material = new EMaterial("Batch", Color.White) { MainTexture = look.Texture, TextureScale = look.TextureScale, Emission = look.Emission, Unlit = look.Unlit };
        var b = new Batch { Material = material, Layer = layer };
        b.Mesh = Merge(part.Select(p => (p.Mesh, p.Track.World, p.Material.Color)), $"Batch {_batches.Count}");
        foreach (var p in part) { b.Members.Add(p.Renderer); p.Track.Batch = b; }
        // Counted as seen: they were drawn this frame.
        b.SeenThisFrame = b.Members.Count;
        _batches.Add(b);
    }

    /// <summary>One mesh of the objects in world space (normals through the inverse transpose), each tinted by its colour.</summary>
    internal static EngineMesh Merge(IEnumerable<(EngineMesh Mesh, Matrix4x4 World, Color Tint)> parts, string name)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var c = new List<Color>(); var t = new List<int>();
        foreach (var (mesh, w, tint) in parts)
        {
            bool colours = mesh.Colors.Length == mesh.Vertices.Length;
            bool normals = mesh.Normals.Length == mesh.Vertices.Length;
            bool uvs = mesh.Uvs.Length == mesh.Vertices.Length;
            int b = v.Count;
            Matrix4x4.Invert(w, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                v.Add(Vector3.Transform(mesh.Vertices[i], w));
                var nn = normals ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
                n.Add(nn.LengthSquared() > 0 ? Vector3.Normalize(nn) : Vector3.UnitY);
                uv.Add(uvs ? mesh.Uvs[i] : Vector2.Zero);
                var col = colours ? mesh.Colors[i] : Color.White;
                c.Add(new Color(col.R * tint.R, col.G * tint.G, col.B * tint.B, col.A * tint.A));
            }
            foreach (var i in mesh.Triangles) t.Add(b + i);
        }
        return new EngineMesh { Name = name, Vertices = v.ToArray(), Normals = n.ToArray(), Uvs = uv.ToArray(), Colors = c.ToArray(), Triangles = t.ToArray() };
    }
}

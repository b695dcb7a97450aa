namespace NightEscape.Engine.Rendering;

/// <summary>Triangle mesh data, shared by every renderer that uses it; hosts upload it once per version.</summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private int[] _triangles = Array.Empty<int>();
    private int _version;

    // Content still to be made (see Made): null once it is there.
    private Func<Mesh>? _make;
    private volatile bool _pending;
    private readonly object? _gate;

    public Mesh() { }

    private Mesh(Func<Mesh> make)
    {
        _make = make;
        _pending = true;
        _gate = new object();
    }

    /// <summary>
    /// A mesh whose content <paramref name="make"/> builds on a worker thread, started now; whoever
    /// reads it first waits for that (or builds it, if no worker has begun). Only for pure geometry:
    /// <paramref name="make"/> must not touch scene objects or anything its caller changes afterwards.
    /// A build that fails is logged and leaves the mesh empty.
    /// </summary>
    public static Mesh Made(string name, Func<Mesh> make)
    {
        var mesh = new Mesh(make) { Name = name };
        ToMake.Enqueue(mesh);
        TryStartMaker();
        return mesh;
    }

    // A few workers drain one queue, rather than a work item each on every core: a scene's hundreds of
    // meshes are then made by a few reused builders (little garbage to collect during the load), and
    // the main thread keeps cores for itself. A mesh no worker has begun is made by its first reader.
    private static readonly System.Collections.Concurrent.ConcurrentQueue<Mesh> ToMake = new();
    private static readonly int MaxMakers = Math.Clamp(Environment.ProcessorCount / 3, 1, 4);
    private static int _makers;

    private static bool TryStartMaker()
    {
        while (true)
        {
            int n = Volatile.Read(ref _makers);
            if (n >= MaxMakers) return false;
            if (Interlocked.CompareExchange(ref _makers, n + 1, n) != n) continue;
            ThreadPool.UnsafeQueueUserWorkItem(static _ => MakeQueued(), (object?)null, preferLocal: false);
            return true;
        }
    }

    private static void MakeQueued()
    {
        while (true)
        {
            while (ToMake.TryDequeue(out var mesh)) mesh.EnsureMade();
            Interlocked.Decrement(ref _makers);
            // Something queued after the last look but before this worker counted itself out is not left behind.
            if (ToMake.IsEmpty) return;
            int n = Volatile.Read(ref _makers);
            if (n >= MaxMakers || Interlocked.CompareExchange(ref _makers, n + 1, n) != n) return;
        }
    }

    /// <summary>Whether the content is there (always, for a mesh not made by <see cref="Made"/>).</summary>
    public bool IsMade => !_pending;

    /// <summary>Waits for (or makes) the content of a mesh from <see cref="Made"/>.</summary>
    public void EnsureMade()
    {
        if (!_pending) return;
        lock (_gate!)
        {
            if (!_pending) return;
            try
            {
                var src = _make!();
                _vertices = src._vertices; _normals = src._normals; _uvs = src._uvs; _colors = src._colors; _triangles = src._triangles;
                _version = src._version;
            }
            catch (Exception e)
            {
                Debug.LogException(e, $"while making mesh '{Name}'; it stays empty");
                _version++;
            }
            _make = null;
            _pending = false;
        }
    }

    public string Name { get; set; } = "Mesh";
    public Vector3[] Vertices { get { EnsureMade(); return _vertices; } set { EnsureMade(); _vertices = value; } }
    public Vector3[] Normals { get { EnsureMade(); return _normals; } set { EnsureMade(); _normals = value; } }
    public Vector2[] Uvs { get { EnsureMade(); return _uvs; } set { EnsureMade(); _uvs = value; } }
    /// <summary>Optional per-vertex tint multiplied with the material colour.</summary>
    public Color[] Colors { get { EnsureMade(); return _colors; } set { EnsureMade(); _colors = value; } }
    public int[] Triangles { get { EnsureMade(); return _triangles; } set { EnsureMade(); _triangles = value; } }
    public int Version { get { EnsureMade(); return _version; } }

    /// <summary>A simpler version drawn instead from <see cref="FarFrom"/> metres away (an empty mesh: nothing is drawn there).</summary>
    public Mesh? Far { get; set; }
    public float FarFrom { get; set; } = float.PositiveInfinity;

    public void MarkChanged() { EnsureMade(); _version++; }

    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var vertices = Vertices;
            if (vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            var min = vertices[0]; var max = vertices[0];
            foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            return (min, max);
        }
    }

    public void RecalculateNormals()
    {
        var vertices = Vertices; var triangles = Triangles;
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var fn = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
        MarkChanged();
    }
}

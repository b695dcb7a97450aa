namespace NightEscape.Engine.Rendering;

/// <summary>
/// Short-lived sprites (sparks, smoke, fire, dust) simulated in world space and drawn as one mesh of
/// camera-facing quads through the object's <see cref="MeshRenderer"/>: a system costs one draw however
/// many particles it holds. Each particle grows or shrinks and blends its colour (alpha included) from
/// birth to death; gravity and drag act on all. <see cref="Emit"/> adds one; <see cref="EmitRate"/> keeps
/// a stream going from the object's position while set. With <see cref="DestroyWhenDone"/> the object
/// removes itself once it has emitted and every particle has died.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Life, StartSize, EndSize;
        public Color StartColor, EndColor;
    }

    public int MaxParticles = 256;
    /// <summary>World acceleration, m/s² (negative Y falls, positive rises like smoke).</summary>
    public Vector3 Gravity = Vector3.Zero;
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag;
    /// <summary>Particles per second from the object's position (0: bursts only).</summary>
    public float EmitRate;
    /// <summary>The stream's particle: velocity, life, sizes and colours (position is the object's).</summary>
    public Particle StreamParticle = new() { Life = 1f, StartSize = 0.3f, EndSize = 0.6f, StartColor = Color.White, EndColor = new Color(1, 1, 1, 0) };
    /// <summary>Random spread of the stream's velocity, m/s.</summary>
    public float StreamJitter = 0.5f;
    public bool DestroyWhenDone;

    public int Alive => _count;
    /// <summary>Particles emitted since the system was made.</summary>
    public long Emitted { get; private set; }
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _streamDebt;
    private Mesh? _mesh;
    // Its own numbers: an effect never shifts the game's random sequence.
    private static readonly System.Random _rng = new(11);
    private static float R() => (float)_rng.NextDouble() * 2f - 1f;

    /// <summary>A system on an object, drawn with a material (works on an inactive object too).</summary>
    public static ParticleSystem Create(GameObject go, Material material)
    {
        var mr = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        mr.SharedMaterial = material;
        if (go.GetComponent<MeshFilter>() == null) go.AddComponent<MeshFilter>();
        return go.AddComponent<ParticleSystem>();
    }

    protected internal override void Awake()
    {
        var mf = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        _mesh = new Mesh { Name = "Particles " + GameObject.Name };
        mf.SharedMesh = _mesh;
        if (GetComponent<MeshRenderer>() == null) GameObject.AddComponent<MeshRenderer>();
    }

    /// <summary>Adds one particle (the oldest gives way when the system is full).</summary>
    public void Emit(Vector3 position, Vector3 velocity, float life, float startSize, float endSize, Color startColor, Color endColor)
    {
        if (MaxParticles <= 0 || life <= 0f) return;
        if (_particles.Length < MaxParticles) Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(16, _particles.Length * 2)));
        int i = _count < _particles.Length ? _count++ : OldestIndex();
        _particles[i] = new Particle { Position = position, Velocity = velocity, Life = life, StartSize = startSize, EndSize = endSize, StartColor = startColor, EndColor = endColor };
        Emitted++;
    }

    private int OldestIndex()
    {
        int best = 0;
        float most = -1f;
        for (int i = 0; i < _count; i++) { float f = _particles[i].Age / _particles[i].Life; if (f > most) { most = f; best = i; } }
        return best;
    }

    /// <summary>Advances every particle by <paramref name="dt"/> seconds (the engine does it each frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (EmitRate > 0f)
        {
            _streamDebt += EmitRate * dt;
            var p = StreamParticle;
            while (_streamDebt >= 1f)
            {
                _streamDebt -= 1f;
                var jitter = new Vector3(R(), R(), R()) * StreamJitter;
                Emit(Transform.Position, p.Velocity + jitter, p.Life * (1f + 0.2f * R()), p.StartSize, p.EndSize, p.StartColor, p.EndColor);
            }
        }
        float keep = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < _count; i++)
        {
            ref var q = ref _particles[i];
            q.Age += dt;
            if (q.Age >= q.Life)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            q.Velocity = (q.Velocity + Gravity * dt) * keep;
            q.Position += q.Velocity * dt;
        }
    }

    protected internal override void LateUpdate()
    {
        Simulate(Time.DeltaTime);
        Build(Camera.Main?.Transform);
        if (DestroyWhenDone && Emitted > 0 && _count == 0 && EmitRate <= 0f) Destroy(GameObject);
    }

    private int _builtCount = -1;

    /// <summary>Writes the quads facing the viewer into the mesh.</summary>
    public void Build(Transform? viewer)
    {
        if (_mesh == null) return;
        var right = viewer?.Right ?? Vector3.UnitX;
        var up = viewer?.Up ?? Vector3.UnitY;
        int n = _count;
        // No particles and none drawn last time: the empty mesh stands.
        if (n == 0 && _builtCount == 0 && _mesh.Vertices.Length == 0) return;
        // The same number as last time: the arrays are written over (the mesh takes no copy of them).
        bool same = n == _builtCount && _mesh.Vertices.Length == n * 4 && _mesh.Triangles.Length == n * 6;
        var verts = same ? _mesh.Vertices : new Vector3[n * 4];
        var uvs = same ? _mesh.Uvs : new Vector2[n * 4];
        var cols = same ? _mesh.Colors : new Color[n * 4];
        var norms = same ? _mesh.Normals : new Vector3[n * 4];
        var tris = same ? _mesh.Triangles : new int[n * 6];
        _builtCount = n;
        var facing = viewer != null ? -viewer.Forward : Vector3.UnitZ;
        for (int i = 0; i < n; i++)
        {
            ref var q = ref _particles[i];
            float k = q.Age / q.Life;
            float half = 0.5f * (q.StartSize + (q.EndSize - q.StartSize) * k);
            var c = Color.Lerp(q.StartColor, q.EndColor, k);
            var centre = Transform.InverseTransformPoint(q.Position);
            var r = right * half; var u = up * half;
            int v = i * 4;
            verts[v] = centre - r - u; verts[v + 1] = centre + r - u; verts[v + 2] = centre + r + u; verts[v + 3] = centre - r + u;
            uvs[v] = new Vector2(0, 0); uvs[v + 1] = new Vector2(1, 0); uvs[v + 2] = new Vector2(1, 1); uvs[v + 3] = new Vector2(0, 1);
            for (int j = 0; j < 4; j++) { cols[v + j] = c; norms[v + j] = facing; }
            int t = i * 6;
            // Both windings, so a quad shows whichever way the view turns between build and draw.
            tris[t] = v; tris[t + 1] = v + 2; tris[t + 2] = v + 1;
            tris[t + 3] = v; tris[t + 4] = v + 3; tris[t + 5] = v + 2;
        }
        _mesh.Vertices = verts;
        _mesh.Uvs = uvs;
        _mesh.Colors = cols;
        _mesh.Normals = norms;
        _mesh.Triangles = tris;
        _mesh.MarkChanged();
    }
}

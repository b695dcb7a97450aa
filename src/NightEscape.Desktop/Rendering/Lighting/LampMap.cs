namespace NightEscape.Desktop.Rendering.Lighting;

/// <summary>
/// Sorts the frame's lamps into still ones, baked into the lamp map texture, and moving ones,
/// lit per object. A lamp that moved or changed in the last second counts as moving (a car's
/// lamps while it drives; a parked car's are still); the map is baked again only when the set of
/// still lamps changes. The map itself is plain texels here; the GL copy of it follows <see cref="Bakes"/>.
/// </summary>
internal sealed class LampMap
{
    private sealed class Track { public Vector3 Position; public Vector4 Look; public int Changed; public int Seen; }

    /// <summary>Frames a lamp must stay unchanged before it is baked (again).</summary>
    public const int StillFrames = 60;

    private readonly Dictionary<Light, Track> _tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<PointLight> _still = new(256);
    private readonly List<Light> _drop = new();
    private int _frame;
    private ulong _bakedSignature = ulong.MaxValue;

    public List<PointLight> Moving { get; } = new(64);
    public Vector4 Rect { get; private set; }
    public float Top { get; private set; }
    public int Bakes { get; private set; }
    public IReadOnlyList<PointLight> Still => _still;

    /// <summary>The last bake's texels, or null when no still lamp is baked.</summary>
    public LampMapBaker.Result? Baked => _baked;

    public LampMap() => Rect = new Vector4(0, 0, 1, 1);

    public void BeginFrame()
    {
        _frame++;
        _still.Clear();
        Moving.Clear();
    }

    /// <summary>Smaller moves than this (a body settling) do not count.</summary>
    public const float MoveTolerance = 0.02f;

    /// <summary>One enabled point or spot light met in the walk.</summary>
    public void Add(Light l, Vector3 position)
    {
        if (l.Range <= 0 || l.Intensity <= 0) return;
        var c = l.Color;
        var look = new Vector4(c.R * l.Intensity, c.G * l.Intensity, c.B * l.Intensity, l.Range);
        if (!_tracks.TryGetValue(l, out var t))
        {
            t = new Track { Position = position, Look = look, Changed = int.MinValue / 2 };
            _tracks[l] = t;
        }
        else if (Vector3.DistanceSquared(t.Position, position) > MoveTolerance * MoveTolerance || t.Look != look)
        {
            t.Position = position; t.Look = look; t.Changed = _frame;
        }
        t.Seen = _frame;
        if (_frame - t.Changed < StillFrames) Moving.Add(new PointLight(position, l.Range, new Vector3(look.X, look.Y, look.Z)));
        // Baked where it was last seen to move: drift under the tolerance (a body settling) must
        // not change the still set, or the map would be baked again every frame.
        else _still.Add(new PointLight(t.Position, l.Range, new Vector3(look.X, look.Y, look.Z)));
    }

    /// <summary>After the walk: bakes again if the still lamps are not the ones in the map.</summary>
    public void EndWalk()
    {
        ulong sig = 1469598103934665603UL;
        foreach (var p in _still)
        {
            sig = (sig ^ (ulong)p.Position.GetHashCode()) * 1099511628211UL;
            sig = (sig ^ (ulong)p.Color.GetHashCode()) * 1099511628211UL;
            sig = (sig ^ (ulong)p.Range.GetHashCode()) * 1099511628211UL;
        }
        sig ^= (ulong)_still.Count;
        if (sig != _bakedSignature)
        {
            _bakedSignature = sig;
            Keep(LampMapBaker.Bake(_still, _texels));
        }
        if (_frame % 600 == 0)
        {
            _drop.Clear();
            foreach (var (l, t) in _tracks) if (_frame - t.Seen > 600) _drop.Add(l);
            foreach (var l in _drop) _tracks.Remove(l);
        }
    }

    /// <summary>
    /// The map's value at a ground point as the GPU would read it (bilinear between texel centres,
    /// clamped at the black border): RGB over <see cref="LampMapBaker.Scale"/>, A the upward share.
    /// </summary>
    public Vector4 Sample(float x, float z)
    {
        var r = _baked;
        if (r == null) return new Vector4(0, 0, 0, 1);
        float u = Math.Clamp((x - r.Rect.X) * r.Rect.Z * r.Width - 0.5f, 0f, r.Width - 1f);
        float v = Math.Clamp((z - r.Rect.Y) * r.Rect.W * r.Height - 0.5f, 0f, r.Height - 1f);
        int x0 = Math.Min((int)u, r.Width - 2), z0 = Math.Min((int)v, r.Height - 2);
        float fx = u - x0, fz = v - z0;
        var a = Texel(r, x0, z0) * (1 - fx) + Texel(r, x0 + 1, z0) * fx;
        var b = Texel(r, x0, z0 + 1) * (1 - fx) + Texel(r, x0 + 1, z0 + 1) * fx;
        return a * (1 - fz) + b * fz;
    }

    private static Vector4 Texel(LampMapBaker.Result r, int x, int z)
    {
        int i = (z * r.Width + x) * 4;
        return new Vector4(r.Rgba[i], r.Rgba[i + 1], r.Rgba[i + 2], r.Rgba[i + 3]) * (1f / 255f);
    }

    /// <summary>
    /// A city's worth of lamps baked once and thrown away at start-up: a scene's first bake (all
    /// cores, a map's worth of rows) otherwise pays for waking the workers and first running the code.
    /// </summary>
    public void WarmUp()
    {
        var lamps = new List<PointLight>();
        for (int i = 0; i < 160; i++)
            lamps.Add(new PointLight(new Vector3(i % 16 * 32f, 6f, i / 16 * 50f), 12f, new Vector3(1f, 0.8f, 0.5f)));
        LampMapBaker.Bake(lamps, _texels);
    }

    private LampMapBaker.Result? _baked;
    // One map's worth of texels, made with the renderer and filled by every bake.
    private readonly byte[] _texels = new byte[LampMapBaker.MaxSize * LampMapBaker.MaxSize * 4];

    private void Keep(LampMapBaker.Result? r)
    {
        Bakes++;
        _baked = r;
        if (r == null)
        {
            Rect = new Vector4(0, 0, 1, 1);
            return;
        }
        Rect = r.Rect;
        Top = r.Top;
    }
}

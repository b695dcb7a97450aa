namespace NightEscape.Desktop.Rendering.Lighting;

/// <summary>
/// Sorts the frame's lamps into still ones, baked into the lamp map texture, and moving ones,
/// lit per object. A lamp that moved or changed in the last second counts as moving (a car's
/// lamps while it drives; a parked car's are still); the map is baked again only when the set of
/// still lamps changes. The map itself is plain texels here; the GL copy of it follows <see cref="Bakes"/>.
/// </summary>
internal sealed class LampMap
{
    private sealed class Track { public Vector3 Position; public Vector4 Look; public int Changed; public int Seen; public bool InMap; }

    /// <summary>Frames a lamp must stay unchanged before it is baked (again).</summary>
    public const int StillFrames = 60;

    private readonly Dictionary<Light, Track> _tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<PointLight> _still = new(256);
    private readonly List<Track> _stillTracks = new(256);
    private readonly List<Track> _movingTracks = new(64);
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
        _stillTracks.Clear();
        Moving.Clear();
        _movingTracks.Clear();
        Forget();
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
        if (_frame - t.Changed < StillFrames)
        {
            Moving.Add(new PointLight(position, l.Range, new Vector3(look.X, look.Y, look.Z)));
            _movingTracks.Add(t);
        }
        else
        {
            // Baked where it was last seen to move: drift under the tolerance (a body settling) must
            // not change the still set, or the map would be baked again every frame.
            _still.Add(new PointLight(t.Position, l.Range, new Vector3(look.X, look.Y, look.Z)));
            _stillTracks.Add(t);
        }
    }

    /// <summary>
    /// Once there is a map, later bakes run on a worker (a bake takes the cores about a millisecond,
    /// a few frames a minute, when a stopped car's lamps go still or it drives off). Until the new
    /// map is in, a lamp still but not in the map yet is lit as a moving one, and one in the map that
    /// has begun to move stays in the map and is not lit as a moving one as well.
    /// </summary>
    public bool BakeInBackground { get; set; }

    private Task<LampMapBaker.Result?>? _baking;
    private ulong _bakingSignature = ulong.MaxValue;
    private readonly List<PointLight> _bakingLamps = new(256);
    private readonly List<Track> _bakingTracks = new(256);

    /// <summary>Whether a bake is running on a worker.</summary>
    public bool Baking => _baking != null;

    /// <summary>Waits for a bake running on a worker (tests, and before the map is dropped).</summary>
    public void WaitForBake() => _baking?.Wait();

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
        if (_baking is { IsCompleted: true } done)
        {
            _baking = null;
            _bakedSignature = _bakingSignature;
            _bakingSignature = ulong.MaxValue;
            MarkInMap(_bakingTracks);
            if (done.IsCompletedSuccessfully) Keep(done.Result);
            else
            {
                // The map in use stays; the next frame tries again.
                Debug.LogException(done.Exception?.InnerException ?? new InvalidOperationException("the lamp map's bake did not finish"), "while baking the lamp map");
                _bakedSignature = ulong.MaxValue;
            }
        }
        if (sig == _bakedSignature) return;
        if (BakeInBackground && _baked != null)
        {
            if (_baking == null && sig != _bakingSignature)
            {
                _bakingSignature = sig;
                _bakingLamps.Clear(); _bakingLamps.AddRange(_still);
                _bakingTracks.Clear(); _bakingTracks.AddRange(_stillTracks);
                // Into the texels the map in use does not hold.
                var into = ReferenceEquals(_baked.Rgba, _texels) ? _spare : _texels;
                var lamps = _bakingLamps;
                _baking = Task.Run(() => LampMapBaker.Bake(lamps, into));
            }
            // Meanwhile: the map in use stays right for what it holds.
            for (int i = _movingTracks.Count - 1; i >= 0; i--)
                if (_movingTracks[i].InMap) { Moving.RemoveAt(i); _movingTracks.RemoveAt(i); }
            for (int i = 0; i < _still.Count; i++)
                if (!_stillTracks[i].InMap) { Moving.Add(_still[i]); _movingTracks.Add(_stillTracks[i]); }
            return;
        }
        // The first map (or every one, on the main thread): at once.
        WaitForBake();
        _baking = null;
        _bakingSignature = ulong.MaxValue;
        _bakedSignature = sig;
        MarkInMap(_stillTracks);
        Keep(LampMapBaker.Bake(_still, _baked != null && ReferenceEquals(_baked.Rgba, _texels) ? _spare : _texels));
    }

    private void MarkInMap(List<Track> inMap)
    {
        foreach (var t in _tracks.Values) t.InMap = false;
        foreach (var t in inMap) t.InMap = true;
    }

    private void Forget()
    {
        if (_frame % 600 != 0) return;
        _drop.Clear();
        foreach (var (l, t) in _tracks) if (_frame - t.Seen > 600) _drop.Add(l);
        foreach (var l in _drop) _tracks.Remove(l);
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
    // The other map's worth: a bake never writes into the texels of the map in use (read by the
    // renderer's samples and its upload meanwhile).
    private readonly byte[] _spare = new byte[LampMapBaker.MaxSize * LampMapBaker.MaxSize * 4];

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

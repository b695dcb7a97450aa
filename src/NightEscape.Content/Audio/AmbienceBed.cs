namespace NightEscape.Content.Audio;

/// <summary>
/// The night city under every gameplay scene: distant traffic and wind all the time, and now and then a
/// dog or a far siren from a place around the listener (positional, so it comes from a side and fades
/// behind the buildings).
/// </summary>
public sealed class AmbienceBed : Behaviour
{
    public AudioClip? traffic, wind;
    public AudioClip[] events = Array.Empty<AudioClip>();
    /// <summary>A police car's siren passing by in a street off: it moves, so it pans across and its pitch drops as it goes.</summary>
    public AudioClip? passingSiren;
    public float sirenSpeed = 22f;
    public float trafficVolume = 0.3f, windVolume = 0.18f, eventVolume = 0.9f;
    /// <summary>Seconds between the dogs and sirens, at random between the two.</summary>
    public float minGap = 7f, maxGap = 20f;
    public int seed = 1;

    private System.Random _random = new(1);
    private float _next;
    private AudioSource? _traffic, _traffic2, _wind;
    private GameObject? _siren;
    private Vector3 _sirenVelocity;
    private float _sirenLeft;

    /// <summary>Dogs and sirens played so far (for checks).</summary>
    public int Events { get; private set; }

    protected override void Start()
    {
        _random = new System.Random(seed);
        // The traffic twice, apart and out of step, so the city is wide and not in the middle of the head.
        _traffic = Layer("Traffic", traffic, trafficVolume * 0.75f, -0.6f, 0f);
        _traffic2 = Layer("TrafficRight", traffic, trafficVolume * 0.75f, 0.6f, traffic != null ? traffic.Length * 0.45f : 0f);
        _wind = Layer("Wind", wind, windVolume, 0.2f, 0f);
        _next = Gap() * 0.5f;
    }

    private AudioSource? Layer(string name, AudioClip? clip, float level, float pan, float startAt)
    {
        if (clip == null) return null;
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        var src = go.AddComponent<AudioSource>();
        src.Clip = clip;
        src.Loop = true;
        src.Bus = AudioBus.Ambience;
        src.Volume = level;
        src.Priority = 250;
        src.PanStereo = pan;
        src.StartAt = startAt;
        src.Play();
        return src;
    }

    private float Gap() => minGap + (float)_random.NextDouble() * MathF.Max(0f, maxGap - minGap);

    protected override void Update()
    {
        // Loops stopped by a pause of their object come back with it.
        if (_traffic != null && !_traffic.IsPlaying) _traffic.Play();
        if (_traffic2 != null && !_traffic2.IsPlaying) _traffic2.Play();
        if (_wind != null && !_wind.IsPlaying) _wind.Play();
        MoveSiren(Time.UnscaledDeltaTime);
        _next -= Time.UnscaledDeltaTime;
        if (_next > 0f || events.Length == 0 && passingSiren == null) return;
        _next = Gap();
        var ear = AudioListener.Current;
        if (ear == null) return;
        int pick = _random.Next(events.Length + (passingSiren != null ? 1 : 0));
        if (pick == events.Length) { StartSiren(ear.Transform.Position); return; }
        var clip = events[pick];
        float angle = (float)(_random.NextDouble() * Math.PI * 2), distance = 40f + (float)_random.NextDouble() * 110f;
        var at = ear.Transform.Position + new Vector3(MathF.Sin(angle) * distance, 4f, MathF.Cos(angle) * distance);
        AudioSource.PlayClipAtPoint(clip, at, eventVolume);
        Events++;
    }

    private void StartSiren(Vector3 ear)
    {
        if (_siren != null || passingSiren == null) return;
        // Along a street 50 to 90 m off, from one side to the other.
        float angle = (float)(_random.NextDouble() * Math.PI * 2), off = 50f + 40f * (float)_random.NextDouble();
        var across = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
        var along = new Vector3(-across.Z, 0, across.X);
        _siren = new GameObject("PassingSiren");
        _siren.Transform.SetParent(Transform, false);
        _siren.Transform.Position = ear + across * off - along * sirenSpeed * 6f + Vector3.UnitY * 2f;
        _sirenVelocity = along * sirenSpeed;
        _sirenLeft = 12f;
        var src = _siren.AddComponent<AudioSource>();
        src.Clip = passingSiren;
        src.Loop = true;
        src.Bus = AudioBus.Ambience;
        src.SpatialBlend = 1f;
        src.MinDistance = 15f;
        src.MaxDistance = 500f;
        src.Volume = eventVolume;
        src.Play();
        Events++;
    }

    private void MoveSiren(float dt)
    {
        if (_siren == null) return;
        _siren.Transform.Position += _sirenVelocity * dt;
        _sirenLeft -= dt;
        if (_sirenLeft > 0f) return;
        Destroy(_siren);
        _siren = null;
    }
}

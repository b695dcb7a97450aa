namespace NightEscape.Engine.Audio;

public sealed class AudioSource : Behaviour
{
    public static IAudioBackend Backend { get; set; } = new SilentAudio();

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool Mute { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    /// <summary>0 = heard the same everywhere, 1 = fully positional.</summary>
    public float SpatialBlend { get; set; }
    public float MaxDistance { get; set; } = 60f;
    /// <summary>Music follows the music volume; everything else (and every one-shot) the effects volume.</summary>
    public bool Music { get; set; }

    private static float _music = 1f, _effects = 1f;

    /// <summary>The player's music volume, 0 to 1, on top of the listener volume.</summary>
    public static float MusicVolume { get => _music; set => _music = Level(value); }
    /// <summary>The player's effects volume, 0 to 1, on top of the listener volume.</summary>
    public static float EffectsVolume { get => _effects; set => _effects = Level(value); }

    /// <summary>The player's volume for a source (null: a one-shot, an effect).</summary>
    public static float CategoryVolume(AudioSource? source) => source is { Music: true } ? _music : _effects;

    private static float Level(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    public bool IsPlaying => Backend.IsPlaying(this);

    protected internal override void Awake() { }
    protected internal override void OnEnable() { if (PlayOnAwake && Clip != null) Play(); }
    protected internal override void OnDisable() => Backend.Stop(this);
    protected internal override void OnDestroy() => Backend.Stop(this);

    public void Play() { if (Clip != null) Backend.Play(this); }
    public void Stop() => Backend.Stop(this);
    public void Pause() => Backend.Pause(this);
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        Backend.PlayOneShot(clip, SpatialBlend > 0 ? Transform.Position : null, Volume * volumeScale);
    }

    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip != null) Backend.PlayOneShot(clip, position, volume);
    }
}

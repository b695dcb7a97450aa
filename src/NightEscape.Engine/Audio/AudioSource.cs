namespace NightEscape.Engine.Audio;

public sealed class AudioSource : Behaviour
{
    public static IAudioBackend Backend { get; set; } = new SilentAudio();

    public AudioClip? Clip { get; set; }
    /// <summary>Made while playing instead of read from <see cref="Clip"/> (the engine of a car); set by its owner, never shared.</summary>
    public ISoundGenerator? Generator { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool Mute { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    /// <summary>0 = heard the same everywhere, 1 = fully positional.</summary>
    public float SpatialBlend { get; set; }
    /// <summary>Full loudness up to this distance; then it falls as 1/distance.</summary>
    public float MinDistance { get; set; } = 2f;
    public float MaxDistance { get; set; } = 60f;
    /// <summary>How much the pitch follows the approach and retreat of source and listener (0 none, 1 true to life).</summary>
    public float DopplerLevel { get; set; } = 1f;
    /// <summary>0 to 255: which sounds keep their voice when too many play at once.</summary>
    public int Priority { get; set; } = 128;
    /// <summary>Left (-1) to right (1) for what is not positional (a wide bed of sound is two sources apart).</summary>
    public float PanStereo { get; set; }
    /// <summary>Seconds into the clip where <see cref="Play"/> starts.</summary>
    public float StartAt { get; set; }

    private AudioBus _bus = AudioBus.Effects;
    /// <summary>The mixer bus of the source and of its one-shots.</summary>
    public AudioBus Bus { get => _bus; set => _bus = value; }
    /// <summary>Music follows the music volume; the other buses their own.</summary>
    public bool Music { get => _bus == AudioBus.Music; set => _bus = value ? AudioBus.Music : _bus == AudioBus.Music ? AudioBus.Effects : _bus; }

    private static float _master = 1f, _music = 1f, _effects = 1f, _voice = 1f, _ambience = 1f;

    /// <summary>The player's master volume, 0 to 1, under the listener volume.</summary>
    public static float MasterVolume { get => _master; set => _master = Level(value); }
    /// <summary>The player's music volume, 0 to 1, on top of the listener volume.</summary>
    public static float MusicVolume { get => _music; set => _music = Level(value); }
    /// <summary>The player's effects volume, 0 to 1 (the UI's clicks follow it too).</summary>
    public static float EffectsVolume { get => _effects; set => _effects = Level(value); }
    /// <summary>The player's volume for conversations and typing.</summary>
    public static float VoiceVolume { get => _voice; set => _voice = Level(value); }
    /// <summary>The player's volume for the city's background sound.</summary>
    public static float AmbienceVolume { get => _ambience; set => _ambience = Level(value); }

    /// <summary>The player's volume for a bus.</summary>
    public static float BusVolume(AudioBus bus) => bus switch
    {
        AudioBus.Music => _music,
        AudioBus.Ambience => _ambience,
        AudioBus.Voice => _voice,
        _ => _effects,
    };

    /// <summary>The player's volume for a source (null: a one-shot, an effect).</summary>
    public static float CategoryVolume(AudioSource? source) => BusVolume(source?.Bus ?? AudioBus.Effects);

    private static float Level(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    public bool IsPlaying => Backend.IsPlaying(this);

    protected internal override void Awake() { }
    protected internal override void OnEnable() { if (PlayOnAwake && (Clip != null || Generator != null)) Play(); }
    protected internal override void OnDisable() => Backend.Stop(this);
    protected internal override void OnDestroy() => Backend.Stop(this);

    public void Play() { if (Clip != null || Generator != null) Backend.Play(this); }
    public void Stop() => Backend.Stop(this);
    public void Pause() => Backend.Pause(this);
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        // A plain source leaves its one-shots on their own bus (a typed letter on the voice bus).
        Backend.PlayOneShot(clip, SpatialBlend > 0 ? Transform.Position : null, Volume * volumeScale, Bus == AudioBus.Effects ? clip.Bus : Bus);
    }

    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip != null) Backend.PlayOneShot(clip, position, volume);
    }
}

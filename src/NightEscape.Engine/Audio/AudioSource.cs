namespace NightEscape.Engine;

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

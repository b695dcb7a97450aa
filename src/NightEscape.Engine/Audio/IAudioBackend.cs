namespace NightEscape.Engine.Audio;

/// <summary>What a host does with sound. The default plays nothing and only keeps time.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    void Pause(AudioSource source);
    bool IsPlaying(AudioSource source);
    /// <summary>A one-shot on the clip's own bus.</summary>
    void PlayOneShot(AudioClip clip, Vector3? position, float volume);
    /// <summary>A one-shot on a source's bus (a click on the UI bus, a typed letter on the voice bus).</summary>
    void PlayOneShot(AudioClip clip, Vector3? position, float volume, AudioBus bus) => PlayOneShot(clip, position, volume);
    /// <summary>Called once a frame so the host can follow sources, listener and volume.</summary>
    void Update();
}

namespace NightEscape.Engine.Audio;

/// <summary>What a host does with sound. The default plays nothing and only keeps time.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    void Pause(AudioSource source);
    bool IsPlaying(AudioSource source);
    void PlayOneShot(AudioClip clip, Vector3? position, float volume);
    /// <summary>Called once a frame so the host can follow sources, listener and volume.</summary>
    void Update();
}

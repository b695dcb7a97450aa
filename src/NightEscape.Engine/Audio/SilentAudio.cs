/*
 * Stores for each source the unscaled time its sound would end, and IsPlaying compares that with
 * the clock, so a finished source needs no removal.
 */
namespace NightEscape.Engine.Audio;

/// <summary>No sound device: a source "plays" for its clip's length (forever when looping).</summary>
public sealed class SilentAudio : IAudioBackend
{
    private readonly Dictionary<AudioSource, float> _ends = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// A 3 s clip at pitch -2 ends after 1.5 s; without a clip or loop it ends at once.
    /// </summary>
    public void Play(AudioSource s) => _ends[s] = s.Loop ? float.PositiveInfinity : Time.UnscaledTime + (s.Clip?.Length ?? 0f) / MathF.Max(0.01f, MathF.Abs(s.Pitch));
    public void Stop(AudioSource s) => _ends.Remove(s);
    public void Pause(AudioSource s) => _ends.Remove(s);
    public bool IsPlaying(AudioSource s) => _ends.TryGetValue(s, out var end) && Time.UnscaledTime < end;
    public void PlayOneShot(AudioClip clip, Vector3? position, float volume) { }
    public void Update() { }
}

namespace NightEscape.Engine.Audio;

/// <summary>
/// Mono PCM samples in [-1, 1] made by code. The clip also says how its kind of sound carries when
/// played as a one-shot: its bus, how far it is heard, how much it matters when voices run short,
/// and an optional distant tail mixed in as the listener gets farther away.
/// </summary>
public sealed class AudioClip
{
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => SampleRate > 0 ? Samples.Length / (float)SampleRate : 0f;

    public AudioBus Bus { get; set; } = AudioBus.Effects;
    /// <summary>Full loudness up to this distance; then it falls as 1/distance.</summary>
    public float MinDistance { get; set; } = 2f;
    /// <summary>Silent from here on.</summary>
    public float MaxDistance { get; set; } = 80f;
    /// <summary>0 to 255: which sounds keep their voice when too many play at once.</summary>
    public int Priority { get; set; } = 128;
    /// <summary>How far a shot's echo off the buildings is mixed in with distance (null: none).</summary>
    public AudioClip? DistantTail { get; set; }
    /// <summary>At most this many copies of the clip play at once; the oldest gives way.</summary>
    public int MaxInstances { get; set; } = 6;

    public AudioClip(string name, float[] samples, int sampleRate = 22050)
    {
        Name = name; Samples = samples; SampleRate = sampleRate;
    }

    public override string ToString() => Name;
}

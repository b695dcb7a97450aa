namespace NightEscape.Engine.Audio;

/// <summary>Mono PCM samples in [-1, 1] made by code; hosts turn them into playable sounds once.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => SampleRate > 0 ? Samples.Length / (float)SampleRate : 0f;

    public AudioClip(string name, float[] samples, int sampleRate = 22050)
    {
        Name = name; Samples = samples; SampleRate = sampleRate;
    }

    public override string ToString() => Name;
}

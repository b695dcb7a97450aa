namespace NightEscape.Engine.Audio;

/// <summary>
/// A sound made while it plays (an engine from its revs, say) instead of read from a clip. The mixer
/// calls it on its own thread of work, the main thread, for each block it mixes.
/// </summary>
public interface ISoundGenerator
{
    /// <summary>Writes the next <paramref name="mono"/>.Length samples, about -1 to 1.</summary>
    void Render(Span<float> mono, int sampleRate);
}

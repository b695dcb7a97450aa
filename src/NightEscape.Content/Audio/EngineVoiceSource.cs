namespace NightEscape.Content.Audio;

/// <summary>The source a car's engine voice plays through: made from the car's own state, so it has no clip.</summary>
public static class EngineVoiceSource
{
    public static AudioSource Add(GameObject on)
    {
        var source = on.AddComponent<AudioSource>();
        source.Loop = true;
        source.Volume = 0.85f;
        source.SpatialBlend = 1f;
        source.MinDistance = 4f;
        source.MaxDistance = 120f;
        source.Priority = 200;
        return source;
    }
}

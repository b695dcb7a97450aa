namespace NightEscape.Engine.Audio;

/// <summary>The ears of the scene, usually on a camera. The global volume applies to all sound.</summary>
public sealed class AudioListener : Behaviour
{
    private static float _volume = 1f;

    public static float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public static AudioListener? Active => Runtime.FindObjectOfType<AudioListener>();

    static AudioListener() => Runtime.Resetting += () => _volume = 1f;
}

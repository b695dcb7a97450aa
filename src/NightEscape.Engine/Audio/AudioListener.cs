namespace NightEscape.Engine.Audio;

/// <summary>The ears of the scene, usually on a camera. The global volume applies to all sound.</summary>
public sealed class AudioListener : Behaviour
{
    private static float _volume = 1f;
    // Kept as they are switched on, so the mixer finds the ears every frame without a scene walk.
    private static readonly List<AudioListener> Live = new();

    public static float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public static AudioListener? Active => Runtime.FindObjectOfType<AudioListener>();

    /// <summary>The listener switched on last that is still on (the on-foot camera or the car's): the mixer's ears.</summary>
    public static AudioListener? Current
    {
        get
        {
            for (int i = Live.Count - 1; i >= 0; i--)
            {
                var l = Live[i];
                if (l && l.IsActiveAndEnabled) return l;
                if (!l) Live.RemoveAt(i);
            }
            return null;
        }
    }

    static AudioListener() => Runtime.Resetting += () => { _volume = 1f; Live.Clear(); };

    protected internal override void OnEnable() { Live.Remove(this); Live.Add(this); }
    protected internal override void OnDisable() => Live.Remove(this);
    protected internal override void OnDestroy() => Live.Remove(this);
}

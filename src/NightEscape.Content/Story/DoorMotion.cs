
namespace NightEscape.Content.Story;

/// <summary>
/// Poses a door leaf from its animator's state: opening states move it from shut to open over the state's
/// length, closing states back. The pose follows the state even while the animator is switched off, so a
/// gate put back to the first frame of its opening rests shut.
/// </summary>
public sealed class DoorMotion : Behaviour
{
    public Animator? Source;
    public Transform? Target;
    public Vector3 ClosedPosition;
    /// <summary>Local offset of the fully open leaf.</summary>
    public Vector3 OpenOffset;
    /// <summary>Turn about Y of the fully open leaf (hinged doors).</summary>
    public float OpenYaw;
    public Quaternion ClosedRotation = Quaternion.Identity;
    public string[] OpeningStates = Array.Empty<string>();
    public string[] ClosingStates = Array.Empty<string>();
    /// <summary>Played as the leaf starts to move from shut.</summary>
    public AudioSource? Sound;
    private float _last;

    public static DoorMotion Attach(GameObject holder, Animator source, Transform target, Vector3 openOffset, float openYaw, string[] opening, string[] closing)
    {
        var d = holder.AddComponent<DoorMotion>();
        d.Source = source; d.Target = target;
        d.ClosedPosition = target.LocalPosition; d.ClosedRotation = target.LocalRotation;
        d.OpenOffset = openOffset; d.OpenYaw = openYaw;
        d.OpeningStates = opening; d.ClosingStates = closing;
        d.Sound = holder.GetComponent<AudioSource>();
        if (d.Sound == null)
        {
            d.Sound = holder.AddComponent<AudioSource>();
            d.Sound.Clip = Audio.SoundBank.Get("door");
            d.Sound.SpatialBlend = 1f;
        }
        return d;
    }

    /// <summary>0 shut, 1 open.</summary>
    public float Openness
    {
        get
        {
            if (Source == null) return 0f;
            float t = Math.Clamp(Source.NormalizedTime, 0f, 1f);
            string s = Source.CurrentStateName;
            if (Array.IndexOf(OpeningStates, s) >= 0) return t;
            if (Array.IndexOf(ClosingStates, s) >= 0) return 1f - t;
            return 0f;
        }
    }

    protected override void LateUpdate()
    {
        if (Target == null) return;
        float k = Openness;
        if (_last <= 0f && k > 0f && Sound != null && Sound.Clip != null) Sound.Play();
        _last = k;
        k = k * k * (3f - 2f * k);
        Target.LocalPosition = ClosedPosition + OpenOffset * k;
        Target.LocalRotation = ClosedRotation * MathEx.Euler(0, OpenYaw * k, 0);
    }
}

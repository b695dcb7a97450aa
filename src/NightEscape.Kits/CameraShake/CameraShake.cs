using NightEscape.Engine;

namespace NightEscape.Kits.CameraShake;

/// <summary>
/// Shake receiver on a camera. Enabling it shakes the camera for <see cref="Duration"/> seconds,
/// strongest at first, then it switches itself off. The shake is an offset laid over wherever the
/// camera's own scripts put it, taken off again before they run next frame.
/// </summary>
public sealed class CameraShake : Behaviour
{
    public float Duration = 0.8f;
    /// <summary>Largest offset in metres.</summary>
    public float Magnitude = 0.35f;
    /// <summary>Largest roll/pitch wobble in degrees.</summary>
    public float Angle = 2.5f;
    /// <summary>Shakes per second.</summary>
    public float Frequency = 22f;

    /// <summary>Seconds the current shake has run.</summary>
    public float Elapsed { get; private set; }
    public bool Shaking => Enabled && Elapsed < Duration;

    private Vector3 _applied;
    private Quaternion _appliedRot = Quaternion.Identity;
    private float _seed;

    protected override void OnEnable()
    {
        Elapsed = 0f;
        _seed = Random.Shared.NextSingle() * 100f;
    }

    /// <summary>Starts (or restarts) a shake.</summary>
    public void Shake()
    {
        if (Enabled) OnEnable();
        else Enabled = true;
    }

    protected override void Update() => Unapply();

    protected override void OnDisable() => Unapply();

    protected override void LateUpdate()
    {
        Unapply();
        Elapsed += Time.DeltaTime;
        if (Elapsed >= Duration) { Enabled = false; return; }
        float k = 1f - Elapsed / MathF.Max(1e-3f, Duration);
        k *= k;
        float t = (Elapsed + _seed) * Frequency;
        var off = new Vector3(Noise(t), Noise(t + 31.7f), Noise(t + 57.1f) * 0.5f) * (Magnitude * k);
        var rot = MathEx.Euler(Noise(t + 11.3f) * Angle * k, 0f, Noise(t + 77.9f) * Angle * k);
        _applied = Vector3.Transform(off, Transform.Rotation);
        _appliedRot = rot;
        Transform.Position += _applied;
        Transform.Rotation *= rot;
    }

    private void Unapply()
    {
        if (_applied == Vector3.Zero && _appliedRot == Quaternion.Identity) return;
        Transform.Position -= _applied;
        Transform.Rotation *= Quaternion.Inverse(_appliedRot);
        _applied = Vector3.Zero;
        _appliedRot = Quaternion.Identity;
    }

    private static float Noise(float t) => MathF.Sin(t * 1.3f) * 0.6f + MathF.Sin(t * 2.9f + 1.7f) * 0.4f;
}

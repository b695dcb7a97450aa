
namespace NightEscape.Kits.CameraShake;

/// <summary>
/// Shake receiver on a camera. Enabling it shakes the camera for <see cref="Duration"/> seconds,
/// strongest at first, then it switches itself off. On a camera the kits move (the player camera, the
/// vehicle camera) the shake is laid over their placement each frame; on any other camera it is laid
/// over the camera's pose and taken off again the next frame.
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
    /// <summary>This frame's offset in the camera's own axes, and its wobble.</summary>
    public Vector3 Offset { get; private set; }
    public Quaternion Wobble { get; private set; } = Quaternion.Identity;

    private Vector3 _applied;
    private Quaternion _appliedRot = Quaternion.Identity;
    private float _seed;

    protected override void OnEnable()
    {
        Elapsed = 0f;
        _seed = Rand.NextSingle() * 100f;
        Compute();
    }

    /// <summary>Starts (or restarts) a shake.</summary>
    public void Shake()
    {
        if (Enabled) OnEnable();
        else Enabled = true;
    }

    protected override void Update()
    {
        Unapply();
        Elapsed += Time.DeltaTime;
        if (Elapsed >= Duration) { Offset = Vector3.Zero; Wobble = Quaternion.Identity; Enabled = false; return; }
        Compute();
    }

    protected override void OnDisable() => Unapply();

    protected override void LateUpdate()
    {
        if (FollowedByKitCamera()) return;
        Unapply();
        _applied = Vector3.Transform(Offset, Transform.Rotation);
        _appliedRot = Wobble;
        Transform.Position += _applied;
        Transform.Rotation *= Wobble;
    }

    /// <summary>Lays the shake over a pose a kit camera has just set (called by those cameras).</summary>
    public static void ApplyTo(Transform camera)
    {
        var s = camera.GameObject.GetComponent<CameraShake>();
        if (s == null || !s.IsActiveAndEnabled) return;
        camera.Position += Vector3.Transform(s.Offset, camera.Rotation);
        camera.Rotation *= s.Wobble;
    }

    private bool FollowedByKitCamera()
        => GetComponent<Fps.FpsCamera>() is { IsActiveAndEnabled: true } || GetComponent<Vehicles.VehicleCamera>() is { IsActiveAndEnabled: true };

    private void Compute()
    {
        float k = 1f - Elapsed / MathF.Max(1e-3f, Duration);
        k *= k;
        float t = (Elapsed + _seed) * Frequency;
        Offset = new Vector3(Noise(t), Noise(t + 31.7f), Noise(t + 57.1f) * 0.5f) * (Magnitude * k);
        Wobble = MathEx.Euler(Noise(t + 11.3f) * Angle * k, 0f, Noise(t + 77.9f) * Angle * k);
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

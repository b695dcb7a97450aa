
namespace NightEscape.Content.Story;

/// <summary>
/// A guard that goes limp when something switches its animator off (the blast does): it topples over
/// backwards onto the ground within <see cref="FallTime"/> and stays there.
/// </summary>
public sealed class LimpOnAnimatorOff : Behaviour
{
    public Animator? Animator;
    public float FallTime = 0.6f;
    /// <summary>Which way it falls, in world axes (away from the blast).</summary>
    public Vector3 FallToward = -Vector3.UnitZ;

    private float _t = -1f;
    private Quaternion _from;

    public bool Fallen => _t >= FallTime;

    protected override void Awake() => Animator ??= GetComponent<Animator>();

    protected override void LateUpdate()
    {
        if (Animator == null || Animator.Enabled) return;
        if (_t < 0f) { _t = 0f; _from = Transform.Rotation; }
        if (_t >= FallTime) return;
        _t = MathF.Min(FallTime, _t + Time.DeltaTime);
        var flat = new Vector3(FallToward.X, 0, FallToward.Z);
        var axis = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flat)) : Vector3.UnitX;
        float k = _t / FallTime;
        // Left-handed: a positive turn about the axis tips the figure's head toward the fall direction.
        Transform.Rotation = Quaternion.CreateFromAxisAngle(axis, -MathF.PI / 2f * k * k) * _from;
    }
}

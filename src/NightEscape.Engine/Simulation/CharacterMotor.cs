namespace NightEscape.Engine.Simulation;

/// <summary>
/// Walks its object with <see cref="Physics.MoveCapsule"/>: call <see cref="Move"/> with this frame's motion
/// (metres, gravity included). The object's position is the capsule's foot point; the capsule is sized from
/// the object's <see cref="CapsuleCollider"/> when it has one (centre ignored: the capsule stands on the foot point).
/// The object's own colliders and those below it never block it. Add a kinematic <see cref="Rigidbody"/> so that
/// triggers see the character and dynamic bodies get pushed.
/// </summary>
public sealed class CharacterMotor : Behaviour
{
    public float Radius = 0.35f;
    public float Height = 1.8f;
    public float StepOffset = 0.35f;
    public float SlopeLimit = 45f;
    public float SkinWidth = 0.02f;
    public float GroundSnap = 0.2f;
    public int LayerMask = Physics.DefaultRaycastLayers;

    public bool IsGrounded { get; private set; }
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;
    public bool HitWall { get; private set; }
    public bool HitCeiling { get; private set; }
    /// <summary>Actual displacement of the last move divided by its time step.</summary>
    public Vector3 Velocity { get; private set; }

    protected internal override void Awake()
    {
        if (GetComponent<CapsuleCollider>() is { } cap)
        {
            var s = Vector3.Abs(Transform.LossyScale);
            Radius = cap.Radius * MathF.Max(s.X, s.Z);
            Height = cap.Height * s.Y;
        }
    }

    public CapsuleMoveResult Move(Vector3 motion)
    {
        var settings = new CapsuleMoveSettings
        {
            StepOffset = StepOffset, SlopeLimit = SlopeLimit, SkinWidth = SkinWidth,
            GroundSnap = IsGrounded ? GroundSnap : 0f, LayerMask = LayerMask, Ignore = Transform,
        };
        var start = Transform.Position;
        var r = Physics.MoveCapsule(start, Radius, Height, motion, settings);
        Transform.Position = r.Position;
        IsGrounded = r.Grounded;
        GroundNormal = r.GroundNormal;
        HitWall = r.HitWall;
        HitCeiling = r.HitCeiling;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (r.Position - start) / dt : Vector3.Zero;
        return r;
    }
}

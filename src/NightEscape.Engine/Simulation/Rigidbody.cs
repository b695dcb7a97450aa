namespace NightEscape.Engine.Simulation;

/// <summary>A simulated body. Kinematic bodies follow their transform and push others.</summary>
public sealed class Rigidbody : Behaviour
{
    public float Mass { get; set; } = 1f;
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    /// <summary>Local centre of mass.</summary>
    public Vector3 CenterOfMass { get; set; }
    public bool FreezeRotation { get; set; }

    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAngularImpulse;
    internal BodyEntry? PhysicsEntry;

    /// <summary>True while the library has put the body to rest (it wakes when touched or pushed).</summary>
    public bool IsSleeping => PhysicsEntry != null && !PhysicsEntry.Body.IsActive;
    /// <summary>A force or torque was added since the last step (a kinematic body drops it at the step).</summary>
    public bool HasPendingPush => PendingForce != Vector3.Zero || PendingTorque != Vector3.Zero || PendingAngularImpulse != Vector3.Zero;
    /// <summary>The library holds a contact of this body with another (a kinematic body's only come from dynamic bodies).</summary>
    public bool IsTouching => PhysicsEntry != null && PhysicsEntry.Body.IsValid && PhysicsEntry.Body.Contacts.Count > 0;
    public void WakeUp() { if (PhysicsEntry != null && PhysicsEntry.Body.IsValid) PhysicsEntry.Body.SetActivationState(true); }

    protected internal override void OnEnable() => PhysicsWorld.Instance.Register(this);
    protected internal override void OnDisable() => PhysicsWorld.Instance.Unregister(this);
    protected internal override void OnDestroy() => PhysicsWorld.Instance.Unregister(this);

    protected internal override void OnCloned(Component original)
    {
        PhysicsEntry = null;
        PendingForce = PendingTorque = PendingAngularImpulse = Vector3.Zero;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * Mass; break;
            case ForceMode.Impulse: Velocity += force / MathF.Max(1e-6f, Mass); break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>World-space torque. Impulses go through the body's inertia at the next step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingTorque += torque * Mass; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
    }

    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(localForce), mode);
    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(localTorque), mode);

    /// <summary>A force at a world point: pushes the body and turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        var torque = Vector3.Cross(position - WorldCenterOfMass, force);
        if (mode == ForceMode.VelocityChange) PendingAngularImpulse += torque * MathF.Max(1e-6f, Mass);
        else AddTorque(torque, mode);
    }

    /// <summary>Pushes the body away from the centre, weaker with distance, nothing beyond the radius.</summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var pos = Transform.Position;
        var d = pos - center;
        float dist = d.Length();
        if (dist > radius || radius <= 0) return;
        var dir = dist < 1e-4f ? Vector3.UnitY : d / dist;
        if (upwardsModifier != 0f) dir = Vector3.Normalize(pos - (center - Vector3.UnitY * upwardsModifier));
        AddForce(dir * force * (1f - dist / radius), mode);
    }

    public void MovePosition(Vector3 p) => Transform.Position = p;
    public void MoveRotation(Quaternion q) => Transform.Rotation = q;
    public Vector3 WorldCenterOfMass => Transform.TransformPoint(CenterOfMass);
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);
}

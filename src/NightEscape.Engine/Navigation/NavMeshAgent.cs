namespace NightEscape.Engine;

/// <summary>Moves its object over the navigation mesh towards a destination.</summary>
public sealed class NavMeshAgent : Behaviour
{
    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 8f;
    public float AngularSpeed { get; set; } = 120f;
    public float StoppingDistance { get; set; }
    public float Radius { get; set; } = 0.4f;
    public bool IsStopped { get; set; }
    public bool UpdateRotation { get; set; } = true;
    public Vector3 Velocity { get; set; }
    public Vector3 Destination { get; private set; }
    public bool HasPath { get; private set; }

    public float RemainingDistance => HasPath ? Vector3.Distance(Flat(Transform.Position), Flat(Destination)) : 0f;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        HasPath = true;
        return true;
    }

    public void Stop() => IsStopped = true;
    public void Resume() => IsStopped = false;
    public void ResetPath() { HasPath = false; Velocity = Vector3.Zero; }
    public bool Warp(Vector3 position) { Transform.Position = position; return true; }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (!HasPath || IsStopped || dt <= 0f) { Velocity = MathEx.MoveTowards(Velocity, Vector3.Zero, Acceleration * dt); return; }
        var to = Flat(Destination) - Flat(Transform.Position);
        float dist = to.Length();
        if (dist <= MathF.Max(StoppingDistance, 0.05f)) { Velocity = Vector3.Zero; return; }
        var desired = to / dist * Speed;
        Velocity = MathEx.MoveTowards(Velocity, desired, Acceleration * dt);
        Transform.Position += Velocity * dt;
        if (UpdateRotation && Velocity.LengthSquared() > 1e-4f)
            Transform.Rotation = MathEx.RotateTowards(Transform.Rotation, MathEx.LookRotation(Velocity), AngularSpeed * dt);
    }
}

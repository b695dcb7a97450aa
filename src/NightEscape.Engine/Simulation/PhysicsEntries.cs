using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace NightEscape.Engine.Simulation;

/// <summary>One simulated body: a static collider on its own, or a rigid body with the colliders below it.</summary>
internal sealed class BodyEntry
{
    public required JBody Body;
    /// <summary>Null for a static collider's own body.</summary>
    public Rigidbody? Rb;
    /// <summary>The transform that defines the body frame (the rigid body's, or the static collider's).</summary>
    public required Transform Root;
    public readonly List<ColliderEntry> Colliders = new();
    public Vector3 LastPos;
    public Quaternion LastRot = Quaternion.Identity;
    public Vector3 LastScale = Vector3.One;
    /// <summary>The transform's pose stamp when last synced (unchanged stamp = not moved).</summary>
    public int LastStamp = -1;
    public Vector3 LastVel, LastAngVel;
    public Vector3 KinematicVelocity;
    public (Vector3 Pos, Quaternion Rot) KinematicTarget;
    public bool Kinematic;
    /// <summary>A static collider that has been moved by code since it was registered (a character without a body).</summary>
    public bool Moved;
    public float BuiltMass;
    public Vector3 BuiltCom;

    public bool IsStatic => Rb == null;
    public bool IsDynamic => Rb != null && !Kinematic;
}

/// <summary>The shapes built for one collider.</summary>
internal sealed class ColliderEntry
{
    private static int _nextId;
    public readonly int Id = Interlocked.Increment(ref _nextId);
    public required Collider C;
    public BodyEntry? Owner;
    public RigidBodyShape[] Shapes = Array.Empty<RigidBodyShape>();
    /// <summary>Pose of the collider relative to its body when the shapes were built.</summary>
    public Vector3 RelPos;
    public Quaternion RelRot = Quaternion.Identity;
    public Vector3 BuiltScale;
    /// <summary>The shape centre in the collider frame, scaled.</summary>
    public Vector3 ShapeCenter;
    public bool IsTrigger;
    public Transform? BuiltParent;
    public int ListenStamp = -1;
    public int RelStamp = -1;
    public bool Listens;

    public static long Key(ColliderEntry a, ColliderEntry b)
        => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}

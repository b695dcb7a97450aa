namespace NightEscape.Engine.Simulation;

/// <summary>Settings of <see cref="Physics.MoveCapsule"/>.</summary>
public struct CapsuleMoveSettings
{
    /// <summary>Ledges up to this height are climbed while moving sideways.</summary>
    public float StepOffset;
    /// <summary>Steepest walkable ground, degrees from flat.</summary>
    public float SlopeLimit;
    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float SkinWidth;
    /// <summary>How far the capsule is pulled down onto ground below it when not moving up (stairs, slopes).</summary>
    public float GroundSnap;
    /// <summary>Layers that block the capsule.</summary>
    public int LayerMask;
    /// <summary>Colliders on this object or below it never block (the mover's own).</summary>
    public Transform? Ignore;

    public static CapsuleMoveSettings Default => new() { StepOffset = 0.35f, SlopeLimit = 45f, SkinWidth = 0.02f, GroundSnap = 0.2f, LayerMask = Physics.DefaultRaycastLayers };
}

/// <summary>Where a capsule move ended and what it touched.</summary>
public readonly record struct CapsuleMoveResult(Vector3 Position, bool Grounded, Vector3 GroundNormal, bool HitWall, bool HitCeiling, Collider? Ground);

public static partial class Physics
{
    /// <summary>
    /// Moves an upright capsule whose lowest point is <paramref name="foot"/> by <paramref name="motion"/>,
    /// sliding along walls, climbing ledges up to the step offset, walking slopes up to the slope limit and
    /// snapping down onto ground. Triggers never block. Static and moving colliders block alike (dynamic bodies
    /// are not pushed: give the character a kinematic rigid body for that). Returns the new foot point;
    /// Grounded is true when walkable ground is under the capsule at the end.
    /// </summary>
    public static CapsuleMoveResult MoveCapsule(Vector3 foot, float radius, float height, Vector3 motion, CapsuleMoveSettings settings)
        => PhysicsWorld.Instance.MoveCapsule(foot, radius, height, motion, settings);
}

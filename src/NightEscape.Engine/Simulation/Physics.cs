namespace NightEscape.Engine.Simulation;

/// <summary>Scene queries and settings of the physics world.</summary>
public static partial class Physics
{
    public const int DefaultRaycastLayers = ~0;
    private static Vector3 _gravity = new(0, -9.81f, 0);

    /// <summary>World gravity (back to the default on <see cref="Runtime.Reset"/>).</summary>
    public static Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; PhysicsWorld.EnsureInstalled(); }
    }

    private static IPhysicsQueries? _queries;
    private static readonly uint[] IgnoreMatrix = new uint[32];

    /// <summary>The world that answers queries; the physics world installs itself on first use.</summary>
    public static IPhysicsQueries? Queries
    {
        get => _queries ?? PhysicsWorld.EnsureInstalled();
        set => _queries = value;
    }

    internal static void InstallDefault(PhysicsWorld world) => _queries ??= world;
    internal static void ResetGravity() => _gravity = new Vector3(0, -9.81f, 0);

    private static PhysicsWorld World => _queries as PhysicsWorld ?? PhysicsWorld.Instance;

    /// <summary>Makes colliders on the two layers pass through each other (and not trigger each other).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 >= 32 || (uint)layer2 >= 32) { Debug.LogError($"IgnoreLayerCollision: layers must be 0..31, got {layer1} and {layer2}"); return; }
        PhysicsWorld.EnsureInstalled(); // so that a reset clears the matrix again
        if (ignore) { IgnoreMatrix[layer1] |= 1u << layer2; IgnoreMatrix[layer2] |= 1u << layer1; }
        else { IgnoreMatrix[layer1] &= ~(1u << layer2); IgnoreMatrix[layer2] &= ~(1u << layer1); }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
        => (uint)layer1 < 32 && (uint)layer2 < 32 && (IgnoreMatrix[layer1] & (1u << layer2)) != 0;

    /// <summary>Clears the layer collision matrix (every layer collides with every layer).</summary>
    public static void ResetLayerCollisions() => Array.Clear(IgnoreMatrix);

    /// <summary>Moves static and kinematic colliders to their transforms now, so that queries see code moves before the next step.</summary>
    public static void SyncTransforms() => World.SyncTransforms();

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
    {
        hit = default;
        return Queries != null && Queries.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Raycast(origin, direction, out _, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>A ray that passes through the colliders of <paramref name="ignore"/> and its children (the caster's own).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers, Transform? ignore)
    {
        if (ignore == null) return Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);
        return World.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers, ignore);
    }

    /// <summary>A ray from one point to another (line of sight): true when something lies between them.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
    {
        var d = end - start;
        float len = d.Length();
        hit = default;
        return len > 1e-6f && Raycast(start, d, out hit, len, layerMask, hitTriggers);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers) => Linecast(start, end, out _, layerMask);

    /// <summary>Whether any solid collider (triggers left out) overlaps the sphere.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers)
        => World.OverlapSphere(center, radius, layerMask, false).Length > 0;

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
        => World.RaycastAll(origin, direction, maxDistance, layerMask, hitTriggers);

    /// <summary>Colliders overlapping the sphere (triggers included, like the editor's default).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers)
        => Queries?.OverlapSphere(center, radius, layerMask) ?? Array.Empty<Collider>();

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, bool hitTriggers)
        => World.OverlapSphere(center, radius, layerMask, hitTriggers);

    /// <summary>Colliders overlapping an oriented box given by its half extents.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultRaycastLayers, bool hitTriggers = true)
        => World.OverlapBox(center, halfExtents, orientation, layerMask, hitTriggers);

    /// <summary>Sweeps a sphere along the direction; colliders it overlaps at the start are ignored.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
        => World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Sweeps a capsule between the centres of its two caps; colliders it overlaps at the start are ignored.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
        => World.CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask, hitTriggers, null);

    /// <summary>A capsule sweep that passes through the colliders of <paramref name="ignore"/> and its children.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers, Transform? ignore)
        => World.CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask, hitTriggers, ignore);
}

public interface IPhysicsQueries
{
    bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers);
    Collider[] OverlapSphere(Vector3 center, float radius, int layerMask);
}

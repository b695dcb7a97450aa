/*
 * Forwards raycasts and sphere overlaps to whatever IPhysicsQueries is installed in Queries, so
 * callers need no reference to the world itself. The shorter Raycast overloads end in the first
 * one with hitTriggers left false. While nothing is installed, raycasts return false and overlaps
 * return an empty array.
 */
namespace NightEscape.Engine;

/// <summary>Scene queries and settings of the physics world.</summary>
public static partial class Physics
{
    /// <summary>
    /// All 32 bits are set, so the default mask lets every layer through.
    /// </summary>
    public const int DefaultRaycastLayers = ~0;
    public static Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>The world that answers queries; the physics module installs itself.</summary>
    public static IPhysicsQueries? Queries { get; set; }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
    {
        // Assigned up front because a null Queries short-circuits the && and the out parameter
        // would otherwise stay unset.
        hit = default;
        return Queries != null && Queries.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Raycast(origin, direction, out _, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers)
        => Queries?.OverlapSphere(center, radius, layerMask) ?? Array.Empty<Collider>();
}

public interface IPhysicsQueries
{
    bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers);
    Collider[] OverlapSphere(Vector3 center, float radius, int layerMask);
}

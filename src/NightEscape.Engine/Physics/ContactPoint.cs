/*
 * Describes one touching point; a Collision carries these in its Contacts array.
 */
namespace NightEscape.Engine;

public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider? ThisCollider, Collider? OtherCollider);

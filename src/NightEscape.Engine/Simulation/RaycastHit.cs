/*
 * Holds the result of one ray hit; Transform and Rigidbody are read through Collider, which must
 * be set first.
 */
namespace NightEscape.Engine.Simulation;

public struct RaycastHit
{
    public Collider Collider { get; set; }
    public Vector3 Point { get; set; }
    public Vector3 Normal { get; set; }
    public float Distance { get; set; }
    public readonly Transform Transform => Collider.Transform;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

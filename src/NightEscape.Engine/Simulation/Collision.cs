namespace NightEscape.Engine.Simulation;

/// <summary>What a collision-enter hook receives: the other collider and the contact points.</summary>
public sealed class Collision
{
    public required Collider Collider { get; init; }
    public ContactPoint[] Contacts { get; init; } = Array.Empty<ContactPoint>();
    public Vector3 RelativeVelocity { get; init; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

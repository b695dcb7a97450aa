namespace NightEscape.Engine.Simulation;

/// <summary>
/// A collision shape. Triggers report enter and exit instead of blocking. A collider without a rigid body
/// above it is static (it follows its transform but is never pushed); colliders below a rigid body move with it.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;

    internal ColliderEntry? PhysicsEntry;

    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger == value) return; _isTrigger = value; Changed(); } }
    public Vector3 Center { get => _center; set { if (_center == value) return; _center = value; Changed(); } }

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody => PhysicsEntry?.Owner?.Rb ?? GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>World-space bounds of the collider's shapes (empty at the transform when not in the world).</summary>
    public (Vector3 Min, Vector3 Max) Bounds => PhysicsWorld.Instance.BoundsOf(this);

    /// <summary>Rebuilds the physics shape after a size or flag change.</summary>
    protected void Changed()
    {
        if (PhysicsEntry != null) PhysicsWorld.Instance.ColliderChanged(this);
    }

    protected internal override void OnEnable() => PhysicsWorld.Instance.Register(this);
    protected internal override void OnDisable() => PhysicsWorld.Instance.Unregister(this);
    protected internal override void OnDestroy() => PhysicsWorld.Instance.Unregister(this);

    protected internal override void OnCloned(Component original) => PhysicsEntry = null;
}

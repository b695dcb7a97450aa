/*
 * Builds the scenes for the physics tests and advances them. Fresh comes first, since it resets
 * the runtime; Box and Ground then add static colliders, Body turns an object into a simulated
 * one, and Steps runs frames so that physics acts on them.
 */
namespace NightEscape.Engine.Tests.PhysicsTests;

/// <summary>Small builders for physics fixtures in the active scene.</summary>
internal static class PhysicsTestScene
{
    public static void Fresh()
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
    }

    /// <summary>
    /// The size is the full edge length, centred on pos. The object stays static unless Body is
    /// called on it or on a parent.
    /// </summary>
    public static GameObject Box(string name, Vector3 pos, Vector3 size, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = pos;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The slab is 1 m thick and centred at y = -0.5, which puts its top at y = 0; it reaches 20 m
    /// from the origin along X and Z.
    /// </summary>
    public static GameObject Ground() => Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    public static Rigidbody Body(GameObject go, float mass = 1f, bool kinematic = false)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        return rb;
    }

    public static void Steps(int n)
    {
        // Each frame lasts one fixed time step, so at normal time scale n frames stand for n
        // physics steps.
        for (int i = 0; i < n; i++) Runtime.Frame(Time.FixedDeltaTime);
    }
}

/// <summary>Counts the contact hooks an object receives.</summary>
internal sealed class ContactProbe : Behaviour
{
    public readonly List<string> Enters = new();
    public readonly List<string> Exits = new();
    public readonly List<Collision> Collisions = new();
    protected internal override void OnTriggerEnter(Collider other) => Enters.Add(other.Name);
    protected internal override void OnTriggerExit(Collider other) => Exits.Add(other.Name);
    protected internal override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);
}

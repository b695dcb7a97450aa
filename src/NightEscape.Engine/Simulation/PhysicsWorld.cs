/*
 * Ties engine colliders and rigid bodies to library bodies, steps them and turns contacts into
 * behaviour callbacks. Each registered Collider has a ColliderEntry owned by one BodyEntry: that
 * of the nearest registered Rigidbody at or above it, or a static body made for it alone. A step
 * runs PreStep (poses, velocities and forces go in), the library's step (ContactRecorder notes
 * contacts), PostStep (poses come back), DetectTriggers, CollectContactEvents and DispatchEvents.
 * _shapes leads from a library shape back to its entry, so AttachShapes and Detach change it
 * together with the body. Unregistering feeds the same event queue as the step.
 */
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace NightEscape.Engine.Simulation;

/// <summary>
/// The physics world of the engine, on top of the Jitter2 library. Colliders and rigid bodies register
/// themselves when enabled; the world steps once per fixed step after FixedUpdate, writes dynamic poses back
/// to the transforms, and reports trigger and collision contacts to the behaviours on both objects.
/// Static colliders and kinematic bodies follow their transforms; queries see the poses of the last step
/// (call <see cref="Physics.SyncTransforms"/> after moving things by code if a query must see them at once).
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsQueries
{
    private static PhysicsWorld? _instance;

    private World _world = NewWorld();
    private readonly List<BodyEntry> _bodies = new();
    /// <summary>
    /// Keyed by object identity. Filters and queries ignore or let pass shapes that are missing
    /// here, so a shape on a body needs its entry.
    /// </summary>
    private readonly Dictionary<RigidBodyShape, ColliderEntry> _shapes = new(ReferenceEqualityComparer.Instance);
    private readonly List<ColliderEntry> _triggers = new();
    /// <summary>
    /// The pairs that overlapped at the last detection; comparing them with the new set yields the
    /// enter and exit events.
    /// </summary>
    private readonly Dictionary<long, (ColliderEntry A, ColliderEntry B)> _triggerPairs = new();
    private readonly Dictionary<long, (ColliderEntry A, ColliderEntry B)> _triggerScratch = new();
    /// <summary>
    /// Not readonly, because CollectContactEvents swaps it with its scratch partner each step.
    /// </summary>
    private Dictionary<long, (ColliderEntry A, ColliderEntry B)> _contactPairs = new();
    private Dictionary<long, (ColliderEntry A, ColliderEntry B)> _contactScratch = new();
    private readonly Dictionary<long, ContactRecord> _stepContacts = new();
    private readonly List<PendingEvent> _events = new();
    /// <summary>
    /// Scratch list shared by the overlap queries and DetectTriggers; its content lasts until the
    /// next of them clears it.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _candidates = new();
    /// <summary>
    /// The mesh version is part of the key, so a mesh with a new version gets new collision data.
    /// </summary>
    private readonly Dictionary<(Mesh, Vector3, Vector3, int), TriangleMesh> _meshCache = new();
    private readonly TriangleEdgeCollisionFilter _edgeFilter = new();
    /// <summary>
    /// While true, colliders leaving the world report no exits. It is set when a scene unloads and
    /// cleared when one has loaded or on Clear.
    /// </summary>
    private bool _suppressEvents;

    /// <summary>Number of simulation steps run since the last reset (for tests and diagnostics).</summary>
    public int StepCount { get; private set; }
    public int BodyCount => _bodies.Count;
    /// <summary>Wall-clock cost of the last step: syncing, the library's step, write-back and contact reports.</summary>
    public double LastStepMilliseconds { get; private set; }

    private PhysicsWorld()
    {
        ConfigureWorld();
    }

    /// <summary>The one world, created and hooked into the engine on first use.</summary>
    public static PhysicsWorld Instance => _instance ?? EnsureInstalled();

    /// <summary>Creates the world, subscribes it to the engine's step, reset and scene events and installs it as the query service.</summary>
    public static PhysicsWorld EnsureInstalled()
    {
        if (_instance == null)
        {
            var w = new PhysicsWorld();
            _instance = w;
            // Subscribed once per instance. Clear replaces the library world inside this object
            // and not the object itself, so the subscriptions hold across resets.
            Runtime.PhysicsStep += w.Step;
            Runtime.Resetting += w.Clear;
            Runtime.SceneUnloading += w.OnSceneUnloading;
            Runtime.SceneLoaded += _ => w._suppressEvents = false;
        }
        Physics.InstallDefault(_instance);
        return _instance;
    }

    private static World NewWorld() => new();

    /// <summary>
    /// Runs for each new library world, which knows nothing of these filters and settings.
    /// </summary>
    private void ConfigureWorld()
    {
        _world.SubstepCount = 2;
        _world.BroadPhaseFilter = new LayerFilter(this);
        _world.NarrowPhaseFilter = new ContactRecorder(this);
        _world.Gravity = Physics.Gravity.ToJ();
    }

    /// <summary>Drops every body and shape (engine reset).</summary>
    public void Clear()
    {
        // The links from components to entries are cut first: Register returns at once for a
        // component that still has an entry, so it could not join the new world.
        foreach (var b in _bodies)
        {
            if (b.Rb != null) b.Rb.PhysicsEntry = null;
            foreach (var c in b.Colliders) c.C.PhysicsEntry = null;
        }
        _bodies.Clear();
        _shapes.Clear();
        _triggers.Clear();
        _triggerPairs.Clear();
        _contactPairs.Clear();
        _stepContacts.Clear();
        _events.Clear();
        _meshCache.Clear();
        // The old world is disposed and a new one made below, and neither may overlap with the
        // warm-up's use of the library.
        AwaitWarmUp();
        _world.Dispose();
        _world = NewWorld();
        ConfigureWorld();
        _suppressEvents = false;
        StepCount = 0;
        Physics.ResetLayerCollisions();
        Physics.ResetGravity();
    }

    private void OnSceneUnloading(Scene scene)
    {
        // The scene's objects are about to be destroyed: drop them quietly instead of reporting exits into dying objects.
        _suppressEvents = true;
        // Bodies go first. Unregistering one hands its colliders to another body or makes them
        // static, so the second loop takes a fresh copy of the list to find them.
        foreach (var b in _bodies.ToArray())
        {
            if (!b.Body.IsValid) continue;
            if (b.Root.GameObject.Scene != scene && !b.Root.GameObject.Destroyed) continue;
            if (b.Rb != null) Unregister(b.Rb);
        }
        foreach (var b in _bodies.ToArray())
            foreach (var c in b.Colliders.ToArray())
                if (c.C.GameObject.Scene == scene || c.C.GameObject.Destroyed) Unregister(c.C);
    }

    // ---------------------------------------------------------------- registration

    internal void Register(Collider c)
    {
        if (c.PhysicsEntry != null || !c.IsActiveAndEnabled) return;
        var e = new ColliderEntry { C = c };
        c.PhysicsEntry = e;
        if (c.IsTrigger) _triggers.Add(e);
        var rb = NearestBody(c);
        // NearestBody returns bodies that have an entry, which is why the entry can be used
        // without a check.
        if (rb != null) Attach(e, rb.PhysicsEntry!);
        else AttachStatic(e);
    }

    internal void Unregister(Collider c)
    {
        var e = c.PhysicsEntry;
        if (e == null) return;
        // Cut before the exit callbacks run: a callback that disables the same collider again then
        // finds no entry and returns.
        c.PhysicsEntry = null;
        _triggers.Remove(e);
        // Ends the pairs while the entry still has its owner, because Deliver uses the owner to
        // reach behaviours on the rigid body's object.
        EndPairsOf(e);
        var owner = e.Owner;
        Detach(e);
        // A static body was made for this one collider and goes with it; a rigid body stays and
        // gets its inertia from the remaining shapes.
        if (owner != null && owner.IsStatic) RemoveBody(owner);
        else if (owner != null) UpdateMass(owner);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.PhysicsEntry != null || !rb.IsActiveAndEnabled) return;
        AwaitWarmUp();
        var body = _world.CreateRigidBody();
        body.Friction = DefaultFriction;
        var b = new BodyEntry { Body = body, Rb = rb, Root = rb.Transform, Kinematic = rb.IsKinematic };
        // Needed before the takeover of colliders below, since NearestBody passes over rigid
        // bodies without an entry.
        rb.PhysicsEntry = b;
        body.Tag = b;
        _bodies.Add(b);
        b.BuiltCom = rb.CenterOfMass;
        var (p, r) = BodyPoseFromTransform(b);
        body.Position = p.ToJ();
        body.Orientation = r.ToJ();
        body.MotionType = b.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.Velocity = rb.Velocity.ToJ();
        body.AngularVelocity = rb.AngularVelocity.ToJ();
        // The Last values hold what the physics side last knew. A later difference from the
        // component tells PreStep that code changed it.
        b.LastVel = rb.Velocity;
        b.LastAngVel = rb.AngularVelocity;
        b.LastPos = rb.Transform.Position;
        b.LastRot = rb.Transform.Rotation;
        ApplyBodySettings(b, force: true);
        // Take over the colliders below this body that are currently on their own.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
        {
            // Skips colliders that are not registered and those with a nearer rigid body of their
            // own.
            if (c.PhysicsEntry is not { } e || NearestBody(c) != rb) continue;
            var old = e.Owner;
            Detach(e);
            // The previous owner was either a static body, now empty, or a rigid body further up,
            // which has lost shapes and needs new inertia.
            if (old != null && old.IsStatic) RemoveBody(old);
            else if (old != null) UpdateMass(old);
            AttachShapes(e, b);
        }
        UpdateMass(b);
    }

    internal void Unregister(Rigidbody rb)
    {
        var b = rb.PhysicsEntry;
        if (b == null) return;
        // Cleared first so that the search for a new owner below does not find this body again.
        rb.PhysicsEntry = null;
        var cols = b.Colliders.ToArray();
        foreach (var e in cols) Detach(e);
        RemoveBody(b);
        // Colliders that stay enabled fall back to the next body up, or become static.
        foreach (var e in cols)
        {
            if (e.C.PhysicsEntry != e) continue;
            var other = NearestBody(e.C);
            if (other != null) { AttachShapes(e, other.PhysicsEntry!); UpdateMass(other.PhysicsEntry!); }
            else AttachStatic(e);
        }
    }

    /// <summary>A collider's size, centre, mesh or trigger flag changed: rebuild its shapes.</summary>
    internal void ColliderChanged(Collider c)
    {
        var e = c.PhysicsEntry;
        if (e?.Owner == null) return;
        // The entry keeps the trigger flag of its last build, and AttachShapes refreshes it. A
        // collider that stops being a trigger ends its pairs here, because DetectTriggers will no
        // longer visit it.
        if (e.IsTrigger != c.IsTrigger)
        {
            if (c.IsTrigger) _triggers.Add(e); else { _triggers.Remove(e); EndPairsOf(e); }
        }
        // Kept in a local because Detach clears the entry's owner.
        var owner = e.Owner;
        Detach(e);
        AttachShapes(e, owner);
        UpdateMass(owner);
    }

    /// <summary>
    /// Walks from the collider's own transform towards the root, and the first rigid body with an
    /// entry wins. One that is not registered is passed over, so its colliders go to the next body
    /// up or become static.
    /// </summary>
    private static Rigidbody? NearestBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.PhysicsEntry != null) return rb;
        }
        return null;
    }

    /// <summary>Changes whenever a static collider is added (navigation re-bakes an empty grid on it).</summary>
    internal int StaticVersion { get; private set; }

    private void AttachStatic(ColliderEntry e)
    {
        StaticVersion++;
        AwaitWarmUp();
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Friction = DefaultFriction;
        var t = e.C.Transform;
        // Recording the pose used here keeps the first SyncStatic from treating it as a change.
        var b = new BodyEntry { Body = body, Root = t, LastPos = t.Position, LastRot = t.Rotation, LastScale = t.LossyScale };
        body.Tag = b;
        body.Position = b.LastPos.ToJ();
        body.Orientation = b.LastRot.ToJ();
        _bodies.Add(b);
        AttachShapes(e, b);
    }

    private void Attach(ColliderEntry e, BodyEntry b)
    {
        AttachShapes(e, b);
        UpdateMass(b);
    }

    /// <summary>
    /// Builds the collider's shapes and hangs them on the body. Mass is left alone, so for a rigid
    /// body the caller ends with UpdateMass, once for all the shapes it attached.
    /// </summary>
    private void AttachShapes(ColliderEntry e, BodyEntry b)
    {
        e.Owner = b;
        e.IsTrigger = e.C.IsTrigger;
        b.Colliders.Add(e);
        var t = e.C.Transform;
        // Remembered so that PreStep and CheckReparented can tell when the collider was moved
        // under another parent.
        e.BuiltScale = t.LossyScale;
        e.BuiltParent = t.Parent;
        // A static body stands exactly at its collider's transform, so there is no offset.
        if (b.IsStatic) { e.RelPos = Vector3.Zero; e.RelRot = Quaternion.Identity; }
        else
        {
            // The offset is measured from the body's pose, which is its centre of mass. With an
            // unturned root at (5, 0, 0), a centre of mass of (0, 1, 0) and the collider on the
            // root, the body is at (5, 1, 0) and the offset is (0, -1, 0).
            var (bp, br) = BodyPoseFromTransform(b);
            var inv = Quaternion.Inverse(br);
            e.RelPos = Vector3.Transform(t.Position - bp, inv);
            e.RelRot = Quaternion.Normalize(inv * t.Rotation);
        }
        try { e.Shapes = ShapeBuilder.Build(this, e, b.IsStatic); }
        catch (Exception ex)
        {
            // Bad mesh data or a degenerate size: the collider stays in the world without a shape.
            Debug.LogError($"Collider on '{e.C.Name}' could not be built ({ex.Message}); it collides with nothing");
            e.Shapes = Array.Empty<RigidBodyShape>();
        }
        foreach (var s in e.Shapes)
        {
            _shapes[s] = e;
            b.Body.AddShape(s, MassInertiaUpdateMode.Preserve);
        }
    }

    /// <summary>
    /// Undoes AttachShapes and does nothing for an entry without owner. The entry itself survives
    /// and can be attached again, which is how rebuilds and changes of owner work.
    /// </summary>
    private void Detach(ColliderEntry e)
    {
        var b = e.Owner;
        if (b == null) return;
        foreach (var s in e.Shapes)
        {
            _shapes.Remove(s);
            if (b.Body.IsValid) b.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        e.Shapes = Array.Empty<RigidBodyShape>();
        b.Colliders.Remove(e);
        e.Owner = null;
    }

    private void RemoveBody(BodyEntry b)
    {
        foreach (var e in b.Colliders.ToArray()) Detach(e);
        _bodies.Remove(b);
        if (b.Body.IsValid) _world.Remove(b.Body);
    }

    private static void UpdateMass(BodyEntry b)
    {
        if (b.Rb == null || !b.Body.IsValid) return;
        // Zero, negative and NaN masses count as 1, and tiny positive ones are raised to 0.0001,
        // so the library gets a usable number.
        float mass = float.IsFinite(b.Rb.Mass) && b.Rb.Mass > 1e-4f ? b.Rb.Mass : b.Rb.Mass > 0f ? 1e-4f : 1f;
        // The component's raw value is stored and not the corrected one; otherwise a mass of 0
        // would differ from the stored 1 and be rebuilt at each step.
        b.BuiltMass = b.Rb.Mass;
        // If the library refuses to work out inertia from the shapes, the body gets a unit inertia
        // with the same mass.
        try { b.Body.SetMassInertia(mass); }
        catch (Exception) { b.Body.SetMassInertia(JSymmetricMatrix.Identity, mass, false); }
    }

    internal TriangleMesh GetTriangleMesh(Mesh mesh, Vector3 scale, Vector3 center)
    {
        var key = (mesh, scale, center, mesh.Version);
        if (_meshCache.TryGetValue(key, out var tm)) return tm;
        var verts = new JVector[mesh.Vertices.Length];
        // The centre is added before scaling, so it is given in the mesh's own units: vertex 1,
        // centre 0.5 and scale 2 end at 3.
        for (int i = 0; i < verts.Length; i++) verts[i] = ((mesh.Vertices[i] + center) * scale).ToJ();
        var tris = mesh.Triangles;
        // Left-over indices that form no whole triangle are cut off: of 10 indices, 9 are used.
        tm = new TriangleMesh(verts, tris.AsSpan(0, tris.Length - tris.Length % 3), true);
        _meshCache[key] = tm;
        return tm;
    }

    // ---------------------------------------------------------------- poses

    private static (Vector3 Pos, Quaternion Rot) BodyPoseFromTransform(BodyEntry b)
    {
        var t = b.Root;
        if (b.Rb == null) return (t.Position, t.Rotation);
        var com = b.Rb.CenterOfMass;
        // The library turns a body about its position, so that position is the centre of mass in
        // world space. PostStep takes the shift out again.
        return (com == Vector3.Zero ? t.Position : t.TransformPoint(com), t.Rotation);
    }

    /// <summary>
    /// Brings the component's settings to the library body. Register forces the motion type
    /// through; PreStep calls it each step, where settings are written when they differ.
    /// </summary>
    private static void ApplyBodySettings(BodyEntry b, bool force)
    {
        var rb = b.Rb!;
        var body = b.Body;
        if (force || rb.IsKinematic != b.Kinematic)
        {
            b.Kinematic = rb.IsKinematic;
            body.MotionType = b.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
            // A body that turns dynamic starts with the component's velocity, which for a
            // kinematic one is the velocity PostStep last reported, so it keeps its motion.
            if (!b.Kinematic) { body.Velocity = rb.Velocity.ToJ(); body.AngularVelocity = rb.AngularVelocity.ToJ(); b.LastVel = rb.Velocity; b.LastAngVel = rb.AngularVelocity; }
        }
        if (b.Kinematic)
        {
            // Damping would take something off the velocity that has to carry the body to its
            // target within the step.
            if (force || body.Damping != (0f, 0f)) body.Damping = (0f, 0f);
            return;
        }
        if (body.AffectedByGravity != rb.UseGravity) body.AffectedByGravity = rb.UseGravity;
        float dt = Time.FixedDeltaTime;
        // Turns drag into the share of velocity lost in one step: drag 1 at a step of 0.02 gives 1
        // - 1 / 1.02, about 0.0196, and drag 0 or less gives 0.
        float lin = Math.Clamp(1f - 1f / (1f + MathF.Max(0f, rb.Drag) * dt), 0f, 1f);
        float ang = Math.Clamp(1f - 1f / (1f + MathF.Max(0f, rb.AngularDrag) * dt), 0f, 1f);
        if (body.Damping != (lin, ang)) body.Damping = (lin, ang);
        var axes = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (body.AllowedMotion != axes) body.AllowedMotion = axes;
        if (rb.Mass != b.BuiltMass) UpdateMass(b);
    }

    /// <summary>Moves static and kinematic bodies to their transforms now, and dynamic bodies that were moved by code.</summary>
    public void SyncTransforms()
    {
        foreach (var b in _bodies.ToArray())
        {
            if (b.IsStatic) SyncStatic(b);
            else if (b.Kinematic)
            {
                var (p, r) = BodyPoseFromTransform(b);
                // Once placed here, the body has no distance left to cover in the next PreStep, so
                // a move synced this way gives it no velocity.
                if (p.ToJ() != b.Body.Position) b.Body.Position = p.ToJ();
                if (r.ToJ() != b.Body.Orientation) b.Body.Orientation = r.ToJ();
                SyncChildShapes(b);
            }
            else SyncTeleport(b);
        }
    }

    private void SyncStatic(BodyEntry b)
    {
        var t = b.Root;
        int stamp = t.PoseStamp;
        // An unchanged stamp means an untouched transform. This early exit keeps large levels
        // cheap, as it runs for each static body in each step.
        if (stamp == b.LastStamp) return;
        // Placing it right after it was created is set-up, not motion.
        bool settingUp = b.LastStamp == -1;
        b.LastStamp = stamp;
        var p = t.Position;
        var r = t.Rotation;
        var s = t.LossyScale;
        // Scale is built into the shapes and cannot be set on the body, so they are made anew.
        if (s != b.LastScale)
        {
            b.LastScale = s;
            foreach (var e in b.Colliders.ToArray()) { Detach(e); AttachShapes(e, b); }
        }
        if ((p != b.LastPos || r != b.LastRot) && IsFinite(p) && IsFinite(r))
        {
            b.LastPos = p; b.LastRot = r;
            // DetectTriggers lets a pair without any rigid body through when one of the two has
            // this mark.
            if (!settingUp) b.Moved = true;
            b.Body.Position = p.ToJ();
            b.Body.Orientation = r.ToJ();
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    /// <summary>
    /// Besides finite parts it asks for some length, since a quaternion near zero cannot be
    /// normalized to a rotation.
    /// </summary>
    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f;

    private static void SyncTeleport(BodyEntry b)
    {
        var t = b.Root;
        int stamp = t.PoseStamp;
        if (stamp == b.LastStamp) return;
        b.LastStamp = stamp;
        // PostStep records the pose and stamp it writes itself, so what gets past this line was
        // moved by code.
        if (t.Position == b.LastPos && t.Rotation == b.LastRot) return;
        var (p, r) = BodyPoseFromTransform(b);
        if (!IsFinite(p) || !IsFinite(r)) return;
        var body = b.Body;
        // Both limits must hold: less than 5 cm and less than 5 degrees. The absolute value is
        // needed because q and -q are the same rotation.
        if (body.IsActive && Vector3.DistanceSquared(p, body.Position.ToV()) < InPlaceMove * InPlaceMove
            && MathF.Abs(Quaternion.Dot(r, body.Orientation.ToQ())) > InPlaceTurnCos)
        {
            // A small turn or shift of an awake body (a car steering itself every step) is written into its pose in
            // place: it keeps its contacts, and the step brings its bounds up to date as it does for every awake body.
            ref var data = ref body.Data;
            data.Position = p.ToJ();
            data.Orientation = r.ToJ();
        }
        else
        {
            // Only what changed is set: each set drops the body's cached contacts.
            if (t.Position != b.LastPos || b.Rb!.CenterOfMass != Vector3.Zero) body.Position = p.ToJ();
            if (t.Rotation != b.LastRot) body.Orientation = r.ToJ();
        }
        b.LastPos = t.Position;
        b.LastRot = t.Rotation;
        b.Body.SetActivationState(true);
    }

    /// <summary>Child colliders of a body that move relative to it (animated parts) get their offsets refreshed.</summary>
    private void SyncChildShapes(BodyEntry b)
    {
        if (b.Colliders.Count == 0) return;
        // The body's pose and its inverse are worked out when the first moved collider needs them,
        // and then shared by the rest.
        Vector3 bp = default; Quaternion br = default, inv = default; bool have = false;
        foreach (var e in b.Colliders)
        {
            var t = e.C.Transform;
            if (t == b.Root) continue;
            int stamp = t.PoseStampBelow(b.Root);
            if (stamp == e.RelStamp) continue;
            e.RelStamp = stamp;
            if (!have) { (bp, br) = BodyPoseFromTransform(b); inv = Quaternion.Inverse(br); have = true; }
            var rp = Vector3.Transform(t.Position - bp, inv);
            var rr = Quaternion.Normalize(inv * t.Rotation);
            // Ignores changes below 0.01 mm and about 0.16 degrees. The comparison is with the
            // last applied offset, so slow drift still adds up to an update.
            if (Vector3.DistanceSquared(rp, e.RelPos) < 1e-10f && MathF.Abs(Quaternion.Dot(rr, e.RelRot)) > 0.999999f) continue;
            e.RelPos = rp; e.RelRot = rr;
            foreach (var s in e.Shapes)
                if (s is TransformedShape ts) ShapeBuilder.SetOffset(ts, e);
        }
    }

    // ---------------------------------------------------------------- the step

    internal void Step(float dt)
    {
        StepCount++;
        if (_bodies.Count == 0) { LastStepMilliseconds = 0; return; }
        AwaitWarmUp();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        // With RethrowExceptions set the filter does not match and the exception reaches the
        // caller; otherwise it is logged and the game goes on. The time is recorded in both cases.
        try { StepCore(dt); }
        catch (Exception e) when (!Runtime.RethrowExceptions)
        {
            Debug.LogException(e, "in the physics step");
        }
        finally { LastStepMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds; }
    }

    private void StepCore(float dt)
    {
        var gravity = Physics.Gravity.ToJ();
        if (_world.Gravity != gravity) _world.Gravity = gravity;
        PreStep(dt);
        // Emptied right before the library's step, which fills it again through ContactRecorder.
        _stepContacts.Clear();
        // The false keeps the library on this thread, so RecordContact can write its dictionary
        // without a lock.
        _world.Step(dt, false);
        // Poses are written back before the events go out, so callbacks see the new transforms.
        // Triggers and contacts are both collected before the first callback, which may change the
        // world.
        PostStep();
        DetectTriggers();
        CollectContactEvents();
        DispatchEvents();
    }

    private readonly List<BodyEntry> _stepBodies = new();

    private void PreStep(float dt)
    {
        // A copy (bodies may be rebuilt on the way), kept from step to step.
        var list = _stepBodies;
        list.Clear();
        list.AddRange(_bodies);
        foreach (var b in list)
        {
            if (!b.Body.IsValid) continue;
            if (b.IsStatic)
            {
                // A static body has one collider. If that now sits under a different parent with a
                // registered rigid body at or above it, the static body is dropped and the
                // collider joins the other one.
                if (b.Colliders.Count == 1 && b.Colliders[0] is { } only && only.C.Transform.Parent != only.BuiltParent && NearestBody(only.C) is { } nb)
                {
                    // Parented under a rigid body since it was registered: it moves with that body now.
                    Detach(only);
                    RemoveBody(b);
                    Attach(only, nb.PhysicsEntry!);
                    continue;
                }
                SyncStatic(b);
                continue;
            }
            var rb = b.Rb!;
            ApplyBodySettings(b, force: false);
            // The centre of mass is the body's origin, so a new one moves the body and the offsets
            // of all its shapes.
            if (rb.CenterOfMass != b.BuiltCom) RebuildBody(b);
            // Goes before the offset update, so colliders that have left for another body are not
            // measured against this one.
            CheckReparented(b);
            SyncChildShapes(b);
            var body = b.Body;
            if (b.Kinematic)
            {
                var (p, r) = BodyPoseFromTransform(b);
                // A target that is not finite makes the body stay where it is for this step.
                if (!IsFinite(p) || !IsFinite(r)) { (p, r) = (body.Position.ToV(), body.Orientation.ToQ()); }
                var cur = body.Position.ToV();
                if (Vector3.DistanceSquared(p, cur) > MaxKinematicStep * MaxKinematicStep)
                {
                    // A jump (teleport by code), not motion: place it there without sweeping through what lies between.
                    body.Position = p.ToJ();
                    body.Orientation = r.ToJ();
                    cur = p;
                }
                // The velocity that covers the way in exactly one step: 0.1 m at 0.02 s gives 5
                // m/s. Moving by velocity and not by placement lets the library push what the body
                // touches.
                var v = (p - cur) / dt;
                var dq = Quaternion.Normalize(r * Quaternion.Inverse(body.Orientation.ToQ()));
                // q and -q are the same rotation; a positive W picks the short way round, so the
                // body does not spin nearly a full turn.
                if (dq.W < 0) dq = new Quaternion(-dq.X, -dq.Y, -dq.Z, -dq.W);
                // W is the cosine of half the angle: W = 0.999 gives about 0.089 rad, which at
                // 0.02 s is about 4.5 rad/s around the axis.
                float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
                var axis = new Vector3(dq.X, dq.Y, dq.Z);
                var w = angle > 1e-6f && axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) * (angle / dt) : Vector3.Zero;
                body.Velocity = v.ToJ();
                body.AngularVelocity = w.ToJ();
                if (v != Vector3.Zero || w != Vector3.Zero) body.SetActivationState(true);
                b.KinematicVelocity = v;
                // PostStep puts the body exactly on this pose after the library has moved it.
                b.KinematicTarget = (p, r);
                // Forces have no effect on a kinematic body; kept, they would all strike at once
                // when it turns dynamic.
                rb.PendingForce = rb.PendingTorque = rb.PendingAngularImpulse = Vector3.Zero;
                continue;
            }
            SyncTeleport(b);
            // A difference from the last written-back velocity means code has set it. Without one
            // the library's own value stands, and a sleeping body is not woken.
            if (rb.Velocity != b.LastVel && IsFinite(rb.Velocity)) { body.Velocity = rb.Velocity.ToJ(); body.SetActivationState(true); }
            if (rb.AngularVelocity != b.LastAngVel && IsFinite(rb.AngularVelocity)) { body.AngularVelocity = rb.AngularVelocity.ToJ(); body.SetActivationState(true); }
            if (!IsFinite(rb.PendingForce)) rb.PendingForce = Vector3.Zero;
            if (!IsFinite(rb.PendingTorque) || !IsFinite(rb.PendingAngularImpulse)) rb.PendingTorque = rb.PendingAngularImpulse = Vector3.Zero;
            // The library would apply accumulated forces one step late; a force for this step is an impulse of F * dt.
            if (rb.PendingForce != Vector3.Zero) { var f = (rb.PendingForce * dt).ToJ(); body.ApplyImpulse(f, true); }
            if (rb.PendingTorque != Vector3.Zero || rb.PendingAngularImpulse != Vector3.Zero)
            {
                // Torque over the step plus direct angular impulse, turned into a change of spin
                // by the inverse inertia: torque 10 for 0.02 s is 0.2, and with an inverse inertia
                // of 0.5 the body gains 0.1 rad/s.
                var tq = (rb.PendingTorque * dt + rb.PendingAngularImpulse).ToJ();
                body.AngularVelocity += JVector.Transform(tq, body.Data.InverseInertiaWorld);
                body.SetActivationState(true);
            }
            // Cleared so that a force counts for one step; code that wants a lasting push adds it
            // again each step.
            rb.PendingForce = rb.PendingTorque = rb.PendingAngularImpulse = Vector3.Zero;
        }
    }

    private void CheckReparented(BodyEntry b)
    {
        // Runs backwards because Detach removes entries from the list being walked.
        for (int i = b.Colliders.Count - 1; i >= 0; i--)
        {
            var e = b.Colliders[i];
            var parent = e.C.Transform.Parent;
            if (parent == e.BuiltParent) continue;
            var nb = NearestBody(e.C);
            // Still under the same body, just below another parent: the new parent is noted, and
            // SyncChildShapes takes care of the offset.
            if (nb != null && nb.PhysicsEntry == b) { e.BuiltParent = parent; continue; }
            Detach(e);
            UpdateMass(b);
            if (nb != null) Attach(e, nb.PhysicsEntry!);
            else AttachStatic(e);
        }
    }

    /// <summary>Friction of every body: crates and bodies grip the ground instead of skating (the library's own default is 0.2).</summary>
    public const float DefaultFriction = 0.6f;

    /// <summary>Code moves of an awake dynamic body within these (metres, and the cosine of half of 5 degrees) keep its contacts.</summary>
    private const float InPlaceMove = 0.05f, InPlaceTurnCos = 0.99905f;

    /// <summary>Kinematic moves longer than this in one step are teleports.</summary>
    private const float MaxKinematicStep = 2f;

    private void RebuildBody(BodyEntry b)
    {
        // Noted first of all, so that the next PreStep sees no difference and does not rebuild
        // again.
        b.BuiltCom = b.Rb!.CenterOfMass;
        var (p, r) = BodyPoseFromTransform(b);
        b.Body.Position = p.ToJ();
        b.Body.Orientation = r.ToJ();
        // Offsets are relative to the body's pose, so the shapes are attached again after the pose
        // has been set.
        foreach (var e in b.Colliders.ToArray()) { Detach(e); AttachShapes(e, b); }
        UpdateMass(b);
    }

    private void PostStep()
    {
        foreach (var b in _bodies)
        {
            if (b.Rb == null || !b.Body.IsValid) continue;
            var rb = b.Rb;
            var body = b.Body;
            if (b.Kinematic)
            {
                var (p, r) = b.KinematicTarget;
                // Takes out the small error of stepping by velocity; it would otherwise add up.
                // Within 0.1 mm the pose is left alone.
                if (Vector3.DistanceSquared(body.Position.ToV(), p) > 1e-8f) body.Position = p.ToJ();
                if (MathF.Abs(Quaternion.Dot(body.Orientation.ToQ(), r)) < 0.9999999f) body.Orientation = r.ToJ();
                rb.Velocity = b.KinematicVelocity;
                continue;
            }
            var t = b.Root;
            // A sleeping body has not moved, so its transform is not written.
            if (body.IsActive)
            {
                var rot = Quaternion.Normalize(body.Orientation.ToQ());
                var pos = body.Position.ToV();
                if (!IsFinite(pos) || !IsFinite(rot))
                {
                    // Blown up (bad forces or masses): put it back where it was, at rest.
                    Debug.LogError($"Rigid body '{rb.Name}' left the finite world; it is put back at rest");
                    // The transform has not been written in this step yet and still holds the pose
                    // from before it.
                    body.Position = BodyPoseFromTransform(b).Pos.ToJ();
                    body.Orientation = b.LastRot.ToJ();
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                    rb.Velocity = b.LastVel = Vector3.Zero;
                    rb.AngularVelocity = b.LastAngVel = Vector3.Zero;
                    continue;
                }
                var com = rb.CenterOfMass;
                // Goes back from the centre of mass to the transform's origin: centre (0, 0.5, 0)
                // at scale 2 on an unturned body at height 3 puts the transform at height 2.
                if (com != Vector3.Zero) pos -= Vector3.Transform(com * t.LossyScale, rot);
                t.Rotation = rot;
                t.Position = pos;
            }
            // Read back from the transform and not taken from the body, so SyncTeleport later
            // compares against exactly what the transform returns.
            b.LastPos = t.Position;
            b.LastRot = t.Rotation;
            // Taken after the write; with an older stamp the step's own write would look like a
            // move by code.
            b.LastStamp = t.PoseStamp;
            rb.Velocity = b.LastVel = body.Velocity.ToV();
            rb.AngularVelocity = b.LastAngVel = body.AngularVelocity.ToV();
        }
    }

    // ---------------------------------------------------------------- contacts and triggers

    private sealed class ContactRecord
    {
        public required ColliderEntry A, B;
        public readonly List<(Vector3 Point, Vector3 Normal)> Points = new(4);
        /// <summary>
        /// Velocity of A minus that of B, taken when the pair's first contact in the step is
        /// recorded.
        /// </summary>
        public Vector3 RelativeVelocity;
    }

    private enum EventKind { TriggerEnter, TriggerExit, CollisionEnter }

    /// <summary>
    /// Contact is filled for CollisionEnter; the trigger kinds carry null.
    /// </summary>
    private readonly record struct PendingEvent(EventKind Kind, ColliderEntry A, ColliderEntry B, ContactRecord? Contact);

    private void RecordContact(RigidBodyShape sa, RigidBodyShape sb, in JVector pointA, in JVector normal, float penetration)
    {
        // A gap of up to 1 cm still counts as touching; contacts that are farther apart are not
        // recorded.
        if (penetration < -0.01f) return;
        if (!_shapes.TryGetValue(sa, out var a) || !_shapes.TryGetValue(sb, out var b)) return;
        // Contacts nobody listens to are not tracked (most of a pile of crates).
        if (!WantsCollisions(a) && !WantsCollisions(b)) return;
        long key = ColliderEntry.Key(a, b);
        if (!_stepContacts.TryGetValue(key, out var rec))
        {
            rec = new ContactRecord { A = a, B = b };
            var va = sa.RigidBody.Velocity.ToV();
            var vb = sb.RigidBody.Velocity.ToV();
            rec.RelativeVelocity = va - vb;
            _stepContacts[key] = rec;
        }
        // Four points per pair are kept and further ones are dropped; the pair still counts as
        // touching.
        if (rec.Points.Count < 4)
        {
            // Stored as seen from A: the normal points from B towards A.
            var n = normal.ToV();
            // The same pair can arrive with its shapes in the other order, so the sign depends on
            // which collider became A when the record was made.
            rec.Points.Add((pointA.ToV(), ReferenceEquals(rec.A, a) ? -n : n));
        }
    }

    /// <summary>
    /// Raises an enter for each pair that was not touching after the previous step. A pair that is
    /// neither seen again nor asleep drops out of the set, so touching again later raises a new
    /// enter.
    /// </summary>
    private void CollectContactEvents()
    {
        _contactScratch.Clear();
        foreach (var (key, rec) in _stepContacts)
        {
            _contactScratch[key] = (rec.A, rec.B);
            if (!_contactPairs.ContainsKey(key)) _events.Add(new PendingEvent(EventKind.CollisionEnter, rec.A, rec.B, rec));
        }
        // Pairs whose bodies went to sleep are not tested by the library, but they still touch.
        foreach (var (key, pair) in _contactPairs)
        {
            if (_contactScratch.ContainsKey(key)) continue;
            // Both bodies have to be asleep. Without carrying such pairs over, a resting crate
            // would report a new collision each time it wakes.
            if (pair.A.Owner is { } oa && pair.B.Owner is { } ob && !oa.Body.IsActive && !ob.Body.IsActive) _contactScratch[key] = pair;
        }
        (_contactPairs, _contactScratch) = (_contactScratch, _contactPairs);
    }

    private void DetectTriggers()
    {
        _triggerScratch.Clear();
        var tree = _world.DynamicTree;
        foreach (var t in _triggers)
        {
            if (t.Owner == null) continue;
            foreach (var s in t.Shapes)
            {
                _candidates.Clear();
                var box = s.WorldBoundingBox;
                tree.Query(_candidates, box);
                foreach (var proxy in _candidates)
                {
                    if (proxy is not RigidBodyShape os || !_shapes.TryGetValue(os, out var o)) continue;
                    // Leaves out the trigger itself, entries without owner, and colliders of the
                    // same body, which move together.
                    if (o == t || o.Owner == null || o.Owner == t.Owner) continue;
                    // A pair needs something that moves: a rigid body, or a collider moved by code (a character without a body).
                    if (t.Owner.Rb == null && o.Owner.Rb == null)
                    {
                        if (!t.Owner.Moved && !o.Owner.Moved) continue;
                        // Parts of one body-less object (a character's own volumes) do not trigger each other.
                        if (ReferenceEquals(t.C.Transform.Root, o.C.Transform.Root)) continue;
                    }
                    long key = ColliderEntry.Key(t, o);
                    // Colliders with several shapes, and two triggers that find each other, lead
                    // to the same pair more than once; the first hit settles it.
                    if (_triggerScratch.ContainsKey(key)) continue;
                    if (Physics.GetIgnoreLayerCollision(t.C.GameObject.Layer, o.C.GameObject.Layer)) continue;
                    var ta = t.Owner.Body; var tb = o.Owner.Body;
                    var oa = ta.Orientation; var ob = tb.Orientation; var pa = ta.Position; var pb = tb.Position;
                    // The tree's answer rests on bounding boxes alone, so the shapes themselves
                    // are tested before the pair counts.
                    if (!NarrowPhase.Overlap(s, os, oa, ob, pa, pb)) continue;
                    _triggerScratch[key] = (t, o);
                }
            }
        }
        // Enters are pairs that are new in this pass, and exits, in the loop after it, are pairs
        // that are missing from it.
        foreach (var (key, pair) in _triggerScratch)
            if (!_triggerPairs.ContainsKey(key)) _events.Add(new PendingEvent(EventKind.TriggerEnter, pair.A, pair.B, null));
        foreach (var (key, pair) in _triggerPairs)
            if (!_triggerScratch.ContainsKey(key)) _events.Add(new PendingEvent(EventKind.TriggerExit, pair.A, pair.B, null));
        _triggerPairs.Clear();
        foreach (var (k, v) in _triggerScratch) _triggerPairs[k] = v;
    }

    /// <summary>A collider leaves the world: its trigger pairs end (with exits to both sides) and its contacts are forgotten.</summary>
    private void EndPairsOf(ColliderEntry e)
    {
        // Keys are gathered first so that the dictionary is not changed while it is being walked.
        List<long>? gone = null;
        foreach (var (key, pair) in _triggerPairs)
            if (pair.A == e || pair.B == e) (gone ??= new()).Add(key);
        if (gone != null)
        {
            foreach (var key in gone)
            {
                var pair = _triggerPairs[key];
                _triggerPairs.Remove(key);
                if (!_suppressEvents) _events.Add(new PendingEvent(EventKind.TriggerExit, pair.A, pair.B, null));
            }
        }
        foreach (var (key, pair) in _contactPairs.ToArray())
            if (pair.A == e || pair.B == e) _contactPairs.Remove(key);
        // Outside a dispatch the exits go out at once. During one they stay in the queue, where
        // the running loop reaches them.
        if (!_inDispatch && !_suppressEvents) DispatchEvents();
        if (_suppressEvents) _events.Clear();
    }

    private bool _inDispatch;

    private void DispatchEvents()
    {
        // A callback can unregister a collider and so lead back here; the outer loop then delivers
        // what was added.
        if (_inDispatch) return;
        _inDispatch = true;
        try
        {
            // Count is read again on each pass, so events that callbacks add are delivered in the
            // same round.
            for (int i = 0; i < _events.Count; i++)
            {
                var ev = _events[i];
                switch (ev.Kind)
                {
                    case EventKind.TriggerEnter:
                        Deliver(ev.A, ev.B, (b, other) => b.OnTriggerEnter(other), "OnTriggerEnter");
                        Deliver(ev.B, ev.A, (b, other) => b.OnTriggerEnter(other), "OnTriggerEnter");
                        break;
                    case EventKind.TriggerExit:
                        Deliver(ev.A, ev.B, (b, other) => b.OnTriggerExit(other), "OnTriggerExit");
                        Deliver(ev.B, ev.A, (b, other) => b.OnTriggerExit(other), "OnTriggerExit");
                        break;
                    case EventKind.CollisionEnter:
                        var rec = ev.Contact!;
                        DeliverCollision(rec.A, rec.B, rec, fromA: true);
                        DeliverCollision(rec.B, rec.A, rec, fromA: false);
                        break;
                }
            }
        }
        finally
        {
            // Also runs when something throws, so events are not sent twice and later dispatches
            // are not locked out.
            _events.Clear();
            _inDispatch = false;
        }
    }

    /// <summary>
    /// Tells one side of the contact. The record is kept as seen from A, so for B the normals and
    /// the relative velocity change sign; either way the normal points towards the receiver.
    /// </summary>
    private static void DeliverCollision(ColliderEntry self, ColliderEntry other, ContactRecord rec, bool fromA)
    {
        if (other.C.Destroyed || self.C.Destroyed) return;
        var pts = new ContactPoint[rec.Points.Count];
        for (int i = 0; i < pts.Length; i++)
        {
            var (p, n) = rec.Points[i];
            pts[i] = new ContactPoint(p, fromA ? n : -n, self.C, other.C);
        }
        var col = new Collision { Collider = other.C, Contacts = pts, RelativeVelocity = fromA ? rec.RelativeVelocity : -rec.RelativeVelocity };
        Deliver(self, other, (b, _) => b.OnCollisionEnter(col), "OnCollisionEnter");
    }

    /// <summary>
    /// The reflection lookup is done once per type, and its answer does not change while the
    /// program runs.
    /// </summary>
    private static readonly Dictionary<Type, bool> OverridesCollision = new();

    private static bool TypeWantsCollisions(Type t)
    {
        lock (OverridesCollision)
        {
            if (OverridesCollision.TryGetValue(t, out bool v)) return v;
            var m = t.GetMethod("OnCollisionEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, new[] { typeof(Collision) });
            // Behaviour has the hook itself, so it is found on derived types too; a different
            // declaring type shows that one of them overrides it.
            v = m != null && m.DeclaringType != typeof(Behaviour);
            OverridesCollision[t] = v;
            return v;
        }
    }

    /// <summary>Whether a behaviour on the collider's object (or its body's) has a collision hook; cached until components change.</summary>
    private static bool WantsCollisions(ColliderEntry e)
    {
        var go = e.C.GameObject;
        var rbGo = e.Owner?.Rb?.GameObject;
        // Joins two component counts into one number: 3 on the collider's object and 2 on a
        // separate body object give 3002, and a body on the same object adds nothing.
        int stamp = go.ComponentList.Count * 1000 + (rbGo != null && !ReferenceEquals(rbGo, go) ? rbGo.ComponentList.Count : 0);
        if (stamp == e.ListenStamp) return e.Listens;
        e.ListenStamp = stamp;
        e.Listens = HasCollisionHook(go) || (rbGo != null && !ReferenceEquals(rbGo, go) && HasCollisionHook(rbGo));
        return e.Listens;
    }

    private static bool HasCollisionHook(GameObject go)
    {
        foreach (var c in go.ComponentList)
            if (c is Behaviour b && b is not Collider && b is not Rigidbody && TypeWantsCollisions(b.GetType())) return true;
        return false;
    }

    private static readonly List<Behaviour> Recipients = new();

    private static void Deliver(ColliderEntry self, ColliderEntry other, Action<Behaviour, Collider> call, string hook)
    {
        var c = self.C;
        if (c.Destroyed || !c.IsAttached || other.C.Destroyed) return;
        Recipients.Clear();
        Collect(c.GameObject);
        // An entry without owner, or with a static one, falls back to the rigid body the collider
        // itself reports.
        var rbObj = self.Owner?.Rb?.GameObject ?? c.AttachedRigidbody?.GameObject;
        if (rbObj != null && !ReferenceEquals(rbObj, c.GameObject)) Collect(rbObj);
        if (Recipients.Count == 0) return;
        // A copy, because a callback may cause another delivery, which clears and refills the
        // shared list.
        var list = Recipients.ToArray();
        var otherCollider = other.C;
        foreach (var b in list)
        {
            // Checked again before each call, since an earlier callback in this loop may have
            // destroyed, detached or switched off a later receiver.
            if (b.Destroyed || !b.IsAttached || !b.GameObject.ActiveInHierarchy) continue;
            Runtime.SafeCall(b, () => call(b, otherCollider), hook);
        }
    }

    private static void Collect(GameObject go)
    {
        // An inactive or destroyed object adds no receivers; below, behaviours that have not been
        // awoken yet are left out too.
        if (go.Destroyed || !go.ActiveInHierarchy) return;
        foreach (var comp in go.ComponentList)
            if (comp is Behaviour b && b is not Collider && b is not Rigidbody && b.Awoken && !b.Destroyed) Recipients.Add(b);
    }

    // ---------------------------------------------------------------- library filters

    private sealed class LayerFilter(PhysicsWorld w) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            if (!w._shapes.TryGetValue(a, out var ea) || !w._shapes.TryGetValue(b, out var eb)) return true;
            // Triggers take no part in the solver, so nothing bounces off them; DetectTriggers
            // looks for their overlaps after the step.
            if (ea.IsTrigger || eb.IsTrigger) return false;
            return !Physics.GetIgnoreLayerCollision(ea.C.GameObject.Layer, eb.C.GameObject.Layer);
        }
    }

    /// <summary>
    /// Called by the library for each contact it finds; returning false drops the contact.
    /// </summary>
    private sealed class ContactRecorder(PhysicsWorld w) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            // The edge filter handles contacts with mesh triangles and can alter the point, normal
            // and depth through its ref arguments. It runs first, so the recorded contact is the
            // one the solver gets, and a dropped contact raises no event.
            if ((shapeA is TriangleShape || shapeB is TriangleShape) && !w._edgeFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
                return false;
            w.RecordContact(shapeA, shapeB, pointA, normal, penetration);
            return true;
        }
    }
}

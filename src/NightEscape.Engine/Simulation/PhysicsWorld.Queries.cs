/*
 * Answers rays, sweeps and overlap tests against the registered colliders. A public query checks
 * its arguments, calls SetQuery to fill the filter fields and adds its own exclusions; the
 * library's tree then calls back into Accept or AcceptRay, which read those fields. RaycastCore
 * joins the library's nearest hit with the nearest triangle hit found on the side, and
 * MakeSweepHit turns a sweep result into a RaycastHit. The fields and the candidate list are
 * shared, so one query has to end before the next one starts.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace NightEscape.Engine.Simulation;

public sealed partial class PhysicsWorld
{
    // Query filters read these fields (queries run on the main thread, one at a time).
    private int _qMask;
    private bool _qTriggers;
    private ColliderEntry? _qSkipCollider;
    private BodyEntry? _qSkipBody;
    private HashSet<ColliderEntry>? _qSkipSet;
    /// <summary>
    /// The filter delegates are created once and kept, so that a query does not allocate them
    /// again.
    /// </summary>
    private DynamicTree.RayCastFilterPre? _rayPre;
    private DynamicTree.RayCastFilterPost? _rayPost;
    private DynamicTree.SweepCastFilterPre? _sweepPre;
    private DynamicTree.SweepCastFilterPost? _sweepPost;

    /// <summary>
    /// Passing this test also means that the proxy is a RigidBodyShape with an entry in _shapes;
    /// the overlap loops rely on that when they cast it and look it up.
    /// </summary>
    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !_shapes.TryGetValue(s, out var e)) return false;
        if (e.IsTrigger && !_qTriggers) return false;
        // Layers are bits of the mask: layer 3 passes when the mask contains 1 << 3 = 8.
        if ((_qMask & (1 << e.C.GameObject.Layer)) == 0) return false;
        if (e == _qSkipCollider || (_qSkipBody != null && e.Owner == _qSkipBody)) return false;
        if (_qSkipSet != null && _qSkipSet.Contains(e)) return false;
        if (_qSkipRoot != null && UnderSkipRoot(e)) return false;
        if (_qStaticOnly && e.Owner is { IsStatic: false }) return false;
        return true;
    }

    // Triangles are tested here rather than by the library, whose test misses rays through a shared edge.
    private Vector3 _qOrigin, _qDir;
    private float _qMax;
    /// <summary>
    /// Distance of the nearest triangle hit so far on the running ray; RaycastCore resets it to
    /// infinity before each cast.
    /// </summary>
    private float _qTriT;
    private Vector3 _qTriNormal;
    private RigidBodyShape? _qTriShape;
    private DynamicTree.RayCastFilterPre? _rayPreTri;

    /// <summary>
    /// Triangles are refused on every path, so the library does not test them itself; their nearest
    /// hit is left in the _qTri fields for RaycastCore to pick up.
    /// </summary>
    private bool AcceptRay(IDynamicTreeProxy proxy)
    {
        if (!Accept(proxy)) return false;
        if (proxy is not TriangleShape tri) return true;
        tri.GetWorldVertices(out var ja, out var jb, out var jc);
        if (RayTriangle(_qOrigin, _qDir, ja.ToV(), jb.ToV(), jc.ToV(), out float t, out var n) && t < _qTriT && t < _qMax)
        {
            _qTriT = t; _qTriNormal = n; _qTriShape = tri;
        }
        return false;
    }

    /// <summary>Ray against the outer side of a triangle (edges included); t is the distance along the unit direction.</summary>
    internal static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 normal)
    {
        t = 0f; normal = default;
        var e1 = b - a; var e2 = c - a;
        var n = Vector3.Cross(e1, e2);
        float denom = Vector3.Dot(n, d);
        // The normal is not unit length yet, so this value scales with the triangle's area. It is
        // negative when the ray runs against the normal given by the winding a, b, c.
        if (denom >= -1e-12f) return false; // parallel or seen from behind
        // Distance to the triangle's plane; the normal's length cancels out. From height 5
        // straight down to a floor at 0 with normal (0, k, 0), it is -5k / -k = 5.
        t = Vector3.Dot(n, a - o) / denom;
        if (t <= 0f) return false;
        var p = o + d * t;
        // Barycentric test with a small tolerance so that shared edges belong to both triangles.
        const float eps = -1e-5f;
        // Each cross product, dotted with n and divided by nn, is the weight of the corner
        // opposite that edge: 0 on the edge, negative outside. Comparing with eps * nn makes the
        // tolerance independent of the triangle's size.
        var c0 = Vector3.Cross(b - a, p - a); var c1 = Vector3.Cross(c - b, p - b); var c2 = Vector3.Cross(a - c, p - c);
        float nn = n.LengthSquared();
        if (Vector3.Dot(c0, n) < eps * nn || Vector3.Dot(c1, n) < eps * nn || Vector3.Dot(c2, n) < eps * nn) return false;
        normal = n / MathF.Sqrt(nn);
        return true;
    }

    /// <summary>
    /// Has to run first in a query: it wipes the exclusions left by the previous one, so anything
    /// set before it is lost.
    /// </summary>
    private void SetQuery(int mask, bool triggers)
    {
        _qMask = mask; _qTriggers = triggers; _qSkipCollider = null; _qSkipBody = null; _qSkipSet = null; _qSkipRoot = null; _qStaticOnly = false;
        _rayPre ??= Accept;
        _rayPost ??= r => r.Lambda > 0f; // a ray that starts inside a collider does not hit it
        _sweepPre ??= Accept;
        _sweepPost ??= r => r.Lambda > 0f;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
        => Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers, null);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers, Transform? ignore)
    {
        hit = default;
        float len = direction.Length();
        // Written as negated comparisons so that NaN lengths and distances are turned away too.
        if (!(len > 1e-12f) || !(maxDistance > 0f) || _shapes.Count == 0) return false;
        var dir = direction / len;
        SetQuery(layerMask, hitTriggers);
        _qSkipRoot = ignore;
        try { return RaycastCore(origin, dir, maxDistance, out hit); }
        finally { _qSkipRoot = null; }
    }

    /// <summary>
    /// Expects a unit direction and filters already set. The nearest solid comes from the library
    /// and the nearest triangle from AcceptRay; the closer of the two is returned.
    /// </summary>
    private bool RaycastCore(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var tree = _world.DynamicTree;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        _rayPreTri ??= AcceptRay;
        _qOrigin = origin; _qDir = dir; _qMax = maxDistance;
        _qTriT = float.PositiveInfinity; _qTriShape = null;
        bool ok = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJ(), dir.ToJ(), _rayPreTri, _rayPost, out proxy, out normal, out lambda)
            : tree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPreTri, _rayPost, out proxy, out normal, out lambda);
        // A triangle wins when the library found nothing or something farther: a box at 4 and a
        // triangle at 3.2 give the triangle.
        if (_qTriShape != null && (!ok || _qTriT < lambda))
        {
            ok = true; proxy = _qTriShape; lambda = _qTriT; normal = _qTriNormal.ToJ();
        }
        if (!ok || proxy is not RigidBodyShape s || !_shapes.TryGetValue(s, out var e)) return false;
        var n = normal.ToV();
        // The reported normal is turned to face back along the ray.
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        hit = new RaycastHit { Collider = e.C, Point = origin + dir * lambda, Normal = n, Distance = lambda };
        return true;
    }

    /// <summary>
    /// Casts the same ray again and again, adding each collider hit to the skip set. Every collider
    /// therefore appears at most once, nearest first, and n hits cost n + 1 casts until the limit
    /// of 256 is reached.
    /// </summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f) || _shapes.Count == 0) return Array.Empty<RaycastHit>();
        var dir = direction / len;
        var found = new List<RaycastHit>();
        var skip = new HashSet<ColliderEntry>();
        SetQuery(layerMask, hitTriggers);
        _qSkipSet = skip;
        while (found.Count < 256 && RaycastCore(origin, dir, maxDistance, out var hit))
        {
            found.Add(hit);
            skip.Add(hit.Collider.PhysicsEntry!);
        }
        _qSkipSet = null;
        return found.ToArray();
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask) => OverlapSphere(center, radius, layerMask, true);

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, bool hitTriggers)
    {
        if (!(radius >= 0f) || _shapes.Count == 0) return Array.Empty<Collider>();
        // A radius of zero is allowed and works as a test with a tiny sphere; negative and NaN
        // radii have been turned away above.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        return Overlap(sphere, box, JQuaternion.Identity, center.ToJ(), layerMask, hitTriggers);
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, bool hitTriggers)
    {
        if (_shapes.Count == 0) return Array.Empty<Collider>();
        // Negative extents are taken by their size, and a flat box gets a minimal thickness so
        // that it still has volume.
        halfExtents = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-4f));
        var support = SupportPrimitives.CreateBox(halfExtents.ToJ());
        var ext = AabbHalfExtents(halfExtents, orientation);
        var box = new JBoundingBox((center - ext).ToJ(), (center + ext).ToJ());
        return Overlap(support, box, orientation.ToJ(), center.ToJ(), layerMask, hitTriggers);
    }

    /// <summary>
    /// Half size of the upright box around a turned one: each world axis sums what the three local
    /// axes contribute to it. Half extents (2, 1, 1) turned 45 degrees about Y give X = 0.707 * 2 +
    /// 0.707 * 1, about 2.12.
    /// </summary>
    internal static Vector3 AabbHalfExtents(Vector3 half, Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        return new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
    }

    private Collider[] Overlap<T>(T support, JBoundingBox box, JQuaternion ori, JVector pos, int layerMask, bool hitTriggers) where T : ISupportMappable
    {
        SetQuery(layerMask, hitTriggers);
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        var result = new List<Collider>();
        var seen = new HashSet<ColliderEntry>();
        foreach (var proxy in _candidates)
        {
            if (!Accept(proxy)) continue;
            var s = (RigidBodyShape)proxy;
            var e = _shapes[s];
            // A collider is marked as seen after a hit and not after a miss, so a collider of
            // several shapes is reported once and each of its shapes gets its chance.
            if (seen.Contains(e)) continue;
            var body = s.RigidBody;
            var bo = body.Orientation; var bp = body.Position;
            if (!NarrowPhase.Overlap(support, s, ori, bo, pos, bp)) continue;
            seen.Add(e);
            result.Add(e.C);
        }
        return result.ToArray();
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f) || _shapes.Count == 0) return false;
        var dir = direction / len;
        SetQuery(layerMask, hitTriggers);
        var o = origin.ToJ(); var d = dir.ToJ();
        // The sweep gets a finite length even when the caller asks for an endless one.
        float max = float.IsPositiveInfinity(maxDistance) ? 1e7f : maxDistance;
        if (!_world.DynamicTree.SweepCastSphere(MathF.Max(radius, 1e-4f), o, d, max, _sweepPre, _sweepPost, out var proxy, out _, out var pb, out var n, out var lambda))
            return false;
        return MakeSweepHit(proxy, pb, n, dir, lambda, out hit);
    }

    /// <summary>A capsule sweep; <paramref name="skipBody"/> leaves out the caster's own body.</summary>
    internal bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers, Transform? ignore, bool acceptStartOverlap = false)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f) || _shapes.Count == 0) return false;
        var dir = direction / len;
        SetQuery(layerMask, hitTriggers);
        _qSkipRoot = ignore;
        var axis = point2 - point1;
        float half = axis.Length() * 0.5f;
        // The library's capsule stands along Y, so it is turned onto the line between the two
        // points. When they coincide there is no axis to turn to, and the capsule is a sphere.
        var ori = half > 1e-6f ? JQuaternion.CreateFromToRotation(JVector.UnitY, (axis / (2f * half)).ToJ()) : JQuaternion.Identity;
        var center = ((point1 + point2) * 0.5f).ToJ();
        var d = dir.ToJ();
        float max = float.IsPositiveInfinity(maxDistance) ? 1e7f : maxDistance;
        // Without the post filter, a hit at distance 0, where the capsule already overlaps
        // something at the start, is let through.
        var post = acceptStartOverlap ? null : _sweepPost;
        if (!_world.DynamicTree.SweepCastCapsule(MathF.Max(radius, 1e-4f), half, ori, center, d, max, _sweepPre, post, out var proxy, out _, out var pb, out var n, out var lambda))
            return false;
        return MakeSweepHit(proxy, pb, n, dir, lambda, out hit);
    }

    private bool MakeSweepHit(IDynamicTreeProxy? proxy, JVector pointB, JVector normal, Vector3 dir, float lambda, out RaycastHit hit)
    {
        hit = default;
        if (proxy is not RigidBodyShape s || !_shapes.TryGetValue(s, out var e)) return false;
        var n = normal.ToV();
        // A normal of almost no length is left as it is, since normalizing it would give NaN.
        if (n.LengthSquared() > 1e-12f) n = Vector3.Normalize(n);
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        hit = new RaycastHit { Collider = e.C, Point = pointB.ToV(), Normal = n, Distance = lambda };
        return true;
    }

    internal (Vector3 Min, Vector3 Max) BoundsOf(Collider c)
    {
        var e = c.PhysicsEntry;
        // A collider without shapes yields an empty box at its transform's position, so callers
        // get finite bounds in its place.
        if (e == null || e.Shapes.Length == 0) { var p = c.Transform.Position; return (p, p); }
        var box = e.Shapes[0].WorldBoundingBox;
        for (int i = 1; i < e.Shapes.Length; i++) { var b = e.Shapes[i].WorldBoundingBox; box = JBoundingBox.CreateMerged(box, b); }
        return (box.Min.ToV(), box.Max.ToV());
    }
}

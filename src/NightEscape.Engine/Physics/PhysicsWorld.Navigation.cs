/*
 * Answers navigation's questions about static geometry: which colliders to leave out, what a ray
 * or box meets, and how high the ground is. NavExclusions runs first, since its set is handed to
 * NavRaycast and NavBoxBlocked; GroundUnder serves agents as they walk and ignores the agent's own
 * transform instead. The three queries share the world's filter fields, so each sets them before
 * querying and clears them in a finally block, or later queries would inherit the restriction.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace NightEscape.Engine;

public sealed partial class PhysicsWorld
{
    private bool _qStaticOnly;

    /// <summary>Level geometry for baking: static, solid colliders on the mask, minus characters (agents, "Player", "Enemy").</summary>
    internal HashSet<ColliderEntry> NavExclusions(int mask, out bool any, out Vector3 min, out Vector3 max)
    {
        var skip = new HashSet<ColliderEntry>();
        any = false;
        // Inverted infinities let the first box set both bounds; if any stays false, min and max
        // keep these values and must not be used.
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        foreach (var b in _bodies)
        {
            if (!b.IsStatic) continue;
            foreach (var e in b.Colliders)
            {
                var go = e.C.GameObject;
                bool character = go.CompareTag("Player") || go.CompareTag("Enemy") || e.C.GetComponentInParent<NavMeshAgent>() != null;
                // Layer numbers become mask bits: layer 3 tests bit value 8. Skipped colliders do
                // not widen the bounds.
                if (character || e.IsTrigger || (mask & (1 << go.Layer)) == 0) { skip.Add(e); continue; }
                foreach (var s in e.Shapes)
                {
                    var box = s.WorldBoundingBox;
                    min = Vector3.Min(min, box.Min.ToV());
                    max = Vector3.Max(max, box.Max.ToV());
                    any = true;
                }
            }
        }
        return skip;
    }

    internal bool NavRaycast(Vector3 origin, Vector3 dir, float maxDistance, int mask, HashSet<ColliderEntry> skip, out RaycastHit hit)
    {
        SetQuery(mask, false);
        _qStaticOnly = true;
        _qSkipSet = skip;
        try { return RaycastCore(origin, Vector3.Normalize(dir), maxDistance, out hit); }
        finally { _qStaticOnly = false; _qSkipSet = null; }
    }

    /// <summary>The height of static ground under a point near the expected height (slopes between grid cells), or NaN.</summary>
    internal float GroundUnder(Vector3 p, float expected, float band, Transform? ignore)
    {
        if (_shapes.Count == 0) return float.NaN;
        SetQuery(~(1 << 2), false);
        _qStaticOnly = true;
        _qSkipRoot = ignore;
        try
        {
            // The ray spans band above to band below the expected height: with 1 and 0.4 it runs
            // from 1.4 down to 0.6, so floors outside that span are not found.
            var o = new Vector3(p.X, expected + band, p.Z);
            if (!RaycastCore(o, -Vector3.UnitY, 2f * band, out var hit)) return float.NaN;
            return hit.Point.Y;
        }
        finally { _qStaticOnly = false; _qSkipRoot = null; }
    }

    /// <summary>Whether an axis-aligned box overlaps static level geometry.</summary>
    internal bool NavBoxBlocked(Vector3 center, Vector3 half, int mask, HashSet<ColliderEntry> skip)
    {
        SetQuery(mask, false);
        _qStaticOnly = true;
        _qSkipSet = skip;
        try
        {
            var support = SupportPrimitives.CreateBox(half.ToJ());
            var box = new JBoundingBox((center - half).ToJ(), (center + half).ToJ());
            _candidates.Clear();
            // The tree only compares bounding boxes, so each candidate still needs the filter and
            // the exact shape test below.
            _world.DynamicTree.Query(_candidates, box);
            var ori = JQuaternion.Identity; var pos = center.ToJ();
            foreach (var proxy in _candidates)
            {
                if (!Accept(proxy)) continue;
                var s = (RigidBodyShape)proxy;
                var body = s.RigidBody;
                var bo = body.Orientation; var bp = body.Position;
                if (NarrowPhase.Overlap(support, s, ori, bo, pos, bp)) return true;
            }
            return false;
        }
        finally { _qStaticOnly = false; _qSkipSet = null; }
    }
}

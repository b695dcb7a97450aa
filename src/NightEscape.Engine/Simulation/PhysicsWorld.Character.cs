/*
 * Moves an upright capsule by sweeping it through the world. MoveCapsule first pushes the capsule
 * out of overlaps, then slides it sideways, tries a blocked walk again from a raised position, and
 * last handles the vertical part, which decides whether it is grounded. Slide, the step test and
 * the ground probe measure free distance through Sweep. Depenetrate, Sweep and WalkableAt reset
 * the shared _qSkipRoot when done, so a later query does not go on skipping the mover's colliders.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace NightEscape.Engine.Simulation;

public sealed partial class PhysicsWorld
{
    private Transform? _qSkipRoot;

    /// <summary>
    /// Walks from the collider's transform up through its parents, so a collider on the skip root
    /// itself counts as well as one at any depth below it.
    /// </summary>
    private bool UnderSkipRoot(ColliderEntry e)
    {
        if (_qSkipRoot == null) return false;
        for (var t = e.C.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t, _qSkipRoot)) return true;
        return false;
    }

    internal CapsuleMoveResult MoveCapsule(Vector3 foot, float radius, float height, Vector3 motion, CapsuleMoveSettings s)
    {
        radius = MathF.Max(0.01f, radius);
        // Below twice the radius the straight part between the caps would get a negative length: a
        // radius of 0.35 raises a height of 0.5 to 0.7.
        height = MathF.Max(2f * radius, height);
        float skin = MathF.Max(0.001f, s.SkinWidth);
        // A surface is walkable when its normal's Y is at least this cosine, about 0.707 for 45
        // degrees; the 89.9 cap keeps it above zero, so a vertical wall is never walkable.
        float cosSlope = MathF.Cos(Math.Clamp(s.SlopeLimit, 0f, 89.9f) * MathEx.Deg2Rad);
        var up = Vector3.UnitY;
        bool hitCeiling = false;
        var start = Depenetrate(foot, radius, height, s);

        var horizontal = new Vector3(motion.X, 0, motion.Z);
        float vertical = motion.Y;
        var pos = start;
        bool hitWall = false;
        if (horizontal.LengthSquared() > 1e-12f)
        {
            pos = Slide(start, horizontal, radius, height, skin, cosSlope, s, out hitWall);
            // Blocked while walking: try again lifted by the step offset, kept only if it lands on walkable
            // ground no higher than a step and gets further.
            if (hitWall && vertical <= 0f && s.StepOffset > 0f)
            {
                float lift = Sweep(start, radius, height, up, s.StepOffset, skin, s, out _);
                if (lift > skin)
                {
                    var raised = Slide(start + up * lift, horizontal, radius, height, skin, cosSlope, s, out bool wallHigh);
                    // The way down covers the lift plus the skin, so it can find ground slightly
                    // below the start height; with nothing hit, land stays null and the raised
                    // path is dropped.
                    float down = Sweep(raised, radius, height, -up, lift + skin, skin, s, out var land);
                    var landed = raised - up * down;
                    // What it stands on must be no higher than a step (an edge counts: the capsule rolls over it).
                    bool ok = land is { } l && l.Point.Y - start.Y <= s.StepOffset + skin && landed.Y - start.Y <= s.StepOffset + skin
                              && WalkableAt(l.Point + Vector3.Normalize(horizontal) * 0.05f, cosSlope, s);
                    var flatGain = new Vector3(landed.X - start.X, 0, landed.Z - start.Z).LengthSquared();
                    var flatBase = new Vector3(pos.X - start.X, 0, pos.Z - start.Z).LengthSquared();
                    if (ok && flatGain > flatBase + 1e-8f) { pos = landed; hitWall = wallHigh; }
                }
            }
        }

        bool grounded = false;
        Vector3 groundNormal = up;
        Collider? ground = null;
        if (vertical > 0f)
        {
            float moved = Sweep(pos, radius, height, up, vertical, skin, s, out var ceil);
            pos += up * moved;
            if (ceil != null) hitCeiling = true;
        }
        else
        {
            float fall = -vertical;
            // The probe reaches past the fall by the snap distance: a fall of 0.1 with a snap of
            // 0.2 looks 0.3 down, and walkable ground found there pulls the capsule all the way to
            // it. With both zero nothing is swept and the result is not grounded.
            float probe = fall + MathF.Max(0f, s.GroundSnap);
            float moved = Sweep(pos, radius, height, -up, probe, skin, s, out var floor);
            if (floor is { } f && f.Normal.Y >= cosSlope)
            {
                pos -= up * moved;
                grounded = true;
                groundNormal = f.Normal;
                ground = f.Collider;
            }
            else
            {
                // Nothing walkable below: fall freely (or come to rest on a steep surface and slide next time).
                pos -= up * MathF.Min(fall, moved);
                // A steep surface met only in the snap range, beyond the fall itself, has not been
                // reached and is ignored.
                if (floor is { } steep && moved <= fall)
                {
                    groundNormal = steep.Normal; ground = steep.Collider;
                    // Too steep to stand on: the rest of the fall slides down along it.
                    var downhill = -up - Vector3.Dot(-up, steep.Normal) * steep.Normal;
                    float left = fall - moved;
                    if (left > 1e-5f && downhill.LengthSquared() > 1e-8f)
                        pos = Slide(pos, Vector3.Normalize(downhill) * left, radius, height, skin, cosSlope, s, out _);
                }
            }
        }
        return new CapsuleMoveResult(pos, grounded, groundNormal, hitWall, hitCeiling, ground);
    }

    private Vector3 Slide(Vector3 pos, Vector3 motion, float radius, float height, float skin, float cosSlope, CapsuleMoveSettings s, out bool hitWall)
    {
        hitWall = false;
        var rest = motion;
        // Each hit uses up part of the motion and bends the rest along the surface; four rounds
        // bound the work in corners, and motion left after them is dropped.
        for (int i = 0; i < 4 && rest.LengthSquared() > 1e-12f; i++)
        {
            float len = rest.Length();
            var dir = rest / len;
            float moved = Sweep(pos, radius, height, dir, len, skin, s, out var hit);
            pos += dir * moved;
            if (hit == null) break;
            rest -= dir * moved;
            var n = hit.Value.Normal;
            if (n.Y >= cosSlope) { rest -= Vector3.Dot(rest, n) * n; continue; } // up a walkable slope
            hitWall = true;
            // The wall normal is flattened so that sliding cannot turn sideways motion into a
            // climb up a steep face. A flat underside leaves no sideways normal to slide along, so
            // the move ends there.
            var flat = new Vector3(n.X, 0, n.Z);
            if (flat.LengthSquared() < 1e-8f) break;
            flat = Vector3.Normalize(flat);
            rest -= Vector3.Dot(rest, flat) * flat;
            rest.Y = MathF.Min(rest.Y, 0f);
        }
        return pos;
    }

    /// <summary>Whether the surface just under a point is flat enough to stand on (a step's top, not a steep slope).</summary>
    private bool WalkableAt(Vector3 p, float cosSlope, CapsuleMoveSettings s)
    {
        SetQuery(s.LayerMask, false);
        _qSkipRoot = s.Ignore;
        try { return RaycastCore(p + new Vector3(0, 0.3f, 0), -Vector3.UnitY, 0.6f, out var hit) && hit.Normal.Y >= cosSlope; }
        finally { _qSkipRoot = null; }
    }

    /// <summary>Sweeps the capsule and returns how far it may move (keeping the skin gap); the hit if blocked.</summary>
    private float Sweep(Vector3 foot, float radius, float height, Vector3 dir, float dist, float skin, CapsuleMoveSettings s, out RaycastHit? hit)
    {
        hit = null;
        if (dist <= 0f) return 0f;
        var p1 = foot + new Vector3(0, radius, 0);
        var p2 = foot + new Vector3(0, height - radius, 0);
        try
        {
            if (!CapsuleCast(p1, p2, radius, dir, out var h, dist + skin, s.LayerMask, false, s.Ignore)) return dist;
            hit = h;
            // The cast looks one skin further than asked and the gap is taken off here: with dist
            // 0.1 and skin 0.02, a hit at 0.09 allows 0.07. A hit nearer than the skin gives 0,
            // not a step backwards.
            return Math.Clamp(h.Distance - skin, 0f, dist);
        }
        finally { _qSkipRoot = null; }
    }

    /// <summary>Pushes the capsule out of anything it starts inside.</summary>
    private Vector3 Depenetrate(Vector3 foot, float radius, float height, CapsuleMoveSettings s)
    {
        var capsule = SupportPrimitives.CreateCapsule(radius, (height - 2f * radius) * 0.5f);
        // Only the deepest overlap is resolved per round, then everything is measured again from
        // the new foot, since one push can remove or create other overlaps.
        for (int iter = 0; iter < 4; iter++)
        {
            var center = foot + new Vector3(0, height * 0.5f, 0);
            var box = new JBoundingBox((center - new Vector3(radius, height * 0.5f, radius)).ToJ(), (center + new Vector3(radius, height * 0.5f, radius)).ToJ());
            SetQuery(s.LayerMask, false);
            _qSkipRoot = s.Ignore;
            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, box);
            Vector3 push = Vector3.Zero;
            float deepest = 0f;
            foreach (var proxy in _candidates)
            {
                if (!Accept(proxy)) continue;
                var shape = (RigidBodyShape)proxy;
                var body = shape.RigidBody;
                var bo = body.Orientation; var bp = body.Position;
                var co = JQuaternion.Identity; var cp = center.ToJ();
                if (!NarrowPhase.Collision(capsule, shape, co, bo, cp, bp, out _, out _, out var n, out float pen)) continue;
                if (pen <= 1e-4f) continue;
                if (pen > deepest) { deepest = pen; push = -n.ToV() * (pen + 1e-3f); }
            }
            _qSkipRoot = null;
            if (deepest <= 0f) break;
            foot += push;
        }
        return foot;
    }
}

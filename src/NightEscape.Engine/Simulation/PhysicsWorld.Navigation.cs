/*
 * Gives navigation its view of the physics world: static level geometry, read with the same filter
 * fields and ray code as the gameplay queries. NavExclusions collects the static colliders a bake
 * has to ignore and the bounds of the rest; NavRaycast, NavBoxBlocked and NavBakeCells take such a
 * skip set. The single queries call SetQuery first, add their own filters after it and take them
 * off again in a finally block. NavBakeCells uses neither those fields nor the shared candidate
 * list, because its rows run on several threads.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace NightEscape.Engine.Simulation;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// While true, Accept refuses shapes whose owner is a non-static body. SetQuery resets it, so
    /// it has to be set after that call.
    /// </summary>
    private bool _qStaticOnly;

    /// <summary>Level geometry for baking: static, solid colliders on the mask, minus characters (agents, "Player", "Enemy").</summary>
    internal HashSet<ColliderEntry> NavExclusions(int mask, out bool any, out Vector3 min, out Vector3 max)
    {
        var skip = new HashSet<ColliderEntry>();
        any = false;
        // Inverted bounds, so the first box replaces both ends. If no shape is found they stay
        // infinite, and a caller has to look at any before using them.
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        foreach (var b in _bodies)
        {
            if (!b.IsStatic) continue;
            foreach (var e in b.Colliders)
            {
                var go = e.C.GameObject;
                bool character = go.CompareTag("Player") || go.CompareTag("Enemy") || e.C.GetComponentInParent<NavMeshAgent>() != null;
                // Colliders of moving bodies do not enter this set; the queries keep those out
                // with _qStaticOnly instead.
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
        // RaycastCore needs a unit direction, since its hit distance is measured in lengths of
        // that vector; dir may have any length but zero.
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
            // The ray covers the band on both sides of the expected height: expected 3 and band
            // 0.5 cast from 3.5 down to 2.5. Ground outside that range gives NaN.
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
            // The box is not turned, so its own corners serve as the tree's search box; the
            // overlap test below then checks the real shapes.
            var box = new JBoundingBox((center - half).ToJ(), (center + half).ToJ());
            _candidates.Clear();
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

    /// <summary>
    /// Fills the grid's heights: per cell the highest walkable static surface under the bake top, kept only when
    /// an agent fits above it. Shapes are bucketed by their footprint once, then rows are baked in parallel
    /// (every test here only reads the world).
    /// </summary>
    internal void NavBakeCells(NavGrid grid, NavBakeSettings s, HashSet<ColliderEntry> skip, float top)
    {
        const int BucketCells = 8;
        // Rounded up so a partly filled bucket still exists: a width of 20 cells gives (20 + 7) /
        // 8 = 3 buckets, the last one covering 4 cells.
        int bw = (grid.Width + BucketCells - 1) / BucketCells, bd = (grid.Depth + BucketCells - 1) / BucketCells;
        var buckets = new List<(RigidBodyShape Shape, JBoundingBox Box)>?[bw * bd];
        float cell = grid.CellSize, r = MathF.Max(0.01f, s.AgentRadius);
        var origin = grid.Origin;
        foreach (var b in _bodies)
        {
            if (!b.IsStatic) continue;
            foreach (var e in b.Colliders)
            {
                if (skip.Contains(e)) continue;
                foreach (var shape in e.Shapes)
                {
                    var box = shape.WorldBoundingBox;
                    // The footprint grows by the agent's radius because the room test of a cell
                    // reaches that far past its centre. With cells of 0.5, origin 0 and radius
                    // 0.5, a wall starting at 4.2 lies in cell 8 (bucket 1), but 3.7 / 0.5 puts it
                    // in bucket 0 as well, where cell 7 needs it.
                    int x0 = Math.Max(0, (int)MathF.Floor((box.Min.X - r - origin.X) / cell) / BucketCells);
                    int x1 = Math.Min(bw - 1, (int)MathF.Floor((box.Max.X + r - origin.X) / cell) / BucketCells);
                    int z0 = Math.Max(0, (int)MathF.Floor((box.Min.Z - r - origin.Z) / cell) / BucketCells);
                    int z1 = Math.Min(bd - 1, (int)MathF.Floor((box.Max.Z + r - origin.Z) / cell) / BucketCells);
                    for (int bz = z0; bz <= z1; bz++)
                    for (int bx = x0; bx <= x1; bx++)
                        (buckets[bx + bz * bw] ??= new()).Add((shape, box));
                }
            }
        }
        float cosSlope = MathF.Cos(Math.Clamp(s.MaxSlope, 0f, 89f) * MathEx.Deg2Rad);
        // Height of the free space needed above step height: 1.8 tall with a step of 0.4 needs
        // 1.4. The lower limit keeps the box solid when the step is as high as the agent.
        float clearance = MathF.Max(0.2f, s.AgentHeight - s.StepHeight);
        var half = new Vector3(r, clearance * 0.5f, r);
        var support = SupportPrimitives.CreateBox(half.ToJ());
        var down = new JVector(0, -1, 0);
        // Each row writes its own slice of Heights and the buckets are complete by now, so the
        // threads need no lock.
        System.Threading.Tasks.Parallel.For(0, grid.Depth, z =>
        {
            for (int x = 0; x < grid.Width; x++)
            {
                var list = buckets[x / BucketCells + z / BucketCells * bw];
                if (list == null) continue;
                float cx = origin.X + (x + 0.5f) * cell, cz = origin.Z + (z + 0.5f) * cell;
                var o = new JVector(cx, top, cz);
                float best = float.PositiveInfinity;
                JVector bestNormal = default;
                foreach (var (shape, box) in list)
                {
                    if (cx < box.Min.X || cx > box.Max.X || cz < box.Min.Z || cz > box.Max.Z) continue;
                    float lambda; JVector n;
                    if (shape is TriangleShape tri)
                    {
                        tri.GetWorldVertices(out var a, out var bb, out var c);
                        if (!RayTriangle(o.ToV(), -Vector3.UnitY, a.ToV(), bb.ToV(), c.ToV(), out lambda, out var nv)) continue;
                        n = nv.ToJ();
                    }
                    else if (!shape.RayCast(o, down, out n, out lambda) || lambda <= 0f) continue;
                    if (lambda < best) { best = lambda; bestNormal = n; }
                }
                // A cell without a surface is skipped, and its height keeps the value the grid
                // came with.
                if (float.IsPositiveInfinity(best)) continue;
                var nn = bestNormal.ToV();
                if (nn.LengthSquared() > 1e-12f) nn = Vector3.Normalize(nn);
                // The highest surface decides alone: if it is too steep the cell is dropped, and
                // lower surfaces are not tried.
                if (MathF.Abs(nn.Y) < cosSlope) continue;
                float h = top - best;
                // Room for an agent standing here: nothing above a step's height within its radius.
                var center = new JVector(cx, h + s.StepHeight + 0.02f + half.Y, cz);
                var qmin = center - half.ToJ(); var qmax = center + half.ToJ();
                bool blocked = false;
                var ori = JQuaternion.Identity;
                foreach (var (shape, box) in list)
                {
                    if (box.Max.X < qmin.X || box.Min.X > qmax.X || box.Max.Y < qmin.Y || box.Min.Y > qmax.Y || box.Max.Z < qmin.Z || box.Min.Z > qmax.Z) continue;
                    var body = shape.RigidBody;
                    var bo = body.Orientation; var bp = body.Position;
                    if (NarrowPhase.Overlap(support, shape, ori, bo, center, bp)) { blocked = true; break; }
                }
                if (!blocked) grid.Heights[x + z * grid.Width] = h;
            }
        });
    }
}

using NightEscape.Kits.Common;

namespace NightEscape.Kits.Fps;

/// <summary>
/// Moves an upright capsule through the level with rays: slides along walls, steps up ledges up to
/// <see cref="StepOffset"/>, walks slopes up to <see cref="SlopeLimit"/> and snaps to the ground.
/// Position is the capsule's foot point.
/// </summary>
public sealed class CapsuleMover
{
    public float Height = 1.8f;
    public float Radius = 0.35f;
    public float StepOffset = 0.4f;
    public float SlopeLimit = 45f;
    /// <summary>Layers that block the capsule.</summary>
    public int LayerMask = ~((1 << 8) | (1 << 2));
    /// <summary>The mover's own object; its colliders never block it.</summary>
    public Transform? Self;

    public bool Grounded { get; private set; }
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;
    /// <summary>Something above stopped an upward move.</summary>
    public bool HitCeiling { get; private set; }

    private bool Cast(Vector3 origin, Vector3 dir, float dist, out RaycastHit hit)
    {
        var o = origin;
        float left = dist;
        for (int i = 0; i < 4; i++)
        {
            if (!Physics.Raycast(o, dir, out hit, left, LayerMask)) return false;
            if (Self == null || hit.Collider == null || !KitMath.IsUnder(hit.Collider.Transform, Self)) 
            {
                hit.Distance += dist - left;
                return true;
            }
            float adv = hit.Distance + 0.01f;
            o += dir * adv; left -= adv;
            if (left <= 0f) break;
        }
        hit = default;
        return false;
    }

    /// <summary>Moves the foot point by <paramref name="motion"/>; returns the new foot point.</summary>
    public Vector3 Move(Vector3 foot, Vector3 motion)
    {
        HitCeiling = false;
        var horizontal = new Vector3(motion.X, 0, motion.Z);
        float vertical = motion.Y;

        // Horizontal: probe at knee (above the step), waist and head; slide along what is hit.
        for (int pass = 0; pass < 3 && horizontal.LengthSquared() > 1e-10f; pass++)
        {
            float len = horizontal.Length();
            var dir = horizontal / len;
            float best = float.MaxValue;
            Vector3 normal = Vector3.Zero;
            foreach (float h in ProbeHeights())
            {
                var o = foot + new Vector3(0, h, 0);
                foreach (var side in new[] { 0f, -0.7f, 0.7f })
                {
                    var perp = new Vector3(dir.Z, 0, -dir.X) * (Radius * side);
                    if (Cast(o + perp, dir, len + Radius, out var hit))
                    {
                        var n = new Vector3(hit.Normal.X, 0, hit.Normal.Z);
                        // Walkable slopes are taken care of by the ground snap, not treated as walls.
                        if (MathEx.Angle(hit.Normal, Vector3.UnitY) <= SlopeLimit) continue;
                        float free = hit.Distance - Radius * (side == 0 ? 1f : 0.72f);
                        if (free < best) { best = free; normal = n.LengthSquared() > 1e-6f ? Vector3.Normalize(n) : -dir; }
                    }
                }
            }
            if (best >= len) { foot += horizontal; break; }
            float allowed = MathF.Max(0f, best - 0.01f);
            foot += dir * allowed;
            var rest = horizontal - dir * allowed;
            horizontal = rest - Vector3.Dot(rest, normal) * normal;
            if (Vector3.Dot(horizontal, dir) < 0f) horizontal -= Vector3.Dot(horizontal, dir) * dir;
        }

        // Vertical.
        if (vertical > 0f)
        {
            if (Cast(foot + new Vector3(0, Height - 0.05f, 0), Vector3.UnitY, vertical + 0.05f, out var up))
            {
                vertical = MathF.Max(0f, up.Distance - 0.06f);
                HitCeiling = true;
            }
            foot.Y += vertical;
            Grounded = false;
        }
        else
        {
            // Look for ground from step height above the feet down to the fall distance (or a snap when walking).
            float snap = Grounded ? StepOffset : 0f;
            float down = -vertical + snap;
            if (GroundProbe(foot, StepOffset + down, out float groundY, out var n))
            {
                float target = groundY;
                if (target >= foot.Y + vertical - 1e-4f && target <= foot.Y + StepOffset + 1e-3f)
                {
                    foot.Y = target;
                    Grounded = true;
                    GroundNormal = n;
                    return foot;
                }
            }
            foot.Y += vertical;
            Grounded = false;
            GroundNormal = Vector3.UnitY;
        }
        return foot;
    }

    private IEnumerable<float> ProbeHeights()
    {
        yield return StepOffset + 0.05f;
        yield return MathF.Max(StepOffset + 0.1f, Height * 0.5f);
        yield return Height - 0.1f;
    }

    /// <summary>The highest walkable ground under the capsule within <paramref name="reach"/> below step height.</summary>
    private bool GroundProbe(Vector3 foot, float reach, out float groundY, out Vector3 normal)
    {
        groundY = float.MinValue;
        normal = Vector3.UnitY;
        bool any = false;
        float r = Radius * 0.6f;
        Span<Vector3> offs = stackalloc Vector3[] { Vector3.Zero, new(r, 0, 0), new(-r, 0, 0), new(0, 0, r), new(0, 0, -r) };
        foreach (var off in offs)
        {
            var o = foot + off + new Vector3(0, StepOffset, 0);
            if (!Cast(o, -Vector3.UnitY, reach, out var hit)) continue;
            bool centre = off == Vector3.Zero;
            // Side rays only count on flat-ish ground so an edge holds the player without lifting it up walls.
            if (MathEx.Angle(hit.Normal, Vector3.UnitY) > SlopeLimit && !centre) continue;
            if (MathEx.Angle(hit.Normal, Vector3.UnitY) > SlopeLimit + 10f) continue;
            float y = o.Y - hit.Distance;
            if (y > groundY) { groundY = y; normal = hit.Normal; any = true; }
        }
        return any;
    }
}

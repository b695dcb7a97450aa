namespace NightEscape.Engine.Navigation;

/// <summary>
/// Moves its object over the navigation grid towards a destination: plans a path (re-planned only when the
/// destination moves more than <see cref="RepathDistance"/>), follows its corners with the given speed,
/// acceleration and turn rate, stops at the stopping distance, keeps to walkable cells and steers clear of other
/// agents and of objects tagged "Player". The object's position is the agent's foot point on the ground.
/// Without any static level geometry it walks straight at the destination.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 8f;
    public float AngularSpeed { get; set; } = 120f;
    public float StoppingDistance { get; set; }
    public float Radius { get; set; } = 0.4f;
    public bool IsStopped { get; set; }
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Keep the object's height on the ground under it.</summary>
    public bool UpdateHeight { get; set; } = true;
    /// <summary>A destination moved less than this keeps the current path.</summary>
    public float RepathDistance { get; set; } = 0.5f;
    public Vector3 Velocity { get; set; }
    public Vector3 Destination { get; private set; }
    public bool HasPath { get; private set; }
    /// <summary>Waiting for its turn at the planner.</summary>
    public bool PathPending { get; private set; }
    /// <summary>The last plan could only get near the destination.</summary>
    public bool IsPathPartial { get; private set; }

    private readonly List<Vector3> _corners = new();
    private int _corner;
    private Vector3 _plannedFor;
    private int _plannedVersion = -1;
    private bool _planned;
    internal bool Queued;
    private static readonly List<NavMeshAgent> Neighbours = new();

    /// <summary>The path's remaining corners (the last is the destination).</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Distance left along the path (straight line while no path has been planned yet).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var p = Flat(Transform.Position);
            // A destination not planned yet (or moved since) is measured straight, never by the old path.
            if (!_planned || NeedsPlan || _corners.Count == 0) return Vector3.Distance(p, Flat(Destination));
            if (_corner >= _corners.Count) return Vector3.Distance(p, Flat(_corners[^1]));
            float d = Vector3.Distance(p, Flat(_corners[_corner]));
            for (int i = _corner + 1; i < _corners.Count; i++) d += Vector3.Distance(Flat(_corners[i - 1]), Flat(_corners[i]));
            return d;
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        if (!HasPath) _planned = false;
        else if (_planned && _corners.Count > 0 && !IsPathPartial && Vector3.DistanceSquared(target, _plannedFor) <= RepathDistance * RepathDistance)
            _corners[^1] = new Vector3(target.X, _corners[^1].Y, target.Z); // a small move keeps the path, with its end on the target
        HasPath = true;
        return true;
    }

    public void Stop() => IsStopped = true;
    public void Resume() => IsStopped = false;

    public void ResetPath()
    {
        HasPath = false;
        PathPending = false;
        _planned = false;
        _corners.Clear();
        _corner = 0;
        Velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to the nearest walkable point to the position; the path is planned again.</summary>
    public bool Warp(Vector3 position)
    {
        var g = NavMesh.EnsureBaked();
        if (g != null && g.Width * g.Depth > 1 && NavMesh.SamplePosition(position, out var hit, 5f)) position = hit.Position;
        Transform.Position = position;
        Velocity = Vector3.Zero;
        _planned = false;
        return true;
    }

    protected internal override void OnEnable()
    {
        if (!NavMesh.NavAgents.Contains(this)) NavMesh.NavAgents.Add(this);
    }

    protected internal override void OnDisable()
    {
        NavMesh.NavAgents.Remove(this);
        ResetPath();
    }

    protected internal override void OnCloned(Component original)
    {
        _corners.Clear();
        Queued = false;
        _planned = false;
    }

    internal bool NeedsPlan
    {
        get
        {
            if (!HasPath) return false;
            if (!_planned) return true;
            var g = NavMesh.Current;
            if (g != null && g.Version != _plannedVersion) return true;
            return Vector3.DistanceSquared(Destination, _plannedFor) > RepathDistance * RepathDistance;
        }
    }

    internal void PlanNow()
    {
        var g = NavMesh.Current;
        if (g == null) return;
        IsPathPartial = !NavMesh.CalculatePath(Transform.Position, Destination, _corners);
        _corner = 0;
        _plannedFor = Destination;
        _plannedVersion = g.Version;
        _planned = true;
        PathPending = false;
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var grid = NavMesh.EnsureBaked();
        bool onGrid = grid != null && grid.Width * grid.Depth > 1;
        NavCrowd.Refresh();

        if (HasPath && onGrid && NeedsPlan)
            PathPending = !NavMesh.TryPlan(this);

        var pos = Transform.Position;
        Vector3 desired = Vector3.Zero;
        if (HasPath && !IsStopped)
        {
            Vector3 target;
            bool last;
            if (onGrid && _planned && _corners.Count > 0)
            {
                // Corners already reached are skipped.
                while (_corner < _corners.Count - 1 && Vector3.DistanceSquared(Flat(pos), Flat(_corners[_corner])) < 0.15f * 0.15f) _corner++;
                target = _corners[_corner];
                last = _corner == _corners.Count - 1;
            }
            else if (onGrid && !_planned) { target = pos; last = true; } // waiting for the planner
            else { target = Destination; last = true; }

            float remaining = RemainingDistance;
            float stopAt = MathF.Max(StoppingDistance, 0.05f);
            var to = Flat(target) - Flat(pos);
            float dist = to.Length();
            if (remaining > stopAt && dist > 1e-4f)
            {
                float speed = Speed;
                // Slow down over the last stretch so that the agent stops at the stopping distance.
                if (last && Acceleration > 0f)
                {
                    float brake = MathF.Sqrt(2f * Acceleration * MathF.Max(0f, remaining - stopAt));
                    speed = MathF.Min(speed, MathF.Max(brake, 0.3f));
                }
                desired = to / dist * speed;
            }
        }

        desired += Separation(pos, desired) * MathF.Max(Speed, 1f);
        Velocity = MathEx.MoveTowards(Velocity, desired, MathF.Max(Acceleration, 0.01f) * dt * (desired == Vector3.Zero ? 2f : 1f));
        if (Velocity.LengthSquared() < 1e-8f) { Velocity = Vector3.Zero; return; }

        var next = pos + Velocity * dt;
        next = ResolveOverlaps(next);
        if (onGrid) next = KeepOnGrid(grid!, pos, next);
        var moved = next - pos;
        if (dt > 0f) Velocity = new Vector3(moved.X, 0, moved.Z) / dt;
        if (UpdateHeight && onGrid) next.Y = GroundHeight(grid!, next, pos.Y, Transform);
        Transform.Position = next;
        if (UpdateRotation && Velocity.LengthSquared() > 1e-4f)
            Transform.Rotation = MathEx.RotateTowards(Transform.Rotation, MathEx.LookRotation(Flat(Velocity)), AngularSpeed * dt);
    }

    /// <summary>A push away from agents and players that are too close, for local steering.</summary>
    private Vector3 Separation(Vector3 pos, Vector3 desired)
    {
        var push = Vector3.Zero;
        float reach = Radius + 1.6f;
        NavCrowd.Near(pos, reach, Neighbours);
        var heading = desired.LengthSquared() > 1e-6f ? Vector3.Normalize(Flat(desired)) : Vector3.Zero;
        var right = new Vector3(heading.Z, 0, -heading.X);
        foreach (var other in Neighbours)
        {
            if (other == this) continue;
            var op = other.Transform.Position;
            push += Repel(pos, op, Radius + other.Radius);
            if (heading == Vector3.Zero) continue;
            // Someone in the way ahead: both keep to their right, so head-on meetings do not lock up.
            var to = Flat(op) - Flat(pos);
            float ahead = Vector3.Dot(to, heading);
            float side = Vector3.Dot(to, right);
            float clear = Radius + other.Radius + 0.2f;
            if (ahead > 0f && ahead < reach + 0.5f && MathF.Abs(side) < clear)
                push += right * (side > 0.05f ? -0.3f : 1f) * (1f - ahead / (reach + 0.5f)) * 0.8f;
        }
        foreach (var (p, r, t) in NavCrowd.Players)
            if (!ReferenceEquals(t, Transform)) push += Repel(pos, t.Position, Radius + r);
        return push;
    }

    private static Vector3 Repel(Vector3 self, Vector3 other, float minDist)
    {
        var d = Flat(self) - Flat(other);
        float len = d.Length();
        float range = minDist + 0.3f;
        if (len >= range) return Vector3.Zero;
        if (len < 1e-4f) d = new Vector3(1, 0, 0); else d /= len;
        return d * ((range - len) / range);
    }

    /// <summary>Never ends a move inside another agent or a player.</summary>
    private Vector3 ResolveOverlaps(Vector3 next)
    {
        foreach (var other in Neighbours)
        {
            if (other == this) continue;
            next = PushOut(next, other.Transform.Position, Radius + other.Radius);
        }
        foreach (var (_, r, t) in NavCrowd.Players)
            if (!ReferenceEquals(t, Transform)) next = PushOut(next, t.Position, Radius + r);
        return next;
    }

    private Vector3 PushOut(Vector3 p, Vector3 other, float minDist)
    {
        var d = Flat(p) - Flat(other);
        float len = d.Length();
        if (len >= minDist) return p;
        if (len < 1e-4f)
        {
            // Exactly on top of each other: pick a side from the instance so that the two separate.
            float a = (GetHashCode() % 360) * MathEx.Deg2Rad;
            d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        }
        else d /= len;
        return new Vector3(other.X, p.Y, other.Z) + d * minDist;
    }

    /// <summary>Moves that leave the walkable cells slide along the edge instead (or stay put).</summary>
    private static Vector3 KeepOnGrid(NavGrid g, Vector3 from, Vector3 to)
    {
        if (Walkable(g, from, to)) return to;
        var alongX = new Vector3(to.X, to.Y, from.Z);
        if (Walkable(g, from, alongX)) return alongX;
        var alongZ = new Vector3(from.X, to.Y, to.Z);
        if (Walkable(g, from, alongZ)) return alongZ;
        // Off the grid already (pushed or placed there): let it walk back on.
        var (fx, fz) = g.CellOf(from);
        if (!g.IsWalkable(fx, fz)) return to;
        return from;
    }

    private static bool Walkable(NavGrid g, Vector3 from, Vector3 to)
    {
        var (tx, tz) = g.CellOf(to);
        if (!g.IsWalkable(tx, tz)) return false;
        var (fx, fz) = g.CellOf(from);
        if (fx == tx && fz == tz) return true;
        if (!g.IsWalkable(fx, fz)) return true;
        return g.IsSegmentClear(from, to);
    }

    private static float GroundHeight(NavGrid g, Vector3 p, float current, Transform self)
    {
        var (x, z) = g.CellOf(p);
        float h = g.HeightAt(x, z);
        if (float.IsNaN(h)) return current;
        // The cell holds one height; the ground itself gives a smooth walk over slopes and ramps.
        float exact = PhysicsWorld.Instance.GroundUnder(p, h, g.StepHeight, self);
        return float.IsNaN(exact) ? h : exact;
    }
}

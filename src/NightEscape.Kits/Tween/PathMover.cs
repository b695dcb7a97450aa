using NightEscape.Kits.Common;

namespace NightEscape.Kits.Tween;

/// <summary>
/// Way-point path mover. Once enabled it moves its object along <see cref="Points"/> (or the children
/// of <see cref="Path"/>) at <see cref="Speed"/> by itself, optionally turning to face along the path,
/// and stops, loops or ping-pongs at the end. Disabled, it holds still.
/// </summary>
public sealed class PathMover : Behaviour
{
    /// <summary>The way points in order.</summary>
    public Transform[] Points = Array.Empty<Transform>();
    /// <summary>Alternatively, an object whose direct children are the way points.</summary>
    public Transform? Path;
    /// <summary>Metres per second.</summary>
    public float Speed = 6f;
    public PathLoop Loop = PathLoop.None;
    /// <summary>Turn the object to face where it goes.</summary>
    public bool OrientToPath = true;
    /// <summary>Degrees per second when turning to the path; 0 snaps.</summary>
    public float TurnSpeed = 180f;
    /// <summary>Seconds to wait after being enabled before moving.</summary>
    public float Delay;
    /// <summary>Begin from the first way point (jump there) instead of from where the object stands.</summary>
    public bool StartAtFirstPoint;

    /// <summary>Raised on arriving at each way point, with its index.</summary>
    public event Action<PathMover, int>? PointReached;
    /// <summary>Raised when the last point is reached and the mover stops.</summary>
    public event Action<PathMover>? Completed;

    /// <summary>Index of the way point being moved to.</summary>
    public int TargetIndex { get; private set; }
    public bool Finished { get; private set; }

    private int _dir = 1;
    private float _wait;

    private Transform[] Resolve()
    {
        if (Points.Length > 0 || Path == null) return Points;
        return _children = KitPoints.ChildrenOf(Path, _children);
    }

    // The path's children as last read, checked on every use.
    [NonSerialized] private Transform[]? _children;

    protected override void OnEnable()
    {
        Finished = false;
        _wait = Delay;
        _dir = 1;
        TargetIndex = 0;
        var pts = Resolve();
        if (StartAtFirstPoint && pts.Length > 0 && pts[0] != null)
        {
            Transform.Position = pts[0].Position;
            TargetIndex = Math.Min(1, pts.Length - 1);
        }
    }

    protected override void Update()
    {
        if (Finished) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (_wait > 0f) { _wait -= dt; return; }
        var pts = Resolve();
        if (pts.Length == 0) { Finished = true; return; }
        float travel = Speed * dt;
        for (int guard = 0; guard < pts.Length + 2 && travel > 0f && !Finished; guard++)
        {
            var target = pts[Math.Clamp(TargetIndex, 0, pts.Length - 1)];
            if (target == null) { Advance(pts.Length); continue; }
            var to = target.Position - Transform.Position;
            float d = to.Length();
            if (OrientToPath && d > 1e-3f)
            {
                var look = MathEx.LookRotation(to / d);
                Transform.Rotation = TurnSpeed > 0f ? MathEx.RotateTowards(Transform.Rotation, look, TurnSpeed * dt) : look;
            }
            if (d <= travel)
            {
                Transform.Position = target.Position;
                travel -= d;
                int reached = TargetIndex;
                Advance(pts.Length);
                PointReached?.Invoke(this, reached);
            }
            else
            {
                Transform.Position += to / d * travel;
                travel = 0f;
            }
        }
    }

    private void Advance(int count)
    {
        int next = TargetIndex + _dir;
        if (next >= 0 && next < count) { TargetIndex = next; return; }
        switch (Loop)
        {
            case PathLoop.Loop: TargetIndex = 0; break;
            case PathLoop.PingPong when count > 1: _dir = -_dir; TargetIndex += _dir; break;
            default:
                Finished = true;
                Completed?.Invoke(this);
                break;
        }
    }
}

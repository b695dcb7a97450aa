using NightEscape.Kits.Common;

namespace NightEscape.Kits.Vehicles;

/// <summary>
/// A traffic car (tagged "trafficparent"): drives its <see cref="Lane"/> point after point on a rigid
/// body by steering its velocity, slows for what is ahead, and can be knocked about — after a hard
/// push or when tipped it stops driving for <see cref="RecoverTime"/> seconds and lets physics take it.
/// Beyond <see cref="FarDistance"/> of every camera it drives the same way on a kinematic body (no contacts
/// with the road, a look ahead every few steps) and turns physical again when a camera comes within
/// <see cref="NearDistance"/>, when something touches it or when it is pushed.
/// </summary>
public sealed class TrafficCar : Behaviour
{
    public const string TrafficTag = "trafficparent";

    public TrafficLane? Lane;
    /// <summary>Cruising speed, m/s (the lane's limit caps it).</summary>
    public float CruiseSpeed = 10f;
    public float Acceleration = 4f;
    /// <summary>Degrees per second it can turn.</summary>
    public float TurnRate = 70f;
    /// <summary>Distance at which a way point counts as reached.</summary>
    public float ReachDistance = 4f;
    /// <summary>Distance it looks ahead for obstacles.</summary>
    public float LookAhead = 9f;
    /// <summary>Sideways or along speed change (m/s) in one step that counts as a knock.</summary>
    public float KnockThreshold = 2f;
    /// <summary>Upward speed change (m/s) in one step that counts as a knock (a push from below or a blast).</summary>
    public float LiftThreshold = 0.3f;
    public float RecoverTime = 4f;
    /// <summary>Drawn wheels spun with the speed (optional).</summary>
    public Transform[] WheelVisuals = Array.Empty<Transform>();
    public float WheelRadius = 0.34f;

    /// <summary>Distance from the nearest camera beyond which the car drives kinematically (0: never).</summary>
    public float FarDistance = 70f;
    /// <summary>Distance from the nearest camera within which a far car turns physical again.</summary>
    public float NearDistance = 60f;
    /// <summary>Steps between looks ahead while far.</summary>
    public int FarLookEvery = 10;

    public int TargetIndex { get; private set; }
    /// <summary>Driving kinematically, far from every camera.</summary>
    public bool Far { get; private set; }
    /// <summary>The car was knocked and is not driving.</summary>
    public bool Knocked { get; private set; }
    public float CurrentSpeed { get; private set; }
    public Rigidbody? Body { get; private set; }

    private Vector3 _lastVelocity;
    private float _recover;
    private float _spin;
    private float _aheadFactor = 1f;
    private int _lookCountdown;
    // Seconds it stays physical before it may go far (settling at the start, after a push or a touch).
    private float _physicalHold = 1f;

    protected override void Awake()
    {
        if (GameObject.Tag == "Untagged") GameObject.Tag = TrafficTag;
        if (GameObject.Layer == 0) GameObject.Layer = 13;
        Body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        // Light, so that crashes and the one-step pushes of impacts throw it about.
        if (Body.Mass <= 1f) Body.Mass = 25f;
    }

    protected override void Start()
    {
        if (Lane != null && Lane.Count > 0) TargetIndex = (Lane.Nearest(Transform.Position) + 1) % Lane.Count;
    }

    /// <summary>Stops driving and leaves the car to physics for a while.</summary>
    public void Knock(float seconds = -1f)
    {
        Knocked = true;
        Far = false;
        _physicalHold = 1f;
        _recover = seconds > 0f ? seconds : RecoverTime;
        if (Body != null) Body.IsKinematic = false;
    }

    protected override void FixedUpdate()
    {
        var body = Body;
        if (body == null) return;
        if (Far)
        {
            // Touched by a dynamic body, pushed, or a camera came near: a physical car again, from where it is.
            var pushed = body.Velocity - _lastVelocity;
            var pos = Transform.Position;
            if (body.IsTouching && body.IsKinematic)
            {
                // Something dynamic ran into it: the kinematic step took the blow, so from here it is a crash.
                GoPhysical(body);
                Knock();
            }
            else if (!body.IsKinematic || body.HasPendingPush || pushed.LengthSquared() > KnockThreshold * KnockThreshold
                || ViewerDistanceSquared(pos) < NearDistance * NearDistance)
                GoPhysical(body);
            else { DriveFar(pos); return; }
        }
        if (body.IsKinematic) return;
        float dt = Time.FixedDeltaTime;
        var v = body.Velocity;
        // A push from outside (a crash, a blast) shows as a jump in velocity we did not ask for.
        var dv = v - _lastVelocity;
        if (!Knocked && (new Vector3(dv.X, 0, dv.Z).Length() > KnockThreshold || (dv.Y > LiftThreshold && v.Y > LiftThreshold))) Knock();
        if (!Knocked && Vector3.Dot(Transform.Up, Vector3.UnitY) < 0.6f) Knock();
        if (Knocked)
        {
            _recover -= dt;
            bool upright = Vector3.Dot(Transform.Up, Vector3.UnitY) > 0.8f;
            if (_recover <= 0f && upright && v.Length() < 1.5f) { Knocked = false; if (Lane != null && Lane.Count > 0) TargetIndex = (Lane.Nearest(Transform.Position) + 1) % Lane.Count; }
            else if (_recover <= -6f && !upright)
            {
                // Lying on its side for long: stand it back up.
                Transform.Rotation = MathEx.Euler(0, KitMath.Heading(Transform.Forward), 0);
                Transform.Position += new Vector3(0, 1f, 0);
                body.Velocity = Vector3.Zero; body.AngularVelocity = Vector3.Zero;
                _recover = 1f;
            }
            _lastVelocity = body.Velocity;
            CurrentSpeed = Vector3.Dot(body.Velocity, Transform.Forward);
            return;
        }
        var pts = Lane?.Resolve();
        if (pts == null || pts.Length == 0) { _lastVelocity = v; return; }
        var rot = Steer(pts, Transform.Position, Transform.Rotation, dt, look: true);
        body.MoveRotation(rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var nv = fwd * CurrentSpeed;
        nv.Y = v.Y;
        body.Velocity = nv;
        body.AngularVelocity = Vector3.Zero;
        _lastVelocity = nv;
        _physicalHold -= dt;
        // Level, on the road and far from every camera: the rest of the way is driven kinematically.
        if (FarDistance > 0f && _physicalHold <= 0f && MathF.Abs(v.Y) < 0.2f && Vector3.Dot(Transform.Up, Vector3.UnitY) > 0.99f
            && ViewerDistanceSquared(Transform.Position) > FarDistance * FarDistance)
        {
            Far = true;
            _lastVelocity = new Vector3(nv.X, 0, nv.Z);
            body.IsKinematic = true;
            // This step's move is the car's own now, as the velocity would have made it.
            Transform.Position += _lastVelocity * dt;
            _lookCountdown = (int)((uint)GetHashCode() % (uint)Math.Max(1, FarLookEvery));
        }
    }

    /// <summary>Moves on to the next way point when near enough, sets the speed for the corner and what is ahead, and turns toward the point.</summary>
    private Quaternion Steer(Transform[] pts, Vector3 pos, Quaternion rot, float dt, bool look)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var target = pts[TargetIndex % pts.Length].Position;
        var to = target - pos; to.Y = 0;
        if (to.Length() < ReachDistance)
        {
            TargetIndex++;
            if (TargetIndex >= pts.Length) TargetIndex = Lane!.Loop ? 0 : pts.Length - 1;
        }
        float want = MathF.Min(CruiseSpeed, Lane!.SpeedLimit);
        // Slow down for sharp corners and for anything ahead.
        float turn = to.LengthSquared() > 1e-4f ? MathEx.Angle(forward, to) : 0f;
        want *= MathEx.Lerp(1f, 0.4f, turn / 90f);
        if (look)
        {
            var eye = pos + new Vector3(0, 0.8f, 0) + forward * 2.4f;
            _aheadFactor = Physics.Raycast(eye, forward, out var ahead, LookAhead) && !KitMath.IsUnder(ahead.Collider.Transform, Transform)
                ? MathEx.Clamp01((ahead.Distance - 2f) / LookAhead) : 1f;
        }
        want *= _aheadFactor;
        CurrentSpeed = MathEx.MoveTowards(CurrentSpeed, want, Acceleration * dt);
        // Steer the heading toward the point.
        float yaw = KitMath.Heading(forward);
        float targetYaw = to.LengthSquared() > 1e-4f ? KitMath.Heading(to) : yaw;
        float d = Math.Clamp(KitMath.DeltaAngle(yaw, targetYaw), -TurnRate * dt, TurnRate * dt);
        return MathEx.Euler(0, yaw + d, 0);
    }

    private void DriveFar(Vector3 pos)
    {
        if (Lane == null) return;
        var pts = Lane.Resolve();
        if (pts.Length == 0) return;
        float dt = Time.FixedDeltaTime;
        bool look = --_lookCountdown < 0;
        if (look) _lookCountdown = FarLookEvery - 1;
        var rot = Steer(pts, pos, Transform.Rotation, dt, look);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        // Where the physical car's velocity would have taken it over the step; the height stays on the road.
        Transform.SetPositionAndRotation(pos + fwd * CurrentSpeed * dt, rot);
        _lastVelocity = fwd * CurrentSpeed;
    }

    private void GoPhysical(Rigidbody body)
    {
        Far = false;
        _physicalHold = 1f;
        if (!body.IsKinematic) return;
        body.IsKinematic = false;
        // The kinematic step left the velocity it moved at; anything added on top of it is still there.
        body.AngularVelocity = Vector3.Zero;
    }

    // Where the cameras are, read once per physics step for all cars.
    private static readonly List<Vector3> Viewers = new();
    private static (int Frame, float Time) _viewersAt = (-1, -1f);
    private static readonly Predicate<Camera> AddViewer = c => { Viewers.Add(c.Transform.Position); return false; };

    static TrafficCar() => Runtime.Resetting += () => _viewersAt = (-1, -1f);

    /// <summary>Squared level distance to the nearest enabled camera; none at all counts as near.</summary>
    private static float ViewerDistanceSquared(Vector3 p)
    {
        var at = (Time.FrameCount, Time.ElapsedTime);
        if (at != _viewersAt)
        {
            _viewersAt = at;
            Viewers.Clear();
            Camera.Any(AddViewer);
        }
        float best = Viewers.Count == 0 ? 0f : float.MaxValue;
        foreach (var v in Viewers)
        {
            float dx = v.X - p.X, dz = v.Z - p.Z;
            best = MathF.Min(best, dx * dx + dz * dz);
        }
        return best;
    }

    protected override void Update()
    {
        if (WheelVisuals.Length == 0) return;
        _spin = (_spin + CurrentSpeed / (2f * MathF.PI * WheelRadius) * 360f * Time.DeltaTime) % 360f;
        // One turn for every wheel, worked out once.
        var turn = MathEx.Euler(_spin, 0, 0) * Quaternion.Identity;
        foreach (var w in WheelVisuals) if (w != null) w.LocalRotation = turn;
    }
}

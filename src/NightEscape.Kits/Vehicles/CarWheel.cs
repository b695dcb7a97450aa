using NightEscape.Kits.Common;

namespace NightEscape.Kits.Vehicles;

/// <summary>
/// One wheel of a <see cref="CarController"/>: a suspension ray cast down from the wheel's mount, with
/// spring, damper and tyre grip. <see cref="IsGrounded"/> tells whether the tyre touches the ground this
/// physics step. The visual wheel (<see cref="Visual"/>) is moved with the suspension, spun with the
/// road speed and turned with the steering.
/// </summary>
public sealed class CarWheel : Behaviour
{
    public float Radius = 0.36f;
    /// <summary>Suspension travel in metres.</summary>
    public float SuspensionDistance = 0.3f;
    /// <summary>Spring stiffness in newtons per metre of compression.</summary>
    public float Spring = 35000f;
    /// <summary>Damper in newtons per metre per second.</summary>
    public float Damper = 3500f;
    /// <summary>Tyre friction coefficient along the rolling direction.</summary>
    public float ForwardGrip = 1.3f;
    /// <summary>Tyre friction coefficient sideways.</summary>
    public float SideGrip = 1.2f;
    /// <summary>The wheel turns with the steering.</summary>
    public bool Steer;
    /// <summary>The engine drives this wheel.</summary>
    public bool Powered;
    /// <summary>The handbrake locks this wheel.</summary>
    public bool Handbrake;
    /// <summary>The drawn wheel; this object when empty. Moved with the suspension, spun and steered.</summary>
    public Transform? Visual;
    /// <summary>Layers the wheel can stand on.</summary>
    public int GroundLayers = ~((1 << 10) | (1 << 2) | (1 << 8) | (1 << 14));

    // Inputs written by the car each step.
    /// <summary>Steering angle in degrees (positive right).</summary>
    public float SteerAngle { get; set; }
    /// <summary>Drive torque in newton metres.</summary>
    public float MotorTorque { get; set; }
    /// <summary>Brake torque in newton metres.</summary>
    public float BrakeTorque { get; set; }
    /// <summary>Handbrake pulled on this wheel.</summary>
    public bool HandbrakeOn { get; set; }
    /// <summary>Side grip left while the handbrake locks this wheel (fraction).</summary>
    public float HandbrakeSideGrip { get; set; } = 0.3f;

    // Results of the last step.
    public bool IsGrounded { get; private set; }
    public RaycastHit GroundHit { get; private set; }
    /// <summary>Suspension compression 0 (fully out) to 1 (fully in).</summary>
    public float Compression { get; private set; }
    /// <summary>Upward force the ground gives the wheel, in newtons.</summary>
    public float Load { get; private set; }
    /// <summary>Rolling speed in metres per second along the wheel's heading.</summary>
    public float ForwardSpeed { get; private set; }
    /// <summary>Sideways slip speed in metres per second.</summary>
    public float SideSlip { get; private set; }
    /// <summary>Revolutions per minute of the visual wheel.</summary>
    public float Rpm { get; private set; }

    private CarController? _car;
    private Vector3 _restLocal;
    private Quaternion _visualRestRot = Quaternion.Identity;
    private bool _captured;
    private float _lastCompressionDist;
    private float _spin;

    /// <summary>The car this wheel belongs to.</summary>
    public CarController? Car => _car ??= GetComponentInParent<CarController>();

    protected override void Awake() => Capture();

    private void Capture()
    {
        if (_captured) return;
        _captured = true;
        var car = Car;
        Visual ??= Transform;
        _restLocal = car != null ? WorldToCar(car, Transform.Position) : Transform.LocalPosition;
        _visualRestRot = Visual.LocalRotation;
    }

    private static Vector3 WorldToCar(CarController car, Vector3 world)
    {
        var inv = Quaternion.Inverse(car.Transform.Rotation);
        return Vector3.Transform(world - car.Transform.Position, inv);
    }

    /// <summary>The top of the suspension in world space.</summary>
    public Vector3 MountPoint
    {
        get
        {
            Capture();
            var car = Car;
            if (car == null) return Transform.Position;
            var local = _restLocal + new Vector3(0, SuspensionDistance * 0.5f, 0);
            return car.Transform.Position + Vector3.Transform(local, car.Transform.Rotation);
        }
    }

    /// <summary>Casts the suspension ray and applies spring, grip, drive and brake forces for one step.</summary>
    internal void Simulate(Rigidbody body, float dt, float massShare)
    {
        var car = Car!;
        var up = car.Transform.Up;
        var mount = MountPoint;
        float reach = SuspensionDistance + Radius;
        // The ray starts well above the mount: a mount that has dipped into the ground (soft grass edges,
        // a kerb, a hard landing) would otherwise start inside it, miss it and drop the body onto its wheels.
        float lift = Radius + 0.3f;
        IsGrounded = CastDown(mount + up * lift, -up, reach + lift, car.Transform, out var hit);
        if (IsGrounded) hit.Distance -= lift;
        if (IsGrounded && hit.Distance < 0f) hit.Distance = 0f;
        if (!IsGrounded)
        {
            GroundHit = default;
            Compression = 0f;
            Load = 0f;
            _lastCompressionDist = 0f;
            SideSlip = 0f;
            // A free wheel keeps turning slowly down.
            ForwardSpeed = MathEx.MoveTowards(ForwardSpeed, MotorTorque > 0 ? 20f : 0f, 10f * dt);
            return;
        }
        GroundHit = hit;
        float compressionDist = Math.Clamp(reach - hit.Distance, 0f, SuspensionDistance);
        Compression = compressionDist / MathF.Max(1e-4f, SuspensionDistance);
        float compressionVel = (compressionDist - _lastCompressionDist) / dt;
        _lastCompressionDist = compressionDist;
        float springForce = Spring * compressionDist + Damper * compressionVel;
        if (springForce < 0f) springForce = 0f;
        // Bottoming out: a stiff bump stop keeps the body off the ground on hard landings.
        if (Compression > 0.95f) springForce += Spring * 4f * (compressionDist - SuspensionDistance * 0.95f);
        Load = springForce;
        var contact = hit.Point;
        CarController.AddForceAtPosition(body, up * springForce, contact);

        // Tyre frame on the ground plane.
        var n = hit.Normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.Normal) : up;
        var steerRot = Quaternion.CreateFromAxisAngle(up, SteerAngle * MathF.PI / 180f);
        var fwd = Vector3.Transform(car.Transform.Forward, steerRot);
        fwd = Vector3.Normalize(fwd - Vector3.Dot(fwd, n) * n);
        var side = Vector3.Normalize(Vector3.Cross(n, fwd));
        var v = body.GetPointVelocity(contact);
        ForwardSpeed = Vector3.Dot(v, fwd);
        SideSlip = Vector3.Dot(v, side);

        // A wheel pressed hard into the ground does not grip without limit (keeps landings and kerbs tame).
        float normal = Math.Clamp(springForce, massShare * 9.81f * 0.25f, massShare * 9.81f * 2f);
        float maxLong = ForwardGrip * normal;
        float maxSide = SideGrip * normal * (HandbrakeOn ? HandbrakeSideGrip : 1f);

        // Sideways: cancel the slip within the step, limited by what the tyre can hold.
        float sideForce = Math.Clamp(-SideSlip * massShare / dt, -maxSide, maxSide);

        // Along: drive, brakes, handbrake and a little rolling resistance.
        float longForce = MotorTorque / MathF.Max(0.05f, Radius);
        float brake = BrakeTorque / MathF.Max(0.05f, Radius);
        if (HandbrakeOn) brake = MathF.Max(brake, maxLong);
        float stopForce = MathF.Min(brake, MathF.Abs(ForwardSpeed) * massShare / dt);
        longForce -= MathF.Sign(ForwardSpeed) * stopForce;
        longForce -= ForwardSpeed * massShare * 0.08f;
        longForce = Math.Clamp(longForce, -maxLong, maxLong);

        // Friction circle: combined grip cannot exceed the larger limit.
        float limit = MathF.Max(maxLong, maxSide);
        float mag = MathF.Sqrt(longForce * longForce + sideForce * sideForce);
        if (mag > limit && mag > 0f) { longForce *= limit / mag; sideForce *= limit / mag; }

        CarController.AddForceAtPosition(body, fwd * longForce + side * sideForce, contact + up * (Radius * 0.3f));
    }

    private bool CastDown(Vector3 origin, Vector3 dir, float reach, Transform self, out RaycastHit hit)
    {
        var o = origin;
        float left = reach;
        for (int i = 0; i < 4; i++)
        {
            if (!Physics.Raycast(o, dir, out hit, left, GroundLayers)) return false;
            if (hit.Collider != null && !KitMath.IsUnder(hit.Collider.Transform, self))
            {
                hit.Distance += reach - left;
                return true;
            }
            float adv = hit.Distance + 0.01f;
            o += dir * adv; left -= adv;
            if (left <= 0f) break;
        }
        hit = default;
        return false;
    }

    /// <summary>Moves, spins and steers the drawn wheel (every frame).</summary>
    internal void UpdateVisual(float dt)
    {
        Capture();
        var car = Car;
        if (Visual == null || car == null) return;
        float rps = ForwardSpeed / (2f * MathF.PI * MathF.Max(0.05f, Radius));
        if (HandbrakeOn && IsGrounded) rps = 0f;
        Rpm = rps * 60f;
        _spin = (_spin + rps * 360f * dt) % 360f;
        float drop = IsGrounded ? (GroundHit.Distance - Radius) - SuspensionDistance * 0.5f : SuspensionDistance * 0.5f;
        var spinRot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin * MathF.PI / 180f);
        var steerRot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathF.PI / 180f);
        var worldPos = car.Transform.Position + Vector3.Transform(_restLocal - new Vector3(0, drop, 0), car.Transform.Rotation);
        Visual.Position = worldPos;
        // Spin about the axle and steer about the car's up axis, both in the car's frame.
        Visual.LocalRotation = steerRot * spinRot * _visualRestRot;
    }
}

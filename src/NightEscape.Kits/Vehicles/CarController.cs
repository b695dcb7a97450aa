using NightEscape.Kits.Common;

namespace NightEscape.Kits.Vehicles;

/// <summary>
/// A drivable car on a <see cref="Rigidbody"/> with four <see cref="CarWheel"/>s (front right, front left,
/// rear right, rear left). Inputs: <see cref="GasInput"/> 0..1, <see cref="BrakeInput"/> 0..1 (reverses
/// when stopped), <see cref="SteerInput"/> -1..1, <see cref="ClutchInput"/> 0..1 (1 = disengaged, no drive),
/// <see cref="HandbrakeInput"/>. With <see cref="CanControl"/> the inputs are read every frame from the
/// keys ("Gas", "Brake", "SteerLeft", "SteerRight", "HandBrake") and the <see cref="Controls"/> canvas;
/// scripts may overwrite them afterwards in their own physics step. Anti-roll bars and downforce keep it
/// stable at speed. <see cref="Speed"/> is the velocity's length × 3.6 (km/h); <see cref="Direction"/> is
/// 1 going forward, -1 backward.
/// </summary>
public class CarController : Behaviour
{
    public CarWheel? WheelFR;
    public CarWheel? WheelFL;
    public CarWheel? WheelRR;
    public CarWheel? WheelRL;
    /// <summary>Centre of mass; its local position becomes the body's centre of mass.</summary>
    public Transform? CenterOfMass;
    public VehicleControls? Controls;
    /// <summary>Optional engine sound: the car plays its own <see cref="EngineVoice"/> on it, made from revs, gear and throttle.</summary>
    public AudioSource? EngineSound;

    /// <summary>Engine torque at the wheels, newton metres, shared by the powered wheels.</summary>
    public float EngineTorque = 5200f;
    /// <summary>Top speed forward, km/h; torque fades out toward it.</summary>
    public float MaxSpeed = 190f;
    public float MaxReverseSpeed = 35f;
    public float ReverseTorque = 2600f;
    public float BrakeTorque = 5000f;
    public float MaxSteerAngle = 36f;
    /// <summary>
    /// Sideways acceleration, in g, that full steering asks for at speed: the lock falls with the square of
    /// the speed so the car turns about as sharply as the tyres hold, and a held key at town speeds does
    /// not throw it onto the pavement.
    /// </summary>
    public float SteerGrip = 2.0f;
    /// <summary>How fast the steering follows the input, per second.</summary>
    public float SteerSpeed = 5f;
    /// <summary>How fast the wheels come back to straight when the steering is let go, per second.</summary>
    public float SteerReturnSpeed = 9f;
    /// <summary>Side grip left on the handbraked wheels (the rear steps out).</summary>
    public float HandbrakeSideGrip = 0.3f;
    /// <summary>Speed lost in one step, m/s, that counts as a crash.</summary>
    public float CrashSpeedLoss = 3.5f;
    /// <summary>Played at a crash, louder the harder.</summary>
    public AudioClip? CrashSound;
    /// <summary>Anti-roll bar stiffness, newtons per unit of compression difference.</summary>
    public float AntiRoll = 22000f;
    /// <summary>Downforce in newtons per (m/s)².</summary>
    public float Downforce = 4f;
    /// <summary>Torque per radian that rights the car in the air (helps it land on its wheels).</summary>
    public float AirStability = 1.2f;
    /// <summary>Keys and the control canvas drive the inputs.</summary>
    public bool CanControl = true;
    /// <summary>Put the car back on its wheels when it has lain on its side or roof for a while.</summary>
    public bool AutoFlip = true;

    public float GasInput { get; set; }
    public float BrakeInput { get; set; }
    public float SteerInput { get; set; }
    /// <summary>1 = clutch disengaged (no drive), 0 = engaged.</summary>
    public float ClutchInput { get; set; }
    public float HandbrakeInput { get; set; }
    /// <summary>The boost input (key or button); the game's own boost reads it.</summary>
    public bool BoostInput { get; set; }
    /// <summary>A boost is on (set by the game's boost); the engine's voice adds its turbo.</summary>
    public bool Boosting { get; set; }
    /// <summary>The engine's voice, this car's own (a copied car makes its own).</summary>
    public EngineVoice? Voice => _voice;
    [NonSerialized] private EngineVoice? _voice;

    /// <summary>Speed in km/h: the body's velocity length × 3.6.</summary>
    public float Speed => Body != null ? Body.Velocity.Length() * 3.6f : 0f;
    /// <summary>1 while going forward (or standing), -1 while going backward.</summary>
    public int Direction { get; private set; } = 1;
    /// <summary>Signed speed along the car's forward axis, m/s.</summary>
    public float ForwardSpeed => Body != null ? Vector3.Dot(Body.Velocity, Transform.Forward) : 0f;
    /// <summary>The car is in reverse gear (brake held at a standstill).</summary>
    public bool Reversing { get; private set; }
    public Rigidbody? Body { get; private set; }
    /// <summary>Front-to-rear axle distance, metres (from the wheels).</summary>
    public float Wheelbase { get; private set; } = 2.6f;
    /// <summary>The steering lock allowed at the current speed, degrees.</summary>
    public float SteerLimit { get; private set; }
    /// <summary>The front wheels' angle now, degrees (positive right).</summary>
    public float SteerAngle => _steer;

    /// <summary>Raised when the car hits something hard: the car, the speed lost (m/s) and where.</summary>
    public event Action<CarController, float, Vector3>? Crashed;
    /// <summary>Raised for every car that crashes (effects, camera shake).</summary>
    public static event Action<CarController, float, Vector3>? AnyCrashed;
    /// <summary>Scaled time of the last crash; -1 before any.</summary>
    public float LastCrashTime { get; private set; } = -1f;
    public float LastCrashSpeedLoss { get; private set; }

    /// <summary>Wheels in the order front right, front left, rear right, rear left (missing ones skipped).</summary>
    public IEnumerable<CarWheel> Wheels
    {
        get
        {
            if (WheelFR != null) yield return WheelFR;
            if (WheelFL != null) yield return WheelFL;
            if (WheelRR != null) yield return WheelRR;
            if (WheelRL != null) yield return WheelRL;
        }
    }

    /// <summary>The wheel in a slot, in the order of <see cref="Wheels"/>.</summary>
    private CarWheel? WheelAt(int i) => i switch { 0 => WheelFR, 1 => WheelFL, 2 => WheelRR, _ => WheelRL };

    /// <summary>Wheels touching the ground in the last physics step.</summary>
    public int GroundedWheels
    {
        get
        {
            int n = 0;
            for (int i = 0; i < 4; i++) if (WheelAt(i) is { IsGrounded: true }) n++;
            return n;
        }
    }

    private float _steer;
    private float _flipTimer;
    private Vector3 _lastPos;
    private bool _hasLastPos;

    protected override void Awake()
    {
        Body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        if (Body.Mass <= 1f) Body.Mass = 1300f;
        Body.AngularDrag = MathF.Max(Body.AngularDrag, 0.3f);
        Body.Drag = MathF.Max(Body.Drag, 0.02f);
        if (CenterOfMass == null)
        {
            // Scripts steer by the centre-of-mass axes, so the car always has one.
            var com = new GameObject("COM");
            com.Transform.SetParent(Transform, false);
            com.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
            CenterOfMass = com.Transform;
        }
        Body.CenterOfMass = Vector3.Transform(CenterOfMass.Position - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (GameObject.Layer == 0) GameObject.Layer = 10;
        // Default roles by position when the scene did not set them.
        if (WheelFR != null) { WheelFR.Steer = true; }
        if (WheelFL != null) { WheelFL.Steer = true; }
        foreach (var w in new[] { WheelRR, WheelRL }) if (w != null) { w.Powered = true; w.Handbrake = true; }
        if (WheelFR != null && WheelRR != null)
        {
            float wb = Vector3.Dot(WheelFR.Transform.Position - WheelRR.Transform.Position, Transform.Forward);
            if (wb > 0.5f) Wheelbase = wb;
        }
    }

    /// <summary>The steering lock at a speed: full at a crawl, down to what <see cref="SteerGrip"/> allows at speed.</summary>
    public float SteerLimitAt(float metresPerSecond)
    {
        float v2 = metresPerSecond * metresPerSecond;
        if (v2 < 1e-3f) return MaxSteerAngle;
        float grip = Wheelbase * SteerGrip * 9.81f / v2;
        return MathF.Min(MaxSteerAngle, MathF.Atan(grip) * 180f / MathF.PI);
    }

    private Vector3 _prevVelocity;
    private bool _hasPrevVelocity;

    // A sudden loss of speed that no brake explains is a crash: the physics has already taken the speed,
    // this only lets the game answer it (sound, shake, sparks).
    private void DetectCrash(Rigidbody body, float dt)
    {
        var v = body.Velocity;
        if (_hasPrevVelocity)
        {
            // Flat speeds only: a landing is not a crash.
            var was = new Vector3(_prevVelocity.X, 0, _prevVelocity.Z);
            var now = new Vector3(v.X, 0, v.Z);
            float lost = was.Length() - now.Length();
            var dv = now - was;
            if (lost > CrashSpeedLoss && dv.Length() > CrashSpeedLoss && Time.ElapsedTime - LastCrashTime > 0.4f)
            {
                LastCrashTime = Time.ElapsedTime;
                LastCrashSpeedLoss = lost;
                var dir = _prevVelocity.LengthSquared() > 1e-4f ? Vector3.Normalize(_prevVelocity) : Transform.Forward;
                var point = Transform.Position + new Vector3(0, 0.6f, 0) + dir * 2.2f;
                if (CrashSound != null) AudioSource.PlayClipAtPoint(CrashSound, point, MathEx.Clamp01(0.35f + lost / 12f));
                Crashed?.Invoke(this, lost, point);
                AnyCrashed?.Invoke(this, lost, point);
            }
        }
        _prevVelocity = v;
        _hasPrevVelocity = true;
    }

    protected override void Update()
    {
        if (CanControl) ReadInputs();
        for (int i = 0; i < 4; i++) WheelAt(i)?.UpdateVisual(Time.DeltaTime);
        if (EngineSound != null) DriveEngineVoice(EngineSound);
    }

    private void DriveEngineVoice(AudioSource sound)
    {
        if (_voice == null || !ReferenceEquals(sound.Generator, _voice))
        {
            _voice = new EngineVoice();
            sound.Generator = _voice;
            sound.Loop = true;
        }
        _voice.Speed = Speed;
        _voice.Throttle = MathF.Max(GasInput, Reversing ? BrakeInput : 0f);
        _voice.Reverse = Reversing;
        _voice.Boost = Boosting;
        _voice.Freewheel = ClutchInput >= 0.5f || GroundedWheels == 0;
        float slide = 0f;
        for (int i = 0; i < 4; i++)
            if (WheelAt(i) is { IsGrounded: true } w) slide = MathF.Max(slide, MathF.Abs(w.SideSlip) / 6f + (HandbrakeInput > 0.5f && w.Handbrake ? MathF.Abs(w.ForwardSpeed) / 20f : 0f));
        _voice.Skid = MathEx.Clamp01(slide - 0.25f);
        _voice.Step(Time.DeltaTime);
        if (!sound.IsPlaying) sound.Play();
    }

    /// <summary>Reads keys and the control canvas into the inputs.</summary>
    public void ReadInputs()
    {
        bool canvasOn = Controls != null && Controls.Active;
        bool keys = Controls == null || canvasOn;
        float gas = 0f, brake = 0f, steer = 0f; bool hand = false, boost = false;
        if (keys)
        {
            if (Input.GetAction("Gas")) gas = 1f;
            if (Input.GetAction("Brake")) brake = 1f;
            if (Input.GetAction("SteerLeft")) steer -= 1f;
            if (Input.GetAction("SteerRight")) steer += 1f;
            hand = Input.GetAction("HandBrake");
            boost = Input.GetAction("Boost");
            gas = MathF.Max(gas, Input.RightTrigger);
            brake = MathF.Max(brake, Input.LeftTrigger);
            if (MathF.Abs(Input.LeftStick.X) > 0.15f) steer += Input.LeftStick.X;
        }
        if (canvasOn)
        {
            gas = MathF.Max(gas, Controls!.Gas);
            brake = MathF.Max(brake, Controls.Brake);
            steer += Controls.Steer;
            hand |= Controls.Handbrake;
            boost |= Controls.Boost;
        }
        GasInput = gas;
        BrakeInput = brake;
        SteerInput = Math.Clamp(steer, -1f, 1f);
        HandbrakeInput = hand ? 1f : 0f;
        BoostInput = boost;
    }

    // The car runs once per physics step after every behaviour's FixedUpdate, so inputs that scripts
    // write in their own physics step (a boost forcing full gas, a brake pressing the clutch) take effect.
    private bool _subscribed;

    protected override void OnEnable()
    {
        if (!_subscribed) { Runtime.PhysicsStep += OnPhysicsStep; _subscribed = true; }
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        if (EngineSound != null) EngineSound.Stop();
    }
    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribed) { Runtime.PhysicsStep -= OnPhysicsStep; _subscribed = false; }
    }

    private void OnPhysicsStep(float dt)
    {
        if (!this || !GameObjectAlive()) { Unsubscribe(); return; }
        if (IsActiveAndEnabled) Simulate();
    }

    private bool GameObjectAlive()
    {
        try { return GameObject; } catch (InvalidOperationException) { return false; }
    }

    /// <summary>One physics step of the car: gear, drive, brakes, steering, wheels, anti-roll and downforce.</summary>
    public void Simulate()
    {
        var body = Body;
        if (body == null || body.IsKinematic) { _hasLastPos = false; _hasPrevVelocity = false; return; }
        float dt = Time.FixedDeltaTime;
        // Scene code places the car by moving its transform: a jump no motion explains is a placement,
        // after which the car stands still instead of carrying its old speed to the new place.
        var here = Transform.Position;
        if (_hasLastPos && Vector3.Distance(here, _lastPos) > 3f + body.Velocity.Length() * dt * 4f)
        {
            StopAll();
            VehicleCamera.SnapAllFollowing(this);
        }
        _lastPos = here;
        _hasLastPos = true;
        if (dt <= 0f) return;
        var fwd = Transform.Forward;
        var up = Transform.Up;
        float vf = Vector3.Dot(body.Velocity, fwd);
        float kmh = body.Velocity.Length() * 3.6f;
        Direction = vf < -0.5f ? -1 : 1;

        // Gear: brake held when (nearly) stopped selects reverse; gas selects forward again.
        if (GasInput > 0.05f) Reversing = false;
        else if (BrakeInput > 0.05f && vf < 1.0f) Reversing = true;

        float clutch = 1f - Math.Clamp(ClutchInput, 0f, 1f);
        float drive = 0f, brakeTorque = 0f;
        if (!Reversing)
        {
            float fade = MathEx.Clamp01(1f - kmh / MathF.Max(1f, MaxSpeed));
            drive = GasInput * EngineTorque * MathF.Sqrt(fade) * clutch;
            if (vf > 0.5f) brakeTorque = BrakeInput * BrakeTorque;
        }
        else
        {
            float fade = MathEx.Clamp01(1f - MathF.Max(0f, -vf) * 3.6f / MathF.Max(1f, MaxReverseSpeed));
            drive = -BrakeInput * ReverseTorque * fade * clutch;
        }
        if (GasInput > 0.05f && vf < -0.5f) { drive = 0f; brakeTorque = GasInput * BrakeTorque; }
        // Left alone at walking pace the car holds still instead of creeping.
        if (GasInput <= 0.05f && BrakeInput <= 0.05f && MathF.Abs(vf) < 0.8f) brakeTorque = BrakeTorque * 0.5f;

        DetectCrash(body, dt);

        // Steering eases in, narrows with speed and springs back to straight when let go.
        float steerLimit = SteerLimitAt(MathF.Abs(vf));
        SteerLimit = steerLimit;
        float wantSteer = SteerInput * steerLimit;
        bool returning = MathF.Abs(wantSteer) < MathF.Abs(_steer) || MathF.Sign(wantSteer) != MathF.Sign(_steer);
        _steer = MathEx.Lerp(_steer, wantSteer, KitMath.Damp(returning ? SteerReturnSpeed : SteerSpeed, dt));

        // The wheels by slot, not through Wheels: this runs every physics step and makes nothing.
        int count = 0, powered = 0;
        for (int i = 0; i < 4; i++) if (WheelAt(i) is { } w) { count++; if (w.Powered) powered++; }
        float share = body.Mass / MathF.Max(1, count);
        for (int i = 0; i < 4; i++)
        {
            if (WheelAt(i) is not { } w) continue;
            w.SteerAngle = w.Steer ? _steer : 0f;
            w.MotorTorque = w.Powered && powered > 0 ? drive / powered : 0f;
            w.BrakeTorque = brakeTorque / MathF.Max(1, count) * (w.Steer ? 1.3f : 0.7f) * 2f;
            w.HandbrakeOn = w.Handbrake && HandbrakeInput > 0.5f;
            w.HandbrakeSideGrip = HandbrakeSideGrip;
            w.Simulate(body, dt, share);
        }

        AntiRollBar(body, WheelFL, WheelFR);
        AntiRollBar(body, WheelRL, WheelRR);

        int grounded = 0;
        for (int i = 0; i < 4; i++) if (WheelAt(i) is { IsGrounded: true }) grounded++;
        if (grounded > 0)
        {
            float v2 = body.Velocity.LengthSquared();
            body.AddForce(-up * Downforce * v2);
        }
        else if (AirStability > 0f)
        {
            // Gently right the car in the air, and damp the spin a little.
            var axis = Vector3.Cross(up, Vector3.UnitY);
            body.AddTorque(axis * AirStability * body.Mass, ForceMode.Force);
        }

        if (AutoFlip) CheckFlip(body, dt);
    }

    private void AntiRollBar(Rigidbody body, CarWheel? left, CarWheel? right)
    {
        if (left == null || right == null) return;
        // The bar lifts the side that is pressed in and pulls down the side that hangs out.
        float diff = (left.Compression - right.Compression) * AntiRoll;
        var up = Transform.Up;
        if (left.IsGrounded) AddForceAtPosition(body, up * diff, left.MountPoint);
        if (right.IsGrounded) AddForceAtPosition(body, -up * diff, right.MountPoint);
    }

    private void CheckFlip(Rigidbody body, float dt)
    {
        bool upset = Vector3.Dot(Transform.Up, Vector3.UnitY) < 0.3f && body.Velocity.Length() < 2f;
        _flipTimer = upset ? _flipTimer + dt : 0f;
        if (_flipTimer < 3f) return;
        _flipTimer = 0f;
        var yaw = KitMath.Heading(Transform.Forward);
        Transform.Position += new Vector3(0, 1.2f, 0);
        Transform.Rotation = MathEx.Euler(0, yaw, 0);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Stops the car dead (used when it is placed by scene code).</summary>
    public void StopAll()
    {
        if (Body == null) return;
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
        GasInput = BrakeInput = SteerInput = HandbrakeInput = 0f;
        _steer = 0f;
        _hasPrevVelocity = false;
    }

    /// <summary>Moves and turns the car to a point at once, at rest.</summary>
    public void Place(Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
        StopAll();
    }

    /// <summary>A force at a world point: the force on the body plus its turning moment about the centre of mass.</summary>
    public static void AddForceAtPosition(Rigidbody body, Vector3 force, Vector3 point)
    {
        body.AddForce(force);
        body.AddTorque(Vector3.Cross(point - body.WorldCenterOfMass, force));
    }
}

using NightEscape.Kits.Common;

namespace NightEscape.Kits.Fps;

/// <summary>
/// The on-foot player: an upright capsule that walks, runs, jumps, falls under gravity, climbs gentle
/// slopes and steps, and collides with the level. It reads <see cref="Controls"/> (keys and on-screen
/// buttons), turns with the look input, aims through <see cref="PlayerCamera"/> and works the
/// <see cref="Weapons"/>. Tagged "Player". <see cref="Updated"/> is raised after each frame's step
/// so the game can add its own per-frame player logic.
/// </summary>
public class FpsPlayer : Behaviour
{
    public float WalkSpeed = 4f;
    public float RunSpeed = 7.5f;
    public float JumpSpeed = 5.5f;
    /// <summary>Multiplies the world's gravity.</summary>
    public float GravityScale = 1.6f;
    public float Height = 1.8f;
    public float Radius = 0.35f;
    public float StepOffset = 0.4f;
    public float SlopeLimit = 45f;
    /// <summary>How fast the horizontal speed follows the input, per second.</summary>
    public float Acceleration = 12f;
    /// <summary>Fraction of that control while in the air.</summary>
    public float AirControl = 0.3f;
    /// <summary>Degrees turned per unit of look input.</summary>
    public float LookSensitivity = 2f;
    /// <summary>Layers that block the player.</summary>
    public int CollisionLayers = ~((1 << 8) | (1 << 2));
    /// <summary>Input is read and the player moves.</summary>
    public bool CanMove = true;
    /// <summary>Lock the pointer to the window while the player plays (mouse look).</summary>
    public bool LockCursor = true;
    /// <summary>Below this height the player counts as fallen out of the world and is put back at the start.</summary>
    public float KillHeight = -60f;

    /// <summary>Movement given by a script instead of the controls (cutscenes, demos, tests); null = none.</summary>
    public Vector2? ScriptedMove;
    /// <summary>A jump asked for by a script; cleared when taken.</summary>
    public bool ScriptedJump;

    public FpsControls? Controls;
    public FpsCamera? PlayerCamera;
    public WeaponSet? Weapons;
    public PlayerDamage? Damage;

    /// <summary>Raised every frame after the kit's own step (the game's per-frame player extension).</summary>
    public event Action<FpsPlayer>? Updated;

    /// <summary>The player that last started.</summary>
    public static FpsPlayer? Current { get; private set; }

    private readonly CapsuleMover _mover = new();
    private Vector3 _velocity;
    private Vector3 _startPosition;
    private float _yaw;
    private Vector3 _placed;
    private bool _hasPlaced;

    public bool Grounded => _mover.Grounded;
    /// <summary>World velocity of the last move.</summary>
    public Vector3 Velocity => _velocity;
    /// <summary>Horizontal speed in metres per second.</summary>
    public float HorizontalSpeed => new Vector3(_velocity.X, 0, _velocity.Z).Length();
    public bool IsRunning { get; private set; }
    /// <summary>Body heading in degrees.</summary>
    public float Yaw { get => _yaw; set { _yaw = value; Transform.Rotation = MathEx.Euler(0, _yaw, 0); } }
    /// <summary>What weapons aim along: the player camera, else the player.</summary>
    public Transform AimTransform => PlayerCamera != null ? PlayerCamera.Transform : Transform;
    /// <summary>The player is dead (its damage receiver says so).</summary>
    public bool IsDead => Damage != null && Damage.IsDead;
    /// <summary>
    /// The player is on foot and in play: alive, and its control canvas switched on (the canvas is off
    /// while the player sits in the vehicle or watches a scene). Enemies only hunt a player in play.
    /// </summary>
    public bool InPlay => IsActiveAndEnabled && !IsDead && (Controls == null || Controls.Active);

    protected override void Awake()
    {
        if (GameObject.Tag == "Untagged") GameObject.Tag = FpsTags.Player;
        Damage ??= GetComponent<PlayerDamage>();
        Weapons ??= GetComponentInChildren<WeaponSet>(true);
        PlayerCamera ??= GetComponentInChildren<FpsCamera>(true);
        // Without a control canvas the keys still drive the player.
        Controls ??= GetComponent<FpsControls>() ?? GameObject.AddComponent<FpsControls>();
        if (Weapons != null) Weapons.Player ??= this;
        if (PlayerCamera != null) PlayerCamera.Player ??= this;
    }

    protected override void OnEnable()
    {
        Current = this;
        _yaw = MathEx.ToEuler(Transform.Rotation).Y;
        _velocity = Vector3.Zero;
    }

    protected override void Start() => _startPosition = Transform.Position;

    protected override void OnDisable()
    {
        if (LockCursor) Input.CursorLocked = false;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Controls?.Poll();
        bool alive = !IsDead;
        bool control = CanMove && alive && (Controls == null || Controls.Active);
        if (LockCursor) Input.CursorLocked = control && Time.TimeScale > 0f;

        // The transform may have been moved by scene code (teleports); take its heading over.
        float heading = MathEx.ToEuler(Transform.Rotation).Y;
        if (MathF.Abs(KitMath.DeltaAngle(heading, _yaw)) > 0.01f) _yaw = heading;

        Vector2 move = Vector2.Zero;
        if (control && Controls != null)
        {
            move = Controls.Move;
            var look = Controls.Look * LookSensitivity;
            Yaw = _yaw + look.X;
            PlayerCamera?.AddPitch(look.Y);
        }
        IsRunning = control && Controls != null && Controls.Run && move.Y > 0.1f;
        bool jump = control && Controls != null && Controls.JumpDown;
        if (alive && ScriptedMove is { } scripted) move = scripted;
        if (alive && ScriptedJump) { jump = true; ScriptedJump = false; }

        if (dt > 0f) Step(dt, move, jump);
        if (control && Controls != null) WeaponInput();
        Updated?.Invoke(this);
        OnPlayerUpdate();
    }

    /// <summary>The game's per-frame player extension (called after <see cref="Updated"/>).</summary>
    protected virtual void OnPlayerUpdate() { }

    /// <summary>Moves the capsule for one frame with a movement input (X strafe, Y forward).</summary>
    public void Step(float dt, Vector2 move, bool jump)
    {
        _mover.Height = Height; _mover.Radius = Radius; _mover.StepOffset = StepOffset; _mover.SlopeLimit = SlopeLimit;
        _mover.LayerMask = CollisionLayers; _mover.Self = Transform;
        var rot = MathEx.Euler(0, _yaw, 0);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        float speed = IsRunning ? RunSpeed : WalkSpeed;
        var wish = (fwd * move.Y + right * move.X) * speed;
        var horiz = new Vector3(_velocity.X, 0, _velocity.Z);
        float accel = Acceleration * (Grounded ? 1f : AirControl);
        horiz = Vector3.Lerp(horiz, wish, KitMath.Damp(accel, dt));
        float vy = _velocity.Y;
        if (Grounded)
        {
            vy = jump ? JumpSpeed : -1f;
            // Walk along the ground's slope so going down a ramp does not hop.
            if (!jump && horiz.LengthSquared() > 1e-6f)
            {
                var n = _mover.GroundNormal;
                vy = MathF.Min(vy, -Vector3.Dot(horiz, new Vector3(n.X, 0, n.Z)) / MathF.Max(0.3f, n.Y) - 1f);
            }
        }
        else vy += Physics.Gravity.Y * GravityScale * dt;
        vy = MathF.Max(vy, -50f);
        var before = Transform.Position;
        // Moved by scene code since the last step (a teleport): start from rest there.
        if (_hasPlaced && Vector3.Distance(before, _placed) > 1f)
        {
            _velocity = Vector3.Zero;
            horiz = Vector3.Zero;
            vy = 0f;
        }
        var after = _mover.Move(before, new Vector3(horiz.X, vy, horiz.Z) * dt);
        if (_mover.HitCeiling && vy > 0f) vy = 0f;
        Transform.Position = after;
        _placed = after;
        _hasPlaced = true;
        var moved = (after - before) / dt;
        _velocity = new Vector3(moved.X, _mover.Grounded ? 0f : vy, moved.Z);
        if (after.Y < KillHeight)
        {
            Transform.Position = _startPosition;
            _velocity = Vector3.Zero;
        }
    }

    private void WeaponInput()
    {
        var c = Controls!;
        if (c.CameraViewDown && PlayerCamera != null) PlayerCamera.ThirdPerson = !PlayerCamera.ThirdPerson;
        if (Weapons == null) return;
        var w = Weapons.Current;
        if (c.Fire) w?.Fire();
        if (c.ReloadDown) w?.Reload();
        if (c.WeaponCycleDown) Weapons.CycleWeapon();
        // The hand that throws is the one holding the weapon: its model swings through the throw.
        if (c.GrenadeDown && Weapons.Grenades?.Throw() == true && Weapons.Current is { } held && held is not GrenadeWeapon)
            held.GetComponentInChildren<ViewModelMotion>()?.Throw();
        if (PlayerCamera != null)
        {
            bool canZoom = w is Gun { CanZoom: true };
            if (!canZoom) PlayerCamera.Zoomed = false;
            else if (Common.ViewOptions.ZoomHold) PlayerCamera.Zoomed = c.Zoom;
            else if (c.ZoomDown) PlayerCamera.Zoomed = !PlayerCamera.Zoomed;
            PlayerCamera.ZoomFieldOfView = w is Gun g ? g.ZoomFieldOfView : PlayerCamera.ZoomFieldOfView;
        }
    }

    /// <summary>Moves the player to a point and heading at once (teleport).</summary>
    public void Teleport(Vector3 position, float yaw)
    {
        Transform.Position = position;
        Yaw = yaw;
        _velocity = Vector3.Zero;
    }
}

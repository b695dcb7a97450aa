using NightEscape.Kits.Common;

namespace NightEscape.Kits.Vehicles;

/// <summary>
/// The chase camera: behind and above the car at <see cref="ThirdPersonDistance"/>, swinging smoothly
/// round to the car's heading (it stays behind the car when reversing), looking at a point above the
/// car. Looks back over the bonnet only while "LookBack" is held (or <see cref="LookBack"/> is set).
/// Pulled in when a wall is in the way; shaken by the car's crashes. The camera-view key (C) goes round
/// the views: near chase, far chase, on the hood.
/// </summary>
public sealed class VehicleCamera : Behaviour
{
    /// <summary>The car followed.</summary>
    public CarController? Target;
    /// <summary>Metres behind the car (the game pulls it back while boosting).</summary>
    public float ThirdPersonDistance = 6.6f;
    public float Height = 2.3f;
    /// <summary>Height of the look-at point above the car's origin.</summary>
    public float LookHeight = 1.1f;
    /// <summary>Smoothing rate of the heading, per second.</summary>
    public float RotationDamping = 3.5f;
    /// <summary>Smoothing rate of the height, per second.</summary>
    public float HeightDamping = 4f;
    public float BaseFieldOfView = 60f;
    /// <summary>Extra field of view at 200 km/h.</summary>
    public float SpeedFieldOfView = 12f;
    /// <summary>Layers that pull the camera in.</summary>
    public int ObstructionLayers = ~((1 << 10) | (1 << 2) | (1 << 8) | (1 << 13) | (1 << 14));
    /// <summary>Looking back set by a script (the key does it while held).</summary>
    public bool LookBack;
    /// <summary>Camera shake of a crash that lost 10 m/s; harder crashes shake more.</summary>
    public float CrashShake = 0.25f;

    /// <summary>The camera looks back this frame.</summary>
    public bool LookingBack { get; private set; }
    private CarController? _crashSource;

    public enum View { NearChase, FarChase, Hood }

    /// <summary>The view the camera-view key picked; kept for the run, as a player expects of a car game.</summary>
    public static View CurrentView { get; set; } = View.NearChase;

    /// <summary>How much further back and higher the far chase sits.</summary>
    public float FarScale = 1.7f;
    /// <summary>The hood view's eye, in the car's own axes.</summary>
    public Vector3 HoodOffset = new(0f, 1.35f, 0.4f);

    static VehicleCamera() => Runtime.Resetting += () => CurrentView = View.NearChase;

    public static void NextView() => CurrentView = (View)(((int)CurrentView + 1) % 3);

    /// <summary>The vehicle camera that last started.</summary>
    public static VehicleCamera? Instance { get; private set; }

    private float _yaw;
    private float _height;
    private bool _placed;

    public Camera? Camera => GetComponent<Camera>();

    protected override void Awake()
    {
        Instance = this;
        if (Camera is { } c) c.CullingMask &= ~Minimap.MinimapCamera.LayerMaskBit;
    }
    protected override void OnEnable() { Instance = this; _placed = false; }

    /// <summary>Snaps to the resting place behind the car (after the car was moved).</summary>
    public void Snap() => _placed = false;

    /// <summary>Snaps every vehicle camera that follows the car.</summary>
    public static void SnapAllFollowing(CarController car)
    {
        foreach (var c in FindObjectsOfType<VehicleCamera>()) if (c.Target == car) c.Snap();
    }

    private void OnCrash(CarController car, float lost, Vector3 point)
    {
        var shake = GetComponent<CameraShake.CameraShake>() ?? GameObject.AddComponent<CameraShake.CameraShake>();
        shake.Magnitude = CrashShake * Math.Clamp(lost / 10f, 0.3f, 2f);
        shake.Duration = 0.45f;
        shake.Shake();
    }

    protected override void OnDisable()
    {
        if (_crashSource != null) { _crashSource.Crashed -= OnCrash; _crashSource = null; }
    }

    protected override void LateUpdate()
    {
        if (_crashSource != Target)
        {
            if (_crashSource != null) _crashSource.Crashed -= OnCrash;
            _crashSource = Target;
            if (Target != null) Target.Crashed += OnCrash;
        }
        if (Target == null || !Target.GameObject.ActiveInHierarchy) return;
        if (Camera is { Enabled: true } && Input.GetActionDown("CameraView")) NextView();
        float dt = Time.DeltaTime;
        var car = Target.Transform;
        if (CurrentView == View.Hood)
        {
            // On the hood, looking where the car looks (level, so bumps do not tip the view over).
            Transform.Position = car.TransformPoint(HoodOffset);
            var ahead = new Vector3(car.Forward.X, 0, car.Forward.Z);
            if (ahead.LengthSquared() > 1e-6f) Transform.Rotation = MathEx.LookRotation(ahead);
            CameraShake.CameraShake.ApplyTo(Transform);
            if (Camera is { } hc) hc.FieldOfView = (ViewOptions.FieldOfView ?? BaseFieldOfView) + SpeedFieldOfView * MathEx.Clamp01(Target.Speed / 200f);
            _placed = false;
            return;
        }
        float far = CurrentView == View.FarChase ? FarScale : 1f;
        var fwd = car.Forward;
        var flat = new Vector3(fwd.X, 0, fwd.Z);
        float wantYaw = flat.LengthSquared() > 1e-4f ? KitMath.Heading(flat) : _yaw;
        float wantHeight = car.Position.Y + Height * far;
        if (!_placed || dt <= 0f)
        {
            _yaw = wantYaw; _height = wantHeight; _placed = true;
        }
        else
        {
            _yaw += KitMath.DeltaAngle(_yaw, wantYaw) * KitMath.Damp(RotationDamping, dt);
            _height = MathEx.Lerp(_height, wantHeight, KitMath.Damp(HeightDamping, dt));
        }
        // Looking back is a glance: it snaps round while held and snaps back when let go.
        LookingBack = LookBack || (Target.CanControl && Input.GetAction("LookBack"));
        float viewYaw = LookingBack ? wantYaw + 180f : _yaw;
        var back = Vector3.Transform(-Vector3.UnitZ, MathEx.Euler(0, viewYaw, 0));
        var look = car.Position + new Vector3(0, LookHeight, 0);
        var pos = new Vector3(car.Position.X, _height, car.Position.Z) + back * ThirdPersonDistance * far;
        var toCam = pos - look;
        float len = toCam.Length();
        if (len > 1e-3f && Physics.Raycast(look, toCam / len, out var hit, len, ObstructionLayers) && !KitMath.IsUnder(hit.Collider.Transform, car))
            pos = look + toCam / len * MathF.Max(1f, hit.Distance - 0.3f);
        Transform.Position = pos;
        var dir = look - pos;
        if (dir.LengthSquared() > 1e-6f) Transform.Rotation = MathEx.LookRotation(dir);
        CameraShake.CameraShake.ApplyTo(Transform);
        if (Camera is { } cam) cam.FieldOfView = (ViewOptions.FieldOfView ?? BaseFieldOfView) + SpeedFieldOfView * MathEx.Clamp01(Target.Speed / 200f);
    }
}

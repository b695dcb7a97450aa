using NightEscape.Kits.Common;

namespace NightEscape.Kits.Fps;

/// <summary>
/// The player camera. In first person it sits at eye height looking along the player's heading and
/// its own pitch; with <see cref="ThirdPerson"/> set it sits behind and over the right shoulder,
/// pulled in when a wall is in the way. Zoom narrows the field of view (the sniper scope).
/// The far clipping plane is left to scene code (the game blanks the on-foot view with it).
/// </summary>
public sealed class FpsCamera : Behaviour
{
    public FpsPlayer? Player;
    /// <summary>Over-the-shoulder view instead of the eyes.</summary>
    public bool ThirdPerson;
    public float EyeHeight = 1.62f;
    /// <summary>Metres behind the shoulder in third person.</summary>
    public float ThirdPersonDistance = 2.6f;
    /// <summary>Shoulder point relative to the player's feet (x right, y up).</summary>
    public Vector3 ShoulderOffset = new(0.75f, 1.7f, 0f);
    public float MinPitch = -70f;
    public float MaxPitch = 75f;
    public float DefaultFieldOfView = 62f;
    public float ZoomFieldOfView = 18f;
    /// <summary>Field of view change per second toward its target, as a smoothing rate.</summary>
    public float ZoomSpeed = 12f;
    /// <summary>The scope is in use.</summary>
    public bool Zoomed;
    /// <summary>The first-person weapons (view models): drawn only in first person and not while the scope is in use.</summary>
    public GameObject? ViewModelRoot;
    /// <summary>Optional scope overlay shown while zoomed.</summary>
    public GameObject? ScopeOverlay;
    /// <summary>Layers that pull the third-person camera in.</summary>
    public int ObstructionLayers = ~((1 << 8) | (1 << 2) | (1 << 9));

    /// <summary>Degrees the scoped view drifts (the rifle's sway); held steady by "Steady" or <see cref="Steady"/>.</summary>
    public float ScopeSway = 0.9f;
    /// <summary>Fraction of the sway left while steadied.</summary>
    public float SteadySway = 0.12f;
    /// <summary>Steadied by a script (the key does it while held).</summary>
    public bool Steady;
    /// <summary>The sway's size now, degrees (it eases between free and steadied).</summary>
    public float SwayNow { get; private set; }
    /// <summary>The drift added to the view this frame, degrees (yaw, pitch).</summary>
    public Vector2 SwayOffset { get; private set; }
    private float _swayClock;

    /// <summary>Pitch in degrees, positive looking up.</summary>
    public float Pitch { get; set; }

    public Camera? Camera => GetComponent<Camera>();

    /// <summary>Far clipping plane of the camera (200 shows the on-foot view, 0.1 blanks it).</summary>
    public float FarClipPlane
    {
        get => Camera?.FarClipPlane ?? 0f;
        set { if (Camera is { } c) c.FarClipPlane = value; }
    }

    public void AddPitch(float degrees) => Pitch = Math.Clamp(Pitch + degrees, MinPitch, MaxPitch);

    /// <summary>Switches between first and third person.</summary>
    public void ToggleView() => ThirdPerson = !ThirdPerson;

    protected override void Awake()
    {
        if (Camera is { } c)
        {
            if (c.FieldOfView > 0f) DefaultFieldOfView = c.FieldOfView;
            // The minimap's markers are for the corner map only.
            c.CullingMask &= ~Minimap.MinimapCamera.LayerMaskBit;
        }
    }

    protected override void LateUpdate()
    {
        if (Player == null || !Player.IsActiveAndEnabled) return;
        Place(Time.DeltaTime);
    }

    /// <summary>Puts the camera where the view asks (also usable right after a teleport).</summary>
    public void Place(float dt)
    {
        if (Player == null) return;
        var foot = Player.Transform.Position;
        var yawRot = MathEx.Euler(0, Player.Yaw, 0);
        // Pitch up is a negative rotation about X in a left-handed Y-up world.
        var rot = MathEx.Euler(-Pitch, Player.Yaw, 0);
        // Through the scope the rifle drifts in a slow figure of eight; holding steady calms it.
        bool steady = Steady || (Player.Controls == null || Player.Controls.Active) && Input.GetAction("Steady");
        float wantSway = Zoomed ? ScopeSway * (steady ? SteadySway : 1f) : 0f;
        SwayNow = dt > 0f ? MathEx.Lerp(SwayNow, wantSway, KitMath.Damp(3f, dt)) : wantSway;
        _swayClock += dt;
        SwayOffset = new Vector2(MathF.Sin(_swayClock * 0.9f), MathF.Sin(_swayClock * 1.8f) * 0.6f) * SwayNow;
        if (SwayNow > 1e-4f) rot = MathEx.Euler(-(Pitch + SwayOffset.Y), Player.Yaw + SwayOffset.X, 0);
        Vector3 pos;
        if (!ThirdPerson || Zoomed)
        {
            pos = foot + new Vector3(0, EyeHeight, 0);
        }
        else
        {
            var shoulder = foot + Vector3.Transform(ShoulderOffset, yawRot);
            var back = -Vector3.Transform(Vector3.UnitZ, rot);
            float dist = ThirdPersonDistance;
            if (Physics.Raycast(shoulder, back, out var hit, dist + 0.25f, ObstructionLayers) && !KitMath.IsUnder(hit.Collider.Transform, Player.Transform))
                dist = MathF.Max(0.3f, hit.Distance - 0.25f);
            pos = shoulder + back * dist;
        }
        Transform.Position = pos;
        Transform.Rotation = rot;
        CameraShake.CameraShake.ApplyTo(Transform);
        if (Camera is { } cam)
        {
            float target = Zoomed ? ZoomFieldOfView : Common.ViewOptions.FieldOfView ?? DefaultFieldOfView;
            cam.FieldOfView = dt > 0f ? MathEx.Lerp(cam.FieldOfView, target, KitMath.Damp(ZoomSpeed, dt)) : target;
        }
        if (ScopeOverlay != null && ScopeOverlay.ActiveSelf != Zoomed) ScopeOverlay.SetActive(Zoomed);
        ShowViewModel(!ThirdPerson && !Zoomed);
    }

    private bool? _viewModelShown;

    // Renderers are switched rather than objects, so the weapons' own active state is left to the weapon set.
    private void ShowViewModel(bool on)
    {
        if (ViewModelRoot == null || _viewModelShown == on && Time.FrameCount % 30 != 0) return;
        _viewModelShown = on;
        ViewModelRoot.GetComponentsInChildren(_viewModelRenderers, includeInactive: true);
        foreach (var r in _viewModelRenderers) if (r.Enabled != on) r.Enabled = on;
        _viewModelRenderers.Clear();
    }

    private readonly List<MeshRenderer> _viewModelRenderers = new();
}

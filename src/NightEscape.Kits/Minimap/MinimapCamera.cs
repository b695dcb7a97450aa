using NightEscape.Kits.Common;

namespace NightEscape.Kits.Minimap;

/// <summary>
/// The corner map: a second camera looking straight down from <see cref="Height"/> above the followed
/// target, drawn in a small viewport rectangle over the main view (high depth). It sees the minimap
/// layer where the markers live; other cameras should leave that layer out.
/// </summary>
public sealed class MinimapCamera : Behaviour
{
    /// <summary>The layer the markers are drawn on.</summary>
    public const int Layer = 14;
    public static int LayerMaskBit => 1 << Layer;

    /// <summary>What the map is centred on.</summary>
    public Transform? Target;
    public float Height = 80f;
    /// <summary>Half the height of the ground area shown, in metres (orthographic size).</summary>
    public float Size = 45f;
    /// <summary>Turn the map with the target's heading (up = where the target faces).</summary>
    public bool RotateWithTarget = true;
    /// <summary>Viewport rectangle (x, y, width, height as fractions of the screen, origin bottom-left); by default left of the middle of the view, under the top row.</summary>
    public Vector4 ViewportRect = new(0.01f, 0.55f, 0.17f, 0.3f);
    public float Depth = 50f;
    /// <summary>How fast the map follows, as a smoothing rate per second; 0 snaps.</summary>
    public float FollowRate = 0f;

    /// <summary>
    /// How often (every this many frames) and at what share of its size every corner map is drawn:
    /// the host sets them from its graphics quality, and each map passes them to its camera.
    /// </summary>
    public static int RefreshEvery { get; set; } = 1;
    public static float RenderScale { get; set; } = 1f;

    /// <summary>The minimap that last started.</summary>
    public static MinimapCamera? Current { get; private set; }

    public Camera? Camera => GetComponent<Camera>();

    protected override void Awake()
    {
        var cam = GetComponent<Camera>() ?? GameObject.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = Size;
        cam.Rect = ViewportRect;
        cam.Depth = Depth;
        cam.FarClipPlane = Height + 200f;
        cam.NearClipPlane = 0.3f;
        cam.BackgroundColor = new Color(0.08f, 0.1f, 0.12f);
        cam.RefreshEvery = RefreshEvery;
        cam.RenderScale = RenderScale;
    }

    protected override void OnEnable() => Current = this;

    /// <summary>Makes the map follow an object (the player's camera on foot, the car when driving).</summary>
    public void SetTarget(GameObject? target) => Target = target?.Transform;

    /// <summary>Makes the map follow a transform.</summary>
    public void SetTarget(Transform? target) => Target = target;

    protected override void LateUpdate()
    {
        var cam = Camera;
        if (cam != null) { cam.OrthographicSize = Size; cam.Rect = ViewportRect; cam.Depth = Depth; cam.RefreshEvery = RefreshEvery; cam.RenderScale = RenderScale; }
        if (Target == null) return;
        var p = Target.Position;
        var want = new Vector3(p.X, p.Y + Height, p.Z);
        float dt = Time.UnscaledDeltaTime;
        Transform.Position = FollowRate > 0f ? Vector3.Lerp(Transform.Position, want, KitMath.Damp(FollowRate, dt)) : want;
        float yaw = RotateWithTarget ? KitMath.Heading(Target.Forward) : 0f;
        Transform.Rotation = MathEx.Euler(90f, yaw, 0f);
    }
}

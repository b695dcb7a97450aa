namespace NightEscape.Engine.Rendering;

/// <summary>A view into the world; every enabled camera renders, the highest depth on top.</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.1f;
    public float FarClipPlane { get; set; } = 1000f;
    public float Depth { get; set; }
    public Color BackgroundColor { get; set; } = new(0.03f, 0.04f, 0.09f);
    /// <summary>False: draws over the cameras below it without clearing colour.</summary>
    public bool ClearColor { get; set; } = true;
    /// <summary>Viewport in normalised window coordinates (x, y from bottom-left, width, height).</summary>
    public Vector4 Rect { get; set; } = new(0, 0, 1, 1);
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Layers drawn by this camera.</summary>
    public int CullingMask { get; set; } = ~0;

    private int _refreshEvery = 1;
    private float _renderScale = 1f;

    /// <summary>Drawn every this many frames (at least 1); its last picture is shown in between.</summary>
    public int RefreshEvery { get => _refreshEvery; set => _refreshEvery = Math.Max(1, value); }

    /// <summary>Drawn at this share (over 0, up to 1) of its viewport's size and stretched over it.</summary>
    public float RenderScale { get => _renderScale; set => _renderScale = value > 0f && value <= 1f ? value : 1f; }

    /// <summary>Drawn into a picture of its own, less often or smaller than the screen (a corner map).</summary>
    public bool OwnPicture => _refreshEvery > 1 || _renderScale < 1f;

    private static readonly LiveComponents<Camera> Live = new();

    protected internal override void OnEnable() => Live.Enabled(this);
    protected internal override void OnDisable() => Live.Disabled(this);
    protected internal override void OnDestroy() => Live.Disabled(this);

    /// <summary>Whether some enabled camera on an active object matches; no list made, no order worked out.</summary>
    public static bool Any(Predicate<Camera> match) => Live.Any(match);

    public static Camera? Main
    {
        get
        {
            // Asked many times a frame (HUD, effects, aim): the walk's list is kept, one a thread.
            var cams = _mainSearch ??= new List<Camera>();
            Live.InHierarchyOrder(cams);
            try
            {
                foreach (var c in cams) if (c.Tag == "MainCamera") return c;
                // Else the deepest, the first met of those as deep.
                Camera? best = null;
                foreach (var c in cams) if (best == null || Comparer<float>.Default.Compare(c.Depth, best.Depth) > 0) best = c;
                return best;
            }
            finally { cams.Clear(); }
        }
    }

    [ThreadStatic] private static List<Camera>? _mainSearch;

    /// <summary>Enabled cameras on active objects, lowest depth first (drawing order).</summary>
    public static Camera[] AllCameras => InHierarchyOrder().OrderBy(c => c.Depth).ToArray();

    // The live cameras in the order a walk of the loaded scenes meets them (active scene, then kept objects).
    private static List<Camera> InHierarchyOrder() => Live.InHierarchyOrder();

    public float Aspect => Screen.Height > 0 ? Screen.Width * Rect.Z / (Screen.Height * Rect.W) : 16f / 9f;

    /// <summary>Screen position in pixels (origin bottom-left) and depth along the view; z &lt; 0 is behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        if (MathF.Abs(local.Z) < 1e-6f) local.Z = 1e-6f;
        float t = MathF.Tan(FieldOfView * 0.5f * MathEx.Deg2Rad);
        float nx = local.X / (local.Z * t * Aspect), ny = local.Y / (local.Z * t);
        float w = Screen.Width * Rect.Z, h = Screen.Height * Rect.W;
        return new Vector3(Screen.Width * Rect.X + (nx * 0.5f + 0.5f) * w, Screen.Height * Rect.Y + (ny * 0.5f + 0.5f) * h, local.Z);
    }

    public Ray ScreenPointToRay(Vector2 pixel)
    {
        float w = Screen.Width * Rect.Z, h = Screen.Height * Rect.W;
        float nx = ((pixel.X - Screen.Width * Rect.X) / w) * 2f - 1f, ny = ((pixel.Y - Screen.Height * Rect.Y) / h) * 2f - 1f;
        float t = MathF.Tan(FieldOfView * 0.5f * MathEx.Deg2Rad);
        var dir = Transform.TransformDirection(Vector3.Normalize(new Vector3(nx * t * Aspect, ny * t, 1f)));
        return new Ray(Transform.Position, dir);
    }

    public Ray ViewportPointToRay(Vector2 viewport) => ScreenPointToRay(new Vector2(viewport.X * Screen.Width, viewport.Y * Screen.Height));
}

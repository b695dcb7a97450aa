
namespace NightEscape.Game.Menus;

/// <summary>
/// Draws or hides an on-screen control canvas by the "hud.touchControls" option. In auto the controls
/// show once the pointer is held on one of their places as a finger would (a click, on a panel or
/// anywhere, does not count) and fade out as soon as keys or a pad are used. They are never drawn
/// while something of a later canvas lies over them (a panel, an opening's bars). Only the picture
/// changes: the canvas keeps the state the game gives it, and a press at a hidden control's place
/// still works.
/// </summary>
public sealed class TouchControlsView : Behaviour
{
    /// <summary>Seconds a full fade in or out takes.</summary>
    public const float FadeSeconds = 0.25f;

    /// <summary>How long a press must stay on a control's place to count as a finger on the controls.</summary>
    public const float HoldSeconds = 0.25f;

    /// <summary>In auto: the pointer was last used on the controls (held across scenes, so the next mission starts the same way).</summary>
    public static bool PointerOnControls;

    /// <summary>The on-screen controls of this canvas (not its other parts, such as a health bar).</summary>
    public GameObject?[] controls = Array.Empty<GameObject?>();

    private CanvasGroup?[] _groups = Array.Empty<CanvasGroup?>();
    // Kept from frame to frame: the cover is looked for every frame.
    private readonly List<Graphic> _graphics = new();
    private readonly List<UiRect> _places = new();
    private float _held = -1f;

    /// <summary>Something of a later canvas covers the controls' places (looked at when asked, once a frame at most).</summary>
    public bool Covered => CoveredBy != null;
    /// <summary>What covers them, if anything.</summary>
    public GameObject? CoveredBy
    {
        get
        {
            if (_coverFrame != Time.FrameCount) { _cover = Cover(); _coverFrame = Time.FrameCount; }
            return _cover;
        }
    }
    private GameObject? _cover;
    private int _coverFrame = -1;

    /// <summary>How much the controls are drawn now, 0 (not at all) to 1.</summary>
    public float Alpha { get; private set; }

    static TouchControlsView()
    {
        Input.DeviceChanged += d => { if (d is InputDevice.Keyboard or InputDevice.Gamepad) PointerOnControls = false; };
    }

    /// <summary>Whether the controls should be drawn now.</summary>
    public static bool Wanted => PlayerOptions.TouchControls switch
    {
        TouchControlsMode.On => true,
        TouchControlsMode.Off => false,
        _ => PointerOnControls,
    };

    /// <summary>True while the controls are mostly drawn (prompts give way to them).</summary>
    public bool Drawn => Alpha >= 0.5f;

    protected override void Awake()
    {
        _groups = controls.Select(c => c == null ? null : c.GetComponent<CanvasGroup>() ?? c.AddComponent<CanvasGroup>()).ToArray();
        SetAlpha(Wanted ? 1f : 0f);
    }

    private void SetAlpha(float a)
    {
        Alpha = a;
        foreach (var g in _groups) if (g != null) g.Alpha = a;
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) && !Input.CursorLocked) _held = PressLandsOnMe() ? 0f : -1f;
        else if (_held >= 0f && Input.GetMouseButton(0) && PressLandsOnMe())
        {
            _held += Time.UnscaledDeltaTime;
            if (_held >= HoldSeconds) { PointerOnControls = true; _held = -1f; }
        }
        else _held = -1f;
        // The cover is only looked for when the controls are wanted or still showing: hidden ones have nothing to give way to.
        _coverFrame = -1;
        float target = Wanted && !Covered ? 1f : 0f;
        float step = Time.UnscaledDeltaTime / FadeSeconds;
        if (Alpha != target) SetAlpha(Alpha < target ? MathF.Min(target, Alpha + step) : MathF.Max(target, Alpha - step));
    }

    // The topmost thing under the pointer must be one of the controls: a panel over them takes the press.
    private bool PressLandsOnMe()
    {
        var point = UiLayout.ScreenToCanvas(Input.MousePosition);
        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas == null || !canvas.IsShown) return false;
        var graphics = _graphics;
        UiSystem.GraphicsInDrawOrder(graphics);
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (g.RaycastTarget && g.RectTransform.GetRect().Contains(point)) return IsControl(g.GameObject);
        }
        return false;
    }

    /// <summary>A fairly solid picture drawn after this canvas (a panel's dim, an opening's bars) over any control's place.</summary>
    private GameObject? Cover()
    {
        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas == null || !canvas.IsShown) return null;
        var graphics = _graphics;
        UiSystem.GraphicsInDrawOrder(graphics);
        int mine = -1;
        var places = _places;
        places.Clear();
        for (int i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (IsUnderMe(g.GameObject))
            {
                mine = i;
                if (IsControl(g.GameObject)) places.Add(g.RectTransform.GetRect());
                continue;
            }
            if (mine < 0 || places.Count == 0 || g is not Image img) continue;
            if (img.Color.A * CanvasGroup.AlphaOf(img.GameObject) < 0.3f) continue;
            var r = img.RectTransform.GetRect();
            foreach (var p in places)
                if (r.X < p.X + p.Width && p.X < r.X + r.Width && r.Y < p.Y + p.Height && p.Y < r.Y + r.Height) return img.GameObject;
        }
        return null;
    }

    private bool IsUnderMe(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent) if (t.GameObject == GameObject) return true;
        return false;
    }

    private bool IsControl(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (Array.IndexOf(controls, t.GameObject) >= 0) return true;
        return false;
    }
}

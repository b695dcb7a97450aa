
namespace NightEscape.Game.Menus;

/// <summary>
/// Draws or hides an on-screen control canvas by the "hud.touchControls" option. In auto the controls
/// show once the pointer presses one of them and fade out as soon as keys or a pad are used. Only the
/// picture changes: the canvas keeps the state the game gives it, and a press at a hidden control's
/// place still works.
/// </summary>
public sealed class TouchControlsView : Behaviour
{
    /// <summary>Seconds a full fade in or out takes.</summary>
    public const float FadeSeconds = 0.25f;

    /// <summary>In auto: the pointer was last used on the controls (held across scenes, so the next mission starts the same way).</summary>
    public static bool PointerOnControls;

    /// <summary>The on-screen controls of this canvas (not its other parts, such as a health bar).</summary>
    public GameObject?[] controls = Array.Empty<GameObject?>();

    private CanvasGroup?[] _groups = Array.Empty<CanvasGroup?>();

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
        if (Input.GetMouseButtonDown(0) && !Input.CursorLocked && PressLandsOnMe()) PointerOnControls = true;
        float target = Wanted ? 1f : 0f;
        float step = Time.UnscaledDeltaTime / FadeSeconds;
        if (Alpha != target) SetAlpha(Alpha < target ? MathF.Min(target, Alpha + step) : MathF.Max(target, Alpha - step));
    }

    private bool PressLandsOnMe()
    {
        var point = UiLayout.ScreenToCanvas(Input.MousePosition);
        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas == null || !canvas.IsShown) return false;
        foreach (var g in UiSystem.GraphicsInDrawOrder())
            if (g.RaycastTarget && IsControl(g.GameObject) && g.RectTransform.GetRect().Contains(point)) return true;
        return false;
    }

    private bool IsControl(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (Array.IndexOf(controls, t.GameObject) >= 0) return true;
        return false;
    }
}

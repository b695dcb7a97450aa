
namespace NightEscape.Kits.Fps;

/// <summary>
/// An on-screen stick: while its button is held, the pointer's offset from the stick's centre,
/// divided by <see cref="Radius"/> and clamped to length 1, is the stick's value.
/// Used for the movement stick and (with <see cref="Delta"/>) for the look area.
/// </summary>
public sealed class VirtualStick : Behaviour
{
    /// <summary>Canvas units from the centre to full deflection.</summary>
    public float Radius = 90f;
    /// <summary>Optional knob image moved with the pointer.</summary>
    public RectTransform? Knob;

    private Button? _button;
    private Vector2 _lastPointer;
    private bool _wasHeld;

    /// <summary>Deflection, each axis in [-1, 1] (Y up).</summary>
    public Vector2 Value { get; private set; }
    /// <summary>Pointer movement this frame in canvas units while held (the look area's drag).</summary>
    public Vector2 Delta { get; private set; }
    /// <summary>The stick is being touched (never while the pointer is locked for mouse look).</summary>
    public bool Held => _button != null && _button.IsPressed && _button.IsActiveAndEnabled && !Input.CursorLocked;

    protected override void Awake()
    {
        _button = GetComponent<Button>() ?? GameObject.AddComponent<Button>();
        // Dragged by the pointer only; keys and sticks move the player through the bindings.
        _button.Navigable = false;
        _button.PlayControl = true;
    }

    protected override void Update()
    {
        var rt = GetComponent<RectTransform>();
        var pointer = UiLayout.ScreenToCanvas(Input.MousePosition);
        if (Held && rt != null)
        {
            var off = pointer - rt.GetRect().Center;
            var v = off / MathF.Max(1f, Radius);
            if (v.Length() > 1f) v = Vector2.Normalize(v);
            Value = v;
            Delta = _wasHeld ? pointer - _lastPointer : Vector2.Zero;
            _wasHeld = true;
        }
        else
        {
            Value = Vector2.Zero;
            Delta = Vector2.Zero;
            _wasHeld = false;
        }
        _lastPointer = pointer;
        if (Knob != null) Knob.AnchoredPosition = Value * Radius;
    }
}

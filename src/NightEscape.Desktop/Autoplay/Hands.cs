
namespace NightEscape.Desktop.Autoplay;

/// <summary>
/// The bot's hands on the keyboard, mouse and pad: everything it does goes through the synthetic
/// input device, which the host merges into the frame like real hardware. Switched off, it does nothing.
/// Menus and panels are worked with the pointer, or with the focus by keys or by the pad.
/// </summary>
internal sealed class Hands
{
    private readonly SyntheticInput _device;
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _wanted = new();
    private readonly FocusSteer _steer;
    private Button? _holding;
    private KeyCode _holdKey;
    private long _pointer;

    public bool Enabled { get; set; } = true;

    public MenuInput Menus { get; }

    public Hands(SyntheticInput device, MenuInput menus = MenuInput.Mouse)
    {
        _device = device;
        Menus = menus;
        _steer = new FocusSteer(menus);
    }

    public long Events => _device.Events;

    /// <summary>Pointer moves and clicks made: with keys or pad on the menus, 0.</summary>
    public long PointerInputs => _pointer;

    /// <summary>Starts a frame's decisions: keys not asked for again are let go at <see cref="Commit"/>.</summary>
    public void Begin() => _wanted.Clear();

    public void Hold(KeyCode key) => _wanted.Add(key);

    public void Commit()
    {
        if (!Enabled) { _wanted.Clear(); }
        foreach (var k in _held.ToArray())
            if (!_wanted.Contains(k)) { _device.Release(k); _held.Remove(k); }
        foreach (var k in _wanted)
            if (_held.Add(k))
            {
                _device.Press(k);
                // A mouse button with the cursor free is a pointer press; captured, it is fire or zoom.
                if (k is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2 && !Input.CursorLocked) _pointer++;
            }
    }

    public void Tap(KeyCode key)
    {
        if (Enabled) _device.Tap(key);
    }

    /// <summary>Moves the mouse by pixels (turning the view while it is captured).</summary>
    public void Turn(Vector2 pixels)
    {
        if (Enabled && pixels != Vector2.Zero) _device.MoveMouse(pixels);
    }

    /// <summary>
    /// Presses a control: a left click at its place, or the focus moved onto it and Enter (pad A)
    /// tapped. True once the press is made; with the focus it may take a few frames of steering.
    /// </summary>
    public bool Press(ScreenButton b)
    {
        if (!Enabled) return true;
        if (Menus == MenuInput.Mouse)
        {
            _device.MovePointer(b.Pixel);
            _device.Tap(KeyCode.Mouse0);
            _pointer += 2;
            return true;
        }
        long ignored = 0;
        if (!_steer.Toward(b.Button, _device, ref ignored)) return false;
        _device.Tap(_steer.Activate);
        return true;
    }

    /// <summary>Presses a control and keeps it down until <see cref="LetGo"/>: the mouse button on it, or Enter (pad A) on the focus.</summary>
    public void PressAndHold(ScreenButton b)
    {
        if (!Enabled || ReferenceEquals(_holding, b.Button)) return;
        if (Menus == MenuInput.Mouse)
        {
            _device.MovePointer(b.Pixel);
            _device.Press(KeyCode.Mouse0);
            _pointer += 2;
            _holdKey = KeyCode.Mouse0;
            _holding = b.Button;
            return;
        }
        LetGo();
        long ignored = 0;
        if (!_steer.Toward(b.Button, _device, ref ignored)) return;
        _holdKey = _steer.Activate;
        _device.Press(_holdKey);
        _holding = b.Button;
    }

    public bool IsHolding => _holding != null;

    public void LetGo()
    {
        if (_holding == null) return;
        _device.Release(_holdKey);
        _holding = null;
    }

    /// <summary>Takes the pointer off the screen's controls, as a player moves the mouse away (not done when the menus are not worked by the pointer).</summary>
    public void ParkPointer(Vector2 pixel)
    {
        if (Enabled && Menus == MenuInput.Mouse && _device.Pointer != pixel) { _device.MovePointer(pixel); _pointer++; }
    }

    public void ReleaseEverything()
    {
        _wanted.Clear();
        Commit();
        LetGo();
    }
}

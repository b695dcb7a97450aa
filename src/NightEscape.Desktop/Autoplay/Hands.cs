
namespace NightEscape.Desktop.Autoplay;

/// <summary>
/// The bot's hands on the keyboard, mouse and pad: everything it does goes through the synthetic
/// input device, which the host merges into the frame like real hardware. Switched off, it does nothing.
/// </summary>
internal sealed class Hands
{
    private readonly SyntheticInput _device;
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _wanted = new();
    private Button? _holding;

    public bool Enabled { get; set; } = true;

    public Hands(SyntheticInput device) => _device = device;

    public long Events => _device.Events;

    /// <summary>Starts a frame's decisions: keys not asked for again are let go at <see cref="Commit"/>.</summary>
    public void Begin() => _wanted.Clear();

    public void Hold(KeyCode key) => _wanted.Add(key);

    public void Commit()
    {
        if (!Enabled) { _wanted.Clear(); }
        foreach (var k in _held.ToArray())
            if (!_wanted.Contains(k)) { _device.Release(k); _held.Remove(k); }
        foreach (var k in _wanted)
            if (_held.Add(k)) _device.Press(k);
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

    /// <summary>A left click at a window pixel (origin bottom-left).</summary>
    public void Click(Vector2 pixel)
    {
        if (!Enabled) return;
        _device.MovePointer(pixel);
        _device.Tap(KeyCode.Mouse0);
    }

    /// <summary>Presses a button and keeps the mouse button down on it until <see cref="LetGo"/>.</summary>
    public void PressAndHold(ScreenButton b)
    {
        if (!Enabled || ReferenceEquals(_holding, b.Button)) return;
        _device.MovePointer(b.Pixel);
        _device.Press(KeyCode.Mouse0);
        _holding = b.Button;
    }

    public bool IsHolding => _holding != null;

    public void LetGo()
    {
        if (_holding == null) return;
        _device.Release(KeyCode.Mouse0);
        _holding = null;
    }

    /// <summary>Takes the pointer off the screen's controls, as a player moves the mouse away.</summary>
    public void ParkPointer(Vector2 pixel)
    {
        if (Enabled && _device.Pointer != pixel) _device.MovePointer(pixel);
    }

    public void ReleaseEverything()
    {
        _wanted.Clear();
        Commit();
        LetGo();
    }
}

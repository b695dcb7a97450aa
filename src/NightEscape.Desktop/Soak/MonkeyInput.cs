using NightEscape.Engine;

namespace NightEscape.Desktop.Soak;

/// <summary>
/// The monkey's hands: held keys, the pointer and the pad, fed to the engine's input layer once a
/// frame and the pointer to the on-screen controls, in the order the window host does it.
/// </summary>
internal sealed class MonkeyInput
{
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _tapped = new();
    private Vector2 _pointer = new(640, 360);
    private Vector2 _delta;
    private bool _pointerHeld, _pressEdge, _releaseEdge;

    public Vector2 Pointer => _pointer;
    public bool PointerHeld => _pointerHeld;

    public void KeyDown(KeyCode k) => _held.Add(k);
    public void KeyUp(KeyCode k) => _held.Remove(k);
    public void KeyTap(KeyCode k) => _tapped.Add(k);

    public void MoveTo(Vector2 pixel)
    {
        _delta += pixel - _pointer;
        _pointer = pixel;
    }

    public void Look(Vector2 delta) => _delta += delta;

    public void PointerDown()
    {
        if (_pointerHeld) return;
        _pointerHeld = true;
        _pressEdge = true;
    }

    public void PointerUp()
    {
        if (!_pointerHeld) return;
        _pointerHeld = false;
        _releaseEdge = true;
    }

    public void Pad(Vector2 left, Vector2 right, float leftTrigger, float rightTrigger) => Input.SetGamepad(left, right, leftTrigger, rightTrigger);

    public void ReleaseAll()
    {
        _held.Clear();
        _tapped.Clear();
        if (_pointerHeld) PointerUp();
        Input.SetGamepad(Vector2.Zero, Vector2.Zero, 0, 0);
    }

    /// <summary>This frame's input; a press and release within one frame still shows as a press.</summary>
    public void Feed()
    {
        var now = new List<KeyCode>(_held);
        now.AddRange(_tapped);
        if (_pointerHeld || _pressEdge) now.Add(KeyCode.Mouse0);
        Input.BeginFrame(now, _pointer, _delta);
        _tapped.Clear();
        _delta = Vector2.Zero;
        bool down = _pressEdge, up = _releaseEdge && !_pointerHeld;
        _pressEdge = false;
        if (up) _releaseEdge = false;
        // With the cursor captured for mouse look a click is fire, not a press on the controls.
        var at = Input.CursorLocked ? new Vector2(-1e6f, -1e6f) : _pointer;
        using (Runtime.DeferScope()) UiSystem.ProcessPointer(at, down && !Input.CursorLocked, up);
    }
}

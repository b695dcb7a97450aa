namespace NightEscape.Engine.Controls;

/// <summary>
/// A device made of calls instead of hardware: the driver, tests and the autoplayer press keys,
/// move the pointer and tilt sticks here, and the host merges it into each frame like a real device.
/// </summary>
public sealed class SyntheticInput
{
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _tapped = new();
    private Vector2 _pointer = new(-1f, -1f);
    private bool _pointerMoved;
    private Vector2 _delta;
    private float _wheel;

    public Vector2 Pointer => _pointer;
    public Vector2 LeftStick { get; private set; }
    public Vector2 RightStick { get; private set; }
    public float LeftTrigger { get; private set; }
    public float RightTrigger { get; private set; }

    /// <summary>Input events made on this device since it was last cleared.</summary>
    public long Events { get; private set; }

    public bool IsHeld(KeyCode key) => _held.Contains(key);

    public void Press(KeyCode key)
    {
        if (key == KeyCode.None) return;
        _tapped.Remove(key);
        if (_held.Add(key)) Events++;
    }

    public void Release(KeyCode key)
    {
        _tapped.Remove(key);
        if (_held.Remove(key)) Events++;
    }

    /// <summary>Held for the next frame only, then let go: a press and release the game sees as two frames.</summary>
    public void Tap(KeyCode key)
    {
        if (key == KeyCode.None) return;
        _held.Add(key);
        _tapped.Add(key);
        Events++;
    }

    public void ReleaseAll()
    {
        if (_held.Count > 0) Events++;
        _held.Clear();
        _tapped.Clear();
    }

    /// <summary>Moves the pointer to a pixel (origin bottom-left); the way there counts as mouse movement.</summary>
    public void MovePointer(Vector2 pixel)
    {
        if (!float.IsFinite(pixel.X) || !float.IsFinite(pixel.Y)) return;
        if (_pointer.X >= 0f || _pointer.Y >= 0f) _delta += pixel - _pointer;
        _pointer = pixel;
        _pointerMoved = true;
        Events++;
    }

    /// <summary>Mouse movement without a pointer position, as a captured mouse gives for looking around.</summary>
    public void MoveMouse(Vector2 delta)
    {
        if (!float.IsFinite(delta.X) || !float.IsFinite(delta.Y) || delta == Vector2.Zero) return;
        _delta += delta;
        Events++;
    }

    public void Scroll(float wheel)
    {
        if (!float.IsFinite(wheel) || wheel == 0f) return;
        _wheel += wheel;
        Events++;
    }

    public void SetSticks(Vector2 left, Vector2 right)
    {
        left = ClampStick(left); right = ClampStick(right);
        if (left != LeftStick || right != RightStick) Events++;
        LeftStick = left; RightStick = right;
    }

    public void SetTriggers(float left, float right)
    {
        left = ClampTrigger(left); right = ClampTrigger(right);
        if (left != LeftTrigger || right != RightTrigger) Events++;
        LeftTrigger = left; RightTrigger = right;
    }

    /// <summary>Hands this frame's state to the host and lets tapped keys go for the frame after.</summary>
    public void Read(InputReading into)
    {
        into.Clear();
        into.Held.AddRange(_held);
        into.Pointer = _pointer;
        into.PointerMoved = _pointerMoved;
        into.MouseDelta = _delta;
        into.Wheel = _wheel;
        into.LeftStick = LeftStick; into.RightStick = RightStick;
        into.LeftTrigger = LeftTrigger; into.RightTrigger = RightTrigger;
        foreach (var k in _tapped) _held.Remove(k);
        _tapped.Clear();
        _pointerMoved = false;
        _delta = Vector2.Zero;
        _wheel = 0f;
    }

    public void Clear()
    {
        _held.Clear(); _tapped.Clear();
        _pointer = new Vector2(-1f, -1f);
        _pointerMoved = false;
        _delta = Vector2.Zero; _wheel = 0f;
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0f;
        Events = 0;
    }

    private static Vector2 ClampStick(Vector2 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) return Vector2.Zero;
        float len = v.Length();
        return len > 1f ? v / len : v;
    }

    private static float ClampTrigger(float t) => float.IsFinite(t) ? Math.Clamp(t, 0f, 1f) : 0f;
}

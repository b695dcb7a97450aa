namespace NightEscape.Engine.Controls;

/// <summary>
/// What one input device reported for a frame: held keys and buttons, the pointer (pixels, origin
/// bottom-left), the mouse's movement and wheel, pad sticks and triggers.
/// </summary>
public sealed class InputReading
{
    public List<KeyCode> Held { get; } = new(32);
    public Vector2 Pointer { get; set; }

    /// <summary>The pointer moved on this device since the last frame (the pointer follows the device moved last).</summary>
    public bool PointerMoved { get; set; }

    public Vector2 MouseDelta { get; set; }
    public float Wheel { get; set; }
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }

    public void Clear()
    {
        Held.Clear();
        PointerMoved = false;
        MouseDelta = LeftStick = RightStick = Vector2.Zero;
        Wheel = LeftTrigger = RightTrigger = 0f;
    }
}

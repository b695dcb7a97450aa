namespace NightEscape.Engine.Controls;

/// <summary>
/// Starts each frame's input the same way in every host: the host's own device (if it has one) and
/// the synthetic device merged into <see cref="Input"/>, then the pointer handed to the UI.
/// </summary>
public static class InputFeed
{
    private static readonly InputReading SyntheticReading = new();
    private static readonly List<KeyCode> Merged = new(32);
    private static readonly Vector2 Nowhere = new(-1e6f, -1e6f);
    private static bool _pointerFromSynthetic;

    static InputFeed() => Runtime.Resetting += Reset;

    public static SyntheticInput Synthetic { get; } = new();

    /// <summary>Merges the device's reading (null when the host has none) with the synthetic device and dispatches the pointer.</summary>
    public static void StartFrame(InputReading? device)
    {
        var s = SyntheticReading;
        Synthetic.Read(s);

        Merged.Clear();
        if (device != null) foreach (var k in device.Held) if (!Merged.Contains(k)) Merged.Add(k);
        foreach (var k in s.Held) if (!Merged.Contains(k)) Merged.Add(k);

        // The pointer is where the device moved last put it.
        bool syntheticButtons = s.Held.Contains(KeyCode.Mouse0) || s.Held.Contains(KeyCode.Mouse1) || s.Held.Contains(KeyCode.Mouse2);
        if (s.PointerMoved || syntheticButtons) _pointerFromSynthetic = true;
        else if (device is { PointerMoved: true }) _pointerFromSynthetic = false;
        if (device == null) _pointerFromSynthetic = true;
        var pointer = _pointerFromSynthetic ? s.Pointer : device!.Pointer;

        var delta = s.MouseDelta + (device?.MouseDelta ?? Vector2.Zero);
        float wheel = s.Wheel + (device?.Wheel ?? 0f);
        Input.BeginFrame(Merged, pointer, delta, wheel);
        Input.SetGamepad(
            Stick(s.LeftStick + (device?.LeftStick ?? Vector2.Zero)),
            Stick(s.RightStick + (device?.RightStick ?? Vector2.Zero)),
            MathF.Max(s.LeftTrigger, device?.LeftTrigger ?? 0f),
            MathF.Max(s.RightTrigger, device?.RightTrigger ?? 0f));

        // Clicks run between frames: a load they ask for happens at the end of the coming frame.
        // With the cursor captured for mouse look the pointer is nowhere: clicks are fire, not UI.
        bool locked = Input.CursorLocked;
        using (Runtime.DeferScope())
        {
            UiSystem.ProcessPointer(locked ? Nowhere : Input.MousePosition, Input.GetMouseButtonDown(0) && !locked, Input.GetMouseButtonUp(0));
            UiFocus.Update();
        }
    }

    private static Vector2 Stick(Vector2 v)
    {
        float len = v.Length();
        return len > 1f ? v / len : v;
    }

    private static void Reset()
    {
        Synthetic.Clear();
        _pointerFromSynthetic = false;
    }
}

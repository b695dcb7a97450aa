using Rl = Raylib_cs.Raylib;
using K = Raylib_cs.KeyboardKey;
using GB = Raylib_cs.GamepadButton;
using GA = Raylib_cs.GamepadAxis;

namespace NightEscape.Desktop.Controls;

/// <summary>Reads raylib once a frame into the window's device reading: keys, mouse (origin bottom-left), pad 0.</summary>
internal sealed class RaylibInput
{
    private static readonly (K Key, KeyCode Code)[] Keys = BuildKeys();
    private static readonly (GB Button, KeyCode Code)[] Pad =
    {
        (GB.RightFaceDown, KeyCode.JoystickA), (GB.RightFaceRight, KeyCode.JoystickB), (GB.RightFaceLeft, KeyCode.JoystickX), (GB.RightFaceUp, KeyCode.JoystickY),
        (GB.LeftTrigger1, KeyCode.JoystickLB), (GB.RightTrigger1, KeyCode.JoystickRB), (GB.LeftTrigger2, KeyCode.JoystickLT), (GB.RightTrigger2, KeyCode.JoystickRT),
        (GB.MiddleRight, KeyCode.JoystickStart), (GB.MiddleLeft, KeyCode.JoystickBack), (GB.LeftThumb, KeyCode.JoystickLeftStick), (GB.RightThumb, KeyCode.JoystickRightStick),
        (GB.LeftFaceUp, KeyCode.JoystickDpadUp), (GB.LeftFaceDown, KeyCode.JoystickDpadDown), (GB.LeftFaceLeft, KeyCode.JoystickDpadLeft), (GB.LeftFaceRight, KeyCode.JoystickDpadRight),
    };

    private readonly List<KeyCode> _held;
    private bool _cursorDisabled;
    private Vector2? _lastPointer;

    /// <summary>This frame's reading, merged with the synthetic device by <see cref="InputFeed"/>.</summary>
    public InputReading Reading { get; } = new();

    public RaylibInput() => _held = Reading.Held;

    private static (K, KeyCode)[] BuildKeys()
    {
        var list = new List<(K, KeyCode)>();
        for (int i = 0; i < 26; i++) list.Add((K.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) list.Add((K.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) list.Add((K.F1 + i, KeyCode.F1 + i));
        list.AddRange(new[]
        {
            (K.Space, KeyCode.Space), (K.Enter, KeyCode.Return), (K.KpEnter, KeyCode.Return), (K.Escape, KeyCode.Escape), (K.Tab, KeyCode.Tab),
            (K.Backspace, KeyCode.Backspace), (K.LeftShift, KeyCode.LeftShift), (K.RightShift, KeyCode.RightShift),
            (K.LeftControl, KeyCode.LeftControl), (K.RightControl, KeyCode.RightControl), (K.LeftAlt, KeyCode.LeftAlt), (K.RightAlt, KeyCode.RightAlt),
            (K.Up, KeyCode.UpArrow), (K.Down, KeyCode.DownArrow), (K.Left, KeyCode.LeftArrow), (K.Right, KeyCode.RightArrow),
        });
        return list.ToArray();
    }

    public void Read(int screenHeight)
    {
        Reading.Clear();
        foreach (var (key, code) in Keys) if (Rl.IsKeyDown(key) && !_held.Contains(code)) _held.Add(code);
        // A tap pressed and released within one frame is only in raylib's queue of pressed keys:
        // count it as held for this frame so the game still sees the press.
        for (int k = Rl.GetKeyPressed(); k != 0; k = Rl.GetKeyPressed())
            foreach (var (key, code) in Keys)
                if ((int)key == k && !_held.Contains(code)) _held.Add(code);
        // Alt+Enter belongs to the window (fullscreen); the game must not also take it as Enter.
        if (_held.Contains(KeyCode.LeftAlt) || _held.Contains(KeyCode.RightAlt)) _held.Remove(KeyCode.Return);
        if (Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Left)) _held.Add(KeyCode.Mouse0);
        if (Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Right)) _held.Add(KeyCode.Mouse1);
        if (Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Middle)) _held.Add(KeyCode.Mouse2);

        Vector2 left = Vector2.Zero, right = Vector2.Zero; float lt = 0, rt = 0;
        if (Rl.IsGamepadAvailable(0))
        {
            foreach (var (b, code) in Pad) if (Rl.IsGamepadButtonDown(0, b)) _held.Add(code);
            // Pad Y grows downwards; the engine's sticks point up for forward.
            left = DeadZone(new Vector2(Rl.GetGamepadAxisMovement(0, GA.LeftX), -Rl.GetGamepadAxisMovement(0, GA.LeftY)));
            right = DeadZone(new Vector2(Rl.GetGamepadAxisMovement(0, GA.RightX), -Rl.GetGamepadAxisMovement(0, GA.RightY)));
            lt = Trigger(Rl.GetGamepadAxisMovement(0, GA.LeftTrigger));
            rt = Trigger(Rl.GetGamepadAxisMovement(0, GA.RightTrigger));
        }

        var mouse = Rl.GetMousePosition();
        var delta = Rl.GetMouseDelta();
        var pixel = new Vector2(mouse.X, screenHeight - mouse.Y);
        Reading.Pointer = pixel;
        Reading.PointerMoved = _lastPointer != pixel || delta.X != 0 || delta.Y != 0;
        _lastPointer = pixel;
        Reading.MouseDelta = new Vector2(delta.X, -delta.Y);
        Reading.Wheel = Rl.GetMouseWheelMove();
        Reading.LeftStick = left; Reading.RightStick = right;
        Reading.LeftTrigger = lt; Reading.RightTrigger = rt;
    }

    /// <summary>Follows the engine's cursor lock (mouse look) with raylib's cursor capture.</summary>
    public void ApplyCursorLock()
    {
        bool want = Input.CursorLocked && Rl.IsWindowFocused();
        if (want == _cursorDisabled) return;
        _cursorDisabled = want;
        if (want) Rl.DisableCursor(); else Rl.EnableCursor();
    }

    private static Vector2 DeadZone(Vector2 v) => v.Length() < 0.15f ? Vector2.Zero : v;
    // Triggers rest at -1 and run to 1.
    private static float Trigger(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
}

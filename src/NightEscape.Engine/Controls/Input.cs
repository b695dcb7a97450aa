namespace NightEscape.Engine.Controls;

/// <summary>
/// The input state a host feeds once a frame: keys, the pointer (pixels, origin bottom-left),
/// the "Mouse X"/"Mouse Y" drag axes, gamepad sticks and named actions from the bindings.
/// </summary>
public static class Input
{
    private static readonly HashSet<KeyCode> Held = new();
    private static readonly HashSet<KeyCode> Pressed = new();
    private static readonly HashSet<KeyCode> Released = new();
    private static readonly HashSet<KeyCode> NextHeld = new();
    private static readonly Dictionary<string, float> Axes = new();

    public static Vector2 MousePosition { get; private set; }
    public static Vector2 MouseDelta { get; private set; }
    public static float MouseWheel { get; private set; }
    public static Vector2 LeftStick { get; private set; }
    public static Vector2 RightStick { get; private set; }
    public static float LeftTrigger { get; private set; }
    public static float RightTrigger { get; private set; }
    public static bool CursorLocked { get; set; }

    /// <summary>Degrees-ish per pixel of mouse movement for the drag axes.</summary>
    public static float MouseSensitivity { get; set; } = 0.1f;

    /// <summary>Mouse up looks down (the "Mouse Y" axis turned over; the right stick is not).</summary>
    public static bool InvertMouseY { get; set; }

    /// <summary>What the player touched last: a pointer press, a key or a pad button or stick.</summary>
    public static InputDevice LastDevice { get; private set; }

    /// <summary>Raised when <see cref="LastDevice"/> changes.</summary>
    public static event Action<InputDevice>? DeviceChanged;

    public static InputBindings Bindings { get; set; } = InputBindings.Defaults();

    public static int TouchCount => GetKey(KeyCode.Mouse0) || GetKeyUp(KeyCode.Mouse0) ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "No such touch");
        var phase = GetKeyDown(KeyCode.Mouse0) ? TouchPhase.Began : GetKeyUp(KeyCode.Mouse0) ? TouchPhase.Ended
            : MouseDelta.LengthSquared() > 0 ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, MousePosition, MouseDelta, phase);
    }

    public static bool GetKey(KeyCode key) => Held.Contains(key);
    public static bool GetKeyDown(KeyCode key) => Pressed.Contains(key);
    public static bool GetKeyUp(KeyCode key) => Released.Contains(key);
    public static bool GetMouseButton(int b) => GetKey(KeyCode.Mouse0 + b);
    public static bool GetMouseButtonDown(int b) => GetKeyDown(KeyCode.Mouse0 + b);
    public static bool GetMouseButtonUp(int b) => GetKeyUp(KeyCode.Mouse0 + b);

    /// <summary>Takes this frame's press of a key: the UI acted on it, so game code does not see it pressed as well (it stays held).</summary>
    public static void Consume(KeyCode key) => Pressed.Remove(key);

    /// <summary>Named actions ("Fire", "Jump", ...) from the bindings: any bound key or button.</summary>
    public static bool GetAction(string action) => Bindings.KeysFor(action).Any(GetKey);
    public static bool GetActionDown(string action) => Bindings.KeysFor(action).Any(GetKeyDown);
    public static bool GetActionUp(string action) => Bindings.KeysFor(action).Any(GetKeyUp);

    /// <summary>"Mouse X", "Mouse Y", "Horizontal", "Vertical" and any axis a host or test sets.</summary>
    public static float GetAxis(string name)
    {
        if (Axes.TryGetValue(name, out var v)) return v;
        return name switch
        {
            "Mouse X" => MouseDelta.X * MouseSensitivity + RightStick.X,
            "Mouse Y" => MouseDelta.Y * MouseSensitivity * (InvertMouseY ? -1 : 1) + RightStick.Y,
            "Horizontal" => Math.Clamp((GetAction("Right") ? 1 : 0) - (GetAction("Left") ? 1 : 0) + LeftStick.X, -1f, 1f),
            "Vertical" => Math.Clamp((GetAction("Forward") ? 1 : 0) - (GetAction("Back") ? 1 : 0) + LeftStick.Y, -1f, 1f),
            _ => 0f,
        };
    }

    public static float GetAxisRaw(string name) => GetAxis(name);

    // ---- feeding (hosts and tests) ----

    /// <summary>Starts a new input frame: what was pressed becomes held, edges are recomputed.</summary>
    public static void BeginFrame(IEnumerable<KeyCode> heldNow, Vector2 mousePosition, Vector2 mouseDelta, float wheel = 0f)
    {
        NextHeld.Clear();
        foreach (var k in heldNow) NextHeld.Add(k);
        Pressed.Clear(); Released.Clear();
        foreach (var k in NextHeld) if (!Held.Contains(k)) Pressed.Add(k);
        foreach (var k in Held) if (!NextHeld.Contains(k)) Released.Add(k);
        Held.Clear();
        foreach (var k in NextHeld) Held.Add(k);
        MousePosition = mousePosition;
        MouseDelta = mouseDelta;
        MouseWheel = wheel;
        foreach (var k in Pressed) NoteDevice(DeviceOf(k));
    }

    public static void SetGamepad(Vector2 leftStick, Vector2 rightStick, float leftTrigger, float rightTrigger)
    {
        LeftStick = leftStick; RightStick = rightStick; LeftTrigger = leftTrigger; RightTrigger = rightTrigger;
        // Hosts give sticks already past their dead zone; a resting trigger reads 0.
        if (leftStick != Vector2.Zero || rightStick != Vector2.Zero || leftTrigger > 0.2f || rightTrigger > 0.2f) NoteDevice(InputDevice.Gamepad);
    }

    /// <summary>The device a key belongs to. A mouse button while the cursor is captured is mouse-and-keyboard play, not pointing.</summary>
    public static InputDevice DeviceOf(KeyCode key)
        => key >= KeyCode.JoystickA ? InputDevice.Gamepad
            : key is >= KeyCode.Mouse0 and <= KeyCode.Mouse2 ? (CursorLocked ? InputDevice.Keyboard : InputDevice.Pointer)
            : key == KeyCode.None ? InputDevice.None : InputDevice.Keyboard;

    /// <summary>Records the device the player just used (hosts call it for touches they feed another way).</summary>
    public static void NoteDevice(InputDevice device)
    {
        if (device == InputDevice.None || device == LastDevice) return;
        LastDevice = device;
        DeviceChanged?.Invoke(device);
    }

    /// <summary>Forces an axis value (tests and scripted input); null clears it.</summary>
    public static void SetAxisOverride(string name, float? value)
    {
        if (value is { } v) Axes[name] = v; else Axes.Remove(name);
    }

    public static IReadOnlyCollection<KeyCode> HeldKeys => Held;

    public static void Reset()
    {
        Held.Clear(); Pressed.Clear(); Released.Clear(); Axes.Clear();
        MousePosition = MouseDelta = Vector2.Zero;
        MouseWheel = 0;
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0;
        CursorLocked = false;
        LastDevice = InputDevice.None;
    }
}


/*
 * Feeds Input the way a host does, with BeginFrame for keys and mouse and then SetGamepad for the
 * pad, and checks which device it records and how the vertical look is summed. Input is static, so
 * it is reset before and after each test, and handlers or flags set in a test are undone in a
 * finally block.
 */
namespace NightEscape.Engine.Tests;

/// <summary>The device the player used last, as the hosts feed input.</summary>
public class InputDeviceTests : IDisposable
{
    public InputDeviceTests() => Input.Reset();
    public void Dispose() => Input.Reset();

    public static TheoryData<string, bool, InputDevice> Cases => new()
    {
        // what is pressed, the cursor captured for mouse look, the device recorded
        { "W", false, InputDevice.Keyboard },
        { "Mouse0", false, InputDevice.Pointer },
        { "Mouse0", true, InputDevice.Keyboard },
        { "JoystickA", false, InputDevice.Gamepad },
        { "left stick", false, InputDevice.Gamepad },
        { "right trigger", false, InputDevice.Gamepad },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_last_device_follows_what_was_pressed(string what, bool captured, InputDevice expected)
    {
        Input.BeginFrame(new[] { KeyCode.F5 }, Vector2.Zero, Vector2.Zero);
        Input.BeginFrame(Array.Empty<KeyCode>(), Vector2.Zero, Vector2.Zero);
        // Starts from a device other than the expected one, so that the press has to cause a
        // change. The handler is added only afterwards, which keeps this change out of the seen
        // list.
        Input.NoteDevice(expected == InputDevice.Gamepad ? InputDevice.Keyboard : InputDevice.Gamepad);
        Input.CursorLocked = captured;
        var seen = new List<InputDevice>();
        void Note(InputDevice d) => seen.Add(d);
        Input.DeviceChanged += Note;
        try
        {
            // "left stick" and "right trigger" are no KeyCode names, so they give an empty key
            // list and act through SetGamepad below.
            var keys = Enum.TryParse<KeyCode>(what, out var k) ? new[] { k } : Array.Empty<KeyCode>();
            Input.BeginFrame(keys, Vector2.Zero, Vector2.Zero);
            Input.SetGamepad(what == "left stick" ? new Vector2(0, 0.8f) : Vector2.Zero, Vector2.Zero, 0, what == "right trigger" ? 1f : 0f);
            Assert.Equal(expected, Input.LastDevice);
            Assert.Equal(new[] { expected }, seen);
            // Holding it is not a new use; a resting pad does not take the device back.
            Input.BeginFrame(keys, Vector2.Zero, Vector2.Zero);
            Input.SetGamepad(Vector2.Zero, Vector2.Zero, 0, 0);
            Assert.Single(seen);
        }
        finally { Input.DeviceChanged -= Note; }
    }

    [Fact]
    public void Inverting_the_mouse_turns_only_the_mouse_part_of_the_vertical_look()
    {
        Input.MouseSensitivity = 0.1f;
        Input.BeginFrame(Array.Empty<KeyCode>(), Vector2.Zero, new Vector2(0, 10));
        Input.SetGamepad(Vector2.Zero, new Vector2(0, 0.5f), 0, 0);
        // The mouse gives 10 * 0.1 = 1 and the stick adds 0.5.
        Assert.Equal(1.5f, Input.GetAxis("Mouse Y"), 3);
        Input.InvertMouseY = true;
        // Now -1 + 0.5 = -0.5. No new frame is fed, so the flag acts when the axis is read.
        try { Assert.Equal(-0.5f, Input.GetAxis("Mouse Y"), 3); }
        finally { Input.InvertMouseY = false; }
    }
}

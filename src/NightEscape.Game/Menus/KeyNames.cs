
namespace NightEscape.Game.Menus;

/// <summary>Short names of keys and pad buttons for prompts and the bindings screen.</summary>
public static class KeyNames
{
    public static string Of(KeyCode k) => k switch
    {
        KeyCode.None => "-",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(k - KeyCode.Alpha0)).ToString(),
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        KeyCode.Backspace => "Bksp",
        KeyCode.LeftShift => "Shift",
        KeyCode.RightShift => "R Shift",
        KeyCode.LeftControl => "Ctrl",
        KeyCode.RightControl => "R Ctrl",
        KeyCode.LeftAlt => "Alt",
        KeyCode.RightAlt => "R Alt",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.Mouse0 => "LMB",
        KeyCode.Mouse1 => "RMB",
        KeyCode.Mouse2 => "MMB",
        KeyCode.JoystickLeftStick => "LS",
        KeyCode.JoystickRightStick => "RS",
        KeyCode.JoystickDpadUp => "D-Up",
        KeyCode.JoystickDpadDown => "D-Down",
        KeyCode.JoystickDpadLeft => "D-Left",
        KeyCode.JoystickDpadRight => "D-Right",
        >= KeyCode.JoystickA => k.ToString()["Joystick".Length..],
        _ => k.ToString(),
    };

    public static bool IsPad(KeyCode k) => k >= KeyCode.JoystickA;

    /// <summary>The first key (or pad button) bound to an action, or None.</summary>
    public static KeyCode First(string action, bool pad)
    {
        foreach (var k in Input.Bindings.KeysFor(action)) if (IsPad(k) == pad) return k;
        return KeyCode.None;
    }

    /// <summary>What to press for an action on the device the player uses now: keys unless a pad was used last.</summary>
    public static string Prompt(string action)
    {
        bool pad = Input.LastDevice == InputDevice.Gamepad;
        var k = First(action, pad);
        if (k == KeyCode.None) k = First(action, !pad);
        return Of(k);
    }
}

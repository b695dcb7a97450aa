namespace NightEscape.Engine.Controls;

/// <summary>The kinds of input a player drives the game with.</summary>
public enum InputDevice
{
    None,
    Pointer,
    Keyboard,
    Gamepad,
}

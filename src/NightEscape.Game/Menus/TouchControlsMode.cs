namespace NightEscape.Game.Menus;

/// <summary>"hud.touchControls": drawn while the pointer uses them (auto), always, or never.</summary>
public enum TouchControlsMode
{
    Auto,
    On,
    Off,
}

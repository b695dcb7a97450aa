using NightEscape.Engine;

namespace NightEscape.Game.Menus;

/// <summary>A button's plain panel change: hides some objects and shows others (close buttons, doodle mode).</summary>
public sealed class PanelSwitch : Behaviour
{
    public GameObject?[] hide = Array.Empty<GameObject?>();
    public GameObject?[] show = Array.Empty<GameObject?>();

    public void Switch()
    {
        foreach (var h in hide) h?.SetActive(false);
        foreach (var s in show) s?.SetActive(true);
    }
}

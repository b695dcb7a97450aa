
namespace NightEscape.Game.Menus;

/// <summary>A button's plain panel change: hides some objects and shows others (close buttons, doodle mode, dialogs).</summary>
public sealed class PanelSwitch : Behaviour
{
    public GameObject?[] hide = Array.Empty<GameObject?>();
    public GameObject?[] show = Array.Empty<GameObject?>();
    /// <summary>Behaviours switched off while the shown panel is up (a dialog gives them back when it closes).</summary>
    public Behaviour?[] disable = Array.Empty<Behaviour?>();

    public void Switch()
    {
        foreach (var h in hide) h?.SetActive(false);
        foreach (var s in show) s?.SetActive(true);
        foreach (var b in disable) if (b != null) b.Enabled = false;
    }
}

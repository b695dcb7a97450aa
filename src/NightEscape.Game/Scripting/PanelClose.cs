using NightEscape.Engine;

namespace NightEscape.Game.Scripting;

/// <summary>Lets a panel's own button close it (bound beside the operation the button runs).</summary>
public sealed class PanelClose : Behaviour
{
    public GameObject? panel;

    public void Close()
    {
        if (panel != null) panel.SetActive(false);
    }
}

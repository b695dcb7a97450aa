using NightEscape.Game.Story;

namespace NightEscape.Game.Scripting;

/// <summary>
/// Lets a panel's own button close it (bound beside the operation the button runs). A conversation
/// opened by an objective point blanks the on-foot view; closing it can bring the view back. A panel
/// that leads on (the end of a fight) shows what comes next as it closes.
/// </summary>
public sealed class PanelClose : Behaviour
{
    public GameObject? panel;
    public bool restoreView;
    public GameObject? reveal;

    public void Close()
    {
        if (panel != null) panel.SetActive(false);
        if (reveal != null) reveal.SetActive(true);
        if (restoreView && LevelManagerMasterFirst.ins?.myPlayerCam is { } cam && cam != null && cam.GetComponent<Camera>() is { } c)
            c.FarClipPlane = 200f;
    }
}

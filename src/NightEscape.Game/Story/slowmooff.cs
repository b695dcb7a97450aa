
namespace NightEscape.Game.Story;

/// <summary>The slow-motion screen's button: the only way back to normal speed.</summary>
public sealed class slowmooff : Behaviour
{
    public GameObject? panel;
    public GameObject? rcccanvas;
    public GameObject? slowmocanvas;

    protected override void OnEnable()
    {
        // The exit switches the tint off; the next slow motion (this screen shown again) brings it back.
        var image = panel != null ? panel.GetComponent<Image>() : null;
        if (image != null && slowmocanvas == GameObject) image.Enabled = true;
    }

    public void slowmotionoff()
    {
        Time.TimeScale = 1f;
        var image = panel != null ? panel.GetComponent<Image>() : null;
        if (image != null) image.Enabled = false;
        if (slowmocanvas != null) slowmocanvas.SetActive(false);
        if (rcccanvas != null) rcccanvas.SetActive(true);
    }
}

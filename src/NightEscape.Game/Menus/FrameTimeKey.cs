using NightEscape.Engine;

namespace NightEscape.Game.Menus;

/// <summary>Shows and hides the frame-time display with the "FrameTime" key; the choice holds across scenes.</summary>
public sealed class FrameTimeKey : Behaviour
{
    public static bool Shown;
    public fpsDisplay? display;

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (Input.GetActionDown("FrameTime"))
        {
            Shown = !Shown;
            Apply();
        }
    }

    private void Apply()
    {
        if (display != null) display.Enabled = Shown;
    }
}

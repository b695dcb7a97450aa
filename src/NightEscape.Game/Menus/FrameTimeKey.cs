
namespace NightEscape.Game.Menus;

/// <summary>Shows and hides the frame-time display with the "FrameTime" key; the choice holds across scenes and runs.</summary>
public sealed class FrameTimeKey : Behaviour
{
    public static bool Shown;
    public fpsDisplay? display;

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (Input.GetActionDown("FrameTime")) PlayerOptions.SetFrameTime(!Shown);
        // The options screen may have changed it too.
        Apply();
    }

    private void Apply()
    {
        if (display != null && display.Enabled != Shown) display.Enabled = Shown;
    }
}

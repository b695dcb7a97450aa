using NightEscape.Engine;
using NightEscape.Game.Story;

namespace NightEscape.Game.Scripting;

/// <summary>
/// Keeps the on-foot controls off the screen while an opening scene plays. Nothing gives them back here:
/// accepting the objective sets the controls each level wants (on foot they come back, in the car not).
/// </summary>
public sealed class IntroControlsHider : Behaviour
{
    protected override void Start()
    {
        var m = LevelManagerMasterFirst.ins;
        if (m != null && m.RFPScanvas != null && m.RFPScanvas.GetComponent<Canvas>() is { } canvas) canvas.Enabled = false;
    }
}

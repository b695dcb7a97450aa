using NightEscape.Game.Story;

namespace NightEscape.Game.Hud;

/// <summary>Keeps the play HUD's canvas out of a level's opening scene: hidden while the manager's intro object is there.</summary>
public sealed class HideDuringOpening : Behaviour
{
    private Canvas? _canvas;

    protected override void Awake() => _canvas = GetComponent<Canvas>();

    protected override void LateUpdate()
    {
        if (_canvas == null) return;
        bool opening = (LevelManagerMasterFirst.ins is { OpenDemo: { } a } && a != null)
            || (LevelManagerMaster.ins is { OpenDemo: { } b } && b != null);
        if (_canvas.Enabled == opening) _canvas.Enabled = !opening;
    }
}

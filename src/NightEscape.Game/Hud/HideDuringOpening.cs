using NightEscape.Game.Story;

namespace NightEscape.Game.Hud;

/// <summary>Keeps the play HUD's canvas out of a level's opening scene: hidden while the manager's intro object is there and the mission has not begun.</summary>
public sealed class HideDuringOpening : Behaviour
{
    private Canvas? _canvas;

    protected override void Awake() => _canvas = GetComponent<Canvas>();

    protected override void LateUpdate()
    {
        if (_canvas == null) return;
        bool opening = (LevelManagerMasterFirst.ins is { OpenDemo: { } a } story && a != null && story.OpenLevel == null)
            || (LevelManagerMaster.ins is { OpenDemo: { } b } campaign && b != null && campaign.OpenLevel == null);
        if (_canvas.Enabled == opening) _canvas.Enabled = !opening;
    }
}

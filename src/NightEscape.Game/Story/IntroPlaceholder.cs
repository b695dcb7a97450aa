using NightEscape.Engine;

namespace NightEscape.Game.Story;

/// <summary>
/// The stand-in body of an intro: a view and a caption, and a skip control that opens the mission
/// (the manager's MissionStart removes this object again).
/// </summary>
public sealed class IntroPlaceholder : Behaviour
{
    public void Skip()
    {
        var manager = LevelManagerMasterFirst.ins;
        if (manager != null) manager.MissionStart();
    }
}

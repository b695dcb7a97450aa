using NightEscape.Engine;
using NightEscape.Game.Story;

namespace NightEscape.Content.Roads;

/// <summary>The level script's final panel: showing it wins the level through the campaign manager.</summary>
public sealed class SuccessOnShow : Behaviour
{
    protected override void OnEnable() => LevelManagerMaster.ins?.Success();
}

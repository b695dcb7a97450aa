using NightEscape.Game.Story;

namespace NightEscape.Content.Campaign;

/// <summary>The level script's final panel: showing it wins the level through the campaign manager.</summary>
public sealed class SuccessOnShow : Behaviour
{
    protected override void OnEnable() => LevelManagerMaster.ins?.Success();
}

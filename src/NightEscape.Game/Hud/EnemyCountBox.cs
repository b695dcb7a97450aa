using NightEscape.Game.Story;

namespace NightEscape.Game.Hud;

/// <summary>The enemy-count level's kills in one box: "Enemies: 3 / 9".</summary>
public sealed class EnemyCountBox : Behaviour
{
    public Text? text;

    protected override void Update()
    {
        var m = LevelManagerMaster.ins;
        if (text == null || m == null) return;
        string words = "Enemies: " + ObjectiveSource.Count(Math.Min(LevelManagerMaster.KilledCounter, m.TotalEnemies), m.TotalEnemies);
        if (text.Value != words) text.Value = words;
    }
}

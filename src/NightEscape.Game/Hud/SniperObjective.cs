using NightEscape.Game.Combat;

namespace NightEscape.Game.Hud;

/// <summary>The sniper stage's objective: twice the stage number of targets, counted since the stage began.</summary>
public sealed class SniperObjective : ObjectiveSource
{
    public override ObjectiveState Current
    {
        get
        {
            var m = shootingmanager.instance;
            if (m == null) return ObjectiveState.None;
            int need = 2 * m.levelcount;
            return new ObjectiveState("stage" + m.levelcount, $"Stage {m.levelcount}: take down the targets {Count(Math.Min(m.enemycount, need), need)}", null);
        }
    }
}

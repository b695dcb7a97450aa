using NightEscape.Game.Story;

namespace NightEscape.Game.Hud;

/// <summary>The shoot-out's objective once it has begun: the guards to take down, counted.</summary>
public sealed class ArenaObjective : ObjectiveSource
{
    public string goal = "Take down the guards";

    public override ObjectiveState Current
    {
        get
        {
            var m = ArenaMission.ins;
            if (m == null || !m.Started) return ObjectiveState.None;
            return new ObjectiveState("goal", goal + " " + Count(Math.Min(m.KilledCounter, m.TotalEnemies), m.TotalEnemies), null);
        }
    }
}

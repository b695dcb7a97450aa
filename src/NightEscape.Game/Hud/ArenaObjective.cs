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
            int done = Math.Min(m.KilledCounter, m.TotalEnemies);
            // Asked by every HUD part each frame: the line is put together again only when the count or the goal changes.
            if (_text == null || done != _done || m.TotalEnemies != _total || !ReferenceEquals(goal, _goal))
            {
                _done = done; _total = m.TotalEnemies; _goal = goal;
                _text = goal + " " + Count(done, m.TotalEnemies);
            }
            return new ObjectiveState("goal", _text, null);
        }
    }

    private string? _text, _goal;
    private int _done, _total;
}

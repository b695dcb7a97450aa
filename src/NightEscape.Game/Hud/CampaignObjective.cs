using NightEscape.Game.Story;

namespace NightEscape.Game.Hud;

/// <summary>The enemy-count level's objective: a live point of the level content to reach, else the kills to make.</summary>
public sealed class CampaignObjective : ObjectiveSource
{
    public string goal = "Take down the gang";

    private Destination[] _points = Array.Empty<Destination>();
    private GameObject? _content;

    public override ObjectiveState Current
    {
        get
        {
            var m = LevelManagerMaster.ins;
            if (m == null || m.OpenLevel == null) return ObjectiveState.None;
            if (_content != m.OpenLevel) { _content = m.OpenLevel; _points = m.OpenLevel.GetComponentsInChildren<Destination>(true); }
            int kills = Math.Min(LevelManagerMaster.KilledCounter, m.TotalEnemies);
            if (kills < m.TotalEnemies || _points.Length == 0)
                return new ObjectiveState("goal", GoalLine(kills, m.TotalEnemies), null);
            Destination? point = null;
            foreach (var p in _points) if (p != null && p.GameObject.ActiveInHierarchy) { point = p; break; }
            if (point == null) return new ObjectiveState("goal", GoalLine(kills, m.TotalEnemies), null);
            var words = point.GetComponent<ObjectiveStep>();
            return new ObjectiveState(point.GameObject.Name, words != null && words.text.Length > 0 ? words.text : "Reach the marker", point.Transform);
        }
    }

    private string? _goalLine, _goalOf;
    private int _goalDone, _goalTotal;

    // Asked by every HUD part each frame: the line is put together again only when the count or the goal changes.
    private string GoalLine(int done, int total)
    {
        if (_goalLine == null || done != _goalDone || total != _goalTotal || !ReferenceEquals(goal, _goalOf))
        {
            _goalDone = done; _goalTotal = total; _goalOf = goal;
            _goalLine = goal + " " + Count(done, total);
        }
        return _goalLine;
    }
}

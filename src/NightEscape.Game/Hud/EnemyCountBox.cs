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
        int done = Math.Min(LevelManagerMaster.KilledCounter, m.TotalEnemies);
        // Put together again only when the count changes.
        if (_words == null || done != _done || m.TotalEnemies != _total)
        {
            _done = done; _total = m.TotalEnemies;
            _words = "Enemies: " + ObjectiveSource.Count(done, m.TotalEnemies);
        }
        if (text.Value != _words) text.Value = _words;
    }

    private string? _words;
    private int _done, _total;
}

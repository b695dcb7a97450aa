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
            int done = Math.Min(m.enemycount, need);
            // Asked by every HUD part each frame: the words are put together again only when the stage or the count changes.
            if (_text == null || m.levelcount != _stage || done != _done)
            {
                _stage = m.levelcount; _done = done;
                _step = "stage" + m.levelcount;
                _text = $"Stage {m.levelcount}: take down the targets {Count(done, need)}";
            }
            return new ObjectiveState(_step!, _text, null);
        }
    }

    private string? _step, _text;
    private int _stage, _done;
}

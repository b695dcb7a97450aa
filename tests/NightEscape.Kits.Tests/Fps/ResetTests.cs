using NightEscape.Kits.Fps;

namespace NightEscape.Kits.Tests.Fps;

/// <summary>
/// A reset drops the last world's objects without OnDestroy or OnDisable, so whatever they hung on the kits'
/// class-wide events must go with them; whoever listens in the new world hears everything.
/// </summary>
public class ResetTests
{
    [Fact]
    public void TheKillsAndHitsOfANewWorldReachOnlyItsOwnListeners()
    {
        var heard = new List<string>();
        EnemyDamage.Killed += _ => heard.Add("old kill");
        HitFeedback.Landed += _ => heard.Add("old hit");

        EnemyDamage? enemy = null;
        KitWorld.Start(() =>
        {
            enemy = new GameObject("enemy").AddComponent<EnemyDamage>();
            enemy.HitPoints = 100;
        });
        EnemyDamage.Killed += _ => heard.Add("kill");
        HitFeedback.Landed += _ => heard.Add("hit");
        KitWorld.Run(0.05f);

        bool wasDead = enemy!.IsDead;
        enemy.ApplyDamage(1000);
        HitFeedback.Report(null, enemy, enemy.Transform.Position, wasDead);

        Assert.Equal(new[] { "kill", "hit" }, heard);
    }
}

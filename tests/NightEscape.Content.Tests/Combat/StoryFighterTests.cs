/*
 * Loads story levels through StoryTestKit, accepts the briefing with ObjectiveOk and then inspects
 * the enemies found under OpenLevel. Level 3 has to give melee FightingPed_AA enemies and no
 * EnemyAI; level 8 has to give EnemyAI gunmen that are not melee fighters. Kills are read from the
 * static LevelManagerMasterFirst.KilledCounter, so the expected count holds only when the loaded
 * level starts it at zero.
 */
using NightEscape.Game.Combat;
using NightEscape.Game.Story;
using NightEscape.Content.Tests.Story;
using NightEscape.Kits.Fps;

namespace NightEscape.Content.Tests.Combat;

/// <summary>The story levels' fists and bat enemies are melee fighters, gunmen stay the kit's, and kills count once.</summary>
public class StoryFighterTests
{
    [Fact]
    public void FistEnemiesOfALevelFightAndEachDeathCountsOnce()
    {
        var m = StoryTestKit.Load(3);
        m.ObjectiveOk();
        var fighters = m.OpenLevel!.GetComponentsInChildren<FightingPed_AA>(includeInactive: true);
        Assert.Equal(3, fighters.Length);
        Assert.All(fighters, f => Assert.Equal("Flesh", f.GameObject.Tag));
        Assert.Empty(m.OpenLevel.GetComponentsInChildren<EnemyAI>(includeInactive: true));
        StoryTestKit.Run(0.5f);
        var first = fighters[0].GetComponent<CountedEnemyDamage>()!;
        first.ApplyDamage(1000f);
        // The second lethal hit lands on a fighter that is already dead. With the hit on
        // fighters[1] that makes three lethal calls for two deaths, hence the expected count of 2.
        first.ApplyDamage(1000f);
        fighters[1].GetComponent<EnemyDamage>()!.ApplyDamage(1000f);
        Runtime.Frame(0.02f);
        Assert.Equal(2, LevelManagerMasterFirst.KilledCounter);
        Assert.True(fighters[0].dead);
    }

    [Fact]
    public void GunmenStayTheKitsAndCountThroughTheGamesReceiver()
    {
        var m = StoryTestKit.Load(8);
        m.ObjectiveOk();
        var gunmen = m.OpenLevel!.GetComponentsInChildren<EnemyAI>(includeInactive: true);
        Assert.NotEmpty(gunmen);
        // IsType demands the exact type, so a gunman with a plain EnemyDamage would fail here.
        Assert.All(gunmen, g => Assert.IsType<CountedEnemyDamage>(g.GetComponent<EnemyDamage>()));
        Assert.All(gunmen, g => Assert.Null(g.GetComponent<FightingPed_AA>()));
    }
    // The "Night Run" replays (mode 5) and the sniper-ops panel's mode 4 play the same story fights.
    [Theory]
    [InlineData(16, 5)]
    [InlineData(21, 4)]
    public void FightersComeForTheStillPlayerInEveryStoryMode(int level, int mode)
    {
        var m = StoryTestKit.Load(level, mode);
        m.ObjectiveOk();
        var health = m.myPlayer.GetComponent<PlayerDamage>()!;
        float start = health.Health;
        var fighters = m.OpenLevel!.GetComponentsInChildren<FightingPed_AA>(includeInactive: false);
        Assert.NotEmpty(fighters);
        float closest = fighters.Min(f => f.distance);
        float t = 0;
        // Plays quarter seconds, up to 80 of them, and stops at the first loss of health. The test
        // never moves the player, so the fighters have to close the distance themselves.
        while (t < 20f && health.Health >= start) { StoryTestKit.Run(0.25f, 0.05f); t += 0.25f; }
        Assert.True(health.Health < start, $"no hit landed in 20 s (closest fighter {fighters.Min(f => f.distance):0.0} m, was {closest:0.0} m)");
    }
}

using NightEscape.Content.Campaign;
using NightEscape.Content.Combat;
using NightEscape.Content.Gameplay;
using NightEscape.Game.Story;
using NightEscape.Kits.Fps;

namespace NightEscape.Content.Tests.Campaign;

/// <summary>A campaign level's own gunman toughness (hit points, damage per hit, aim) reaches every gunman it puts out.</summary>
public class CampaignToughnessTests
{
    // The first level, a middle one with a second wave of gunmen, and the last.
    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    [InlineData(30)]
    public void EveryGunmanOfAnOpenedLevelHasTheLevelsHealthDamageAndAim(int level)
    {
        SceneTestKit.Fresh();
        LevelManagerMasterFirst.ins = null;
        var m = SceneTestKit.OpenCampaignLevel(1, level);
        var data = CampaignData.Levels[level];
        var gunmen = m.OpenLevel!.GetComponentsInChildren<EnemyAI>(true);
        Assert.Equal(data.Gunmen, gunmen.Length);
        var rules = CombatRules.Shipped.Gunman.Accuracy();
        foreach (var ai in gunmen)
        {
            var dmg = ai.GetComponent<EnemyDamage>()!;
            Assert.Equal(data.EnemyHealth, dmg.HitPoints);
            Assert.Equal(data.EnemyHealth, dmg.BarFullHitPoints);
            Assert.Equal(data.EnemyDamage, ai.ShotDamage);
            foreach (float range in new[] { 5f, 25f, 80f })
                Assert.Equal(Math.Min(1f, rules.AtRange(range) * data.EnemyAim), ai.Accuracy!.AtRange(range), 4);
        }
    }

    // The rules' chance scaled by the level's aim, never above a sure hit; the walking and running factors stay.
    [Theory]
    [InlineData(1f, 25f)]
    [InlineData(0.5f, 25f)]
    [InlineData(0.5f, 150f)]
    [InlineData(2f, 5f)]
    public void ToughenScalesTheRulesHitChanceByTheLevelsAim(float aim, float range)
    {
        Runtime.Reset();
        var level = CampaignData.Levels[3] with { EnemyHealth = 55f, EnemyDamage = 3.5f };
        level = level with { EnemyAim = aim };
        var ai = GameplayActors.Gunman(Vector3.Zero, 0f, null, new GameplayActors.Toughness());
        var rules = ai.Accuracy!;
        float before = rules.AtRange(range), walk = rules.WalkingFactor, run = rules.RunningFactor;
        CampaignLevelBuilder.Toughen(ai, level);
        Assert.Equal(55f, ai.GetComponent<EnemyDamage>()!.HitPoints);
        Assert.Equal(3.5f, ai.ShotDamage);
        Assert.Equal(Math.Min(1f, before * aim), ai.Accuracy!.AtRange(range), 4);
        Assert.Equal(walk, ai.Accuracy.WalkingFactor);
        Assert.Equal(run, ai.Accuracy.RunningFactor);
    }
}

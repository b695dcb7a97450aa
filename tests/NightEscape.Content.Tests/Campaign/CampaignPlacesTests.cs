using NightEscape.Game.Core;
using NightEscape.Game.Story;
using NightEscape.Kits.Fps;
using NightEscape.Content.Campaign;

namespace NightEscape.Content.Tests.Campaign;

/// <summary>Every level's start and enemies stand on open ground of the town, clear of walls, houses and the level's own cover.</summary>
public class CampaignPlacesTests
{
    [Fact]
    public void StartsAndEnemiesAreOnOpenGroundInEveryLevel()
    {
        var blocked = new List<string>();
        foreach (var level in CampaignData.Levels)
        {
            SceneTestKit.Fresh();
            Prefs.SetInt(StoreKeys.MyCurrentLevel, level.Level);
            SceneTestKit.Load(SceneNames.MainGamePlay);
            var m = LevelManagerMaster.ins!;
            m.MissionStart();
            m.ObjectiveOk();
            Runtime.Frame(1 / 60f);
            bool Ours(Collider c)
            {
                for (var t = c.Transform; t != null; t = t.Parent)
                    if (t.GameObject == m.myPlayer || t.GameObject == m.prisongirl || t.GetComponent<EnemyDamage>() != null) return true;
                return false;
            }
            void Check(string what, Vector3 feet, float radius)
            {
                var hits = Physics.OverlapSphere(feet + new Vector3(0, 1.1f, 0), radius, ~0, false).Where(c => !Ours(c)).ToList();
                if (hits.Count > 0) blocked.Add($"level {level.Level} {what} at {feet}: inside {string.Join(", ", hits.Select(h => h.GameObject.Name).Distinct())}");
                if (!Physics.Raycast(feet + new Vector3(0, 0.5f, 0), -Vector3.UnitY, out _, 1f)) blocked.Add($"level {level.Level} {what} at {feet}: nothing to stand on");
            }
            Check("start", CampaignPlaces.Feet(level.StartX, level.StartZ), 0.4f);
            for (int i = 0; i < level.EnemyList.Count; i++)
                Check($"enemy {i} ({level.EnemyList[i].Kind})", CampaignPlaces.Feet(level.EnemyList[i].X, level.EnemyList[i].Z), 0.35f);
        }
        Assert.True(blocked.Count == 0, string.Join("\n", blocked));
    }
}

/// <summary>Every level can be cleared through its waves, one kill at a time, and ends in success.</summary>
public class CampaignClearTests
{
    public static TheoryData<int> AllLevels() => new(CampaignData.Levels.Select(l => l.Level));

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void ClearingEveryEnemyWinsTheLevel(int level)
    {
        SceneTestKit.Fresh();
        var m = SceneTestKit.OpenCampaignLevel(1, level);
        // Nearest first, as a player would meet them.
        for (int guard = 0; guard <= m.TotalEnemies && LevelManagerMaster.KilledCounter < m.TotalEnemies; guard++)
        {
            var living = SceneTestKit.LivingEnemies().OrderBy(e => Vector3.Distance(e.Transform.Position, m.myPlayer!.Transform.Position)).ToList();
            Assert.True(living.Count > 0, $"level {level}: {LevelManagerMaster.KilledCounter} of {m.TotalEnemies} down and nobody left to fight");
            living[0].ApplyDamage(100000f);
            Runtime.Frame(1 / 60f);
        }
        Assert.Equal(m.TotalEnemies, LevelManagerMaster.KilledCounter);
        Assert.Empty(SceneTestKit.LivingEnemies());
        if (level == 0) { SceneTestKit.Run(4.1f); SceneTestKit.Click(NightEscape.Game.Scripting.LevelHandler.ins!.MsgPanel[0], "Ok"); }
        SceneTestKit.Run(4.1f);
        Assert.True(m.Successpanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(15)]
    public void TheGateLevelsKeepExactlyTheirLastTwoBehindTheInnerGate(int level)
    {
        var data = CampaignData.Levels[level];
        const float innerWall = CampaignPlaces.InnerGateZ;
        Assert.Equal(2, data.EnemyList.Count(e => e.Z > innerWall));
        Assert.All(data.EnemyList.Where(e => e.Z > innerWall), e => Assert.Equal(1, e.Wave));
        Assert.True(data.EnemyList.All(e => e.Z > 61f), "a gate level's enemies are all inside the walls");
    }
}

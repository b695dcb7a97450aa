using NightEscape.Game.Combat;
using NightEscape.Game.Core;
using NightEscape.Game.Story;
using NightEscape.Kits.Fps;
using NightEscape.Content.Campaign;

namespace NightEscape.Content.Tests.Campaign;

/// <summary>The campaign's melee fighters chase and punch the player, and knocking them out with real swings counts as kills.</summary>
public class CampaignFighterTests
{
    private static LevelManagerMaster Fight(int level, int mode = 1)
    {
        SceneTestKit.Fresh();
        // As loading this scene would have left it: no story manager (an earlier test's world keeps its own).
        LevelManagerMasterFirst.ins = null;
        var m = SceneTestKit.OpenCampaignLevel(mode, level);
        return m;
    }

    private static FightingPed_AA Nearest(LevelManagerMaster m) => m.OpenLevel!.GetComponentsInChildren<FightingPed_AA>()
        .Where(f => !f.dead).OrderBy(f => Vector3.Distance(f.Transform.Position, m.myPlayer!.Transform.Position)).First();

    // Mode 1 is the road into the campaign; with a story mode left stored the scene's fighters still fight.
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void AFighterChasesThePlayerAndPunchesUntilTheBatKnocksItOutAndTheKnockOutCounts(int mode)
    {
        var m = Fight(20, mode);
        var player = m.myPlayer!;
        var hp = player.GetComponent<PlayerDamage>()!;
        hp.MaxHealth = hp.Health = 100000f;
        var fighter = Nearest(m);
        float before = Vector3.Distance(fighter.Transform.Position, player.Transform.Position);
        Assert.True(before > 10f, $"the nearest fighter starts {before} m away");
        Assert.True(fighter.Enabled && fighter.navAgent!.Enabled);

        // Stand still: the fighter runs in and punches.
        for (int i = 0; i < 60 * 12 && hp.Health >= hp.MaxHealth; i++) Runtime.Frame(1 / 60f);
        Assert.True(hp.Health < hp.MaxHealth, "nobody landed a punch");
        Assert.True(Vector3.Distance(fighter.Transform.Position, player.Transform.Position) < 3f);
        Assert.Equal(0, LevelManagerMaster.KilledCounter);

        // Turn to it and swing the bat (the level's first weapon) until it goes down.
        var fps = player.GetComponent<FpsPlayer>()!;
        var bat = player.GetComponentsInChildren<MeleeWeapon>(true).First(w => w.GameObject.Name == "Bat");
        Assert.True(bat.GameObject.ActiveInHierarchy);
        for (int i = 0; i < 60 * 20 && !fighter.dead; i++)
        {
            var d = fighter.Transform.Position - player.Transform.Position;
            fps.Yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            Input.BeginFrame(i % 2 == 0 ? new[] { KeyCode.Mouse0 } : Array.Empty<KeyCode>(), Vector2.Zero, Vector2.Zero);
            Runtime.Frame(1 / 60f);
        }
        Input.Reset();
        Assert.True(fighter.dead, "the fighter was never knocked out");
        Runtime.Frame(1 / 60f);
        // Every fighter the swings knocked out counts once, and nothing else was counted.
        int down = m.OpenLevel!.GetComponentsInChildren<FightingPed_AA>(true).Count(f => f.dead);
        Assert.True(down >= 1);
        Assert.Equal(down, LevelManagerMaster.KilledCounter);
        Assert.Equal("Enemies: " + down, m.killedenemy!.Value);
    }

    [Fact]
    public void FightersWaitForTheTalkAndTheSecondWaveFightersWaitForTheirCount()
    {
        SceneTestKit.Fresh();
        Prefs.SetInt(StoreKeys.MyMode, 1);
        Prefs.SetInt(StoreKeys.MyCurrentLevel, 21);
        SceneTestKit.Load(SceneNames.MainGamePlay);
        var m = LevelManagerMaster.ins!;
        m.MissionStart();
        SceneTestKit.Click(m.Objectives[21], "Ok");
        Runtime.Frame(1 / 60f);
        var data = CampaignData.Levels[21];
        var all = m.OpenLevel!.GetComponentsInChildren<FightingPed_AA>(true);
        Assert.Equal(data.Fighters, all.Length);
        // During the talk nobody moves.
        Assert.All(all, f => Assert.False(f.Enabled && f.GameObject.ActiveInHierarchy));
        var talk = NightEscape.Game.Scripting.LevelHandler.ins!.Convers[0]!;
        for (int i = 0; i < 4; i++) SceneTestKit.Click(talk, "thibtn");
        SceneTestKit.Click(talk, "nextbtn");
        int waveTwo = data.EnemyList.Count(e => e.Melee && e.Wave == 2);
        Assert.Equal(all.Length - waveTwo, all.Count(f => f.Enabled && f.GameObject.ActiveInHierarchy));
    }
}

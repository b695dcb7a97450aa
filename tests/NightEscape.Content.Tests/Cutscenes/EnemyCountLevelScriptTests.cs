/*
 * Runs LevelHandler frame by frame against a campaign manager that holds nothing but numbers, and
 * checks which scene objects each kill count switches on or off. Build resets the world, fills the
 * manager's statics and the handler's fields, then steps one frame and hands back a Rig of what to
 * watch. A test then writes LevelManagerMaster.KilledCounter itself, steps time and reads the
 * objects' active flags and Time.TimeScale. The counter and the manager's instance are static, so
 * Build has to come before a test sets a count.
 */
using NightEscape.Game.Core;
using NightEscape.Game.Scripting;
using NightEscape.Game.Story;
using NightEscape.Content.Tests.Story;

namespace NightEscape.Content.Tests.Cutscenes;

/// <summary>
/// The enemy-count campaign's level script against a bare campaign manager (its object stays hidden, so
/// only the numbers the script reads are set): each kill-count event fires once and on time.
/// </summary>
public class EnemyCountLevelScriptTests
{
    /// <summary>
    /// Wave, Final and Message start inactive and Gate starts active, so each event shows up as a
    /// flip of one flag.
    /// </summary>
    private sealed record Rig(LevelManagerMaster Manager, LevelHandler Handler, GameObject Wave, GameObject Final, GameObject Message, GameObject Gate);

    private static Rig Build(int level, int total, int group)
    {
        StoryTestKit.Fresh();
        Prefs.SetInt(StoreKeys.MyCurrentLevel, level);
        var holder = new GameObject("CampaignManager");
        // Inactive before the component is added, so the manager's own start-up code does not run
        // and overwrite the numbers set below.
        holder.SetActive(false);
        var m = holder.AddComponent<LevelManagerMaster>();
        m.TotalEnemies = total;
        m.MyGroup = group;
        // The manager never wakes here: it is given its level and the levels' rules, as creation and the scene's builder give them.
        m.Level = level;
        m.Rules = NightEscape.Content.Campaign.CampaignData.Levels.Select(l => l.Rules).ToArray();
        LevelManagerMaster.ins = m;
        // Static, so a count left by an earlier test would otherwise start this one part way
        // through its kills.
        LevelManagerMaster.KilledCounter = 0;

        GameObject Hidden(string name) { var g = new GameObject(name); g.SetActive(false); return g; }
        var h = new GameObject("LevelHandler").AddComponent<LevelHandler>();
        var rig = new Rig(m, h, Hidden("SecondGrouppoint"), Hidden("FinalPanel"), Hidden("MsgPanel"), new GameObject("MainGatecollider"));
        h.SecondGrouppoint = rig.Wave;
        h.FinalPanel = rig.Final;
        h.MsgPanel = new GameObject?[] { rig.Message };
        h.MainGatecollider = rig.Gate;
        // The handler's fields are all set by now; this is the first frame in which it acts on
        // them.
        Runtime.Frame(0.02f);
        return rig;
    }

    [Fact]
    public void NoEnemiesShowsTheFinalPanelFourSecondsAfterTheStart()
    {
        var r = Build(level: 3, total: 0, group: 5);
        // With Build's frame that makes about 3.82 s, just short of the four; the next 0.4 s
        // reaches 4.22 s.
        StoryTestKit.Run(3.8f);
        Assert.False(r.Final.ActiveSelf);
        StoryTestKit.Run(0.4f);
        Assert.True(r.Final.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void GroupOfZeroOpensTheSecondWaveAtOnce()
    {
        var r = Build(level: 3, total: 4, group: 0);
        // No frame is run here: the one inside Build is enough, since zero kills already meets a
        // group of 0.
        Assert.True(r.Wave.ActiveSelf);
        Assert.True(r.Handler.seconAttack);
    }

    [Fact]
    public void SecondWaveOpensAtTheGroupCountOnly()
    {
        var r = Build(level: 3, total: 6, group: 2);
        LevelManagerMaster.KilledCounter = 1;
        Runtime.Frame(0.02f);
        Assert.False(r.Wave.ActiveSelf);
        LevelManagerMaster.KilledCounter = 2;
        Runtime.Frame(0.02f);
        Assert.True(r.Wave.ActiveSelf);
    }

    [Fact]
    public void LevelZeroPausesOnTheMessageUntilItsButton()
    {
        var r = Build(level: 0, total: 3, group: 9);
        // Two of three is one short of the total, which starts the four seconds; the checks fall
        // at 3.9 s and 4.1 s. A group of 9 is beyond the total, so the second wave stays out of
        // it.
        LevelManagerMaster.KilledCounter = 2;
        StoryTestKit.Run(3.9f);
        Assert.False(r.Message.ActiveSelf);
        StoryTestKit.Run(0.2f);
        Assert.True(r.Message.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        r.Handler.panelok();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(r.Handler.justone);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(15, true)]
    [InlineData(2, false)]
    public void GateOpensTwoKillsBeforeTheEndOfLevelsOneAndFifteen(int level, bool opens)
    {
        // With 5 enemies the gate's count is 5 - 2 = 3: two kills leave it closed, the third takes
        // the collider away. Level 2 goes through the same counts and keeps its gate.
        var r = Build(level, total: 5, group: 9);
        LevelManagerMaster.KilledCounter = 2;
        Runtime.Frame(0.02f);
        Assert.True(r.Gate.ActiveSelf);
        LevelManagerMaster.KilledCounter = 3;
        Runtime.Frame(0.02f);
        Assert.Equal(opens, !r.Gate.ActiveSelf);
    }

    [Fact]
    public void ConversationFinishWakesEveryEnemyItCan()
    {
        StoryTestKit.Fresh();
        var h = new GameObject("LevelHandler").AddComponent<LevelHandler>();
        var enemy = new GameObject("Enemy");
        var ai = enemy.AddComponent<NightEscape.Kits.Fps.EnemyAI>();
        var fighter = enemy.AddComponent<NightEscape.Game.Combat.FightingPed_AA>();
        var agent = enemy.AddComponent<NavMeshAgent>();
        ai.Enabled = fighter.Enabled = agent.Enabled = false;
        var bare = new GameObject("Bare");
        // One entry with all three components, one with none and one null: the call has to pass
        // over the last two without throwing.
        h.enemyafterconv = new GameObject?[] { enemy, bare, null };
        h.Convesationfinish();
        Assert.True(ai.Enabled && fighter.Enabled && agent.Enabled);
    }
}

/*
 * Plays the kidnap opening and the first fights of the enemy-count campaign in the gameplay scene,
 * stepping simulated time instead of waiting. A test begins with Load, which clears the shared
 * state, stores the level in Prefs and only then loads the scene. Kidnap then fetches the opening
 * from the manager's OpenDemo, while the fight tests use FightFrom to accept the objective and
 * reach the conversation held by LevelHandler.ins. The manager, the handler, KilledCounter, Prefs
 * and Time are static, so a test that skipped the reset could inherit values from the one before.
 */
using NightEscape.Game.Core;
using NightEscape.Game.Scripting;
using NightEscape.Game.Story;
using NightEscape.Content.Tests.Campaign;
using NightEscape.Kits.Fps;
using NightEscape.Kits.Tween;

namespace NightEscape.Content.Tests.Kidnap;

public class KidnapTests
{
    /// <summary>
    /// The level is a zero-based index that also selects the entry in Objectives. It is written
    /// before the scene load so that the manager can find it while the scene starts; a missing
    /// manager throws here rather than as a null reference later.
    /// </summary>
    private static LevelManagerMaster Load(int level)
    {
        SceneTestKit.Fresh();
        Prefs.SetInt(StoreKeys.MyCurrentLevel, level);
        SceneTestKit.Load(SceneNames.MainGamePlay);
        return LevelManagerMaster.ins ?? throw new InvalidOperationException("no campaign manager");
    }

    /// <summary>
    /// Passing true makes the search include inactive objects. A level whose OpenDemo is null, or
    /// holds no KidnapGirl, ends in the exception.
    /// </summary>
    private static KidnapGirl Kidnap(LevelManagerMaster m)
        => m.OpenDemo?.GetComponentInChildren<KidnapGirl>(true) ?? throw new InvalidOperationException("no kidnap opening");

    [Fact]
    public void TheGirlReachesTheOfficerTheVanLeavesAndTheConversationStartsTheMission()
    {
        var m = Load(0);
        var k = Kidnap(m);
        Assert.False(m.Objectives[0]!.ActiveSelf);
        var van = k.policevan!;
        // Kept before time runs, because the later check needs the distance the van has covered,
        // which must pass 3 units after its PathMover is switched on.
        var vanStart = van.Transform.Position;
        Assert.False(van.GetComponent<PathMover>()!.Enabled);

        // She walks into the officer, he plays "hit", and its end drops her.
        SceneTestKit.Run(6f);
        Assert.True(van.GetComponent<PathMover>()!.Enabled);
        Assert.Equal("Fall", k.girl!.GetComponent<Animator>()!.CurrentStateName);
        Assert.False(k.GetComponent<BoxCollider>()!.Enabled);
        SceneTestKit.Run(1f);
        Assert.True((van.Transform.Position - vanStart).Length() > 3f);

        SceneTestKit.Run(8f);
        Assert.False(k.maincam!.ActiveSelf);
        Assert.True(k.seconthing!.ActiveSelf);
        SceneTestKit.Run(8f);
        Assert.True(k.conver!.ActiveSelf);
        Assert.False(k.seconthing.ActiveSelf);
        Assert.False(k.convepanel!.ActiveSelf);
        // The panel opens three seconds after the conversation object does, so 3.2 s leaves a
        // small margin for frame steps.
        SceneTestKit.Run(3.2f);
        Assert.True(k.convepanel.ActiveSelf);
        Assert.False(k.SkipButton!.ActiveSelf);
        Assert.Equal("BriefIdle", k.slowrunboy!.GetComponent<Animator>()!.CurrentStateName);

        for (int i = 0; i < 4; i++) SceneTestKit.Click(k.convepanel, "thibtn");
        SceneTestKit.Click(k.convepanel, "nextbtn");
        // One frame is stepped after the click so that work put off to the end of the frame is
        // done before OpenDemo is compared with null.
        Runtime.Frame(1 / 60f);
        Assert.True(m.Objectives[0]!.ActiveSelf);
        Assert.True(m.OpenDemo == null);
    }

    [Fact]
    public void SkippingShowsTheConversationThreeSecondsLaterAndStopsTheFade()
    {
        var m = Load(0);
        var k = Kidnap(m);
        // Starts the fall directly, so the times below count from here and not from the end of her
        // walk.
        k.GirlDown();
        SceneTestKit.Click(m.OpenDemo, "SkipButton");
        Assert.True(k.skipfirst);
        Assert.True(k.conver!.ActiveSelf);
        SceneTestKit.Run(2.9f);
        Assert.False(k.convepanel!.ActiveSelf);
        SceneTestKit.Run(0.2f);
        Assert.True(k.convepanel.ActiveSelf);
        // The stopped fade must not bring the second shot back later.
        SceneTestKit.Run(17f);
        // By now 20.1 s have passed since GirlDown, longer than the 19.2 s that the unskipped
        // sequence takes to reach the panel in the next test. That sequence ends with SkipButton
        // hidden, so finding it still active shows the sequence did not run on.
        Assert.False(k.seconthing!.ActiveSelf);
        Assert.True(k.SkipButton!.ActiveSelf);
    }

    [Fact]
    public void SkippingAfterTheFadeEndedStillShowsTheConversationAgain()
    {
        var m = Load(0);
        var k = Kidnap(m);
        k.GirlDown();
        SceneTestKit.Run(19.2f);
        Assert.True(k.convepanel!.ActiveSelf);
        // The panel is hidden and the animator put back to Idle by hand, so the final checks can
        // pass only if Skipkidnaping shows and plays them again.
        k.convepanel.SetActive(false);
        k.slowrunboy!.GetComponent<Animator>()!.Play("Idle");
        k.Skipkidnaping();
        SceneTestKit.Run(3.1f);
        Assert.True(k.convepanel.ActiveSelf);
        Assert.Equal("BriefIdle", k.slowrunboy.GetComponent<Animator>()!.CurrentStateName);
    }

    /// <summary>
    /// The second value is the delay in seconds, tested 0.2 s to either side: level 24 must still
    /// be waiting at 4.8 s and have started by 5.2 s.
    /// </summary>
    [Theory]
    [InlineData(24, 5f)]
    [InlineData(10, 8f)]
    [InlineData(11, 12f)]
    [InlineData(12, 10f)]
    public void ListedLevelsStartTheMissionByThemselvesOnce(int level, float after)
    {
        var m = Load(level);
        var k = Kidnap(m);
        SceneTestKit.Run(after - 0.2f);
        Assert.False(m.Objectives[level]!.ActiveSelf);
        SceneTestKit.Run(0.4f);
        Assert.True(m.Objectives[level]!.ActiveSelf);
        Assert.True(k.skipall);
        // The delayed start happens once; the button has no guard.
        m.Objectives[level]!.SetActive(false);
        k.NextBtnclip();
        Assert.False(m.Objectives[level]!.ActiveSelf);
        k.NextBtn();
        Assert.True(m.Objectives[level]!.ActiveSelf);
    }

    [Fact]
    public void LevelZeroWaitsForTheButton()
    {
        var m = Load(0);
        // Fifteen seconds outlasts the longest automatic delay tested above, 12 s, so a timed
        // start on this level would show up.
        SceneTestKit.Run(15f);
        Assert.False(m.Objectives[0]!.ActiveSelf);
        Assert.NotNull(m.OpenDemo);
    }

    private static void FightFrom(LevelManagerMaster m, int level)
    {
        SceneTestKit.Click(m.Objectives[level], "Ok");
        Runtime.Frame(1 / 60f);
    }

    [Fact]
    public void TheConversationPagesLeadToTheFight()
    {
        var m = Load(3);
        FightFrom(m, 3);
        var h = LevelHandler.ins!;
        var talk = h.Convers[0]!;
        Assert.True(talk.ActiveSelf);
        Assert.NotEmpty(h.enemyafterconv);
        // The enemies already exist during the talk, but with their AI off; closing the last page
        // turns on both the AI and the NavMeshAgent.
        Assert.All(h.enemyafterconv, e => Assert.False(e!.GetComponent<EnemyAI>()!.Enabled));
        Assert.Same(h.TalkFirst[0], talk.Transform.Find("Page0")!.GameObject);

        // Four presses reach the last of five pages and hide thibtn, so the check inside the loop
        // turns the two spare rounds into no-ops.
        for (int i = 0; i < 6; i++) { if (h.thibtn!.ActiveSelf) SceneTestKit.Click(talk, "thibtn"); }
        Assert.Equal(4, h.Counter);
        Assert.True(h.TalkFirst[4]!.ActiveSelf);
        Assert.True(h.nextbtn!.ActiveSelf);
        Assert.False(h.thibtn!.ActiveSelf);

        SceneTestKit.Click(talk, "nextbtn");
        Assert.False(talk.ActiveSelf);
        Assert.All(h.enemyafterconv, e =>
        {
            Assert.True(e!.GetComponent<EnemyAI>()!.Enabled);
            Assert.True(e.GetComponent<NavMeshAgent>()!.Enabled);
        });
    }

    [Fact]
    public void EachKillCountsOnceAndClearingTheLevelEndsInSuccess()
    {
        var m = Load(5);
        // The stored lock equals the level being played, so success has to raise it from 5 to 6.
        Prefs.SetInt(StoreKeys.Lock1, 5);
        FightFrom(m, 5);
        var talk = LevelHandler.ins!.Convers[0]!;
        for (int i = 0; i < 4; i++) SceneTestKit.Click(talk, "thibtn");
        SceneTestKit.Click(talk, "nextbtn");

        var first = SceneTestKit.LivingEnemies();
        Assert.All(first, e => Assert.IsType<NightEscape.Game.Combat.CountedEnemyDamage>(e));
        first[0].ApplyDamage(10000f);
        Runtime.Frame(1 / 60f);
        Assert.Equal(1, LevelManagerMaster.KilledCounter);
        // A dead enemy shot again is not counted again.
        first[0].ApplyDamage(10000f);
        Runtime.Frame(1 / 60f);
        Assert.Equal(1, LevelManagerMaster.KilledCounter);

        // Killing the living enemies can bring in more, so the sweep repeats until none is left.
        // The guard ends it after five rounds, and the total below then fails instead of the loop
        // hanging.
        for (int guard = 0; guard < 5 && SceneTestKit.LivingEnemies().Count > 0; guard++)
        {
            SceneTestKit.KillAll();
            Runtime.Frame(1 / 60f);
        }
        Assert.Equal(m.TotalEnemies, LevelManagerMaster.KilledCounter);
        // Success comes four seconds after the last kill: not at 3.9 s, but by 4.1 s, and it stops
        // game time.
        SceneTestKit.Run(3.9f);
        Assert.False(m.Successpanel!.ActiveSelf);
        SceneTestKit.Run(0.2f);
        Assert.True(m.Successpanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(6, Prefs.GetInt(StoreKeys.Lock1));
    }
}

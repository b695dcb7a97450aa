/*
 * Checks what the enemy-count campaign's Destination does to the scene, the clock and the stored
 * earnings when a body enters its trigger. Arena loads the gameplay scene and builds a point with
 * the flags the test asks for, and Enter sets a body on that point and runs physics so the trigger
 * can fire. Arena has to come first, since the manager and the point that Enter and the asserts
 * use come from it.
 */
using NightEscape.Game.Core;
using NightEscape.Game.Story;
using NightEscape.Content.Tests.Campaign;

namespace NightEscape.Content.Tests.Objectives;

/// <summary>The enemy-count campaign's simpler objective point.</summary>
public class CampaignPointTests
{
    private static (LevelManagerMaster M, Destination Point) Arena(Action<Destination> flags)
    {
        SceneTestKit.Fresh();
        SceneTestKit.Load(SceneNames.MainGamePlay);
        var m = LevelManagerMaster.ins ?? throw new InvalidOperationException("no campaign manager");
        var go = new GameObject("Destination");
        // The box reaches 2 units from its centre on x and z, so at 8 units off the player starts
        // outside and only Enter brings it in.
        go.Transform.Position = m.myPlayer!.Transform.Position + new Vector3(8, 0, 8);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true; box.Size = new Vector3(4, 3, 4); box.Center = new Vector3(0, 1.5f, 0);
        var d = go.AddComponent<Destination>();
        // The flags go on before the frames below, so they are in place when the point starts
        // running.
        flags(d);
        SceneTestKit.Run(0.05f);
        return (m, d);
    }

    private static void Enter(GameObject body, Destination d)
    {
        body.Transform.Position = d.Transform.Position + new Vector3(0, 0.2f, 0);
        SceneTestKit.Run(0.1f, 0.02f);
    }

    [Fact]
    public void AWavePointReleasesItsEnemiesAndHides()
    {
        var (m, d) = Arena(p => { p.enemyon = true; });
        var enemy = new GameObject("Wave");
        enemy.SetActive(false);
        d.NewEnemy = new GameObject?[] { enemy };
        Enter(m.myPlayer!, d);
        Assert.True(enemy.ActiveSelf);
        Assert.False(d.GameObject.ActiveSelf);
    }

    [Fact]
    public void AConversationPointOpensTheLevelScriptsConversationAndHides()
    {
        var (m, d) = Arena(_ => { });
        var talk = NightEscape.Game.Scripting.LevelHandler.ins!.Convers[0]!;
        Assert.False(talk.ActiveSelf);
        Enter(m.myPlayer!, d);
        Assert.True(talk.ActiveSelf);
        Assert.False(d.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheLastPointEndsTheLevelAndStrangersDoNothing()
    {
        var (m, d) = Arena(p => p.last = true);
        int earnedBefore = Prefs.GetInt(StoreKeys.TotalEarning);
        var stranger = new GameObject("Traffic") { Tag = "Enemy" };
        stranger.AddComponent<BoxCollider>();
        stranger.AddComponent<Rigidbody>();
        // With a collider and a rigidbody the stranger can touch the trigger, so a point that
        // stays shown has turned it down.
        Enter(stranger, d);
        Assert.True(d.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(earnedBefore, Prefs.GetInt(StoreKeys.TotalEarning));

        Enter(m.myPlayer!, d);

        Assert.False(d.GameObject.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(m.Successpanel!.ActiveSelf);
        // The pay is checked as a difference from the earnings read before, so the result does not
        // hang on what the store held.
        Assert.Equal(earnedBefore + 1500, Prefs.GetInt(StoreKeys.TotalEarning));
    }
}

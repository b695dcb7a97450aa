using NightEscape.Content.Story;
using NightEscape.Game.Core;
using NightEscape.Game.Story;
using NightEscape.Content.Tests.Story;

namespace NightEscape.Content.Tests.Objectives;

/// <summary>
/// Every story level played the way a player would: points reached as they show, enemies brought down,
/// panels answered, tasks worked. Every level is won that way, once; in a level with enemies, walking
/// from point to point without a single kill wins nothing.
/// </summary>
public class ObjectiveChainTests
{
    public static IEnumerable<object[]> AllLevels => Enumerable.Range(0, StoryLevelSet.LevelCount).Select(l => new object[] { l });

    public static IEnumerable<object[]> FightLevels => StoryLevelSet.Shipped.Levels
        .Where(l => l.Content.Any(c => c.Kind == "enemy")).Select(l => new object[] { l.Level });

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void PlayingTheLevelWinsItOnce(int level)
    {
        var d = ObjectiveDriver.Accept(level, levellock: level);
        Prefs.SetInt(StoreKeys.Money, 100);

        for (float t = 0; t < 300f && Prefs.GetInt(StoreKeys.Money) == 100; t += 0.5f) d.PlayStep(fight: true);

        Assert.True(Prefs.GetInt(StoreKeys.Money) > 100, $"level {level} was not won");
        Assert.Equal(600, Prefs.GetInt(StoreKeys.Money));
        Assert.Equal(level + 1, Prefs.GetInt(StoreKeys.Levellock));
        Assert.True(d.M.victory.ActiveInHierarchy);
        Assert.True(LevelManagerMasterFirst.KilledCounter >= d.M.TotalEnemies || level == 36,
            $"level {level} was won with {LevelManagerMasterFirst.KilledCounter} of {d.M.TotalEnemies} enemies down");
        // Only one success may be scheduled: nothing pays again afterwards (the fighters are sent
        // away, since a death in level 16 is a win of its own).
        foreach (var e in GameObject.FindGameObjectsWithTag("Enemy")) e.SetActive(false);
        StoryTestKit.Run(11f, 0.25f);
        Assert.Equal(600, Prefs.GetInt(StoreKeys.Money));
    }

    [Theory]
    [MemberData(nameof(FightLevels))]
    public void WalkingFromPointToPointWithoutAKillWinsNothing(int level)
    {
        var d = ObjectiveDriver.Accept(level, levellock: level);
        Prefs.SetInt(StoreKeys.Money, 100);
        var reached = new HashSet<string>();

        for (float t = 0; t < 120f; t += 0.5f)
        {
            foreach (var p in d.LivePoints()) reached.Add(p.Name);
            d.PlayStep(fight: false);
            Assert.Equal(0, LevelManagerMasterFirst.KilledCounter);
            Assert.Equal(100, Prefs.GetInt(StoreKeys.Money));
        }

        Assert.False(d.M.victory.ActiveInHierarchy);
        // The fight is still there to be had: someone stands, and the last step of the chain is not reached.
        Assert.NotEmpty(ObjectiveDriver.Standing());
        var chain = StoryLevelSet.Shipped[level].Points;
        var ends = chain.Where(p => p.Kind == PointKind.LevelEnd).Select(p => "Point_" + p.Id).ToList();
        Assert.DoesNotContain(reached, ends.Contains);
    }

    [Fact]
    public void OnlyTheFirstPointOfAChainStartsShownAndEachStepShowsTheNext()
    {
        var d = ObjectiveDriver.Accept(2);
        Assert.True(d.Point("p1").ActiveInHierarchy);
        Assert.False(d.Point("p2").ActiveInHierarchy);
        Assert.Same(d.Point("p2"), d.Step("p1").nextdestination);
        Assert.True(d.Step("p1").cloths);
        Assert.True(d.Step("p2").last);

        d.Enter("p1");

        Assert.False(d.Point("p1").ActiveSelf);
        Assert.True(d.Point("p2").ActiveInHierarchy);
    }

    [Theory]
    [InlineData(2, "p1")]
    [InlineData(0, "p1")]
    [InlineData(1, "p1")]
    public void AnythingButThePlayerChangesNothing(int level, string id)
    {
        var d = ObjectiveDriver.Accept(level);
        Prefs.SetInt(StoreKeys.Money, 100);
        var stranger = new GameObject("Traffic") { Tag = "Enemy" };
        stranger.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        stranger.AddComponent<Rigidbody>();
        stranger.Transform.Position = new Vector3(0, 50, 0);
        StoryTestKit.Run(0.1f);

        d.Enter(id, stranger);
        StoryTestKit.Run(1f);

        Assert.True(d.Point(id).ActiveInHierarchy);
        Assert.Equal(100, Prefs.GetInt(StoreKeys.Money));
        if (level == 1) Assert.False(d.Content.Transform.Find("Enemy_w1")!.GameObject.ActiveSelf);
        if (level == 0) Assert.True(d.M.Car.ActiveInHierarchy);
    }
}

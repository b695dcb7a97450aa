using NightEscape.Content.Story;
using NightEscape.Engine;
using NightEscape.Game.Core;
using NightEscape.Game.Story;
using NightEscape.Game.Tests.Story;

namespace NightEscape.Game.Tests.Objectives;

/// <summary>Every story level that ends through its objective points can be won by reaching them in order.</summary>
public class ObjectiveChainTests
{
    // Levels that end through the level script instead (stone task 4 and 5, the glass scene 6,
    // kill-count endings 35, 37 and 38) are left out here.
    public static readonly int[] WonThroughPoints =
    {
        0, 1, 2, 3, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29,
        30, 31, 32, 33, 34, 36, 39, 40, 41, 42, 43, 44, 45, 46,
    };

    public static IEnumerable<object[]> Levels => WonThroughPoints.Select(l => new object[] { l });

    [Theory]
    [MemberData(nameof(Levels))]
    public void ReachingThePointsInOrderWinsTheLevel(int level)
    {
        var d = ObjectiveDriver.Accept(level, levellock: level);
        Prefs.SetInt(StoreKeys.Money, 100);
        var chain = StoryLevelSet.Shipped[level].Points;
        Assert.NotEmpty(chain);

        foreach (var p in chain)
        {
            Assert.Equal(0, Prefs.GetInt(StoreKeys.Money) - 100);
            d.Enter(p.Id);
        }

        Assert.True(d.RunUntilPaid(100, 11f), $"level {level} did not end after its last point");
        Assert.Equal(600, Prefs.GetInt(StoreKeys.Money));
        Assert.Equal(level + 1, Prefs.GetInt(StoreKeys.Levellock));
        Assert.True(d.M.victory.ActiveInHierarchy);
        // Only one success may be scheduled: nothing pays again afterwards (the fighters are sent
        // away, since a death in level 16 is a win of its own).
        foreach (var e in GameObject.FindGameObjectsWithTag("Enemy")) e.SetActive(false);
        StoryTestKit.Run(11f, 0.25f);
        Assert.Equal(600, Prefs.GetInt(StoreKeys.Money));
    }

    [Fact]
    public void OnlyTheFirstPointOfAChainStartsShownAndEachStepShowsTheNext()
    {
        var d = ObjectiveDriver.Accept(13);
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
    [InlineData(3, "p1")]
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

using NightEscape.Content.Story;
using NightEscape.Game.Hud;
using NightEscape.Game.Story;
using NightEscape.Content.Tests.Story;

namespace NightEscape.Content.Tests.Hud;

/// <summary>The objective line's words from the story level rows, and the line in missions as the chain moves on.</summary>
public class ObjectiveWordsTests : IDisposable
{
    public void Dispose() => Debug.ClearSinks();

    public static TheoryData<string, string?, string?> Rows => new()
    {
        // the level row's goal and steps, the fault reported (null: none), the words kept for p1
        { "\"goal\": \"Take down the guards\", \"steps\": {\"p1\": \"Reach the gate\"}", null, "Reach the gate" },
        { "\"steps\": {\"p9\": \"Nowhere\"}", "level 7, steps: no point 'p9'", null },
        { "\"steps\": {\"p1\": 12}", "level 7, steps.p1: not text", null },
        { "\"steps\": [\"Reach the gate\"]", "level 7, steps: not an object", null },
        { "\"goal\": false", "level 7, goal: not text", null },
        { "\"steps\": {\"p1\": \"Run across the whole yard and then some more past the gate\"}", "longer than 44 letters; cut", "Run across the whole yard and then some more" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_levels_words_are_read_and_a_wrong_one_is_reported_and_left_out(string fields, string? fault, string? p1)
    {
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        var goals = StoryGoals.Parse("{\"levels\": [{\"level\": 7, " + fields + "}]}", "story/levels.json", StoryLevelSet.Shipped);
        if (fault == null) Assert.Empty(goals.Errors);
        else Assert.Contains(goals.Errors, e => e.Contains("story/levels.json: " + fault) || e.Contains(fault));
        Assert.Equal(p1, goals.For(7).Steps.TryGetValue("p1", out var w) ? w : null);
        // The other levels are there, empty.
        Assert.Equal("", goals.For(8).Goal);
    }

    [Fact]
    public void Every_shipped_level_has_words_for_what_to_do()
    {
        var goals = StoryGoals.Shipped;
        Assert.Empty(goals.Errors);
        foreach (var level in StoryLevelSet.Shipped.Levels)
        {
            var words = goals.For(level.Level);
            // A level with enemies says what to do about them; every point of a level says what it is.
            if (level.Enemies > 0) Assert.False(words.Goal.Length == 0, $"level {level.Level} has enemies but no goal");
            foreach (var p in level.Points) Assert.True(words.Steps.ContainsKey(p.Id), $"level {level.Level}: no words for point {p.Id}");
        }
    }

    [Fact]
    public void In_level_0_the_line_and_the_waypoint_follow_the_chain_from_the_car_park_on()
    {
        var m = StoryTestKit.Load(0);
        m.ObjectiveOk();
        StoryTestKit.Run(0.5f);
        var line = EngineObject.FindObjectsOfType<ObjectiveLine>().Single();
        var waypoint = EngineObject.FindObjectsOfType<Waypoint>().Single();
        Assert.Equal("Drive to the old car park", line.line!.Value);
        Assert.NotEqual(WaypointShow.Hidden, waypoint.Showing);
        var first = EngineObject.FindObjectsOfType<ObjectiveStep>().Single(s => s.GameObject.ActiveInHierarchy);
        Assert.InRange(waypoint.Metres, 10f, 400f);

        // Drive into the car park: the step is done and the next one is named.
        m.Car.Transform.Position = first.Transform.Position;
        StoryTestKit.Run(1f);
        Assert.Equal("Get back in the car", line.line.Value);
        Assert.Equal("Done: Drive to the old car park", line.notice!.Value);
        Assert.True(line.noticeBox!.ActiveSelf);
    }

    [Fact]
    public void A_fight_counts_the_enemies_down_on_the_line()
    {
        var m = StoryTestKit.Load(3);
        m.ObjectiveOk();
        StoryTestKit.Run(0.3f);
        var line = EngineObject.FindObjectsOfType<ObjectiveLine>().Single();
        Assert.Equal("Take down Brennan's men 0 / 3", line.line!.Value);
        LevelManagerMasterFirst.KilledCounter = 2;
        StoryTestKit.Run(0.1f);
        Assert.Equal("Take down Brennan's men 2 / 3", line.line.Value);
        Assert.False(line.noticeBox!.ActiveSelf);
    }
}

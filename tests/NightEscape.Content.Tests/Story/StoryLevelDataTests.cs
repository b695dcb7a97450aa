/*
 * Checks the level data loader on the shipped file and on small JSON texts with deliberate faults.
 * Parsing does not throw on these faults: it collects messages in Errors, each starting with the
 * file name and the place, and replaces or drops what it can't use. The set still holds 47 levels
 * and 13 car positions, so the scene can index it whatever the text contained.
 */
using NightEscape.Content.Story;

namespace NightEscape.Content.Tests.Story;

public class StoryLevelDataTests
{
    [Fact]
    public void TheShippedLevelsAreCompleteAndClean()
    {
        var set = StoryLevelSet.Load(NightEscape.Content.DataFiles.Path(StoryLevelSet.FileName));
        // The messages are joined into the assertion text, so a data mistake can be read straight
        // from the test output.
        Assert.True(set.Errors.Count == 0, string.Join("\n", set.Errors));
        Assert.Equal(47, set.Levels.Count);
        Assert.Equal(13, set.CarPositions.Count);
        Assert.All(set.Levels, l => Assert.False(string.IsNullOrWhiteSpace(l.Briefing)));
        // Every enemy a wave point releases is part of the level's content.
        Assert.All(set.Levels, l => Assert.All(l.Points.SelectMany(p => p.NewEnemy), id => Assert.Contains(l.Content, c => c.Id == id)));
    }

    /// <summary>
    /// Each row is one faulty content entry and a part of the message it must give: an unknown
    /// kind, gun or weapon name, and a position with two numbers instead of three.
    /// </summary>
    [Theory]
    [InlineData("""{"kind":"dragon","at":[0,0,0]}""", "kind: 'dragon' is not one of enemy, gun")]
    [InlineData("""{"kind":"gun","gun":"Bazooka","at":[0,0,0]}""", "gun: 'Bazooka' is not one of MP5")]
    [InlineData("""{"kind":"enemy","weapon":"knife","at":[0,0,0]}""", "weapon: 'knife' is not one of fists, bat, gun")]
    [InlineData("""{"kind":"coin","at":[0,0]}""", "at: expected 3 numbers")]
    public void ABrokenContentEntryIsReportedAndLeftOut(string entry, string message)
    {
        // ENTRY is swapped in by Replace because the braces of JSON would clash with string
        // interpolation. The valid coin after it shows that reading goes on past the faulty entry.
        string text = """{"carPositions":[],"levels":[{"level":3,"briefing":"b","content":[ENTRY,{"kind":"coin","at":[1,0,1]}]}]}""".Replace("ENTRY", entry);
        var set = StoryLevelSet.Parse(text, "test.json");
        Assert.Contains(set.Errors, e => e.StartsWith("test.json: level 3, content[0], ") && e.Contains(message));
        // Two entries went in and the faulty one was dropped, so only the coin is left.
        Assert.Single(set[3].Content);
        Assert.Equal(47, set.Levels.Count);
    }

    // The player starts at the origin; two enemies at 30 m and 40 m, one point 'p1' near them. Fields are
    // written with single quotes.
    [Theory]
    [InlineData("'secondGroup':['p1','ghost']", "level 5, secondGroup: names 'ghost', which is neither a point nor content")]
    [InlineData("'myGroup':3,'secondGroup':['p1']", "level 5, secondGroup: waits for kill 3, but the level has 2 enemies")]
    [InlineData("'myGroup':0,'secondGroup':['p1']", "level 5, secondGroup: waits for kill 0")]
    [InlineData("'finalPanel':{'text':'','reveal':'p1'}", "level 5, finalPanel, text: missing or empty")]
    [InlineData("'finalPanel':{'text':'x','reveal':'nowhere'}", "level 5, finalPanel, reveal: names 'nowhere'")]
    [InlineData("'afterTask':'p7'", "level 5, afterTask: names 'p7'")]
    [InlineData("'view':{'at':[1,2,3],'look':[1,2,3]}", "level 5, view: needs 'at' and 'look'")]
    [InlineData("'content':[{'id':'e1','kind':'enemy','at':[0,0,6]}]", "level 5, enemy 'e1', at: stands 6 m from the player's start")]
    [InlineData("'content':[{'id':'e1','kind':'enemy','at':[0,0,6]}],'points':[{'id':'p1','at':[0,0,10],'kind':'enemyWave','newEnemy':['e1']}]", "level 5, enemy 'e1', at: stands 4 m from its wave point 'p1'")]
    public void FightGatesAndDistancesAreChecked(string field, string message)
    {
        // In this base level each enemy stands 5 m from p1 (35 - 30 and 40 - 35) and at least 30 m
        // from the player, and myGroup 2 does not exceed the 2 enemies. The replaced field
        // therefore brings in the fault under test.
        string level = """
            {"level":5,"briefing":"b","enemies":2,"myGroup":2,"player":{"at":[0,0,0]},
             "content":[{"id":"e1","kind":"enemy","at":[0,0,30]},{"id":"e2","kind":"enemy","at":[0,0,40]}],
             "points":[{"id":"p1","at":[0,0,35],"kind":"levelEnd"}]}
            """;
        // A field given again replaces the first one, as JSON readers keep the last.
        var o = System.Text.Json.Nodes.JsonNode.Parse(level)!.AsObject();
        // Single quotes become double quotes to make the row valid JSON. A node can have only one
        // parent, so the value is cloned before it goes into the other object.
        foreach (var (k, v) in System.Text.Json.Nodes.JsonNode.Parse("{" + field.Replace('\'', '"') + "}")!.AsObject().ToList())
            o[k] = v?.DeepClone();
        var set = StoryLevelSet.Parse("""{"carPositions":[],"levels":[""" + o.ToJsonString() + "]}", "f.json");
        // Contains allows for further errors, since one field can cause several. Replacing the
        // content with a single enemy, for instance, also leaves the stated count of 2 too high.
        Assert.Contains(set.Errors, e => e.StartsWith("f.json: level 5") && e.Contains(message));
        Assert.Equal(47, set.Levels.Count);
    }

    [Fact]
    public void AWellFormedFightGateReadsBack()
    {
        string text = """
            {"carPositions":[],"levels":[{"level":5,"briefing":"b","enemies":2,"myGroup":1,"player":{"at":[0,0,0]},
             "content":[{"id":"e1","kind":"enemy","at":[0,0,30]},{"id":"e2","kind":"enemy","at":[0,0,40]}],
             "points":[{"id":"p1","at":[0,0,35],"kind":"levelEnd"}],
             "secondGroup":["e2"],"finalPanel":{"text":"Done","button":"GO","ends":false,"reveal":"p1"},
             "view":{"at":[0,5,0],"look":[0,0,10]}}]}
            """;
        var set = StoryLevelSet.Parse(text, "f.json");
        // The other 46 levels are absent and report errors of their own, so only messages about
        // level 5 are ruled out. No other level up to 46 has a number starting with 5, so the text
        // can't match a different one.
        Assert.DoesNotContain(set.Errors, e => e.Contains("level 5"));
        var l = set[5];
        Assert.Equal(new[] { "e2" }, l.SecondGroup);
        Assert.Equal(new StoryFinalPanel("Done", "GO", false, "p1"), l.FinalPanel);
        // WaitingIds lists the second group first and then what the final panel reveals.
        Assert.Equal(new[] { "e2", "p1" }, l.WaitingIds.ToArray());
        Assert.NotNull(l.View);
    }

    [Fact]
    public void LevelFaultsAreReportedAndTheSceneStillGetsEveryLevel()
    {
        // One text carries many faults at once: a count of 3 with one enemy, an unknown point
        // kind, two names that don't exist, a repeated level, a level number out of range, and bad
        // values in level 2.
        string text = """
        {"carPositions":[{"at":[1,0,2],"yaw":90}],
         "levels":[
          {"level":0,"briefing":"b","enemies":3,"content":[{"id":"e1","kind":"enemy","at":[0,0,0]}],
           "points":[{"id":"p1","at":[0,0,0],"kind":"fly","next":"p9","newEnemy":["e7"]}]},
          {"level":0,"briefing":"again"},
          {"level":99,"briefing":"x"},
          {"level":2,"briefing":"","enemies":-1,"timer":900}
         ]}
        """;
        var set = StoryLevelSet.Parse(text, "t.json");
        string all = string.Join("\n", set.Errors);
        Assert.Contains("t.json: level 0, enemies: 3, but the content holds only 1 enemies", all);
        Assert.Contains("t.json: level 0, points[0], kind: 'fly' is not one of conversation, enemyWave", all);
        Assert.Contains("t.json: level 0, point 'p1', next: names 'p9'", all);
        Assert.Contains("t.json: level 0, points[0], newEnemy: names 'e7'", all);
        // A repeated or out-of-range level is named by its place in the array, because its number
        // does not identify a usable level.
        Assert.Contains("t.json: levels[1], level: level 0 is defined twice", all);
        Assert.Contains("t.json: levels[2], level: 99 is outside 0 to 46", all);
        Assert.Contains("t.json: level 2, enemies: -1 is outside 0 to", all);
        Assert.Contains("t.json: level 2, timer: 900 is outside 0 to", all);
        Assert.Contains("t.json: level 2, briefing: missing or empty", all);
        // One car position is given at index 0, so index 1 is the first one missing.
        Assert.Contains("t.json: carPositions[1]: missing", all);
        Assert.Contains("t.json: level 5: missing", all);
        // Rejected values fall back to something the scene can use: an unknown kind becomes
        // Conversation and a dangling next becomes null.
        Assert.Equal(NightEscape.Game.Story.PointKind.Conversation, set[0].Points[0].Kind);
        Assert.Null(set[0].Points[0].Next);
        Assert.Equal(0, set[2].Enemies);
        // A timer of 900 becomes 0 and is not cut down to the upper limit.
        Assert.Equal(0f, set[2].Timer);
        Assert.Equal(new Vector3(1, 0, 2), set.CarPositions[0].At);
        Assert.Equal(47, set.Levels.Count);
    }

    [Fact]
    public void TextThatIsNotJsonGivesEmptyLevels()
    {
        var set = StoryLevelSet.Parse("{ not json", "bad.json");
        Assert.Contains(set.Errors, e => e.StartsWith("bad.json: top level: not valid JSON"));
        // Unreadable text gives one top-level error, yet the set has its full size, so lookups by
        // level or car position stay in range.
        Assert.Equal(47, set.Levels.Count);
        Assert.Equal(13, set.CarPositions.Count);
    }
}

/*
 * Checks that StoryLevelSet reads the shipped level file without errors, and that faulty text is
 * reported in Errors instead of being thrown. The faulty cases go through Parse with a made-up
 * file name, which must then prefix the messages. Whatever the input, the set must hold 47 levels,
 * so a scene can index it by level number.
 */
using NightEscape.Content.Story;
using NightEscape.Engine;

namespace NightEscape.Game.Tests.Story;

public class StoryLevelDataTests
{
    [Fact]
    public void TheShippedLevelsAreCompleteAndClean()
    {
        var set = StoryLevelSet.Load(NightEscape.Content.DataFiles.Path(StoryLevelSet.FileName));
        Assert.True(set.Errors.Count == 0, string.Join("\n", set.Errors));
        // Level numbers run from 0 to 46, which makes 47.
        Assert.Equal(47, set.Levels.Count);
        Assert.Equal(13, set.CarPositions.Count);
        Assert.All(set.Levels, l => Assert.False(string.IsNullOrWhiteSpace(l.Briefing)));
        // Every enemy a wave point releases is part of the level's content.
        Assert.All(set.Levels, l => Assert.All(l.Points.SelectMany(p => p.NewEnemy), id => Assert.Contains(l.Content, c => c.Id == id)));
    }

    [Theory]
    [InlineData("""{"kind":"dragon","at":[0,0,0]}""", "unknown kind 'dragon'")]
    [InlineData("""{"kind":"gun","gun":"Bazooka","at":[0,0,0]}""", "unknown gun 'Bazooka'")]
    [InlineData("""{"kind":"enemy","weapon":"knife","at":[0,0,0]}""", "unknown enemy weapon 'knife'")]
    [InlineData("""{"kind":"coin","at":[0,0]}""", "'at' must be a list of three numbers")]
    public void ABrokenContentEntryIsReportedAndLeftOut(string entry, string message)
    {
        // The broken entry goes in at index 0, ahead of a valid coin. The message must therefore
        // name content[0], and Single shows that the coin survives while its faulty neighbour is
        // dropped.
        string text = """{"carPositions":[],"levels":[{"level":3,"briefing":"b","content":[ENTRY,{"kind":"coin","at":[1,0,1]}]}]}""".Replace("ENTRY", entry);
        var set = StoryLevelSet.Parse(text, "test.json");
        Assert.Contains(set.Errors, e => e.StartsWith("test.json: level 3, content[0]: ") && e.Contains(message));
        Assert.Single(set[3].Content);
        // The text defines level 3 alone; the other 46 are filled in by the parser.
        Assert.Equal(47, set.Levels.Count);
    }

    [Fact]
    public void LevelFaultsAreReportedAndTheSceneStillGetsEveryLevel()
    {
        // One text carries many faults at once, to show that parsing goes on after the first.
        // Level 0 has a wrong enemy count and dangling ids, then appears again; 99 is out of
        // range; level 2 has bad numbers and no briefing.
        string text = """
        {"carPositions":[{"at":[1,0,2],"yaw":90}],
         "levels":[
          {"level":0,"briefing":"b","enemies":3,"content":[{"id":"e1","kind":"enemy","at":[0,0,0]}],
           "points":[{"id":"p1","at":[0,0,0],"flags":["last","fly"],"next":"p9","newEnemy":["e7"]}]},
          {"level":0,"briefing":"again"},
          {"level":99,"briefing":"x"},
          {"level":2,"briefing":"","enemies":-1,"timer":900}
         ]}
        """;
        var set = StoryLevelSet.Parse(text, "t.json");
        string all = string.Join("\n", set.Errors);
        Assert.Contains("level 0: 'enemies' is 3 but the content holds only 1 enemies", all);
        Assert.Contains("unknown flag 'fly'", all);
        Assert.Contains("'next' names 'p9'", all);
        Assert.Contains("'newEnemy' names 'e7'", all);
        Assert.Contains("level 0 is defined twice", all);
        // The entry with level 99 has no usable number, so the message names it by its place in
        // the array, counted from 0.
        Assert.Contains("levels[2]: 'level' must be a whole number from 0 to 46", all);
        Assert.Contains("level 2: 'enemies' must be a whole number of 0 or more", all);
        Assert.Contains("level 2: 'timer' must be seconds from 0 to under 600", all);
        Assert.Contains("level 2: 'briefing' is missing or empty", all);
        // One car position is given, at index 0, so index 1 is the first one missing.
        Assert.Contains("carPositions[1]: missing", all);
        Assert.Contains("level 5: missing", all);
        // The unknown flag is dropped and the known one beside it stays.
        Assert.Equal(new[] { "last" }, set[0].Points[0].Flags);
        // A 'next' that names no point becomes null, so nothing can follow a dangling id.
        Assert.Null(set[0].Points[0].Next);
        // Rejected numbers fall back to 0: enemies was -1 and timer was 900.
        Assert.Equal(0, set[2].Enemies);
        Assert.Equal(0f, set[2].Timer);
        Assert.Equal(new Vector3(1, 0, 2), set.CarPositions[0].At);
        Assert.Equal(47, set.Levels.Count);
    }

    [Fact]
    public void TextThatIsNotJsonGivesEmptyLevels()
    {
        var set = StoryLevelSet.Parse("{ not json", "bad.json");
        Assert.Contains(set.Errors, e => e.StartsWith("bad.json: top level: not valid JSON"));
        Assert.Equal(47, set.Levels.Count);
        Assert.Equal(13, set.CarPositions.Count);
    }
}

/*
 * Feeds small level texts to StoryLevelSet.Parse and reads the errors it collects, so a chain that
 * would stall is caught as data, without a scene. One test puts a single fault in a level and
 * looks for its message; the other gives a sound chain and expects no error about a point.
 */
using NightEscape.Content.Story;

namespace NightEscape.Content.Tests.Objectives;

/// <summary>Chains that would stall in play are reported with the level and the point.</summary>
public class ObjectiveDataTests
{
    [Theory]
    [InlineData(3, """{"id":"p1","at":[0,0,0],"kind":"enemyWave","next":"p2"},{"id":"p2","at":[5,0,0],"kind":"levelEnd"}""", "p1", "a wave point does not show its next point; 'p2' stays hidden")]
    [InlineData(3, """{"id":"p1","at":[0,0,0],"kind":"leaveVehicle"}""", "p1", "needs positions[0]")]
    // A level whose car goes to the point's own place (level 0).
    [InlineData(0, """{"id":"p1","at":[0,0,0],"kind":"intoVehicle","positions":[[1,0,1]]}""", "p1", "needs positions[1], where the car is put", """{"carToPoint":true}""")]
    [InlineData(3, """{"id":"p1","at":[0,0,0],"kind":"cashMachine","positions":[[1,0,1]]}""", "p1", "needs positions[1], where the player is put")]
    [InlineData(3, """{"id":"p1","at":[0,0,0],"kind":"levelEnd","next":"p1"}""", "p1", "names the point itself")]
    public void StallingChainsAreReported(int level, string points, string id, string message, string setup = "{}")
    {
        // Replace minds letter case, so LEVEL is filled in while the "level" key and the
        // "levelEnd" kind stay whole; level 3 gives "level":3.
        string text = """{"carPositions":[],"levels":[{"level":LEVEL,"briefing":"b","setup":SETUP,"points":[POINTS]}]}"""
            .Replace("LEVEL", level.ToString()).Replace("SETUP", setup).Replace("POINTS", points);
        var set = StoryLevelSet.Parse(text, "t.json");
        Assert.Contains(set.Errors, e => e.StartsWith($"t.json: level {level}, point '{id}', ") && e.Contains(message));
        // A fault is reported but does not empty the level: its points can still be read from the
        // set.
        Assert.NotEmpty(set[level].Points);
    }

    [Fact]
    public void AWellFormedChainHasNoChainFaults()
    {
        string text = """
        {"carPositions":[],"levels":[{"level":0,"briefing":"b","points":[
          {"id":"p1","at":[0,0,0],"kind":"leaveVehicle","next":"p2","positions":[[1,0,1],[2,0,2]]},
          {"id":"p2","at":[9,0,0],"kind":"intoVehicle","next":"p3","positions":[[1,0,1],[2,0,2]]},
          {"id":"p3","at":[19,0,0],"kind":"levelEnd"}]}]}
        """;
        var set = StoryLevelSet.Parse(text, "t.json");
        // Only errors that name a point fail this test; other complaints about so small a text are
        // let through.
        Assert.DoesNotContain(set.Errors, e => e.Contains("point '"));
    }
}

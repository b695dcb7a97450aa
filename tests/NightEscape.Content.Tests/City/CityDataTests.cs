using NightEscape.Content.Story;
using NightEscape.Content.Tests.Story;

namespace NightEscape.Content.Tests.City;

/// <summary>
/// city.json: the shipped file is clean and agrees with the level data; a faulty entry is named with its level
/// and place and left out while the rest of the level stands; everything placed stands in the open.
/// </summary>
public class CityDataTests
{
    [Fact]
    public void TheShippedFileIsCleanAndItsCarScenesStandInForPointsThatLeadOn()
    {
        var city = CityData.Load(Path.Combine(AppContext.BaseDirectory, "Data", CityData.FileName));
        Assert.Empty(city.Errors);
        Assert.NotEmpty(city.Levels);
        foreach (var l in city.Levels.Where(l => l.CarScene != null))
        {
            var point = StoryLevelSet.Shipped[l.Level].Points.SingleOrDefault(p => p.Id == l.CarScene!.Point);
            Assert.True(point != null, $"level {l.Level} has no point '{l.CarScene!.Point}'");
            Assert.True(point!.Positions.Count > 0 && point.Next != null, $"level {l.Level} point {point.Id} needs a first position and a next point");
        }
    }

    private const string Good = """{ "ring": [0, -120, 120, 0], "cars": 3, "speed": 10 }""";

    public static TheoryData<string, string> Faults => new()
    {
        { """{ "level": 11, "traffic": [ { "ring": [10, -120, 120, 0], "cars": 3 }, GOOD ] }""", "city.json: level 11, traffic[0], ring: west 10 and east 120 must be two avenues" },
        { """{ "level": 11, "traffic": [ { "ring": [0, 0, 120, -120], "cars": 3 }, GOOD ] }""", "city.json: level 11, traffic[0], ring: south 0 and north -120 must be two streets" },
        { """{ "level": 11, "traffic": [ { "ring": [0, -120, 120, 0], "cars": 40 }, GOOD ] }""", "city.json: level 11, traffic[0], cars: 40 is outside 1 to 10" },
        { """{ "level": 11, "traffic": [ { "ring": [0, -120, 120, 0], "cars": 3, "lane": "middle" }, GOOD ] }""", "city.json: level 11, traffic[0], lane: 'middle' is not one of outer, inner" },
        { """{ "level": 11, "traffic": [ { "ring": [0, -120, 120, 0], "cars": 3, "speed": 50 }, GOOD ] }""", "city.json: level 11, traffic[0], speed: 50 is outside 3 to 20" },
        { """{ "level": 11, "traffic": [ GOOD ], "markers": [ { "kind": "slowmo", "at": [60, 0, 60] } ] }""", "city.json: level 11, markers[0], at: [60, 0, 60] is not on a road" },
        { """{ "level": 11, "traffic": [ GOOD ], "markers": [ { "kind": "nitro", "at": [0, 0, 60] } ] }""", "city.json: level 11, markers[0], kind: 'nitro' is not one of slowmo, boostend" },
        { """{ "level": 11, "traffic": [ GOOD ], "coins": [ [60, 0, 60] ] }""", "city.json: level 11, coins[0]: [60, 0, 60] is not on a road" },
        { """{ "level": 11, "traffic": [ GOOD ], "coins": [ [0, 0] ] }""", "city.json: level 11, coins[0]: expected 3 numbers" },
        { """{ "level": 11, "traffic": [ GOOD ], "explosion": { "at": [0, 0, 900] } }""", "city.json: level 11, explosion, at: [0, 0, 900] is outside the city" },
        { """{ "level": 11, "traffic": [ GOOD ], "explosion": { "at": [0, 0, 0], "barriers": 12 } }""", "city.json: level 11, explosion, barriers: 12 is outside 0 to 3" },
        { """{ "level": 11, "traffic": [ GOOD ], "carScene": { } }""", "city.json: level 11, carScene, point: missing" },
        { """{ "level": 11, "traffic": [ GOOD ], "talk": { "at": [0, 0, 0] } }""", "city.json: level 11, talk: conversations.json has no conversation for this level" },
        { """{ "level": 11, "traffic": [ GOOD ], "talk": { "at": [0, 0, 0], "person": "dog" } }""", "city.json: level 11, talk, person: 'dog' is not one of man, girl" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultyEntryIsNamedAndLeftOutAndTheRestOfTheLevelStands(string level, string expected)
    {
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        CityData city;
        try { city = CityData.Parse("{ \"levels\": [ " + level.Replace("GOOD", Good) + " ] }"); }
        finally { Debug.RemoveSink(sink); }
        Assert.Single(city.Errors);
        Assert.StartsWith(expected, city.Errors[0]);
        Assert.Contains(sink.Peek(), l => l.Contains(expected));
        var l11 = city[11];
        Assert.Single(l11.Traffic);
        Assert.Equal(new TrafficRing(0, -120, 120, 0, true, true, 3, 10), l11.Traffic[0]);
        Assert.Empty(l11.Markers);
        Assert.Empty(l11.Coins);
        Assert.Null(l11.Explosion);
        Assert.Null(l11.CarScene);
        Assert.Null(l11.Talk);
    }

    [Theory]
    [InlineData("not json", "city.json: top level: not valid JSON")]
    [InlineData("{ \"levels\": 3 }", "city.json: levels: expected a list")]
    [InlineData("{ \"levels\": [ { \"level\": 47 } ] }", "city.json: levels[0], level: 47 is outside 0 to 46")]
    [InlineData("{ \"levels\": [ { \"level\": 3 }, { \"level\": 3 } ] }", "city.json: level 3, level: given twice")]
    public void ABrokenFileOrLevelLeavesTheCityStill(string text, string expected)
    {
        var city = CityData.Parse(text);
        Assert.Contains(city.Errors, e => e.StartsWith(expected));
        Assert.Empty(city[3].Traffic);
        Assert.Empty(city[11].Traffic);
    }

    [Fact]
    public void TheRingsLanesKeepToTheRightOfTheDirectionOfTravel()
    {
        foreach (var clockwise in new[] { true, false })
            foreach (var outer in new[] { true, false })
            {
                var ring = new TrafficRing(-120, -120, 0, 0, clockwise, outer, 2, 10);
                var path = CityLevelBuilder.RingPath(ring);
                float lane = outer ? CityLevelBuilder.OuterLane : CityLevelBuilder.InnerLane;
                for (int i = 0; i < path.Count; i++)
                {
                    var a = path[i]; var b = path[(i + 1) % path.Count];
                    var dir = Vector3.Normalize(b - a);
                    var right = new Vector3(dir.Z, 0, -dir.X);
                    // The road's centre line is the lane's place moved left by the lane's offset.
                    var centre = (a + b) / 2 - right * lane;
                    bool onAvenue = MathF.Abs(dir.X) < 0.01f && CityLayout.Avenues.Any(x => MathF.Abs(centre.X - x) < 0.01f);
                    bool onStreet = MathF.Abs(dir.Z) < 0.01f && CityLayout.Streets.Any(z => MathF.Abs(centre.Z - z) < 0.01f);
                    Assert.True(onAvenue || onStreet, $"clockwise {clockwise}, outer {outer}: leg {a} -> {b} is not right of a road's centre");
                }
            }
    }

    [Fact]
    public void TheBlastSetsAndThePeopleToTalkToStandInTheOpen()
    {
        var m = StoryTestKit.Load(0);
        Runtime.Frame(0.02f);
        var env = m.Env!.Transform;
        var blocked = new List<string>();
        foreach (var l in CityData.Shipped.Levels.Where(l => l.Explosion != null))
        {
            var hits = Physics.OverlapSphere(l.Explosion!.At + new Vector3(0, 1.2f, 0), 5.5f, ~0, false)
                .Where(c => Under(c.Transform, env) && c.GameObject.Name != CityBuilder.GroundName).Select(c => c.GameObject.Name).Distinct().ToList();
            if (hits.Count > 0) blocked.Add($"level {l.Level} blast at {l.Explosion.At}: {string.Join(", ", hits)}");
        }
        foreach (var l in CityData.Shipped.Levels.Where(l => l.Talk != null))
        {
            var hits = Physics.OverlapSphere(l.Talk!.At + new Vector3(0, 1.1f, 0), 0.5f, ~0, false)
                .Where(c => Under(c.Transform, env) && c.GameObject.Name != CityBuilder.GroundName).Select(c => c.GameObject.Name).Distinct().ToList();
            if (hits.Count > 0) blocked.Add($"level {l.Level} talk at {l.Talk.At}: {string.Join(", ", hits)}");
        }
        Assert.True(blocked.Count == 0, string.Join("\n", blocked));
    }

    private static bool Under(Transform t, Transform root)
    {
        for (var x = t; x != null; x = x.Parent) if (x == root) return true;
        return false;
    }
}

using System.Text.Json.Nodes;
using NightEscape.Content;
using NightEscape.Content.Campaign;

namespace NightEscape.Content.Tests.Campaign;

public class CampaignDataTests
{
    [Fact]
    public void TheShippedFileHoldsEveryReachableLevel()
    {
        var levels = CampaignData.Parse(File.ReadAllText(DataFiles.Path(CampaignData.FileName)));
        Assert.True(levels.Count >= CampaignData.MinLevels);
        Assert.Equal(Enumerable.Range(0, levels.Count), levels.Select(l => l.Level));
        // A second wave opens only while first-wave enemies are still to be beaten.
        Assert.All(levels, l => Assert.InRange(l.SecondGroup, 0, l.Enemies - l.SecondWave));
    }

    private static string Edited(Action<JsonObject> edit)
    {
        var root = JsonNode.Parse(File.ReadAllText(DataFiles.Path(CampaignData.FileName)))!.AsObject();
        edit(root);
        return root.ToJsonString();
    }

    private static JsonObject Level(JsonObject root, int i) => root["levels"]!.AsArray()[i]!.AsObject();

    private static JsonArray Enemies(JsonObject root, int i) => Level(root, i)["enemies"]!.AsArray();

    public static IEnumerable<object[]> BadFiles() => new[]
    {
        new object[] { "[]", "top level is not an object" },
        new object[] { "{\"levels\": 3}", "\"levels\" is not a list" },
        new object[] { Edited(r => { var a = r["levels"]!.AsArray(); while (a.Count > 30) a.RemoveAt(a.Count - 1); }), "levels 0 to 30 are needed" },
        new object[] { Edited(r => Level(r, 4)["level"] = 5), "level entry 4 says level 5" },
        new object[] { Edited(r => Level(r, 2)["place"] = "moon"), "level 2: unknown place \"moon\"" },
        new object[] { Edited(r => Level(r, 7).Remove("objective")), "level 7: \"objective\" is missing" },
        new object[] { Edited(r => Level(r, 8)["start"] = new JsonArray(1, 2)), "level 8: \"start\" must be" },
        // Level 2 is in the park: a start on the main street is outside it.
        new object[] { Edited(r => Level(r, 2)["start"] = new JsonArray(0, 0, 0)), "level 2: start [0, 0] is outside the park" },
        new object[] { Edited(r => Level(r, 9)["enemyHealth"] = 0), "level 9: enemyHealth must be above 0" },
        new object[] { Edited(r => Level(r, 10)["punchDamage"] = 0), "level 10: punchDamage 0 is outside 1 to 100" },
        new object[] { Edited(r => Enemies(r, 3)[1]!["kind"] = "ninja"), "level 3, enemies[1]: unknown kind \"ninja\"" },
        new object[] { Edited(r => Enemies(r, 5)[0]!["at"] = new JsonArray(500, 0)), "level 5, enemies[0]: at [500, 0] is outside the town" },
        new object[] { Edited(r => Enemies(r, 6)[2]!["wave"] = 3), "level 6, enemies[2]: wave 3 must be 1 or 2" },
        // Level 7 is on the roofs: a melee fighter there would have no ground to walk.
        new object[] { Edited(r => Enemies(r, 7)[0]!["kind"] = "bat"), "level 7, enemies[0]: a bat fighter cannot stand on a roof" },
        new object[] { Edited(r => Level(r, 0)["secondGroup"] = 2), "level 0: secondGroup 2 opens a second wave but no enemy has" },
        new object[] { Edited(r => Level(r, 4)["secondGroup"] = 0), "level 4: secondGroup 0 must be 1 to the 5 enemies of the first wave" },
        new object[] { Edited(r => Level(r, 4)["secondGroup"] = 6), "level 4: secondGroup 6 must be 1 to the 5" },
        new object[] { Edited(r => Level(r, 11)["props"]!.AsArray()[0]!["prop"] = "piano"), "level 11, props[0]: unknown prop \"piano\"" },
        new object[] { Edited(r => Level(r, 10)["secondGroup"] = "many"), "level 10: \"secondGroup\" is not a whole number" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFilesAreRefusedNamingTheFault(string json, string message)
    {
        var e = Assert.Throws<FormatException>(() => CampaignData.Parse(json));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void ABrokenFileIsLoggedAndTheBuiltInLevelsArePlayed()
    {
        Runtime.Reset();
        Debug.ClearSinks();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        var path = Path.Combine(Path.GetTempPath(), "roads-levels-" + Guid.NewGuid() + ".json");
        File.WriteAllText(path, "{ not json");
        try
        {
            var levels = CampaignData.Load(path);
            Assert.Equal(CampaignData.BuiltIn().Count, levels.Count);
            Assert.Contains(log.Peek(), l => l.StartsWith("ERROR: campaign/levels.json:") && l.Contains("built-in levels"));
        }
        finally { File.Delete(path); }
    }
}

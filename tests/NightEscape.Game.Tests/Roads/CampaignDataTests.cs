/*
 * Checks the campaign level file: the shipped one must parse, and damaged ones must be refused
 * with a message naming the fault. Parse throws a FormatException, while Load logs the error and
 * returns the built-in levels. Most damaged cases are the shipped file with one edit, so the named
 * fault is the one that was put in.
 */
using System.Text.Json.Nodes;
using NightEscape.Content;
using NightEscape.Content.Roads;
using NightEscape.Engine;

namespace NightEscape.Game.Tests.Roads;

public class CampaignDataTests
{
    [Fact]
    public void TheShippedFileHoldsEveryReachableLevel()
    {
        var levels = CampaignData.Parse(File.ReadAllText(DataFiles.Path(CampaignData.FileName)));
        Assert.True(levels.Count >= CampaignData.MinLevels);
        // Entries must be numbered from 0 in order without gaps, so an entry's index is its level.
        Assert.Equal(Enumerable.Range(0, levels.Count), levels.Select(l => l.Level));
        Assert.All(levels, l => Assert.InRange(l.SecondGroup, 0, l.Enemies));
    }

    /// <summary>
    /// Reads the shipped file anew on each call, so one case's edit does not reach another.
    /// </summary>
    private static string Edited(Action<JsonObject> edit)
    {
        var root = JsonNode.Parse(File.ReadAllText(DataFiles.Path(CampaignData.FileName)))!.AsObject();
        edit(root);
        return root.ToJsonString();
    }

    private static JsonObject Level(JsonObject root, int i) => root["levels"]!.AsArray()[i]!.AsObject();

    /// <summary>
    /// Each text is a part of the expected message. Cutting the list to 29 entries leaves levels 0
    /// to 28, one short of the 0 to 29 needed.
    /// </summary>
    public static IEnumerable<object[]> BadFiles() => new[]
    {
        new object[] { "[]", "top level is not an object" },
        new object[] { "{\"levels\": 3}", "\"levels\" is not a list" },
        new object[] { Edited(r => { var a = r["levels"]!.AsArray(); while (a.Count > 29) a.RemoveAt(a.Count - 1); }), "levels 0 to 29 are needed" },
        new object[] { Edited(r => Level(r, 4)["level"] = 5), "level entry 4 says level 5" },
        new object[] { Edited(r => Level(r, 2)["area"] = "moon"), "level 2: unknown area \"moon\"" },
        new object[] { Edited(r => Level(r, 3)["enemies"] = -1), "level 3: enemies -1 is outside" },
        new object[] { Edited(r => Level(r, 6)["secondGroup"] = 99), "level 6: secondGroup 99" },
        new object[] { Edited(r => Level(r, 7).Remove("objective")), "level 7: \"objective\" is missing" },
        new object[] { Edited(r => Level(r, 8)["start"] = new JsonArray(1, 2)), "level 8: \"start\" must be" },
        new object[] { Edited(r => Level(r, 9)["enemyHealth"] = 0), "level 9: enemyHealth must be above 0" },
        new object[] { Edited(r => Level(r, 10)["enemies"] = "many"), "level 10: \"enemies\" is not a whole number" },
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
        // Leaves the memory sink as the one place these log lines go.
        Debug.ClearSinks();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        var path = Path.Combine(Path.GetTempPath(), "roads-levels-" + Guid.NewGuid() + ".json");
        File.WriteAllText(path, "{ not json");
        try
        {
            var levels = CampaignData.Load(path);
            // Only the counts are compared; the log line below shows that the fallback was taken.
            Assert.Equal(CampaignData.BuiltIn().Count, levels.Count);
            Assert.Contains(log.Peek(), l => l.StartsWith("ERROR: campaign/levels.json:") && l.Contains("built-in levels"));
        }
        finally { File.Delete(path); }
    }
}

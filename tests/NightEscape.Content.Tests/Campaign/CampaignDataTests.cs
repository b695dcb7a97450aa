/*
 * Tests how the campaign's level file is read. Parse turns JSON text into levels or throws a
 * DataException that names the faulty spot; Load reads a path and, when the file is broken, logs
 * the error and returns the built-in levels. The good cases parse the shipped file and compare it
 * with a table of rules. The bad cases come from Edited, which changes one thing in a copy of that
 * file, so the expected messages also depend on its contents: altering level 4's enemies, for
 * example, can alter a message expected here.
 */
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
        // Only a lower bound, so levels may be added without touching this test.
        Assert.True(levels.Count >= CampaignData.MinLevels);
        // Level numbers must run 0, 1, 2 and so on without gaps, because the tests below use a
        // level's number as its index in the list.
        Assert.Equal(Enumerable.Range(0, levels.Count), levels.Select(l => l.Level));
        // A second wave opens only while first-wave enemies are still to be beaten.
        Assert.All(levels, l => Assert.InRange(l.SecondGroup, 0, l.Enemies - l.SecondWave));
    }

    // Level, first weapon, owned weapons at creation, the opening slot, the seconds the opening waits before starting by itself.
    [Theory]
    [InlineData(0, null, new[] { 0 }, 0, 0f)]
    [InlineData(1, null, new int[0], null, 0f)]
    [InlineData(5, 6, new[] { 1 }, null, 0f)]
    [InlineData(11, 6, new[] { 1 }, 2, 12f)]
    [InlineData(14, 7, new[] { 2 }, null, 0f)]
    [InlineData(19, 6, new[] { 1 }, 5, 10f)]
    [InlineData(24, 1, new[] { 0 }, 10, 5f)]
    [InlineData(30, 1, new[] { 0 }, null, 0f)]
    public void AKeyLevelsRulesSayWhatTheLevelTableSays(int level, int? firstWeapon, int[] owns, int? intro, float autoStart)
    {
        var r = CampaignData.Parse(File.ReadAllText(DataFiles.Path(CampaignData.FileName)))[level].Rules;
        // Compared as one tuple, so a failure shows all three values together. Null and 0 are
        // different answers: level 0 has opening slot 0, while level 1 has none.
        Assert.Equal((firstWeapon, intro, autoStart), (r.FirstWeapon, r.Intro, r.AutoStart));
        // Compares contents in order; level 1 expects an empty list.
        Assert.Equal(owns, r.Owns);
        Assert.Equal(level <= 6, r.GirlAlong);
        // The two flags are tested as a pair: on level 1 both must be set, and on the other rows
        // the pair must not be complete.
        Assert.Equal(level is 1 or 15, r.GatesOpen && r.GateNearEnd);
        Assert.Equal(level == 0, r.Tutorial && r.MessageBeforeLastKill);
        // Every level shows its corner map.
        Assert.True(r.Minimap);
        Assert.Equal(level == 14, r.NoRun && r.Ruined);
    }

    /// <summary>
    /// Reads the shipped file afresh on each call, so one row's edit cannot leak into the next, and
    /// returns the changed tree as text because Parse takes text.
    /// </summary>
    private static string Edited(Action<JsonObject> edit)
    {
        var root = JsonNode.Parse(File.ReadAllText(DataFiles.Path(CampaignData.FileName)))!.AsObject();
        edit(root);
        return root.ToJsonString();
    }

    /// <summary>
    /// Returns the live node and not a copy, so assigning to it changes the root that Edited writes
    /// out. The index is the position in the list, which equals the level number in the shipped
    /// file.
    /// </summary>
    private static JsonObject Level(JsonObject root, int i) => root["levels"]!.AsArray()[i]!.AsObject();

    private static JsonArray Enemies(JsonObject root, int i) => Level(root, i)["enemies"]!.AsArray();

    /// <summary>
    /// Pairs a damaged file with the message it must cause, going from the whole file down to
    /// single fields of enemies, props and setup. Limits are tried from both sides where that
    /// matters: enemyHealth at 0 and 1500 around 10 to 1000, and secondGroup at 0 and 6 for level
    /// 4, whose first wave has 5 enemies. Cutting the list to 30 entries leaves levels 0 to 29, one
    /// short. Some messages stop early, before a list of allowed values, so that extending such a
    /// list does not break the row.
    /// </summary>
    public static IEnumerable<object[]> BadFiles() => new[]
    {
        new object[] { "[]", "campaign/levels.json: top level: expected an object" },
        new object[] { "{\"levels\": 3}", "campaign/levels.json: levels: expected a list" },
        new object[] { Edited(r => { var a = r["levels"]!.AsArray(); while (a.Count > 30) a.RemoveAt(a.Count - 1); }), "campaign/levels.json: levels: 30 levels listed; levels 0 to 30 are needed" },
        new object[] { Edited(r => Level(r, 4)["level"] = 5), "campaign/levels.json: level entry 4, level: says level 5" },
        new object[] { Edited(r => Level(r, 2)["place"] = "moon"), "campaign/levels.json: level 2, place: 'moon' is not one of" },
        new object[] { Edited(r => Level(r, 7).Remove("objective")), "campaign/levels.json: level 7, objective: missing" },
        new object[] { Edited(r => Level(r, 8)["start"] = new JsonArray(1, 2)), "campaign/levels.json: level 8, start: expected [x, z, heading]" },
        // Level 2 is in the park: a start on the main street is outside it.
        new object[] { Edited(r => Level(r, 2)["start"] = new JsonArray(0, 0, 0)), "campaign/levels.json: level 2, start: [0, 0] is outside the park" },
        new object[] { Edited(r => Level(r, 9)["enemyHealth"] = 0), "campaign/levels.json: level 9, enemyHealth: 0 is outside 10 to 1000" },
        new object[] { Edited(r => Level(r, 9)["enemyHealth"] = 1500), "campaign/levels.json: level 9, enemyHealth: 1500 is outside 10 to 1000" },
        new object[] { Edited(r => Level(r, 12).Remove("enemyDamage")), "campaign/levels.json: level 12, enemyDamage: missing" },
        new object[] { Edited(r => Level(r, 12)["enemyDamage"] = -1), "campaign/levels.json: level 12, enemyDamage: -1 is outside 0 to 100" },
        new object[] { Edited(r => Level(r, 12)["enemyDamage"] = "hard"), "campaign/levels.json: level 12, enemyDamage: expected a number" },
        new object[] { Edited(r => Level(r, 20)["enemyAim"] = 0), "campaign/levels.json: level 20, enemyAim: 0 is outside 0.1 to 2" },
        new object[] { Edited(r => Level(r, 20)["enemyAim"] = 2.5), "campaign/levels.json: level 20, enemyAim: 2.5 is outside 0.1 to 2" },
        new object[] { Edited(r => Level(r, 20)["enemyAim"] = "sharp"), "campaign/levels.json: level 20, enemyAim: expected a number" },
        new object[] { Edited(r => Level(r, 10)["punchDamage"] = 0), "campaign/levels.json: level 10, punchDamage: 0 is outside 1 to 100" },
        new object[] { Edited(r => Enemies(r, 3)[1]!["kind"] = "ninja"), "campaign/levels.json: level 3, enemies[1], kind: 'ninja' is not one of gunman, fists, bat" },
        new object[] { Edited(r => Enemies(r, 5)[0]!["at"] = new JsonArray(500, 0)), "campaign/levels.json: level 5, enemies[0], at: [500, 0] is outside the town" },
        new object[] { Edited(r => Enemies(r, 6)[2]!["wave"] = 3), "campaign/levels.json: level 6, enemies[2], wave: 3 is outside 1 to 2" },
        // Level 7 is on the roofs: a melee fighter there would have no ground to walk.
        new object[] { Edited(r => Enemies(r, 7)[0]!["kind"] = "bat"), "campaign/levels.json: level 7, enemies[0], at: a bat fighter cannot stand on a roof" },
        new object[] { Edited(r => Level(r, 0)["secondGroup"] = 2), "campaign/levels.json: level 0, secondGroup: 2 opens a second wave but no enemy has" },
        new object[] { Edited(r => Level(r, 4)["secondGroup"] = 0), "campaign/levels.json: level 4, secondGroup: 0 must be 1 to the 5 enemies of the first wave" },
        new object[] { Edited(r => Level(r, 4)["secondGroup"] = 6), "campaign/levels.json: level 4, secondGroup: 6 must be 1 to the 5" },
        new object[] { Edited(r => Level(r, 11)["props"]!.AsArray()[0]!["prop"] = "piano"), "campaign/levels.json: level 11, props[0], prop: 'piano' is not one of" },
        new object[] { Edited(r => Level(r, 10)["secondGroup"] = "many"), "campaign/levels.json: level 10, secondGroup: expected a whole number" },
        new object[] { Edited(r => Level(r, 12)["setup"]!["intro"] = 12), "campaign/levels.json: level 12, setup, intro: 12 is outside 0 to 11" },
        new object[] { Edited(r => Level(r, 3)["setup"]!["owns"] = new JsonArray(0, 5)), "campaign/levels.json: level 3, setup, owns[1]: expected a whole number from 0 to 2" },
        new object[] { Edited(r => Level(r, 3)["setup"]!["autoStart"] = "soon"), "campaign/levels.json: level 3, setup, autoStart: expected a number" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFilesAreRefusedNamingTheFault(string json, string message)
    {
        // Throws accepts exactly DataException, so a JSON or cast exception escaping from Parse
        // fails the test even though the file was refused.
        var e = Assert.Throws<DataException>(() => CampaignData.Parse(json));
        // The expected text may be just part of the message. Passing the real message to True
        // prints it on failure, which makes a wording change easy to see.
        Assert.True(e.Message.Contains(message), e.Message);
    }

    [Fact]
    public void ABrokenFileIsLoggedAndTheBuiltInLevelsArePlayed()
    {
        Runtime.Reset();
        // Removes other sinks, so the broken file's error goes to the memory sink alone.
        Debug.ClearSinks();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        // The random name keeps runs at the same time from sharing a file. It also differs from
        // the shipped name, yet the log line checked below must still begin with
        // campaign/levels.json.
        var path = Path.Combine(Path.GetTempPath(), "roads-levels-" + Guid.NewGuid() + ".json");
        // This text is not JSON at all, unlike the rows of BadFiles, so it covers failure in the
        // JSON reader itself.
        File.WriteAllText(path, "{ not json");
        try
        {
            // Must return normally: a broken file may not stop the game from having levels to
            // play.
            var levels = CampaignData.Load(path);
            Assert.Equal(CampaignData.BuiltIn().Count, levels.Count);
            // The line has to carry both the error, with the file's name, and the news that the
            // built-in levels are used instead.
            Assert.Contains(log.Peek(), l => l.StartsWith("ERROR: campaign/levels.json:") && l.Contains("built-in levels"));
        }
        finally { File.Delete(path); }
    }
}

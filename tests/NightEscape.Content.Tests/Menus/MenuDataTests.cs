/*
 * Checks how the menu's JSON files are parsed and what happens when they are unusable. The shipped
 * level map is compared with the data built into the code, so the two must be changed together.
 * Broken variants are made by editing the shipped map in memory, and their error messages must
 * name the faulty entry. Parse throws on bad content, while Load logs the problem and falls back
 * to the built-in data.
 */
using System.Text.Json.Nodes;
using NightEscape.Content;
using NightEscape.Content.Catalog;

namespace NightEscape.Content.Tests.Menus;

public class MenuDataTests
{
    private static string ShippedMap => File.ReadAllText(DataFiles.Path("levelmap.json"));

    /// <summary>
    /// Parses the shipped text anew on each call, so one case's edit cannot leak into another. The
    /// edit must keep to the file's present shape: a missing key or index would throw here, before
    /// the parser under test runs.
    /// </summary>
    private static string MapWith(Action<JsonObject> change)
    {
        var root = JsonNode.Parse(ShippedMap)!.AsObject();
        change(root);
        return root.ToJsonString();
    }

    [Fact]
    public void The_shipped_files_load_cleanly()
    {
        var map = LevelMap.Parse(ShippedMap);
        Assert.Equal(70, map.Slots.Count);
        Assert.Equal(LevelMap.BuiltIn().Slots, map.Slots);
        // The mode screen's steps: modes open at 19, 39 and 54.
        Assert.Equal(NightEscape.Game.Menus.ModeStep.BuiltIn, map.ModeSteps);
        // The enemy-count campaign's card is open from a fresh start.
        Assert.Equal(0, map.CampaignFrom);
        // A changed start is read from the file, and a map without the campaign entry counts as
        // open from 0.
        Assert.Equal(12, LevelMap.Parse(MapWith(r => r["campaign"]!["from"] = 12)).CampaignFrom);
        Assert.Equal(0, LevelMap.Parse(MapWith(r => r.Remove("campaign"))).CampaignFrom);
        var shop = Shop.Parse(File.ReadAllText(DataFiles.Path("shop.json")));
        Assert.Equal(0, shop.Outfits[0].Price);
        Assert.Equal(0, shop.Characters[0].Price);
        Assert.Equal("Opens at level 40", MenuTexts.Parse(File.ReadAllText(DataFiles.Path("menutexts.json")))["level5text"]);
    }

    public static IEnumerable<object[]> BrokenMaps()
    {
        // Each row pairs one edit with a part of the expected message. Here 70 positions less one
        // leaves 69.
        yield return new object[] { MapWith(r => r["positions"]!.AsArray().RemoveAt(0)), "69 positions" };
        yield return new object[] { MapWith(r => r["positions"]![3] = JsonNode.Parse("{\"panel\":1,\"story\":3,\"sniper\":2}")), "levelmap.json: position 3, story: expected exactly one of" };
        yield return new object[] { MapWith(r => r["positions"]![5] = JsonNode.Parse("{\"panel\":7,\"story\":5}")), "levelmap.json: position 5, panel: 7 is outside 0 to 3" };
        // Story levels run from 0 to 46, so 47 is the first number past the end.
        yield return new object[] { MapWith(r => r["positions"]![40] = JsonNode.Parse("{\"panel\":2,\"story\":47}")), "levelmap.json: position 40, story: 47 is outside 0 to 46" };
        // The entry itself is well formed, but position 46 was the one place holding story level
        // 46. The error comes from the check across the whole map.
        yield return new object[] { MapWith(r => r["positions"]![46] = JsonNode.Parse("{\"panel\":2,\"sniper\":9}")), "story levels 46 have no position" };
        yield return new object[] { MapWith(r => r.Remove("panels")), "levelmap.json: panels: missing" };
        yield return new object[] { "[1, 2]", "levelmap.json: top level: expected an object" };
        yield return new object[] { MapWith(r => r.Remove("modeSteps")), "levelmap.json: modeSteps: missing" };
        // Steps must rise strictly: the shipped starts are 19, 39 and 54, and putting 30 in place
        // of 54 falls below the 39 before it.
        yield return new object[] { MapWith(r => r["modeSteps"]![2]!["from"] = 30), "levelmap.json: mode step 2, from: 30 is not above the step before (39)" };
        yield return new object[] { MapWith(r => r["modeSteps"]![0]!["textsHidden"] = 3), "levelmap.json: mode step 0, textsHidden: 3 is outside 0 to 2" };
        // A campaign start is a position index, so with 70 positions the highest allowed value is
        // 69.
        yield return new object[] { MapWith(r => r["campaign"]!["from"] = 70), "levelmap.json: campaign, from: 70 is outside 0 to 69" };
        yield return new object[] { MapWith(r => r["campaign"]!["from"] = "soon"), "levelmap.json: campaign, from:" };
    }

    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void A_broken_level_map_says_what_is_wrong(string json, string message)
    {
        var e = Assert.Throws<DataException>(() => LevelMap.Parse(json));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void An_unreadable_file_is_logged_and_the_built_in_data_is_used()
    {
        // The GUID keeps parallel or repeated runs from sharing the file. All three loaders read
        // this same path, so the log checks below match on the path and on the loader's own
        // wording.
        var path = Path.Combine(Path.GetTempPath(), "ne-menus-" + Guid.NewGuid() + ".json");
        File.WriteAllText(path, "{ not json");
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        try
        {
            Assert.Equal(LevelMap.BuiltIn().Slots, LevelMap.Load(path).Slots);
            Assert.Equal(Shop.BuiltIn().Outfits.Select(o => o.Price), Shop.Load(path).Outfits.Select(o => o.Price));
            Assert.Equal("Leave the game?", MenuTexts.Load(path)["exitQuestion"]);
        }
        finally { Debug.RemoveSink(sink); File.Delete(path); }
        // Taken after the sink is detached, so it holds just what was logged while the three loads
        // ran.
        var lines = sink.Take();
        Assert.Contains(lines, l => l.Contains(path) && l.Contains("level map unusable"));
        Assert.Contains(lines, l => l.Contains(path) && l.Contains("shop data unusable"));
        Assert.Contains(lines, l => l.Contains(path) && l.Contains("menu texts unusable"));
    }

    /// <summary>
    /// Four outfits are required, so the first row fails on the count. The later rows have four and
    /// break one value each: a price below 0, a speed of 140 over the limit of 100, and a body name
    /// outside the known three.
    /// </summary>
    [Theory]
    [InlineData("{\"outfits\":[{\"price\":0},{\"price\":1},{\"price\":2}],\"characters\":[]}", "3 outfits")]
    [InlineData("{\"outfits\":[{\"price\":0},{\"price\":-1},{\"price\":2},{\"price\":3}],\"characters\":[]}", "shop.json: outfit 1, price: -1 is outside 0 to")]
    [InlineData("{\"outfits\":[{\"price\":0},{\"price\":1},{\"price\":2},{\"price\":3}],\"characters\":[{\"price\":0},{\"price\":1},{\"price\":2},{\"price\":3,\"speed\":140}]}", "shop.json: character 3, speed: 140 is outside 0 to 100")]
    [InlineData("{\"outfits\":[{\"price\":0},{\"price\":1},{\"price\":2},{\"price\":3}],\"characters\":[{\"price\":0,\"body\":\"Robot\"},{\"price\":1},{\"price\":2},{\"price\":3}]}", "shop.json: character 0, body: 'Robot' is not one of Man, Girl, Monster")]
    public void A_broken_shop_file_says_what_is_wrong(string json, string message)
    {
        var e = Assert.Throws<DataException>(() => Shop.Parse(json));
        Assert.Contains(message, e.Message);
    }
}

using System.Text.Json.Nodes;
using NightEscape.Content;
using NightEscape.Content.Catalog;

namespace NightEscape.Content.Tests.Menus;

public class MenuDataTests
{
    private static string ShippedMap => File.ReadAllText(DataFiles.Path("levelmap.json"));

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
        var shop = Shop.Parse(File.ReadAllText(DataFiles.Path("shop.json")));
        Assert.Equal(0, shop.Outfits[0].Price);
        Assert.Equal(0, shop.Characters[0].Price);
        Assert.Equal("Opens at level 40", MenuTexts.Parse(File.ReadAllText(DataFiles.Path("menutexts.json")))["level5text"]);
    }

    public static IEnumerable<object[]> BrokenMaps()
    {
        yield return new object[] { MapWith(r => r["positions"]!.AsArray().RemoveAt(0)), "69 positions" };
        yield return new object[] { MapWith(r => r["positions"]![3] = JsonNode.Parse("{\"panel\":1,\"story\":3,\"sniper\":2}")), "position 3 needs exactly one" };
        yield return new object[] { MapWith(r => r["positions"]![5] = JsonNode.Parse("{\"panel\":7,\"story\":5}")), "position 5: panel 7" };
        yield return new object[] { MapWith(r => r["positions"]![40] = JsonNode.Parse("{\"panel\":2,\"story\":47}")), "story level 47 is outside" };
        yield return new object[] { MapWith(r => r["positions"]![46] = JsonNode.Parse("{\"panel\":2,\"sniper\":9}")), "story levels 46 have no position" };
        yield return new object[] { MapWith(r => r.Remove("panels")), "'panels' is missing" };
        yield return new object[] { "[1, 2]", "top level is not an object" };
    }

    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void A_broken_level_map_says_what_is_wrong(string json, string message)
    {
        var e = Assert.Throws<FormatException>(() => LevelMap.Parse(json));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void An_unreadable_file_is_logged_and_the_built_in_data_is_used()
    {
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
        var lines = sink.Take();
        Assert.Contains(lines, l => l.Contains(path) && l.Contains("level map unusable"));
        Assert.Contains(lines, l => l.Contains(path) && l.Contains("shop data unusable"));
        Assert.Contains(lines, l => l.Contains(path) && l.Contains("menu texts unusable"));
    }

    [Theory]
    [InlineData("{\"outfits\":[{\"price\":0},{\"price\":1},{\"price\":2}],\"characters\":[]}", "3 outfits")]
    [InlineData("{\"outfits\":[{\"price\":0},{\"price\":-1},{\"price\":2},{\"price\":3}],\"characters\":[]}", "outfit 1: price -1 is negative")]
    [InlineData("{\"outfits\":[{\"price\":0},{\"price\":1},{\"price\":2},{\"price\":3}],\"characters\":[{\"price\":0},{\"price\":1},{\"price\":2},{\"price\":3,\"speed\":140}]}", "character 3: 'speed' 140")]
    [InlineData("{\"outfits\":[{\"price\":0},{\"price\":1},{\"price\":2},{\"price\":3}],\"characters\":[{\"price\":0,\"body\":\"Robot\"},{\"price\":1},{\"price\":2},{\"price\":3}]}", "body 'Robot'")]
    public void A_broken_shop_file_says_what_is_wrong(string json, string message)
    {
        var e = Assert.Throws<FormatException>(() => Shop.Parse(json));
        Assert.Contains(message, e.Message);
    }
}

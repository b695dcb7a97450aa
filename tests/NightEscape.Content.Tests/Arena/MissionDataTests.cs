using System.Text.Json.Nodes;
using NightEscape.Content;
using NightEscape.Game.Core;
using NightEscape.Content.Arena;

namespace NightEscape.Content.Tests.Arena;

public class MissionDataTests
{
    private static JsonObject Shipped(string scene)
        => JsonNode.Parse(File.ReadAllText(DataFiles.Path(MissionData.FileName)))!["missions"]![scene]!.AsObject();

    [Theory]
    [InlineData(SceneNames.ShootingGame)]
    [InlineData(SceneNames.Night1)]
    [InlineData(SceneNames.MainGamePlayFirst)]
    public void TheShippedFileSetsEveryFightUp(string scene)
    {
        var setup = new ArenaSetup();
        MissionData.Read(scene, Shipped(scene), setup);
        Assert.NotEmpty(setup.Title);
        Assert.NotEmpty(setup.Gunmen);
        Assert.Contains(setup.FirstWeapon, setup.Owned);
    }

    public static IEnumerable<object[]> BadEntries() => new[]
    {
        new object[] { (Action<JsonObject>)(o => o.Remove("title")), "\"title\" is missing" },
        new object[] { (Action<JsonObject>)(o => o["objective"] = "  "), "\"objective\" is empty" },
        new object[] { (Action<JsonObject>)(o => o["start"] = new JsonArray(1)), "\"start\" must be" },
        new object[] { (Action<JsonObject>)(o => o["weapons"] = new JsonArray("Laser")), "unknown weapon \"Laser\"" },
        new object[] { (Action<JsonObject>)(o => o["weapons"] = new JsonArray()), "\"weapons\" is empty" },
        new object[] { (Action<JsonObject>)(o => o["enemy"]!["health"] = 0), "enemy.health must be above 0" },
        new object[] { (Action<JsonObject>)(o => o["enemy"]!.AsObject().Remove("spread")), "enemy.spread is missing" },
        new object[] { (Action<JsonObject>)(o => o["gunmen"] = new JsonArray()), "0 gunmen" },
        new object[] { (Action<JsonObject>)(o => o["gunmen"]![0] = new JsonArray(1, 2)), "gunmen[0] must be" },
        new object[] { (Action<JsonObject>)(o => o["gunmen"]![1] = new JsonArray(1, "x", 3)), "gunmen[1][1] is missing or not a number" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void AFaultyEntryIsRefusedAndTheSetUpKept(Action<JsonObject> spoil, string message)
    {
        var entry = Shipped(SceneNames.Night1);
        spoil(entry);
        var setup = new ArenaSetup { Title = "Built in", Gunmen = { (default, 0f, null) } };
        var e = Assert.Throws<FormatException>(() => MissionData.Read(SceneNames.Night1, entry, setup));
        Assert.Contains(message, e.Message);
        Assert.Contains("\"Night 1\"", e.Message);
        Assert.Equal("Built in", setup.Title);
        Assert.Single(setup.Gunmen);
    }
}

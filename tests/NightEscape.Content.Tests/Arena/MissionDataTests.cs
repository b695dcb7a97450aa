/*
 * Checks how MissionData.Read turns a fight's JSON entry into an ArenaSetup. The shipped entries
 * must load whole, and a spoiled one must be refused with a message that names the fight and the
 * field. Shipped supplies the entry for both tests, and BadEntries pairs each way of spoiling it
 * with the message expected.
 */
using System.Text.Json.Nodes;
using NightEscape.Content;
using NightEscape.Game.Core;
using NightEscape.Content.Arena;

namespace NightEscape.Content.Tests.Arena;

public class MissionDataTests
{
    /// <summary>
    /// Parses the file afresh on each call, so a test may spoil the entry it gets without touching
    /// another test's copy.
    /// </summary>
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
        // A fight has to start with a weapon the player owns.
        Assert.Contains(setup.FirstWeapon, setup.Owned);
    }

    /// <summary>
    /// Messages are matched as fragments, so those that would go on to list allowed values or an
    /// upper limit stop short of them.
    /// </summary>
    public static IEnumerable<object[]> BadEntries() => new[]
    {
        new object[] { (Action<JsonObject>)(o => o.Remove("title")), "missions/missions.json: \"Night 1\", title: missing" },
        new object[] { (Action<JsonObject>)(o => o["objective"] = "  "), "\"Night 1\", objective: empty" },
        new object[] { (Action<JsonObject>)(o => o["start"] = new JsonArray(1)), "\"Night 1\", start: expected [x, z, heading]" },
        new object[] { (Action<JsonObject>)(o => o["weapons"] = new JsonArray("Laser")), "\"Night 1\", weapons: 'Laser' is not one of" },
        new object[] { (Action<JsonObject>)(o => o["weapons"] = new JsonArray()), "\"Night 1\", weapons: empty" },
        new object[] { (Action<JsonObject>)(o => o["enemy"]!["health"] = 0), "\"Night 1\", enemy, health: 0 is outside 0.001 to" },
        new object[] { (Action<JsonObject>)(o => o["enemy"]!.AsObject().Remove("spread")), "\"Night 1\", enemy, spread: missing" },
        new object[] { (Action<JsonObject>)(o => o["gunmen"] = new JsonArray()), "\"Night 1\", gunmen: 0 gunmen" },
        new object[] { (Action<JsonObject>)(o => o["gunmen"]![0] = new JsonArray(1, 2)), "\"Night 1\", gunmen[0]: expected [x, z, heading]" },
        new object[] { (Action<JsonObject>)(o => o["gunmen"]![1] = new JsonArray(1, "x", 3)), "\"Night 1\", gunmen[1][1]: expected a number" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void AFaultyEntryIsRefusedAndTheSetUpKept(Action<JsonObject> spoil, string message)
    {
        var entry = Shipped(SceneNames.Night1);
        spoil(entry);
        // The title and the single gunman are markers: if Read filled in fields before it found
        // the fault, one of them would have changed.
        var setup = new ArenaSetup { Title = "Built in", Gunmen = { (default, 0f, null) } };
        var e = Assert.Throws<DataException>(() => MissionData.Read(SceneNames.Night1, entry, setup));
        Assert.True(e.Message.Contains(message), e.Message);
        Assert.Contains("\"Night 1\"", e.Message);
        Assert.Equal("Built in", setup.Title);
        Assert.Single(setup.Gunmen);
    }
}

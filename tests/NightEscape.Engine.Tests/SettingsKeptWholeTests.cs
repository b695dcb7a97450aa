/*
 * Drives the static Settings class through a player's file in a temporary folder that each test
 * gets for itself. A test loads the file (absent in one case), changes settings through the
 * setters, then parses what is on disk and looks at the log lines gathered in the sink. Together
 * they pin down which damage costs a single value, which sends the whole file aside, and which new
 * values are refused. Settings outlives a test because it is static, so Dispose has to reset it
 * before the folder goes.
 */
using System.Text.Json.Nodes;

namespace NightEscape.Engine.Tests;

/// <summary>A change to one setting writes every other one the player's file held, however loosely it was written.</summary>
public sealed class SettingsKeptWholeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ne-settingswhole-").FullName;
    private readonly MemoryLogSink _log = EngineTestKit.Fresh();
    private string Player => Path.Combine(_dir, Settings.FileName);

    public void Dispose()
    {
        // Loading from text leaves Settings without a player's file, so a later change elsewhere
        // is not written into the folder deleted next.
        Settings.LoadFromText("{}");
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Player files the lenient reader takes, and what each key must still hold after a change elsewhere.</summary>
    public static TheoryData<string, string> LooseFiles => new()
    {
        { "{ // mine\n \"input.invertY\": true, /* quiet */ \"audio.effects\": 0.4, \"bindings\": {\"Fire\": [\"F\"]} }", "{\"input.invertY\": true, \"audio.effects\": 0.4, \"bindings\": {\"Fire\": [\"F\"]}}" },
        { "{\"input.invertY\": true, \"audio.effects\": 0.4, \"bindings\": {\"Fire\": [\"F\"],},}", "{\"input.invertY\": true, \"audio.effects\": 0.4, \"bindings\": {\"Fire\": [\"F\"]}}" },
        { "{\"input.invertY\": false, \"audio.effects\": 0.4, \"input.invertY\": true}", "{\"input.invertY\": true, \"audio.effects\": 0.4}" },
        { "{\"graphics.quality\": \"\\ud800\", \"input.invertY\": true, \"audio.effects\": 0.4}", "{\"input.invertY\": true, \"audio.effects\": 0.4}" },
        { "{\"bindings\": {\"Fire\": [\"F\"], \"Jump\": [\"\\udc00\"]}, \"audio.effects\": 0.4}", "{\"bindings\": {\"Fire\": [\"F\"]}, \"audio.effects\": 0.4}" },
        { "{\"hud.touchControls\": 7, \"audio.effects\": 0.4}", "{\"hud.touchControls\": 7, \"audio.effects\": 0.4}" },
    };

    /// <summary>
    /// Two rows need care: a key written twice must keep its last value, so invertY ends true, and
    /// a value with a lone surrogate is left out of the expected set together with its key. In the
    /// bindings row the bad text sits in Jump, so Jump goes and Fire stays.
    /// </summary>
    [Theory]
    [MemberData(nameof(LooseFiles))]
    public void AChangeWritesEveryKeyThePlayersFileHeldAndTheChange(string file, string kept)
    {
        File.WriteAllText(Player, file);
        Settings.Load(null, Player);
        // Two changes, so the second write must also carry over what the first one wrote.
        Settings.SetFloat("audio.music", 0.3f);
        Settings.SetString("hud.frameTime", "x");

        var written = JsonNode.Parse(File.ReadAllText(Player))!.AsObject(); // strictly: the game writes plain JSON
        var expected = JsonNode.Parse(kept)!.AsObject();
        foreach (var (key, value) in expected) Assert.True(JsonNode.DeepEquals(value, written[key]), $"{key}: {written[key]?.ToJsonString()}");
        // 0.3f widened to double is not exactly 0.3, hence the comparison to three decimals.
        Assert.Equal(0.3, (double)written["audio.music"]!, 3);
        Assert.Equal("x", (string)written["hud.frameTime"]!);
        // The two added keys are the changes above. An exact count also catches a dropped bad key
        // coming back: the graphics.quality row expects 2 + 2 = 4.
        Assert.Equal(expected.Count + 2, written.Count);
        Assert.DoesNotContain(_log.Peek(), l => l.Contains("could not be read back"));
    }

    [Fact]
    public void ABadValueIsReadAsAbsentWithALineNamingItsKey()
    {
        // The doubled backslash puts the escape itself in the file, so the text is plain ASCII and
        // the fault appears only when the value is decoded.
        File.WriteAllText(Player, "{\"graphics.quality\": \"\\ud800\", \"hud.touchControls\": \"off\"}");
        Settings.Load(null, Player);
        Assert.Equal("auto", Settings.GetString("graphics.quality", "auto"));
        Assert.Null(Settings.GetNode("graphics.quality"));
        Assert.Equal("off", Settings.GetString("hud.touchControls", "auto"));
        var error = Assert.Single(_log.Peek(), l => l.StartsWith("ERROR"));
        Assert.Contains("'graphics.quality'", error);
    }

    [Fact]
    public void AFileThatIsNotJsonIsKeptAsideRatherThanOverwrittenByTheFirstChange()
    {
        // Cut off in the middle of "true", so the file as a whole does not parse and no single key
        // can be blamed.
        File.WriteAllText(Player, "{\"audio.effects\": 0.4, \"input.invertY\": tru");
        Settings.Load(null, Player);
        Settings.SetBool("hud.frameTime", true);
        var aside = Assert.Single(Directory.GetFiles(_dir, Settings.FileName + ".corrupt-*"));
        // The copy must match to the last character, since it holds the player's only record of
        // the old settings.
        Assert.Equal("{\"audio.effects\": 0.4, \"input.invertY\": tru", File.ReadAllText(aside));
        Assert.True((bool)JsonNode.Parse(File.ReadAllText(Player))!["hud.frameTime"]!);
    }

    [Fact]
    public void AValueThatIsNotValidTextIsNotSetAndTheFileStaysWritable()
    {
        Settings.Load(null, Player);
        Settings.SetString("soak.note", "fine");
        // Here the string holds a real lone surrogate, not an escape. The call is refused and
        // "fine" stays.
        Settings.SetString("soak.note", "half \ud800");
        // The bad text is nested in an array inside an object, so checking the top-level value
        // alone would miss it.
        Settings.Set("bindings", new JsonObject { ["Fire"] = new JsonArray("\udc00") });
        Assert.Equal("fine", Settings.GetString("soak.note", ""));
        Assert.Equal(2, _log.Peek().Count(l => l.StartsWith("ERROR") && l.Contains("not valid text")));
        // A refused value left in memory would spoil this later, unrelated write.
        Settings.SetBool("input.invertY", true);
        var written = JsonNode.Parse(File.ReadAllText(Player))!.AsObject();
        Assert.Equal(("fine", true), ((string)written["soak.note"]!, (bool)written["input.invertY"]!));
        Assert.False(written.ContainsKey("bindings"));
    }
}

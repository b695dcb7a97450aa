/*
 * Checks where a changed setting ends up when Settings is loaded from a shipped file and a
 * player's file. The first test writes both files by hand, changes settings, reads the player's
 * file back, and loads again to show the merged result. The second starts from a file that does
 * not parse, then switches to settings loaded from text, which have no file behind them. Settings
 * is static, so Dispose clears it before deleting the folder.
 */
using System.Text.Json.Nodes;

namespace NightEscape.Engine.Tests;

/// <summary>Changing a setting writes the player's file at once, keeping what else is in it; the shipped file is never written.</summary>
public class SettingsWriteTests : IDisposable
{
    /// <summary>
    /// A random name keeps runs apart. The player's file sits in a subfolder that the constructor
    /// does not make, so tests that write it by hand create that folder first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ne-settings-" + Guid.NewGuid().ToString("N"));
    private string Shipped => Path.Combine(_dir, "shipped.json");
    private string Player => Path.Combine(_dir, "player", Settings.FileName);

    public SettingsWriteTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        Settings.LoadFromText("{}");
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_change_goes_to_the_players_file_beside_what_was_there_and_reads_back_after_a_reload()
    {
        // audio.music is in the shipped file as 1, so the later 0.3 has to override it, while
        // rateUrl exists here alone.
        File.WriteAllText(Shipped, "{\"rateUrl\": \"https://a\", \"audio.music\": 1}");
        Directory.CreateDirectory(Path.GetDirectoryName(Player)!);
        File.WriteAllText(Player, "{\"bindings\": {\"Fire\": [\"F\"]}}");
        Settings.Load(Shipped, Player);
        Settings.SetFloat("audio.music", 0.3f);
        Settings.SetString("hud.touchControls", "off");

        Assert.Equal(0.3f, Settings.GetFloat("audio.music", 1f), 3);
        var player = (JsonObject)JsonNode.Parse(File.ReadAllText(Player))!;
        // The exact key list shows that bindings survived and that rateUrl was not copied over
        // from the shipped file. Sorting makes the order in the file irrelevant.
        Assert.Equal(new[] { "audio.music", "bindings", "hud.touchControls" }, player.Select(kv => kv.Key).OrderBy(k => k, StringComparer.Ordinal));
        Assert.DoesNotContain("0.3", File.ReadAllText(Shipped));

        // Loading again drops what was in memory, so the values below come from the two files.
        Settings.Load(Shipped, Player);
        Assert.Equal(0.3f, Settings.GetFloat("audio.music", 1f), 3);
        Assert.Equal("off", Settings.GetString("hud.touchControls", "auto"));
        Assert.Equal("https://a", Settings.GetString("rateUrl", ""));
        Assert.NotNull(Settings.GetObject("bindings"));
    }

    [Fact]
    public void A_broken_players_file_is_written_again_with_a_log_line_and_text_settings_stay_in_memory()
    {
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Player)!);
            File.WriteAllText(Player, "{ not json");
            Settings.Load(null, Player);
            Settings.SetBool("hud.frameTime", true);
            Assert.True(JsonNode.Parse(File.ReadAllText(Player))!["hud.frameTime"]!.GetValue<bool>());
            Assert.Contains(log.Take(), l => l.Contains(Player) && l.Contains("written again"));

            // From here no player's file is attached: the change to false must show in memory
            // while the file keeps the true written earlier.
            Settings.LoadFromText("{}");
            Assert.Null(Settings.PlayerPath);
            Settings.SetBool("hud.frameTime", false);
            Assert.False(Settings.GetBool("hud.frameTime", true));
            Assert.True(JsonNode.Parse(File.ReadAllText(Player))!["hud.frameTime"]!.GetValue<bool>());
        }
        finally { Debug.RemoveSink(log); }
    }
}

/*
 * Writes a damaged settings file, starts the game on it, changes one option through the real
 * screen and reads the file back. Every sample file sets the mouse sensitivity to 2 and the
 * frame-time display to true, so the same checks serve all of them. Settings are static, which is
 * why Dispose loads an empty set and applies it after shutting the game down.
 */
using System.Text.Json.Nodes;
using NightEscape.Desktop.Hosting;
using NightEscape.Game.Core;
using NightEscape.Game.Menus;

namespace NightEscape.Desktop.Tests.Screens;

/// <summary>
/// A settings file with text that is not text, comments, trailing commas or doubled keys: the game
/// starts, the options screen saves, and every other setting of the player is still in the file after.
/// </summary>
public class OptionsFileDamageTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ne-optionsfile-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The trailing underscore leaves the plain name File to System.IO.File, which the test uses to
    /// write and read.
    /// </summary>
    private string File_ => Path.Combine(_dir, Settings.FileName);

    public void Dispose()
    {
        GameBoot.Shutdown();
        Settings.LoadFromText("{}");
        // Loading only replaces the stored values; applying them pushes the defaults out to
        // whatever the previous settings had changed.
        PlayerOptions.ApplyAll();
        NightEscape.Content.GameContent.AdsInEveryScene = false;
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>The player's file, and the key (if any) whose value cannot be read.</summary>
    public static TheoryData<string, string?> Files => new()
    {
        { "{\"graphics.quality\": \"\\ud800\", \"input.mouseSensitivity\": 2, \"hud.frameTime\": true}", "graphics.quality" },
        { "{\"hud.touchControls\": \"\\udc00\", \"input.mouseSensitivity\": 2, \"hud.frameTime\": true}", "hud.touchControls" },
        { "{\"bindings\": {\"Fire\": [\"\\ud800\"]}, \"input.mouseSensitivity\": 2, \"hud.frameTime\": true}", "bindings.Fire" },
        { "// mine\n{\"input.mouseSensitivity\": 2, /* on */ \"hud.frameTime\": true,}", null },
        { "{\"input.mouseSensitivity\": 1, \"hud.frameTime\": true, \"input.mouseSensitivity\": 2}", null },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void TheGameStartsAndTheOptionsScreenSavesKeepingEveryOtherSetting(string file, string? badKey)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(File_, file);
        Assert.Null(GameBoot.Initialize(new LaunchOptions { Headless = true, DataDir = _dir, Offline = true }, out _));
        // No sample file holds a readable value for quality or touch controls, so both must be at
        // their automatic setting, while the readable sensitivity beside them is kept.
        Assert.Equal("auto", PlayerOptions.Quality);
        Assert.Equal(TouchControlsMode.Auto, PlayerOptions.TouchControls);
        Assert.Equal(2f, PlayerOptions.Sensitivity);
        // An unreadable value must be logged as an error naming its key in quotes. Files whose
        // only oddity is comments, commas or doubled keys have no such key to check.
        if (badKey != null) Assert.Contains(GameBoot.DriverLog.Peek(), l => l.StartsWith("ERROR") && l.Contains($"'{badKey}'"));

        // Set before the scene loads, so that an exception in the menu's scripts reaches the test.
        Runtime.RethrowExceptions = true;
        SceneManager.LoadScene(SceneNames.Start);
        Runtime.Flush();
        Runtime.Frame(1 / 60f);
        Assert.Null(UiSystem.Click(Find("Canvas/Main/Options")));
        Assert.Null(UiSystem.Click(Find("Canvas/Options/Card/General/EffectsDown")));
        Runtime.Frame(1 / 60f);

        var written = JsonNode.Parse(File.ReadAllText(File_))!.AsObject(); // strictly: the game writes plain JSON
        // No sample file has an effects value, so finding 0.9 shows that the click was saved, and
        // the next two checks that saving kept the rest.
        Assert.Equal(0.9, (double)written[PlayerOptions.EffectsKey]!, 3);
        Assert.Equal(2.0, (double)written[PlayerOptions.SensitivityKey]!, 3);
        Assert.True((bool)written[PlayerOptions.FrameTimeKey]!);
        Assert.DoesNotContain(GameBoot.DriverLog.Peek(), l => l.Contains("could not be read back"));
    }

    /// <summary>
    /// A wrong path throws with the path as its message, which names the missing object in the test
    /// output.
    /// </summary>
    private static Button Find(string path)
    {
        var go = GameObject.Find(path) ?? throw new InvalidOperationException(path);
        return go.GetComponent<Button>() ?? go.GetComponentInChildren<Button>(true)!;
    }
}

/*
 * Boots the game headless on a temporary data folder, presses buttons by their canvas path, and
 * compares the settings file, the engine's static state and the screen with what is expected. The
 * restart test shuts the game down and boots it again on the same folder, so the file is what
 * carries the values across. A second test walks the same menu through driver commands, and a
 * theory plants a bad value before the boot. Settings, input and audio are static, so Dispose has
 * to put them back for the tests that follow.
 */
using System.Text.Json.Nodes;
using NightEscape.Desktop.Hosting;
using NightEscape.Game.Core;
using NightEscape.Game.Menus;

namespace NightEscape.Desktop.Tests.Screens;

/// <summary>Options changed on the screen hold after the game is closed and started again; bad values in the file fall back with a log line.</summary>
public class OptionsRestartTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. The bad-value test creates the folder itself, because its file
    /// must exist before the boot.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ne-restart-" + Guid.NewGuid().ToString("N"));

    private LaunchOptions Options => new() { Headless = true, DataDir = _dir, Offline = true };

    public void Dispose()
    {
        GameBoot.Shutdown();
        // Empty settings are loaded first and then applied. Without the second step the volumes,
        // bindings and mouse settings held in static fields would keep this test's values.
        Settings.LoadFromText("{}");
        PlayerOptions.ApplyAll();
        NightEscape.Content.GameContent.AdsInEveryScene = false;
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException and so is swallowed here too.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static Button ButtonAt(string path)
    {
        // Inactive objects are searched as well, so a button on a closed panel is found by its
        // path. First throws if no object has exactly this path from the root down.
        var go = EngineObject.FindObjectsOfType<Transform>(true).Select(t => t.GameObject).First(g => PathOf(g) == path);
        // The path may name the button itself or an object that holds the button further down.
        return go.GetComponent<Button>() ?? go.GetComponentInChildren<Button>(true)!;
    }

    /// <summary>
    /// Climbs to the root and joins the names on the way back, giving for example
    /// "Canvas/Main/Options".
    /// </summary>
    private static string PathOf(GameObject g) => g.Transform.Parent == null ? g.Name : PathOf(g.Transform.Parent.GameObject) + "/" + g.Name;

    /// <summary>
    /// Click answers null when the press went through; anything else fails the test at this step.
    /// </summary>
    private static void Click(string path) => Assert.Null(UiSystem.Click(ButtonAt(path)));

    private static void Start()
    {
        SceneManager.LoadScene(SceneNames.Start);
        Runtime.Flush();
        Runtime.Frame(1 / 60f);
    }

    [Fact]
    public void A_volume_and_a_binding_set_on_the_options_screen_are_in_force_after_a_restart()
    {
        Assert.Null(GameBoot.Initialize(Options, out _));
        Start();
        Click("Canvas/Main/Options");
        Assert.True(GameObject.Find("Canvas/Options")!.ActiveInHierarchy);
        // Two presses are expected to take the effects volume from 1 to 0.8, a step of 0.1 each.
        Click("Canvas/Options/Card/General/EffectsDown");
        Click("Canvas/Options/Card/General/EffectsDown");
        Click("Canvas/Options/Card/ControlsTab");
        Click("Canvas/Options/Card/Controls/GrenadeKey");
        // The row now waits for a key. H is down for one frame, and the empty frame after it lets
        // the key go.
        Input.BeginFrame(new[] { KeyCode.H }, Vector2.Zero, Vector2.Zero);
        Runtime.Frame(1 / 60f);
        Input.BeginFrame(Array.Empty<KeyCode>(), Vector2.Zero, Vector2.Zero);
        Runtime.Frame(1 / 60f);

        // The file is read before the shutdown, which proves the change is written while the game
        // runs and not only when it closes.
        var file = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, Settings.FileName)))!;
        Assert.Equal(0.8, file[PlayerOptions.EffectsKey]!.GetValue<double>(), 3);
        Assert.Equal("H", file["bindings"]!["Grenade"]![0]!.GetValue<string>());

        // Closed and started again, with the engine's state as a fresh process has it.
        GameBoot.Shutdown();
        // Static fields outlive the shutdown inside one test process. Without these resets the
        // checks below would pass on leftovers, even if the second boot read nothing.
        Input.Bindings = InputBindings.Defaults();
        AudioSource.EffectsVolume = 1f;
        Assert.Null(GameBoot.Initialize(Options, out _));
        Assert.Equal(0.8f, AudioSource.EffectsVolume, 3);
        Assert.Equal(KeyCode.H, Input.Bindings.KeysFor("Grenade")[0]);
        Start();
        Click("Canvas/Main/Options");
        Assert.Equal("80%", GameObject.Find("Canvas/Options/Card/General/EffectsValue")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_driver_opens_the_options_screen_from_the_main_menu()
    {
        var (session, _) = DriverFixture.Start();
        Assert.Contains("\"ok\":true", session.Execute("load Start"));
        // The closed state is checked first, so that the later "true" can only come from the
        // press.
        Assert.Contains("\"activeInHierarchy\":false", session.Execute("get Canvas/Options"));
        Assert.Equal("{\"ok\":true}", session.Execute("press Canvas/Main/Options"));
        Assert.Contains("\"activeInHierarchy\":true", session.Execute("get Canvas/Options"));
        Assert.Equal("{\"ok\":true}", session.Execute("press Canvas/Options/Card/Back/Face"));
        Assert.Contains("\"activeInHierarchy\":false", session.Execute("get Canvas/Options"));
    }

    /// <summary>
    /// Each row holds a key, the raw JSON written as its value, and a check that the fallback is in
    /// force. The quotes are part of the JSON: "\"fast\"" is written as text, 7 as a number.
    /// </summary>
    public static TheoryData<string, string, Func<bool>> BadValues => new()
    {
        { PlayerOptions.TouchKey, "\"sometimes\"", () => PlayerOptions.TouchControls == TouchControlsMode.Auto },
        { PlayerOptions.MusicKey, "7", () => AudioSource.MusicVolume == 1f },
        { PlayerOptions.SensitivityKey, "\"fast\"", () => Math.Abs(Input.MouseSensitivity - PlayerOptions.BaseMouseSensitivity) < 1e-6 },
        { PlayerOptions.InvertKey, "\"yes\"", () => !Input.InvertMouseY },
        { PlayerOptions.QualityKey, "\"ultra\"", () => PlayerOptions.Quality == "auto" },
        { PlayerOptions.FrameTimeKey, "1", () => !FrameTimeKey.Shown },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_in_the_settings_file_falls_back_with_a_log_line(string key, string json, Func<bool> fellBack)
    {
        Directory.CreateDirectory(_dir);
        // Doubled braces stand for single ones, so a row with 7 writes an object with that one key
        // and the number 7.
        File.WriteAllText(Path.Combine(_dir, Settings.FileName), $"{{\"{key}\": {json}}}");
        Assert.Null(GameBoot.Initialize(Options, out _));
        Assert.True(fellBack(), $"{key} = {json} was taken");
        // The log line must name the key and say what is used instead, so a silent fallback fails.
        Assert.Contains(GameBoot.DriverLog.Peek(), l => l.Contains(key) && l.Contains("using"));
    }
}

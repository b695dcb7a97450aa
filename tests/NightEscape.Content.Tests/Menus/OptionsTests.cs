/*
 * Drives the options screen as a player would, then compares the live setting with the JSON saved
 * for the player. The constructor gives each test its own folder, points Settings at a file in it,
 * applies the options and only then loads the start scene; Dispose undoes this with an empty
 * settings text. Settings, PlayerOptions and Input are static, so a change left in force would
 * reach the next test. Buttons are clicked through Press, keys go straight into Input through Tap,
 * and PadTap feeds pad buttons through InputFeed so that focus navigation sees them.
 */
using System.Text.Json.Nodes;
using NightEscape.Game.Core;
using NightEscape.Game.Menus;

namespace NightEscape.Content.Tests.Menus;

/// <summary>The options screen from the main menu: every change in force at once and in the player's settings file.</summary>
public class OptionsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name keeps any two cases from
    /// sharing a settings file.
    /// </summary>
    private readonly string _dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ne-options-" + Guid.NewGuid().ToString("N"));
    private string PlayerFile => System.IO.Path.Combine(_dir, Settings.FileName);

    public OptionsTests()
    {
        // The folder is there before anything can save into it, but the file is not, so Load
        // starts without saved player values.
        Directory.CreateDirectory(_dir);
        MenuTestKit.Fresh();
        Settings.Load(null, PlayerFile);
        PlayerOptions.ApplyAll();
        MenuTestKit.Load(SceneNames.Start);
    }

    public void Dispose()
    {
        // An empty object overrides nothing, and ApplyAll must follow it because loading the text
        // alone does not show that volumes, sensitivity and the rest were put back.
        Settings.LoadFromText("{}");
        PlayerOptions.ApplyAll();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Reads the disk again on each call, so a change held only in memory fails the test. A missing
    /// file or a root that is not an object throws.
    /// </summary>
    private JsonObject Saved() => (JsonObject)JsonNode.Parse(File.ReadAllText(PlayerFile))!;
    private static OptionsMenu Menu => MenuTestKit.The<OptionsMenu>();

    private static void Press(string path)
    {
        // The fallback also searches inactive objects and takes the first whose full path ends
        // with the text. It is a plain suffix match, so a short path could hit another object; the
        // tests pass paths from Canvas down.
        var go = GameObject.Find(path) ?? EngineObject.FindObjectsOfType<Transform>(true).Select(t => t.GameObject).FirstOrDefault(g => PathOf(g).EndsWith(path))
            ?? throw new InvalidOperationException($"no '{path}'");
        var b = go.GetComponent<Button>() ?? go.GetComponentInChildren<Button>(true)!;
        // Click must return null for the press to count; any other result fails the test here
        // rather than at a later assertion.
        Assert.Null(UiSystem.Click(b));
    }

    /// <summary>
    /// Climbs to the root and joins the names on the way back, so Options under Canvas gives
    /// "Canvas/Options".
    /// </summary>
    private static string PathOf(GameObject g) => g.Transform.Parent == null ? g.Name : PathOf(g.Transform.Parent.GameObject) + "/" + g.Name;

    /// <summary>
    /// One frame with the key down and one with nothing down, so a second Tap of the same key is a
    /// new press and not a held key.
    /// </summary>
    private static void Tap(KeyCode key)
    {
        Input.BeginFrame(new[] { key }, Vector2.Zero, Vector2.Zero);
        Runtime.Frame(0.016f);
        Input.BeginFrame(Array.Empty<KeyCode>(), Vector2.Zero, Vector2.Zero);
        Runtime.Frame(0.016f);
    }

    [Fact]
    public void The_main_menus_options_button_opens_the_screen_and_back_closes_it()
    {
        // The search includes inactive objects because the screen starts closed.
        var panel = EngineObject.FindObjectOfType<OptionsMenu>(true)!.GameObject;
        Assert.Equal("Canvas/Options", PathOf(panel));
        Assert.False(panel.ActiveSelf);
        Press("Canvas/Main/Options");
        Assert.True(panel.ActiveInHierarchy);
        // Escape closes the screen, not the menu behind it (no quit question).
        Tap(KeyCode.Escape);
        Assert.False(panel.ActiveSelf);
        Assert.False(GameObject.Find("Canvas/ExitPanel")?.ActiveSelf ?? false);
    }

    /// <summary>
    /// Each row holds a button, its settings key, the value expected after one press and a reading
    /// of the live state. The reading is a function so that it runs after the press, not when the
    /// table is built. FrameCap has two rows because one press changes two settings: the cap
    /// becomes 30 and vsync goes off. The "?" and -1 results stand for a state that can't match, so
    /// they fail the comparison.
    /// </summary>
    public static TheoryData<string, string, object, Func<object>> Steps => new()
    {
        { "Canvas/Options/Card/General/MusicDown", PlayerOptions.MusicKey, 0.9, () => (double)AudioSource.MusicVolume },
        { "Canvas/Options/Card/General/EffectsDown", PlayerOptions.EffectsKey, 0.9, () => (double)AudioSource.EffectsVolume },
        { "Canvas/Options/Card/General/SensitivityUp", PlayerOptions.SensitivityKey, 1.1, () => (double)(Input.MouseSensitivity / PlayerOptions.BaseMouseSensitivity) },
        { "Canvas/Options/Card/General/Invert", PlayerOptions.InvertKey, true, () => Input.InvertMouseY },
        { "Canvas/Options/Card/General/FrameTime", PlayerOptions.FrameTimeKey, true, () => FrameTimeKey.Shown },
        { "Canvas/Options/Card/General/Quality", PlayerOptions.QualityKey, "low", () => PlayerOptions.Quality },
        { "Canvas/Options/Card/General/TouchControls", PlayerOptions.TouchKey, "on", () => PlayerOptions.TouchControls == TouchControlsMode.On ? "on" : "?" },
        { "Canvas/Options/Card/General/Display", PlayerOptions.FullscreenKey, true, () => Screen.FullScreenRequest == true },
        { "Canvas/Options/Card/General/FovUp", PlayerOptions.FieldOfViewKey, 65.0, () => (double)(NightEscape.Kits.Common.ViewOptions.FieldOfView ?? -1f) },
        { "Canvas/Options/Card/General/FovDown", PlayerOptions.FieldOfViewKey, 55.0, () => (double)(NightEscape.Kits.Common.ViewOptions.FieldOfView ?? -1f) },
        { "Canvas/Options/Card/General/FrameCap", PlayerOptions.FrameCapKey, 30.0, () => (double)PlayerOptions.FrameCap },
        { "Canvas/Options/Card/General/FrameCap", PlayerOptions.VSyncKey, false, () => PlayerOptions.VSync },
        { "Canvas/Options/Card/General/Zoom", PlayerOptions.ZoomHoldKey, true, () => NightEscape.Kits.Common.ViewOptions.ZoomHold },
        { "Canvas/Options/Card/General/TextSize", PlayerOptions.TextSizeKey, "large", () => PlayerOptions.TextScale > 1f ? "large" : "?" },
    };

    [Fact]
    public void The_frame_rate_button_goes_from_vsync_through_the_caps_to_none_and_back()
    {
        Press("Canvas/Main/Options");
        var seen = new List<string>();
        // The state is noted before each press, so the last press is not in the list; the
        // assertions after it check that it led back to vsync.
        for (int i = 0; i < PlayerOptions.FrameCaps.Length + 1; i++)
        {
            seen.Add((PlayerOptions.VSync ? "vsync" : "") + PlayerOptions.FrameCap);
            Press("Canvas/Options/Card/General/FrameCap");
        }
        // "vsync0" is vsync without a cap, while the closing "0" is neither vsync nor a cap.
        Assert.Equal(new[] { "vsync0", "30", "60", "120", "144", "240", "0" }, seen);
        Assert.True(PlayerOptions.VSync);
        Assert.Equal(0, PlayerOptions.FrameCap);
        Assert.True(Saved()[PlayerOptions.VSyncKey]!.GetValue<bool>());
    }

    /// <summary>
    /// The rows cover a number that is not one of the caps, a number out of range, an unknown word
    /// and a string where a boolean belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"window.frameCap\": 75}", "window.frameCap")]
    [InlineData("{\"graphics.fieldOfView\": 170}", "graphics.fieldOfView")]
    [InlineData("{\"hud.textSize\": \"huge\"}", "hud.textSize")]
    [InlineData("{\"window.vsync\": \"yes\"}", "window.vsync")]
    public void A_bad_new_option_falls_back_with_a_line_naming_it(string json, string key)
    {
        // The sink is added before the text is loaded, so a line written during either loading or
        // applying is caught.
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        Settings.LoadFromText(json);
        PlayerOptions.ApplyAll();
        Assert.Equal(0, PlayerOptions.FrameCap);
        Assert.Equal(PlayerOptions.DefaultFieldOfView, PlayerOptions.FieldOfView);
        Assert.Equal(1f, PlayerOptions.TextScale);
        Assert.True(PlayerOptions.VSync);
        Assert.Contains(log.Peek(), l => l.Contains(key));
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_change_is_in_force_and_in_the_settings_file_at_once(string button, string key, object expected, Func<object> inForce)
    {
        Press("Canvas/Main/Options");
        Press(button);
        var saved = Saved()[key]!;
        // The expected value's type decides how the JSON is read, so a setting saved as the wrong
        // kind, such as a number in quotes, throws here.
        object value = expected switch { double => saved.GetValue<double>(), bool => saved.GetValue<bool>(), _ => saved.GetValue<string>() };
        // Numbers are compared to three decimals because a float 0.9 widened to double is about
        // 0.89999998, not 0.9.
        if (expected is double d) { Assert.Equal(d, (double)value, 3); Assert.Equal(d, (double)inForce(), 3); }
        else { Assert.Equal(expected, value); Assert.Equal(expected, inForce()); }
    }

    /// <summary>
    /// The tap is queued first, and each StartFrame must come before its Runtime.Frame to hand the
    /// input over. The second frame lets the button come up again.
    /// </summary>
    private static void PadTap(KeyCode k)
    {
        InputFeed.Synthetic.Tap(k);
        for (int i = 0; i < 2; i++) { InputFeed.StartFrame(null); Runtime.Frame(0.016f); }
    }

    [Fact]
    public void A_pad_binding_is_changed_from_the_pad_alone()
    {
        Press("Canvas/Main/Options");
        PadTap(KeyCode.JoystickRB); // the CONTROLS tab
        Assert.True(GameObject.Find("Canvas/Options/Card/Controls")!.ActiveInHierarchy);
        var slot = GameObject.Find("Canvas/Options/Card/Controls/ReloadPad")!.GetComponentInChildren<Button>()!;
        // The limit of 40 taps ends the loop if the focus can't reach the slot; the Same assertion
        // below then reports it.
        for (int i = 0; i < 40 && !ReferenceEquals(UiFocus.Focused, slot); i++)
        {
            // Down the column of pad slots, then along the row to it: only the D-pad.
            var at = UiFocus.Focused!.GetComponent<RectTransform>()!.GetRect().Center;
            var to = slot.GetComponent<RectTransform>()!.GetRect().Center;
            // Height is settled first, and a gap of 5 or less counts as the same row. Y grows
            // upward: from 300 to a slot at 260 the gap is 40 and the target is lower, so the tap
            // is D-pad down.
            PadTap(MathF.Abs(to.Y - at.Y) > 5 ? (to.Y < at.Y ? KeyCode.JoystickDpadDown : KeyCode.JoystickDpadUp) : to.X > at.X ? KeyCode.JoystickDpadRight : KeyCode.JoystickDpadLeft);
        }
        Assert.Same(slot, UiFocus.Focused);
        PadTap(KeyCode.JoystickA);
        Assert.Equal("Reload:pad", Menu.WaitingFor);
        PadTap(KeyCode.JoystickY);
        Assert.Null(Menu.WaitingFor);
        Assert.Contains(KeyCode.JoystickY, Input.Bindings.KeysFor("Reload"));
        // The new button replaces the old pad button instead of being added beside it.
        Assert.DoesNotContain(KeyCode.JoystickX, Input.Bindings.KeysFor("Reload"));
        Assert.Contains("JoystickY", Saved()["bindings"]!["Reload"]!.AsArray().Select(n => n!.GetValue<string>()));
        // B leaves the options as the BACK button does.
        PadTap(KeyCode.JoystickB);
        Assert.False(Menu.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_binding_changes_by_pressing_the_new_key_and_a_clash_is_shown()
    {
        Press("Canvas/Main/Options");
        Press("Canvas/Options/Card/ControlsTab");
        Press("Canvas/Options/Card/Controls/ReloadKey");
        Assert.Equal("Reload:key", Menu.WaitingFor);
        Tap(KeyCode.G);
        Assert.Null(Menu.WaitingFor);
        Assert.Equal(KeyCode.G, Input.Bindings.KeysFor("Reload")[0]);
        Assert.Contains(KeyCode.JoystickX, Input.Bindings.KeysFor("Reload"));
        // The saved list keeps the keyboard key first and the pad button second, so changing one
        // slot must write both.
        Assert.Equal(new[] { "G", "JoystickX" }, Saved()["bindings"]!["Reload"]!.AsArray().Select(n => n!.GetValue<string>()));
        // G is also the grenade: both say so.
        Assert.Equal(new[] { "Grenade" }, BindingActions.ConflictsOf("Reload", Input.Bindings));
        var status = GameObject.Find("Canvas/Options/Card/Controls/Status")!.GetComponent<Text>()!;
        Assert.Contains("Grenade", status.Value);
        // keyFaces and bindActions run in parallel, so the action's index finds its face; an
        // action missing from the list gives -1 and throws.
        Assert.Equal(Menu.clashColor, Menu.keyFaces[Array.IndexOf(Menu.bindActions, "Reload")]!.Color);

        Press("Canvas/Options/Card/Controls/ResetBindings");
        Assert.Equal(InputBindings.Defaults().KeysFor("Reload"), Input.Bindings.KeysFor("Reload"));
        // The default bindings hold no clash for any listed action, so a new default that reuses a
        // key fails here.
        Assert.Empty(BindingActions.All.SelectMany(e => BindingActions.ConflictsOf(e.Action, Input.Bindings)));
    }

    [Fact]
    public void Escape_while_waiting_for_a_key_cancels_and_a_pad_slot_takes_only_pad_buttons()
    {
        Press("Canvas/Main/Options");
        Press("Canvas/Options/Card/ControlsTab");
        // Copied to an array so that a later change to the bindings can't alter what is compared.
        var before = Input.Bindings.KeysFor("Jump").ToArray();
        Press("Canvas/Options/Card/Controls/JumpKey");
        Tap(KeyCode.Escape);
        Assert.Null(Menu.WaitingFor);
        Assert.True(GameObject.Find("Canvas/Options")!.ActiveSelf, "Escape also closed the screen");
        Assert.Equal(before, Input.Bindings.KeysFor("Jump"));

        Press("Canvas/Options/Card/Controls/JumpPad");
        Tap(KeyCode.K);
        // K is ignored and the slot goes on waiting, so a wrong device neither binds nor cancels.
        Assert.Equal("Jump:pad", Menu.WaitingFor);
        Tap(KeyCode.JoystickY);
        Assert.Equal(new[] { KeyCode.Space, KeyCode.JoystickY }, Input.Bindings.KeysFor("Jump"));
    }
}

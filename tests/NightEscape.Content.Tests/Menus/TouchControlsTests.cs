using NightEscape.Game.Menus;
using NightEscape.Game.Story;
using NightEscape.Content.Tests.Story;

namespace NightEscape.Content.Tests.Menus;

/// <summary>The mission's touch controls by the option and the device in use, and the key prompts in their place.</summary>
public class TouchControlsTests : IDisposable
{
    public void Dispose()
    {
        Settings.LoadFromText("{}");
        Input.Bindings = InputBindings.Defaults();
        TouchControlsView.PointerOnControls = false;
    }

    private static LevelManagerMasterFirst OnFoot(string mode)
    {
        var m = StoryTestKit.Load(7, beforeLoad: () => Settings.LoadFromText($"{{\"hud.touchControls\": \"{mode}\"}}"));
        TouchControlsView.PointerOnControls = false;
        m.ObjectiveOk();
        StoryTestKit.Run(0.5f);
        return m;
    }

    private static void Press(params KeyCode[] keys)
    {
        Input.BeginFrame(keys, Vector2.Zero, Vector2.Zero);
        Runtime.Frame(0.05f);
        Input.BeginFrame(Array.Empty<KeyCode>(), Vector2.Zero, Vector2.Zero);
        StoryTestKit.Run(0.5f);
    }

    private static TouchControlsView View(LevelManagerMasterFirst m) => m.RFPScanvas.GetComponent<TouchControlsView>()!;
    private static Text Prompt(LevelManagerMasterFirst m, GameObject control) => m.RFPScanvas.Transform.Find(control.Name + "Prompt")!.GetComponentInChildren<Text>(true)!;

    public static TheoryData<string, KeyCode, bool> Modes => new()
    {
        // option, what the player touched, controls drawn afterwards
        { "auto", KeyCode.W, false },
        { "auto", KeyCode.JoystickA, false },
        { "on", KeyCode.W, true },
        { "off", KeyCode.W, false },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_option_and_the_device_decide_whether_the_controls_are_drawn(string mode, KeyCode key, bool drawn)
    {
        var m = OnFoot(mode);
        Press(key);
        var view = View(m);
        Assert.Equal(drawn, view.Drawn);
        Assert.Equal(drawn ? 1f : 0f, m.fire1.GetComponent<CanvasGroup>()!.Alpha);
        // Only the picture changes: the controls stay where the game put them.
        Assert.True(m.fire1.ActiveInHierarchy);
        Assert.Equal(!drawn, Prompt(m, m.reloadbutton).GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Prompts_name_the_live_binding_for_the_device_used_last_and_repeat_the_controls_own_counts()
    {
        var m = OnFoot("auto");
        Press(KeyCode.W);
        Assert.Equal("R\nRELOAD", Prompt(m, m.reloadbutton).Value);
        Input.Bindings.Bind("Reload", KeyCode.T, KeyCode.JoystickX);
        StoryTestKit.Run(0.1f);
        Assert.Equal("T\nRELOAD", Prompt(m, m.reloadbutton).Value);
        Press(KeyCode.JoystickDpadUp);
        Assert.Equal("X\nRELOAD", Prompt(m, m.reloadbutton).Value);
        // The grenade count sits on the bomb button and fades with it: the prompt carries it.
        Assert.True(m.bombbutton.ActiveInHierarchy, "a gun level without the bomb button");
        var count = m.bombbutton.GetComponentsInChildren<Text>().First(t => t.GameObject.Name == "GrenadeCount").Value;
        Assert.Equal("RB\nBOMB " + count, Prompt(m, m.bombbutton).Value);
    }

    [Fact]
    public void A_pointer_press_on_a_hidden_control_works_and_brings_the_controls_back()
    {
        var m = OnFoot("auto");
        Press(KeyCode.W);
        Assert.False(View(m).Drawn);
        var view = m.RFPScanvas.Transform.Find("CameraButton")!.GetComponent<Button>()!;
        var rect = UiLayout.CanvasToScreen(view.GetComponent<RectTransform>()!.GetRect());
        var at = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        Input.CursorLocked = false;
        Input.BeginFrame(new[] { KeyCode.Mouse0 }, at, Vector2.Zero);
        UiSystem.ProcessPointer(at, down: true, up: false);
        Assert.True(view.IsPressed, "the hidden view button did not take the press");
        Runtime.Frame(0.05f);
        Input.BeginFrame(Array.Empty<KeyCode>(), at, Vector2.Zero);
        UiSystem.ProcessPointer(at, down: false, up: true);
        StoryTestKit.Run(0.5f);
        Assert.True(View(m).Drawn);
        Assert.Equal(InputDevice.Pointer, Input.LastDevice);
    }
}

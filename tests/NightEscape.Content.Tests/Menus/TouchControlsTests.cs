using NightEscape.Game.Menus;
using NightEscape.Game.Story;
using NightEscape.Content.Tests.Story;

namespace NightEscape.Content.Tests.Menus;

/// <summary>The mission's touch controls by the option, the device in use and what lies over them.</summary>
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
        // As the game does: the intro (with its letterbox over the controls) ends before the objective is taken.
        m.MissionStart();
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

    private static Vector2 Middle(GameObject control)
    {
        var rect = UiLayout.CanvasToScreen(control.GetComponent<RectTransform>()!.GetRect());
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }

    /// <summary>The pointer pressed at a point for some seconds, then let go.</summary>
    private static void Hold(Vector2 at, float seconds)
    {
        Input.CursorLocked = false;
        Input.BeginFrame(new[] { KeyCode.Mouse0 }, at, Vector2.Zero);
        UiSystem.ProcessPointer(at, down: true, up: false);
        Runtime.Frame(0.05f);
        for (float t = 0.05f; t < seconds; t += 0.05f)
        {
            Input.BeginFrame(new[] { KeyCode.Mouse0 }, at, Vector2.Zero);
            UiSystem.ProcessPointer(at, down: false, up: false);
            Runtime.Frame(0.05f);
        }
        Input.BeginFrame(Array.Empty<KeyCode>(), at, Vector2.Zero);
        UiSystem.ProcessPointer(at, down: false, up: true);
        StoryTestKit.Run(0.5f);
    }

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
        // And no key tile stands at a control's place in its stead.
        Assert.Null(m.RFPScanvas.Transform.Find(m.reloadbutton.Name + "Prompt"));
    }

    public static TheoryData<float, bool> Presses => new()
    {
        // seconds the pointer stays on a hidden control, controls drawn afterwards
        { 0.05f, false },
        { TouchControlsView.HoldSeconds + 0.2f, true },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_on_a_hidden_control_works_and_only_a_held_one_brings_the_controls_back(float seconds, bool drawn)
    {
        var m = OnFoot("auto");
        Press(KeyCode.W);
        Assert.False(View(m).Drawn);
        var camera = m.RFPScanvas.Transform.Find("CameraButton")!.GetComponent<Button>()!;
        // A finger on a touch screen: the cursor is not captured for mouse look.
        m.myPlayer.GetComponent<NightEscape.Kits.Fps.FpsPlayer>()!.LockCursor = false;
        bool third = m.myPlayerCam.GetComponent<NightEscape.Kits.Fps.FpsCamera>()!.ThirdPerson;
        Hold(Middle(camera.GameObject), seconds);
        Assert.NotEqual(third, m.myPlayerCam.GetComponent<NightEscape.Kits.Fps.FpsCamera>()!.ThirdPerson);
        Assert.Equal(drawn, View(m).Drawn);
    }

    [Fact]
    public void Pressing_a_panel_over_the_controls_does_not_bring_them_back()
    {
        var m = OnFoot("auto");
        Press(KeyCode.W);
        m.Failed();
        StoryTestKit.Run(0.1f);
        // The fail panel's dim lies over the fire button's place: a long press there is the panel's.
        Hold(Middle(m.fire1), 1f);
        Assert.False(View(m).Drawn);
        Assert.False(TouchControlsView.PointerOnControls);
    }

    [Fact]
    public void In_on_mode_the_controls_give_way_to_a_panel_over_them()
    {
        var m = OnFoot("on");
        Press(KeyCode.W);
        Assert.True(View(m).Drawn);
        m.Paused();
        StoryTestKit.Run(0.5f);
        Assert.True(View(m).Covered);
        Assert.False(View(m).Drawn);
        m.Resume();
        StoryTestKit.Run(0.5f);
        Assert.True(View(m).Drawn);
    }
}

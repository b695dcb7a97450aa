using NightEscape.Content;
using NightEscape.Desktop.Tests.Rendering;
using NightEscape.Game.Core;
using NightEscape.Game.Menus;
using NightEscape.Game.Story;
using NightEscape.Kits.Fps;

namespace NightEscape.Desktop.Tests.Screens;

/// <summary>
/// The mission's on-screen controls as drawn: gone from the picture once keys are used (their place
/// still answers the pointer, and a click there does not bring them back), and always there in "on" mode.
/// </summary>
public class TouchControlsRenderTests
{
    private const int W = 1280, H = 720;

    private static LevelManagerMasterFirst Mission(string touchMode)
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
        Prefs.Backend = new MemoryPrefs();
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        Settings.LoadFromText($"{{\"{PlayerOptions.TouchKey}\": \"{touchMode}\"}}");
        Input.Reset();
        TouchControlsView.PointerOnControls = false;
        GameContent.Register();
        Prefs.SetInt(StoreKeys.MyCurrentLevelFirst, 7);
        SceneManager.LoadScene(SceneNames.Night);
        Runtime.Flush();
        Runtime.Frame(1 / 60f);
        var m = LevelManagerMasterFirst.ins!;
        // As the game does: the intro, whose letterbox the controls give way to, ends before the objective is taken.
        m.MissionStart();
        m.ObjectiveOk();
        for (int i = 0; i < 10; i++) Runtime.Frame(1 / 30f);
        Assert.True(m.RFPScanvas.GetComponent<Canvas>()!.IsShown, "the on-foot controls' canvas is not up");
        return m;
    }

    /// <summary>A key pressed and let go, then time for a fade.</summary>
    private static void UseKeyboard()
    {
        Input.BeginFrame(new[] { KeyCode.W }, Vector2.Zero, Vector2.Zero);
        Runtime.Frame(1 / 30f);
        Input.BeginFrame(Array.Empty<KeyCode>(), Vector2.Zero, Vector2.Zero);
        for (int i = 0; i < 15; i++) Runtime.Frame(1 / 30f);
    }

    /// <summary>Pixels of a control's face outside the prompt that may stand in its place.</summary>
    private static (int X, int Y)[] FacePixels(GameObject control)
    {
        Screen.Width = W; Screen.Height = H;
        var r = UiLayout.CanvasToScreen(control.GetComponent<RectTransform>()!.GetRect());
        int cy = (int)(H - (r.Y + r.Height / 2));
        // The prompt keeps 6 px clear of the control's edge at this size.
        int left = (int)(r.X + 3), right = (int)(r.X + r.Width - 4);
        return new[] { (left, cy), (right, cy) };
    }

    private static int Difference(OffscreenFrame a, OffscreenFrame b, (int X, int Y) p)
    {
        var x = a.At(p.X, p.Y); var y = b.At(p.X, p.Y);
        return Math.Abs(x.R - y.R) + Math.Abs(x.G - y.G) + Math.Abs(x.B - y.B);
    }

    /// <summary>The same frame drawn with the control canvas, and with it switched off.</summary>
    private static (OffscreenFrame With, OffscreenFrame Without) Pictures(LevelManagerMasterFirst m)
    {
        var with = OffscreenFrame.Render(W, H);
        var canvas = m.RFPScanvas.GetComponent<Canvas>()!;
        canvas.Enabled = false;
        var without = OffscreenFrame.Render(W, H);
        canvas.Enabled = true;
        return (with, without);
    }

    [DisplayFact]
    public void After_a_key_press_no_touch_control_is_drawn_but_its_place_still_takes_a_click()
    {
        var m = Mission("auto");
        UseKeyboard();
        var controls = new[] { m.fire1, m.reloadbutton, m.zoominbutton, m.bombbutton, m.weaponcyclebutton }.Where(c => c.ActiveInHierarchy).ToList();
        Assert.NotEmpty(controls);
        var (with, without) = Pictures(m);
        foreach (var c in controls)
            foreach (var p in FacePixels(c))
                Assert.True(Difference(with, without, p) <= 6, $"{c.Name} is drawn at {p}");

        // The view button, not drawn, still answers a click at its place; a click is not a finger on the controls, so they stay away.
        var view = m.RFPScanvas.GetComponentsInChildren<Button>().First(b => b.OnClick.Bindings.Any(x => x.Method == nameof(LevelManagerMasterFirst.fps_tpsbutton)));
        var cam = m.myPlayerCam.GetComponent<FpsCamera>()!;
        bool before = cam.ThirdPerson;
        Input.CursorLocked = false;
        var centre = UiLayout.CanvasToScreen(view.GetComponent<RectTransform>()!.GetRect());
        var pixel = new Vector2(centre.X + centre.Width / 2, centre.Y + centre.Height / 2);
        Input.BeginFrame(new[] { KeyCode.Mouse0 }, pixel, Vector2.Zero);
        UiSystem.ProcessPointer(pixel, down: true, up: false);
        Runtime.Frame(1 / 30f);
        Input.BeginFrame(Array.Empty<KeyCode>(), pixel, Vector2.Zero);
        UiSystem.ProcessPointer(pixel, down: false, up: true);
        Runtime.Frame(1 / 30f);
        Assert.NotEqual(before, cam.ThirdPerson);
        Assert.False(TouchControlsView.PointerOnControls, "a click on the controls' place brought them back");
    }

    [DisplayFact]
    public void In_on_mode_the_controls_stay_drawn_after_keys()
    {
        var m = Mission("on");
        UseKeyboard();
        var (with, without) = Pictures(m);
        Assert.Contains(FacePixels(m.fire1), p => Difference(with, without, p) > 20);
    }
}

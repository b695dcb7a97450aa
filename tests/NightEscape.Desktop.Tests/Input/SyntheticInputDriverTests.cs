/*
 * Sends text commands to the driver and checks how game code and the UI see the resulting mouse,
 * keyboard and pad input. Each test gets a new session from `InScene`, which loads a small fixture
 * scene of buttons wired to an `InputRecorder`. A test then queues input with `Ok`, advances the
 * game with `frames N`, and reads the recorder's counters or its per-frame lines. Input reaches
 * the recorder only when a frame runs, so each check on it must follow a `frames` command.
 */
using System.Text.Json.Nodes;
using NightEscape.Content;
using NightEscape.Desktop.Driver;
using NightEscape.Content.Builders;

namespace NightEscape.Desktop.Tests;

/// <summary>Records what the game's input looked like in each frame, as game code reads it.</summary>
public sealed class InputRecorder : Behaviour
{
    /// <summary>
    /// One line per `Update`, oldest first. Tests index from the end, so frames run while the scene
    /// loads don't shift their expectations.
    /// </summary>
    public readonly List<string> Frames = new();
    public int Clicks;
    public int Presses;
    public void Click() => Clicks++;
    public void Press() => Presses++;

    protected override void Update()
    {
        // The edges are asked before the plain state, so "held" means the key is down but did not
        // go down or up in this frame.
        string edge = Input.GetKeyDown(KeyCode.W) ? "down" : Input.GetKeyUp(KeyCode.W) ? "up" : Input.GetKey(KeyCode.W) ? "held" : "-";
        // The tests match this text exactly. `0.##` drops trailing zeros, so a half-pulled trigger
        // reads `rt:0.5` and a full axis `v:1`; the space after a field lets a test tell `mx:0 `
        // from `mx:0.5`.
        Frames.Add($"W:{edge} fire:{(Input.GetAction("Fire") ? 1 : 0)} h:{Input.GetAxis("Horizontal"):0.##} v:{Input.GetAxis("Vertical"):0.##} mx:{Input.MouseDelta.X:0.#} rt:{Input.RightTrigger:0.##}");
    }
}

public class SyntheticInputDriverTests
{
    private const string Scene = "SyntheticInputFixture";

    private static (DriverSession Session, InputRecorder Recorder) InScene()
    {
        var (s, _) = DriverFixture.Start();
        Input.Reset(); // an earlier test's world may have left the mouse captured
        Screen.Width = 1280; Screen.Height = 720;
        // The scene must be registered before `load` can find it by name.
        SceneManager.RegisterExtraScene(new SceneDefinition(Scene, _ => Build()));
        Ok(s, $"load {Scene}");
        return (s, EngineObject.FindObjectOfType<InputRecorder>()!);
    }

    // Buttons in three corners of a 1280x720 window, so a flipped axis lands on the wrong one or none.
    private static void Build()
    {
        var recorder = new GameObject("Recorder").AddComponent<InputRecorder>();
        var canvas = UiBuilder.Canvas("Canvas");
        // Anchored offsets count y upwards, the `mouse` command downwards from the top. This
        // button is hit at y 50, while BottomLeft, 50 above the bottom edge, is hit at 720 - 50 =
        // 670.
        var topLeft = UiBuilder.Button(canvas.Transform, "TopLeft", "TL", new Vector2(0f, 1f), new Vector2(100, -50), new Vector2(160, 80));
        topLeft.OnClick.Bind(recorder, nameof(InputRecorder.Click));
        topLeft.OnPress.Bind(recorder, nameof(InputRecorder.Press));
        var bottomLeft = UiBuilder.Button(canvas.Transform, "BottomLeft", "BL", new Vector2(0f, 0f), new Vector2(100, 50), new Vector2(160, 80));
        // The click is bound to `Press` on purpose: a hit here gives (0, 1), a hit on TopLeft (1,
        // 1), so the counts tell the two apart.
        bottomLeft.OnClick.Bind(recorder, nameof(InputRecorder.Press));
        var dead = UiBuilder.Button(canvas.Transform, "Dead", "Dead", new Vector2(1f, 1f), new Vector2(-100, -50), new Vector2(160, 80));
        // Bound although disabled, so a click that wrongly got through would show in `Clicks`.
        dead.OnClick.Bind(recorder, nameof(InputRecorder.Click));
        dead.Interactable = false;
        // A panel drawn over a button takes its clicks, as on screen.
        var covered = UiBuilder.Button(canvas.Transform, "Covered", "Covered", new Vector2(1f, 0f), new Vector2(-100, 50), new Vector2(160, 80));
        covered.OnClick.Bind(recorder, nameof(InputRecorder.Click));
        // Created after the button so that it lies on top, and larger (200x120 against 160x80) at
        // the same anchor and offset.
        UiBuilder.Panel(canvas.Transform, "Cover", Color.Black, new Vector2(1f, 0f), new Vector2(-100, 50), new Vector2(200, 120));
    }

    /// <summary>
    /// Returns the answer whether or not the command succeeded, for tests that expect a refusal;
    /// `Ok` is the variant that fails the test.
    /// </summary>
    private static JsonObject Run(DriverSession s, string line) => JsonNode.Parse(s.Execute(line))!.AsObject();

    private static JsonObject Ok(DriverSession s, string line)
    {
        var a = Run(s, line);
        Assert.True(a["ok"]!.GetValue<bool>(), $"{line} -> {a.ToJsonString()}");
        return a;
    }

    [Theory]
    // x y from the window's top-left corner -> clicks on TopLeft, presses (OnPress of TopLeft or BottomLeft's click)
    [InlineData(100, 50, "Canvas/TopLeft", 1, 1)]
    [InlineData(100, 670, "Canvas/BottomLeft", 0, 1)]
    [InlineData(1180, 50, null, 0, 0)]   // not interactable
    [InlineData(1180, 670, null, 0, 0)]  // under the cover
    [InlineData(640, 360, null, 0, 0)]   // nothing there
    public void AClickGoesThroughTheUiHitTestAtThePointer(int x, int y, string? over, int clicks, int presses)
    {
        var (s, rec) = InScene();
        var answer = Ok(s, $"mouse {x} {y} click");
        Assert.Equal(over, answer["over"]?.GetValue<string>());
        Assert.Equal(0, rec.Clicks + rec.Presses); // nothing happens before a frame runs
        Ok(s, "frames 3");
        Assert.Equal((clicks, presses), (rec.Clicks, rec.Presses));
    }

    [Fact]
    public void PressingAndDraggingOffAButtonDoesNotClickIt()
    {
        var (s, rec) = InScene();
        Ok(s, "mouse 100 50 down");
        Ok(s, "frames 2");
        // `OnPress` fires while the button is still down; `OnClick` waits for the release.
        Assert.Equal(1, rec.Presses);
        Ok(s, "mouse 640 360 move");
        Ok(s, "mouse 640 360 up");
        Ok(s, "frames 2");
        Assert.Equal(0, rec.Clicks);

        // The counterpart: released on the same button, the press does count, so the zero above
        // comes from the drag and not from a dead binding.
        Ok(s, "mouse 100 50 down");
        Ok(s, "frames 1");
        Ok(s, "mouse 100 50 up");
        Ok(s, "frames 1");
        Assert.Equal(1, rec.Clicks);
    }

    [Fact]
    public void WithTheCursorCapturedAClickIsFireNotAButton()
    {
        var (s, rec) = InScene();
        Ok(s, "set Input.CursorLocked true");
        Ok(s, "mouse 100 50 click");
        Ok(s, "frames 2");
        Assert.Equal(0, rec.Clicks + rec.Presses);
        // Searches all frames, since the click may already be released in the last one.
        Assert.Contains(rec.Frames, f => f.Contains("fire:1"));
    }

    [Fact]
    public void KeysAreHeldTappedAndReleasedAsTheGameSeesThem()
    {
        var (s, rec) = InScene();
        Ok(s, "key W tap");
        Ok(s, "frames 3");
        Ok(s, "key W down");
        Ok(s, "frames 2");
        Assert.False(Ok(s, "key w up")["held"]!.GetValue<bool>());
        Ok(s, "frames 1");
        var w = rec.Frames.Select(f => f.Split(' ')[0]).ToArray();
        // The last six entries match the 3 + 2 + 1 frames run above, so `^6` is the tap's first
        // frame and `^4` the one after its release.
        Assert.Equal(new[] { "W:down", "W:up", "W:-", "W:down", "W:held", "W:up" }, w[^6..]);
        Assert.Contains("v:1", rec.Frames[^6]);
        Assert.Contains("v:0", rec.Frames[^4]);
    }

    [Fact]
    public void MouseMovementPadSticksAndTriggersReachTheAxes()
    {
        var (s, rec) = InScene();
        // Sets a known starting point, so the next move gives a delta of 640 - 600 = 40.
        Ok(s, "mouse 600 300");
        Ok(s, "frames 1");
        Ok(s, "mouse 640 300");
        Ok(s, "pad left -1 0");
        Ok(s, "pad triggers 0 0.5");
        Ok(s, "frames 1");
        Assert.Contains("mx:40", rec.Frames[^1]);
        Assert.Contains("h:-1", rec.Frames[^1]);
        Assert.Contains("rt:0.5", rec.Frames[^1]);
        Ok(s, "frames 1");
        Assert.Contains("mx:0 ", rec.Frames[^1]); // movement is per frame; the stick stays where it was put
        Assert.Contains("h:-1", rec.Frames[^1]);
        Ok(s, "key D down");
        Ok(s, "frames 1");
        Assert.Contains("h:0 ", rec.Frames[^1]); // key and stick add up as one axis
    }

    /// <summary>
    /// Key numbers such as 65 are refused, though a single digit names a key: `5` is `Alpha5` in
    /// the table further down.
    /// </summary>
    [Theory]
    [InlineData("key Nope down", "unknown key 'Nope'")]
    [InlineData("key 65 down", "unknown key '65'")]
    [InlineData("key W sideways", "unknown key action 'sideways'")]
    [InlineData("key W", "use: key NAME")]
    [InlineData("mouse left 3", "use: mouse X Y")]
    [InlineData("mouse 1 2 jump", "unknown mouse action 'jump'")]
    [InlineData("mouse NaN 2", "use: mouse X Y")]
    [InlineData("pad up 1 1", "unknown pad part 'up'")]
    [InlineData("pad left 1", "use: pad")]
    public void BadInputCommandsAreRefusedAndTheGameGoesOn(string line, string error)
    {
        var (s, rec) = InScene();
        var a = Run(s, line);
        Assert.False(a["ok"]!.GetValue<bool>());
        Assert.Contains(error, a["error"]!.GetValue<string>());
        Ok(s, "frames 1");
        // The whole idle line is compared, so a refused command that still moved a key, stick or
        // trigger would fail here.
        Assert.Equal("W:- fire:0 h:0 v:0 mx:0 rt:0", rec.Frames[^1]);
    }

    [Theory]
    [InlineData("Return", "Return")]
    [InlineData("enter", "Return")]
    [InlineData("5", "Alpha5")]
    [InlineData("space", "Space")]
    [InlineData("Mouse1", "Mouse1")]
    [InlineData("JoystickA", "JoystickA")]
    public void KeysAreNamedAsInTheBindings(string name, string code)
    {
        var (s, _) = InScene();
        var a = Ok(s, $"key {name} down");
        Assert.Equal(code, a["key"]!.GetValue<string>());
        Assert.True(a["held"]!.GetValue<bool>());
        Ok(s, "frames 1");
        // The answer reports the key as held at once; the game's own `HeldKeys` is checked after a
        // frame.
        Assert.Contains(Enum.Parse<KeyCode>(code), Input.HeldKeys);
    }
}

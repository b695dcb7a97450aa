/*
 * Checks keyboard, gamepad and pointer focus in the UI at two levels. FocusMoveTests passes bare
 * rectangles to FocusMove and compares indices, without running any frames. FocusTests builds a
 * small menu, feeds keys, stick and pointer to InputFeed.Synthetic, steps frames and reads
 * UiFocus. Menu has to run first in each of its tests because it resets the engine and fills
 * _canvas, _b and _clicks; Frame or Tap then carries the input through. KeyWatch records keys that
 * still reach game code, which shows what the focus has consumed.
 */
namespace NightEscape.Engine.Tests.UI;

/// <summary>Spatial moves and reading order of the focus on plain rectangles.</summary>
public class FocusMoveTests
{
    // A 3x3 grid of 100x60 cells, 20 apart; index = row * 3 + column, row 0 at the top.
    private static readonly List<UiRect> Grid = Enumerable.Range(0, 9).Select(i => new UiRect(i % 3 * 120, 400 - i / 3 * 80, 100, 60)).ToList();

    /// <summary>
    /// The list includes the starting cell, which must not be returned. At an edge the result is -1
    /// and the move does not wrap round: 4 is the middle cell, so Up gives 1, while 0 has nothing
    /// above it.
    /// </summary>
    [Theory]
    [InlineData(4, FocusDirection.Up, 1)]
    [InlineData(4, FocusDirection.Down, 7)]
    [InlineData(4, FocusDirection.Left, 3)]
    [InlineData(4, FocusDirection.Right, 5)]
    [InlineData(0, FocusDirection.Up, -1)]
    [InlineData(0, FocusDirection.Left, -1)]
    [InlineData(8, FocusDirection.Right, -1)]
    [InlineData(2, FocusDirection.Down, 5)]
    public void A_grid_is_walked_cell_by_cell(int from, FocusDirection dir, int expected)
        => Assert.Equal(expected, FocusMove.Nearest(Grid[from], Grid, dir));

    [Fact]
    public void A_control_in_line_beats_a_nearer_one_off_to_the_side()
    {
        var from = new UiRect(0, 0, 100, 50);
        // Index 0 is the starting rectangle. Index 1 is 30 to the right and 20 above it; index 2
        // is 250 above but shares its whole x range, and that alignment outweighs the distance.
        var others = new List<UiRect> { from, new(130, 70, 100, 50), new(0, 300, 100, 50) };
        // Up: the one straight above, though the one up and to the right is closer.
        Assert.Equal(2, FocusMove.Nearest(from, others, FocusDirection.Up));
    }

    [Fact]
    public void Reading_order_is_rows_from_the_top_then_left_to_right()
    {
        // A row whose controls differ a little in height and position, then one below.
        var rects = new List<UiRect> { new(300, 405, 80, 50), new(0, 400, 200, 60), new(50, 200, 80, 50), new(150, 398, 80, 64) };
        // Indices 1, 3 and 0 start at different heights (400, 398, 405) but all centre on y = 430,
        // so they form one row and go by x: 0, 150, 300. Index 2 at y = 200 comes last although
        // its x is only 50.
        Assert.Equal(new[] { 1, 3, 0, 2 }, FocusMove.ReadingOrder(rects));
    }
}

/// <summary>The focus on a screen of buttons, driven through the synthetic device as a host feeds it.</summary>
public class FocusTests
{
    /// <summary>
    /// The interface properties read the fields on each access, so the arrays can be replaced after
    /// registration. Registration follows enabling, so the hints of a hidden object drop out.
    /// </summary>
    private sealed class Hints : Behaviour, IFocusHints
    {
        public Button?[] Main = Array.Empty<Button?>(), Back = Array.Empty<Button?>(), Prev = Array.Empty<Button?>(), Next = Array.Empty<Button?>();
        public IEnumerable<Button?> MainActions => Main;
        public IEnumerable<Button?> BackActions => Back;
        public IEnumerable<Button?> PreviousPage => Prev;
        public IEnumerable<Button?> NextPage => Next;
        protected internal override void OnEnable() => UiFocus.AddHints(this);
        protected internal override void OnDisable() => UiFocus.RemoveHints(this);
    }

    /// <summary>What game code sees of a key: its press this frame.</summary>
    private sealed class KeyWatch : Behaviour
    {
        public readonly List<KeyCode> Seen = new();
        protected internal override void Update()
        {
            foreach (var k in new[] { KeyCode.Escape, KeyCode.Space, KeyCode.Return, KeyCode.UpArrow, KeyCode.W })
                if (Input.GetKeyDown(k)) Seen.Add(k);
        }
    }

    /// <summary>
    /// This and _b are keyed by object name; making a button under a used name replaces its entry
    /// and sets its count back to 0.
    /// </summary>
    private readonly Dictionary<string, int> _clicks = new();
    private readonly Dictionary<string, Button> _b = new();
    private GameObject _canvas = null!;

    private Button Make(string name, float x, float y, Transform? parent = null, float w = 100, float h = 50)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent ?? _canvas.Transform, false);
        // x and y are the lower left corner: Quit at (300, 300) covers 300 to 400 by 300 to 350,
        // which the pointer test relies on.
        go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        _clicks[name] = 0;
        b.OnClick.AddListener(() => _clicks[name]++);
        _b[name] = b;
        return b;
    }

    /// <summary>A 2x2 menu: Play and Options over Help and Quit.</summary>
    private KeyWatch Menu(Action<Hints>? hints = null)
    {
        EngineTestKit.Fresh();
        UiFocus.MainRank = null; UiFocus.BackRank = null; UiFocus.Suspended = null;
        _canvas = new GameObject("Canvas");
        _canvas.AddComponent<RectTransform>().Stretch();
        _canvas.AddComponent<Canvas>();
        Make("Play", 100, 500); Make("Options", 300, 500);
        Make("Help", 100, 300); Make("Quit", 300, 300);
        var h = _canvas.AddComponent<Hints>();
        // Runs after the buttons are made, because the callbacks look them up in _b, and before
        // the first frame, so that the starting focus already follows the hints.
        hints?.Invoke(h);
        var watch = _canvas.AddComponent<KeyWatch>();
        Frame();
        return watch;
    }

    private static void Frame()
    {
        // Input goes first, so that the frame that follows already sees what was fed in since the
        // last one.
        InputFeed.StartFrame(null);
        Runtime.Frame(1f / 60f);
    }

    private static void Tap(KeyCode k, bool shift = false)
    {
        if (shift) InputFeed.Synthetic.Press(KeyCode.LeftShift);
        // The first frame takes the tap, with shift still down if asked for; the second runs with
        // the keys up, so that the next tap counts as a new press.
        InputFeed.Synthetic.Tap(k);
        Frame();
        if (shift) InputFeed.Synthetic.Release(KeyCode.LeftShift);
        Frame();
    }

    private string Focused => UiFocus.Focused?.GameObject.Name ?? "none";

    /// <summary>
    /// Tab follows the reading order Play, Options, Help, Quit: three tabs from Play end on Quit
    /// and a fourth wraps to Play. In the D, Left, Up case the last key finds nothing above Play
    /// and leaves the focus there.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.RightArrow }, "Options")]
    [InlineData(new[] { KeyCode.S }, "Help")]
    [InlineData(new[] { KeyCode.JoystickDpadRight, KeyCode.JoystickDpadDown }, "Quit")]
    [InlineData(new[] { KeyCode.D, KeyCode.LeftArrow, KeyCode.UpArrow }, "Play")]
    [InlineData(new[] { KeyCode.Tab, KeyCode.Tab, KeyCode.Tab }, "Quit")]
    [InlineData(new[] { KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab }, "Play")]
    public void Arrows_wasd_the_dpad_and_tab_move_the_focus(KeyCode[] keys, string ends)
    {
        Menu(h => h.Main = new Button?[] { _b["Play"] });
        Assert.Equal("Play", Focused);
        foreach (var k in keys) Tap(k);
        Assert.Equal(ends, Focused);
    }

    [Fact]
    public void Shift_tab_goes_back_in_reading_order_and_the_stick_moves_once_a_push()
    {
        Menu(h => h.Main = new Button?[] { _b["Play"] });
        Tap(KeyCode.Tab, shift: true);
        Assert.Equal("Quit", Focused);
        InputFeed.Synthetic.SetSticks(new Vector2(0, 1), Vector2.Zero);
        Frame(); Frame(); Frame();
        Assert.Equal("Options", Focused);
        // The stick returns to the centre for a frame, so that the push to the left is read as a
        // new one.
        InputFeed.Synthetic.SetSticks(Vector2.Zero, Vector2.Zero);
        Frame();
        InputFeed.Synthetic.SetSticks(new Vector2(-1, 0), Vector2.Zero);
        Frame();
        Assert.Equal("Play", Focused);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.JoystickA)]
    public void Enter_space_and_pad_a_press_the_focus_and_the_game_does_not_see_the_key(KeyCode key)
    {
        var watch = Menu(h => h.Main = new Button?[] { _b["Help"] });
        Tap(key);
        Assert.Equal(1, _clicks["Help"]);
        Assert.Equal(0, _clicks["Play"]);
        Assert.DoesNotContain(key, watch.Seen);
    }

    [Fact]
    public void A_held_key_holds_the_control_until_it_is_let_go()
    {
        Menu(h => h.Main = new Button?[] { _b["Play"] });
        var b = _b["Play"];
        int presses = 0, releases = 0;
        b.OnPress.AddListener(() => presses++);
        b.OnRelease.AddListener(() => releases++);
        InputFeed.Synthetic.Press(KeyCode.Space);
        // Ten frames of holding give one press and no click; the click comes with the release.
        for (int i = 0; i < 10; i++) Frame();
        Assert.True(b.IsPressed);
        Assert.Equal((1, 0, 0), (presses, releases, _clicks["Play"]));
        InputFeed.Synthetic.Release(KeyCode.Space);
        Frame();
        Assert.False(b.IsPressed);
        Assert.Equal((1, 1, 1), (presses, releases, _clicks["Play"]));
    }

    [Fact]
    public void Escape_presses_the_screens_back_and_without_one_is_left_to_the_game()
    {
        var watch = Menu(h => h.Back = new Button?[] { _b["Quit"] });
        Tap(KeyCode.Escape);
        Assert.Equal(1, _clicks["Quit"]);
        Assert.DoesNotContain(KeyCode.Escape, watch.Seen);

        // The second menu has no hints and starts with zero counts, so the sum covers only what
        // follows: neither back key clicks anything, and Escape reaches the game.
        watch = Menu();
        Tap(KeyCode.JoystickB);
        Tap(KeyCode.Escape);
        Assert.Equal(0, _clicks.Values.Sum());
        Assert.Contains(KeyCode.Escape, watch.Seen);
    }

    [Fact]
    public void A_dialog_takes_the_focus_and_closing_it_gives_it_back()
    {
        Menu(h => h.Main = new Button?[] { _b["Play"] });
        Tap(KeyCode.DownArrow);
        Assert.Equal("Help", Focused);
        // A dialog dims the whole screen: the menu's buttons under it take no press.
        var dialog = new GameObject("Dialog");
        dialog.Transform.SetParent(_canvas.Transform, false);
        dialog.AddComponent<RectTransform>().Stretch();
        dialog.AddComponent<Image>().Color = new Color(0, 0, 0, 0.7f);
        Make("Yes", 500, 400, dialog.Transform); Make("No", 700, 400, dialog.Transform);
        Frame();
        // Play is still the hinted main action but lies covered by the dialog, so the focus goes
        // to Yes.
        Assert.Equal("Yes", Focused);
        Tap(KeyCode.RightArrow);
        Assert.Equal("No", Focused);
        Tap(KeyCode.Return);
        Assert.Equal(0, _clicks["Help"]);
        dialog.SetActive(false);
        Frame();
        // Help and not the main action Play: the place held before the dialog is remembered.
        Assert.Equal("Help", Focused);
    }

    [Fact]
    public void With_only_the_controls_of_play_up_the_keys_are_the_games()
    {
        var watch = Menu();
        // Once each button is marked as a play control, UiFocus stops navigating. A focused
        // control remains, but keys neither move nor press it and pass on to the game in the order
        // tapped.
        foreach (var b in _b.Values) b.PlayControl = true;
        Frame();
        Assert.False(UiFocus.Navigating);
        Assert.NotNull(UiFocus.Focused);
        var before = Focused;
        Tap(KeyCode.Space); Tap(KeyCode.UpArrow); Tap(KeyCode.W);
        Assert.Equal(before, Focused);
        Assert.Equal(0, _clicks.Values.Sum());
        Assert.Equal(new[] { KeyCode.Space, KeyCode.UpArrow, KeyCode.W }, watch.Seen);
    }

    [Fact]
    public void The_pointer_moved_over_a_control_focuses_it()
    {
        Menu(h => h.Main = new Button?[] { _b["Play"] });
        // The point lies inside Quit in canvas units, and the factor converts it to the units of
        // the device.
        InputFeed.Synthetic.MovePointer(new Vector2(350, 320) * UiLayout.ScaleFactor);
        Frame();
        Assert.Equal("Quit", Focused);
        // Keys go on from there.
        Tap(KeyCode.UpArrow);
        Assert.Equal("Options", Focused);
    }

    [Fact]
    public void A_sliders_ends_take_left_and_right_and_the_page_keys_press_the_pages()
    {
        Menu(h => { h.Main = new Button?[] { _b["Play"] }; });
        var minus = _b["Play"]; var plus = _b["Options"];
        // Both ends share the same step targets, so Right, Right, Left clicks Options twice and
        // Play once, where these keys would otherwise just move the focus.
        minus.StepLeft = plus.StepLeft = minus;
        minus.StepRight = plus.StepRight = plus;
        Tap(KeyCode.RightArrow); Tap(KeyCode.RightArrow); Tap(KeyCode.LeftArrow);
        Assert.Equal("Play", Focused);
        Assert.Equal((1, 2), (_clicks["Play"], _clicks["Options"]));
        Assert.Contains(UiFocus.Prompts(), p => p.Does == "Adjust");

        var h = EngineObject.FindObjectOfType<Hints>()!;
        // The page buttons need no focus beforehand: the page key clicks them and brings the focus
        // along, E for the next page and JoystickLB for the previous one.
        h.Prev = new Button?[] { _b["Help"] }; h.Next = new Button?[] { _b["Quit"] };
        Tap(KeyCode.E);
        Assert.Equal(("Quit", 1), (Focused, _clicks["Quit"]));
        Tap(KeyCode.JoystickLB);
        Assert.Equal(("Help", 1), (Focused, _clicks["Help"]));
    }

    [Fact]
    public void Prompts_name_the_keys_of_the_device_used_last()
    {
        Menu(h => h.Back = new Button?[] { _b["Quit"] });
        // The arrow tap makes the keyboard the device used last; the D-pad tap below switches the
        // same Back prompt to the pad's key.
        Tap(KeyCode.DownArrow);
        Assert.Contains(new FocusPrompt("Escape", "Back"), UiFocus.Prompts());
        Tap(KeyCode.JoystickDpadUp);
        Assert.Contains(new FocusPrompt("JoystickB", "Back"), UiFocus.Prompts());
    }
}

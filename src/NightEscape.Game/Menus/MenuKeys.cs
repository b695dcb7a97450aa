
namespace NightEscape.Game.Menus;

/// <summary>
/// The keyboard and gamepad side of a menu screen. Each key presses the first button of its list
/// that the pointer could press right now at that button's centre, so a dialog or loading panel over
/// a button takes the key just as it takes a click, and a hidden button is passed over.
/// </summary>
public sealed class MenuKeys : Behaviour, IFocusHints, IFocusPages
{
    /// <summary>Escape (or gamepad B): the dialog's cancel first, then the screen's own back button.</summary>
    public Button?[] back = Array.Empty<Button?>();
    /// <summary>Enter (or gamepad A): the dialog's confirm first, then the screen's main button.</summary>
    public Button?[] accept = Array.Empty<Button?>();
    /// <summary>A / left arrow and D / right arrow: browse.</summary>
    public Button?[] previous = Array.Empty<Button?>();
    public Button?[] next = Array.Empty<Button?>();

    /// <summary>Where the focus starts when no button of <see cref="accept"/> is on screen (the first open tile of a map).</summary>
    public Button?[] focusFirst = Array.Empty<Button?>();

    public IEnumerable<Button?> MainActions
    {
        get
        {
            // Asked every frame by the focus: one kept list rather than a new sequence.
            _main.Clear();
            _main.AddRange(accept);
            _main.AddRange(focusFirst);
            return _main;
        }
    }
    private readonly List<Button?> _main = new();
    public IEnumerable<Button?> BackActions => back;
    public IEnumerable<Button?> PreviousPage => previous;
    public IEnumerable<Button?> NextPage => next;
    public string PagesAre => "Browse";

    protected override void OnEnable() => UiFocus.AddHints(this);
    protected override void OnDisable() => UiFocus.RemoveHints(this);

    protected override void Update()
    {
        // A key pressed for a new binding belongs to the options screen.
        if (OptionsMenu.Capturing) return;
        if (Input.GetActionDown("MenuBack")) Press(back);
        // Alt+Enter belongs to the window (fullscreen), not to the screen.
        if (Input.GetActionDown("Accept") && !Input.GetKey(KeyCode.LeftAlt) && !Input.GetKey(KeyCode.RightAlt)) Press(accept);
        // With the focus moving on the arrows, browsing is on Q and E (the focus presses them).
        if (UiFocus.Navigating) return;
        if (Input.GetActionDown("Left")) Press(previous);
        if (Input.GetActionDown("Right")) Press(next);
    }

    /// <summary>True when a pointer at the button's centre would press it now.</summary>
    public static bool CanPress(Button? b)
    {
        if (b == null || UiSystem.RefusalReason(b) != null) return false;
        var centre = b.GameObject.GetComponent<RectTransform>()?.GetRect().Center;
        return centre is { } c && ReferenceEquals(UiSystem.HitTest(c), b);
    }

    /// <summary>Clicks the first pressable button of the list; the one pressed, or null.</summary>
    public static Button? Press(Button?[] list)
    {
        foreach (var b in list)
        {
            if (!CanPress(b)) continue;
            UiSystem.Click(b!);
            return b;
        }
        return null;
    }
}

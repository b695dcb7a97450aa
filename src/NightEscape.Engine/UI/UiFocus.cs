namespace NightEscape.Engine.UI;

/// <summary>
/// The focused control: one button a screen, moved by the arrows, W A S D, the pad's D-pad and left
/// stick (to the nearest control that way), Tab and Shift+Tab (reading order), and by the pointer
/// passing over a control. Enter, Space and pad A click it (a held control is held for as long as the key is); Escape and
/// pad B press the screen's back; Q / E and LB / RB its previous and next page. While only the controls
/// of play are on screen the keys are the game's and the focus just rests on one of them. The keys that
/// press, back out or switch pages are taken from the game (<see cref="Input.Consume"/>); the moving keys are not.
/// Hosts run <see cref="Update"/> once a frame after the pointer (InputFeed does).
/// </summary>
public static class UiFocus
{
    /// <summary>How much bigger the focused control is drawn.</summary>
    public const float Scale = 1.06f;

    private const float RepeatDelay = 0.4f, RepeatEvery = 0.12f, StickPush = 0.5f;

    private static readonly List<Button> _live = new();
    private static readonly List<Button> _scope = new();
    private static readonly List<UiRect> _rects = new();
    // Kept from frame to frame: the screen is gathered every frame.
    private static readonly List<(UiRect Rect, Graphic G)> _targets = new();
    private static readonly List<int> _order = new();
    private static readonly List<Button> _sorted = new();
    private static readonly List<UiRect> _sortedRects = new();
    private static readonly List<IFocusHints> _hints = new();
    private static readonly List<Button> _recent = new();
    private static Button? _focused;
    private static Button? _holding;
    // The player put the focus where it is (keys, pad, pointer); otherwise it follows the screen's main action.
    private static bool _playerChose;
    private static bool _wasNavigating;
    private static FocusDirection? _heldDir;
    private static float _nextRepeat;

    static UiFocus() => Runtime.Resetting += Reset;

    /// <summary>The focused control, or null when the screen has none.</summary>
    public static Button? Focused => _focused != null && _focused ? _focused : null;

    /// <summary>The controls the focus can go to now (pointer-pressable, on screen), in reading order.</summary>
    public static IReadOnlyList<Button> Scope => _scope;

    /// <summary>True while a menu or panel is up: the keys move and press the focus rather than play.</summary>
    public static bool Navigating { get; private set; }

    /// <summary>Leaves every key alone while true (a key being captured for a new binding).</summary>
    public static Func<bool>? Suspended { get; set; }

    /// <summary>How much a control looks like its screen's main action (0 none); the game's words and names.</summary>
    public static Func<Button, int>? MainRank { get; set; }

    /// <summary>How much a control looks like its screen's back or close (0 none).</summary>
    public static Func<Button, int>? BackRank { get; set; }

    /// <summary>The name of a key or pad button in prompts.</summary>
    public static Func<KeyCode, string> KeyName { get; set; } = k => k.ToString();

    public static void AddHints(IFocusHints hints) { if (!_hints.Contains(hints)) _hints.Add(hints); }
    public static void RemoveHints(IFocusHints hints) => _hints.Remove(hints);

    /// <summary>Puts the focus on a control (the pointer passing over it, or code).</summary>
    public static void Focus(Button? b)
    {
        if (b == null || !b || !b.Navigable) return;
        _playerChose = true;
        if (ReferenceEquals(b, _focused)) return;
        _focused = b;
        _recent.Remove(b);
        _recent.Insert(0, b);
        if (_recent.Count > 12) _recent.RemoveAt(_recent.Count - 1);
    }

    /// <summary>Where a graphic is drawn: the focused control and what is on it a little bigger, about its centre (kept inside the window).</summary>
    public static UiRect DrawRect(Graphic g)
    {
        var r = g.RectTransform.GetRect();
        // Grown only while the keys move it: at rest under play it is drawn as it is.
        if (!Navigating || Focused is not { } f || !IsUnder(g.Transform, f.Transform) || f.GetComponent<RectTransform>() is not { } rt) return r;
        var c = rt.GetRect().Center + Nudge(rt.GetRect());
        var o = rt.GetRect().Center;
        return new UiRect(c.X + (r.X - o.X) * Scale, c.Y + (r.Y - o.Y) * Scale, r.Width * Scale, r.Height * Scale);
    }

    /// <summary>The focused control's drawn rectangle in canvas units, if there is one.</summary>
    public static UiRect? FocusRect
    {
        get
        {
            if (Focused?.GetComponent<RectTransform>() is not { } rt) return null;
            var r = rt.GetRect();
            if (!Navigating) return r;
            var c = r.Center + Nudge(r);
            return new UiRect(c.X - r.Width * Scale / 2, c.Y - r.Height * Scale / 2, r.Width * Scale, r.Height * Scale);
        }
    }

    /// <summary>How far the grown control moves so that it stays inside the window (a control at the very edge).</summary>
    private static Vector2 Nudge(UiRect r)
    {
        var screen = UiLayout.CanvasRect;
        float w = r.Width * Scale, h = r.Height * Scale;
        float x = r.Center.X - w / 2, y = r.Center.Y - h / 2;
        float dx = 0, dy = 0;
        if (w <= screen.Width) { if (x < screen.X) dx = screen.X - x; else if (x + w > screen.X + screen.Width) dx = screen.X + screen.Width - (x + w); }
        if (h <= screen.Height) { if (y < screen.Y) dy = screen.Y - y; else if (y + h > screen.Y + screen.Height) dy = screen.Y + screen.Height - (y + h); }
        return new Vector2(dx, dy);
    }

    /// <summary>The keys that do something here other than pressing the focus, named for the device used last.</summary>
    public static List<FocusPrompt> Prompts()
    {
        var list = new List<FocusPrompt>();
        if (!Navigating || Focused is not { } f) return list;
        bool pad = Input.LastDevice == InputDevice.Gamepad;
        if (Usable(f.StepLeft) || Usable(f.StepRight))
            list.Add(new FocusPrompt(pad ? "D-pad < >" : KeyName(KeyCode.LeftArrow) + " / " + KeyName(KeyCode.RightArrow), "Adjust"));
        var pages = PagesHint();
        if (pages != null)
            list.Add(new FocusPrompt(pad ? KeyName(KeyCode.JoystickLB) + " / " + KeyName(KeyCode.JoystickRB) : KeyName(KeyCode.Q) + " / " + KeyName(KeyCode.E), pages));
        if (BackButton() != null)
            list.Add(new FocusPrompt(KeyName(pad ? KeyCode.JoystickB : KeyCode.Escape), "Back"));
        return list;
    }

    /// <summary>One frame: the screen's controls gathered, the focus kept on one of them, the keys read.</summary>
    public static void Update()
    {
        Collect(out int menuCount);
        Navigating = menuCount > 0 && !(Suspended?.Invoke() ?? false);
        KeepHold();
        bool entering = Navigating && !_wasNavigating;
        _wasNavigating = Navigating;
        // With nothing to press (a loading screen, a wait over the menu) the focus stays where it was, or
        // rests on a control drawn under the cover, so that the screen still has one.
        if (_scope.Count == 0)
        {
            _heldDir = null;
            if (Focused is { } kept && UiSystem.RefusalReason(kept) == null) return;
            _focused = Resting();
            _playerChose = false;
            return;
        }
        // Until the player moves it, the focus follows the screen's main action as panels come and go.
        if (Focused is not { } f || !_scope.Contains(f) || entering || !_playerChose)
        {
            var chosen = Choose(entering);
            if (!ReferenceEquals(chosen, _focused)) _playerChose = false;
            _focused = chosen;
        }
        if (!Navigating) { _heldDir = null; return; }
        // With the mouse captured for looking the player is in play: Enter, Space, Escape and Tab are the
        // game's, whose panels answer Enter themselves; the moves still move the focus.
        if (Input.CursorLocked) { if (Direction() is { } lookDir) Move(lookDir); return; }

        if (Pressed(KeyCode.Return, KeyCode.Space, KeyCode.JoystickA) is { } activate && !AltHeld())
        {
            Input.Consume(activate);
            // A held control (gas, hold to collect) is pressed for as long as the key is; any other
            // is clicked at once, as the key's press is what the player means.
            if (Focused is { } target)
            {
                if (IsHeldControl(target)) Hold(target);
                else { UiSystem.Click(target); return; }
            }
        }
        if (Pressed(KeyCode.Escape, KeyCode.JoystickB) is { } back && BackButton() is { } backButton)
        {
            Input.Consume(back);
            UiSystem.Click(backButton);
            return;
        }
        // The page keys press the page's button and leave the focus on it (a tab, the next car).
        if (Pressed(KeyCode.Q, KeyCode.JoystickLB) is { } prev && First(h => h.PreviousPage) is { } p) { Input.Consume(prev); Focus(p); UiSystem.Click(p); return; }
        if (Pressed(KeyCode.E, KeyCode.JoystickRB) is { } next && First(h => h.NextPage) is { } n) { Input.Consume(next); Focus(n); UiSystem.Click(n); return; }
        if (Input.GetKeyDown(KeyCode.Tab))
        {
            Input.Consume(KeyCode.Tab);
            Cycle(Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? -1 : 1);
        }
        if (Direction() is { } dir) Move(dir);
    }

    // ---- gathering ----

    private static void Collect(out int menuCount)
    {
        _scope.Clear();
        var targets = _targets;
        UiSystem.RaycastTargetsInDrawOrder(targets);
        var screen = UiLayout.CanvasRect;
        Button.CopyLive(_live);
        int menu = 0;
        foreach (var b in _live)
        {
            if (!b.Navigable || UiSystem.RefusalReason(b) != null) continue;
            if (b.GetComponent<RectTransform>() is not { } rt) continue;
            var c = rt.GetRect().Center;
            if (c.X < screen.X || c.Y < screen.Y || c.X > screen.X + screen.Width || c.Y > screen.Y + screen.Height) continue;
            if (!ReferenceEquals(TopButton(targets, c), b)) continue;
            _scope.Add(b);
            if (!b.PlayControl) menu++;
        }
        // With a menu or panel up, the controls of play are not part of the screen.
        if (menu > 0) _scope.RemoveAll(b => b.PlayControl);
        _rects.Clear();
        foreach (var b in _scope) _rects.Add(b.GetComponent<RectTransform>()!.GetRect());
        var order = _order;
        FocusMove.ReadingOrder(_rects, order);
        _sorted.Clear(); _sortedRects.Clear();
        foreach (int i in order) { _sorted.Add(_scope[i]); _sortedRects.Add(_rects[i]); }
        _scope.Clear(); _scope.AddRange(_sorted);
        _rects.Clear(); _rects.AddRange(_sortedRects);
        menuCount = menu;
    }

    private static Button? TopButton(List<(UiRect Rect, Graphic G)> targets, Vector2 point)
    {
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            if (!targets[i].Rect.Contains(point)) continue;
            var button = targets[i].G.GameObject.GetComponentInParent<Button>();
            return button != null && button.IsActiveAndEnabled ? button : null;
        }
        return null;
    }

    // ---- choosing ----

    private static Button? Choose(bool entering)
    {
        if (_scope.Count == 0) return null;
        // Back where the player was on this screen (closing a dialog, leaving the options), unless a panel just came up.
        if (!entering)
            foreach (var r in _recent)
                if (r && _scope.Contains(r)) return r;
        if (First(h => h.MainActions) is { } hinted) return hinted;
        if (MainRank != null)
        {
            Button? best = null;
            int bestRank = 0;
            foreach (var b in _scope)
            {
                int rank = MainRank(b);
                if (rank > bestRank) { best = b; bestRank = rank; }
            }
            if (best != null) return best;
        }
        return _scope[0];
    }

    private static Button? Resting()
    {
        var screen = UiLayout.CanvasRect;
        Button? best = null;
        int bestRank = -1;
        foreach (var b in _live)
        {
            if (!b.Navigable || UiSystem.RefusalReason(b) != null || b.GetComponent<RectTransform>() is not { } rt) continue;
            var c = rt.GetRect().Center;
            if (c.X < screen.X || c.Y < screen.Y || c.X > screen.X + screen.Width || c.Y > screen.Y + screen.Height) continue;
            // A panel's control before one of play.
            int rank = (MainRank?.Invoke(b) ?? 0) + (b.PlayControl ? 0 : 10000);
            if (rank > bestRank) { best = b; bestRank = rank; }
        }
        return best;
    }

    private static Button? First(Func<IFocusHints, IEnumerable<Button?>> pick)
    {
        // The screen opened last speaks first (the options over the menu).
        for (int i = _hints.Count - 1; i >= 0; i--)
        {
            var h = _hints[i];
            if (h is Behaviour { IsActiveAndEnabled: false }) continue;
            var items = pick(h);
            // Arrays and lists are walked by index: no enumerator made each frame.
            if (items is IReadOnlyList<Button?> list)
            {
                for (int k = 0; k < list.Count; k++)
                    if (list[k] is { } lb && lb && _scope.Contains(lb)) return lb;
                continue;
            }
            foreach (var b in items)
                if (b != null && b && _scope.Contains(b)) return b;
        }
        return null;
    }

    private static string? PagesHint()
    {
        foreach (var h in _hints)
        {
            if (h is Behaviour { IsActiveAndEnabled: false }) continue;
            if (h.PreviousPage.Concat(h.NextPage).Any(b => b != null && b && _scope.Contains(b))) return h is IFocusPages named ? named.PagesAre : "Tab";
        }
        return null;
    }

    private static Button? BackButton()
    {
        if (First(h => h.BackActions) is { } hinted) return hinted;
        if (BackRank == null) return null;
        Button? best = null;
        int bestRank = 0;
        foreach (var b in _scope)
        {
            int rank = BackRank(b);
            if (rank > bestRank) { best = b; bestRank = rank; }
        }
        return best;
    }

    // ---- pressing ----

    private static bool IsHeldControl(Button b)
        => b.PlayControl || b.OnPress.Bindings.Count + b.OnPress.ListenerCount + b.OnRelease.Bindings.Count + b.OnRelease.ListenerCount > 0;

    private static void Hold(Button b)
    {
        if (_holding != null) return;
        _holding = b;
        b.IsPressed = true;
        b.OnPress.Invoke();
    }

    /// <summary>A pressed focus stays pressed while Enter, Space or A is held; letting go clicks it.</summary>
    private static void KeepHold()
    {
        if (_holding == null) return;
        if (Input.GetKey(KeyCode.Return) || Input.GetKey(KeyCode.Space) || Input.GetKey(KeyCode.JoystickA))
        {
            if (_holding && UiSystem.RefusalReason(_holding) == null) return;
        }
        var b = _holding;
        _holding = null;
        if (!b) return;
        b.IsPressed = false;
        b.OnRelease.Invoke();
        if (b && UiSystem.RefusalReason(b) == null) b.OnClick.Invoke();
    }

    /// <summary>The control held down by a key now, if any.</summary>
    public static Button? Holding => _holding != null && _holding ? _holding : null;

    // ---- moving ----

    private static void Cycle(int by)
    {
        if (_scope.Count == 0) return;
        int at = Focused is { } f ? _scope.IndexOf(f) : -1;
        int next = at < 0 ? 0 : ((at + by) % _scope.Count + _scope.Count) % _scope.Count;
        Focus(_scope[next]);
    }

    private static void Move(FocusDirection dir)
    {
        if (Focused is not { } f) { if (_scope.Count > 0) Focus(_scope[0]); return; }
        // A slider's buttons: left and right change the value instead of leaving it.
        if (dir == FocusDirection.Left && Usable(f.StepLeft)) { UiSystem.Click(f.StepLeft!); return; }
        if (dir == FocusDirection.Right && Usable(f.StepRight)) { UiSystem.Click(f.StepRight!); return; }
        int at = _scope.IndexOf(f);
        if (at < 0) return;
        int to = FocusMove.Nearest(_rects[at], _rects, dir);
        if (to >= 0) Focus(_scope[to]);
    }

    private static bool Usable(Button? b) => b != null && b && UiSystem.RefusalReason(b) == null;

    /// <summary>This frame's move: a key or D-pad press, a push of the stick, or either held long enough to repeat.</summary>
    private static FocusDirection? Direction()
    {
        FocusDirection? pressed = null;
        foreach (var (dir, keys) in DirectionKeys)
            foreach (var k in keys)
                // Left for the game to see as well: W A S D and the arrows also walk and steer.
                if (Input.GetKeyDown(k)) pressed ??= dir;
        var stick = Input.LeftStick;
        FocusDirection? stickDir = stick.Length() < StickPush ? null
            : MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? (stick.X > 0 ? FocusDirection.Right : FocusDirection.Left)
            : stick.Y > 0 ? FocusDirection.Up : FocusDirection.Down;
        float now = Time.UnscaledTime;
        if (pressed is { } p) { _heldDir = p; _nextRepeat = now + RepeatDelay; return p; }
        if (stickDir is { } s && s != _heldDir) { _heldDir = s; _nextRepeat = now + RepeatDelay; return s; }
        // Held: the arrows, the D-pad and the stick repeat (W A S D do not: they are also walking).
        FocusDirection? held = stickDir;
        if (held == null)
            foreach (var (dir, keys) in DirectionKeys)
                if (Input.GetKey(keys[1]) || Input.GetKey(keys[2])) { held = dir; break; }
        if (held == null || held != _heldDir) { _heldDir = held; _nextRepeat = now + RepeatDelay; return null; }
        if (now < _nextRepeat) return null;
        _nextRepeat = now + RepeatEvery;
        return held;
    }

    private static readonly (FocusDirection Dir, KeyCode[] Keys)[] DirectionKeys =
    {
        (FocusDirection.Up, new[] { KeyCode.W, KeyCode.UpArrow, KeyCode.JoystickDpadUp }),
        (FocusDirection.Down, new[] { KeyCode.S, KeyCode.DownArrow, KeyCode.JoystickDpadDown }),
        (FocusDirection.Left, new[] { KeyCode.A, KeyCode.LeftArrow, KeyCode.JoystickDpadLeft }),
        (FocusDirection.Right, new[] { KeyCode.D, KeyCode.RightArrow, KeyCode.JoystickDpadRight }),
    };

    // Fixed arities, no params array: these are asked every frame.
    private static KeyCode? Pressed(KeyCode a, KeyCode b) => Input.GetKeyDown(a) ? a : Input.GetKeyDown(b) ? b : null;
    private static KeyCode? Pressed(KeyCode a, KeyCode b, KeyCode c) => Input.GetKeyDown(a) ? a : Pressed(b, c);

    private static bool AltHeld() => Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt);

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var x = t; x != null; x = x.Parent) if (ReferenceEquals(x, ancestor)) return true;
        return false;
    }

    public static void Reset()
    {
        _focused = null;
        _holding = null;
        _scope.Clear(); _rects.Clear(); _recent.Clear(); _hints.Clear();
        _wasNavigating = false;
        _playerChose = false;
        Navigating = false;
        _heldDir = null;
    }
}

namespace NightEscape.Desktop.Autoplay;

/// <summary>
/// Moves the focus to a control as a player at the keyboard or pad does: the arrows (or D-pad) along
/// the shortest way the screen's spatial moves give, Tab when there is none (keys only). A tap every
/// few frames, so every press is seen as a press.
/// </summary>
internal sealed class FocusSteer
{
    private const int FramesBetweenTaps = 3;
    private readonly MenuInput _input;
    private int _lastTapFrame = -100;
    private Button? _lastFocus;
    private int _stuck;

    public FocusSteer(MenuInput input) => _input = input;

    /// <summary>True when the target has the focus; otherwise taps toward it (when a tap is due).</summary>
    public bool Toward(Button target, SyntheticInput device, ref long events)
    {
        var focused = UiFocus.Focused;
        if (ReferenceEquals(focused, target)) { _stuck = 0; return true; }
        if (Time.FrameCount - _lastTapFrame < FramesBetweenTaps) return false;
        if (ReferenceEquals(focused, _lastFocus)) _stuck++; else _stuck = 0;
        _lastFocus = focused;
        KeyCode key;
        var way = focused == null ? null : Path(focused, target);
        if (way is { } dir && _stuck < 4) key = Key(dir);
        else if (_input == MenuInput.Keys) key = KeyCode.Tab;
        else key = Key((FocusDirection)((_stuck + Time.FrameCount) % 4)); // the pad has no Tab: feel around
        device.Tap(key);
        events++;
        _lastTapFrame = Time.FrameCount;
        return false;
    }

    public KeyCode Activate => _input == MenuInput.Pad ? KeyCode.JoystickA : KeyCode.Return;

    private KeyCode Key(FocusDirection d) => _input == MenuInput.Pad
        ? d switch { FocusDirection.Up => KeyCode.JoystickDpadUp, FocusDirection.Down => KeyCode.JoystickDpadDown, FocusDirection.Left => KeyCode.JoystickDpadLeft, _ => KeyCode.JoystickDpadRight }
        : d switch { FocusDirection.Up => KeyCode.UpArrow, FocusDirection.Down => KeyCode.DownArrow, FocusDirection.Left => KeyCode.LeftArrow, _ => KeyCode.RightArrow };

    /// <summary>The first move of the shortest way from one control to another over the screen's moves, or null.</summary>
    private static FocusDirection? Path(Button from, Button to)
    {
        var scope = UiFocus.Scope;
        var rects = scope.Select(b => b.GetComponent<RectTransform>()!.GetRect()).ToList();
        int start = IndexOf(scope, from), goal = IndexOf(scope, to);
        if (start < 0 || goal < 0) return null;
        var first = new FocusDirection?[scope.Count];
        var seen = new bool[scope.Count];
        var queue = new Queue<int>();
        seen[start] = true;
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            int at = queue.Dequeue();
            if (at == goal) return first[at];
            foreach (FocusDirection d in Enum.GetValues<FocusDirection>())
            {
                // A slider's left and right change its value instead of moving.
                if (d == FocusDirection.Left && scope[at].StepLeft != null || d == FocusDirection.Right && scope[at].StepRight != null) continue;
                int next = FocusMove.Nearest(rects[at], rects, d);
                if (next < 0 || seen[next]) continue;
                seen[next] = true;
                first[next] = first[at] ?? d;
                queue.Enqueue(next);
            }
        }
        return null;
    }

    private static int IndexOf(IReadOnlyList<Button> list, Button b)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], b)) return i;
        return -1;
    }
}

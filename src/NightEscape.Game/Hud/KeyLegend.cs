using NightEscape.Game.Menus;

namespace NightEscape.Game.Hud;

/// <summary>
/// A compact list of the keys of the mode being played (on foot or driving), from the live bindings and
/// in pad names once the pad is used. It shows for <see cref="ShowSeconds"/> when play begins in each
/// of a player's first <see cref="FirstMissions"/> missions, and F1 shows or hides it at any time.
/// </summary>
public sealed class KeyLegend : Behaviour
{
    public const float ShowSeconds = 10f;
    public const int FirstMissions = 3;
    /// <summary>Stored count of the missions in which the legend showed by itself.</summary>
    public const string ShownKey = Core.StoreKeys.HudLegendShown;
    public const string ToggleAction = "KeyLegend";
    /// <summary>Height of a line of the list, in reference units.</summary>
    public const float LineHeight = 18f;

    /// <summary>One mode: shown while its sign is active in the scene; its lines as (actions, what they do).</summary>
    public sealed class Mode
    {
        public GameObject? sign;
        public (string[] Actions, string Does)[] lines = Array.Empty<(string[], string)>();
    }

    public Mode[] modes = Array.Empty<Mode>();
    public GameObject? box;
    public Text? text;
    /// <summary>Play has begun (the objective was accepted); until then the legend waits.</summary>
    public Func<bool>? playing;

    private float _left = -1f;
    private bool _counted;
    private bool _pinned;

    public bool Showing => box != null && box.ActiveSelf;

    protected override void Start() => Hide();

    protected override void Update()
    {
        if (Input.GetActionDown(ToggleAction) || Input.GetKeyDown(KeyCode.F1))
        {
            _pinned = !Showing;
            _left = -1f;
            if (!_pinned) { Hide(); return; }
        }
        Mode? mode = null;
        foreach (var m in modes) if (IsOn(m.sign)) { mode = m; break; }
        bool play = playing == null || playing();
        if (!_counted && play && mode != null)
        {
            _counted = true;
            int shown = Prefs.GetInt(ShownKey);
            if (shown < FirstMissions)
            {
                Prefs.SetInt(ShownKey, shown + 1);
                _left = ShowSeconds;
            }
        }
        if (_left > 0f) _left -= Time.UnscaledDeltaTime;
        bool show = mode != null && (_pinned || _left > 0f) && !TouchControlsView.Wanted;
        if (!show) { Hide(); return; }
        string words = WordsNow(mode!);
        if (text != null && text.Value != words)
        {
            text.Value = words;
            // The box is as tall as this mode's list.
            int lines = words.Count(ch => ch == '\n') + 1;
            if (box?.GetComponent<RectTransform>() is { } rt) rt.SizeDelta = new Vector2(rt.SizeDelta.X, LineHeight * lines + 16f);
            if (text.RectTransform is { } tr) tr.SizeDelta = new Vector2(tr.SizeDelta.X, LineHeight * lines + 6f);
        }
        if (box != null && !box.ActiveSelf) box.SetActive(true);
    }

    private Mode? _wordsMode;
    private InputDevice _wordsDevice;
    private InputBindings? _wordsBindings;
    private int _wordsVersion = -1;
    private string _words = "";

    // The list is written again only when the mode, the device or the bindings change, not every frame it shows.
    private string WordsNow(Mode mode)
    {
        var bindings = Input.Bindings;
        if (ReferenceEquals(mode, _wordsMode) && Input.LastDevice == _wordsDevice && ReferenceEquals(bindings, _wordsBindings) && bindings.Version == _wordsVersion)
            return _words;
        _wordsMode = mode; _wordsDevice = Input.LastDevice; _wordsBindings = bindings; _wordsVersion = bindings.Version;
        return _words = Words(mode);
    }

    // A control canvas is switched as a canvas, not as an object.
    private static bool IsOn(GameObject? sign)
        => sign != null && sign.ActiveInHierarchy && sign.GetComponent<Canvas>() is not { IsShown: false };

    private void Hide() { if (box != null && box.ActiveSelf) box.SetActive(false); }

    public static string Words(Mode mode)
        => string.Join("\n", mode.lines.Select(l => Keys(l.Actions) + "  " + l.Does).Append(KeyNames.Prompt(ToggleAction) + "  Hide keys"));

    /// <summary>The keys of several actions written together: "W A S D", or "LS" when they share a pad stick.</summary>
    public static string Keys(string[] actions)
    {
        var names = actions.Select(KeyNames.Prompt).Distinct().ToArray();
        return string.Join(names.All(n => n.Length == 1) ? " " : "/", names);
    }
}

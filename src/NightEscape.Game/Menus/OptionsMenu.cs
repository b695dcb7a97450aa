/*
 * Drives the options screen as a thin layer over PlayerOptions: a button handler reads the current
 * value, hands a changed one to a setter that saves it, then calls Refresh to redraw the texts.
 * The screen itself remembers just the open tab and the binding slot being changed. Rebinding
 * spans several frames: Rebind marks a slot as waiting, Update then polls through TakeKey, and
 * Bind stores the key found. While that runs, the static Capturing flag tells other key handlers
 * to ignore input. OnEnable puts the screen back on its first tab with nothing waiting.
 */
using System.Globalization;

namespace NightEscape.Game.Menus;

/// <summary>
/// The options screen: sound, mouse, window, graphics quality, touch controls, the frame-time readout,
/// the ads-consent answer and the key and pad bindings. Every change is in force and saved the moment it is made. A binding
/// is changed by pressing its slot and then the new key; clashes with other actions are shown.
/// </summary>
public sealed class OptionsMenu : Behaviour, IFocusHints
{
    /// <summary>
    /// Value labels filled by Refresh. An unassigned one is skipped, so a layout may leave out
    /// options it does not show.
    /// </summary>
    public Text? masterValue, voiceValue, ambienceValue;
    public Text? musicValue, effectsValue, sensitivityValue, invertValue, displayValue, qualityValue, touchValue, frameTimeValue;
    public Text? fovValue, frameCapValue, zoomValue, textSizeValue;
    /// <summary>The stored ads-consent answer (the privacy section's buttons change it).</summary>
    public Text? privacyValue;
    public GameObject? gameTab, controlsTab, privacyTab;
    public Image? gameTabButton, controlsTabButton, privacyTabButton;
    /// <summary>The line under the bindings: what to press now, or the clashes.</summary>
    public Text? status;

    /// <summary>
    /// Parallel arrays: index i is one row of the bindings list, and bindActions sets the row
    /// count. The others may be shorter; a missing label falls back to the action name, and a
    /// missing text or face is left undrawn.
    /// </summary>
    public string[] bindActions = Array.Empty<string>();
    public string[] bindLabels = Array.Empty<string>();
    public Text?[] keyTexts = Array.Empty<Text?>();
    public Text?[] padTexts = Array.Empty<Text?>();
    public Image?[] keyFaces = Array.Empty<Image?>();
    public Image?[] padFaces = Array.Empty<Image?>();

    /// <summary>The close button (Escape presses it through the screen's keys).</summary>
    public Button? backButton;

    /// <summary>A panel this screen was opened over (the pause panel): when it goes, so does this screen.</summary>
    public GameObject? closeWith;

    /// <summary>
    /// Slot colours in order of priority: waiting beats clash, and clash beats the plain colour.
    /// </summary>
    public Color slotColor = new(0.2f, 0.27f, 0.45f);
    public Color waitingColor = new(0.94f, 0.66f, 0.12f);
    public Color clashColor = new(0.76f, 0.23f, 0.23f);
    public Color tabOn = new(0.94f, 0.66f, 0.12f), tabOff = new(0.29f, 0.32f, 0.44f);

    /// <summary>
    /// The action whose slot awaits a key, or null when nothing is being captured; _waitPad has
    /// meaning just while this is set.
    /// </summary>
    private string? _waitAction;
    private bool _waitPad;
    /// <summary>
    /// Frame in which capturing was last active. The start value of -10 lies far enough back that
    /// Capturing is false even at frame 0, since 0 - (-10) = 10.
    /// </summary>
    private static int _captureFrame = -10;

    /// <summary>A key press is being taken as a new binding (this frame or the one before): other key handlers leave it alone.</summary>
    public static bool Capturing => Time.FrameCount - _captureFrame is >= 0 and <= 1;

    /// <summary>
    /// The frame stamp is static and outlives any one screen, so a runtime reset has to clear it,
    /// or an old stamp could match a later frame number and block key handlers.
    /// </summary>
    static OptionsMenu() => Runtime.Resetting += () => _captureFrame = -10;

    /// <summary>
    /// The waiting slot in the same "Action:key" or "Action:pad" form that Rebind takes, or null
    /// when idle.
    /// </summary>
    public string? WaitingFor => _waitAction == null ? null : _waitAction + (_waitPad ? ":pad" : ":key");

    protected override void OnEnable()
    {
        // Drops a capture left over from the last time the screen was up; ShowGame then selects
        // the first tab and refreshes the texts.
        _waitAction = null;
        ShowGame();
        UiFocus.AddHints(this);
    }

    protected override void OnDisable() => UiFocus.RemoveHints(this);

    // For the focus: Escape closes, Q and E switch the tabs.
    public IEnumerable<Button?> MainActions => new[] { TabButton(_page)?.GetComponent<Button>() };
    public IEnumerable<Button?> BackActions => new[] { backButton };
    /// <summary>
    /// Clamped rather than wrapped: on the first tab this gives that tab's own button again, and
    /// NextPage does the same on the last one.
    /// </summary>
    public IEnumerable<Button?> PreviousPage => new[] { TabButton(Math.Max(0, _page - 1))?.GetComponent<Button>() };
    public IEnumerable<Button?> NextPage => new[] { TabButton(Math.Min(2, _page + 1))?.GetComponent<Button>() };

    /// <summary>
    /// Open tab: 0 game, 1 controls, 2 privacy. The page hints derive their buttons from it.
    /// </summary>
    private int _page;
    private Image? TabButton(int page) => page switch { 0 => gameTabButton, 1 => controlsTabButton, _ => privacyTabButton };

    protected override void Update()
    {
        // Checked before the key capture, so a screen whose parent panel has gone closes without
        // binding a key pressed in that frame. With closeWith unset the screen stands on its own.
        if (closeWith != null && !closeWith.ActiveInHierarchy) { Close(); return; }
        if (_waitAction != null) TakeKey();
    }

    // ---- general tab ----

    public void MasterDown() { PlayerOptions.SetMaster(Step(PlayerOptions.Master, -0.1f)); Refresh(); }
    public void MasterUp() { PlayerOptions.SetMaster(Step(PlayerOptions.Master, 0.1f)); Refresh(); }
    public void VoiceDown() { PlayerOptions.SetVoice(Step(PlayerOptions.Voice, -0.1f)); Refresh(); }
    public void VoiceUp() { PlayerOptions.SetVoice(Step(PlayerOptions.Voice, 0.1f)); Refresh(); }
    public void AmbienceDown() { PlayerOptions.SetAmbience(Step(PlayerOptions.Ambience, -0.1f)); Refresh(); }
    public void AmbienceUp() { PlayerOptions.SetAmbience(Step(PlayerOptions.Ambience, 0.1f)); Refresh(); }
    public void MusicDown() { PlayerOptions.SetMusic(Step(PlayerOptions.Music, -0.1f)); Refresh(); }
    public void MusicUp() { PlayerOptions.SetMusic(Step(PlayerOptions.Music, 0.1f)); Refresh(); }
    public void EffectsDown() { PlayerOptions.SetEffects(Step(PlayerOptions.Effects, -0.1f)); Refresh(); }
    public void EffectsUp() { PlayerOptions.SetEffects(Step(PlayerOptions.Effects, 0.1f)); Refresh(); }
    /// <summary>
    /// Sensitivity passes its own limits because Step defaults to the 0 to 1 range of the volumes.
    /// </summary>
    public void SensitivityDown() { PlayerOptions.SetSensitivity(Step(PlayerOptions.Sensitivity, -0.1f, PlayerOptions.MinSensitivity, PlayerOptions.MaxSensitivity)); Refresh(); }
    public void SensitivityUp() { PlayerOptions.SetSensitivity(Step(PlayerOptions.Sensitivity, 0.1f, PlayerOptions.MinSensitivity, PlayerOptions.MaxSensitivity)); Refresh(); }
    public void ToggleInvert() { PlayerOptions.SetInvertY(!PlayerOptions.InvertY); Refresh(); }
    /// <summary>
    /// Flips what the window is doing or has been asked to do, not the saved option, which can
    /// differ from it.
    /// </summary>
    public void ToggleDisplay() { PlayerOptions.SetFullscreen(!FullscreenNow); Refresh(); }
    public void ToggleFrameTime() { PlayerOptions.SetFrameTime(!FrameTimeKey.Shown); Refresh(); }

    /// <summary>
    /// No limit is needed here, as SetFieldOfView rounds and clamps: 98 + 5 = 103 is stored as 100.
    /// </summary>
    public void FovDown() { PlayerOptions.SetFieldOfView(PlayerOptions.FieldOfView - 5f); Refresh(); }
    public void FovUp() { PlayerOptions.SetFieldOfView(PlayerOptions.FieldOfView + 5f); Refresh(); }
    public void ToggleZoomHold() { PlayerOptions.SetZoomHold(!PlayerOptions.ZoomHold); Refresh(); }

    /// <summary>
    /// One button for the frame rate: vsync, then each cap with vsync off, then none at all; the two
    /// settings (window.vsync, window.frameCap) are written together.
    /// </summary>
    public void NextFrameCap()
    {
        // Full cycle: vsync, 30, 60, 120, 144, 240, none, and back to vsync. Leaving vsync starts
        // at caps[1], the lowest real cap, whatever cap was stored beside it.
        var caps = PlayerOptions.FrameCaps; // 0 first: none
        int cap = PlayerOptions.FrameCap;
        if (PlayerOptions.VSync) { PlayerOptions.SetVSync(false); PlayerOptions.SetFrameCap(caps[1]); }
        else if (cap == 0) { PlayerOptions.SetVSync(true); PlayerOptions.SetFrameCap(0); }
        else
        {
            // FrameCap returns a listed value or 0, and 0 was handled above, so the index is
            // found. After 240 the next index is past the end and the cap becomes 0.
            int i = Array.IndexOf(caps, cap);
            PlayerOptions.SetFrameCap(i + 1 < caps.Length ? caps[i + 1] : 0);
        }
        Refresh();
    }

    public void NextTextSize()
    {
        var sizes = PlayerOptions.TextSizes;
        // The modulo wraps the last size to the first: "large" is index 2, and (2 + 1) % 3 = 0
        // gives "small". TextSize falls back to a listed name, so IndexOf finds it.
        PlayerOptions.SetTextSize(sizes[(Array.IndexOf(sizes, PlayerOptions.TextSize) + 1) % sizes.Length]);
        Refresh();
    }

    public void NextQuality()
    {
        var q = PlayerOptions.Qualities;
        PlayerOptions.SetQuality(q[(Array.IndexOf(q, PlayerOptions.Quality) + 1) % q.Length]);
        Refresh();
    }

    public void NextTouchControls()
    {
        // Steps through the enum by number, which needs its three modes to be numbered 0 to 2; a
        // further mode would require a new modulus.
        PlayerOptions.SetTouchControls((TouchControlsMode)(((int)PlayerOptions.TouchControls + 1) % 3));
        Refresh();
    }

    /// <summary>
    /// A fullscreen request takes precedence over the actual state, so the label and the next
    /// toggle follow the player's last choice before the window has changed.
    /// </summary>
    private static bool FullscreenNow => Screen.FullScreenRequest ?? Screen.FullScreen;

    /// <summary>
    /// Rounds to a tenth, which stops float error from building up over many presses and pulls odd
    /// values onto the grid: 0.26 + 0.1 = 0.36 becomes 0.4. The clamp comes last, so the limits
    /// hold after rounding.
    /// </summary>
    private static float Step(float v, float by, float min = 0f, float max = 1f)
        => Math.Clamp(MathF.Round((v + by) * 10f) / 10f, min, max);

    // ---- tabs and closing ----

    public void ShowGame() => Tab(0);
    public void ShowControls() => Tab(1);
    public void ShowPrivacy() => Tab(2);

    /// <summary>
    /// Switching tabs abandons a waiting capture; otherwise TakeKey would go on binding keys for a
    /// slot the player can no longer see.
    /// </summary>
    private void Tab(int page)
    {
        _waitAction = null;
        _page = page;
        gameTab?.SetActive(page == 0);
        controlsTab?.SetActive(page == 1);
        privacyTab?.SetActive(page == 2);
        if (gameTabButton != null) gameTabButton.Color = page == 0 ? tabOn : tabOff;
        if (controlsTabButton != null) controlsTabButton.Color = page == 1 ? tabOn : tabOff;
        if (privacyTabButton != null) privacyTabButton.Color = page == 2 ? tabOn : tabOff;
        Refresh();
    }

    public void Open() => GameObject.SetActive(true);

    public void Close()
    {
        _waitAction = null;
        GameObject.SetActive(false);
    }

    // ---- bindings ----

    /// <summary>Waits for the next key for "Action:key" or "Action:pad"; pressing the same slot again cancels.</summary>
    public void Rebind(string slot)
    {
        // Splits at the last colon: "Pause:pad" gives action Pause and the pad slot. Without a
        // colon, or with a suffix other than "pad", the keyboard slot is meant.
        int colon = slot.LastIndexOf(':');
        string action = colon > 0 ? slot[..colon] : slot;
        bool pad = colon > 0 && slot[(colon + 1)..] == "pad";
        // An unknown action is logged and ignored, leaving a capture already under way untouched.
        if (Array.IndexOf(bindActions, action) < 0) { Debug.LogWarning($"Options: '{slot}' is not a binding on this screen"); return; }
        if (_waitAction == action && _waitPad == pad) { _waitAction = null; Refresh(); return; }
        _waitAction = action;
        _waitPad = pad;
        // Stamped here as well as in TakeKey, so Capturing is true from the frame of the click,
        // before the first poll.
        _captureFrame = Time.FrameCount;
        Refresh();
    }

    public void ResetBindings()
    {
        _waitAction = null;
        PlayerOptions.ResetBindings();
        Refresh();
    }

    // Made when a key is first captured, not with the options screen.
    private static KeyCode[]? _allKeys;
    private static KeyCode[] AllKeys => _allKeys ??= AllKeysButNone();

    /// <summary>
    /// Leaves out None, which stands for "no key" in the bindings, then trims the array to the
    /// number kept.
    /// </summary>
    private static KeyCode[] AllKeysButNone()
    {
        var all = (KeyCode[])Enum.GetValues(typeof(KeyCode));
        var keys = new KeyCode[all.Length];
        int n = 0;
        foreach (var k in all) if (k != KeyCode.None) keys[n++] = k;
        Array.Resize(ref keys, n);
        return keys;
    }

    /// <summary>
    /// Runs once per frame while a slot waits. The stamp is renewed first, so Capturing also covers
    /// the frame after the key is taken or cancelled. The first matching key in enum order wins, so
    /// two keys pressed in one frame give one binding.
    /// </summary>
    private void TakeKey()
    {
        _captureFrame = Time.FrameCount;
        foreach (var k in AllKeys)
        {
            if (!Input.GetKeyDown(k)) continue;
            // Escape cancels, except for the actions that live on it.
            bool escapeBinds = !_waitPad && _waitAction is "Pause" or "MenuBack";
            if (k == KeyCode.Escape && !escapeBinds) { _waitAction = null; Refresh(); return; }
            // A key from the wrong device is passed over and the slot keeps waiting: a pad button
            // cannot fill a keyboard slot, nor a key a pad slot.
            if (KeyNames.IsPad(k) != _waitPad) continue;
            Bind(_waitAction!, k, _waitPad);
            return;
        }
    }

    /// <summary>Binds a key to an action's keyboard or pad slot, as pressing it while waiting does.</summary>
    public void Bind(string action, KeyCode key, bool pad)
    {
        // Cleared before Refresh so the slot shows its new key instead of "...". Rebound works
        // from the action's present keys and the chosen slot, and SetBinding applies and saves the
        // result.
        _waitAction = null;
        PlayerOptions.SetBinding(action, BindingActions.Rebound(Input.Bindings.KeysFor(action), key, pad));
        Refresh();
    }

    /// <summary>
    /// Redraws everything from the stored options and live bindings, so it can be called after any
    /// change, in any order.
    /// </summary>
    public void Refresh()
    {
        var inv = CultureInfo.InvariantCulture;
        Set(masterValue, $"{MathF.Round(PlayerOptions.Master * 100):0}%");
        Set(musicValue, $"{MathF.Round(PlayerOptions.Music * 100):0}%");
        Set(voiceValue, $"{MathF.Round(PlayerOptions.Voice * 100):0}%");
        Set(ambienceValue, $"{MathF.Round(PlayerOptions.Ambience * 100):0}%");
        Set(effectsValue, $"{MathF.Round(PlayerOptions.Effects * 100):0}%");
        Set(sensitivityValue, PlayerOptions.Sensitivity.ToString("0.0", inv) + "x");
        Set(invertValue, PlayerOptions.InvertY ? "On" : "Off");
        Set(displayValue, FullscreenNow ? "Fullscreen" : "Window");
        Set(qualityValue, Title(PlayerOptions.Quality));
        Set(touchValue, Title(PlayerOptions.TouchControls.ToString()));
        Set(frameTimeValue, FrameTimeKey.Shown ? "On" : "Off");
        Set(fovValue, PlayerOptions.FieldOfView.ToString("0", inv) + "\u00b0");
        Set(frameCapValue, PlayerOptions.VSync ? (PlayerOptions.FrameCap == 0 ? "Vsync" : "Vsync, " + PlayerOptions.FrameCap.ToString(inv)) : PlayerOptions.FrameCap == 0 ? "None" : PlayerOptions.FrameCap.ToString(inv) + " fps");
        Set(zoomValue, PlayerOptions.ZoomHold ? "Hold" : "Toggle");
        Set(textSizeValue, Title(PlayerOptions.TextSize));
        Set(privacyValue, NightEscape.Game.Ads.ConsentAnswer.Describe(NightEscape.Game.Ads.ConsentAnswer.Stored));

        var clashes = new List<string>();
        for (int i = 0; i < bindActions.Length; i++)
        {
            string a = bindActions[i];
            // A conflict may come from any of the action's keys, but a slot turns red just when
            // the key it displays, the first of its kind, is also bound to a conflicting action.
            var conflicts = BindingActions.ConflictsOf(a, Input.Bindings);
            var key = KeyNames.First(a, pad: false);
            var padKey = KeyNames.First(a, pad: true);
            bool keyClash = conflicts.Any(o => key != KeyCode.None && Input.Bindings.KeysFor(o).Contains(key));
            bool padClash = conflicts.Any(o => padKey != KeyCode.None && Input.Bindings.KeysFor(o).Contains(padKey));
            bool waitKey = _waitAction == a && !_waitPad, waitPad = _waitAction == a && _waitPad;
            Set(At(keyTexts, i), waitKey ? "..." : KeyNames.Of(key));
            Set(At(padTexts, i), waitPad ? "..." : KeyNames.Of(padKey));
            if (At(keyFaces, i) is { } kf) kf.Color = waitKey ? waitingColor : keyClash ? clashColor : slotColor;
            if (At(padFaces, i) is { } pf) pf.Color = waitPad ? waitingColor : padClash ? clashColor : slotColor;
            // The ordinal comparison names a pair once: with "MenuBack" and "Pause" sharing a key,
            // the MenuBack row adds the line and the Pause row skips it.
            foreach (var o in conflicts)
                if (string.CompareOrdinal(a, o) < 0) clashes.Add($"{Label(a)} and {Label(o)} share a key");
        }
        if (_waitAction != null)
            Set(status, $"Press the new {(_waitPad ? "pad button" : "key")} for {Label(_waitAction)} (Esc cancels)");
        else Set(status, clashes.Count > 0 ? string.Join("; ", clashes) : "Click a key to change it.");
        // The prompt for a waiting slot replaces the clash list, so the line stays white until the
        // capture ends.
        if (status != null) status.Color = _waitAction == null && clashes.Count > 0 ? clashColor : Color.White;
    }

    private string Label(string action)
    {
        int i = Array.IndexOf(bindActions, action);
        return i >= 0 && i < bindLabels.Length ? bindLabels[i] : action;
    }

    /// <summary>
    /// Null past the end of the array, which lets callers treat a short array like an unassigned
    /// slot.
    /// </summary>
    private static T? At<T>(T?[] a, int i) where T : class => i < a.Length ? a[i] : null;
    /// <summary>
    /// Writes only on a difference, so a full Refresh leaves unchanged texts alone.
    /// </summary>
    private static void Set(Text? t, string s) { if (t != null && t.Value != s) t.Value = s; }
    /// <summary>
    /// Turns a stored name such as "auto" into "Auto"; the length check guards s[0] on an empty
    /// string.
    /// </summary>
    private static string Title(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..].ToLowerInvariant();
}

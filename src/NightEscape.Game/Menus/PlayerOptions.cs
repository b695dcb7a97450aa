/*
 * Gives typed access to the player's options over the Settings store and pushes them into the
 * input, sound, view and screen objects. Getters read the store afresh and check the value, so a
 * missing or bad entry yields a fallback instead of an error. Setters limit the value, save it
 * and, where another object holds a copy, update that too. ApplyAll does this for the whole set
 * and has to run after the settings are loaded. Bindings are kept as changes laid over the game's
 * defaults.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace NightEscape.Game.Menus;

/// <summary>
/// The player's options in the settings file: read with a fall-back and a log line for a bad value,
/// put in force at once, and written to the data folder's settings file the moment they change.
/// </summary>
public static class PlayerOptions
{
    /// <summary>
    /// Names under which the options are stored. Changing one orphans the values players have
    /// already saved, which then read as missing and fall back.
    /// </summary>
    public const string MasterKey = "audio.master";
    public const string MusicKey = "audio.music";
    public const string EffectsKey = "audio.effects";
    public const string VoiceKey = "audio.voice";
    public const string AmbienceKey = "audio.ambience";
    public const string SensitivityKey = "input.mouseSensitivity";
    public const string InvertKey = "input.invertY";
    public const string BindingsKey = "bindings";
    public const string FullscreenKey = "window.fullscreen";
    public const string QualityKey = "graphics.quality";
    public const string TouchKey = "hud.touchControls";
    public const string FrameTimeKey = "hud.frameTime";
    public const string FieldOfViewKey = "graphics.fieldOfView";
    public const string FrameCapKey = "window.frameCap";
    public const string VSyncKey = "window.vsync";
    public const string ZoomHoldKey = "input.zoomHold";
    public const string TextSizeKey = "hud.textSize";

    /// <summary>
    /// Limits in degrees. SetFieldOfView clamps to them, while the getter treats a stored value
    /// outside them as bad and uses the default.
    /// </summary>
    public const float MinFieldOfView = 50f, MaxFieldOfView = 100f, DefaultFieldOfView = 60f;
    /// <summary>The frame caps offered; 0 is none beyond the game's own target.</summary>
    public static readonly int[] FrameCaps = { 0, 30, 60, 120, 144, 240 };
    /// <summary>
    /// The order is the one the options button cycles through; TextScale matches these names, so a
    /// new size needs a case there too.
    /// </summary>
    public static readonly string[] TextSizes = { "small", "normal", "large" };

    public const float MinSensitivity = 0.2f, MaxSensitivity = 3f;
    /// <summary>The mouse's look rate at sensitivity 1.</summary>
    public const float BaseMouseSensitivity = 0.1f;

    public static readonly string[] Qualities = { "auto", "low", "medium", "high" };
    /// <summary>
    /// Has to match the lower-cased names of TouchControlsMode, because SetTouchControls saves the
    /// mode in that form.
    /// </summary>
    private static readonly string[] TouchModes = { "auto", "on", "off" };

    /// <summary>
    /// Volumes run from 0 to 1, and one never saved counts as full.
    /// </summary>
    public static float Master => Level(MasterKey);
    public static float Music => Level(MusicKey);
    public static float Effects => Level(EffectsKey);
    public static float Voice => Level(VoiceKey);
    public static float Ambience => Level(AmbienceKey);
    public static float Sensitivity => Number(SensitivityKey, 1f, MinSensitivity, MaxSensitivity);
    public static bool InvertY => Flag(InvertKey, false);
    public static bool Fullscreen => Flag(FullscreenKey, false);
    public static bool FrameTime => Flag(FrameTimeKey, false);
    public static string Quality => Choice(QualityKey, Qualities, "auto");
    public static float FieldOfView => Number(FieldOfViewKey, DefaultFieldOfView, MinFieldOfView, MaxFieldOfView);
    public static bool VSync => Flag(VSyncKey, true);
    public static bool ZoomHold => Flag(ZoomHoldKey, false);
    public static string TextSize => Choice(TextSizeKey, TextSizes, "normal");

    /// <summary>How much bigger conversation and subtitle texts are drawn than built.</summary>
    public static float TextScale => TextSize switch { "small" => 0.85f, "large" => 1.25f, _ => 1f };

    /// <summary>The frame cap, one of <see cref="FrameCaps"/> (0 = none).</summary>
    public static int FrameCap
    {
        get
        {
            // Accepts an integer or a whole number written as a decimal, so 60.0 counts as 60. The
            // 1e6 bound is tested before the cast to keep it within int range, and the assignment
            // inside the condition hands the result to the list check. 59.94 or 75 is reported and
            // read as no cap.
            var node = Settings.GetNode(FrameCapKey);
            if (node == null) return 0;
            if (node is JsonValue v && (v.TryGetValue(out int n) || v.TryGetValue(out double d) && d == Math.Floor(d) && Math.Abs(d) < 1e6 && (n = (int)d) == n)
                && Array.IndexOf(FrameCaps, n) >= 0) return n;
            Report(FrameCapKey, node, "one of " + string.Join(", ", FrameCaps), "0");
            return 0;
        }
    }
    public static TouchControlsMode TouchControls => Choice(TouchKey, TouchModes, "auto") switch
    {
        "on" => TouchControlsMode.On,
        "off" => TouchControlsMode.Off,
        _ => TouchControlsMode.Auto,
    };

    /// <summary>Puts every option in force (at start-up, after the settings are loaded); bad values are logged once here.</summary>
    public static void ApplyAll()
    {
        // Forgets earlier reports, so a value that is still bad gets logged again on a fresh load.
        _reported.Clear();
        // Saved bindings are laid over a full default set, so actions the player never changed
        // keep the game's keys. The set is installed once complete, and entries that cannot be
        // used are logged.
        var bindings = InputBindings.Defaults();
        bindings.ApplyOverrides(Settings.GetObject(BindingsKey), msg => Debug.LogWarning($"Settings: {msg}"));
        Input.Bindings = bindings;
        ApplySound();
        Input.MouseSensitivity = BaseMouseSensitivity * Sensitivity;
        Input.InvertMouseY = InvertY;
        FrameTimeKeyShown(FrameTime);
        // Read purely for the side effect: these getters log a bad stored value, and nothing else
        // in this method would read them.
        _ = Quality; _ = TouchControls; _ = FrameCap; _ = VSync; _ = TextSize;
        ApplyView();
        // Only a fullscreen choice is asked for; a window is what the game opens in anyway.
        if (Fullscreen) Screen.FullScreenRequest = true;
    }

    /// <summary>
    /// Copies all five levels from the settings, so a setter must save its value before calling
    /// this or the old one is applied again.
    /// </summary>
    private static void ApplySound()
    {
        // The stored "audio" switch stays the listener volume's; these sit under it.
        AudioSource.MasterVolume = Master;
        AudioSource.MusicVolume = Music;
        AudioSource.EffectsVolume = Effects;
        AudioSource.VoiceVolume = Voice;
        AudioSource.AmbienceVolume = Ambience;
    }

    /// <summary>
    /// The Menus prefix is needed because the string constant FrameTimeKey in this class hides the
    /// type of the same name.
    /// </summary>
    private static void FrameTimeKeyShown(bool shown) => Menus.FrameTimeKey.Shown = shown;

    // ---- changes from the options screen: in force and saved at once ----

    public static void SetMaster(float v) { Settings.SetFloat(MasterKey, Math.Clamp(v, 0f, 1f)); ApplySound(); }
    public static void SetMusic(float v) { Settings.SetFloat(MusicKey, Math.Clamp(v, 0f, 1f)); ApplySound(); }
    public static void SetEffects(float v) { Settings.SetFloat(EffectsKey, Math.Clamp(v, 0f, 1f)); ApplySound(); }
    public static void SetVoice(float v) { Settings.SetFloat(VoiceKey, Math.Clamp(v, 0f, 1f)); ApplySound(); }
    public static void SetAmbience(float v) { Settings.SetFloat(AmbienceKey, Math.Clamp(v, 0f, 1f)); ApplySound(); }

    public static void SetSensitivity(float v)
    {
        Settings.SetFloat(SensitivityKey, Math.Clamp(v, MinSensitivity, MaxSensitivity));
        // Reads the saved value back through the getter and scales it: a sensitivity of 1.5 gives
        // 0.1 * 1.5 = 0.15.
        Input.MouseSensitivity = BaseMouseSensitivity * Sensitivity;
    }

    public static void SetInvertY(bool on) { Settings.SetBool(InvertKey, on); Input.InvertMouseY = on; }
    public static void SetFrameTime(bool on) { Settings.SetBool(FrameTimeKey, on); FrameTimeKeyShown(on); }
    public static void SetFullscreen(bool on) { Settings.SetBool(FullscreenKey, on); Screen.FullScreenRequest = on; }
    public static void SetFieldOfView(float v)
    {
        // Rounded to whole degrees before clamping, so 72.4 is stored as 72. Saving also creates
        // the key, which makes ApplyView start overriding the cameras.
        Settings.SetFloat(FieldOfViewKey, Math.Clamp(MathF.Round(v), MinFieldOfView, MaxFieldOfView));
        ApplyView();
    }

    /// <summary>
    /// A cap not on the list is stored as 0, so the getter will not have to reject it later. The
    /// value is just saved here; users of it read FrameCap.
    /// </summary>
    public static void SetFrameCap(int fps) => Settings.SetInt(FrameCapKey, Array.IndexOf(FrameCaps, fps) >= 0 ? fps : 0);
    public static void SetVSync(bool on) => Settings.SetBool(VSyncKey, on);
    public static void SetZoomHold(bool on) { Settings.SetBool(ZoomHoldKey, on); ApplyView(); }
    public static void SetTextSize(string size) => Settings.SetString(TextSizeKey, Array.IndexOf(TextSizes, size) >= 0 ? size : "normal");

    /// <summary>The cameras keep their own field of view until the player picks one.</summary>
    private static void ApplyView()
    {
        // Tests whether the key exists, not whether its value is good: without it null leaves the
        // cameras alone, while a bad entry counts as a choice and gives the default of 60.
        NightEscape.Kits.Common.ViewOptions.FieldOfView = Settings.GetNode(FieldOfViewKey) != null ? FieldOfView : null;
        NightEscape.Kits.Common.ViewOptions.ZoomHold = ZoomHold;
    }

    public static void SetQuality(string q) => Settings.SetString(QualityKey, Array.IndexOf(Qualities, q) >= 0 ? q : "auto");

    /// <summary>
    /// On is saved as "on", the form the TouchControls getter looks for.
    /// </summary>
    public static void SetTouchControls(TouchControlsMode mode)
        => Settings.SetString(TouchKey, mode.ToString().ToLowerInvariant());

    /// <summary>Binds an action's keys (in force at once) and saves them with the other changed actions.</summary>
    public static void SetBinding(string action, KeyCode[] keys)
    {
        Input.Bindings.Bind(action, keys);
        // Edits a deep copy, so the stored tree stays unchanged until Set replaces it whole; the
        // first change starts from an empty object.
        var saved = Settings.GetObject(BindingsKey)?.DeepClone() as JsonObject ?? new JsonObject();
        // Replaces this action's entry and keeps the others. Keys are saved by enum name, so
        // Escape alone becomes ["Escape"], and renaming a KeyCode member would break saved
        // bindings.
        saved[action] = new JsonArray(keys.Select(k => (JsonNode?)JsonValue.Create(k.ToString())).ToArray());
        Settings.Set(BindingsKey, saved);
    }

    /// <summary>Every binding back to the game's own.</summary>
    public static void ResetBindings()
    {
        Input.Bindings = InputBindings.Defaults();
        // An empty object leaves no overrides, so the next ApplyAll also ends up with the
        // defaults.
        Settings.Set(BindingsKey, new JsonObject());
    }

    // ---- reading with a fall-back ----

    private static readonly HashSet<string> _reported = new();

    /// <summary>
    /// Logs each pair of key and bad value once. Getters run again and again, for instance on each
    /// redraw of the options screen, and would otherwise repeat the warning. A different bad value
    /// for the same key is logged anew.
    /// </summary>
    private static void Report(string key, JsonNode node, string expected, string fallback)
    {
        if (_reported.Add(key + "=" + node.ToJsonString()))
            Debug.LogWarning($"Settings: {key} = {node.ToJsonString()} is not {expected}; using {fallback}");
    }

    private static float Level(string key) => Number(key, 1f, 0f, 1f);

    /// <summary>
    /// A missing key gives the fallback silently; a wrong type or a number out of range is reported
    /// first. Out-of-range values are not clamped: a stored sensitivity of 5 reads as 1, not as the
    /// maximum of 3.
    /// </summary>
    private static float Number(string key, float fallback, float min, float max)
    {
        var node = Settings.GetNode(key);
        if (node == null) return fallback;
        if (node is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) && d >= min && d <= max) return (float)d;
        Report(key, node, $"a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}", fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>
    /// Takes a JSON true or false and nothing else; the string "true" or the number 1 is reported
    /// and the fallback used.
    /// </summary>
    private static bool Flag(string key, bool fallback)
    {
        var node = Settings.GetNode(key);
        if (node == null) return fallback;
        if (node is JsonValue v && v.TryGetValue(out bool b)) return b;
        Report(key, node, "true or false", fallback ? "true" : "false");
        return fallback;
    }

    /// <summary>
    /// The match is exact, including case, so "High" is rejected although "high" is allowed. The
    /// allowed list must not be empty, as the message names its last entry separately: "auto, low,
    /// medium or high".
    /// </summary>
    private static string Choice(string key, string[] allowed, string fallback)
    {
        var node = Settings.GetNode(key);
        if (node == null) return fallback;
        if (node is JsonValue v && v.TryGetValue(out string? s) && s != null && Array.IndexOf(allowed, s) >= 0) return s;
        Report(key, node, string.Join(", ", allowed.Take(allowed.Length - 1)) + " or " + allowed[^1], fallback);
        return fallback;
    }
}

/*
 * Turns parsed driver commands into changes on the one synthetic device that InputFeed holds, and
 * answers each with a small JSON object. Every handler checks its arguments first and throws
 * DriverException with a usage or error text, so a refused command leaves the device as it was.
 * State such as held keys and stick positions lives on the device, so one command builds on what
 * earlier ones left there. The replies read that state back, except for the mouse, which echoes
 * the given pixel and names the control under it.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace NightEscape.Desktop.Driver;

/// <summary>
/// The driver's real-input commands: they act on the synthetic device, which the next frames merge
/// into the game's input exactly as a keyboard, mouse or pad would be.
/// </summary>
internal static class SyntheticCommands
{
    /// <summary>
    /// Looked up before the KeyCode names, ignoring case. Names without a side mean the left key,
    /// so "ctrl" gives LeftControl.
    /// </summary>
    private static readonly Dictionary<string, KeyCode> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Enter"] = KeyCode.Return, ["Esc"] = KeyCode.Escape, ["Shift"] = KeyCode.LeftShift,
        ["Ctrl"] = KeyCode.LeftControl, ["Control"] = KeyCode.LeftControl, ["Alt"] = KeyCode.LeftAlt,
        ["Up"] = KeyCode.UpArrow, ["Down"] = KeyCode.DownArrow, ["Left"] = KeyCode.LeftArrow, ["Right"] = KeyCode.RightArrow,
        ["LeftMouse"] = KeyCode.Mouse0, ["RightMouse"] = KeyCode.Mouse1, ["MiddleMouse"] = KeyCode.Mouse2,
    };

    private static SyntheticInput Device => InputFeed.Synthetic;

    public static JsonObject Key(CommandLine cmd)
    {
        // The count includes the command word itself, so "key W down" is 3 and the name sits at
        // index 1.
        if (cmd.Count != 3) throw new DriverException("use: key NAME down|up|tap");
        var key = ParseKey(cmd[1]);
        switch (cmd[2].ToLowerInvariant())
        {
            case "down": Device.Press(key); break;
            case "up": Device.Release(key); break;
            case "tap": Device.Tap(key); break;
            default: throw new DriverException($"unknown key action '{cmd[2]}' (down, up, tap)");
        }
        return new JsonObject { ["ok"] = true, ["key"] = key.ToString(), ["held"] = Device.IsHeld(key) };
    }

    public static JsonObject Mouse(CommandLine cmd)
    {
        if (cmd.Count is < 3 or > 4 || !TryNumber(cmd[1], out float x) || !TryNumber(cmd[2], out float y))
            throw new DriverException("use: mouse X Y [move|down|up|click] (pixels from the window's top-left corner)");
        // TryNumber has already refused NaN, which would pass both of these comparisons.
        if (Math.Abs(x) > MaxPixel || Math.Abs(y) > MaxPixel)
            throw new DriverException($"mouse needs pixels from -{MaxPixel} to {MaxPixel}");
        string action = cmd.Count == 4 ? cmd[3].ToLowerInvariant() : "move";
        if (action is not ("move" or "down" or "up" or "click"))
            throw new DriverException($"unknown mouse action '{cmd[3]}' (move, down, up, click)");
        // The driver speaks in window pixels from the top-left, as screenshots are read; the engine's origin is bottom-left.
        var pixel = new Vector2(x, Screen.Height - y);
        // The pointer moves before any button changes, so a press or click lands at the new place.
        // With a window 720 high, a given Y of 20 arrives here as 700.
        Device.MovePointer(pixel);
        switch (action)
        {
            case "down": Device.Press(KeyCode.Mouse0); break;
            case "up": Device.Release(KeyCode.Mouse0); break;
            case "click": Device.Tap(KeyCode.Mouse0); break;
        }
        // Null in the reply means that the hit test found nothing, or something that is not
        // interactable.
        var over = UiSystem.HitTest(UiLayout.ScreenToCanvas(pixel));
        return new JsonObject
        {
            ["ok"] = true,
            ["pointer"] = new JsonArray(JsonValue.Create(x), JsonValue.Create(y)),
            ["over"] = over != null && over.Interactable ? PathOf(over.GameObject) : null,
        };
    }

    /// <summary>How far off the window the pointer may be put (a larger jump would be a mouse movement of that size).</summary>
    public const int MaxPixel = 100_000;

    public static JsonObject Pad(CommandLine cmd)
    {
        if (cmd.Count != 4 || !TryNumber(cmd[2], out float a) || !TryNumber(cmd[3], out float b))
            throw new DriverException("use: pad left|right X Y | pad triggers LEFT RIGHT");
        switch (cmd[1].ToLowerInvariant())
        {
            // SetSticks takes both sticks at once, so the other one's current value is passed back
            // to keep it unchanged.
            case "left": Device.SetSticks(new Vector2(a, b), Device.RightStick); break;
            case "right": Device.SetSticks(Device.LeftStick, new Vector2(a, b)); break;
            case "triggers": Device.SetTriggers(a, b); break;
            default: throw new DriverException($"unknown pad part '{cmd[1]}' (left, right, triggers)");
        }
        return new JsonObject
        {
            ["ok"] = true,
            ["left"] = Pair(Device.LeftStick), ["right"] = Pair(Device.RightStick),
            ["triggers"] = new JsonArray(JsonValue.Create(Device.LeftTrigger), JsonValue.Create(Device.RightTrigger)),
        };
    }

    private static KeyCode ParseKey(string name)
    {
        // A single digit means the key in the number row: "7" gives Alpha0 + 7. This must come
        // first, because the number check below would refuse it.
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return KeyCode.Alpha0 + (name[0] - '0');
        if (Aliases.TryGetValue(name, out var alias)) return alias;
        // Enum parsing takes numbers too; a key is named, never numbered.
        if (!int.TryParse(name, out _))
            if (Enum.TryParse<KeyCode>(name, ignoreCase: true, out var code) && code != KeyCode.None && Enum.IsDefined(code)) return code;
        throw new DriverException($"unknown key '{name}' (key names as in the bindings: W, Space, Return, Escape, LeftShift, Mouse0, JoystickA, ...)");
    }

    /// <summary>
    /// Invariant culture keeps "0.5" readable under any system locale; text such as "NaN" or
    /// "Infinity" parses but is refused as not finite.
    /// </summary>
    private static bool TryNumber(string s, out float v)
        => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    private static JsonArray Pair(Vector2 v) => new(JsonValue.Create(v.X), JsonValue.Create(v.Y));

    /// <summary>
    /// Walks from the object up to its root, then reverses, giving "root/child/..." as
    /// DriverTargets.FindObject reads it.
    /// </summary>
    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}

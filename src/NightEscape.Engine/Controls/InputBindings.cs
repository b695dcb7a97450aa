/*
 * Maps action names to arrays of keys, where any one key is enough to drive the action. Defaults
 * builds the standard set through Bind, and ApplyOverrides then replaces single actions from JSON,
 * leaving those it does not name as they were. One key may serve several actions, such as W for
 * Forward and Gas, since nothing here checks for clashes.
 */
using System.Text.Json.Nodes;

namespace NightEscape.Engine.Controls;

/// <summary>Which keys and gamepad buttons drive each named action; one place, overridable by the settings file.</summary>
public sealed class InputBindings
{
    /// <summary>
    /// Ordinal comparison makes action names case-sensitive: "jump" is not "Jump".
    /// </summary>
    private readonly Dictionary<string, KeyCode[]> _map = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, KeyCode[]> Map => _map;

    /// <summary>
    /// An unbound action gives an empty array, not null, so callers can loop over the result
    /// unchecked.
    /// </summary>
    public KeyCode[] KeysFor(string action) => _map.TryGetValue(action, out var k) ? k : Array.Empty<KeyCode>();

    /// <summary>
    /// Replaces the action's whole list instead of adding to it; Version moves even when the keys
    /// are the same.
    /// </summary>
    public void Bind(string action, params KeyCode[] keys) { _map[action] = keys; Version++; }

    /// <summary>Grows with every change of a binding (what shows keys can keep its words until it moves).</summary>
    public int Version { get; private set; }

    public static InputBindings Defaults()
    {
        var b = new InputBindings();
        // On foot
        b.Bind("Forward", KeyCode.W, KeyCode.UpArrow);
        b.Bind("Back", KeyCode.S, KeyCode.DownArrow);
        b.Bind("Left", KeyCode.A, KeyCode.LeftArrow);
        b.Bind("Right", KeyCode.D, KeyCode.RightArrow);
        b.Bind("Fire", KeyCode.Mouse0, KeyCode.JoystickRT);
        b.Bind("Reload", KeyCode.R, KeyCode.JoystickX);
        b.Bind("Zoom", KeyCode.Mouse1, KeyCode.JoystickLT);
        b.Bind("Grenade", KeyCode.G, KeyCode.JoystickRB);
        b.Bind("WeaponCycle", KeyCode.Q, KeyCode.JoystickY);
        b.Bind("CameraView", KeyCode.C, KeyCode.JoystickRightStick);
        b.Bind("Jump", KeyCode.Space, KeyCode.JoystickA);
        b.Bind("Run", KeyCode.LeftShift, KeyCode.JoystickLeftStick);
        // Holding the breath behind the scope.
        b.Bind("Steady", KeyCode.LeftShift, KeyCode.JoystickLeftStick);
        // Driving
        b.Bind("Gas", KeyCode.W, KeyCode.UpArrow, KeyCode.JoystickRT);
        b.Bind("Brake", KeyCode.S, KeyCode.DownArrow, KeyCode.JoystickLT);
        b.Bind("SteerLeft", KeyCode.A, KeyCode.LeftArrow, KeyCode.JoystickDpadLeft);
        b.Bind("SteerRight", KeyCode.D, KeyCode.RightArrow, KeyCode.JoystickDpadRight);
        b.Bind("Boost", KeyCode.LeftShift, KeyCode.JoystickB);
        b.Bind("HandBrake", KeyCode.Space, KeyCode.JoystickA);
        b.Bind("LookBack", KeyCode.B, KeyCode.JoystickY);
        // Panels
        b.Bind("Pause", KeyCode.Escape, KeyCode.JoystickStart);
        b.Bind("Back", KeyCode.S, KeyCode.DownArrow);
        b.Bind("MenuBack", KeyCode.Escape, KeyCode.JoystickB);
        b.Bind("Accept", KeyCode.Return, KeyCode.JoystickA);
        b.Bind("FrameTime", KeyCode.F3);
        b.Bind("GunMenu", KeyCode.Tab, KeyCode.JoystickBack);
        b.Bind("KeyLegend", KeyCode.F1);
        return b;
    }

    /// <summary>Applies {"Action": ["Key", ...]} overrides; unknown keys are reported and skipped.</summary>
    public void ApplyOverrides(JsonObject? overrides, Action<string> report)
    {
        // No overrides leaves the bindings and Version untouched.
        if (overrides == null) return;
        foreach (var (action, node) in overrides)
        {
            // A value that is not a list is reported and that action keeps its present keys.
            if (node is not JsonArray arr) { report($"binding '{action}' is not a list of keys"); continue; }
            var keys = new List<KeyCode>();
            foreach (var k in arr)
            {
                // Numbers, nulls and other non-strings become a null name, so they are reported
                // like unknown keys instead of throwing.
                var name = k?.GetValueKind() == System.Text.Json.JsonValueKind.String ? k.GetValue<string>() : null;
                // The true ignores case, so "space" matches Space.
                if (name != null && Enum.TryParse<KeyCode>(name, true, out var code)) keys.Add(code);
                else report($"binding '{action}' names an unknown key '{k}'");
            }
            // The new list replaces the old one: "Jump": ["R", "Nope"] leaves only R, without
            // Space or JoystickA. An empty list unbinds the action.
            _map[action] = keys.ToArray();
            Version++;
        }
    }
}

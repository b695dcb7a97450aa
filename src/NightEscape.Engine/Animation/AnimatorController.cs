/*
 * Describes a state machine as plain data, built with the Add methods and read by Animator, which
 * keeps the running state and current values itself. States and transitions refer to each other by
 * name, resolved through FindState.
 */
namespace NightEscape.Engine.Animation;

/// <summary>States, parameters and transitions; shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    public string Name { get; }
    public List<AnimatorState> States { get; } = new();
    public Dictionary<string, AnimatorParameter> Parameters { get; } = new(StringComparer.Ordinal);
    public List<AnimatorTransition> Transitions { get; } = new();
    public string? DefaultState { get; set; }

    public AnimatorController(string name) => Name = name;

    public AnimatorState AddState(string name, float length = 1f, bool loop = true)
    {
        var s = new AnimatorState(name, length, loop);
        States.Add(s);
        // The first state added becomes the default unless one was already chosen.
        DefaultState ??= name;
        return s;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Parameters[name] = new AnimatorParameter(type, defaultValue);
        return this;
    }

    public AnimatorController AddTransition(string? from, string to, params AnimatorCondition[] conditions)
    {
        // Order of adding matters, since Animator takes the first match; a null from applies in
        // any state.
        Transitions.Add(new AnimatorTransition { From = from, To = to, Conditions = conditions.ToList() });
        return this;
    }

    public AnimatorState? FindState(string name) => States.FirstOrDefault(s => s.Name == name);
}

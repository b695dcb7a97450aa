/*
 * Carries a state's name and timing as one immutable value.
 */
namespace NightEscape.Engine.Animation;

public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length)
{
    /// <summary>
    /// Ordinal comparison, so case must match.
    /// </summary>
    public bool IsName(string name) => Name == name;
}

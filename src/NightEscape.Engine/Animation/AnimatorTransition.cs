namespace NightEscape.Engine.Animation;

/// <summary>From a state (null = any state) to another when every condition holds (and, with exit time, the state has played that far).</summary>
public sealed class AnimatorTransition
{
    public string? From { get; init; }
    public required string To { get; init; }
    public List<AnimatorCondition> Conditions { get; init; } = new();
    public float? ExitTime { get; init; }
    public float Duration { get; init; } = 0.1f;
}

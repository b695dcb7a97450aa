namespace NightEscape.Engine.Animation;

/// <summary>Calls an operation by name on the animated object's behaviours at a point of a state (0..1).</summary>
public sealed record AnimationEvent(float NormalizedTime, string FunctionName, object? Argument = null);

namespace NightEscape.Engine.Animation;

/// <summary>
/// A controller parameter's kind and starting value. An object rather than a pair of values: a
/// table of value pairs has no ahead-of-time code and would be compiled on a scene's first build.
/// </summary>
public sealed record AnimatorParameter(AnimatorParameterType Type, float Default);

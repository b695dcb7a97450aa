/*
 * A test on one parameter; If and IfNot ignore Threshold.
 */
namespace NightEscape.Engine.Animation;

public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);

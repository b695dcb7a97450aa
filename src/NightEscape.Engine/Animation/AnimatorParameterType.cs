/*
 * Animator sets Trigger parameters back to 0 when a transition uses them.
 */
namespace NightEscape.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/*
 * Lists four modes, numbered 0 to 3, so default is Force.
 */
namespace NightEscape.Engine;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

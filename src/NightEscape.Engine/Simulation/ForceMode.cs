/*
 * Selects one of four push modes; a default value means Force.
 */
namespace NightEscape.Engine.Simulation;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

/*
 * Holds the waypoint's mutually exclusive display states.
 */
namespace NightEscape.Game.Hud;

/// <summary>
/// Hidden is zero, so it is the default.
/// </summary>
public enum WaypointShow { Hidden, Pin, Arrow }

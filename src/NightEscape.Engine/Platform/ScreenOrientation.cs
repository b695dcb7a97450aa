/*
 * Lists the values Screen.Orientation can take; it starts as LandscapeLeft.
 */
namespace NightEscape.Engine.Platform;

public enum ScreenOrientation { Portrait, LandscapeLeft, LandscapeRight, AutoRotation }

/*
 * Names the orientations Screen.Orientation can hold; that property starts as LandscapeLeft.
 */
namespace NightEscape.Engine;

public enum ScreenOrientation { Portrait, LandscapeLeft, LandscapeRight, AutoRotation }

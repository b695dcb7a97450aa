namespace NightEscape.Engine.Platform;

/// <summary>The window's size in pixels and the phone-era screen flags.</summary>
public static class Screen
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;

    public static int Width { get; set; } = 1280;
    public static int Height { get; set; } = 720;
    public static int SleepTimeout { get; set; } = SystemSetting;
    public static ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public static bool FullScreen { get; set; }

    /// <summary>Fullscreen (true) or a window (false) asked for by the game; the window host applies it and clears it.</summary>
    public static bool? FullScreenRequest { get; set; }
}

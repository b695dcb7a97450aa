namespace NightEscape.Kits.Common;

/// <summary>The player's view choices the kits' cameras and weapons follow (set by the game's options).</summary>
public static class ViewOptions
{
    /// <summary>The field of view of the play cameras in degrees; null leaves each camera its own.</summary>
    public static float? FieldOfView { get; set; }

    /// <summary>Zoom while the zoom key is held (true), or switch it on and off with each press (false).</summary>
    public static bool ZoomHold { get; set; }
}

namespace NightEscape.Kits.Tween;

/// <summary>What a path mover does at the last way point.</summary>
public enum PathLoop
{
    /// <summary>Stop at the last point.</summary>
    None,
    /// <summary>Go on from the first point again.</summary>
    Loop,
    /// <summary>Walk the path back and forth.</summary>
    PingPong,
}

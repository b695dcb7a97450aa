namespace NightEscape.Game.Story;

/// <summary>The on-screen combat buttons of a level on foot.</summary>
public enum ControlSet
{
    /// <summary>The fire buttons, as the scene has them.</summary>
    Gun,
    /// <summary>No fire, reload, zoom, bomb or weapon-cycle buttons.</summary>
    NoFire,
    /// <summary>No fire; the punch buttons.</summary>
    Punch,
    /// <summary>No fire; the bat buttons.</summary>
    Bat,
}

namespace NightEscape.Game.Story;

/// <summary>How a level's end point ends it.</summary>
public enum EndStep
{
    /// <summary>Success at once.</summary>
    Success,
    /// <summary>The prison glass breaks; success after 10 s.</summary>
    Glass,
    /// <summary>The vehicle stops beside its display car; success after 4 s.</summary>
    DisplayCar,
    /// <summary>As <see cref="DisplayCar"/>, and the vehicle is hidden.</summary>
    DisplayCarOnly,
    /// <summary>The vehicle is parked for good; the point stays shown; success after 4 s.</summary>
    Park,
    /// <summary>The museum glass breaks and the display figure cheers; success after 4 s.</summary>
    Museum,
    /// <summary>One of the level's three key cards.</summary>
    KeyCard,
}

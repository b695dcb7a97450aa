namespace NightEscape.Game.Story;

/// <summary>The opening scene a level's director plays before the mission opens.</summary>
public enum IntroScene
{
    None,
    /// <summary>A witness calls the police.</summary>
    Call,
    /// <summary>A look over the place, then the mission.</summary>
    Look,
    /// <summary>The break-out with the guards running in.</summary>
    Escape,
    /// <summary>A crash at the junction with the player's car.</summary>
    Accident,
    /// <summary>The car is handed over where the drive starts.</summary>
    HandOver,
    /// <summary>The player turns into the monster (plays behind the briefing).</summary>
    Transformation,
    /// <summary>The player is put at the wheel of the waiting car.</summary>
    Drive,
}

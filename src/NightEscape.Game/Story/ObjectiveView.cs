namespace NightEscape.Game.Story;

/// <summary>Where accepting the objective puts the player's view.</summary>
public enum ObjectiveView
{
    /// <summary>On-foot view: FPS controls, minimap on the player, far camera.</summary>
    OnFoot,
    /// <summary>On-foot view with the crosshair and the enemy counter.</summary>
    OnFootArmed,
    /// <summary>Minimap and FPS controls off (a scene plays first).</summary>
    ControlsOff,
    /// <summary>The player already drives: the minimap follows the vehicle.</summary>
    Vehicle,
    /// <summary>The player is put into the vehicle at the level's objective car point.</summary>
    Drive,
    /// <summary>The on-foot view with the enemy counter comes after the level's objective delay.</summary>
    Later,
}

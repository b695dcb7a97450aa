namespace NightEscape.Game.Story;

/// <summary>
/// How the story scene treats one level: its set-up, its intro, where accepting the objective puts the
/// player and what its objective points do inside their kind. Written in the level data; a rule left
/// out is the default handling. The story level manager holds the current level's rules and the scene's
/// other behaviours read them from there.
/// </summary>
public sealed record StoryLevelRules
{
    public static readonly StoryLevelRules Default = new();

    // Creation-time set-up.
    /// <summary>The level starts in the vehicle at this car point, with this loadout.</summary>
    public StoryStartCar? StartCar { get; init; }
    /// <summary>The on-foot player is shown at the start.</summary>
    public bool OnFoot { get; init; }
    public int? FirstWeapon { get; init; }
    /// <summary>Weapon element owned from the start.</summary>
    public int? Owns { get; init; }
    /// <summary>Weapon element not owned from the start.</summary>
    public int? Disowns { get; init; }
    public StoryClothes Clothes { get; init; }
    public StoryBody Body { get; init; }
    public ControlSet Controls { get; init; }
    /// <summary>The monster carries its stick.</summary>
    public bool Stick { get; init; }
    /// <summary>The FPS control canvas starts disabled.</summary>
    public bool ControlsHidden { get; init; }
    /// <summary>The gate blocker is removed.</summary>
    public bool GateOpen { get; init; }
    /// <summary>The vault opens silently at the start.</summary>
    public bool VaultOpen { get; init; }
    /// <summary>The manager hides the on-foot parts this long after the start.</summary>
    public float? PartsHiddenAfter { get; init; }
    public bool Crosshair { get; init; }
    public bool Bag { get; init; }

    // Before the first frame.
    /// <summary>Index of the intro template the level opens with.</summary>
    public int? Intro { get; init; }
    /// <summary>The opening scene the level's director plays.</summary>
    public IntroScene IntroScene { get; init; }
    /// <summary>The mission music is stopped while the intro plays.</summary>
    public bool IntroQuiet { get; init; }

    // The mission.
    public ObjectiveView Objective { get; init; }
    /// <summary>The car point accepting the objective puts the vehicle at (<see cref="ObjectiveView.Drive"/>).</summary>
    public int ObjectiveCar { get; init; }
    /// <summary>Seconds until the on-foot view comes (<see cref="ObjectiveView.Later"/>).</summary>
    public float ObjectiveDelay { get; init; }
    /// <summary>The level counts key cards instead of kills.</summary>
    public bool KeyCards { get; init; }
    /// <summary>The player's death fade wins the level (the girl escapes by dying).</summary>
    public bool DeathWins { get; init; }
    /// <summary>The manager's hiding of the on-foot parts shrinks the body instead of hiding it.</summary>
    public bool ShrinkBody { get; init; }

    // The objective points.
    /// <summary>The points' hiding and showing of the on-foot parts scales the body instead.</summary>
    public bool PointsScaleBody { get; init; }
    /// <summary>The points' scene view ends this long after the start.</summary>
    public float? ViewEndsAfter { get; init; }
    /// <summary>The wave point ends the level with the vault sequence.</summary>
    public bool WaveEndsLevel { get; init; }
    /// <summary>The wave point hides the minimap and the FPS controls for 4 s.</summary>
    public bool WaveHidesControls { get; init; }
    /// <summary>Leaving the vehicle shows the on-foot player for the first time.</summary>
    public bool LeaveShowsPlayer { get; init; }
    /// <summary>Leaving the vehicle hands over the MP5.</summary>
    public bool LeaveArms { get; init; }
    /// <summary>Leaving the vehicle takes the display car along and restores the view after 4 s.</summary>
    public bool LeaveWithCar { get; init; }
    /// <summary>The car scene in place of a point hangs the chosen display car on the point's display car, so it goes where that one goes.</summary>
    public bool CarSceneKeepsCar { get; init; }
    /// <summary>Getting in puts the vehicle at the point's second position.</summary>
    public bool CarToPoint { get; init; }
    /// <summary>Getting in puts the vehicle at this car point.</summary>
    public int? CarPoint { get; init; }
    /// <summary>Getting in a second time in one run puts the vehicle at this car point.</summary>
    public int? CarPointAgain { get; init; }
    /// <summary>Getting in hides the point's view camera.</summary>
    public bool CarHidesView { get; init; }
    /// <summary>The minimap follows the vehicle when the player gets in.</summary>
    public bool MinimapOnCar { get; init; } = true;
    /// <summary>Seconds after getting in until the on-foot parts are hidden.</summary>
    public float PartsHiddenInCarAfter { get; init; } = 1f;
    public PickUpStep PickUp { get; init; }
    public EndStep End { get; init; }

    // The level script.
    public LevelTask Task { get; init; }
    /// <summary>The display car stands at its spot from the start.</summary>
    public bool DisplayCarAtStart { get; init; }
    /// <summary>The message panel opens 2 s after the last-but-one kill.</summary>
    public bool MessageBeforeLastKill { get; init; }
    /// <summary>The level is won 2 s after the last kill.</summary>
    public bool WinsOnLastKill { get; init; }
    /// <summary>The last kill shows the second group's point.</summary>
    public bool LastKillShowsSecondGroup { get; init; }
    public MessageEffect AfterMessage { get; init; }

    /// <summary>The body is hidden by scaling in this level (by the manager or the points), so showing it scales it back.</summary>
    public bool BodyScaled => ShrinkBody || PointsScaleBody;
}

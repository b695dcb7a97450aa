namespace NightEscape.Game.Story;

/// <summary>
/// How the enemy-count campaign's scene treats one level: its loadout and set-up, its opening, and the
/// level script's and objective point's level events. Written in the campaign's level data; a rule left
/// out is the default handling. The campaign's level manager holds every level's rules, indexed by level.
/// </summary>
public sealed record CampaignLevelRules
{
    public static readonly CampaignLevelRules Default = new();

    /// <summary>The tutorial panel is shown.</summary>
    public bool Tutorial { get; init; }
    public int? FirstWeapon { get; init; }
    /// <summary>Weapon elements owned from creation on.</summary>
    public IReadOnlyList<int> Owns { get; init; } = Array.Empty<int>();
    /// <summary>Weapon elements handed over again before the first frame.</summary>
    public IReadOnlyList<int> OwnsAtStart { get; init; } = Array.Empty<int>();
    /// <summary>The old house stands destroyed from creation on.</summary>
    public bool Ruined { get; init; }
    /// <summary>Before the first frame the house is destroyed and its interior can be walked.</summary>
    public bool RuinOpen { get; init; }
    /// <summary>The girl who escaped the prison stays beside the player.</summary>
    public bool GirlAlong { get; init; }
    /// <summary>The two main gates are open from the start.</summary>
    public bool GatesOpen { get; init; }
    /// <summary>No running: the run button and joystick are hidden and the objective opens at once, without an opening.</summary>
    public bool NoRun { get; init; }
    /// <summary>The opening template (<c>MyDemo</c> slot) the level plays.</summary>
    public int? Intro { get; init; }
    /// <summary>Accepting the objective shows the minimap.</summary>
    public bool Minimap { get; init; } = true;
    /// <summary>The message panel opens 4 s after the last-but-one kill.</summary>
    public bool MessageBeforeLastKill { get; init; }
    /// <summary>The inner gate opens at the last-but-one kill.</summary>
    public bool GateNearEnd { get; init; }
    /// <summary>Seconds after which the opening starts the mission by itself; 0 waits for the button.</summary>
    public float AutoStart { get; init; }
    /// <summary>The end point breaks the glass and wins after 10 s.</summary>
    public bool GlassEnd { get; init; }
}

namespace NightEscape.Game.Story;

/// <summary>The mini-game a level's script runs.</summary>
public enum LevelTask
{
    None,
    /// <summary>Two workers and two stones broken in six strikes.</summary>
    Stones,
    /// <summary>One worker breaks the fixture in six strikes.</summary>
    Fixture,
    /// <summary>One blow breaks the glass.</summary>
    Glass,
    /// <summary>Holding the button fills the bag.</summary>
    Collect,
}

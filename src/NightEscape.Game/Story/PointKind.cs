namespace NightEscape.Game.Story;

/// <summary>The step an objective point does when the player reaches it.</summary>
public enum PointKind
{
    /// <summary>Opens the level's conversation panel.</summary>
    Conversation,
    /// <summary>Releases the point's enemies (<c>enemyon</c>).</summary>
    EnemyWave,
    /// <summary>The player leaves the vehicle here (<c>forcar</c>).</summary>
    LeaveVehicle,
    /// <summary>The player gets into the vehicle here (<c>playertocar</c>).</summary>
    IntoVehicle,
    /// <summary>A cash machine is robbed (<c>atm</c>).</summary>
    CashMachine,
    /// <summary>Clothes or a tool are picked up (<c>cloths</c>).</summary>
    PickUp,
    /// <summary>The stone-breaking task begins (<c>Stones</c>).</summary>
    StoneTask,
    /// <summary>The chain ends here (<c>last</c>).</summary>
    LevelEnd,
}

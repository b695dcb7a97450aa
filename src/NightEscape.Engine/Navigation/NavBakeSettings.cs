namespace NightEscape.Engine.Navigation;

/// <summary>How the navigation grid is baked from the static colliders.</summary>
public sealed class NavBakeSettings
{
    /// <summary>Cell edge in metres.</summary>
    public float CellSize = 0.5f;
    /// <summary>Obstacles are inflated by this much so that an agent's centre can go anywhere walkable.</summary>
    public float AgentRadius = 0.4f;
    public float AgentHeight = 1.8f;
    /// <summary>Highest ledge an agent walks up, and the largest height change between neighbouring cells.</summary>
    public float StepHeight = 0.4f;
    /// <summary>Steepest walkable ground, degrees.</summary>
    public float MaxSlope = 45f;
    /// <summary>Layers whose static colliders count as ground or obstacles.</summary>
    public int LayerMask = ~(1 << 2);
    /// <summary>Grids larger than this many cells a side get coarser cells.</summary>
    public int MaxCellsPerSide = 1024;
    /// <summary>Walkable patches smaller than this share of the largest one (tops of walls, crates, roofs) are dropped.</summary>
    public float MinIslandFraction = 0.05f;
}

namespace NightEscape.Engine.Navigation;

/// <summary>
/// The navigation grid of the loaded scene and the path planner the agents share. The grid is baked from the
/// static colliders (ground = walkable tops, obstacles = anything taller than a step, inflated by the agent
/// radius) on the first agent use after a scene load, or explicitly with <see cref="Bake()"/> (call it again
/// after building level content that agents must walk around). Path searches are time-sliced: at most
/// <see cref="MaxSearchesPerFrame"/> a frame, first asked first served.
/// </summary>
public static class NavMesh
{
    private static readonly Queue<NavMeshAgent> PlanQueue = new();
    private static int _budgetFrame = -1;
    private static int _searchesThisFrame;
    private static int _epoch;

    public static NavBakeSettings Settings { get; set; } = new();
    public static NavGrid? Current { get; private set; }
    /// <summary>Searches per frame; agents beyond it keep their old path until their turn.</summary>
    public static int MaxSearchesPerFrame { get; set; } = 8;
    /// <summary>Grid cells the searches of one frame may expand in total; long searches use up a frame's turn.</summary>
    public static int MaxNodesPerFrame { get; set; } = 40000;
    private static int _nodesThisFrame;
    /// <summary>Total searches run since the last reset (diagnostics and tests).</summary>
    public static int SearchCount { get; private set; }
    /// <summary>Raised for every path search with its start and goal (benchmarks replay them).</summary>
    public static event Action<Vector3, Vector3>? PathSearched;

    static NavMesh()
    {
        Runtime.SceneLoaded += _ => Invalidate();
        Runtime.Resetting += Reset;
    }

    /// <summary>Subscribes to the engine's scene and reset events (runs once).</summary>
    public static void EnsureInstalled() { }

    private static void Reset()
    {
        Current = null;
        PlanQueue.Clear();
        Settings = new NavBakeSettings();
        MaxSearchesPerFrame = 8;
        MaxNodesPerFrame = 40000;
        SearchCount = 0;
        _budgetFrame = -1;
        _epoch++;
        NavAgents.Clear();
    }

    /// <summary>Forgets the grid; the next agent that needs it bakes a new one.</summary>
    public static void Invalidate()
    {
        Current = null;
        PlanQueue.Clear();
        _epoch++;
    }

    internal static int Epoch => _epoch;

    public static NavGrid? EnsureBaked()
    {
        if (Current == null) Bake();
        // Baked before any level geometry existed (content built later): try again once some appears.
        else if (Current.Width * Current.Depth <= 1 && PhysicsWorld.Instance.StaticVersion != _bakedStaticVersion
                 && Time.UnscaledTime - _lastEmptyBake >= 1f)
            Bake();
        return Current;
    }

    private static int _bakedStaticVersion = -1;
    private static float _lastEmptyBake = float.NegativeInfinity;

    /// <summary>Bakes over the bounds of every static collider.</summary>
    public static NavGrid? Bake() => Bake(null, null);

    /// <summary>Bakes over the given box (world space); pass nulls for the static colliders' bounds.</summary>
    public static NavGrid? Bake(Vector3? min, Vector3? max)
    {
        var world = PhysicsWorld.Instance;
        var s = Settings;
        _bakedStaticVersion = world.StaticVersion;
        _lastEmptyBake = Time.UnscaledTime;
        var skip = world.NavExclusions(s.LayerMask, out bool any, out var bmin, out var bmax);
        if (!any && (min == null || max == null))
        {
            Current = new NavGrid(Vector3.Zero, 1, 1, s.CellSize, s.StepHeight);
            Current.Version = ++_epoch;
            return Current;
        }
        var lo = min ?? bmin;
        var hi = max ?? bmax;
        float cell = MathF.Max(0.05f, s.CellSize);
        float sizeX = MathF.Max(cell, hi.X - lo.X), sizeZ = MathF.Max(cell, hi.Z - lo.Z);
        while (sizeX / cell > s.MaxCellsPerSide || sizeZ / cell > s.MaxCellsPerSide) cell *= 2f;
        int w = Math.Max(1, (int)MathF.Ceiling(sizeX / cell));
        int d = Math.Max(1, (int)MathF.Ceiling(sizeZ / cell));
        var grid = new NavGrid(new Vector3(lo.X, 0, lo.Z), w, d, cell, s.StepHeight);
        try { world.NavBakeCells(grid, s, skip, hi.Y + 1f); }
        catch (Exception e)
        {
            // Agents then walk straight at their goals instead of asking again every frame.
            Debug.LogException(e is AggregateException { InnerException: { } inner } ? inner : e, "while baking the navigation grid");
            grid = new NavGrid(Vector3.Zero, 1, 1, s.CellSize, s.StepHeight);
        }
        grid.DropIslands(s.MinIslandFraction);
        grid.Version = ++_epoch;
        Current = grid;
        PlanQueue.Clear();
        return grid;
    }

    /// <summary>The nearest point on the grid within maxDistance of the source.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask = -1)
    {
        hit = default;
        var g = EnsureBaked();
        if (g == null || !g.NearestWalkable(sourcePosition, maxDistance, out int x, out int z)) return false;
        var c = g.CenterOf(x, z);
        // Inside the sampled cell the source's own horizontal position is kept.
        var (sx, sz) = g.CellOf(sourcePosition);
        var p = sx == x && sz == z ? new Vector3(sourcePosition.X, c.Y, sourcePosition.Z) : c;
        float dist = Vector3.Distance(p, sourcePosition);
        if (dist > maxDistance) return false;
        hit = new NavMeshHit { Position = p, Distance = dist, Hit = true };
        return true;
    }

    /// <summary>A path's corners from one point to another (goal included); false when only a partial path exists.</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        var g = EnsureBaked();
        corners.Clear();
        if (g == null) return false;
        SearchCount++;
        PathSearched?.Invoke(from, to);
        return g.FindPath(from, to, corners);
    }

    /// <summary>Agents ask here; they get their search this frame if the budget allows, otherwise they wait in line.</summary>
    internal static bool TryPlan(NavMeshAgent agent)
    {
        if (_budgetFrame != Time.FrameCount) { _budgetFrame = Time.FrameCount; _searchesThisFrame = 0; _nodesThisFrame = 0; }
        // Those who waited go first.
        while (PlanQueue.Count > 0 && HasBudget)
        {
            var waiting = PlanQueue.Peek();
            if (waiting == agent) { PlanQueue.Dequeue(); agent.Queued = false; break; }
            PlanQueue.Dequeue();
            waiting.Queued = false;
            if (waiting.Destroyed || !waiting.IsActiveAndEnabled || !waiting.NeedsPlan) continue;
            Run(waiting);
        }
        if (!HasBudget || agent.Queued)
        {
            if (!agent.Queued) { agent.Queued = true; PlanQueue.Enqueue(agent); }
            return false;
        }
        Run(agent);
        return true;
    }

    private static bool HasBudget => _searchesThisFrame < MaxSearchesPerFrame && _nodesThisFrame < MaxNodesPerFrame;

    private static void Run(NavMeshAgent agent)
    {
        _searchesThisFrame++;
        agent.PlanNow();
        _nodesThisFrame += Current?.LastExpanded ?? 0;
    }

    internal static readonly List<NavMeshAgent> NavAgents = new();
}

/*
 * Tests path finding and agent movement on small levels made of boxes. Fresh resets the world, Box
 * adds floors and walls, and agents are given destinations and then moved by calling Runtime.Frame
 * in a loop. Some tests check positions after every frame, so a short slip into a wall or another
 * agent is caught too. Others read NavMesh.SearchCount before and after, as the number of searches
 * shows when paths are planned and how the work is shared between frames.
 */
using static NightEscape.Engine.Tests.PhysicsTests.PhysicsTestScene;

namespace NightEscape.Engine.Tests.NavigationTests;

public class NavigationTests
{
    /// <summary>A 30 x 30 m floor with a wall across the middle (x = -6..6 at z = 0), open at both ends.</summary>
    private static void WallLevel()
    {
        Fresh();
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        Box("Wall", new Vector3(0, 1, 0), new Vector3(12, 2, 1));
    }

    /// <summary>
    /// The high acceleration and turning speed keep starts and turns short, so travel times stay
    /// close to distance divided by speed.
    /// </summary>
    private static NavMeshAgent Agent(string name, Vector3 pos, float speed = 4f)
    {
        var go = new GameObject(name);
        go.Transform.Position = pos;
        var a = go.AddComponent<NavMeshAgent>();
        a.Speed = speed;
        a.Acceleration = 20f;
        a.AngularSpeed = 720f;
        return a;
    }

    /// <summary>
    /// Tests against the wall's footprint, 6 m to each side in x and 0.5 m in z, widened by the
    /// margin. Height is ignored.
    /// </summary>
    private static bool InsideWall(Vector3 p, float margin) => MathF.Abs(p.X) < 6f + margin && MathF.Abs(p.Z) < 0.5f + margin;

    [Fact]
    public void BakeMarksTheWallAndItsMarginUnwalkable()
    {
        WallLevel();
        var g = NavMesh.Bake()!;
        Assert.Equal(0.5f, g.CellSize);
        var (wx, wz) = g.CellOf(new Vector3(0, 0, 0));
        Assert.False(g.IsWalkable(wx, wz));
        var (nx, nz) = g.CellOf(new Vector3(0, 0, 0.8f)); // within the agent radius of the wall
        Assert.False(g.IsWalkable(nx, nz));
        var (ox, oz) = g.CellOf(new Vector3(0, 0, 3f));
        Assert.True(g.IsWalkable(ox, oz));
        // The floor box is 1 m high and centred at -0.5, so its top lies at 0.
        Assert.Equal(0f, g.HeightAt(ox, oz), 3);
        // The start lies inside the wall. A 3 m search gets past the blocked margin, while 0.2 m
        // reaches no further than z = 0.3, still within the wall, and must fail.
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 0, 0.1f), out var hit, 3f));
        Assert.True(MathF.Abs(hit.Position.Z) > 0.8f, $"sampled point {hit.Position} is off the wall");
        Assert.False(NavMesh.SamplePosition(new Vector3(0, 0, 0.1f), out _, 0.2f));
    }

    [Fact]
    public void AgentGoesAroundTheWallWithoutEnteringIt()
    {
        WallLevel();
        var agent = Agent("Walker", new Vector3(0, 0, -5));
        var goal = new Vector3(0, 0, 5);
        agent.SetDestination(goal);
        // Allows 20 s of game time and stops early on arrival. The straight line is 10 m, or 2.5 s
        // at 4 m/s, so there is plenty left for the detour.
        for (int i = 0; i < 600 && Vector3.Distance(agent.Transform.Position, goal) > 0.2f; i++)
        {
            Runtime.Frame(1f / 30f);
            // The 0.3 m margin makes this stricter than touching the wall: the agent's centre has
            // to keep its distance.
            Assert.False(InsideWall(agent.Transform.Position, 0.3f), $"frame {i}: agent at {agent.Transform.Position} is in the wall");
            var g = NavMesh.Current!;
            var (x, z) = g.CellOf(agent.Transform.Position);
            Assert.True(g.IsWalkable(x, z), $"frame {i}: agent left the walkable cells at {agent.Transform.Position}");
        }
        Assert.InRange(Vector3.Distance(agent.Transform.Position, goal), 0f, 0.2f);
        Assert.False(agent.IsPathPartial);
        Assert.True(agent.Corners.Count >= 2, "the path turns around an end of the wall");
    }

    [Fact]
    public void TwoAgentsCrossingNeverOverlap()
    {
        Fresh();
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        // The two start 12 m apart and swap places, so their straight paths meet head on at the
        // origin.
        var a = Agent("A", new Vector3(-6, 0, 0));
        var b = Agent("B", new Vector3(6, 0, 0));
        a.SetDestination(new Vector3(6, 0, 0));
        b.SetDestination(new Vector3(-6, 0, 0));
        float closest = float.MaxValue;
        for (int i = 0; i < 400; i++)
        {
            Runtime.Frame(1f / 30f);
            var d = Vector3.Distance(a.Transform.Position, b.Transform.Position);
            closest = MathF.Min(closest, d);
            // Two centimetres of overlap are tolerated.
            Assert.True(d >= a.Radius + b.Radius - 0.02f, $"frame {i}: agents {d:0.00} m apart");
        }
        // Without this the test would also pass if the agents never came near each other.
        Assert.True(closest < 3f, "they did meet");
        Assert.True(a.Transform.Position.X > 4f && b.Transform.Position.X < -4f, $"both got past: {a.Transform.Position} {b.Transform.Position}");
    }

    [Fact]
    public void AgentsKeepClearOfThePlayer()
    {
        Fresh();
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        // The player has no agent and is found by its tag, so the fighter has to avoid an object
        // that is not part of the agents' own steering.
        var player = new GameObject("MyPlayer") { Tag = "Player" };
        player.Transform.Position = new Vector3(5, 0, 0);
        var a = Agent("Fighter", new Vector3(-5, 0, 0));
        for (int i = 0; i < 200; i++)
        {
            // The goal is the player's own position, which can never be reached; the agent must
            // come to rest beside it, between 0.75 and 1.5 m away.
            a.SetDestination(player.Transform.Position);
            Runtime.Frame(1f / 30f);
            Assert.True(Vector3.Distance(a.Transform.Position, player.Transform.Position) >= a.Radius + 0.4f - 0.02f);
        }
        Assert.InRange(Vector3.Distance(a.Transform.Position, player.Transform.Position), 0.75f, 1.5f);
    }

    [Fact]
    public void PathIsPlannedAgainOnlyWhenTheDestinationMovesFar()
    {
        WallLevel();
        var a = Agent("A", new Vector3(0, 0, -8));
        var target = new Vector3(-10, 0, 8);
        a.SetDestination(target);
        Runtime.Frame(1f / 30f);
        // The baseline for the checks below: a shift of 0.3 m keeps the old path, while one of 1.5
        // m from the first target costs exactly one more search.
        int after = NavMesh.SearchCount;
        Assert.True(after >= 1);
        a.SetDestination(target + new Vector3(0.3f, 0, 0));
        Runtime.Frame(1f / 30f);
        Assert.Equal(after, NavMesh.SearchCount);
        a.SetDestination(target + new Vector3(1.5f, 0, 0));
        Runtime.Frame(1f / 30f);
        Assert.Equal(after + 1, NavMesh.SearchCount);
    }

    [Fact]
    public void NewDestinationIsNotReportedReachedByTheOldPath()
    {
        WallLevel();
        var a = Agent("Patrol", new Vector3(-10, 0, -8));
        a.StoppingDistance = 0.1f;
        a.SetDestination(new Vector3(-8, 0, -8));
        // Three seconds for a 2 m walk, so the agent has surely arrived.
        for (int i = 0; i < 90; i++) Runtime.Frame(1f / 30f);
        Assert.True(a.RemainingDistance <= 0.1f);
        // The next way point: before the agent plans again it is still far away.
        a.SetDestination(new Vector3(-8, 0, 8));
        // No frame has run since the new destination was set, so the old path is still there with
        // almost nothing left of it. The distance must already refer to the new point, 16 m away
        // in a straight line.
        Assert.True(a.RemainingDistance > 10f);
        Runtime.Frame(1f / 30f);
        Assert.True(a.RemainingDistance > 10f, "the path to the new point goes round the wall");
    }

    [Fact]
    public void ManyRequestsInOneFrameAreSpreadOverFrames()
    {
        WallLevel();
        NavMesh.MaxSearchesPerFrame = 4;
        // Ten agents in a row from x = -12 to 10.5, all on the far side of the wall from the goal.
        var agents = Enumerable.Range(0, 10).Select(i => Agent("A" + i, new Vector3(-12 + 2.5f * i, 0, -8))).ToList();
        // Baked up front, so the grid exists before the searches are counted.
        NavMesh.Bake();
        int before = NavMesh.SearchCount;
        foreach (var a in agents) a.SetDestination(new Vector3(0, 0, 8));
        Runtime.Frame(1f / 30f);
        // With 4 searches allowed per frame the ten requests finish as 4, 8 and 10 over three
        // frames, leaving 6 pending after the first.
        Assert.Equal(before + 4, NavMesh.SearchCount);
        Assert.Equal(6, agents.Count(a => a.PathPending));
        Runtime.Frame(1f / 30f);
        Runtime.Frame(1f / 30f);
        Assert.Equal(before + 10, NavMesh.SearchCount);
        Assert.All(agents, a => Assert.False(a.PathPending));
    }

    [Fact]
    public void LongSearchesUseUpTheFramesNodeBudget()
    {
        WallLevel();
        NavMesh.MaxNodesPerFrame = 1; // every search is over budget: one a frame
        var agents = Enumerable.Range(0, 3).Select(i => Agent("A" + i, new Vector3(-12 + 2.5f * i, 0, -8))).ToList();
        NavMesh.Bake();
        int before = NavMesh.SearchCount;
        foreach (var a in agents) a.SetDestination(new Vector3(0, 0, 8));
        Runtime.Frame(1f / 30f);
        // One search still runs although it exceeds the budget; otherwise a long path would never
        // be planned at all.
        Assert.Equal(before + 1, NavMesh.SearchCount);
        Runtime.Frame(1f / 30f);
        Runtime.Frame(1f / 30f);
        Assert.Equal(before + 3, NavMesh.SearchCount);
    }

    [Fact]
    public void UnreachableGoalGivesAPartialPathToTheNearestReachableCell()
    {
        Fresh();
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        // A closed pen around (8, 8).
        Box("N", new Vector3(8, 1, 11), new Vector3(7, 2, 1));
        // The four walls overlap at the corners, so no gap is left. The inside runs from 5.5 to
        // 10.5 in both x and z.
        Box("S", new Vector3(8, 1, 5), new Vector3(7, 2, 1));
        Box("E", new Vector3(11, 1, 8), new Vector3(1, 2, 7));
        Box("W", new Vector3(5, 1, 8), new Vector3(1, 2, 7));
        var corners = new List<Vector3>();
        // Asks for the path directly, without an agent or a frame. False means the goal was not
        // reached, but the corners are filled all the same.
        bool complete = NavMesh.CalculatePath(new Vector3(-8, 0, -8), new Vector3(8, 0, 8), corners);
        Assert.False(complete);
        Assert.NotEmpty(corners);
        var end = corners[^1];
        Assert.True(Vector3.Distance(end, new Vector3(8, 0, 8)) < 5f, $"ends next to the pen, at {end}");
        Assert.False(end.X > 5.5f && end.X < 10.5f && end.Z > 5.5f && end.Z < 10.5f, "not inside the pen");
    }
}

/// <summary>
/// Covers an agent that asks for a path before there is any ground to stand on.
/// </summary>
public class LateLevelNavigationTests
{
    [Fact]
    public void GridBakedBeforeTheLevelExistedIsBakedAgainWhenGroundAppears()
    {
        Fresh();
        var go = new GameObject("Walker");
        var agent = go.AddComponent<NavMeshAgent>();
        agent.SetDestination(new Vector3(3, 0, 0));
        Runtime.Frame(0.02f);
        // The first frame has made a grid, but with no boxes in the world it holds no walkable
        // cell.
        Assert.Equal(0, NavMesh.Current!.WalkableCount);
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // 80 frames of 0.02 s are 1.6 s of game time.
        for (int i = 0; i < 80; i++) Runtime.Frame(0.02f); // more than a second of real time
        // A 20 x 20 m floor has 1600 cells of 0.5 m, so 100 is a low bar that still rules out an
        // empty grid.
        Assert.True(NavMesh.Current!.WalkableCount > 100);
    }
}

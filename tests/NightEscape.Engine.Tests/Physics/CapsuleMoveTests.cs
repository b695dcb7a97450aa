/*
 * Drives Physics.MoveCapsule, the collide-and-slide move for a walking character, against small
 * scenes of static boxes. A test clears the runtime, builds its obstacles, then lets Walk repeat
 * one motion for a number of steps and checks where the capsule ends and what the last result
 * reports. The position is that of the capsule's foot, so standing on the ground means a Y near 0.
 * Colliders that are turned or moved after creation need Physics.SyncTransforms before the walk.
 */
using static NightEscape.Engine.Tests.PhysicsTests.PhysicsTestScene;

namespace NightEscape.Engine.Tests.PhysicsTests;

public class CapsuleMoveTests
{
    /// <summary>
    /// Feeds the resulting position of one step into the next, so blocked motion is not made up
    /// later. Only the last step's result is returned, which means flags such as Grounded and
    /// HitWall describe that step alone; zero steps give a default result.
    /// </summary>
    private static CapsuleMoveResult Walk(Vector3 foot, Vector3 stepMotion, int steps, CapsuleMoveSettings? settings = null)
    {
        var s = settings ?? CapsuleMoveSettings.Default;
        CapsuleMoveResult r = default;
        for (int i = 0; i < steps; i++)
        {
            r = Physics.MoveCapsule(foot, 0.35f, 1.8f, stepMotion, s);
            foot = r.Position;
        }
        return r;
    }

    [Fact]
    public void FallsOntoTheGroundAndWalksOnIt()
    {
        Fresh();
        Ground();
        // Twenty steps of 0.2 m ask for 4 m of fall from a height of 2 m, so the ground has to
        // stop the capsule.
        var r = Walk(new Vector3(0, 2, 0), new Vector3(0, -0.2f, 0), 20);
        Assert.True(r.Grounded);
        Assert.InRange(r.Position.Y, 0f, 0.05f);
        Assert.Equal("Ground", r.Ground!.Name);
        // The small downward part keeps pressing the capsule to the ground, and 30 steps of 0.1 m
        // must still give the full 3 m along X.
        r = Walk(r.Position, new Vector3(0.1f, -0.05f, 0), 30);
        Assert.True(r.Grounded);
        Assert.Equal(3f, r.Position.X, 2);
        Assert.InRange(r.Position.Y, 0f, 0.05f);
    }

    [Fact]
    public void WallStopsAndSlidesTheCapsule()
    {
        Fresh();
        Ground();
        // The near face is at x = 2 - 0.5 = 1.5. The wall spans z from -5 to 5, so 4 m of sliding
        // does not reach its end.
        Box("Wall", new Vector3(2, 1.5f, 0), new Vector3(1, 3, 10));
        // Walking diagonally into the wall: X stops at the wall's face minus the radius, Z keeps going.
        var r = Walk(Vector3.Zero, new Vector3(0.1f, -0.05f, 0.1f), 40);
        Assert.True(r.HitWall);
        Assert.InRange(r.Position.X, 1.5f - 0.35f - 0.05f, 1.5f - 0.35f + 0.001f);
        Assert.True(r.Position.Z > 3f);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    public void ClimbsLowStepsOnly(float stepHeight, bool climbs)
    {
        Fresh();
        Ground();
        // The step covers x from 2 to 4 with its top at stepHeight; an unhindered walk of 3 m ends
        // at its middle.
        Box("Step", new Vector3(3, stepHeight / 2f, 0), new Vector3(2, stepHeight, 4));
        var r = Walk(Vector3.Zero, new Vector3(0.1f, -0.05f, 0), 30);
        if (climbs)
        {
            Assert.True(r.Position.X > 2.2f, $"climbed on the step, at {r.Position}");
            Assert.InRange(r.Position.Y, stepHeight, stepHeight + 0.05f);
            Assert.True(r.Grounded);
        }
        else
        {
            // A blocked capsule stops one radius before the step's face, at 2 - 0.35 = 1.65.
            Assert.InRange(r.Position.X, 1.5f, 2f - 0.35f + 0.001f);
            Assert.InRange(r.Position.Y, 0f, 0.05f);
        }
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(60f, false)]
    public void WalksUpSlopesWithinTheLimitOnly(float degrees, bool climbs)
    {
        Fresh();
        Ground();
        // A long ramp rising along +X, its low edge at x = 2.
        var ramp = Box("Ramp", Vector3.Zero, new Vector3(10, 0.2f, 4));
        float a = degrees * MathEx.Deg2Rad;
        ramp.Transform.Rotation = MathEx.Euler(0, 0, degrees);
        // The box turns about its centre, so the centre is placed half a length (5 m) up the slope
        // from x = 2.
        ramp.Transform.Position = new Vector3(2 + 5 * MathF.Cos(a), 5 * MathF.Sin(a) - 0.1f, 0);
        Physics.SyncTransforms();
        // The walk asks for 80 * 0.05 = 4 m along X. At 25 degrees, 2 m past the low edge is a
        // rise of about 0.93 m, hence the 0.8 m bound.
        var r = Walk(Vector3.Zero, new Vector3(0.05f, -0.1f, 0), 80);
        if (climbs)
        {
            Assert.True(r.Position.Y > 0.8f, $"went up the ramp, at {r.Position}");
            Assert.True(r.Grounded);
        }
        else
        {
            Assert.InRange(r.Position.Y, 0f, 0.45f);
            Assert.True(r.Position.X < 2.6f, $"stopped at the foot of the ramp, at {r.Position}");
        }
    }

    [Fact]
    public void SlidesDownASlopeTooSteepToStandOn()
    {
        Fresh();
        Ground();
        var ramp = Box("Ramp", Vector3.Zero, new Vector3(10, 0.2f, 4));
        float a = 60f * MathEx.Deg2Rad;
        ramp.Transform.Rotation = MathEx.Euler(0, 0, 60f);
        ramp.Transform.Position = new Vector3(2 + 5 * MathF.Cos(a), 5 * MathF.Sin(a) - 0.1f, 0);
        Physics.SyncTransforms();
        // Dropped onto the steep face, it ends at its foot instead of sticking to it.
        var r = Walk(new Vector3(4.5f, 6f, 0), new Vector3(0, -0.2f, 0), 120);
        Assert.InRange(r.Position.Y, 0f, 0.6f);
        Assert.True(r.Position.X < 2.5f, $"slid down to the foot, at {r.Position}");
    }

    [Fact]
    public void IgnoresItsOwnCollidersAndTriggers()
    {
        Fresh();
        Ground();
        var self = new GameObject("Self");
        var col = self.AddComponent<CapsuleCollider>();
        // This matches the capsule that Walk moves and stands at its starting point, so without
        // Ignore the walk would begin inside a solid collider.
        col.Center = new Vector3(0, 0.9f, 0); col.Radius = 0.35f; col.Height = 1.8f;
        Box("Zone", new Vector3(1.5f, 1, 0), new Vector3(1, 2, 2), trigger: true);
        var s = CapsuleMoveSettings.Default;
        s.Ignore = self.Transform;
        var r = Walk(Vector3.Zero, new Vector3(0.1f, -0.05f, 0), 30, s);
        Assert.Equal(3f, r.Position.X, 2);
        Assert.False(r.HitWall);
    }
}

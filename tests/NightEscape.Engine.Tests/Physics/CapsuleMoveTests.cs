using static NightEscape.Engine.Tests.PhysicsTests.PhysicsTestScene;

namespace NightEscape.Engine.Tests.PhysicsTests;

public class CapsuleMoveTests
{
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
        var r = Walk(new Vector3(0, 2, 0), new Vector3(0, -0.2f, 0), 20);
        Assert.True(r.Grounded);
        Assert.InRange(r.Position.Y, 0f, 0.05f);
        Assert.Equal("Ground", r.Ground!.Name);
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
            Assert.InRange(r.Position.X, 1.5f, 2f - 0.35f + 0.001f);
            Assert.InRange(r.Position.Y, 0f, 0.05f);
        }
    }

    [Fact]
    public void IgnoresItsOwnCollidersAndTriggers()
    {
        Fresh();
        Ground();
        var self = new GameObject("Self");
        var col = self.AddComponent<CapsuleCollider>();
        col.Center = new Vector3(0, 0.9f, 0); col.Radius = 0.35f; col.Height = 1.8f;
        Box("Zone", new Vector3(1.5f, 1, 0), new Vector3(1, 2, 2), trigger: true);
        var s = CapsuleMoveSettings.Default;
        s.Ignore = self.Transform;
        var r = Walk(Vector3.Zero, new Vector3(0.1f, -0.05f, 0), 30, s);
        Assert.Equal(3f, r.Position.X, 2);
        Assert.False(r.HitWall);
    }
}

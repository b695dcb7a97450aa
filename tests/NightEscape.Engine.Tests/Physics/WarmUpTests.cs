using static NightEscape.Engine.Tests.PhysicsTests.PhysicsTestScene;

namespace NightEscape.Engine.Tests.PhysicsTests;

public class WarmUpTests
{
    [Fact]
    public void WarmUpLeavesTheGamesWorldAloneWhileASceneIsBuiltBesideIt()
    {
        Fresh();
        PhysicsWorld.WarmUpInBackground();
        // Built at once, while the warm-up may still be running: its boxes stand where these rays go.
        Ground();
        var cube = Box("Cube", new Vector3(3, 3, 4), Vector3.One);
        Body(cube);
        Steps(150);
        Assert.Equal(2, PhysicsWorld.Instance.BodyCount);
        Assert.InRange(cube.Transform.Position.Y, 0.45f, 0.56f);
        Assert.True(Physics.Raycast(new Vector3(6, 5, 8), Vector3.UnitY * -1, out var hit, 10f));
        Assert.Equal("Ground", hit.Collider.Name);
        Assert.Equal(0f, hit.Point.Y, 3);
    }
}

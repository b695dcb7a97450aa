/*
 * Checks the physics queries (rays, lines, swept spheres and overlap tests) by placing colliders
 * at known spots and comparing hits with distances worked out by hand. Most scenes are queried
 * straight after being built, with no simulation step. Where a transform changes after its
 * collider was added, the test first calls Physics.SyncTransforms or runs a frame, because the
 * queries would otherwise not be sure to see the new pose.
 */
using static NightEscape.Engine.Tests.PhysicsTests.PhysicsTestScene;

namespace NightEscape.Engine.Tests.PhysicsTests;

public class QueryTests
{
    [Theory]
    [InlineData(4.99f, true)]
    [InlineData(5.01f, false)]
    public void RayJustInsideRangeHitsAndJustPastMisses(float wallDistance, bool hits)
    {
        Fresh();
        // The wall's near face sits at wallDistance; the ray's range is 5.
        Box("Wall", new Vector3(0, 1, wallDistance + 0.5f), new Vector3(4, 4, 1));
        bool hit = Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var info, 5f);
        Assert.Equal(hits, hit);
        if (hits)
        {
            Assert.Equal("Wall", info.Collider.Name);
            Assert.Equal(wallDistance, info.Distance, 3);
            // The normal points back along the ray, out of the face that was hit.
            Assert.Equal(-1f, info.Normal.Z, 3);
        }
    }

    /// <summary>
    /// Bit n of the mask admits layer n. The crate on layer 0 is in front of the door on layer 9,
    /// so a mask with both bits gives the crate, while the door's bit alone lets the ray pass
    /// through the crate. A null name means no hit is expected.
    /// </summary>
    [Theory]
    [InlineData(1 << 9, "Door")]
    [InlineData(1 << 0, "Crate")]
    [InlineData((1 << 9) | 1, "Crate")]
    [InlineData(1 << 5, null)]
    public void LayerMaskPicksWhatTheRayCanHit(int mask, string? expected)
    {
        Fresh();
        Box("Crate", new Vector3(0, 0, 2), Vector3.One, layer: 0);
        Box("Door", new Vector3(0, 0, 4), Vector3.One, layer: 9);
        bool hit = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var info, 10f, mask);
        Assert.Equal(expected != null, hit);
        if (expected != null) Assert.Equal(expected, info.Collider.Name);
    }

    [Fact]
    public void TriggersAreSkippedUnlessAsked()
    {
        Fresh();
        Box("Zone", new Vector3(0, 0, 2), Vector3.One, trigger: true);
        Box("Wall", new Vector3(0, 0, 4), Vector3.One);
        // The zone is nearer, but with default arguments the ray goes through it to the wall.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var a, 10f));
        Assert.Equal("Wall", a.Collider.Name);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var b, 10f, Physics.DefaultRaycastLayers, hitTriggers: true));
        Assert.Equal("Zone", b.Collider.Name);
        var all = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 10f, Physics.DefaultRaycastLayers, hitTriggers: true);
        // The comparison includes order, so RaycastAll has to list these hits from near to far.
        Assert.Equal(new[] { "Zone", "Wall" }, all.Select(h => h.Collider.Name));
    }

    [Fact]
    public void RotatedAndScaledBoxIsHitOnItsRealSurface()
    {
        Fresh();
        var box = Box("Rotated", new Vector3(0, 0, 5), Vector3.One);
        box.Transform.Rotation = MathEx.Euler(0, 45, 0);
        // The scale doubles the collider's 1 m size, so the query must combine the size with the
        // transform's scale as well as its rotation.
        box.Transform.LocalScale = new Vector3(2, 2, 2);
        Physics.SyncTransforms();
        // A 2 m cube turned 45 degrees about Y shows its edge to the ray: sqrt(2) metres in front of its centre.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(5f - MathF.Sqrt(2f), hit.Distance, 2);
        // Beside the centre by 1.2 m the surface is further away (0.2 m off the edge along the 45 degree face).
        Assert.True(Physics.Raycast(new Vector3(1.2f, 0, 0), Vector3.UnitZ, out var side, 20f));
        // The faces run at 45 degrees, so each metre sideways adds a metre of depth: 5 - 1.414 +
        // 1.2 = 4.786.
        Assert.Equal(5f - MathF.Sqrt(2f) + 1.2f, side.Distance, 2);
        // The turned cube reaches only sqrt(2), about 1.414 m, to the side, so a ray at 1.5 m
        // misses.
        Assert.False(Physics.Raycast(new Vector3(1.5f, 0, 0), Vector3.UnitZ, 20f));
    }

    [Fact]
    public void RaysHitSpheresCapsulesAndStaticMeshes()
    {
        Fresh();
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0, 0, 10);
        ball.AddComponent<SphereCollider>().Radius = 1f;
        var pole = new GameObject("Pole");
        pole.Transform.Position = new Vector3(5, 0, 10);
        var cap = pole.AddComponent<CapsuleCollider>();
        // Height includes the round ends: the straight part reaches 1.5 m from the centre and the
        // caps reach 2 m.
        cap.Radius = 0.5f; cap.Height = 4f;
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -2, 0);
        floor.Transform.LocalScale = new Vector3(10, 1, 10);
        floor.AddComponent<MeshCollider>().SharedMesh = MeshFactory.Get(PrimitiveType.Cube);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h1, 50f));
        Assert.Equal("Ball", h1.Collider.Name);
        // The ball's centre is 10 m away and its radius is 1 m.
        Assert.Equal(9f, h1.Distance, 2);
        // The capsule is 4 m tall: a ray 1.7 m up still meets its cap, 2.1 m up passes over.
        Assert.True(Physics.Raycast(new Vector3(5, 1.7f, 0), Vector3.UnitZ, out var h2, 50f));
        Assert.Equal("Pole", h2.Collider.Name);
        Assert.False(Physics.Raycast(new Vector3(5, 2.1f, 0), Vector3.UnitZ, 50f));
        // The mesh floor: its top face is at y = -1.5; the ray runs down the diagonal shared by its two triangles.
        Assert.True(Physics.Raycast(new Vector3(3, 5, 3), -Vector3.UnitY, out var h3, 50f));
        Assert.Equal("Floor", h3.Collider.Name);
        // The ray starts at y = 5 and meets the top at y = -1.5, which is 6.5 m down.
        Assert.Equal(6.5f, h3.Distance, 2);
        Assert.True(h3.Normal.Y > 0.99f);
    }

    [Fact]
    public void OverlapSphereAndSphereCastFindNearbyColliders()
    {
        Fresh();
        Box("Near", new Vector3(1.2f, 0, 0), Vector3.One);
        Box("Far", new Vector3(6, 0, 0), Vector3.One);
        // The near box begins at x = 0.7, inside the 1 m radius, and the far one at x = 5.5, which
        // only the 6 m sphere below reaches.
        var near = Physics.OverlapSphere(Vector3.Zero, 1f);
        Assert.Equal(new[] { "Near" }, near.Select(c => c.Name));
        Assert.Equal(2, Physics.OverlapSphere(Vector3.Zero, 6f).Length);
        // A ball swept at the near box touches its face (z = -0.5) when its centre is at z = -1.
        Assert.True(Physics.SphereCast(new Vector3(1.2f, 0, -5), 0.5f, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("Near", hit.Collider.Name);
        // The distance is the travel of the ball's centre, from z = -5 to z = -1, not the distance
        // to the touched point.
        Assert.Equal(4f, hit.Distance, 2);
        Assert.Equal(-1f, hit.Normal.Z, 2);
        // Raised to y = 1.2, the ball's underside is at 0.7 and clears the box top at 0.5.
        Assert.False(Physics.SphereCast(new Vector3(1.2f, 1.2f, -5), 0.5f, Vector3.UnitZ, out _, 10f));
        // Contact needs 4 m of travel, so a 3.9 m sweep ends just before it.
        Assert.False(Physics.SphereCast(new Vector3(1.2f, 0, -5), 0.5f, Vector3.UnitZ, out _, 3.9f));
        Assert.True(Physics.CheckSphere(Vector3.Zero, 1f));
        Assert.False(Physics.CheckSphere(new Vector3(0, 3, 0), 1f));
        Assert.True(Physics.Linecast(new Vector3(1.2f, 0, -3), new Vector3(1.2f, 0, 3)));
        Assert.False(Physics.Linecast(new Vector3(1.2f, 0, -3), new Vector3(1.2f, 0, -0.6f)), "the line stops short of the box");
    }
}

public class MovingStaticTests
{
    [Fact]
    public void StaticColliderMovedWithItsParentIsFoundWhereItWent()
    {
        Fresh();
        var pivot = new GameObject("Pivot");
        var door = Box("Door", new Vector3(0, 1, 3), new Vector3(2, 2, 0.2f));
        // The parent is attached after the collider exists and the door keeps its world position,
        // so later moves reach the collider only through the pivot.
        door.Transform.SetParent(pivot.Transform, true);
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var before, 10f));
        // The door is 0.2 m thick, so its near face is 0.1 m before its centre at z = 3.
        Assert.Equal(2.9f, before.Distance, 2);
        // The parent swings the door aside; queries see it after the next step, or at once after a sync.
        pivot.Transform.Position = new Vector3(5, 0, 0);
        Physics.SyncTransforms();
        Assert.False(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 10f));
        pivot.Transform.Position = new Vector3(0, 0, 1);
        // No sync is called here: the frame itself has to carry the parent's move to the collider.
        // The door's centre is now at z = 4 and its face at 3.9.
        Runtime.Frame(Time.FixedDeltaTime);
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var after, 10f));
        Assert.Equal(3.9f, after.Distance, 2);
    }
}

public class CompoundQueryTests
{
    [Fact]
    public void RayHitsARotatedChildOfABodyOnItsSurface()
    {
        Fresh();
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(0, 0, 10);
        // A kinematic body does not fall, so the car is still at its place after the step.
        Body(car, kinematic: true);
        var door = Box("Door", Vector3.Zero, new Vector3(2, 2, 2));
        door.Transform.SetParent(car.Transform, false);
        // The local pose is set after parenting, so the door ends 3 m beside the car's origin and
        // turned relative to it.
        door.Transform.LocalPosition = new Vector3(3, 0, 0);
        door.Transform.LocalRotation = MathEx.Euler(0, 45, 0);
        Steps(1);
        Assert.True(Physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out var hit, 20f));
        Assert.Equal("Door", hit.Collider.Name);
        // The hit names the child's collider but gives the rigidbody found on the parent.
        Assert.Same(car.GetComponent<Rigidbody>(), hit.Rigidbody);
        Assert.Equal(10f - MathF.Sqrt(2f), hit.Distance, 3);
        // The turned door spans x from about 1.59 to 4.41, and the car has no collider of its own,
        // so a ray at x = 0 meets nothing.
        Assert.True(Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, 20f) == false, "nothing at the body's own origin");
    }
}

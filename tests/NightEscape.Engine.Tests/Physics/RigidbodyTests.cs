/*
 * Checks how rigidbodies move: falling and resting, forces, kinematic pushing, placement by code,
 * compound bodies and refusal of bad values. A test builds a scene, gives some boxes a body, runs
 * fixed steps and compares positions and velocities with simple arithmetic, in which a step is
 * 0.02 s. Gravity is shared static state, so tests that need pure horizontal motion set it to
 * zero, and where a finally block follows, it puts the usual value back even when an assertion
 * fails.
 */
using static NightEscape.Engine.Tests.PhysicsTests.PhysicsTestScene;

namespace NightEscape.Engine.Tests.PhysicsTests;

public class RigidbodyTests
{
    [Fact]
    public void BodyFallsUnderGravityAndRestsOnStaticBox()
    {
        Fresh();
        Ground();
        var cube = Box("Cube", new Vector3(0, 3, 0), Vector3.One);
        var rb = Body(cube);
        var probe = cube.AddComponent<ContactProbe>();
        // Ten steps are 0.2 s, enough for about 2 m/s and 0.2 m of fall but far too short to reach
        // the ground.
        Steps(10);
        Assert.True(cube.Transform.Position.Y < 3f - 0.1f, "the body should have started to fall");
        Assert.True(rb.Velocity.Y < -1f);
        Steps(150);
        // A 1 m cube at rest on y = 0 has its centre at 0.5; the range leaves room for slight
        // sinking or a small gap.
        Assert.InRange(cube.Transform.Position.Y, 0.45f, 0.56f);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.1f);
        // The cube lies on the ground for many steps, yet the collision must be reported once, as
        // an enter, and not again for each step of contact.
        var hit = Assert.Single(probe.Collisions);
        Assert.Equal("Ground", hit.Collider.Name);
        Assert.NotEmpty(hit.Contacts);
        Assert.True(hit.Contacts[0].Normal.Y > 0.9f, "the contact normal points from the ground up to the cube");
        Assert.True(hit.RelativeVelocity.Y < -1f, "the impact speed is reported");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void IgnoredLayersPassThroughEachOther(bool ignore)
    {
        Fresh();
        Ground();
        var ghost = Box("Ghost", new Vector3(0, 2, 0), Vector3.One, layer: 12);
        Body(ghost);
        // The ground box is on layer 0 by default, so this pair covers the ghost and the ground.
        if (ignore) Physics.IgnoreLayerCollision(0, 12);
        Steps(100);
        // The ground slab ends at y = -1, so a centre below -2 is fully past it.
        if (ignore) Assert.True(ghost.Transform.Position.Y < -2f, $"fell through, at {ghost.Transform.Position}");
        else Assert.InRange(ghost.Transform.Position.Y, 0.45f, 0.56f);
    }

    [Fact]
    public void NoStepsAtTimeScaleZeroAndFewerAtATenth()
    {
        Fresh();
        var cube = Box("Cube", new Vector3(0, 10, 0), Vector3.One);
        Body(cube);
        Time.TimeScale = 0f;
        int before = PhysicsWorld.Instance.StepCount;
        for (int i = 0; i < 50; i++) Runtime.Frame(0.02f);
        Assert.Equal(before, PhysicsWorld.Instance.StepCount);
        // The comparison is exact because a body that was never stepped must not move at all.
        Assert.Equal(10f, cube.Transform.Position.Y);

        Time.TimeScale = 0.1f;
        for (int i = 0; i < 50; i++) Runtime.Frame(0.02f);
        int slow = PhysicsWorld.Instance.StepCount - before;
        // Fifty frames of 0.02 s at a tenth of the speed make 0.1 s of game time, or 5 steps; one
        // step either way is allowed for rounding in the accumulated time.
        Assert.InRange(slow, 4, 6);
        Assert.True(cube.Transform.Position.Y < 10f);
    }

    /// <summary>
    /// Each case is an offset from the blast centre and whether it lies inside the 5 m radius: 2 m
    /// and 3 m do, 6 m does not. The offsets are horizontal, so the push should have no vertical
    /// part.
    /// </summary>
    public static IEnumerable<object[]> ExplosionCases() => new[]
    {
        new object[] { new Vector3(2, 0, 0), true },
        new object[] { new Vector3(0, 0, -3), true },
        new object[] { new Vector3(6, 0, 0), false },
    };

    [Theory]
    [MemberData(nameof(ExplosionCases))]
    public void ExplosionPushesAwayInsideRadiusOnly(Vector3 offset, bool inside)
    {
        Fresh();
        Physics.Gravity = Vector3.Zero;
        try
        {
            var center = new Vector3(0, 1, 0);
            var cube = Box("Crate", center + offset, Vector3.One * 0.5f);
            var rb = Body(cube, mass: 2f);
            rb.AddExplosionForce(1000f, center, 5f);
            Steps(1);
            var v = rb.Velocity;
            // Outside the radius nothing may act on the crate, so velocity and position must be
            // exactly unchanged.
            if (!inside) { Assert.Equal(Vector3.Zero, v); Assert.Equal(center + offset, cube.Transform.Position); return; }
            var away = Vector3.Normalize(offset);
            Assert.True(Vector3.Dot(v, away) > 1f, $"pushed away from the centre, got {v}");
            Assert.InRange(v.Y, -1e-3f, 1e-3f);
            var after = rb.Velocity;
            Steps(1);
            // The force was added once, so a second step must not apply it again; the tolerance
            // leaves room for slight damping.
            Assert.InRange(Vector3.Distance(after, rb.Velocity), 0f, 0.05f); // one step only
        }
        finally { Physics.Gravity = new Vector3(0, -9.81f, 0); }
    }

    /// <summary>
    /// The expected speeds follow from a mass of 2 and one 0.02 s step. Impulse divides by mass: 4
    /// / 2 = 2. VelocityChange ignores mass: 4. Force uses both: 100 * 0.02 / 2 = 1. Acceleration
    /// uses time only: 50 * 0.02 = 1.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 4f, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f, 4f)]
    [InlineData(ForceMode.Force, 100f, 1f)]
    [InlineData(ForceMode.Acceleration, 50f, 1f)]
    public void ForceModesChangeVelocity(ForceMode mode, float amount, float expectedSpeed)
    {
        Fresh();
        Physics.Gravity = Vector3.Zero;
        try
        {
            var cube = Box("Crate", new Vector3(0, 5, 0), Vector3.One);
            var rb = Body(cube, mass: 2f);
            // Damping would lower the speed within the measured step and blur the comparison.
            rb.Drag = 0f;
            rb.AddForce(new Vector3(amount, 0, 0), mode);
            Steps(1);
            Assert.InRange(rb.Velocity.X, expectedSpeed * 0.97f, expectedSpeed * 1.03f);
            Assert.True(cube.Transform.Position.X > 0f);
        }
        finally { Physics.Gravity = new Vector3(0, -9.81f, 0); }
    }

    [Fact]
    public void KinematicBodyFollowsItsTransformAndPushesADynamicBody()
    {
        Fresh();
        Physics.Gravity = Vector3.Zero;
        try
        {
            var pusher = Box("Pusher", new Vector3(-2, 1, 0), Vector3.One);
            Body(pusher, kinematic: true);
            var crate = Box("Crate", new Vector3(0, 1, 0), Vector3.One);
            var rb = Body(crate);
            for (int i = 0; i < 40; i++)
            {
                // Forty moves of 0.05 m take the pusher from x = -2 to 0. The boxes touch when it
                // reaches -1, so the last metre should shove the crate to about x = 1.
                pusher.Transform.Position += new Vector3(0.05f, 0, 0);
                Steps(1);
            }
            Assert.Equal(0f, pusher.Transform.Position.X, 3);
            Assert.True(crate.Transform.Position.X > 0.8f, $"the crate should be pushed, at {crate.Transform.Position}");
            Assert.True(rb.Velocity.X > 0f);
        }
        finally { Physics.Gravity = new Vector3(0, -9.81f, 0); }
    }

    [Fact]
    public void DynamicBodyPlacedByCodeJumpsThereAndKeepsItsVelocity()
    {
        Fresh();
        Physics.Gravity = Vector3.Zero;
        var car = Box("Car", new Vector3(0, 5, 0), new Vector3(2, 1, 4));
        var rb = Body(car, mass: 1200f);
        rb.Velocity = new Vector3(0, 0, 10f);
        Steps(5);
        // Five steps of 0.02 s at 10 m/s cover 1 m.
        Assert.Equal(1f, car.Transform.Position.Z, 2);
        car.Transform.Position = new Vector3(50, 5, 0);
        car.Transform.Rotation = MathEx.Euler(0, 90, 0);
        Steps(1);
        Assert.Equal(50f, car.Transform.Position.X, 2);
        // The new position starts at z = 0 and the kept velocity adds one step of 0.2 m.
        Assert.Equal(0.2f, car.Transform.Position.Z, 2);
        Assert.Equal(90f, car.Transform.EulerAngles.Y, 1);
        // Velocity is in world space, so turning the car by 90 degrees does not turn its direction
        // of travel.
        Assert.Equal(10f, rb.Velocity.Z, 2);
    }

    [Fact]
    public void ChildCollidersMakeOneCompoundBody()
    {
        Fresh();
        Ground();
        var root = new GameObject("Cart");
        root.Transform.Position = new Vector3(0, 2, 0);
        var rb = Body(root);
        var left = Box("Left", Vector3.Zero, Vector3.One);
        left.Transform.SetParent(root.Transform, false);
        // Setting the local position after parenting puts the boxes 1 m to either side of a root
        // that has no collider itself.
        left.Transform.LocalPosition = new Vector3(-1, 0, 0);
        var right = Box("Right", Vector3.Zero, Vector3.One);
        right.Transform.SetParent(root.Transform, false);
        right.Transform.LocalPosition = new Vector3(1, 0, 0);
        Steps(1);
        Assert.Same(rb, left.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(2, PhysicsWorld.Instance.BodyCount); // the ground and the cart
        Steps(120);
        // Both boxes and the root share one height, so equal results also show that the cart
        // landed level.
        Assert.InRange(root.Transform.Position.Y, 0.45f, 0.56f);
        Assert.InRange(left.Transform.Position.Y, 0.45f, 0.56f);
        Assert.InRange(right.Transform.Position.Y, 0.45f, 0.56f);
    }
}

public class BadPhysicsInputTests
{
    [Fact]
    public void BadValuesAreRefusedAndTheWorldKeepsRunning()
    {
        Fresh();
        // Fresh turns rethrowing on; here errors should reach the log instead of ending the test,
        // so it is switched off afterwards.
        Runtime.RethrowExceptions = false;
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            Ground();
            var a = Box("A", new Vector3(0, 2, 0), Vector3.One);
            var ra = Body(a);
            ra.Mass = float.NaN;
            ra.Velocity = new Vector3(float.NaN, 0, 0);
            var b = Box("B", new Vector3(3, 2, 0), Vector3.One);
            var rbB = Body(b);
            rbB.AddForce(new Vector3(float.PositiveInfinity, 0, 0));
            var broken = new GameObject("Broken");
            // The third index is 7 while the mesh has only vertices 0 to 2, so no collider can be
            // built from it.
            broken.AddComponent<MeshCollider>().SharedMesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, Triangles = new[] { 0, 1, 7 } };
            PhysicsTestScene.Steps(100);
            // Despite the NaN mass and velocity, the box must still fall and come to rest like an
            // ordinary one.
            Assert.InRange(a.Transform.Position.Y, 0.45f, 0.56f);
            Assert.InRange(b.Transform.Position.Y, 0.45f, 0.56f);
            // An infinite force that got through would show up along X, the direction it was
            // applied in.
            Assert.True(float.IsFinite(b.Transform.Position.X));
            Assert.Contains(log.Peek(), l => l.Contains("Broken") && l.Contains("could not be built"));
        }
        finally { Debug.RemoveSink(log); }
    }
}

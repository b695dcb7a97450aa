/*
 * Checks that a resting body wakes when something disturbs it, and that a body steered by code
 * each step stays stable. Resting() builds a fresh world and steps it until the crate sleeps; each
 * theory case then applies one disturbance and looks for real movement. The steering test sets
 * rotation and velocity before each step, then checks heading, height and tilt.
 */
using static NightEscape.Engine.Tests.PhysicsTests.PhysicsTestScene;

namespace NightEscape.Engine.Tests.PhysicsTests;

/// <summary>Resting bodies go to sleep (the step skips them) and wake for whatever would move them.</summary>
public class SleepTests
{
    private static (GameObject Crate, Rigidbody Rb, GameObject Ground) Resting()
    {
        Fresh();
        var ground = Ground();
        var crate = Box("Crate", new Vector3(0, 0.6f, 0), Vector3.One);
        var rb = Body(crate, mass: 5f);
        // Steps one at a time and stops at the first sleeping step, so the disturbance meets a
        // body that has only just fallen asleep; 400 steps is the limit.
        for (int i = 0; i < 400 && !rb.IsSleeping; i++) Steps(1);
        Assert.True(rb.IsSleeping, "a crate left on the ground falls asleep");
        return (crate, rb, ground);
    }

    [Theory]
    [InlineData("force")]
    [InlineData("force at a point")]
    [InlineData("explosion")]
    [InlineData("velocity")]
    [InlineData("moved by code")]
    [InlineData("turned by code")]
    [InlineData("a car driven into it")]
    [InlineData("a body thrown at it")]
    [InlineData("its floor moved away")]
    public void A_sleeping_body_wakes_for_what_moves_it(string what)
    {
        var (crate, rb, ground) = Resting();
        var start = crate.Transform.Position;
        var startRot = crate.Transform.Rotation;
        switch (what)
        {
            case "force": rb.AddForce(new Vector3(400, 0, 0)); break;
            // The point is off the crate's centre, so the push turns it as well as moving it.
            case "force at a point": rb.AddForceAtPosition(new Vector3(0, 0, 600), start + new Vector3(0.5f, 0.4f, 0)); break;
            case "explosion": rb.AddExplosionForce(300f, start + new Vector3(-1.5f, 0, 0), 5f, 0f, ForceMode.Impulse); break;
            case "velocity": rb.Velocity = new Vector3(0, 4, 0); break;
            case "moved by code": crate.Transform.Position = start + new Vector3(0, 3, 0); break;
            case "turned by code": crate.Transform.Rotation = MathEx.Euler(0, 0, 40) * startRot; break;
            case "a car driven into it":
            {
                var car = Box("Car", start + new Vector3(-4, 0.2f, 0), new Vector3(2, 1.2f, 1.6f));
                Body(car, mass: 1f, kinematic: true);
                // The near faces start 2.5 apart (4 less half widths of 1 and 0.5), and 60 moves
                // of 0.12 cover 7.2, so the car drives well into the crate.
                for (int i = 0; i < 60; i++) { car.Transform.Position += new Vector3(0.12f, 0, 0); Steps(1); }
                break;
            }
            case "a body thrown at it":
            {
                var ball = Box("Ball", start + new Vector3(-3, 0.2f, 0), new Vector3(0.5f, 0.5f, 0.5f));
                Body(ball, mass: 20f, kinematic: false).Velocity = new Vector3(15, 0, 0);
                break;
            }
            case "its floor moved away": ground.Transform.Position += new Vector3(0, -5, 0); break;
        }
        Steps(30);
        // Sleeping alone is no failure, since the crate may have moved and settled again within
        // the 30 steps. Only sleep with the exact old pose means it was not woken.
        Assert.False(rb.IsSleeping && crate.Transform.Position == start && crate.Transform.Rotation == startRot,
            $"{what}: the crate stayed asleep where it was");
        // The absolute value is needed because q and -q are the same rotation. The dot product is
        // the cosine of half the angle, so 0.99 means about 16 degrees; the 40 degree turn gives
        // about 0.94.
        bool moved = Vector3.Distance(crate.Transform.Position, start) > 0.2f || MathF.Abs(Quaternion.Dot(crate.Transform.Rotation, startRot)) < 0.99f;
        Assert.True(moved, $"{what}: the crate is at {crate.Transform.Position}, turned {crate.Transform.Rotation}");
    }

    [Fact]
    public void A_body_steered_a_little_by_code_every_step_keeps_its_footing_and_its_heading()
    {
        Fresh();
        Ground();
        var car = Box("Car", new Vector3(0, 0.6f, 0), new Vector3(1.8f, 1.2f, 4f));
        var rb = Body(car, mass: 25f);
        rb.CenterOfMass = new Vector3(0, 0.4f, 0);
        Steps(50);
        float yaw = 0f;
        for (int i = 0; i < 150; i++)
        {
            // As a traffic car drives: a turn of a degree and a half a step, the speed along the new heading.
            yaw += 1.4f;
            var rot = MathEx.Euler(0, yaw, 0);
            rb.MoveRotation(rot);
            var v = Vector3.Transform(Vector3.UnitZ, rot) * 8f;
            // Keeps the body's own vertical speed, so gravity and ground contact still act on it;
            // only the horizontal part is steered.
            rb.Velocity = new Vector3(v.X, rb.Velocity.Y, v.Z);
            Steps(1);
        }
        var fwd = car.Transform.Forward;
        float heading = MathF.Atan2(fwd.X, fwd.Z) * 180f / MathF.PI;
        // Wraps the difference into -180 to 180. After 150 steps yaw is 210 while Atan2 gives
        // -150: the difference of -360 becomes 0, then 540, then 180, and ends at 0.
        Assert.InRange(MathF.Abs(((heading - yaw) % 360f + 540f) % 360f - 180f), 0f, 3f);
        Assert.InRange(car.Transform.Position.Y, 0.5f, 0.7f);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.99f, "still on its wheels");
        // A big turn by code is still a jump to the new pose.
        var turned = MathEx.Euler(0, yaw + 90f, 0);
        rb.MoveRotation(turned);
        rb.Velocity = Vector3.Zero;
        Steps(1);
        // A dot product of 0.999 is about 5 degrees, so nearly all of the 90 degree turn must be
        // done after a single step.
        Assert.True(MathF.Abs(Quaternion.Dot(car.Transform.Rotation, turned)) > 0.999f);
    }
}

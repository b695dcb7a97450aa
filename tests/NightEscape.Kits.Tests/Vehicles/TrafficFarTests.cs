using NightEscape.Kits.Common;
using NightEscape.Kits.Vehicles;

namespace NightEscape.Kits.Tests.Vehicles;

/// <summary>Traffic far from every camera drives kinematically, the same way, and is a physical car again when it matters.</summary>
public class TrafficFarTests
{
    private sealed record World(TrafficCar Car, Transform Camera);

    /// <summary>A car on a 60 m square lane over flat ground, a camera at the given place.</summary>
    private static World Build(Vector3 camera, float farDistance = 70f)
    {
        Transform? cam = null;
        var (car, _) = TrafficRig.Build(ground: 600f, centreOfMass: new Vector3(0, 0.4f, 0), more: car =>
        {
            car.FarDistance = farDistance;
            var cg = new GameObject("camera");
            cg.AddComponent<Camera>();
            cg.Transform.Position = camera;
            cam = cg.Transform;
        });
        return new World(car, cam!);
    }

    private static readonly Vector3 FarAway = new(400, 10, 400);

    [Theory]
    [InlineData(4f)]
    [InlineData(12f)]
    [InlineData(25f)]
    public void AFarCarDrivesKinematicallyWhereAPhysicalOneWould(float seconds)
    {
        var physical = Build(FarAway, farDistance: 0f);
        KitWorld.Run(seconds);
        Assert.False(physical.Car.Far);
        Assert.False(physical.Car.Body!.IsKinematic);
        var (p, yaw, speed, target) = (physical.Car.Transform.Position, KitMath.Heading(physical.Car.Transform.Forward), physical.Car.CurrentSpeed, physical.Car.TargetIndex);

        var far = Build(FarAway);
        bool wentFar = false;
        KitWorld.Run(seconds, () => wentFar |= far.Car.Far);
        Assert.True(wentFar);
        Assert.True(far.Car.Far);
        Assert.True(far.Car.Body!.IsKinematic);
        Assert.False(far.Car.Knocked);
        var q = far.Car.Transform.Position;
        // The physical car loses a little to the road's friction and the solver: within 1%.
        Assert.True(Vector3.Distance(new Vector3(p.X, 0, p.Z), new Vector3(q.X, 0, q.Z)) < 0.1f * seconds, $"physical at {p}, far at {q}");
        Assert.InRange(q.Y, p.Y - 0.1f, p.Y + 0.1f);
        Assert.InRange(KitMath.DeltaAngle(yaw, KitMath.Heading(far.Car.Transform.Forward)), -3f, 3f);
        Assert.Equal(speed, far.Car.CurrentSpeed, 1);
        Assert.Equal(target, far.Car.TargetIndex);
    }

    [Fact]
    public void ACameraComingNearMakesItPhysicalWithoutAJump()
    {
        var w = Build(FarAway);
        KitWorld.Run(3f);
        Assert.True(w.Car.Far);
        var before = w.Car.Transform.Position;
        float speed = w.Car.CurrentSpeed;
        var fwd = w.Car.Transform.Forward;
        w.Camera.Position = before + new Vector3(0, 3, -7);
        KitWorld.Run(2 / 60f);
        Assert.False(w.Car.Far);
        Assert.False(w.Car.Body!.IsKinematic);
        var after = w.Car.Transform.Position;
        // On along its heading by at most the two physics steps of these frames, no jump aside or up.
        var moved = after - before;
        float along = Vector3.Dot(moved, fwd);
        Assert.InRange(along, 0f, speed * 2f * Time.FixedDeltaTime + 0.02f);
        Assert.True((moved - fwd * along).Length() < 0.02f, $"from {before} to {after}");
        KitWorld.Run(2f);
        Assert.False(w.Car.Knocked);
        Assert.False(w.Car.Far);
        Assert.InRange(w.Car.CurrentSpeed, speed - 1.5f, 10.5f);
        Assert.True(Vector3.Distance(w.Car.Transform.Position, after) > speed * 1.5f);
    }

    public enum Push { Force, Impulse, Box }

    [Theory]
    [InlineData(Push.Force)]
    [InlineData(Push.Impulse)]
    [InlineData(Push.Box)]
    public void AFarCarThatIsPushedOrHitIsAPhysicalCarAgain(Push push)
    {
        var w = Build(FarAway);
        KitWorld.Run(3f);
        Assert.True(w.Car.Far);
        var body = w.Car.Body!;
        var start = w.Car.Transform.Position;
        switch (push)
        {
            case Push.Force: body.AddForce(new Vector3(0, 3000f, 1200f)); break;
            case Push.Impulse: body.AddForce(new Vector3(300f, 0, 0), ForceMode.Impulse); break;
            case Push.Box:
                // A heavy box thrown at its side, aimed where the car will be.
                var b = new GameObject("box");
                b.Transform.Position = start + w.Car.Transform.Forward * (w.Car.CurrentSpeed * 0.2f) + w.Car.Transform.Right * 3f + new Vector3(0, 0.8f, 0);
                b.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
                var rb = b.AddComponent<Rigidbody>();
                rb.Mass = 200f;
                rb.Velocity = -w.Car.Transform.Right * 12f;
                break;
        }
        bool knocked = false;
        float top = start.Y;
        KitWorld.Run(0.5f, () => { knocked |= w.Car.Knocked; top = MathF.Max(top, w.Car.Transform.Position.Y); });
        Assert.False(w.Car.Far, "still far");
        Assert.False(body.IsKinematic, "still kinematic");
        Assert.True(knocked, "not knocked about");
        // Thrown off the line it drove.
        if (push == Push.Force) Assert.True(top > start.Y + 0.12f, $"lifted to {top}");
        // The box stops at the car's side instead of passing through it.
        else if (push == Push.Box) Assert.True(GameObject.Find("box")!.Transform.Position.X > w.Car.Transform.Position.X + 1.2f, "the box went through");
        else Assert.True(MathF.Abs(w.Car.Transform.Position.X - start.X) > 0.3f, $"from {start} to {w.Car.Transform.Position}");
    }
}

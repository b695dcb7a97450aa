/*
 * Drives a simulated car over flat ground and checks its settling, wheel contact, drive, clutch,
 * reverse, steering, jumping and placing by transform. Each test calls BuildCar first, since that
 * starts a new world, then adds extra objects, runs simulated seconds with KitWorld.Run and reads
 * the car's state. Inputs stay as written between runs because the built car has CanControl off.
 * Limits are loose ranges, so tuning the vehicle can move the figures somewhat without breaking a
 * test.
 */
using NightEscape.Kits.Vehicles;
using Xunit.Abstractions;

namespace NightEscape.Kits.Tests.Vehicles;

public class VehicleTests
{
    private readonly ITestOutputHelper _out;
    public VehicleTests(ITestOutputHelper o) => _out = o;

    /// <summary>A flat ground slab and a box car with four wheels, 1300 kg.</summary>
    internal static CarController BuildCar(Vector3 at, bool ground = true)
    {
        // Filled in by the Start callback, so the callback must have run by the time Start
        // returns.
        CarController? car = null;
        KitWorld.Start(() =>
        {
            PhysicsWorld.EnsureInstalled();
            if (ground)
            {
                var g = new GameObject("Ground");
                var box = g.AddComponent<BoxCollider>();
                box.Size = new Vector3(1000, 1, 1000);
                // The slab is 1 m thick and centred at -0.5, which puts its top face at y = 0;
                // heights in the tests are therefore heights above ground.
                box.Center = new Vector3(0, -0.5f, 0);
            }
            var root = new GameObject("Car") { Layer = 10 };
            root.Transform.Position = at;
            var col = root.AddComponent<BoxCollider>();
            col.Center = new Vector3(0, 0.8f, 0);
            col.Size = new Vector3(1.8f, 0.9f, 4.4f);
            var rb = root.AddComponent<Rigidbody>();
            rb.Mass = 1300f;
            var com = new GameObject("COM");
            com.Transform.SetParent(root.Transform, false);
            com.Transform.LocalPosition = new Vector3(0, 0.45f, 0.1f);
            car = root.AddComponent<CarController>();
            car.CenterOfMass = com.Transform;
            // With control on, the frame's key read would overwrite the gas, brake and steering
            // values that tests set directly.
            car.CanControl = false;
            CarWheel W(string name, float x, float z)
            {
                var w = new GameObject(name);
                w.Transform.SetParent(root.Transform, false);
                // The mount height equals the radius, so a wheel's lowest point is level with the
                // car's root: built at y = 0.3, the car starts about 0.3 m up and drops onto its
                // wheels.
                w.Transform.LocalPosition = new Vector3(x, 0.34f, z);
                var cw = w.AddComponent<CarWheel>();
                cw.Radius = 0.34f;
                return cw;
            }
            car.WheelFR = W("WheelFR", 0.8f, 1.35f);
            car.WheelFL = W("WheelFL", -0.8f, 1.35f);
            car.WheelRR = W("WheelRR", 0.8f, -1.35f);
            car.WheelRL = W("WheelRL", -0.8f, -1.35f);
        });
        return car!;
    }

    [Fact]
    public void CarSettlesLevelOnItsWheels()
    {
        var car = BuildCar(new Vector3(0, 0.3f, 0));
        KitWorld.Run(10f);
        _out.WriteLine($"rest: pos {car.Transform.Position} up {car.Transform.Up} compression {car.WheelFR!.Compression:F2}");
        Assert.Equal(4, car.GroundedWheels);
        // The dot product is the cosine of the tilt, so 0.99 allows about 8° of lean.
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.99f);
        Assert.True(car.Speed < 1f);
        }

    [Fact]
    public void WheelsReportGroundedOnTheGroundAndNotInTheAir()
    {
        var car = BuildCar(new Vector3(0, 6f, 0));
        KitWorld.Run(0.3f);
        Assert.True(car.Transform.Position.Y > 3f);
        Assert.All(car.Wheels, w => Assert.False(w.IsGrounded));
        Assert.Equal(0, car.GroundedWheels);
        KitWorld.Run(2.5f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.Equal(4, car.Wheels.Count());
    }

    [Fact]
    public void GasDrivesTheCarForwardAndSpeedIsVelocityTimesThreePointSix()
    {
        var car = BuildCar(new Vector3(0, 0.3f, 0));
        KitWorld.Run(1f);
        // Measured after a second of settling, so the drop onto the wheels doesn't count towards
        // the distance driven.
        float z0 = car.Transform.Position.Z;
        car.GasInput = 1f;
        float last = 0f;
        for (int s = 0; s < 4; s++)
        {
            KitWorld.Run(1f);
            // Speed is in km/h and the body's velocity in m/s: 20 m/s must read as 72.
            Assert.Equal(car.Body!.Velocity.Length() * 3.6f, car.Speed, 3);
            Assert.True(car.Speed > last, $"speed should keep rising under gas ({car.Speed} after {last})");
            last = car.Speed;
        }
        Assert.True(car.Transform.Position.Z - z0 > 40f, "the car goes forward along +Z");
        Assert.True(MathF.Abs(car.Transform.Position.X) < 1f, "and straight");
        Assert.Equal(1, car.Direction);
        Assert.InRange(car.Speed, 60f, 190f);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.98f);
    }

    [Fact]
    public void ADisengagedClutchGivesNoDriveAndBrakeReverses()
    {
        var car = BuildCar(new Vector3(0, 0.3f, 0));
        KitWorld.Run(1f);
        car.GasInput = 1f;
        // Full clutch cuts the drive, so full gas must leave the car almost at rest. The brake
        // part below relies on that: held from a standstill, the brake turns into reverse.
        car.ClutchInput = 1f;
        KitWorld.Run(1f);
        Assert.True(car.Speed < 2f);
        car.GasInput = 0f;
        car.ClutchInput = 0f;
        car.BrakeInput = 1f;
        KitWorld.Run(2f);
        Assert.True(car.Reversing);
        Assert.Equal(-1, car.Direction);
        Assert.True(car.ForwardSpeed < -2f);
    }

    [Theory]
    [InlineData(0.45f, 1.2f)]
    [InlineData(0.45f, 1.7f)]
    [InlineData(0.7f, 1.7f)]
    public void SteeringAtSpeedTurnsWithoutRollingOver(float comHeight, float grip)
    {
        var car = BuildCar(new Vector3(0, 0.3f, 0));
        car.CenterOfMass!.LocalPosition = new Vector3(0, comHeight, 0.1f);
        // The marker and the body get the same point, so the two agree on the height under test.
        car.Body!.CenterOfMass = car.CenterOfMass.LocalPosition;
        foreach (var w in car.Wheels) { w.SideGrip = grip; w.ForwardGrip = grip - 0.1f; }
        KitWorld.Run(0.5f);
        car.GasInput = 1f;
        KitWorld.Run(5f);
        // Guards the test itself: a car that had not gained speed would pass the rollover check
        // without proving anything.
        Assert.True(car.Speed > 80f);
        car.SteerInput = 1f;
        float minUp = 1f;
        // Sampled throughout the run, so a lean that recovers before the end still counts. The
        // 0.85 limit is a tilt of about 32°.
        KitWorld.Run(3f, () => minUp = MathF.Min(minUp, Vector3.Dot(car.Transform.Up, Vector3.UnitY)));
        Assert.True(minUp > 0.85f, $"the car leaned to {minUp}");
        // Steering right turns the heading clockwise seen from above (toward +X).
        Assert.True(car.Transform.Position.X > 5f);
        Assert.Equal(4, car.GroundedWheels);
    }

    private sealed class FullGasInPhysicsStep : Behaviour
    {
        public CarController? Car;
        /// <summary>
        /// Car is still null while AddComponent runs and is assigned just after, hence the check.
        /// Writing in every physics step puts the gas back after a frame's key read has cleared it.
        /// </summary>
        protected override void FixedUpdate() { if (Car != null) { Car.GasInput = 1f; Car.ClutchInput = 0f; } }
    }

    [Fact]
    public void InputsWrittenByAScriptInItsPhysicsStepDriveTheCarEvenWithControlsRead()
    {
        var car = BuildCar(new Vector3(0, 0.3f, 0));
        car.CanControl = true;   // no keys held: the frame's read leaves gas at 0
        Input.Reset();
        KitWorld.Run(1f);
        // Shows that the car stands still without the script, so the speed below can only come
        // from the script's input.
        Assert.True(car.Speed < 1f);
        car.GameObject.AddComponent<FullGasInPhysicsStep>().Car = car;
        KitWorld.Run(2f);
        Assert.True(car.Speed > 20f, $"speed {car.Speed}");
    }

    [Fact]
    public void CarJumpsARampAndLandsOnItsWheels()
    {
        var car = BuildCar(new Vector3(0, 0.3f, 0));
        // A 10° ramp 60 m ahead, 2 m high at its lip.
        var ramp = new GameObject("ramp");
        float len = 11.5f, deg = 10f, rad = deg * MathF.PI / 180f;
        ramp.Transform.Rotation = MathEx.Euler(-deg, 0, 0);
        // Places the centre so that the low end meets the ground at z = 60. Half the length rises
        // 5.75 × sin 10° ≈ 1.0 m; taking off 0.15, half the thickness, brings the top face down to
        // about y = 0 there. The lip ends up near z = 71.3.
        ramp.Transform.Position = new Vector3(0, MathF.Sin(rad) * len * 0.5f - 0.15f, 60f + MathF.Cos(rad) * len * 0.5f);
        ramp.AddComponent<BoxCollider>().Size = new Vector3(6, 0.3f, len);
        KitWorld.Run(0.5f);
        car.GasInput = 1f;
        bool flew = false;
        float top = 0f, minUp = 1f;
        KitWorld.Run(6f, () =>
        {
            // The height condition keeps a small hop, or the first drop from 0.3 m, from counting
            // as the jump.
            if (car.GroundedWheels == 0 && car.Transform.Position.Y > 1.5f) flew = true;
            top = MathF.Max(top, car.Transform.Position.Y);
            // Tilt counts only from take-off onwards, through the flight and the landing; 0.7
            // allows about 45°.
            if (flew) minUp = MathF.Min(minUp, Vector3.Dot(car.Transform.Up, Vector3.UnitY));
        });
        Assert.True(flew, "left the ground at the lip");
        Assert.True(top > 2.5f, $"top of the jump {top}");
        Assert.True(minUp > 0.7f, $"stayed upright in the air and on landing ({minUp})");
        Assert.True(car.GroundedWheels == 4, $"on its wheels at {car.Transform.Position}");
        Assert.True(car.Transform.Position.Z > 90f);
        Assert.True(car.Speed > 40f, "kept going after landing");
    }

    [Fact]
    public void PlacingAMovingCarByItsTransformStopsItThereAndTheCameraFollowsBehind()
    {
        var car = BuildCar(new Vector3(0, 0.3f, 0));
        var camGo = new GameObject("cam");
        camGo.AddComponent<Camera>();
        var cam = camGo.AddComponent<VehicleCamera>();
        cam.Target = car;
        KitWorld.Run(0.5f);
        car.GasInput = 1f;
        KitWorld.Run(3f);
        Assert.True(car.Speed > 40f);
        // The camera trails behind the car at about its distance.
        var back = car.Transform.Position - cam.Transform.Position;
        // The car still faces +Z here, so a positive Z difference means the camera is behind it.
        Assert.True(back.Z > 3f, $"camera behind the car ({back})");
        Assert.InRange(new Vector2(back.X, back.Z).Length(), cam.ThirdPersonDistance * 0.6f, cam.ThirdPersonDistance * 1.6f);

        // Gas is released first, or the engine would drive the car away from its new place.
        car.GasInput = 0f;
        car.Transform.Position = new Vector3(-60f, 0.3f, -60f);
        car.Transform.Rotation = MathEx.Euler(0, 90f, 0);
        KitWorld.Run(0.3f);
        Assert.True(car.Speed < 3f, $"speed after placing {car.Speed}");
        Assert.True(Vector3.Distance(cam.Transform.Position, car.Transform.Position) < cam.ThirdPersonDistance * 1.6f);
        KitWorld.Run(2f);
        // At 40 km/h, about 11 m/s, a car that kept its old velocity would be some 25 m away after
        // these 2.3 s.
        Assert.True(Vector3.Distance(car.Transform.Position, new Vector3(-60f, 0, -60f)) < 2f);
    }
}

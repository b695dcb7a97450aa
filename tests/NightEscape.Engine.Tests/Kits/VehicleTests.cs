/*
 * Drops a four-wheeled box car onto flat ground and checks that it comes to rest upright. BuildCar
 * assembles the ground, body and wheels inside KitWorld.Start and returns the controller, and the
 * test then steps Runtime.Frame and reads the car's state.
 */
using NightEscape.Engine;
using NightEscape.Kits.Vehicles;
using Xunit.Abstractions;

namespace NightEscape.Engine.Tests.Kits;

public class VehicleTests
{
    private readonly ITestOutputHelper _out;
    public VehicleTests(ITestOutputHelper o) => _out = o;

    /// <summary>A flat ground slab and a box car with four wheels, 1300 kg.</summary>
    internal static CarController BuildCar(Vector3 at, bool ground = true)
    {
        // Assigned inside the callback, so the return below relies on KitWorld.Start having run it
        // before coming back.
        CarController? car = null;
        KitWorld.Start(() =>
        {
            PhysicsWorld.EnsureInstalled();
            if (ground)
            {
                var g = new GameObject("Ground");
                var box = g.AddComponent<BoxCollider>();
                box.Size = new Vector3(400, 1, 400);
                // Half the slab's height below zero, which puts its top surface at y = 0.
                box.Center = new Vector3(0, -0.5f, 0);
            }
            var root = new GameObject("Car") { Layer = 10 };
            root.Transform.Position = at;
            var col = root.AddComponent<BoxCollider>();
            // The box reaches down to 0.8 - 0.45 = 0.35 above the root, so the body clears the
            // ground when the wheels stand on it.
            col.Center = new Vector3(0, 0.8f, 0);
            col.Size = new Vector3(1.8f, 0.9f, 4.4f);
            var rb = root.AddComponent<Rigidbody>();
            rb.Mass = 1300f;
            var com = new GameObject("COM");
            com.Transform.SetParent(root.Transform, false);
            com.Transform.LocalPosition = new Vector3(0, 0.45f, 0.1f);
            car = root.AddComponent<CarController>();
            car.CenterOfMass = com.Transform;
            car.CanControl = false;
            CarWheel W(string name, float x, float z)
            {
                var w = new GameObject(name);
                w.Transform.SetParent(root.Transform, false);
                // Height equals radius, so the wheel's lowest point is level with the car's root.
                // Positive x is the right side and positive z the front.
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
        // The wheels start 0.3 above the ground, so the car has to fall and settle.
        var car = BuildCar(new Vector3(0, 0.3f, 0));
        // 120 frames of 1/60 make two seconds. Every tenth is written out, to show how the car
        // moved if an assertion fails.
        for (int i = 0; i < 120; i++)
        {
            Runtime.Frame(1f / 60f);
            if (i % 10 == 0) _out.WriteLine($"{i}: pos {car.Transform.Position} up {car.Transform.Up} v {car.Body!.Velocity} w {car.Body.AngularVelocity} grounded {car.GroundedWheels} comp {car.WheelFR!.Compression:F2},{car.WheelRL!.Compression:F2}");
        }
        Assert.Equal(4, car.GroundedWheels);
        // A dot product of 0.99 allows a tilt of about 8 degrees.
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.99f);
        Assert.True(car.Speed < 1f);
    }
}

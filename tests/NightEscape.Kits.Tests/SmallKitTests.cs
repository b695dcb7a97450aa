/*
 * Covers camera shake, the vehicle camera's views, the minimap and lane traffic, each in a small
 * scene of its own. The tests let a scene settle, record a position or distance, change one thing
 * and compare after more frames. Waits are chosen to outlast the effect under test, such as a
 * shake's duration or a camera's move between views. The traffic tests take their car and lane
 * from TrafficRig through a small helper.
 */
using NightEscape.Kits.Minimap;
using NightEscape.Kits.Vehicles;

namespace NightEscape.Kits.Tests;

// Inside NightEscape.Kits the bare name is the kit's namespace.
using CameraShake = NightEscape.Kits.CameraShake.CameraShake;

/// <summary>
/// Tests share no fields; what they need is captured in locals filled by the build callback.
/// </summary>
public class SmallKitTests
{
    [Fact]
    public void CameraShakeMovesTheCameraForItsDurationThenRestoresAndSwitchesOff()
    {
        CameraShake? shake = null;
        KitWorld.Start(() =>
        {
            var cam = new GameObject("cam");
            cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(1, 2, 3);
            shake = cam.AddComponent<CameraShake>();
            shake.Duration = 0.5f;
            shake.Enabled = false;
        });
        // A shake that is switched off must leave the camera exactly where it was put.
        KitWorld.Run(0.2f);
        Assert.Equal(new Vector3(1, 2, 3), shake!.Transform.Position);
        shake.Enabled = true;
        float maxOff = 0f;
        // The offset changes from frame to frame and may be near zero on any one of them, so the
        // largest is kept. The run ends at 0.3 s, inside the 0.5 s duration.
        KitWorld.Run(0.3f, () => maxOff = MathF.Max(maxOff, Vector3.Distance(shake.Transform.Position, new Vector3(1, 2, 3))));
        Assert.True(maxOff > 0.02f);
        // The bound follows Magnitude, with half as much again allowed for the combined axes.
        Assert.True(maxOff <= shake.Magnitude * 1.5f);
        // Brings the total to 0.7 s, past the 0.5 s duration, so the shake must have disabled
        // itself and put the position back.
        KitWorld.Run(0.4f);
        Assert.False(shake.Enabled);
        Assert.True(Vector3.Distance(shake.Transform.Position, new Vector3(1, 2, 3)) < 1e-4f);
    }

    [Fact]
    public void CameraShakeAlsoShakesAVehicleCameraWhateverTheOrderOfItsScripts()
    {
        VehicleCamera? follow = null; CameraShake? shake = null; GameObject? car = null;
        KitWorld.Start(() =>
        {
            car = new GameObject("car");
            // A kinematic body is not moved by gravity, so the followed car stays put and an
            // offset of the camera can be blamed on the shake.
            car.AddComponent<Rigidbody>().IsKinematic = true;
            var cc = car.AddComponent<CarController>();
            cc.CanControl = false;
            var cam = new GameObject("cam");
            cam.AddComponent<Camera>();
            // The shake receiver comes first, so its own frame step runs before the follower's.
            shake = cam.AddComponent<CameraShake>();
            shake.Enabled = false;
            follow = cam.AddComponent<VehicleCamera>();
            follow.Target = cc;
        });
        KitWorld.Run(0.3f);
        // Taken after the follower has run for 18 frames; this is where it must return once the
        // shake ends.
        var rest = follow!.Transform.Position;
        shake!.Duration = 0.6f;
        shake.Enabled = true;
        float maxOff = 0f;
        KitWorld.Run(0.4f, () => maxOff = MathF.Max(maxOff, Vector3.Distance(follow.Transform.Position, rest)));
        Assert.True(maxOff > 0.02f, $"shook by {maxOff}");
        // 0.4 s and 0.5 s together outlast the 0.6 s shake.
        KitWorld.Run(0.5f);
        Assert.False(shake.Enabled);
        Assert.True(Vector3.Distance(follow.Transform.Position, rest) < 1e-3f);
    }

    [Fact]
    public void TheCameraViewKeyGoesRoundNearChaseFarChaseAndTheHood()
    {
        VehicleCamera? follow = null; GameObject? car = null;
        KitWorld.Start(() =>
        {
            car = new GameObject("car");
            car.AddComponent<Rigidbody>().IsKinematic = true;
            var cc = car.AddComponent<CarController>();
            cc.CanControl = false;
            var cam = new GameObject("cam");
            cam.AddComponent<Camera>();
            follow = cam.AddComponent<VehicleCamera>();
            follow.Target = cc;
        });
        // Only the distance over the ground counts; the camera's height is left out so that it
        // cannot blur near against far.
        float Behind() { var d = follow!.Transform.Position - car!.Transform.Position; return new Vector2(d.X, d.Z).Length(); }
        // The key is down for one frame and then released, so a press moves on by one view. The
        // 1.5 s after it let the camera reach its new place before Behind is read.
        void PressC()
        {
            Input.BeginFrame(new[] { KeyCode.C }, Vector2.Zero, Vector2.Zero);
            Runtime.Frame(0.02f);
            Input.BeginFrame(Array.Empty<KeyCode>(), Vector2.Zero, Vector2.Zero);
            KitWorld.Run(1.5f);
        }
        KitWorld.Run(1.5f);
        // CurrentView is read from the class, not from this camera, so the view is shared state;
        // the test relies on it being the near chase in a new world.
        Assert.Equal(VehicleCamera.View.NearChase, VehicleCamera.CurrentView);
        float near = Behind();
        PressC();
        Assert.Equal(VehicleCamera.View.FarChase, VehicleCamera.CurrentView);
        Assert.True(Behind() > near * 1.4f, $"far chase {Behind():0.0} m behind, near {near:0.0} m");
        PressC();
        Assert.Equal(VehicleCamera.View.Hood, VehicleCamera.CurrentView);
        Assert.True(Behind() < 1f, $"on the hood, {Behind():0.0} m from the car's middle");
        Assert.True(Vector3.Dot(follow!.Transform.Forward, car!.Transform.Forward) > 0.99f, "looking where the car looks");
        PressC();
        Assert.Equal(VehicleCamera.View.NearChase, VehicleCamera.CurrentView);
        // Compared to one decimal, since the camera eases back and need not land on the very same
        // spot.
        Assert.Equal(near, Behind(), 1);
    }

    [Fact]
    public void MinimapFollowsItsTargetFromAboveInACornerOverTheMainView()
    {
        MinimapCamera? map = null; GameObject? a = null, b = null;
        KitWorld.Start(() =>
        {
            var main = new GameObject("main") { Tag = "MainCamera" };
            main.AddComponent<Camera>();
            a = new GameObject("a"); a.Transform.Position = new Vector3(10, 0, 5);
            b = new GameObject("b"); b.Transform.Position = new Vector3(-30, 1, 70);
            map = new GameObject("map").AddComponent<MinimapCamera>();
        });
        // The target is set after the scene is built, and again later, so the map must take up a
        // new one while running.
        map!.SetTarget(a);
        KitWorld.Run(0.1f);
        var cam = map.Camera!;
        Assert.True(cam.Depth > 0f);
        // Z and W are the size of the map's rectangle; under one half each, it covers less than a
        // quarter of the screen.
        Assert.True(cam.Rect.Z < 0.5f && cam.Rect.W < 0.5f);
        Assert.Equal(10f, map.Transform.Position.X, 3);
        Assert.Equal(5f, map.Transform.Position.Z, 3);
        Assert.True(Vector3.Dot(map.Transform.Forward, -Vector3.UnitY) > 0.99f);
        map.SetTarget(b);
        KitWorld.Run(0.1f);
        Assert.Equal(-30f, map.Transform.Position.X, 3);
        Assert.Equal(70f, map.Transform.Position.Z, 3);
        // The height is added to the target's own: b stands at y = 1, so the map hangs at 1 +
        // Height.
        Assert.Equal(1f + map.Height, map.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Unpacks the rig's pair so that tests needing only the car can discard the lane.
    /// </summary>
    private static TrafficCar Traffic(out TrafficLane lane)
    {
        (var car, lane) = Vehicles.TrafficRig.Build();
        return car;
    }

    [Fact]
    public void TrafficDrivesItsLaneLoopAndIsTagged()
    {
        var car = Traffic(out _);
        Assert.Equal("trafficparent", car.GameObject.Tag);
        KitWorld.Run(3f);
        Assert.True(car.Transform.Position.Z > 15f);
        // Bounds the cruising speed on the straight, before the first corner can slow the car.
        Assert.InRange(car.CurrentSpeed, 5f, 10.5f);
        KitWorld.Run(12f);
        // Round the first corner, heading along +X.
        Assert.True(car.Transform.Position.X > 10f, $"at {car.Transform.Position}");
        Assert.True(car.TargetIndex >= 2);
        Assert.False(car.Knocked);
    }

    [Fact]
    public void APushKnocksTrafficAboutAndItDrivesOnLater()
    {
        var car = Traffic(out _);
        KitWorld.Run(2f);
        // The player's car hitting it at speed pushes it up and forward for one physics step.
        car.Body!.AddForce(new Vector3(0, 3000f, 1200f));
        // Read soon after the push, while the car is still in the air.
        KitWorld.Run(0.2f);
        Assert.True(car.Knocked);
        Assert.True(car.Transform.Position.Y > 0.12f, $"lifted to {car.Transform.Position.Y}");
        KitWorld.Run(8f);
        Assert.False(car.Knocked);
        float z = car.Transform.Position.Z;
        KitWorld.Run(2f);
        // Gaining 5 along Z proves it drives on only while it is on the first leg. Past the corner
        // it heads along X, so a later target counts as well.
        Assert.True(car.Transform.Position.Z > z + 5f || car.TargetIndex > 1);
    }
}

/*
 * Drives a car through text commands to a driver session, as a player would with keys, and checks
 * what the car and chase camera do. Drive builds a flat scene with one wall, loads it and returns
 * the session with the two components under test. Tests then hold or release keys, advance the
 * game with "step" or "frames", and read the components directly. Game time moves only through
 * those commands, so a key press has no effect until the next one. SpeedUpTo and TurnInOneSecond
 * hold the sequences that several tests share.
 */
using NightEscape.Content.Catalog;
using NightEscape.Content.Rigs;
using NightEscape.Desktop.Driver;
using NightEscape.Kits.CameraShake;
using NightEscape.Kits.Vehicles;

namespace NightEscape.Desktop.Tests.Driving;

/// <summary>
/// The car as a player drives it, through the driver's keys: the steering lock falls with speed and comes
/// back to straight, the handbrake slides the rear, a wall takes the speed away with a shake, and the
/// chase view stays behind the car while reversing, looking back only while the key is held.
/// </summary>
public class CarHandlingDriverTests
{
    private readonly Xunit.Abstractions.ITestOutputHelper _out;
    public CarHandlingDriverTests(Xunit.Abstractions.ITestOutputHelper o) => _out = o;

    private const string Scene = "CarHandlingTest";
    /// <summary>
    /// Centre of the wall along Z. The wall is 1 thick, so its near face stands at 159.5.
    /// </summary>
    private const float WallZ = 160f;

    /// <summary>
    /// Starts a new session on each call, so a test that calls it twice compares two separate runs
    /// from the same starting point.
    /// </summary>
    private static (DriverSession Session, CarController Car, VehicleCamera Cam) Drive()
    {
        var (s, _) = DriverFixture.Start();
        SceneManager.RegisterExtraScene(new SceneDefinition(Scene, _ =>
        {
            var ground = new GameObject("Ground");
            // The box is 1 high and centred at -0.5, which puts the road surface at height 0. The
            // wall, 4 high and centred at 2, stands on it.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(800, 1, 800);
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(0, 2f, WallZ);
            wall.AddComponent<BoxCollider>().Size = new Vector3(40, 4, 1);
            var (_, controls) = KitRigs.VehicleCanvas();
            var rig = KitRigs.Car(VehicleCatalog.All[0], new Vector3(0, 0.2f, 0), 0f, controls);
            rig.Root.Name = "PlayerCar";
            KitRigs.VehicleCam(rig.Car);
        }));
        Assert.Contains("\"ok\":true", s.Execute($"load {Scene}"));
        // The car is placed at height 0.2, so it gets time to settle before a test reads it.
        s.Execute("step 1.5");
        // Single throws unless the scene holds exactly one car, and likewise one camera below.
        var car = EngineObject.FindObjectsOfType<CarController>().Single();
        var cam = EngineObject.FindObjectsOfType<VehicleCamera>().Single();
        return (s, car, cam);
    }

    /// <summary>
    /// Asserts on the reply, so a key name the driver rejects fails here and not later as a car
    /// that did not respond.
    /// </summary>
    private static void Key(DriverSession s, string key, bool down) => Assert.Contains("\"ok\":true", s.Execute($"key {key} {(down ? "down" : "up")}"));

    /// <summary>Holds the gas until the car reaches the speed, then lets go.</summary>
    private static void SpeedUpTo(DriverSession s, CarController car, float kmh)
    {
        Key(s, "W", true);
        // Advances one frame at a time to stop at the first frame at or above the target. The cap
        // of 1200 frames ends the loop for a car that never gets there, and the range check below
        // then fails.
        for (int i = 0; i < 60 * 20 && car.Speed < kmh; i++) s.Execute("frames 1");
        Key(s, "W", false);
        Assert.InRange(car.Speed, kmh - 3f, kmh + 6f);
    }

    /// <summary>
    /// Compass angle in degrees from -180 to 180: 0 faces +Z and 90 faces +X.
    /// </summary>
    private static float Heading(CarController car) => MathF.Atan2(car.Transform.Forward.X, car.Transform.Forward.Z) * 180f / MathF.PI;

    /// <summary>
    /// Gives the size of the turn without its direction, from 0 to 180 degrees, so left and right
    /// keys can be compared. The gas is already released when steering starts, so the car coasts
    /// through the turn.
    /// </summary>
    private static float TurnInOneSecond(float kmh, string key = "D", bool handbrake = false)
    {
        var (s, car, _) = Drive();
        SpeedUpTo(s, car, kmh);
        float before = Heading(car);
        Key(s, key, true);
        if (handbrake) Key(s, "Space", true);
        s.Execute("step 1");
        Key(s, key, false);
        if (handbrake) Key(s, "Space", false);
        float turned = MathF.Abs(KitDelta(before, Heading(car)));
        return turned;
    }

    /// <summary>
    /// Shortest signed turn from a to b. From 170 to -170 the plain difference is -340, which
    /// becomes 20 after adding 360; without this, crossing the ±180 seam would look like almost a
    /// full circle.
    /// </summary>
    private static float KitDelta(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    [Fact]
    public void SteeringIsGentleAtSpeedAndSharperInTown()
    {
        float at60 = TurnInOneSecond(60f);
        float at15 = TurnInOneSecond(15f);
        _out.WriteLine($"turned in 1 s: {at60:0.0} degrees at 60 km/h, {at15:0.0} at 15 km/h");
        // The two limits bracket the turn at 60 km/h: under 45 degrees so the car is not twitchy,
        // over 10 so it still steers.
        Assert.True(at60 < 45f, $"holding D for 1 s at 60 km/h turned {at60:0} degrees");
        Assert.True(at60 > 10f, $"the car should still turn at 60 km/h ({at60:0} degrees)");
        Assert.True(at15 > at60, $"at 15 km/h the car turned {at15:0} degrees, at 60 km/h {at60:0}");
    }

    [Fact]
    public void TheWheelsComeBackToStraightWhenTheKeyIsLetGo()
    {
        var (s, car, _) = Drive();
        SpeedUpTo(s, car, 30f);
        Key(s, "A", true);
        s.Execute("step 0.5");
        // Negative steer angles are to the left. This check also makes sure there is a lock to
        // return from, or the one after release would prove nothing.
        Assert.True(car.SteerAngle < -3f, $"steering left should turn the wheels left ({car.SteerAngle:0.0})");
        Key(s, "A", false);
        s.Execute("step 0.5");
        Assert.InRange(car.SteerAngle, -0.5f, 0.5f);
    }

    [Fact]
    public void TheHandbrakeSlidesTheRearOut()
    {
        var (s, car, _) = Drive();
        SpeedUpTo(s, car, 50f);
        Key(s, "D", true);
        Key(s, "Space", true);
        // Peaks over the 40 frames, since a slide can rise and fade before the last frame.
        // Absolute values make the slip direction irrelevant.
        float rearSlip = 0f, frontSlip = 0f;
        for (int i = 0; i < 40; i++)
        {
            s.Execute("frames 1");
            rearSlip = MathF.Max(rearSlip, MathF.Abs(car.WheelRR!.SideSlip));
            frontSlip = MathF.Max(frontSlip, MathF.Abs(car.WheelFR!.SideSlip));
        }
        Assert.True(rearSlip > 2f, $"the rear should slide (side slip {rearSlip:0.0} m/s)");
        Assert.True(rearSlip > frontSlip, $"the rear should slide more than the front ({rearSlip:0.0} vs {frontSlip:0.0})");
        Key(s, "D", false);
        Key(s, "Space", false);
        // The slide turns the car further than the same steering without the handbrake.
        Assert.True(TurnInOneSecond(50f, handbrake: true) > TurnInOneSecond(50f) + 5f);
    }

    [Fact]
    public void AWallAt50TakesMostOfTheSpeedAndShakesTheView()
    {
        var (s, car, cam) = Drive();
        // Start close enough to reach 50 just before the wall.
        s.Execute($"move PlayerCar 0 0.2 {WallZ - 48f}");
        // Lets the car settle after the move to Z 112, which leaves 48 to the wall's centre for
        // speeding up and coasting.
        s.Execute("step 0.5");
        SpeedUpTo(s, car, 58f);
        // Coasting on at about 50 into the wall.
        float before = 0f;
        // A negative LastCrashTime means no crash yet. Speed is saved before each frame, so
        // "before" ends as the last value ahead of the impact and not the one already cut by it.
        for (int i = 0; i < 60 * 10 && car.LastCrashTime < 0f; i++) { before = car.Speed; s.Execute("frames 1"); }
        Assert.True(car.LastCrashTime >= 0f, "driving into the wall should count as a crash");
        Assert.InRange(before, 40f, 75f);
        s.Execute("step 0.3");
        _out.WriteLine($"into the wall at {before:0.0} km/h, {car.Speed:0.0} km/h 0.3 s later");
        // At 50 km/h on impact, the car must be below 17.5 km/h when the 0.3 s are over.
        Assert.True(car.Speed < before * 0.35f, $"hit the wall at {before:0} km/h and still doing {car.Speed:0} km/h");
        Assert.True(car.Transform.Position.Z < WallZ, "the car went through the wall");
        var shake = cam.GetComponent<CameraShake>();
        Assert.True(shake != null && shake.Elapsed > 0f, "the crash should shake the chase view");
    }

    [Fact]
    public void ReversingKeepsTheViewBehindAndLookingBackNeedsTheKeyHeld()
    {
        var (s, car, cam) = Drive();
        Key(s, "S", true);
        s.Execute("step 3");
        Assert.True(car.ForwardSpeed < -4f, $"the car should be reversing ({car.ForwardSpeed:0.0} m/s)");
        // Compares the flat direction from car to camera with the car's forward: about -1 is
        // straight behind, 1 straight ahead. The 0.8 limits allow roughly 37 degrees to either
        // side. It reads both positions anew on each call.
        float Behind() => Vector3.Dot(Vector3.Normalize(Flat(cam.Transform.Position - car.Transform.Position)), Flat(car.Transform.Forward));
        Assert.True(Behind() < -0.8f, "the view swung round while reversing");
        Key(s, "B", true);
        // S stays down throughout, so the view must flip and return within two frames while the
        // car is still reversing.
        s.Execute("frames 2");
        Assert.True(Behind() > 0.8f, "holding the look-back key should look back");
        Key(s, "B", false);
        s.Execute("frames 2");
        Assert.True(Behind() < -0.8f, "letting go of the key should look ahead again");
        Key(s, "S", false);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}

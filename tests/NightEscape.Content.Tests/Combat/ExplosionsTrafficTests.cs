/*
 * Checks how trafficaddforce pushes a struck car according to its tag and the player's speed.
 * Build lays out a player car carrying a Probe and a distant body, and two of the tests pass a
 * contact to the Probe by hand and then read the body's velocity after one step. The crash test
 * instead drives a full car rig into a box and lets the physics report the contact. Runtime, Time
 * and PhysicsWorld are static state shared between tests, so each scene starts with Runtime.Reset
 * before any object is created.
 */
using NightEscape.Content.Art;
using NightEscape.Content.Catalog;
using NightEscape.Game.Combat;
using NightEscape.Kits.Vehicles;
using NightEscape.Content.Rigs;

namespace NightEscape.Content.Tests.Combat;

/// <summary>The player's car throws a struck traffic car up and forward by the player's speed.</summary>
public class ExplosionsTrafficTests
{
    /// <summary>Lets a test hand the behaviour a contact as the physics would.</summary>
    private sealed class Probe : trafficaddforce
    {
        public void Hit(Collision c) => OnCollisionEnter(c);
    }

    /// <summary>
    /// Leaves the two bodies 20 m apart with gravity off, so whatever velocity the struck body
    /// gains comes from the push and not from touching or falling. The closing frame lets the new
    /// components start before a test uses them.
    /// </summary>
    private static (Probe probe, Rigidbody player, Rigidbody struck) Build(string tag)
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
        Time.TimeScale = 1f;
        PhysicsWorld.EnsureInstalled();
        var car = new GameObject("Player car");
        car.Transform.Position = new Vector3(0, 50, 0);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 1300f;
        body.UseGravity = false;
        car.AddComponent<CarController>().CanControl = false;
        var probe = car.AddComponent<Probe>();
        var other = new GameObject("Struck") { Tag = tag };
        other.Transform.Position = new Vector3(20, 50, 0);
        other.AddComponent<BoxCollider>();
        var rb = other.AddComponent<Rigidbody>();
        rb.Mass = 25f;
        rb.UseGravity = false;
        Runtime.Frame(1 / 60f);
        return (probe, body, rb);
    }

    /// <summary>
    /// Speed in km/h and the world force expected for it. The upward part has three bands, below
    /// 50, between 50 and 100, and above 100, and exactly 50 or 100 belongs to none of them, so no
    /// force is given there.
    /// </summary>
    public static TheoryData<float, Vector3> Pushes => new()
    {
        { 0f, new Vector3(0, 1200, 1200) },
        { 49.9f, new Vector3(0, 1200, 1200) },
        { 50f, Vector3.Zero },
        { 50.1f, new Vector3(0, 2000, 1200) },
        { 99.9f, new Vector3(0, 2000, 1200) },
        { 100f, Vector3.Zero },
        { 100.1f, new Vector3(0, 3000, 1200) },
        { 220f, new Vector3(0, 3000, 1200) },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void StruckTrafficIsPushedByThePlayersSpeed(float kmh, Vector3 force)
    {
        var (probe, player, struck) = Build("trafficparent");
        // Driving backward along -Z: the push still points along world +Y and +Z.
        player.Velocity = new Vector3(0, 0, -kmh / 3.6f);
        probe.Hit(new Collision { Collider = struck.GetComponent<BoxCollider>()! });
        Runtime.Frame(0.02f);
        // With a fixed step of 0.02 s, 1200 on 25 kg gives 1200 / 25 * 0.02 = 0.96 m/s.
        var expected = force / struck.Mass * Time.FixedDeltaTime; // a force for one physics step
        Assert.Equal(expected.X, struck.Velocity.X, 2);
        Assert.Equal(expected.Y, struck.Velocity.Y, 2);
        Assert.Equal(expected.Z, struck.Velocity.Z, 2);
    }

    [Fact]
    public void OtherObjectsAreNotPushed()
    {
        var (probe, player, struck) = Build("Untagged");
        player.Velocity = new Vector3(0, 0, 10f);
        probe.Hit(new Collision { Collider = struck.GetComponent<BoxCollider>()! });
        Runtime.Frame(0.02f);
        Assert.Equal(Vector3.Zero, struck.Velocity);
    }

    [Fact]
    public void ARealCrashThrowsATrafficCarHigherThanAPlainBox()
    {
        // Runs one whole crash and returns the greatest height of the box's origin in 3 s (180
        // frames at 1/60 s).
        float Peak(string tag)
        {
            Runtime.Reset();
            Runtime.RethrowExceptions = true;
            Time.TimeScale = 1f;
            Input.Reset();
            PhysicsWorld.EnsureInstalled();
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ArtObjects.Solid(ground, Vector3.Zero, new Vector3(100f, 1f, 400f));
            var rig = KitRigs.Car(VehicleCatalog.All[0], new Vector3(0, 0.2f, 0), 0f);
            rig.Car.CanControl = false;
            rig.Root.AddComponent<trafficaddforce>();
            var box = new GameObject("Struck") { Tag = tag };
            box.Transform.Position = new Vector3(0, 0.8f, 30f);
            ArtObjects.Solid(box, Vector3.Zero, new Vector3(1.8f, 1.5f, 4f));
            var rb = box.AddComponent<Rigidbody>();
            rb.Mass = 25f;
            Runtime.Frame(1 / 60f);
            rig.Root.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 12f); // about 43 km/h
            float peak = 0f;
            for (int i = 0; i < 180; i++)
            {
                rig.Car.GasInput = 0.3f;
                Runtime.Frame(1 / 60f);
                peak = MathF.Max(peak, rb.Transform.Position.Y);
            }
            return peak;
        }
        // The runs differ in the tag alone. A plain box may also be lifted by the impact, so the
        // traffic car has to beat it by a margin of 2 cm.
        float plain = Peak("Untagged"), traffic = Peak("trafficparent");
        Assert.True(traffic > plain + 0.02f, $"traffic car peaked at {traffic} m, a plain box at {plain} m");
    }
}

using NightEscape.Content.Story;
using NightEscape.Game.Combat;
using NightEscape.Game.Story;
using NightEscape.Content.Tests.Objectives;
using NightEscape.Content.Tests.Story;
using NightEscape.Kits.Vehicles;

namespace NightEscape.Content.Tests.City;

/// <summary>
/// The driving levels' traffic: the cars drive their rings on the roads, start clear of the player, and a
/// crash of the player's car into one throws it up by the player's speed.
/// </summary>
public class TrafficInLevelsTests
{
    internal static TrafficCar[] Traffic(LevelManagerMasterFirst m) => m.OpenLevel!.GetComponentsInChildren<TrafficCar>(includeInactive: true);

    public static IEnumerable<object[]> TrafficLevels => CityData.Shipped.Levels.Where(l => l.Traffic.Count > 0).Select(l => new object[] { l.Level });

    [Theory]
    [MemberData(nameof(TrafficLevels))]
    public void TrafficDrivesItsRingsOnTheRoads(int level)
    {
        var d = ObjectiveDriver.Accept(level);
        var cars = Traffic(d.M);
        Assert.Equal(CityData.Shipped[level].Traffic.Sum(r => r.Cars), cars.Length);
        Assert.All(cars, c => Assert.Equal("trafficparent", c.GameObject.Tag));
        var clear = StoryLevelSet.Shipped[level].Player.At;
        Assert.All(cars, c => Assert.True(Vector3.Distance(c.Transform.Position, clear) >= CityLevelBuilder.KeepClear - 0.5f,
            $"{c.GameObject.Name} starts {Vector3.Distance(c.Transform.Position, clear):0.0} m from the player"));
        var start = cars.Select(c => c.Transform.Position).ToArray();
        StoryTestKit.Run(6f, 1 / 50f);
        for (int i = 0; i < cars.Length; i++)
        {
            var p = cars[i].Transform.Position;
            Assert.True(Vector3.Distance(p, start[i]) > 20f, $"{cars[i].GameObject.Name} moved only {Vector3.Distance(p, start[i]):0.0} m in 6 s");
            Assert.True(CityData.OnRoad(p), $"{cars[i].GameObject.Name} left the road at {p}");
            Assert.True(MathF.Abs(p.Y) < 1.5f && Vector3.Dot(cars[i].Transform.Up, Vector3.UnitY) > 0.9f, $"{cars[i].GameObject.Name} is not upright on the ground");
        }
    }

    /// <summary>Drives the player's car at a speed into the side of the level's first traffic car and returns its highest rise.</summary>
    private static (float Lift, bool Knocked) Crash(float kmh, bool pushes)
    {
        var d = ObjectiveDriver.Accept(11);
        var car = d.M.Car;
        var target = Traffic(d.M)[0];
        // Contacts reach disabled behaviours too: an untagged car is what the push leaves alone.
        if (!pushes) target.GameObject.Tag = "Untagged";
        // Hold the traffic car still in the open so only the crash moves it.
        target.Enabled = false;
        var body = target.Body!;
        var at = new Vector3(-60f, 0.05f, -125.25f);
        body.Velocity = Vector3.Zero; body.AngularVelocity = Vector3.Zero;
        target.Transform.Position = at;
        target.Transform.Rotation = MathEx.Euler(0, 90, 0);
        var rb = car.GetComponent<Rigidbody>()!;
        car.Transform.Position = at + new Vector3(0, 0.3f, -9f);
        car.Transform.Rotation = Quaternion.Identity;
        rb.AngularVelocity = Vector3.Zero;
        float lift = 0f;
        for (int i = 0; i < 75; i++)
        {
            if (i < 30) rb.Velocity = new Vector3(0, rb.Velocity.Y, kmh / 3.6f);
            Runtime.Frame(1 / 50f);
            lift = MathF.Max(lift, body.Velocity.Y);
        }
        target.Enabled = true;
        target.GameObject.Tag = TrafficCar.TrafficTag;
        Runtime.Frame(1 / 50f);
        return (lift, target.Knocked);
    }

    [Theory]
    [InlineData(35f)]
    [InlineData(75f)]
    [InlineData(130f)]
    public void ACrashThrowsTheStruckCarUpMoreThanTheBareCollision(float kmh)
    {
        var (withPush, knocked) = Crash(kmh, pushes: true);
        var (bare, _) = Crash(kmh, pushes: false);
        Assert.True(knocked, "the struck car should stop driving");
        Assert.True(withPush > bare + 0.5f, $"at {kmh} km/h the struck car rose {withPush:0.00} m/s with the push, {bare:0.00} without");
    }

    [Fact]
    public void TheFasterThePlayerTheHigherTheStruckCarFlies()
    {
        var lifts = new[] { 35f, 75f, 130f }.Select(v => Crash(v, pushes: true).Lift).ToArray();
        Assert.True(lifts[0] < lifts[1] && lifts[1] < lifts[2], $"lifts {string.Join(", ", lifts.Select(l => l.ToString("0.00")))}");
    }
}

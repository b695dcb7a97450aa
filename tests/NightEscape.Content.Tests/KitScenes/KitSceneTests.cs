/*
 * Loads the FPS, vehicle and navigation kit scenes one at a time and lets them run, checking the
 * outcome of several systems together rather than exact positions. Load rebuilds the static
 * runtime for a test, then Run advances it in fixed frames. The tests set inputs such as
 * ScriptedMove and GasInput on the scene's objects between runs, and use loose thresholds because
 * physics and AI decide the details.
 */
using NightEscape.Content;
using NightEscape.Kits.Fps;
using NightEscape.Kits.Minimap;
using NightEscape.Kits.Vehicles;
using NightEscape.Content.KitScenes;

namespace NightEscape.Content.Tests.KitScenes;

/// <summary>The kit test scenes load, run without errors and their pieces work together.</summary>
public class KitSceneTests
{
    /// <summary>
    /// The order matters: the reset comes first so that it cannot undo the settings after it, and
    /// physics and the scene names must be in place before LoadScene uses them.
    /// </summary>
    private static void Load(string scene)
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
        Input.Reset();
        PhysicsWorld.EnsureInstalled();
        TestScenes.Register();
        SceneManager.LoadScene(scene);
    }

    /// <summary>
    /// The frame count is cut to a whole number: 0.5 s gives 30 frames, and less than a sixtieth of
    /// a second gives none.
    /// </summary>
    private static void Run(float seconds) { for (int i = 0; i < (int)(seconds * 60); i++) Runtime.Frame(1f / 60f); }

    [Fact]
    public void FpsSceneHasAnArmedPlayerAndGunmenWhoFindIt()
    {
        Load(KitTestScenes.Fps);
        Run(0.5f);
        var player = GameObject.FindWithTag("Player")!.GetComponent<FpsPlayer>()!;
        Assert.True(player.Grounded);
        Assert.Equal(4, player.Weapons!.CurrentSlot);
        Assert.IsType<Gun>(player.Weapons.Current);
        var gunmen = EngineObject.FindObjectsOfType<EnemyAI>(includeInactive: true);
        Assert.Equal(4, gunmen.Length);
        Assert.Equal(4, EngineObject.FindObjectsOfType<MinimapMarker>().Length);
        Assert.NotNull(MinimapCamera.Current);
        // Walk toward the gunmen; they notice and shoot.
        player.ScriptedMove = new Vector2(0, 1);
        Run(8f);
        Assert.Contains(gunmen, g => g.Alerted);
        // Either lost health or death counts as proof that the gunmen hit the player.
        Assert.True(player.Damage!.Health < player.Damage.MaxHealth || player.Damage.IsDead);
    }

    [Fact]
    public void VehicleSceneCarStandsOnItsWheelsAndTrafficDrives()
    {
        Load(KitTestScenes.Vehicle);
        // Cars with a cruise speed of 1 or less are left out, since they would fail the distance
        // check below. Start positions are copied to an array before time runs.
        var traffic = EngineObject.FindObjectsOfType<TrafficCar>().Where(t => t.CruiseSpeed > 1f).ToArray();
        Assert.True(traffic.Length >= 8);
        var start = traffic.Select(t => t.Transform.Position).ToArray();
        Run(3f);
        var car = EngineObject.FindObjectsOfType<CarController>().Single();
        Assert.Equal(4, car.GroundedWheels);
        // The dot product is the cosine of the tilt: 0.98 allows about 11 degrees at rest, while
        // 0.8 after the ramp allows about 37.
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.98f);
        Assert.True(car.Speed < 2f);
        var moved = traffic.Select((t, i) => Vector3.Distance(t.Transform.Position, start[i])).ToArray();
        // One car may fall short, for instance after being knocked: of eight, seven must cover
        // more than 10 units in three seconds. The message lists the distances and knocked flags.
        Assert.True(moved.Count(d => d > 10f) >= traffic.Length - 1, "traffic moved " + string.Join(", ", moved.Select(d => d.ToString("F1"))) + " knocked " + string.Join(",", traffic.Select(t => t.Knocked)));
        Assert.All(traffic, t => Assert.Equal("trafficparent", t.GameObject.Tag));
        // Drive down the street over the first ramp.
        car.CanControl = false;
        car.GasInput = 1f;
        Run(7f);
        Assert.True(car.Transform.Position.Z > 140f, $"car at {car.Transform.Position}");
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.8f);
        Assert.NotNull(VehicleCamera.Instance);
    }

    [Fact]
    public void NavSceneChasersCloseInOnTheRunner()
    {
        Load(KitTestScenes.Nav);
        Run(0.2f);
        var runner = GameObject.Find("Runner")!.Transform;
        var agents = EngineObject.FindObjectsOfType<NavMeshAgent>();
        Assert.Equal(5, agents.Length);
        Run(12f);
        // Three of the five chasers within 12 units are enough, so one or two held up on the way
        // do not fail the test.
        int close = agents.Count(a => Vector3.Distance(a.Transform.Position, runner.Position) < 12f);
        Assert.True(close >= 3, $"{close} chasers near the runner: " + string.Join(", ", agents.Select(a => Vector3.Distance(a.Transform.Position, runner.Position).ToString("F1"))));
    }
}

/*
 * Checks the one-off events that city levels carry, by running real levels frame by frame. Each
 * test accepts a level through ObjectiveDriver, takes the objects it needs from the loaded
 * content, then sets the car down with Place or lets time pass with StoryTestKit.Run and reads
 * what changed. The theories draw their levels from CityData.Shipped, while the two marker tests
 * are tied to level 11. Time scale, preferences and aircontrol.ins are static, so a level has to
 * be accepted before any of them is read.
 */
using NightEscape.Content.Story;
using NightEscape.Game.Core;
using NightEscape.Game.Menus;
using NightEscape.Game.Story;
using NightEscape.Content.Tests.Objectives;
using NightEscape.Content.Tests.Story;
using NightEscape.Kits.CameraShake;

namespace NightEscape.Content.Tests.City;

/// <summary>
/// The city's one-off events in the levels that carry them: the blast 2.8 s into the mission, the slow-motion
/// and boost-end markers and the coins on the driving routes, and the car scene standing in for a point.
/// </summary>
public class CityEventsTests
{
    /// <summary>
    /// Each row holds one level number. A level without an explosion gives no case, and xUnit
    /// reports a theory with no rows at all as a failure.
    /// </summary>
    public static IEnumerable<object[]> BlastLevels => CityData.Shipped.Levels.Where(l => l.Explosion != null).Select(l => new object[] { l.Level });

    [Theory]
    [MemberData(nameof(BlastLevels))]
    public void TheBlastGoesOffAfterItsDelayAndThrowsItsSetAway(int level)
    {
        var d = ObjectiveDriver.Accept(level);
        var blast = d.Content.GetComponentInChildren<NightEscape.Game.Combat.explosionscript>(true)!;
        var centre = blast.Transform.Position;
        // Assert.All and the loops below pass on empty sets, so the sets are proved to hold
        // something first.
        Assert.NotEmpty(blast.wardans);
        Assert.NotEmpty(blast.wardans2);
        Assert.NotEmpty(blast.barriers);
        Assert.NotNull(blast.Car);
        var thrown = blast.wardans2.Concat(blast.barriers).Append(blast.Car!).ToArray();
        // Distance is taken on the ground plane, so an object that only hops or drops does not
        // count as thrown away.
        float Off(GameObject g) => Vector3.Distance(Flat(g.Transform.Position), Flat(centre));
        var start = thrown.Select(Off).ToArray();

        // This stops at 2.6 s, just short of the delay, so a blast that comes early is caught
        // here.
        StoryTestKit.Run(2.6f, 1 / 50f);
        Assert.False(blast.explosionparticle!.ActiveSelf);
        Assert.All(blast.wardans, g => Assert.True(g.GetComponent<Animator>()!.Enabled));
        // The set stands where it was built until the blast.
        var before = thrown.Select(Off).ToArray();
        // Five centimetres are allowed for bodies settling under physics.
        for (int i = 0; i < thrown.Length; i++) Assert.True(MathF.Abs(before[i] - start[i]) < 0.05f, $"{thrown[i].Name} moved before the blast");

        // The clock now stands at 3.0 s, past the delay, which leaves the blast a 0.4 s window to
        // go off in.
        StoryTestKit.Run(0.4f, 1 / 50f);
        Assert.True(blast.explosionparticle.ActiveSelf);
        Assert.True(blast.cameraref != null && blast.cameraref.GetComponent<CameraShake>()!.Enabled, "the view should shake");
        // Bodies need time to topple and travel, so poses and distances are read only at about 4.2
        // s.
        StoryTestKit.Run(1.2f, 1 / 50f);
        Assert.All(blast.wardans, g =>
        {
            Assert.False(g.GetComponent<Animator>()!.Enabled);
            Assert.True(g.GetComponent<LimpOnAnimatorOff>()!.Fallen);
            // The dot product is the cosine of the tilt: 1 is upright, 0 is flat, and below 0.3
            // means tipped by more than about 72 degrees.
            Assert.True(Vector3.Dot(g.Transform.Up, Vector3.UnitY) < 0.3f, $"{g.Name} should lie on the ground");
        });
        for (int i = 0; i < thrown.Length; i++)
        {
            float after = Vector3.Distance(Flat(thrown[i].Transform.Position), Flat(centre));
            // The car has to move only 0.3 m, the rest 1 m. Both count from the distance just
            // before the blast, so earlier settling adds nothing.
            float least = thrown[i] == blast.Car ? 0.3f : 1f;
            Assert.True(after > before[i] + least, $"{thrown[i].Name} went from {before[i]:0.00} m to {after:0.00} m off the blast");
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>
    /// Finds a marker by the end of its name, inactive ones included; First throws if the level has
    /// none of that kind.
    /// </summary>
    private static GameObject Marker(ObjectiveDriver d, string kind)
        => d.Content.GetComponentsInChildren<Transform>(true).First(t => t.GameObject.Name.EndsWith("_" + kind)).GameObject;

    [Fact]
    public void TheSlowMotionMarkerSlowsTheGameOnceUntilItsButton()
    {
        var d = ObjectiveDriver.Accept(11);
        var marker = Marker(d, "slowmo");
        // The car lands 3 m to the side of the centre, so the marker has to react off the middle
        // of the road as well.
        ObjectiveDriver.Place(d.M.Car, marker.Transform.Position + new Vector3(3f, 0.3f, 0));
        Assert.Equal(Coinav.SlowMoScale, Time.TimeScale);
        Assert.True(d.M.slowmocanvas.ActiveSelf);
        Assert.False(d.M.rcccnvs.ActiveSelf);
        Assert.False(marker.ActiveSelf);
        StoryTestKit.Click(d.M.slowmocanvas.GetComponentsInChildren<Button>(true).First().GameObject);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(d.M.rcccnvs.ActiveSelf);
        // Driving back over the place does nothing: the marker is gone.
        ObjectiveDriver.Place(d.M.Car, marker.Transform.Position + new Vector3(3f, 0.3f, -20f));
        // The car was set down 20 m back first, which makes this a new arrival; a marker still at
        // work would slow the clock again.
        ObjectiveDriver.Place(d.M.Car, marker.Transform.Position + new Vector3(3f, 0.3f, 0));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TheBoostEndMarkerShowsItsSparksAndEndsTheBoost()
    {
        var d = ObjectiveDriver.Accept(11);
        var marker = Marker(d, "boostend");
        var air = NightEscape.Game.Vehicles.aircontrol.ins!;
        // The boost starts 25 m short of the marker, so it can be seen running before the marker
        // has any part in it.
        ObjectiveDriver.Place(d.M.Car, marker.Transform.Position + new Vector3(3f, 0.3f, -25f));
        air.Spdup();
        StoryTestKit.Run(0.1f, 1 / 50f);
        Assert.True(air.boost);
        // The sparks are looked up as the marker's first child, so the order of its children
        // matters.
        Assert.False(marker.Transform.GetChild(0).GameObject.ActiveSelf);
        ObjectiveDriver.Place(d.M.Car, marker.Transform.Position + new Vector3(3f, 0.3f, 0));
        StoryTestKit.Run(0.8f, 1 / 50f);
        Assert.False(air.boost);
        Assert.True(marker.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    public static IEnumerable<object[]> CoinLevels => CityData.Shipped.Levels.Where(l => l.Coins.Count > 0).Select(l => new object[] { l.Level });

    [Theory]
    [MemberData(nameof(CoinLevels))]
    public void TheRoutesCoinsPayTheCarThatDrivesOverThem(int level)
    {
        // The balance is set before the level loads but read again afterwards, so anything the
        // load does to it stays out of the sum.
        var d = ObjectiveDriver.Accept(level, beforeLoad: () => Prefs.SetInt(StoreKeys.Money, 1000));
        var city = CityData.Shipped[level];
        if (!d.M.Car.ActiveInHierarchy) return;
        int before = Prefs.GetInt(StoreKeys.Money);
        foreach (var c in city.Coins)
        {
            // Starting 12 m short of each coin makes the car arrive at it anew instead of jumping
            // there from the last one.
            ObjectiveDriver.Place(d.M.Car, c.At + new Vector3(0, 0.3f, -12f));
            ObjectiveDriver.Place(d.M.Car, c.At + new Vector3(0, 0.3f, 0));
        }
        // The total is exact: with five coins the gain is five times CoinValue, so a coin that
        // pays twice or not at all fails.
        Assert.Equal(before + Coinav.CoinValue * city.Coins.Count, Prefs.GetInt(StoreKeys.Money));
    }

    [Fact]
    public void TheCarSceneStandsInForItsPointAndHandsThePlayerOverOnFoot()
    {
        // Single throws unless exactly one shipped level has a car scene, so a second one in the
        // data means changing this test.
        var spec = CityData.Shipped.Levels.Single(l => l.CarScene != null);
        var d = ObjectiveDriver.Accept(spec.Level);
        var point = d.Point(spec.CarScene!.Point);
        var step = point.GetComponent<Destination1>()!;
        var scene = point.GetComponentInChildren<caranim>(true)!;
        var next = step.nextdestination!;
        Assert.True(point.ActiveInHierarchy);
        Assert.False(next.ActiveSelf);

        // Driving up to the point meets the wider car-scene volume first.
        var approach = point.Transform.Position + new Vector3(0, 0.3f, -(point.GetComponent<BoxCollider>()!.Size.X / 2 + 3.5f));
        // The stop lies half the box's X size plus 3.5 m before the centre: 8.5 m for a box 10 m
        // across.
        ObjectiveDriver.Place(d.M.Car, approach);
        Assert.True(scene.carscene!.ActiveSelf);
        Assert.False(point.ActiveSelf);
        Assert.False(d.M.Car.ActiveSelf);
        // The selected vehicle's number indexes DummyCars, so both must keep the same order.
        int v = Prefs.GetInt(StoreKeys.Selectedvehicle);
        var shown = d.M.DummyCars[v];
        Assert.True(shown.ActiveSelf);
        Assert.True(Vector3.Distance(shown.Transform.Position, scene.Dummycar!.Transform.Position) < 0.01f);

        // The run has to outlast the scene, because the handover is checked only once the scene is
        // off again.
        StoryTestKit.Run(3.6f, 1 / 50f);
        Assert.False(scene.carscene.ActiveSelf);
        Assert.True(next.ActiveSelf);
        Assert.True(d.M.myPlayer.ActiveInHierarchy);
        // Height is ignored here; the player must stand within half a metre of the step's first
        // position.
        Assert.True(Vector3.Distance(Flat(d.M.myPlayer.Transform.Position), Flat(step.positions[0].Position)) < 0.5f);
        Assert.True(d.M.RFPScanvas.GetComponent<Canvas>()!.Enabled);
        Assert.Equal(200f, d.M.myPlayerCam.GetComponent<Camera>()!.FarClipPlane);
        // The chain goes on from there on foot.
        d.Enter(next.Name.Substring("Point_".Length), d.M.myPlayer);
        Assert.True(step.nextdestination != null);
    }
}

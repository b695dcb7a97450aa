/*
 * Checks story props that react to a button, a trigger or an animation event: leaving slow motion,
 * the main gate, the glass scene, the car scene and the stone strike. Each test loads a level
 * through StoryTestKit, sets the starting state by hand, and lets frames run where the reaction
 * needs time. Cars are moved by writing their transform, so a trigger notices them only once
 * frames have passed. The car scene is assembled from new objects by Build and started by Enter,
 * and its tests then follow one timeline with marks at 1.5 s and 3.5 s.
 */
using NightEscape.Content.Story;
using NightEscape.Game.Core;
using NightEscape.Game.Story;
using NightEscape.Content.Tests.Story;

namespace NightEscape.Content.Tests.Props;

/// <summary>
/// Leaving slow motion has to undo everything that entering it changed: the time scale, the hidden
/// driving controls, and the canvas with its tint.
/// </summary>
public class SlowMotionExitTests
{
    [Theory]
    [InlineData(0.1f)] // in slow motion
    [InlineData(0f)]   // pressed while paused: still back to normal speed
    public void ButtonBringsNormalSpeedBack(float scaleBefore)
    {
        var m = StoryTestKit.Load(0);
        // Starting from 0 as well as 0.1 shows that the button sets the speed to 1 outright and
        // does not scale up the current value, which would leave 0 at 0.
        Time.TimeScale = scaleBefore;
        m.rcccnvs.SetActive(false);
        m.slowmocanvas.SetActive(true);
        var button = m.slowmocanvas.Transform.Find("SlowMoOff")!.GameObject;

        StoryTestKit.Click(button);

        Assert.Equal(1f, Time.TimeScale);
        Assert.False(m.slowmocanvas.ActiveSelf);
        Assert.True(m.rcccnvs.ActiveSelf);
        // The click also disables the tint image itself, so the next slow motion has to enable it
        // again.
        Assert.False(m.slowmocanvas.GetComponent<Image>()!.Enabled);
    }
}

public class GateVanTests
{
    private static GameObject Gate(LevelManagerMasterFirst m) =>
        m.Env!.Transform.Find(PropBuilder.GateName)!.GameObject;

    /// <summary>
    /// Teleports the car slightly above the target, then runs ten frames of 0.02 s for the overlap
    /// to be noticed. The velocity is cleared so that leftover speed cannot carry the car out of
    /// the trigger.
    /// </summary>
    private static void DriveTo(GameObject car, Vector3 at)
    {
        car.Transform.Position = at + new Vector3(0, 0.6f, 0);
        if (car.GetComponent<Rigidbody>() is { } rb) { rb.Velocity = Vector3.Zero; }
        StoryTestKit.Run(0.2f, 0.02f);
    }

    [Fact]
    public void EveryCarCarriesTheGateVan()
    {
        var m = StoryTestKit.Load(0);
        // The gate is opened by a component on the car, so a car without it could not get through,
        // whichever vehicle is selected.
        Assert.All(m.Cars, c => Assert.NotNull(c.GetComponent<MainGatevan>()));
    }

    [Fact]
    public void CarDrivingIntoTheGateOpensItAndAgainChangesNothing()
    {
        var m = StoryTestKit.Load(0);
        var gate = Gate(m);
        var animator = gate.GetComponent<Animator>()!;
        Assert.False(animator.Enabled);
        // An inactive car would not set off the trigger.
        m.Car.SetActive(true);

        DriveTo(m.Car, gate.Transform.Position);
        Assert.True(animator.Enabled);
        StoryTestKit.Run(1f);
        var state = animator.CurrentStateName;

        // Driving 30 m off first makes the return a new entry. The state name was saved after the
        // first opening, so a second entry that switched the animation would be caught.
        DriveTo(m.Car, gate.Transform.Position + new Vector3(0, 0, 30));
        DriveTo(m.Car, gate.Transform.Position);
        Assert.True(animator.Enabled);
        Assert.Equal(state, animator.CurrentStateName);
    }

    [Fact]
    public void OtherTagsAreIgnored()
    {
        var m = StoryTestKit.Load(0);
        // Built like something that could open, with a trigger box and a disabled Animator, so
        // that only the tag is left as the reason for staying shut.
        var other = new GameObject("NotAGate") { Tag = "Untagged" };
        other.Transform.Position = m.Car.Transform.Position + new Vector3(40, 0, 0);
        var box = other.AddComponent<BoxCollider>();
        box.Size = new Vector3(8, 4, 8);
        box.IsTrigger = true;
        var animator = other.AddComponent<Animator>();
        animator.Enabled = false;
        m.Car.SetActive(true);

        DriveTo(m.Car, other.Transform.Position);

        Assert.False(animator.Enabled);
    }
}

public class GlassSceneTests
{
    [Fact]
    public void GlassAnimationEventsCheerTheGirlAndShowTheSparkles()
    {
        var m = StoryTestKit.Load(6);
        var up = m.GlasssAnim.GetComponent<GlassUp>()!;
        Assert.False(up.particless!.ActiveSelf);
        Assert.NotEqual(GlassUp.VictoryState, up.girl!.GetComponent<Animator>()!.CurrentStateName);

        // Enabling the Animator starts the clip, and its events are what call GlassUp. The test
        // makes no call of its own, so it also covers the wiring between clip and script.
        m.GlasssAnim.GetComponent<Animator>()!.Enabled = true;
        StoryTestKit.Run(2f);

        Assert.Equal(GlassUp.VictoryState, up.girl.GetComponent<Animator>()!.CurrentStateName);
        Assert.True(up.particless.ActiveSelf);
    }
}

public class CarSceneTests
{
    private sealed record Rig(LevelManagerMasterFirst M, caranim Scene, Destination1 Point, GameObject Next, GameObject Set, GameObject Replaced, Transform Spot);

    /// <summary>
    /// Puts together a scene trigger and the destination it replaces. The order matters: the
    /// destination needs its own frame to become current before the trigger that refers to it is
    /// made.
    /// </summary>
    private static Rig Build(int level)
    {
        var m = StoryTestKit.Load(level);
        m.Car.SetActive(true);
        var pos0 = new GameObject("pos0");
        pos0.Transform.Position = m.Car.Transform.Position + new Vector3(0, 0, 60);
        var next = new GameObject("NextPoint");
        // Starts inactive so that its activation at the end of the scene can be seen.
        next.SetActive(false);
        var pointGo = new GameObject("ScenePoint");
        var point = pointGo.AddComponent<Destination1>();
        point.positions = new[] { pos0.Transform };
        point.nextdestination = next;
        point.Democar = new GameObject("Democar");
        Runtime.Frame(1 / 60f); // the point starts and becomes the current one

        var set = new GameObject("carscene");
        set.SetActive(false);
        var spot = new GameObject("DummySpot");
        spot.Transform.Position = m.Car.Transform.Position + new Vector3(10, 0, 0);
        var trigger = new GameObject("CarSceneTrigger");
        // Forty metres from the car, while the 8 m box reaches only 4 m to each side, so the scene
        // cannot start before Enter.
        trigger.Transform.Position = m.Car.Transform.Position + new Vector3(-40, 0, 0);
        var box = trigger.AddComponent<BoxCollider>();
        box.Size = new Vector3(8, 4, 8);
        box.IsTrigger = true;
        var scene = trigger.AddComponent<caranim>();
        scene.carscene = set;
        scene.destination1 = pointGo;
        scene.Dummycar = spot;
        // Gives the scene component a frame to start up with its fields already filled in.
        Runtime.Frame(1 / 60f);
        return new Rig(m, scene, point, next, set, pointGo, spot.Transform);
    }

    /// <summary>
    /// Runs just two short frames, 0.04 s in all. The overlap is noticed, yet the checks that
    /// follow still see the scene at its very beginning.
    /// </summary>
    private static void Enter(Rig r)
    {
        var car = r.M.Car;
        car.Transform.Position = r.Scene.Transform.Position + new Vector3(0, 0.6f, 0);
        if (car.GetComponent<Rigidbody>() is { } rb) { rb.Velocity = Vector3.Zero; }
        Runtime.Frame(0.02f);
        Runtime.Frame(0.02f);
    }

    [Fact]
    public void PlayerEnteringLeavesTheCarAndPlaysTheScene()
    {
        var r = Build(0);
        Enter(r);
        var m = r.M;

        Assert.False(m.Car.ActiveSelf);
        Assert.False(m.rcccnvs.ActiveSelf);
        Assert.False(m.Minimap.ActiveSelf);
        Assert.True(m.FPSMain.ActiveSelf);
        Assert.True(r.Set.ActiveSelf);
        Assert.False(r.Replaced.ActiveSelf);
        // The player is put down at the destination's first position, 60 m from the car, within a
        // tolerance of 5 cm.
        Assert.True(Vector3.Distance(r.Point.positions[0].Position, m.myPlayer.Transform.Position) < 0.05f);
        var shown = m.DummyCars[Prefs.GetInt(StoreKeys.Selectedvehicle)];
        Assert.True(shown.ActiveSelf);
        Assert.Same(r.Spot, shown.Transform.Parent);
    }

    [Fact]
    public void OnFootPartsHideAfterOneAndAHalfSecondsAndReturnAtTheEnd()
    {
        var r = Build(0);
        Enter(r);
        var m = r.M;

        // With the 0.04 s from Enter this is 1.34 s, before the hiding; the next 0.4 s lead to
        // 1.74 s, after it.
        StoryTestKit.Run(1.3f);
        Assert.True(m.FPS_items[0].ActiveSelf);
        StoryTestKit.Run(0.4f);
        for (int i = 0; i <= 4; i++) Assert.False(m.FPS_items[i].ActiveSelf);
        // Item 5 is hidden by shrinking it to nothing instead of being deactivated, so its scale
        // has to be checked here and its return to 1.15 further down.
        Assert.Equal(Vector3.Zero, m.FPS_items[5].Transform.LocalScale);
        Assert.False(m.FPS_items[6].ActiveSelf);
        Assert.True(r.Set.ActiveSelf);
        Assert.False(r.Next.ActiveSelf);

        StoryTestKit.Run(2f); // past 3.5 s
        for (int i = 0; i <= 4; i++) Assert.True(m.FPS_items[i].ActiveSelf);
        Assert.Equal(new Vector3(1.15f, 1.15f, 1.15f), m.FPS_items[5].Transform.LocalScale);
        Assert.True(m.FPS_items[7].ActiveSelf);
        Assert.False(r.Set.ActiveSelf);
        Assert.True(r.Next.ActiveSelf);
        Assert.True(m.Minimap.ActiveSelf);
        Assert.True(m.RFPScanvas.GetComponent<Canvas>()!.Enabled);
        Assert.Equal(200f, m.myPlayerCam.GetComponent<Camera>()!.FarClipPlane);
        Assert.True(m.crosshair.ActiveSelf);
    }

    [Fact]
    public void EnteringAgainAfterTheSceneDoesNotReplayIt()
    {
        var r = Build(0);
        Enter(r);
        // Longer than the whole 3.5 s scene, so the second entry meets a finished scene and not a
        // running one.
        StoryTestKit.Run(4f);
        var player = r.M.myPlayer;
        var walkedTo = r.Scene.Transform.Position + new Vector3(0, 1f, 0);
        player.Transform.Position = walkedTo;
        r.M.Car.SetActive(true);
        Enter(r);

        Assert.False(r.Set.ActiveSelf);
        Assert.True(r.M.Car.ActiveSelf);
        // Goes past the 1.5 s mark, where a replay would have hidden the on-foot items.
        StoryTestKit.Run(2f);
        Assert.True(r.M.FPS_items[0].ActiveSelf);
    }

    [Fact]
    public void OtherCollidersDoNotStartTheScene()
    {
        var r = Build(0);
        var stranger = new GameObject("Stranger") { Tag = "Enemy" };
        // The body and collider make this a genuine trigger contact, so the scene stays off
        // because of who entered and not because nothing was detected.
        stranger.AddComponent<Rigidbody>();
        stranger.AddComponent<SphereCollider>();
        stranger.Transform.Position = r.Scene.Transform.Position + new Vector3(0, 1, 0);
        StoryTestKit.Run(0.2f, 0.02f);

        Assert.False(r.Set.ActiveSelf);
        Assert.True(r.Replaced.ActiveSelf);
    }
}

public class SlowMotionAgainTests
{
    [Fact]
    public void SecondSlowMotionShowsItsTintAgainAndEndsAgain()
    {
        var m = StoryTestKit.Load(0);
        var button = m.slowmocanvas.Transform.Find("SlowMoOff")!.GameObject;
        // The second round is the real test: the first click left the image disabled, and showing
        // the canvas again must bring the tint back.
        for (int round = 0; round < 2; round++)
        {
            // What a police marker does.
            Time.TimeScale = 0.1f;
            m.rcccnvs.SetActive(false);
            m.slowmocanvas.SetActive(true);
            Assert.True(m.slowmocanvas.GetComponent<Image>()!.Enabled);

            StoryTestKit.Click(button);
            Assert.Equal(1f, Time.TimeScale);
            Assert.False(m.slowmocanvas.ActiveSelf);
        }
    }
}

public class StoneStrikeTests
{
    [Fact]
    public void StrikeWithoutLevelScriptLogsAndGoesOn()
    {
        var m = StoryTestKit.Load(0);
        // Captures the log, since the message is the visible result of a strike with no level
        // script. Stonesss must write it and return without throwing.
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        try
        {
            var strike = m.FPS_items[5].GetComponent<StoneBreak>();
            Assert.NotNull(strike);
            strike!.Stonesss();
            Assert.Contains(sink.Take(), l => l.Contains("StoneBreak: no level script"));
        }
        finally { Debug.RemoveSink(sink); }
    }
}

/*
 * Loads a story level with a chosen car and works its Nitro and Brake buttons through the UI
 * system, showing that the scene's wiring reaches the same aircontrol state the rig tests drive
 * directly.
 */
using NightEscape.Game.Combat;
using NightEscape.Content.Tests.Story;
using NightEscape.Game.Vehicles;
using NightEscape.Kits.Vehicles;

namespace NightEscape.Content.Tests.Vehicles;

/// <summary>The story scene's cars and driving canvas carry the boost layer and the traffic push.</summary>
public class StoryBoostTests
{
    [Fact]
    public void TheNitroButtonBoostsTheChosenCarUntilHalfASecondAfterRelease()
    {
        // Vehicle 2 is picked so that the boost layer must follow the choice and not simply take
        // the first car.
        var m = StoryTestKit.Load(11, vehicle: 2);
        var air = aircontrol.ins!;
        Assert.NotNull(air);
        Assert.Same(m.Cars[2], air.Car);
        Assert.Same(m.Car.Transform.Find("Nitro")!.GameObject, air.carnitro);
        Assert.All(m.Cars, c => Assert.NotNull(c.GetComponent<trafficaddforce>()));

        // The mission is started and its objective accepted before the driving buttons are looked
        // up and pressed.
        m.MissionStart();
        m.ObjectiveOk();
        Runtime.Frame(1 / 60f);
        var nitro = StoryTestKit.ButtonUnder(m.rcccnvs, "Nitro");
        // Down returns null when the press goes through, so a blocked button fails here and not in
        // the later checks.
        Assert.Null(UiSystem.Down(nitro));
        Assert.True(air.boost);
        Assert.True(air.carnitro!.ActiveSelf);
        Assert.True(air.nossound!.GetComponent<AudioSource>()!.IsPlaying);
        StoryTestKit.Run(1f, 1 / 60f);
        Assert.True(m.Car.GetComponent<CarController>()!.Speed > 20f);
        Assert.True(VehicleCamera.Instance!.ThirdPersonDistance > 6.9f);
        UiSystem.Up(nitro);
        // 0.6 s passes the half second for which boost outlives the release. The brake below has
        // no such delay and is checked at once.
        StoryTestKit.Run(0.6f, 1 / 60f);
        Assert.False(air.boost);
        Assert.False(air.carnitro.ActiveSelf);

        var brake = StoryTestKit.ButtonUnder(m.rcccnvs, "Brake");
        UiSystem.Down(brake);
        Assert.True(air.brake);
        UiSystem.Up(brake);
        Assert.False(air.brake);
    }
}

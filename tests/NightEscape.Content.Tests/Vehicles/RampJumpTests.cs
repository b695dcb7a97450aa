/*
 * Plays the vehicle test scene with a KitDemo driver holding car and boost, and watches each frame
 * for a long flight, the spin kill and the car's attitude after touchdown. The checks come after
 * the run, so the loop only gathers maxima and flags.
 */
using NightEscape.Content;
using NightEscape.Game.Vehicles;
using NightEscape.Kits.Vehicles;
using NightEscape.Content.KitScenes;

namespace NightEscape.Content.Tests.Vehicles;

/// <summary>A boosted run down the vehicle test street over both ramps.</summary>
public class RampJumpTests
{
    [Fact]
    public void ABoostedLongJumpIsSteadiedAndLandsOnItsWheels()
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
        Time.TimeScale = 1f;
        Input.Reset();
        PhysicsWorld.EnsureInstalled();
        NightEscape.Game.Story.LevelManagerMasterFirst.ins = null;
        TestScenes.Register();
        SceneManager.LoadScene(KitTestScenes.Vehicle);
        var air = aircontrol.ins!;
        var car = air.Car!.GetComponent<CarController>()!;
        var demo = new GameObject("Driver").AddComponent<KitDemo>();
        demo.Car = car;
        demo.Boost = air;
        float longest = 0f, top = 0f, uprightAfterLanding = -1f;
        // Becomes true when airactive drops during a flight of over half a second, the sign that
        // the one-time spin kill has happened.
        bool killed = false;
        int sinceLanding = -1;
        // Ends at z 286 or after 14 s of game time, so a stuck car fails the distance check
        // instead of looping forever.
        for (int i = 0; i < 60 * 14 && car.Transform.Position.Z < 286f; i++)
        {
            // Taken before the frame, because landing shows only as airtime falling from above 0.5
            // to 0. Counting then starts, and the 15th frame after it, 0.25 s later, samples the
            // up vector. A later long jump overwrites the sample.
            float before = air.airtime;
            Runtime.Frame(1 / 60f);
            if (air.airtime > 0.5f && !air.airactive) killed = true;
            longest = MathF.Max(longest, air.airtime);
            top = MathF.Max(top, car.Speed);
            if (before > 0.5f && air.airtime == 0f) sinceLanding = 0;
            else if (sinceLanding >= 0 && ++sinceLanding == 15) uprightAfterLanding = Vector3.Dot(car.Transform.Up, Vector3.UnitY);
        }
        Assert.True(car.Transform.Position.Z > 250f, $"the car only reached z {car.Transform.Position.Z}, top speed {top} km/h");
        Assert.True(longest > 0.5f, $"longest flight {longest} s");
        Assert.True(killed, "the spin was never killed in the air");
        Assert.True(uprightAfterLanding > 0.95f, $"a quarter second after landing the car's up·Y was {uprightAfterLanding}");
    }
}

/*
 * Checks the boost, hard brake, air handling and camera pull of aircontrol by building a fresh
 * rig, calling its button methods directly and reading public state after a measured run. Most
 * expectations depend on time, so the lengths passed to Run are chosen to fall clearly on one side
 * of a limit such as the half second release delay. Where a force is judged, an untouched car is
 * often run first, to show that the effect does not come from the car's own drag or rolling.
 */
using NightEscape.Game.Vehicles;
using static NightEscape.Content.Tests.Vehicles.AirControlRig;

namespace NightEscape.Content.Tests.Vehicles;

public class AirControlTests
{
    [Fact]
    public void SetUpPublishesItselfAndFindsTheTaggedNitro()
    {
        var r = Build();
        Assert.Same(r.Air, aircontrol.ins);
        Assert.Same(r.Nitro, r.Air.carnitro);
        Assert.False(r.Nitro.ActiveSelf);
        Run(0.3f);
        Assert.Equal(0, r.Air.tiresOnGround); // all four wheels on the ground
    }

    [Fact]
    public void BoostMovesOffFromStandstillAndDrivesTheCar()
    {
        // The control car gets no input. Its speed is read before the second Build resets the
        // world, and it must stay under 1 km/h for the boosted figure to mean anything.
        var still = Build();
        Run(1.5f);
        float idle = still.Car.Speed;

        var r = Build();
        r.Air.Spdup();
        Assert.True(r.Air.boost);
        Assert.True(r.Nitro.ActiveSelf);
        Assert.True(r.Sound.IsPlaying);
        Run(1.5f);
        Assert.True(idle < 1f, $"idle car rolled at {idle} km/h");
        // Gas forced on plus 25 m/s² along the car: well past walking pace within 1.5 s.
        Assert.True(r.Car.Speed > 40f, $"boosted car only reached {r.Car.Speed} km/h");
        Assert.True(r.Air.gasin);
        Assert.Equal(1f, r.Car.GasInput);
        Assert.Equal(0f, r.Car.ClutchInput);
        Assert.True(r.Body.Velocity.Z > 0f, "boost pushes along the car's forward axis");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // pressing again within the half second does not cancel the pending end
    public void ReleasingTheBoostEndsItHalfASecondLater(bool pressAgain)
    {
        var r = Build();
        r.Air.Spdup();
        Run(0.5f);
        r.Air.Spdup2();
        Run(0.2f);
        if (pressAgain) r.Air.Spdup();
        // The release was 0.2 s ago. This run brings it to 0.4 s, short of the half second, and
        // the next one to 0.6 s, past it. A second press that restarted or cancelled the delay
        // would leave boost on at the last check.
        Run(0.2f);
        Assert.True(r.Air.boost, "still boosting 0.4 s after the release");
        Run(0.2f);
        Assert.False(r.Air.boost);
        Assert.False(r.Nitro.ActiveSelf);
        Assert.False(r.Sound.IsPlaying);
        Assert.False(r.Air.airactive);
        Assert.True(r.Air.disablezoom);
    }

    [Theory]
    [InlineData(100f, 25f)]
    [InlineData(179f, 25f)]
    [InlineData(185f, 0f)]
    public void BoostForceIsCutAbove180(float kmh, float expected)
    {
        var r = Build();
        r.Air.Spdup();
        // Velocity is in m/s, so the 180 km/h limit is 50 m/s: 179 gives about 49.7 and keeps the
        // force of 25, while 185 gives about 51.4 and cuts it to 0.
        r.Body.Velocity = new Vector3(0, 0, kmh / 3.6f);
        // One physics step: the speed is read after the car's own drag, still on the same side of 180.
        Runtime.Frame(0.02f);
        Assert.Equal(expected, r.Air.boostamount);
    }

    [Fact]
    public void HardBrakePullsAForwardCarDownToACrawl()
    {
        var free = Build();
        // 25 m/s is 90 km/h. The free car must still be above 60 after a second, so that the drop
        // below 10 can only come from the brake.
        free.Body.Velocity = new Vector3(0, 0, 25f);
        Run(1f);
        float coasting = free.Car.Speed;

        var r = Build();
        r.Body.Velocity = new Vector3(0, 0, 25f);
        r.Air.Spddown();
        Run(1f);
        Assert.True(coasting > 60f, $"coasting car slowed to {coasting} km/h by itself");
        // (f − v) × 0.1 a step pulls the velocity toward 1 m/s straight ahead.
        Assert.True(r.Car.Speed < 10f, $"braked car still at {r.Car.Speed} km/h");
        r.Air.Spddown1();
        Assert.False(r.Air.brake);
    }

    [Fact]
    public void BrakingWhileReversingOnlyHandlesTheClutch()
    {
        float Backward(bool braking)
        {
            var r = Build();
            r.Body.Velocity = new Vector3(0, 0, -8f);
            Run(0.1f); // the kit notices it is going backward
            Assert.Equal(-1, r.Car.Direction);
            // Braking starts only after the kit reports direction -1. Both runs last equally long,
            // so their end velocities can be compared directly.
            if (braking) r.Air.Spddown();
            Run(0.3f);
            return r.Body.Velocity.Z;
        }
        float free = Backward(false), braked = Backward(true);
        Assert.True(MathF.Abs(free - braked) < 0.5f, $"reversing car damped: {free} vs {braked}");
        Assert.True(braked < -5f);
    }

    [Fact]
    public void BrakeAtStandstillDisengagesTheClutchThenTakesItBackAfterASecond()
    {
        var r = Build();
        r.Air.Spddown();
        // Two checks either side of one second: at 0.1 s the clutch is fully in and breakin is
        // off, at 1.1 s both have flipped, though the brake is still held.
        Run(0.1f);
        Assert.Equal(1f, r.Car.ClutchInput);
        Assert.False(r.Air.breakin);
        Run(1.0f);
        Assert.True(r.Air.breakin);
        Assert.Equal(0f, r.Car.ClutchInput);
    }

    [Fact]
    public void ReleasingAShortBrakeLetsTheCarDriveOffAgain()
    {
        var r = Build();
        r.Air.Spddown();
        Run(0.2f);
        // After 0.2 s the one second take-back has not come yet, so the release call itself has to
        // free the clutch. No frame runs before the check.
        r.Air.Spddown1();
        Assert.Equal(0f, r.Car.ClutchInput);
    }

    [Fact]
    public void AirControlKillsTheSpinOnceAndNudgesTheNoseEveryStep()
    {
        // The 60 m drop keeps the car airborne for the whole test, which lasts 1.1 s.
        var r = Build(new Vector3(0, 60f, 0));
        r.Air.Spdup();
        r.Body.Velocity = new Vector3(0, 0, 20f);
        Run(0.4f);
        // Despite its name the value counts wheels off the ground: 4 in flight here, 0 for a
        // parked car.
        Assert.Equal(4, r.Air.tiresOnGround);
        Assert.True(r.Air.airtime < 0.5f);
        Assert.True(r.Air.airactive);
        // This spin is set at 0.4 s, before the half second mark, so the kill falls inside the
        // next run.
        r.Body.AngularVelocity = new Vector3(0, 3f, 0);
        Run(0.2f);
        // Past half a second in the air: spin zeroed in the first such step, and no more boost force.
        Assert.True(r.Air.airtime > 0.5f);
        Assert.False(r.Air.airactive);
        Assert.True(r.Body.AngularVelocity.Length() < 0.5f, $"spin {r.Body.AngularVelocity}");
        float vz = r.Body.Velocity.Z;
        // A second spin is not killed again in the same flight.
        r.Body.AngularVelocity = new Vector3(0, 3f, 0);
        float x0 = r.Body.Transform.Rotation.X;
        Run(0.5f);
        Assert.True(r.Body.AngularVelocity.Y > 1f, "the spin is only killed once a flight");
        Assert.True(r.Body.Velocity.Z <= vz + 0.01f, $"boost force in the air: {vz} -> {r.Body.Velocity.Z}");
        Assert.True(r.Body.Transform.Rotation.X > x0, "the nose is nudged every step");
    }

    [Fact]
    public void AirTimeHoldsWithSomeWheelsUpAndResetsOnLanding()
    {
        var r = Build(new Vector3(0, 20f, 0));
        // Still falling here, so airtime has followed the clock almost one for one.
        Run(1f);
        Assert.True(r.Air.airtime > 0.9f);
        Run(2.5f); // falls and lands
        Assert.Equal(0, r.Air.tiresOnGround);
        Assert.Equal(0f, r.Air.airtime);
    }

    [Fact]
    public void CameraPullsBackWhileBoostingAndClosesInAfter()
    {
        var r = Build();
        Assert.Equal(6.6f, r.Cam.ThirdPersonDistance, 3);
        r.Air.Spdup();
        Assert.Equal(6.6f, r.Air.temp, 3);
        // 100 frames at 0.01 take 6.6 to 7.6. The next 180 would reach 9.4, so the narrow range
        // after them proves the stop at about 8.
        Run(100 / 60f);
        Assert.Equal(7.6f, r.Cam.ThirdPersonDistance, 2); // 0.01 a frame
        Run(3f);
        Assert.InRange(r.Cam.ThirdPersonDistance, 8f, 8.02f);
        r.Air.Spdup1();
        // 50 frames at 0.02 bring 8 back to 7. Another 120 would go far below the start, so the
        // last range proves that the closing in ends near 6.6.
        Run(50 / 60f);
        Assert.InRange(r.Cam.ThirdPersonDistance, 7f - 0.05f, 7f + 0.05f); // 0.02 a frame
        Run(2f);
        Assert.InRange(r.Cam.ThirdPersonDistance, 6.55f, 6.6f);
        Assert.True(r.Air.disablezoom);
    }

    [Fact]
    public void LeavingTheCarStopsTheBoostButTheCameraKeepsPullingBack()
    {
        var r = Build();
        r.Air.Spdup();
        Run(0.2f);
        float before = r.Cam.ThirdPersonDistance;
        // Hiding the driving canvas is how aircontrol learns that the player has left the car; no
        // release method is called.
        r.Canvas.SetActive(false);
        Runtime.Frame(1 / 60f);
        Assert.False(r.Air.boost);
        Assert.False(r.Nitro.ActiveSelf);
        Assert.False(r.Sound.IsPlaying);
        // 30 frames at 0.01 add about 0.3, comfortably over the 0.2 asked for.
        Run(0.5f);
        Assert.True(r.Cam.ThirdPersonDistance > before + 0.2f);
    }
}

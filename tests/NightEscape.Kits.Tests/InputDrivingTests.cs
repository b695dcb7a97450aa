/*
 * Drives the player and the car through simulated keys and button presses, then checks movement,
 * shots and pedal values. Frames writes the held keys before each engine step, while UiSystem.Down
 * leaves a button pressed until the matching Up. Both routes must lead to the same effect, and
 * disabling the controls' canvas must cut them off. OnFoot builds the walking scene; the car comes
 * from VehicleTests.BuildCar and gets its controls attached in the test.
 */
using NightEscape.Kits.Fps;
using NightEscape.Kits.Vehicles;
using NightEscape.Kits.Tests.Vehicles;

namespace NightEscape.Kits.Tests;

/// <summary>Keys and on-screen buttons reach the kits through the same operations.</summary>
public class InputDrivingTests
{
    /// <summary>
    /// The keys are handed over again before every step, so they count as held for the whole
    /// stretch; with none given, all are released. A part frame at the end is dropped by the cast.
    /// </summary>
    private static void Frames(float seconds, params KeyCode[] held)
    {
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            Input.BeginFrame(held, Vector2.Zero, Vector2.Zero);
            Runtime.Frame(1f / 60f);
        }
    }

    private static (FpsPlayer player, FpsControls controls, CountingGun gun) OnFoot()
    {
        FpsPlayer? p = null; FpsControls? c = null; CountingGun? g = null;
        KitWorld.Start(() =>
        {
            PhysicsWorld.EnsureInstalled();
            var ground = new GameObject("ground");
            // The object stays at the origin and the collider is shifted down by half its height,
            // so the ground's top is at y = 0.
            var box = ground.AddComponent<BoxCollider>(); box.Size = new Vector3(100, 1, 100); box.Center = new Vector3(0, -0.5f, 0);
            var canvas = new GameObject("canvas");
            canvas.AddComponent<Canvas>();
            c = canvas.AddComponent<FpsControls>();
            var fire = new GameObject("fire"); fire.Transform.SetParent(canvas.Transform); c.FireButton = fire.AddComponent<Button>();
            var go = new GameObject("player") { Layer = 8 };
            p = go.AddComponent<FpsPlayer>();
            p.Controls = c;
            p.LockCursor = false;
            var set = new GameObject("weapons");
            set.Transform.SetParent(go.Transform);
            var ws = set.AddComponent<WeaponSet>();
            var slot = new GameObject("gun"); slot.Transform.SetParent(set.Transform);
            g = slot.AddComponent<CountingGun>();
            g.FireRate = 5f; g.MagazineSize = 100; g.Magazine = 100;
            // The only slot holds the counting gun, so whatever fires through the player's weapons
            // shows up in its Shots.
            ws.Slots = new GameObject?[] { slot };
            p.Weapons = ws;
        });
        Input.Reset();
        return (p!, c!, g!);
    }

    private sealed class CountingGun : Weapon
    {
        public int Shots;
        protected override void Shoot() => Shots++;
    }

    [Fact]
    public void WalkKeysMoveThePlayerAndJumpLiftsIt()
    {
        var (p, _, _) = OnFoot();
        Frames(1f, KeyCode.W);
        Assert.True(p.Transform.Position.Z > 2.5f);
        float x = p.Transform.Position.X;
        // W moves along +Z and D along +X, so the sideways step is measured from the X reached
        // after the first walk.
        Frames(0.5f, KeyCode.D);
        Assert.True(p.Transform.Position.X > x + 0.8f);
        Frames(0.2f, KeyCode.Space);
        Assert.True(p.Transform.Position.Y > 0.3f);
        Frames(1.5f);
        Assert.True(p.Grounded);
    }

    [Fact]
    public void FireKeyAndFireButtonBothFireAndAHiddenCanvasStopsBoth()
    {
        var (_, c, gun) = OnFoot();
        Frames(1f, KeyCode.Mouse0);
        // Five shots a second for one second should give 5; one either way is allowed for where
        // the first shot falls.
        Assert.InRange(gun.Shots, 4, 6);
        int before = gun.Shots;
        UiSystem.Down(c.FireButton!);
        // No keys are held here, so shots in this second can come only from the pressed button.
        Frames(1f);
        UiSystem.Up(c.FireButton!);
        Assert.InRange(gun.Shots - before, 4, 6);
        // The fire key is a keyboard input, yet it too must go dead once the canvas is disabled.
        c.GetComponent<Canvas>()!.Enabled = false;
        before = gun.Shots;
        Frames(1f, KeyCode.Mouse0, KeyCode.W);
        Assert.Equal(before, gun.Shots);
    }

    [Fact]
    public void GasKeyAndGasButtonDriveTheCarAndOnlyWhileItsCanvasIsShown()
    {
        var car = VehicleTests.BuildCar(new Vector3(0, 0.3f, 0));
        var canvasGo = new GameObject("rcc");
        var canvas = canvasGo.AddComponent<Canvas>();
        var vc = canvasGo.AddComponent<VehicleControls>();
        var gasGo = new GameObject("gas"); gasGo.Transform.SetParent(canvasGo.Transform);
        vc.GasButton = gasGo.AddComponent<Button>();
        car.Controls = vc;
        car.CanControl = true;
        Input.Reset();
        // One second without input before the throttle is tried.
        Frames(1f);
        Frames(2f, KeyCode.W);
        float byKey = car.Speed;
        Assert.True(byKey > 15f, $"speed {byKey}");
        Frames(4f, KeyCode.S);
        Assert.True(car.Speed < byKey);

        canvas.Enabled = false;
        Frames(3f, KeyCode.W);
        // The pedal value is checked, not the speed, because a car already rolling keeps moving
        // without gas.
        Assert.True(car.GasInput == 0f);

        canvas.Enabled = true;
        Frames(2f);
        // The car may still be rolling, so the button's effect is measured as a gain over this
        // speed.
        float rest = car.Speed;
        UiSystem.Down(vc.GasButton);
        Frames(2f);
        UiSystem.Up(vc.GasButton);
        Assert.True(car.Speed > rest + 10f, $"button speed {car.Speed}");
        vc.SteerRightPress();
        // Half a second is given for the steering to build up to over 0.9; after release it must
        // be back at exactly 0 within 0.1 s.
        Frames(0.5f);
        Assert.True(car.SteerInput > 0.9f);
        vc.SteerRightRelease();
        Frames(0.1f);
        Assert.Equal(0f, car.SteerInput);
    }
}

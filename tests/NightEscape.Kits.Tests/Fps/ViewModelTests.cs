/*
 * Builds a complete first-person rig in a fresh world, acts on it, and reads offsets at chosen
 * moments between runs of 1/60 s frames. A test calls Rig first, because that call replaces the
 * whole world, then fires, reloads or zooms through the live components it returns. Several limits
 * are fractions of the components' own settings, so retuning a kick or a sway does not by itself
 * break them.
 */
using NightEscape.Kits.Fps;

namespace NightEscape.Kits.Tests.Fps;

/// <summary>
/// The first-person weapon moves as a held one should: a shot kicks the model and the view, a reload dips
/// the model for exactly the reload's length, a swing arcs and returns; through the scope the view drifts
/// and holding steady calms it.
/// </summary>
public class ViewModelTests
{
    private static (FpsPlayer Player, FpsCamera Cam, Gun Gun, ViewModelMotion Motion) Rig()
    {
        // KitWorld.Start runs the build callback before it returns, so these are filled by the
        // time the tuple is made.
        FpsPlayer? p = null; FpsCamera? cam = null; Gun? gun = null; ViewModelMotion? motion = null;
        KitWorld.Start(() =>
        {
            PhysicsWorld.EnsureInstalled();
            var ground = new GameObject("Ground");
            // The box is 1 high, so centring it at -0.5 puts the walking surface at y = 0.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(50, 1, 50);
            var go = new GameObject("player") { Layer = 8 };
            var cap = go.AddComponent<CapsuleCollider>();
            // Half of 1.8 is 0.9, so the capsule's lower end sits at the object's origin and the
            // player stands on the ground from the first frame.
            cap.Height = 1.8f; cap.Radius = 0.35f; cap.Center = new Vector3(0, 0.9f, 0);
            p = go.AddComponent<FpsPlayer>();
            var camGo = new GameObject("cam");
            camGo.AddComponent<Camera>();
            cam = camGo.AddComponent<FpsCamera>();
            cam.Player = p;
            p.PlayerCamera = cam;
            var slot = new GameObject("slot");
            slot.Transform.SetParent(camGo.Transform, false);
            // Set relative to the camera, this is the pose the model must return to after a kick.
            slot.Transform.LocalPosition = new Vector3(0.17f, -0.18f, 0.44f);
            gun = slot.AddComponent<Gun>();
            gun.ReloadTime = 1.5f; gun.MagazineSize = 30; gun.Magazine = 30; gun.Ammo = 60; gun.FireRate = 10f; gun.Aim = camGo.Transform;
            motion = slot.AddComponent<ViewModelMotion>();
            motion.Weapon = gun; motion.View = cam;
        });
        // Twelve frames pass before a test takes its rest values.
        KitWorld.Run(0.2f);
        return (p!, cam!, gun!, motion!);
    }

    [Fact]
    public void AShotKicksTheModelBackAndTheViewUpThenItSettles()
    {
        var (_, cam, gun, motion) = Rig();
        var rest = motion.Transform.LocalPosition;
        float pitch = cam.Pitch;
        Assert.True(gun.Fire());
        // A single frame, so the kick is read near its peak before recovery eats into it.
        KitWorld.Run(1f / 60f);
        Assert.True(motion.Transform.LocalPosition.Z < rest.Z - 0.02f, "the model should jump back");
        Assert.InRange(cam.Pitch - pitch, motion.ViewKick * 0.99f, motion.ViewKick * 1.01f);
        KitWorld.Run(0.5f);
        Assert.InRange(Vector3.Distance(motion.Transform.LocalPosition, rest), 0f, 0.002f);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(2.4f)]
    public void AReloadDipsTheModelForTheReloadsLength(float reloadTime)
    {
        var (_, _, gun, motion) = Rig();
        gun.ReloadTime = reloadTime;
        gun.Magazine = 10;
        Assert.True(gun.Reload());
        KitWorld.Run(reloadTime * 0.5f);
        Assert.True(motion.ReloadDip > 0.9f, $"half way through the reload the model is down {motion.ReloadDip:0.00}");
        KitWorld.Run(reloadTime * 0.4f);
        Assert.True(gun.IsReloading);
        Assert.True(motion.ReloadDip > 0f && motion.ReloadDip < 1f, "it comes back up as the reload ends");
        // Half, 40% and 15% add up to 105% of the reload time, so this last stretch crosses its
        // end whatever the length. At 1.5 s the dip is read at 0.75 s and 1.35 s.
        KitWorld.Run(reloadTime * 0.15f);
        Assert.False(gun.IsReloading);
        Assert.Equal(0f, motion.ReloadDip);
        Assert.Equal(30, gun.Magazine);
    }

    [Fact]
    public void TheScopeDriftsAndHoldingSteadyCalmsIt()
    {
        var (_, cam, _, _) = Rig();
        cam.Zoomed = true;
        float most = 0f;
        // Sway swings through small values, so the peak over three seconds is kept instead of one
        // sample.
        KitWorld.Run(3f, () => most = MathF.Max(most, cam.SwayOffset.Length()));
        Assert.True(most > cam.ScopeSway * 0.6f, $"the scoped view drifted only {most:0.00} degrees");
        cam.Steady = true;
        // Steadying gets two unmeasured seconds to take hold; otherwise the free drift would count
        // in the steadied peak.
        KitWorld.Run(2f);
        float steadied = 0f;
        KitWorld.Run(3f, () => steadied = MathF.Max(steadied, cam.SwayOffset.Length()));
        Assert.True(steadied < most * 0.25f, $"steadied it still drifts {steadied:0.00} degrees (free {most:0.00})");
        cam.Zoomed = false;
        KitWorld.Run(2f);
        Assert.True(cam.SwayNow < 0.01f, "without the scope the view holds still");
    }
}

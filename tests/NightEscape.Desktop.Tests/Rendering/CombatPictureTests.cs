/*
 * Renders small off-screen pictures of fights and judges them by counting pixels, without stored
 * reference images. Each test resets the global runtime, registers the content, builds a lit patch
 * of ground and steps the engine in frames of 1/60 s. It then renders the same view at two or more
 * moments, or with something hidden, so that the difference between the pictures is the blast, the
 * body or the weapon under test. Pixel limits are mostly written as fractions of W * H, so they
 * follow the picture's size.
 */
using NightEscape.Content;
using NightEscape.Content.Art;
using NightEscape.Content.Effects;
using NightEscape.Content.Gameplay;
using NightEscape.Desktop.Bench;
using NightEscape.Kits.Fps;

namespace NightEscape.Desktop.Tests.Rendering;

/// <summary>
/// Pictures of a fight: a blast 0.3 s in shows a bright fireball where there was none, and a gunman
/// shot a second ago still lies on the ground, lower than he stood. COMBAT_PICTURES=folder saves them.
/// </summary>
public class CombatPictureTests
{
    /// <summary>
    /// 38,400 pixels in all, so a limit of W * H / 40 stands for 960 of them.
    /// </summary>
    private const int W = 240, H = 160;

    /// <summary>
    /// Reset has to come first, since what is set, registered and built after it belongs to this
    /// test. Preferences go to memory, so a run neither depends on saved settings nor changes them.
    /// </summary>
    private static void Yard()
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
        Prefs.Backend = new MemoryPrefs();
        GameContent.Register();
        CityKit.Ground(new Vector3(0, 0, 10), new Vector2(60, 60), Materials.Asphalt);
        var lamp = new GameObject("Lamp");
        lamp.Transform.Position = new Vector3(2, 5, 4);
        var l = lamp.AddComponent<Light>();
        l.Type = LightType.Point; l.Range = 25f; l.Intensity = 2.5f;
    }

    /// <summary>
    /// The two points must differ, because the rotation is taken from the direction between them.
    /// </summary>
    private static Camera Eye(Vector3 at, Vector3 look)
    {
        var go = new GameObject("Eye") { Tag = "MainCamera" };
        go.Transform.Position = at;
        go.Transform.Rotation = MathEx.LookRotation(look - at);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.BackgroundColor = new Color(0.02f, 0.02f, 0.05f);
        return cam;
    }

    /// <summary>
    /// Rounds to whole frames, so a float product just under a whole number loses none: 0.3 s gives
    /// 18 frames and 0.05 s gives 3.
    /// </summary>
    private static void Run(float seconds) { for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++) Runtime.Frame(1f / 60f); }

    private static void Save(OffscreenFrame f, string name)
    {
        if (Environment.GetEnvironmentVariable("COMBAT_PICTURES") is { Length: > 0 } dir) PngFile.Write(f, Path.Combine(dir, name + ".png"));
    }

    /// <summary>
    /// Mean of the three channels over a rectangle whose right and bottom edges are left out. The
    /// rectangle must not be empty, or the result is 0 / 0, not a number.
    /// </summary>
    private static double Brightness(OffscreenFrame f, int x0, int y0, int x1, int y1)
    {
        double sum = 0; int n = 0;
        for (int y = y0; y < y1; y++) for (int x = x0; x < x1; x++) { var c = f.At(x, y); sum += (c.R + c.G + c.B) / 3.0; n++; }
        return sum / n;
    }

    /// <summary>
    /// Counts pixels that are bright in red and well above their blue: (200, 120, 60) counts, while
    /// a white (200, 200, 200) does not.
    /// </summary>
    private static int Warm(OffscreenFrame f)
    {
        int n = 0;
        for (int y = 0; y < H; y++) for (int x = 0; x < W; x++) { var c = f.At(x, y); if (c.R > 150 && c.R > c.B + 60) n++; }
        return n;
    }

    [DisplayFact]
    public void ABlastAThirdOfASecondInShowsAFireballAndLightsTheYard()
    {
        Yard();
        Eye(new Vector3(0, 2.2f, -2), new Vector3(0, 2f, 10));
        Run(0.2f);
        var before = OffscreenFrame.Render(W, H);
        Effects.Blast(new Vector3(0, 0.2f, 10), 6f, sound: false);
        Run(0.3f);
        var during = OffscreenFrame.Render(W, H);
        Save(before, "blast_before"); Save(during, "blast_0.3s");
        Assert.True(Warm(during) > W * H / 40, $"only {Warm(during)} fiery pixels 0.3 s into the blast");
        // Compares the middle third of the width and the middle half of the height, columns 80 to
        // 159 and rows 40 to 119. The blast must lift their mean by more than 25 of 255 levels.
        Assert.True(Brightness(during, W / 3, H / 4, W * 2 / 3, H * 3 / 4) > Brightness(before, W / 3, H / 4, W * 2 / 3, H * 3 / 4) + 25);
        Run(4f);
        var after = OffscreenFrame.Render(W, H);
        Save(after, "blast_4s");
        // Measured against the fire's own peak, so the limit holds however large the fireball was
        // drawn.
        Assert.True(Warm(after) < Warm(during) / 4, "the fire should have died down after 4 s");
    }

    [DisplayFact]
    public void AGunmanShotASecondAgoLiesOnTheGround()
    {
        Yard();
        var player = GameplayActors.Player(new Vector3(0, 0, -20), 0f, GameplayActors.MP5, GameplayActors.MP5);
        player.Camera.FarClipPlane = 0.01f;
        // Switched off so that the picture comes from Eye; the player is here only because the
        // enemy needs a target.
        player.Camera.Camera!.Enabled = false;
        var enemy = CombatBench.Enemy("story", "gunman", new Vector3(0, 0, 6f), player.Root.Transform);
        // Without his AI the gunman keeps to his place, so a change in his outline comes from the
        // hit.
        enemy.GetComponent<EnemyAI>()!.Enabled = false;
        Eye(new Vector3(2.5f, 1.7f, 1f), new Vector3(0, 0.6f, 6f));
        Run(0.5f);
        var standing = OffscreenFrame.Render(W, H);
        enemy.ApplyDamage(1000f, enemy.Transform.Position + new Vector3(0, 1.2f, 0), Vector3.UnitZ);
        Run(1f);
        var lying = OffscreenFrame.Render(W, H);
        // Hiding the body last gives the bare yard from the same view, the reference that both
        // body pictures are compared with.
        enemy.GameObject.SetActive(false);
        Run(0.05f);
        var empty = OffscreenFrame.Render(W, H);
        Save(standing, "gunman_standing"); Save(lying, "gunman_1s_after_kill"); Save(empty, "gunman_gone");
        // Scans from the top row down and returns the first row with a pixel that differs from the
        // bare yard by more than 40 over the three channels, or -1 when none does.
        int TopOfBody(OffscreenFrame f)
        {
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                {
                    var a = f.At(x, y); var b = empty.At(x, y);
                    if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 40) return y;
                }
            return -1;
        }
        int top = TopOfBody(standing), lyingTop = TopOfBody(lying);
        Assert.True(top >= 0, "the standing gunman is not in the picture");
        Assert.True(lyingTop >= 0, "a second after the kill the body has vanished from the picture");
        // Rows count downwards, so a larger number is lower in the picture: the body must have
        // dropped more than 16 rows.
        Assert.True(lyingTop > top + H / 10, $"the body's top is at row {lyingTop}, standing it was {top}: it should lie low");
    }
}

/// <summary>
/// Each weapon in first person, idle, just fired and half way through a reload: arms and hands hold it,
/// and firing and reloading move it. COMBAT_PICTURES=folder saves the pictures.
/// </summary>
public class FirstPersonWeaponPictureTests
{
    private const int W = 240, H = 160;

    /// <summary>
    /// The name serves only messages and picture files; the slot is what is equipped and looked up
    /// in WeaponList.
    /// </summary>
    public static TheoryData<string, int> Weapons() => new()
    {
        { "fists", GameplayActors.Fists }, { "bat", GameplayActors.Bat }, { "mp5", GameplayActors.MP5 }, { "sniper", GameplayActors.Sniper },
        { "grenade", GameplayActors.Grenades }, { "m4", GameplayActors.M4 }, { "ak47", GameplayActors.AK47 },
    };

    private static void Run(float seconds) { for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++) Runtime.Frame(1f / 60f); }

    /// <summary>
    /// Counts pixels whose three channel differences add up to more than 30: ten levels in each
    /// channel is still taken as the same.
    /// </summary>
    private static int Differing(OffscreenFrame a, OffscreenFrame b, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++) for (int x = x0; x < x1; x++)
            {
                var p = a.At(x, y); var q = b.At(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30) n++;
            }
        return n;
    }

    [DisplayTheory]
    [MemberData(nameof(Weapons))]
    public void TheWeaponIsHeldAndMovesWhenFiredAndReloaded(string name, int slot)
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
        Prefs.Backend = new MemoryPrefs();
        GameContent.Register();
        CityKit.Ground(new Vector3(0, 0, 10), new Vector2(60, 60), Materials.Asphalt);
        var lamp = new GameObject("Lamp");
        lamp.Transform.Position = new Vector3(1, 4, 2);
        var l = lamp.AddComponent<Light>(); l.Type = LightType.Point; l.Range = 20f; l.Intensity = 2f;
        var rig = GameplayActors.Player(Vector3.Zero, 0f, slot, slot);
        // The canvas is hidden so that changing read-outs are not counted as movement of the
        // weapon.
        rig.Canvas.GetComponent<Canvas>()!.Enabled = false;
        // Pending starts run before Equip, so the weapon is equipped on components that have
        // already started.
        Runtime.RunPendingStarts();
        rig.Weapons.Equip(slot);
        // Gives the weapon time to come to rest, as the idle picture is the reference for both
        // later ones.
        Run(0.6f);
        var idle = OffscreenFrame.Render(W, H);
        var w = rig.WeaponList[slot];
        if (w is GrenadeWeapon g) g.Throw(); else w.Fire();
        Run(0.05f);
        var fired = OffscreenFrame.Render(W, H);
        // Lets the movement of the shot pass, so that the reload picture shows the reload alone.
        Run(1f);
        // Stays null for grenades and for weapons without ammo, which then skip the reload check.
        OffscreenFrame? reloading = null;
        if (w.UsesAmmo && w is not GrenadeWeapon)
        {
            w.Reload();
            Run(w.ReloadTime * 0.5f);
            reloading = OffscreenFrame.Render(W, H);
        }
        if (Environment.GetEnvironmentVariable("COMBAT_PICTURES") is { Length: > 0 } dir)
        {
            PngFile.Write(idle, Path.Combine(dir, $"fp_{name}_idle.png"));
            PngFile.Write(fired, Path.Combine(dir, $"fp_{name}_fired.png"));
            if (reloading != null) PngFile.Write(reloading, Path.Combine(dir, $"fp_{name}_reloading.png"));
        }
        // The lower right quarter holds the weapon and the hands; firing and reloading move them.
        Assert.True(Differing(idle, fired, W / 2, H / 2, W, H) > W * H / 100, $"{name}: firing did not move the weapon");
        // The quarter holds 9,600 pixels. Over 640 must change for a reload, against over 384 for
        // a shot.
        if (reloading != null) Assert.True(Differing(idle, reloading, W / 2, H / 2, W, H) > W * H / 60, $"{name}: the reload did not move the weapon");
    }
}

/// <summary>In third person the camera sits over the shoulder: the body, gun in hand, never covers the centre of the view.</summary>
public class ThirdPersonPictureTests
{
    private const int W = 240, H = 160;

    [DisplayTheory]
    [InlineData(0f)]
    [InlineData(-25f)]
    [InlineData(20f)]
    public void TheBodyKeepsClearOfTheCrosshair(float pitch)
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
        Prefs.Backend = new MemoryPrefs();
        GameContent.Register();
        CityKit.Ground(new Vector3(0, 0, 10), new Vector2(60, 60), Materials.Asphalt);
        var lamp = new GameObject("Lamp");
        lamp.Transform.Position = new Vector3(1, 4, 1);
        var l = lamp.AddComponent<Light>(); l.Type = LightType.Point; l.Range = 20f; l.Intensity = 2.5f;
        var rig = GameplayActors.Player(Vector3.Zero, 0f, GameplayActors.AK47, GameplayActors.AK47);
        rig.Canvas.GetComponent<Canvas>()!.Enabled = false;
        rig.Camera.ThirdPerson = true;
        rig.Camera.Pitch = pitch;
        Runtime.RunPendingStarts();
        // About two thirds of a second for the camera to settle behind the shoulder.
        for (int i = 0; i < 40; i++) Runtime.Frame(1f / 60f);
        var with = OffscreenFrame.Render(W, H);
        // No engine frame is run between the two renders, so what differs is where the body was
        // drawn.
        foreach (var r in rig.Body.GetComponentsInChildren<MeshRenderer>()) r.Enabled = false;
        var without = OffscreenFrame.Render(W, H);
        if (Environment.GetEnvironmentVariable("COMBAT_PICTURES") is { Length: > 0 } dir) PngFile.Write(with, Path.Combine(dir, $"third_person_pitch{pitch}.png"));
        int body = 0, centre = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                var a = with.At(x, y); var b = without.At(x, y);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) <= 30) continue;
                body++;
                // The box round the centre spans columns 106 to 134 and rows 65 to 95.
                if (Math.Abs(x - W / 2) < W / 16 && Math.Abs(y - H / 2) < H / 10) centre++;
            }
        // Without this the next check would pass on a picture with no body in it at all.
        Assert.True(body > W * H / 50, "the body should be in the picture");
        Assert.True(centre == 0, $"the body covers {centre} pixels round the centre of the view");
    }
}

/*
 * Exercises the firing, reloading and slot-switching rules by stepping a small world and counting
 * what comes out. MakeGun builds a lone weapon whose shots only raise a counter, while the grenade
 * and weapon-set tests build their own scenes. Time advances only through engine frames, so the
 * expected counts follow from rate, reload time and number of frames. Calls to KitWorld.Start
 * discard the previous world, so components from it must not be used afterwards.
 */
using NightEscape.Kits.Fps;

namespace NightEscape.Kits.Tests.Fps;

public class WeaponTests
{
    /// <summary>
    /// Overriding Shoot leaves the base class's rate, magazine and ownership rules in force while
    /// needing no target, aim or effects.
    /// </summary>
    private sealed class CountingGun : Weapon
    {
        public int Shots;
        protected override void Shoot() => Shots++;
    }

    /// <summary>
    /// The settings are made inside the build callback, so they are in place before the first
    /// frame. The weapon starts with the given magazine, which may be less than full.
    /// </summary>
    private static CountingGun MakeGun(float rate, int magSize, int mag, int ammo, bool autoReload = false, float reloadTime = 1f)
    {
        CountingGun? gun = null;
        KitWorld.Start(() =>
        {
            var go = new GameObject("gun");
            gun = go.AddComponent<CountingGun>();
            gun.FireRate = rate; gun.MagazineSize = magSize; gun.Magazine = mag; gun.Ammo = ammo;
            gun.AutoReload = autoReload; gun.ReloadTime = reloadTime;
        });
        return gun!;
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(7f)]
    [InlineData(10f)]
    [InlineData(12f)]
    public void FiringEveryFrameForOneSecondFiresRateShots(float rate)
    {
        var gun = MakeGun(rate, 100, 100, 0);
        // Run calls the action after each of its 60 frames. At 5 shots a second they fall on calls
        // 0, 12, 24, 36 and 48; the sixth would be due on call 60, just past the end, so the count
        // is exactly the rate.
        KitWorld.Run(1f, () => gun.Fire());
        Assert.Equal((int)rate, gun.Shots);
        Assert.Equal(100 - (int)rate, gun.Magazine);
        Assert.Equal(gun.Shots, gun.ShotsFired);
    }

    [Fact]
    public void FiringStopsAtAnEmptyMagazine()
    {
        var gun = MakeGun(20f, 30, 5, 60);
        int fired = 0;
        // The rate alone would allow 20 shots in this second, so the five loaded rounds are what
        // stops it. With automatic reload off, the 60 spare rounds stay untouched.
        KitWorld.Run(1f, () => { if (gun.Fire()) fired++; });
        Assert.Equal(5, fired);
        Assert.Equal(0, gun.Magazine);
        Assert.Equal(60, gun.Ammo);
        Assert.False(gun.CanFire);
    }

    [Theory]
    [InlineData(40, 30, 30)]   // plenty left: full magazine
    [InlineData(4, 24, 0)]     // not enough: what is left goes in
    [InlineData(0, 20, 0)]     // nothing left: no reload
    public void ReloadRefillsTheMagazineFromAmmunition(int ammo, int expectedMag, int expectedAmmo)
    {
        var gun = MakeGun(1000f, 30, 30, ammo, reloadTime: 0.5f);
        // At 1000 shots a second the wait is shorter than a frame, so each call may fire. Ten
        // shots leave 20 of 30, a gap of 10: 40 spare fill it and leave 30, 4 spare give 24 and
        // leave none.
        for (int i = 0; i < 10; i++) { Assert.True(gun.Fire()); Runtime.Frame(1f / 60f); }
        Assert.Equal(20, gun.Magazine);
        bool started = gun.Reload();
        Assert.Equal(ammo > 0, started);
        // While reloading the gun does not fire.
        if (started) Assert.False(gun.Fire());
        // Runs 0.1 s past the 0.5 s reload. When no reload started, the same wait shows that the
        // magazine stays at 20.
        KitWorld.Run(0.6f);
        Assert.False(gun.IsReloading);
        Assert.Equal(expectedMag, gun.Magazine);
        Assert.Equal(expectedAmmo, gun.Ammo);
    }

    [Theory]
    [InlineData(1.2f)]
    [InlineData(2.6f)]
    public void TheReloadSoundsPartsSpanTheReloadsLength(float reloadTime)
    {
        var gun = MakeGun(1000f, 30, 10, 60, reloadTime: reloadTime);
        var outPart = new AudioClip("out", new float[100]);
        var inPart = new AudioClip("in", new float[100]);
        var seat = new AudioClip("seat", new float[100]);
        // ReloadInAt is a fraction of the reload, not seconds: 0.5 puts the middle part at 0.6 s
        // of a 1.2 s reload and at 1.3 s of a 2.6 s one.
        gun.ReloadSound = outPart; gun.ReloadInSound = inPart; gun.ReloadDoneSound = seat; gun.ReloadInAt = 0.5f;
        var heard = new List<(string part, float at)>();
        // Engine time is stored with the name, so order and timing can both be checked without
        // playing audio.
        gun.ReloadSoundPlayed += (_, clip) => heard.Add((clip.Name, Time.ElapsedTime));
        float start = Time.ElapsedTime;
        Assert.True(gun.Reload());
        KitWorld.Run(reloadTime + 0.5f);
        Assert.Equal(new[] { "out", "in", "seat" }, heard.Select(h => h.part));
        // A part can only start on a frame, so it may come up to two frames late, with a little
        // room for float rounding, but not early.
        const float twoFrames = 2f / 60f + 1e-4f;
        Assert.InRange(heard[0].at - start, 0f, twoFrames);
        Assert.InRange(heard[1].at - start, reloadTime * 0.5f, reloadTime * 0.5f + twoFrames);
        Assert.InRange(heard[2].at - start, reloadTime, reloadTime + twoFrames);
    }

    [Fact]
    public void AnEmptyMagazineReloadsByItselfWhenAskedTo()
    {
        var gun = MakeGun(30f, 10, 10, 25, autoReload: true, reloadTime: 0.5f);
        KitWorld.Run(3f, () => gun.Fire());
        // Three magazines of 10 and the last 5, with three 0.5 s reloads between: about 2.7 s at 30/s.
        Assert.Equal(35, gun.Shots);
        Assert.Equal(0, gun.Ammo);
    }

    [Fact]
    public void AWeaponNotOwnedDoesNotFire()
    {
        // The magazine is full, so ownership is the only thing that can hold the fire.
        var gun = MakeGun(10f, 30, 30, 0);
        gun.Owned = false;
        KitWorld.Run(0.5f, () => gun.Fire());
        Assert.Equal(0, gun.Shots);
    }

    [Fact]
    public void GrenadeCountTextAndRewardMarkerFollowTheThrows()
    {
        GrenadeWeapon? g = null; Text? text = null; GameObject? marker = null;
        KitWorld.Start(() =>
        {
            var go = new GameObject("grenades");
            g = go.AddComponent<GrenadeWeapon>();
            text = new GameObject("count").AddComponent<Text>();
            marker = new GameObject("reward");
            g.Ammo = 3; g.AmmoText = text; g.RewardMarker = marker; g.FireRate = 2f; g.FuseTime = 0.3f;
        });
        // The test has run no frames yet, so the label and the marker must already agree with the
        // count once the scene is loaded.
        Assert.Equal("3", text!.Value);
        Assert.False(marker!.ActiveSelf);
        int thrown = 0;
        // At two throws a second the three grenades leave at about 0, 0.5 and 1 s. With a 0.3 s
        // fuse the last is gone by about 1.3 s, well within the run.
        KitWorld.Run(3f, () => { if (g!.Throw()) thrown++; });
        Assert.Equal(3, thrown);
        Assert.Equal(0, g!.Ammo);
        Assert.Equal("0", text.Value);
        Assert.True(marker.ActiveSelf);
        // Thrown grenades explode after their fuse and are gone.
        Assert.Empty(EngineObject.FindObjectsOfType<Grenade>());

        g.AddGrenades(3);
        Assert.Equal("3", text.Value);
        Assert.False(marker.ActiveSelf);
        // The rate allows throws at 0 and 0.5 s within 0.6 s, so two of the three new grenades go
        // and one stays.
        KitWorld.Run(0.6f, () => g.Throw());
        Assert.Equal(1, g.Ammo);
    }

    [Fact]
    public void WeaponSetEquipsTheFirstWeaponAndSelectsAsATimedSequence()
    {
        WeaponSet? set = null; GameObject[] slots = Array.Empty<GameObject>();
        KitWorld.Start(() =>
        {
            var root = new GameObject("weapons");
            set = root.AddComponent<WeaponSet>();
            slots = Enumerable.Range(0, 5).Select(i =>
            {
                var s = new GameObject("slot" + i);
                s.Transform.SetParent(root.Transform);
                var w = s.AddComponent<CountingGun>();
                // Slot 4 starts unowned so that the refusal can be tested before the flag is set.
                w.Owned = i != 4;
                return s;
            }).ToArray();
            set.Slots = slots;
            set.FirstWeapon = 2;
            set.SwitchTime = 0.5f;
        });
        KitWorld.Run(0.05f);
        Assert.Equal(2, set!.CurrentSlot);
        Assert.True(slots[2].ActiveSelf);
        // Counting the active slots catches a weapon left visible beside the chosen one, which
        // checking slot 2 alone would miss.
        Assert.Equal(1, slots.Count(s => s.ActiveSelf));

        // SelectWeapon yields a sequence that the set must run as a coroutine; it advances with
        // the frames, so the result has to be awaited by running some.
        set.StartCoroutine(set.SelectWeapon(3));
        // Halfway through the 0.5 s switch the old weapon is already away and the new one not yet
        // out, so Current is null. Callers must expect that gap.
        KitWorld.Run(0.25f);
        Assert.True(set.Switching);
        Assert.Null(set.Current);
        Assert.False(slots[2].ActiveSelf);
        KitWorld.Run(0.4f);
        Assert.False(set.Switching);
        Assert.Equal(3, set.CurrentSlot);
        Assert.True(slots[3].ActiveSelf);

        // Slot 4 is not owned: asking for it brings the current weapon back.
        set.StartCoroutine(set.SelectWeapon(4));
        KitWorld.Run(0.6f);
        Assert.Equal(3, set.CurrentSlot);
        Assert.True(slots[3].ActiveSelf);
        // Once owned it can be taken (the hand-over sets the flag, then selects).
        set.WeaponAt(4)!.Owned = true;
        set.StartCoroutine(set.SelectWeapon(4));
        KitWorld.Run(0.6f);
        Assert.Equal(4, set.CurrentSlot);

        // From the last slot the cycle wraps round to 0.
        set.CycleWeapon();
        KitWorld.Run(0.6f);
        Assert.Equal(0, set.CurrentSlot);
        Assert.Equal(1, slots.Count(s => s.ActiveSelf));
    }

    [Fact]
    public void TheFirstWeaponChosenBeforeTheFirstFrameWinsAndAnUnownedOneIsNotTakenOut()
    {
        WeaponSet? set = null;
        KitWorld.Start(() =>
        {
            var root = new GameObject("weapons");
            set = root.AddComponent<WeaponSet>();
            set.Slots = Enumerable.Range(0, 5).Select(i =>
            {
                var s = new GameObject("slot" + i);
                s.Transform.SetParent(root.Transform);
                s.AddComponent<CountingGun>().Owned = i is 0 or 2;
                return (GameObject?)s;
            }).ToArray();
            set.FirstWeapon = 2;
        });
        // Another behaviour's start changes the choice after the set already equipped slot 2.
        set!.FirstWeapon = 0;
        KitWorld.Run(0.05f);
        Assert.Equal(0, set.CurrentSlot);

        // Start throws away the first world, and set is assigned anew in the callback. Here the
        // wanted slot 4 is unowned and only slot 2 is owned, so the set must fall back to 2.
        KitWorld.Start(() =>
        {
            var root = new GameObject("weapons");
            set = root.AddComponent<WeaponSet>();
            set.Slots = Enumerable.Range(0, 5).Select(i =>
            {
                var s = new GameObject("slot" + i);
                s.Transform.SetParent(root.Transform);
                s.AddComponent<CountingGun>().Owned = i == 2;
                return (GameObject?)s;
            }).ToArray();
            set.FirstWeapon = 4;
        });
        KitWorld.Run(0.05f);
        Assert.Equal(2, set!.CurrentSlot);
    }
}

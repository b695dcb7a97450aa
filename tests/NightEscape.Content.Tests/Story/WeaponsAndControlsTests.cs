/*
 * Tests how guns and grenades are taken, won and chosen in a story level, then the camera button,
 * automatic fire, and how the mouse is captured and turns the view. The gun tests share one table
 * and drive the level manager as its buttons would, running frames afterwards because the
 * hand-over is delayed. They then compare ownership, the selected slot, the panel buttons and the
 * stored gun name, which has to be empty again once a pickup is dealt with.
 */
using NightEscape.Game.Core;
using NightEscape.Game.Story;
using NightEscape.Kits.Fps;

namespace NightEscape.Content.Tests.Story;

public class WeaponsAndControlsTests
{
    // gun name, weapons element, weapon-set slot, activeweapon
    public static readonly object[][] GunTable =
    {
        new object[] { "MP5", 1, 4, 1 },
        new object[] { "M4", 4, 6, 4 },
        new object[] { "AK47", 5, 5, 5 },
        new object[] { "Sniper", 2, 7, 2 },
    };

    /// <summary>
    /// Any name that isn't one of the first three gets the sniper's buttons, so pass only names
    /// from GunTable.
    /// </summary>
    private static (GameObject Use, GameObject Watch) PanelButtons(LevelManagerMasterFirst m, string gun) => gun switch
    {
        "MP5" => (m.mp5button, m.watchvideomp5),
        "M4" => (m.m4button, m.watchvideom4),
        "AK47" => (m.ak47button, m.watchvideoak47),
        _ => (m.sniperbutton, m.watchvideosniper),
    };

    /// <summary>Level 20: on foot with fists, none of the guns owned.</summary>
    private static (LevelManagerMasterFirst, GameObject) OnFootWithAPickup(string gunname)
    {
        var m = StoryTestKit.Load(20);
        m.ObjectiveOk();
        // The tag, objtooff and the stored gun name are set by hand to give the state of a touched
        // pickup without moving the player.
        var pickup = new GameObject("Pickup") { Tag = gunname };
        m.objtooff = pickup;
        Prefs.SetString(StoreKeys.Gunname, gunname);
        return (m, pickup);
    }

    [Theory]
    [MemberData(nameof(GunTable))]
    public void TakingAGunWithoutAVideoHandsItOverAndKeepsTheVideoButton(string gun, int element, int slot, int active)
    {
        var (m, pickup) = OnFootWithAPickup(gun);
        // Shows that the gun is not owned beforehand, so the later check really proves the
        // hand-over.
        Assert.False(m.weapons[element].GetComponent<Weapon>()!.Owned);
        m.noadtempgunselect();
        StoryTestKit.Run(0.5f);
        Assert.True(m.weapons[element].GetComponent<Weapon>()!.Owned);
        Assert.Equal(slot, m.weaponsset.GetComponent<WeaponSet>()!.CurrentSlot);
        Assert.Equal(active, m.activeweapon);
        Assert.False(pickup.ActiveSelf);
        Assert.Null(m.objtooff);
        Assert.Equal("", Prefs.GetString(StoreKeys.Gunname));
        var (use, watch) = PanelButtons(m, gun);
        // The gun is in the player's hands, but the panel goes on offering the video and does not
        // show the use button.
        Assert.True(watch.ActiveSelf);
        Assert.False(use.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(GunTable))]
    public void AGunWonByVideoBecomesSelectableFromThePanel(string gun, int element, int slot, int active)
    {
        var (m, pickup) = OnFootWithAPickup(gun);
        m.gunselectmenu();
        Assert.True(m.gunselectionpanel.ActiveSelf);
        // The panel and the minimap swap places: opening one hides the other, and the end of the
        // test expects them swapped back.
        Assert.False(m.Minimap.ActiveSelf);
        m.FreeGun(); // no ad manager: the reward is granted without a video
        StoryTestKit.Run(0.3f);
        Assert.False(m.weapons[element].GetComponent<Weapon>()!.Owned); // the hand-over waits half a second
        // With the 0.3 s before, this makes one second, well past the half-second wait.
        StoryTestKit.Run(0.7f);
        Assert.True(m.weapons[element].GetComponent<Weapon>()!.Owned);
        Assert.Equal(slot, m.weaponsset.GetComponent<WeaponSet>()!.CurrentSlot);
        Assert.Equal(active, m.activeweapon);
        var (use, watch) = PanelButtons(m, gun);
        Assert.False(watch.ActiveSelf);
        Assert.True(use.ActiveSelf);
        Assert.False(pickup.ActiveSelf);
        Assert.Equal("", Prefs.GetString(StoreKeys.Gunname));
        Assert.False(m.gunselectionpanel.ActiveSelf);
        Assert.True(m.Minimap.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(GunTable))]
    public void ThePanelsGunButtonSelectsItsGun(string gun, int element, int slot, int active)
    {
        var m = StoryTestKit.Load(26);
        m.ObjectiveOk();
        m.gunselectmenu();
        var (use, _) = PanelButtons(m, gun);
        // The use button is switched on by hand so that the click does not depend on which guns
        // the panel already offers.
        use.SetActive(true);
        StoryTestKit.Click(use);
        StoryTestKit.Run(0.5f);
        Assert.Equal(slot, m.weaponsset.GetComponent<WeaponSet>()!.CurrentSlot);
        Assert.Equal(active, m.activeweapon);
        Assert.True(m.weapons[element].GetComponent<Weapon>()!.Owned);
        Assert.False(m.gunselectionpanel.ActiveSelf);
        Assert.True(m.Minimap.ActiveSelf);
    }

    /// <summary>
    /// The rows are no name at all, a known gun in the wrong case, and an unknown gun. The second
    /// shows that names are compared with their case.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ak47")]
    [InlineData("Shotgun")]
    public void ANameThatIsNoGunHandsNothingOverButStillClearsThePickup(string name)
    {
        var (m, pickup) = OnFootWithAPickup(name);
        int slotBefore = m.weaponsset.GetComponent<WeaponSet>()!.CurrentSlot;
        m.noadtempgunselect();
        StoryTestKit.Run(0.5f);
        Assert.Equal(slotBefore, m.weaponsset.GetComponent<WeaponSet>()!.CurrentSlot);
        // activeweapon is 1 here although the MP5, element 1, is not owned, so this number alone
        // does not prove that the player has the gun.
        Assert.Equal(1, m.activeweapon);
        // These are the four gun elements of GunTable.
        Assert.DoesNotContain(new[] { 1, 2, 4, 5 }, i => m.weapons[i].GetComponent<Weapon>()!.Owned);
        Assert.False(pickup.ActiveSelf);
        Assert.Equal("", Prefs.GetString(StoreKeys.Gunname));

        m.gunselectmenu();
        // Choosing an unknown name from the panel must still close it and bring back the minimap,
        // or the player would be stuck in the menu.
        m.gunselect(name);
        Assert.False(m.gunselectionpanel.ActiveSelf);
        Assert.True(m.Minimap.ActiveSelf);
    }

    [Fact]
    public void TheWatchVideoButtonStoresItsGunForTheNextOffer()
    {
        var m = StoryTestKit.Load(26);
        m.setgunname("Sniper");
        Assert.Equal("Sniper", Prefs.GetString(StoreKeys.Gunname));
        m.gunselectmenu();
        // Sniper is stored at this point, so getting the AK47 proves that the button stored its
        // own gun name before making the offer.
        StoryTestKit.Click(m.watchvideoak47);
        StoryTestKit.Run(1f);
        Assert.True(m.weapons[5].GetComponent<Weapon>()!.Owned);
        Assert.True(m.ak47button.ActiveSelf);
    }

    [Fact]
    public void TwoGrenadeRewardsAddSixGrenades()
    {
        var m = StoryTestKit.Load(26);
        var grenade = m.weapons[3].GetComponent<GrenadeWeapon>()!;
        grenade.Ammo = 0;
        // Ammo is set directly, so the label and the reward marker are refreshed by hand to match
        // the empty count.
        grenade.RefreshText();
        Assert.True(grenade.RewardMarker!.ActiveSelf);
        m.gunselectmenu();
        m.FreeBomb();
        // Both rewards are asked for before any frame runs, so the second must add to the first
        // and not replace it: 0 + 3 + 3 = 6.
        m.FreeBomb();
        StoryTestKit.Run(1f);
        Assert.Equal(6, grenade.Ammo);
        Assert.Equal("6", grenade.AmmoText!.Value);
        Assert.False(grenade.RewardMarker.ActiveSelf);
        Assert.False(m.gunselectionpanel.ActiveSelf);
        Assert.True(m.Minimap.ActiveSelf);
    }

    [Fact]
    public void TheCameraButtonTwiceReturnsToTheStartingView()
    {
        var m = StoryTestKit.Load(26);
        var cam = m.myPlayerCam.GetComponent<FpsCamera>()!;
        bool start = cam.ThirdPerson;
        // The button is found by the name of its bound method, so renaming fps_tpsbutton makes
        // this search throw.
        var button = m.RFPScanvas.GetComponentsInChildren<Button>(true).First(b => b.OnClick.Bindings.Any(x => x.Method == "fps_tpsbutton"));
        StoryTestKit.Click(button.GameObject);
        Assert.NotEqual(start, cam.ThirdPerson);
        StoryTestKit.Click(button.GameObject);
        Assert.Equal(start, cam.ThirdPerson);
    }

    [Fact]
    public void AutomaticFireTintsTheCrosshairAndFiresOnlyAtLivingEnemies()
    {
        var m = StoryTestKit.Load(26);
        m.ObjectiveOk();
        StoryTestKit.Run(0.5f);
        var player = m.myPlayer.GetComponent<StoryPlayer>()!;
        var mp5 = m.weapons[1].GetComponent<Gun>()!;
        // Automatic fire is measured on the MP5, so it has to be the active weapon before the
        // shots are counted.
        Assert.True(m.weapons[1].ActiveInHierarchy);
        var cam = m.myPlayerCam.Transform;
        var image = m.crosshair.GetComponent<Image>()!;

        // A wall straight ahead: green, no shot.
        var wall = GameObject.CreatePrimitive(PrimitiveType.Cube);
        // The wall stands 6 m along the camera's view and takes its rotation, so the aim meets it
        // squarely even if the camera is tilted.
        wall.Transform.Position = cam.Position + cam.Forward * 6f;
        wall.Transform.LocalScale = new Vector3(4, 4, 0.5f);
        wall.Transform.Rotation = cam.Rotation;
        Runtime.Frame(0.02f);
        player.AutoFire();
        Assert.Equal(StoryPlayer.ClearColour, image.Color);
        int shots = mp5.ShotsFired;

        // A living enemy in front of the wall: red, and the MP5 fires by itself.
        var enemy = new GameObject("TargetEnemy");
        // At 3 m the enemy is halfway to the wall and hides it from the aim.
        enemy.Transform.Position = cam.Position + cam.Forward * 3f;
        var receiver = enemy.AddComponent<EnemyDamage>();
        var part = new GameObject("Chest") { Tag = FpsTags.Flesh };
        // Without keeping its world position the chest lands on the enemy itself. The collider and
        // tag are on this child while the damage receiver is on the parent, so a hit has to be
        // traced from one to the other.
        part.Transform.SetParent(enemy.Transform, false);
        part.Transform.Rotation = cam.Rotation;
        part.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0.4f);
        part.AddComponent<BodyPart>();
        Runtime.Frame(0.02f);
        player.AutoFire();
        Assert.Equal(StoryPlayer.EnemyColour, image.Color);
        Assert.True(mp5.ShotsFired > shots);

        // Dead: the colour stays, no more shots.
        receiver.ApplyDamage(10000f);
        // The count is read again after the death, so only later shots can change it.
        shots = mp5.ShotsFired;
        // Half a second passes so that an unchanged count is not just the pause between two shots.
        Runtime.Frame(0.5f);
        player.AutoFire();
        Assert.Equal(shots, mp5.ShotsFired);
    }
}

/// <summary>
/// Follows the cursor lock through one level: free while the objective panel or the gun menu is
/// open, locked in between. A frame runs after each change before the lock is read.
/// </summary>
public class PointerTests
{
    [Fact]
    public void TheMouseIsFreeWhileAPanelWaitsAndCapturedWhilePlaying()
    {
        var m = StoryTestKit.Load(3);
        Runtime.Frame(0.02f);
        Assert.False(Input.CursorLocked); // the objective panel is open
        m.ObjectiveOk();
        Runtime.Frame(0.02f);
        Assert.True(Input.CursorLocked);
        m.gunselectmenu();
        Runtime.Frame(0.02f);
        Assert.False(Input.CursorLocked);
    }
}

/// <summary>
/// Guards against a sudden turn when the mouse is captured. Pointer movement over the panel and the
/// first movement after capture must both leave the yaw alone, and only later movement may turn the
/// view.
/// </summary>
public class LookSettleTests
{
    [Fact]
    public void TheJumpOfTheMouseBeingCapturedDoesNotTurnTheView()
    {
        var m = StoryTestKit.Load(8);
        var player = m.myPlayer.GetComponent<StoryPlayer>()!;
        float yaw = player.Yaw;
        // The pointer moving over the objective panel does not turn the view.
        Input.BeginFrame(Array.Empty<KeyCode>(), Vector2.Zero, new Vector2(640, -360));
        Runtime.Frame(0.02f);
        Assert.Equal(yaw, player.Yaw, 3);
        m.ObjectiveOk();
        Runtime.Frame(0.02f); // the mouse is captured at the end of this frame
        // This large movement arrives in the first frame after the capture and plays the part of
        // the jump.
        Input.BeginFrame(Array.Empty<KeyCode>(), Vector2.Zero, new Vector2(400, -300));
        Runtime.Frame(0.02f);
        Assert.Equal(yaw, player.Yaw, 3);
        // Later mouse movement turns the view as usual.
        Input.BeginFrame(Array.Empty<KeyCode>(), Vector2.Zero, Vector2.Zero);
        // A frame without movement separates the ignored jump from the real movement that follows.
        Runtime.Frame(0.02f);
        Input.BeginFrame(Array.Empty<KeyCode>(), Vector2.Zero, new Vector2(50, 0));
        Runtime.Frame(0.02f);
        Assert.NotEqual(yaw, player.Yaw, 3);
    }
}

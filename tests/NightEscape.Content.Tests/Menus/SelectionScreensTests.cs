/*
 * Checks the showroom, outfit and character screens by loading a scene, calling its script or
 * clicking a button, and then reading the stored values, the visible panels and the active scene.
 * Prefs carry balances, ownership and choices from one screen to the next, so a test sets what a
 * screen reads at its start before calling Load. Indexes count from 0 but ownership keys from 1,
 * so index 2 belongs to "Vehicle3" or "VehiclePrison3". Some results are there at once, some need
 * a Runtime.Frame and others a delay played out with Run; Runtime.Flush comes before checking an
 * immediate scene change.
 */
using NightEscape.Content.Catalog;
using NightEscape.Game.Core;
using NightEscape.Game.Menus;
using static NightEscape.Content.Tests.Menus.MenuTestKit;

namespace NightEscape.Content.Tests.Menus;

public class SelectionScreensTests
{
    // ---- showroom ----

    [Theory]
    [InlineData(-1, 7, 6)]
    [InlineData(7, 7, 0)]
    [InlineData(3, 7, 3)]
    [InlineData(-1, 1, 0)]
    [InlineData(1, 1, 0)]
    public void Showroom_index_wraps_at_both_ends(int n, int count, int expected)
        => Assert.Equal(expected, carselection.Wrap(n, count));

    /// <summary>
    /// Starts at index 0, so one step back must wrap to the last vehicle and one step forward must
    /// wrap to 0 again.
    /// </summary>
    [Fact]
    public void Showroom_previous_from_the_first_shows_the_last_and_next_comes_back()
    {
        Fresh();
        Load(SceneNames.Showroom);
        var s = The<carselection>();
        int last = s.vehicleSetting.Length - 1;
        Assert.Equal(VehicleCatalog.Count, s.vehicleSetting.Length);
        s.PreviousVehicle();
        Assert.Equal(last, s.CurrentVehicleNumber);
        // Collects the index of each active vehicle, so the test fails if the previous car stays
        // visible beside the new one.
        Assert.Equal(new[] { last }, Enumerable.Range(0, last + 1).Where(i => s.vehicleSetting[i].vehicle!.ActiveSelf));
        Assert.Equal(carselection.PriceTag(last), s.pricetext!.Value);
        // The two buttons exclude each other: a vehicle not yet owned offers buying, an owned one
        // offers going on.
        Assert.True(s.buybutton!.ActiveSelf);
        Assert.False(s.nextbutton!.ActiveSelf);
        s.NextVehicle();
        Assert.Equal(0, s.CurrentVehicleNumber);
        Assert.True(s.nextbutton.ActiveSelf);
        Assert.False(s.buybutton.ActiveSelf);
    }

    [Fact]
    public void Showroom_buys_with_enough_coins_and_refuses_with_too_few()
    {
        Fresh();
        // Exactly the price of the second vehicle, so this also tests the boundary: a balance
        // equal to the price is enough and leaves 0.
        Prefs.SetInt(StoreKeys.Money, 10000);
        Load(SceneNames.Showroom);
        var s = The<carselection>();
        // The first vehicle is owned once the showroom has loaded, without any purchase.
        Assert.Equal(1, Prefs.GetInt("Vehicle1"));
        s.NextVehicle();
        Assert.Equal("10000$", s.pricetext!.Value);
        s.buy();
        Assert.Equal(0, Prefs.GetInt(StoreKeys.Money));
        Assert.Equal(1, Prefs.GetInt("Vehicle2"));
        Assert.True(s.purchased!.ActiveSelf);
        Assert.True(s.nextbutton!.ActiveSelf);
        s.buy(); // already owned
        // The refusal panel also answers a second purchase of the same vehicle, and the balance
        // stays as it was.
        Assert.True(s.notenoughcash!.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt(StoreKeys.Money));
        s.NextVehicle();
        s.buy();
        Assert.True(s.notenoughcash.ActiveSelf);
        // A refusal must also take down the panel left from the earlier success, or both messages
        // would show together.
        Assert.False(s.purchased.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt("Vehicle3"));
    }

    [Fact]
    public void Showroom_continue_stores_the_zero_based_vehicle_and_goes_to_the_outfit_screen()
    {
        Fresh();
        // Ownership is set for the vehicle at index 2, the one that two steps forward will show.
        Prefs.SetInt("Vehicle3", 1);
        Load(SceneNames.Showroom);
        var s = The<carselection>();
        s.NextVehicle(); s.NextVehicle();
        Click("Canvas/ContinueButton");
        Runtime.Flush();
        // Stores the index 2, not the 3 of the ownership key; a reader that mixes the two would
        // pick the neighbouring car.
        Assert.Equal(2, Prefs.GetInt(StoreKeys.Selectedvehicle));
        Assert.Equal(SceneNames.PlayerSelectionPrison, SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void Showroom_back_goes_to_the_level_map_from_picker_mode_only()
    {
        Fresh();
        Load(SceneNames.Showroom);
        var s = The<carselection>();
        var picker = s.colorPicker!;
        s.carshow();
        Assert.False(picker.Enabled);
        // After carshow, the first back only returns to the picker, so the scene must still be the
        // showroom even after a flush.
        s.backbutton();
        Runtime.Flush();
        Assert.Equal(SceneNames.Showroom, SceneManager.GetActiveScene().Name);
        // The picker comes back after a delay, and only then does a second back leave for the
        // level map.
        Run(1.1f);
        Assert.True(picker.Enabled);
        s.backbutton();
        Runtime.Flush();
        Assert.Equal(SceneNames.MainMenuModes, SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void Showroom_paints_the_marked_part_opens_doors_and_orbits()
    {
        Fresh();
        Load(SceneNames.Showroom);
        var s = The<carselection>();
        var v = s.vehicleSetting[0];
        s.colorPicker!.setColor = Color.Red;
        // The picked colour reaches the material in the next frame, not when it is set. No part
        // has been marked yet, so it goes to the body.
        Runtime.Frame(0.02f);
        Assert.Equal(Color.Red, v.bodyMat!.Color);
        s.ActiveWheelColor(s.wheelActiveUI!);
        s.colorPicker.setColor = Color.Blue;
        Runtime.Frame(0.02f);
        Assert.Equal(Color.Blue, v.ringMat!.Color);
        // Marking the wheels moves later picks to the rings only; the body keeps its red.
        Assert.Equal(Color.Red, v.bodyMat.Color);

        Assert.True(v.lights!.ActiveSelf); // lights start on
        s.CarDoors();
        Run(3f, 0.05f);
        Assert.Equal(45f, MathEx.ToEuler(v.leftDoor!.Rotation).Y, 0.5f);
        // The doors mirror each other: 315 is -45 degrees written in the range from 0 to 360.
        Assert.Equal(315f, MathEx.ToEuler(v.rightDoor!.Rotation).Y, 0.5f);

        // Not dragging: a slow drift of about 0.1 degree a frame and the view widening to 60.
        var cam = Camera.Main!;
        var before = cam.Transform.Position;
        Run(2f, 0.02f);
        Assert.Equal(0.1f, s.OrbitSpeed, 0.01f);
        Assert.NotEqual(before, cam.Transform.Position);
        Assert.Equal(60f, cam.FieldOfView, 0.5f);
        // Dragging turns faster and tightens the view toward 50.
        for (int i = 0; i < 100; i++)
        {
            Input.BeginFrame(new[] { KeyCode.Mouse0 }, new Vector2(600, 400), new Vector2(20, 0));
            Runtime.Frame(0.02f);
        }
        // Lets go of the mouse without running a frame, so the held button does not outlast the
        // loop while the speed read next is still that of the drag.
        Input.BeginFrame(Array.Empty<KeyCode>(), new Vector2(600, 400), Vector2.Zero);
        Assert.Equal(10f, s.OrbitSpeed, 0.3f);
        // The view only approaches 50, so the check asks for less than 55 and not for the final
        // value.
        Assert.True(cam.FieldOfView < 55f);
    }

    [Fact]
    public void Showroom_paint_stays_on_the_car_for_the_next_visit()
    {
        Fresh();
        Load(SceneNames.Showroom);
        var s = The<carselection>();
        s.NextVehicle();
        s.ActiveBodyColor(s.bodyActiveUI!);
        s.colorPicker!.setColor = new Color(0.1f, 0.8f, 0.3f);
        Runtime.Frame(0.02f);
        Load(SceneNames.Showroom);
        // Looked up again because loading the scene builds a new script; the old reference would
        // show the earlier visit's state.
        s = The<carselection>();
        Assert.Equal(new Color(0.1f, 0.8f, 0.3f), s.vehicleSetting[1].bodyMat!.Color);
        // The car uses the very material object that VehiclePaint hands out for index 1, which is
        // how the paint outlives a scene load.
        Assert.Same(Content.Catalog.VehiclePaint.Body(1), s.vehicleSetting[1].bodyMat);
    }

    [Fact]
    public void Palette_pick_reads_the_row_under_the_finger_through_repeat_wrapping()
    {
        Fresh();
        Load(SceneNames.Showroom);
        var picker = The<carselection>().colorPicker!;
        Runtime.RunGui(); // lays out the picker against the screen
        picker.Pick(new Vector2(30, 100));
        // The expected colour is read at the touch point's own numbers, x 30 and y 100.
        Assert.Equal(picker.colorPicker!.GetPixel(30, 100), picker.setColor);
        Assert.True(picker.clickDown);
        Runtime.Frame(0.02f); // the showroom clears it on the next frame
        Assert.False(picker.clickDown);
    }

    // ---- outfit screen ----

    [Fact]
    public void Outfit_screen_browses_stops_at_the_ends_and_stores_the_choice()
    {
        Fresh();
        Load(SceneNames.PlayerSelectionPrison);
        var s = The<VehicleSelectionPrison>();
        // Unlike the showroom, this screen does not wrap: a step back from 0 stays at 0.
        s.PreviousVehicle();
        Assert.Equal(0, s.VehicleIndex);
        Assert.Equal(0, Prefs.GetInt(StoreKeys.MyPlayerPrison));
        s.NextVehicle();
        Runtime.Frame(0.02f); Runtime.Frame(0.02f);
        // Browsing alone stores the outfit, even one that is still locked; the hidden play button
        // is what keeps the player from going on with it.
        Assert.Equal(1, Prefs.GetInt(StoreKeys.MyPlayerPrison));
        Assert.True(s.Lock!.ActiveSelf);
        Assert.True(s.BuyButton!.ActiveSelf);
        Assert.False(s.playButton!.ActiveSelf);
        // Five steps from index 1 would reach 6, so ending at 3 shows the stop at the last outfit.
        for (int i = 0; i < 5; i++) s.NextVehicle();
        Assert.Equal(3, s.VehicleIndex);
        Assert.Equal(3, Prefs.GetInt(StoreKeys.MyPlayerPrison));
        Assert.True(s.Players!.Transform.GetChild(3).GameObject.ActiveSelf);
        Assert.True(s.Specifications[3]!.ActiveSelf);
        Assert.Equal("$" + s.vehiclesPrice[3], s.vehiclePrice!.Value);
        s.SelectPrison(1);
        s.NextVehicle(); // browsing goes on from where next and previous left it
        // SelectPrison shows outfit 1 but leaves the browsing index at 3. The next step therefore
        // stays at 3; counting on from the selection would give 2.
        Assert.Equal(3, VehicleSelectionPrison.activeObjectIdx);
    }

    [Fact]
    public void Outfit_buying_takes_the_price_once_and_refuses_again()
    {
        Fresh();
        Load(SceneNames.PlayerSelectionPrison);
        var s = The<VehicleSelectionPrison>();
        int p = s.vehiclesPrice[2];
        // The price plus 2000, so a single payment leaves exactly 2000 and a second one would show
        // in the balance.
        Prefs.SetInt(StoreKeys.Money, p + 2000);
        s.SelectPrison(2);
        s.buy();
        Assert.Equal(2000, Prefs.GetInt(StoreKeys.Money));
        Assert.Equal(1, Prefs.GetInt("VehiclePrison3"));
        Assert.True(s.purchased!.ActiveSelf);
        s.buy();
        Assert.Equal(2000, Prefs.GetInt(StoreKeys.Money));
        Assert.True(s.notenoughcash!.ActiveSelf);
        Assert.False(s.purchased.ActiveSelf);
        // The lock and the play button follow ownership in the frame update, not inside buy, so
        // frames must run before they are checked.
        Runtime.Frame(0.02f); Runtime.Frame(0.02f);
        Assert.False(s.Lock!.ActiveSelf);
        Assert.True(s.playButton!.ActiveSelf);
    }

    /// <summary>
    /// Mode 1 has its own scene, while 0 and 4 both lead to Night.
    /// </summary>
    [Theory]
    [InlineData(1, SceneNames.ShootingGame)]
    [InlineData(0, SceneNames.Night)]
    [InlineData(4, SceneNames.Night)]
    public void Outfit_play_leads_to_the_mode_scene_a_second_later(int mode, string scene)
    {
        Fresh();
        Prefs.SetInt(StoreKeys.MyMode, mode);
        Load(SceneNames.PlayerSelectionPrison);
        The<VehicleSelectionPrison>().Play();
        Assert.True(The<VehicleSelectionPrison>().LoadingPanel!.ActiveSelf);
        // The two runs bracket the delay: nothing has changed at 0.9 seconds, and the new scene is
        // active by 1.1.
        Run(0.9f);
        Assert.Equal(SceneNames.PlayerSelectionPrison, SceneManager.GetActiveScene().Name);
        Run(0.2f);
        Assert.Equal(scene, SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void Outfit_screen_sets_full_volume_only_when_sound_is_on()
    {
        Fresh();
        // A stored 1 leaves the volume as it was and a stored 0 raises it to full, so 0 is the
        // value for sound on.
        Prefs.SetInt(StoreKeys.Audio, 1);
        AudioListener.Volume = 0f;
        // Set to 0 to show that loading the screen starts time again, as after leaving a paused
        // level.
        Time.TimeScale = 0f;
        Load(SceneNames.PlayerSelectionPrison);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(1f, Time.TimeScale);
        Prefs.SetInt(StoreKeys.Audio, 0);
        Load(SceneNames.PlayerSelectionPrison);
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void Picker_does_nothing_until_a_character_is_picked()
    {
        Fresh();
        // A choice left from an earlier visit; loading must clear it to 0, or the select button
        // would act without a new pick.
        Prefs.SetInt(StoreKeys.SelectedCharactor, 3);
        Prefs.SetInt(StoreKeys.MyPlayerPrison, 0);
        Load(SceneNames.PlayerSelectionPrison);
        var p = The<playerselection>();
        Assert.Equal(0, Prefs.GetInt(StoreKeys.SelectedCharactor));
        p.selectbutton();
        // Longer than the whole sequence below, which takes at most 3.2 seconds, so a late start
        // would be noticed.
        Run(4f);
        Assert.Equal(SceneNames.PlayerSelectionPrison, SceneManager.GetActiveScene().Name);
        Assert.Equal(0, Prefs.GetInt(StoreKeys.MyPlayerPrison));

        p.selectcharactor(2);
        Assert.True(p.selectb!.ActiveSelf);
        p.selectbutton();
        Assert.Equal("SelectButton", p.anim!.CurrentStateName);
        // The times add up: nothing is stored at 1.9 seconds, the outfit is stored by 2.1, the
        // scene is unchanged at 2.9 and Night is active by 3.2.
        Run(1.9f);
        Assert.Equal(0, Prefs.GetInt(StoreKeys.MyPlayerPrison));
        Run(0.2f);
        Assert.Equal(2, Prefs.GetInt(StoreKeys.MyPlayerPrison));
        Run(0.8f);
        Assert.Equal(SceneNames.PlayerSelectionPrison, SceneManager.GetActiveScene().Name);
        Run(0.3f);
        Assert.Equal(SceneNames.Night, SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void Quick_pick_offers_only_owned_outfits()
    {
        Fresh();
        Prefs.SetInt("VehiclePrison3", 1);
        Load(SceneNames.PlayerSelectionPrison);
        Runtime.Frame(0.02f);
        var gates = EngineObject.FindObjectsOfType<OutfitOwnedGate>().OrderBy(g => g.outfit).ToArray();
        // The gates are sorted by outfit number, so only the middle one, for the outfit owned
        // above, may be pressed.
        Assert.Equal(new[] { false, true, false }, gates.Select(g => g.button!.Interactable));
    }

    [Fact]
    public void The_prison_mode_has_no_quick_picker_because_it_would_lead_to_night()
    {
        Fresh();
        Prefs.SetInt(StoreKeys.MyMode, 1);
        Load(SceneNames.PlayerSelectionPrison);
        // Inactive objects are searched too, so the picker must be absent and not just hidden.
        Assert.Null(EngineObject.FindObjectOfType<playerselection>(true));
    }

    // ---- character screen ----

    [Fact]
    public void Character_screen_stops_at_the_ends_and_shares_ownership_with_the_showroom()
    {
        Fresh();
        Load(SceneNames.PlayerSelection);
        var s = The<VehicleSelection>();
        s.PreviousVehicle();
        Assert.Equal(0, s.VehicleIndex);
        // Six steps from 0 go past the last index, 3, where the screen must stop.
        for (int i = 0; i < 6; i++) s.NextVehicle();
        Assert.Equal(3, s.VehicleIndex);
        Runtime.Frame(0.02f); Runtime.Frame(0.02f);
        Assert.True(s.Lock!.ActiveSelf);
        Prefs.SetInt("Vehicle4", 1); // bought in the showroom
        // The screen reads ownership again as frames pass, so a change in Prefs unlocks the
        // character without a reload.
        Runtime.Frame(0.02f); Runtime.Frame(0.02f);
        Assert.False(s.Lock.ActiveSelf);
        Assert.True(s.playButton!.ActiveSelf);
    }

    [Fact]
    public void Character_buying_uses_the_earnings_balance()
    {
        Fresh();
        Load(SceneNames.PlayerSelection);
        var s = The<VehicleSelection>();
        int p = s.vehiclesPrice[1];
        // A large balance in the showroom's currency that must not help: the purchase is refused,
        // and the amount is the same at the end.
        Prefs.SetInt(StoreKeys.Money, 1_000_000);
        s.Monster_Select(1);
        s.ShowDialogs();
        Assert.True(s.insuficientCash!.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt("Vehicle2"));
        // Long enough for the refusal panel to hide itself, so its later appearance is a new
        // refusal.
        Run(2.6f);
        Assert.False(s.insuficientCash.ActiveSelf);

        while (Prefs.GetInt(StoreKeys.TotalEarning) < p) CharacterEarnings.AddEnemyCountWin();
        // Read after the loop because the last award may carry the total past the price; the
        // remainder is then earned minus price, not always 0.
        int earned = Prefs.GetInt(StoreKeys.TotalEarning);
        s.ShowDialogs();
        Assert.Equal(1, Prefs.GetInt("Vehicle2"));
        Assert.Equal(earned - p, Prefs.GetInt(StoreKeys.TotalEarning));
        Assert.Equal(1_000_000, Prefs.GetInt(StoreKeys.Money));

        s.Monster_Select(0);
        s.ShowDialogs(); // character 0 is never bought
        Assert.True(s.insuficientCash.ActiveSelf);
    }

    [Fact]
    public void Character_play_stores_the_shown_character_and_starts_a_second_later()
    {
        Fresh();
        Prefs.SetInt("Vehicle3", 1);
        Load(SceneNames.PlayerSelection);
        var s = The<VehicleSelection>();
        s.Monster_Select(2);
        s.Play();
        // The choice is stored as soon as Play is called, before the delayed scene change, so the
        // next scene can read it.
        Assert.Equal(2, Prefs.GetInt(StoreKeys.MyPlayer));
        Run(1.1f);
        Assert.Equal(SceneNames.MainGamePlayFirst, SceneManager.GetActiveScene().Name);
    }
}

/*
 * Plays single objective steps in loaded story levels and checks what they switch on, move, store
 * and pay. ObjectiveDriver.Accept loads and starts a level; the test then enters one of the
 * level's own points by id, or builds a point with Fixture and enters it with EnterFixture.
 * Delayed effects are checked by running frames to just before and just after they are due.
 * Levels, money, key cards and the level 39 visit live in Prefs, so tests set the values they
 * depend on after Accept or through its beforeLoad.
 */
using NightEscape.Game.Scripting;
using NightEscape.Game.Core;
using NightEscape.Game.Story;
using NightEscape.Content.Tests.Story;
using NightEscape.Kits.Fps;

namespace NightEscape.Content.Tests.Objectives;

/// <summary>What each kind of step does to the scene, level by level.</summary>
public class ObjectiveStepTests
{
    /// <summary>
    /// Reads the canvas component's switch and not the object's active state, as the steps put the
    /// on-foot display away by disabling the canvas.
    /// </summary>
    private static bool FpsCanvasOn(LevelManagerMasterFirst m) => m.RFPScanvas.GetComponent<Canvas>()!.Enabled;
    private static void SetCanvas(LevelManagerMasterFirst m, bool on) => m.RFPScanvas.GetComponent<Canvas>()!.Enabled = on;
    /// <summary>
    /// The tests below find 200 here while the on-foot view is in use and 0.1 while it is put away.
    /// </summary>
    private static float FarPlane(LevelManagerMasterFirst m) => m.myPlayerCam.GetComponent<Camera>()!.FarClipPlane;

    /// <summary>A point of our own in the accepted level, away from everything, with the given flags.</summary>
    private static Destination1 Fixture(ObjectiveDriver d, Action<Destination1> flags, params Vector3[] positions)
    {
        var go = new GameObject("Point_fixture");
        // The trigger box reaches 2 units from its centre on x and z, so 5 units off on both axes
        // leaves the level's start place outside it.
        go.Transform.Position = new Vector3(5, 0, 5) + d.M.PlayerPosition[Prefs.GetInt(StoreKeys.MyCurrentLevelFirst)].Position;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true; box.Size = new Vector3(4, 3, 4); box.Center = new Vector3(0, 1.5f, 0);
        var step = go.AddComponent<Destination1>();
        // Flags, positions and linked objects are all set before the frames at the end run, so the
        // step has them when it starts.
        flags(step);
        step.positions = positions.Select((p, i) => { var t = new GameObject("fixture_pos" + i); t.Transform.Position = p; return t.Transform; }).ToArray();
        // The next point and the camera begin hidden, so finding them shown later proves that the
        // step did it.
        step.nextdestination = new GameObject("fixture_next");
        step.nextdestination.SetActive(false);
        step.cam = new GameObject("fixture_cam");
        step.cam.SetActive(false);
        step.Democar = new GameObject("fixture_Democar");
        step.Democar.Transform.Position = go.Transform.Position + new Vector3(3, 0, 0);
        StoryTestKit.Run(0.05f);
        return step;
    }

    /// <summary>
    /// Goes straight to Place because the fixture stands outside the level's content, where the
    /// driver's Enter by id would not find it. Without a body given, the car is used when it is
    /// out, else the on-foot player.
    /// </summary>
    private static void EnterFixture(ObjectiveDriver d, Destination1 step, GameObject? body = null)
        => ObjectiveDriver.Place(body ?? d.Body, step.Transform.Position + new Vector3(0, 0.2f, 0));

    /// <summary>
    /// Follows one full exchange: the level starts at the wheel, p1 puts the player on foot and
    /// parks the display car, and p2 brings the driven car back. The second half relies on the
    /// first, since p2 must be shown before Enter accepts it.
    /// </summary>
    [Fact]
    public void Level0LeavingTheCarShowsTheOnFootPlayerWithTheMp5()
    {
        var d = ObjectiveDriver.Accept(0);
        var m = d.M;
        Assert.True(m.Car.ActiveInHierarchy);
        Assert.False(m.FPSMain.ActiveSelf);
        var p1 = d.Step("p1");
        Assert.Same(p1, Destination1.ins);
        var dummy = m.DummyCars[Prefs.GetInt(StoreKeys.Selectedvehicle)];

        d.Enter("p1");

        Assert.False(m.Car.ActiveSelf);
        Assert.False(m.rcccam.ActiveSelf);
        Assert.False(m.rcccnvs.ActiveSelf);
        Assert.True(m.FPSMain.ActiveInHierarchy);
        Assert.True(m.FPS_items[0].ActiveSelf && m.FPS_items[5].ActiveSelf && m.FPS_items[7].ActiveSelf);
        Assert.Equal(4, m.weaponsset.GetComponent<WeaponSet>()!.FirstWeapon);
        Assert.True(m.weapons[1].GetComponent<Weapon>()!.Owned);
        Assert.True(FpsCanvasOn(m));
        Assert.Equal(200f, FarPlane(m));
        Assert.True(m.myPlayerCam.GetComponent<AudioListener>()!.Enabled);
        Assert.True(m.crosshair.ActiveSelf);
        // Places are compared with half a unit of slack, because physics runs on between the move
        // and the check and the body may settle a little.
        Assert.True(Vector3.Distance(p1.positions[0].Position, m.myPlayer.Transform.Position) < 0.5f);
        Assert.True(dummy.ActiveInHierarchy);
        // The display car for the selected vehicle takes the exact place of the point's Democar,
        // so no slack is needed here.
        Assert.Equal(p1.Democar!.Transform.Position, dummy.Transform.Position);
        Assert.True(d.Point("p2").ActiveInHierarchy);
        // The point shown last has started last: it is the one the car scene prop hands over through.
        Assert.Same(d.Step("p2"), Destination1.ins);

        // Back at the wheel at the hand-back point's own car place.
        d.Enter("p2");
        Assert.True(m.Car.ActiveInHierarchy);
        Assert.True(Vector3.Distance(d.Step("p2").positions[1].Position, m.Car.Transform.Position) < 0.5f);
    }

    [Theory]
    // level, car position index (-1: this point's positions[1]; -2: not moved), on-foot parts hidden in the same frame
    [InlineData(0, -1, false)]
    [InlineData(9, 6, false)]
    [InlineData(10, 7, false)]
    [InlineData(15, 7, false)]
    [InlineData(19, 7, false)]
    [InlineData(13, 8, false)]
    [InlineData(17, 4, true)]
    [InlineData(29, 5, false)]
    [InlineData(2, -2, false)]
    public void GettingIntoTheCarPlacesItByLevel(int level, int carPoint, bool hiddenAtOnce)
    {
        var d = ObjectiveDriver.Accept(level);
        var m = d.M;
        var step = Fixture(d, s => s.Kind = PointKind.IntoVehicle, new Vector3(1, 0, 1), new Vector3(33, 0, 44));
        var foot = m.myPlayer;
        m.FPSMain.SetActive(true);
        m.Car.SetActive(false);
        // Parked far from the other expected places, so a car that was not moved cannot be taken
        // for one that was.
        m.Car.Transform.Position = new Vector3(-300, 0, -300);
        // Set to the opposite of what is expected, so the check below shows that the step itself
        // frees the car to move.
        m.Car.GetComponent<Rigidbody>()!.IsKinematic = true;
        foreach (var i in m.FPS_items) i.SetActive(true);
        StoryTestKit.Run(0.05f);

        // Here the on-foot player must be the one to enter, so it is passed by name and does not
        // depend on what Body picks.
        EnterFixture(d, step, foot);

        Assert.True(m.Car.ActiveInHierarchy);
        Assert.True(m.rcccam.ActiveSelf && m.rcccnvs.ActiveSelf);
        Assert.False(m.Car.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(FpsCanvasOn(m));
        Assert.Equal(0.1f, FarPlane(m));
        Assert.False(m.crosshair.ActiveSelf);
        Assert.False(m.myPlayerCam.GetComponent<AudioListener>()!.Enabled);
        Assert.True(step.nextdestination!.ActiveSelf);
        Assert.False(step.GameObject.ActiveSelf);
        // The on-foot player is sent back to the level's start place as the car takes over.
        Assert.True(Vector3.Distance(m.PlayerPosition[level].Position, foot.Transform.Position) < 0.5f);
        // Level 0 carries -1 and expects the fixture's positions[1], (33, 0, 44); level 9 carries
        // 6 and expects Carposition[6]; level 2 carries -2 and expects the car still at (-300, 0,
        // -300).
        var expected = carPoint switch { -1 => new Vector3(33, 0, 44), -2 => new Vector3(-300, 0, -300), _ => m.Carposition[carPoint].Position };
        Assert.True(Vector3.Distance(expected, m.Car.Transform.Position) < 0.5f, $"car at {m.Car.Transform.Position}, expected {expected}");
        // Level 17 has hidden the on-foot parts by now; the other levels still show them and hide
        // them within the next 1.1 seconds.
        Assert.Equal(!hiddenAtOnce, m.FPS_items[0].ActiveSelf);
        StoryTestKit.Run(1.1f);
        Assert.False(m.FPS_items[0].ActiveSelf);
        Assert.False(m.FPS_items[7].ActiveSelf);
    }

    /// <summary>
    /// The stored Temp39 picks the car's place: at 0 the car goes to Carposition[11] and the value
    /// becomes 1, and at 1 it goes to Carposition[12]. p2 lies between the two visits and takes the
    /// player out of the car again.
    /// </summary>
    [Fact]
    public void Level39PlacesTheCarAtTheSecondSpotOnTheSecondVisitAndARestartForgetsIt()
    {
        var d = ObjectiveDriver.Accept(39);
        var m = d.M;
        Prefs.SetInt(StoreKeys.Temp39, 0);
        // The car is out of reach until the two at the door are down.
        Assert.False(d.Point("p1").ActiveInHierarchy);
        // The kill is needed before p1 can be entered, since Enter throws for a point that is not
        // shown; the count also pins the number of enemies at the door.
        Assert.Equal(2, ObjectiveDriver.KillStanding());
        StoryTestKit.Run(0.1f);

        d.Enter("p1");
        Assert.True(Vector3.Distance(m.Carposition[11].Position, m.Car.Transform.Position) < 0.5f);
        Assert.Equal(1, Prefs.GetInt(StoreKeys.Temp39));

        d.Enter("p2");
        Assert.False(m.Car.ActiveSelf);
        var dummy = m.DummyCars[Prefs.GetInt(StoreKeys.Selectedvehicle)];
        // In this level the display car becomes a child of the point's Democar, so the parent is
        // checked and not only the place.
        Assert.Same(d.Step("p2").Democar!.Transform, dummy.Transform.Parent);
        // The on-foot view comes back four seconds later at the point's place.
        Assert.False(FpsCanvasOn(m));
        StoryTestKit.Run(4.1f);
        Assert.True(FpsCanvasOn(m));
        Assert.True(Vector3.Distance(d.Step("p2").positions[0].Position, m.myPlayer.Transform.Position) < 0.5f);

        d.Enter("p3");
        Assert.True(Vector3.Distance(m.Carposition[12].Position, m.Car.Transform.Position) < 0.5f);

        // A restart of the level hands the car over at the first spot again.
        var again = ObjectiveDriver.Accept(39, beforeLoad: () => Prefs.SetInt(StoreKeys.Temp39, 1));
        ObjectiveDriver.KillStanding();
        StoryTestKit.Run(0.1f);
        again.Enter("p1");
        // Temp39 was set to 1 before this load, and a kept 1 would have sent the car to
        // Carposition[12]; the first spot shows that starting the level cleared it.
        Assert.True(Vector3.Distance(again.M.Carposition[11].Position, again.M.Car.Transform.Position) < 0.5f);
    }

    /// <summary>
    /// The step has two halves: at once it shows its camera, puts the on-foot view away and shows
    /// the next point; about three seconds later it swaps the camera for the player's view, shows
    /// the bag and moves the player to positions[1].
    /// </summary>
    [Fact]
    public void TheCashMachineShowsItsViewThenHandsTheBagOver()
    {
        var d = ObjectiveDriver.Accept(2);
        var m = d.M;
        var step = Fixture(d, s => s.Kind = PointKind.CashMachine, new Vector3(1, 0, 1), new Vector3(12, 0, 30));
        // Hidden first, so that the bag seen at the end was handed over by the step.
        m.Bag.SetActive(false);

        EnterFixture(d, step);

        Assert.True(step.cam!.ActiveSelf);
        Assert.False(FpsCanvasOn(m));
        Assert.Equal(0.1f, FarPlane(m));
        Assert.True(step.nextdestination!.ActiveSelf);
        Assert.False(m.Bag.ActiveSelf);
        StoryTestKit.Run(3.1f);
        Assert.False(step.cam.ActiveSelf);
        Assert.True(m.Bag.ActiveSelf);
        Assert.True(FpsCanvasOn(m));
        Assert.Equal(200f, FarPlane(m));
        Assert.True(Vector3.Distance(new Vector3(12, 0, 30), m.myPlayer.Transform.Position) < 0.5f);
    }

    [Fact]
    public void ClothesPointsPutOnPrisonClothesAndLevel18OpensTheConversation()
    {
        var d = ObjectiveDriver.Accept(3);
        var m = d.M;
        // A colour unlike the prison trousers, so the match below cannot come from what the player
        // already wore.
        m.pent.Color = new Color(0.1f, 0.9f, 0.1f);
        var step = Fixture(d, s => s.Kind = PointKind.PickUp);
        EnterFixture(d, step);
        Assert.Equal(m.prisonpent.Color, m.pent.Color);
        Assert.Equal(m.prisonshirt.Color, m.shirt.Color);
        Assert.True(step.nextdestination!.ActiveSelf);
        Assert.False(step.GameObject.ActiveSelf);

        var d18 = ObjectiveDriver.Accept(18);
        var panel = new GameObject("Conversation");
        panel.SetActive(false);
        // The test puts its own hidden panel in the conversation slot, so the panel found open can
        // only be the one the step took from there.
        LevelScriptSlots.ins!.Convers = new GameObject?[] { panel };
        var before = d18.M.pent.Color;
        d18.Enter("p1");
        Assert.True(panel.ActiveSelf);
        Assert.False(FpsCanvasOn(d18.M));
        Assert.Equal(0.1f, FarPlane(d18.M));
        Assert.True(d18.Point("p2").ActiveInHierarchy);
        // Level 18 opens the conversation in place of the change of clothes, so the colour from
        // before must still be there.
        Assert.Equal(before, d18.M.pent.Color);
    }

    [Fact]
    public void TheStonePointOpensTheLevelScriptsTaskAndSendsThePlayerToTheStart()
    {
        var d = ObjectiveDriver.Accept(4);
        var m = d.M;
        var slots = LevelScriptSlots.ins!;
        // The slots get fresh hidden objects, so both can be seen to be switched on by the step at
        // p2.
        slots.stonefiler = new GameObject("stonefiler");
        slots.MainGatecollider = new GameObject("MainGatecollider");
        slots.stonefiler.SetActive(false);
        slots.MainGatecollider.SetActive(false);

        // p1 is walked first because it leads to p2, and Enter refuses a point that is not shown.
        d.Enter("p1");
        d.Enter("p2");

        Assert.True(slots.stonefiler.ActiveSelf);
        Assert.True(slots.MainGatecollider.ActiveSelf);
        Assert.True(d.Step("p2").cam!.ActiveSelf);
        Assert.False(FpsCanvasOn(m));
        Assert.Equal(0.1f, FarPlane(m));
        Assert.True(Vector3.Distance(m.PlayerPosition[4].Position, m.myPlayer.Transform.Position) < 0.5f);
        Assert.False(d.Point("p2").ActiveSelf);
    }

    /// <summary>
    /// Walks the three cards in order. The count is kept in the store and shown as text; p1 and p2
    /// each show the next point, while the third card ends the level and pays two seconds later.
    /// </summary>
    [Fact]
    public void Level36CountsKeyCardsThroughTheStoreAndEndsAtTheThird()
    {
        // With the lock at this same level, the win has a next level to open, which the last check
        // reads as 37.
        var d = ObjectiveDriver.Accept(36, levellock: 36);
        var m = d.M;
        Prefs.SetInt(StoreKeys.Money, 0);
        StoryTestKit.Run(0.1f);
        Assert.Equal("Key Cards: 0 / 3", m.totalenemy.Value);
        Assert.Equal(0, Prefs.GetInt(StoreKeys.KeyCard));
        // Runs past the nine-second opening view, after which only the first of the three points
        // is shown.
        StoryTestKit.Run(9.1f, 0.1f);
        Assert.True(d.Point("p1").ActiveInHierarchy);
        // Each card stands in its point, so it goes when its point is reached.
        var card1 = d.Point("p1").Transform.Find("KeyCard_k1")!.GameObject;
        Assert.True(card1.ActiveInHierarchy);
        Assert.False(d.Point("p2").ActiveSelf);
        Assert.False(d.Point("p3").ActiveSelf);

        d.Enter("p1");
        Assert.False(card1.ActiveInHierarchy);
        Assert.Equal(1, Prefs.GetInt(StoreKeys.KeyCard));
        Assert.Equal("Key Cards: 1 / 3", m.totalenemy.Value);
        Assert.True(m.keycardparticle.ActiveSelf);
        Assert.True(d.Point("p2").ActiveInHierarchy);
        Assert.False(d.Point("p3").ActiveSelf);
        // The particle effect lasts about two seconds, so it must be off by 2.1.
        StoryTestKit.Run(2.1f);
        Assert.False(m.keycardparticle.ActiveSelf);

        d.Enter("p2");
        Assert.True(d.Point("p3").ActiveInHierarchy);
        var democar = d.Step("p3").Democar!;
        d.Enter("p3");
        Assert.Equal("Key Cards: 3 / 3", m.totalenemy.Value);
        Assert.False(democar.ActiveSelf);
        Assert.False(FpsCanvasOn(m));
        // The third card is counted at once but the pay is not there yet; it arrives in the 2.1
        // seconds that follow.
        Assert.Equal(0, Prefs.GetInt(StoreKeys.Money));
        StoryTestKit.Run(2.1f);
        Assert.Equal(500, Prefs.GetInt(StoreKeys.Money));
        Assert.Equal(37, Prefs.GetInt(StoreKeys.Levellock));
    }

    [Fact]
    public void KeyCardPointsShareTheStoredCount()
    {
        var d = ObjectiveDriver.Accept(36);
        Prefs.SetInt(StoreKeys.Money, 0);
        StoryTestKit.Run(0.1f);
        Prefs.SetInt(StoreKeys.KeyCard, 2);
        // p3 can already be entered this soon after the start. It raises the stored 2 to 3 and so
        // wins the level with p1 and p2 unvisited: the count in the store decides, not which
        // points were reached.
        d.Enter("p3");
        Assert.Equal(3, Prefs.GetInt(StoreKeys.KeyCard));
        StoryTestKit.Run(2.1f);
        Assert.Equal(500, Prefs.GetInt(StoreKeys.Money));
    }

    [Fact]
    public void Level38WaveHidesTheMinimapAndHealthForFourSeconds()
    {
        var d = ObjectiveDriver.Accept(38);
        var m = d.M;
        var w1 = d.Content.Transform.Find("Enemy_e1")!.GameObject;
        Assert.False(w1.ActiveSelf);
        // The wave point waits for the money: the collecting hand-back shows it.
        Assert.False(d.Point("p1").ActiveInHierarchy);
        // The call that ends the money collecting is made directly, so the collecting itself need
        // not be played.
        LevelHandlers.ins!.level39();
        Assert.True(d.Point("p1").ActiveInHierarchy);
        // Both are switched on first, as their hiding and their return four seconds later could
        // not be told apart from a state they were already in.
        m.Minimap.SetActive(true);
        m.FPS_items[4].SetActive(true);

        // Cleared so that the clip found afterwards was put there by the wave point.
        m.custom!.Clip = null;
        d.Enter("p1");

        Assert.True(w1.ActiveSelf);
        Assert.Same(m.enemyappear, m.custom.Clip);
        Assert.True(m.custom.IsPlaying);
        Assert.True(d.Content.Transform.Find("Enemy_e2")!.GameObject.ActiveSelf);
        Assert.False(d.Point("p1").ActiveSelf);
        Assert.False(m.Minimap.ActiveSelf);
        Assert.False(m.FPS_items[4].ActiveSelf);
        StoryTestKit.Run(4.1f);
        Assert.True(m.Minimap.ActiveSelf);
        Assert.True(m.FPS_items[4].ActiveSelf);
        Assert.True(FpsCanvasOn(m));
    }

    /// <summary>
    /// Steps through a chain of waits: two pairs of guards, a panel about four seconds after the
    /// last kill, the vault point once the panel is answered, then the opening and the win. The
    /// animator is switched off beforehand, so its being enabled marks the moment the vault opens.
    /// </summary>
    [Fact]
    public void Level37TheVaultPointComesAfterTheGuardsOpensTheVaultAndWinsAsTheSequenceEnds()
    {
        var d = ObjectiveDriver.Accept(37);
        var m = d.M;
        Prefs.SetInt(StoreKeys.Money, 0);
        var vault = m.vault.GetComponent<Animator>()!;
        vault.Enabled = false;
        var h = LevelHandlers.ins!;
        Assert.False(d.Point("p1").ActiveInHierarchy);
        // Two guards in the hall; the two from the vault corridor come at the second kill.
        Assert.Equal(2, ObjectiveDriver.KillStanding());
        StoryTestKit.Run(0.1f);
        // The second pair appears only after the first has fallen, so one call could not have
        // brought down all four.
        Assert.Equal(2, ObjectiveDriver.KillStanding());
        Assert.False(d.Point("p1").ActiveInHierarchy);
        StoryTestKit.Run(4.1f);
        Assert.Same(h.FinalPanel, h.OpenPanel);
        // The open panel stops time, and answering it must start time again or the later waits
        // would not pass.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Null(UiSystem.Click(StoryTestKit.ButtonUnder(h.FinalPanel!, "OK")));
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(d.Point("p1").ActiveInHierarchy);

        d.Enter("p1");
        Assert.False(m.FPS_items[0].ActiveSelf);
        Assert.False(FpsCanvasOn(m));
        // Counted from the end of Enter, the vault is still shut at 3.0 seconds and opening at
        // 4.1; the money is still missing at 6.7 (4.1 + 2.6) and there at 7.2.
        StoryTestKit.Run(3.0f);
        Assert.False(vault.Enabled);
        StoryTestKit.Run(1.1f);
        Assert.True(vault.Enabled);
        Assert.Equal(0, Prefs.GetInt(StoreKeys.Money));
        StoryTestKit.Run(2.6f);
        Assert.Equal(0, Prefs.GetInt(StoreKeys.Money));
        StoryTestKit.Run(0.5f);
        Assert.Equal(500, Prefs.GetInt(StoreKeys.Money));
        Assert.True(m.victory.ActiveInHierarchy);
        // Eight more seconds leave room for a second success, which would show as 1000 in place of
        // 500.
        StoryTestKit.Run(8f, 0.25f);
        Assert.Equal(500, Prefs.GetInt(StoreKeys.Money));
    }

    [Fact]
    public void Level19EndPointStaysButPaysOnce()
    {
        var d = ObjectiveDriver.Accept(19);
        Prefs.SetInt(StoreKeys.Money, 0);
        d.Enter("p1");
        d.Enter("p2");
        Assert.True(d.Point("p2").ActiveSelf);
        // The player is moved away so that the next Enter is a new entry into the trigger. As p2
        // stays shown it can be reached twice, yet only one payment of 500 may follow.
        ObjectiveDriver.Place(d.M.myPlayer, new Vector3(0, 0, 0));
        d.Enter("p2", d.M.myPlayer);
        StoryTestKit.Run(4.5f, 0.1f);
        Assert.Equal(500, Prefs.GetInt(StoreKeys.Money));
    }

    [Theory]
    [InlineData(11)]
    [InlineData(14)]
    public void CarLevelEndsStopTheCarAndParkTheDisplayCar(int level)
    {
        var d = ObjectiveDriver.Accept(level);
        var m = d.M;
        Prefs.SetInt(StoreKeys.Money, 0);
        var democar = d.Step("p1").Democar!;
        d.Enter("p1");
        Assert.True(m.Car.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(m.rcccam.ActiveSelf);
        // Both levels stop the car, but level 11 leaves it in view while level 14 hides it.
        Assert.Equal(level != 14, m.Car.ActiveSelf);
        var dummy = m.DummyCars[Prefs.GetInt(StoreKeys.Selectedvehicle)];
        Assert.True(dummy.ActiveInHierarchy);
        Assert.Equal(democar.Transform.Position, dummy.Transform.Position);
        // The pay is due about four seconds after arrival: nothing at 3.8, and 500 by 4.2.
        StoryTestKit.Run(3.8f, 0.1f);
        Assert.Equal(0, Prefs.GetInt(StoreKeys.Money));
        StoryTestKit.Run(0.4f, 0.1f);
        Assert.Equal(500, Prefs.GetInt(StoreKeys.Money));
    }
    [Theory]
    // level, seconds to the success
    [InlineData(6, 10f)]
    [InlineData(27, 4f)]
    public void GlassScenesBreakTheGlassShowTheViewAndEndLater(int level, float seconds)
    {
        var d = ObjectiveDriver.Accept(level);
        var m = d.M;
        Prefs.SetInt(StoreKeys.Money, 0);
        var glass = m.GlasssAnim.GetComponent<Animator>()!;
        // Switched off first, so that its being enabled afterwards shows that the point set the
        // glass breaking.
        glass.Enabled = false;
        var step = Fixture(d, s => s.Kind = PointKind.LevelEnd);
        m.FPSMain.SetActive(true);
        StoryTestKit.Run(0.05f);

        // The on-foot player is named outright, because the driver would choose the car if it were
        // out.
        EnterFixture(d, step, m.myPlayer);

        Assert.True(glass.Enabled);
        Assert.True(step.cam!.ActiveSelf);
        Assert.False(FpsCanvasOn(m));
        Assert.False(step.GameObject.ActiveSelf);
        // Enemies are switched off so that nothing they do can bear on the mission during the
        // wait.
        foreach (var e in GameObject.FindGameObjectsWithTag("Enemy")) e.SetActive(false);
        // The two runs close in on the due time: level 6 has no pay at 9.7 seconds and 500 by
        // 10.2, level 27 none at 3.7 and 500 by 4.2.
        StoryTestKit.Run(seconds - 0.3f, 0.1f);
        Assert.Equal(0, Prefs.GetInt(StoreKeys.Money));
        StoryTestKit.Run(0.5f, 0.1f);
        Assert.Equal(500, Prefs.GetInt(StoreKeys.Money));
    }

    [Fact]
    public void APointWithoutFlagsOpensTheConversation()
    {
        var d = ObjectiveDriver.Accept(2);
        var panel = new GameObject("Conversation");
        panel.SetActive(false);
        LevelScriptSlots.ins!.Convers = new GameObject?[] { panel };
        Prefs.SetInt(StoreKeys.Money, 0);
        // No flag is set, so the step runs with the defaults of Destination1, and those lead to
        // the conversation.
        var step = Fixture(d, _ => { });

        EnterFixture(d, step);

        Assert.True(panel.ActiveSelf);
        Assert.False(FpsCanvasOn(d.M));
        Assert.False(step.GameObject.ActiveSelf);
        // Unlike the pick-up and cash machine steps, this one leaves the next point hidden when it
        // is entered.
        Assert.False(step.nextdestination!.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt(StoreKeys.Money));
    }
    [Fact]
    public void KeyCardsReachedBeforeTheOpeningViewEndsKeepTheNextPlaceShown()
    {
        var d = ObjectiveDriver.Accept(36);
        Prefs.SetInt(StoreKeys.Money, 0);
        StoryTestKit.Run(0.1f);
        // Both cards are taken well inside the nine-second opening view.
        d.Enter("p1");
        d.Enter("p2");
        Assert.True(d.Point("p3").ActiveInHierarchy);
        StoryTestKit.Run(9.1f, 0.1f);
        // When the view ends the level shows the card point that is due. With no card taken that
        // is p1 and p3 is hidden; with two taken p3 must stay, or the chain could not be finished.
        Assert.True(d.Point("p3").ActiveInHierarchy);
        d.Enter("p3");
        StoryTestKit.Run(2.1f);
        Assert.Equal(500, Prefs.GetInt(StoreKeys.Money));
    }
}

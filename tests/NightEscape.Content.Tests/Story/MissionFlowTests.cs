/*
 * Plays missions from loading to their end and checks what is stored, which scene follows and what
 * is on screen. StoryTestKit.Load starts a level with the given stored values, the tests then call
 * the manager's steps or click its buttons, and StoryTestKit.Run or Runtime.Frame moves time on. A
 * requested scene change is carried out by Runtime.Flush, which has to come before the scene name
 * is read. Prefs, the time scale and the sound volumes are static, so a test sets the ones it
 * depends on or relies on what Load leaves. The last two classes cover the arrival in the extra
 * missions and the buttons of the result panels.
 */
using NightEscape.Game.Core;
using NightEscape.Game.Story;
using NightEscape.Kits.Analytics;
using NightEscape.Kits.Fps;

namespace NightEscape.Content.Tests.Story;

public class MissionFlowTests
{
    /// <summary>
    /// The number in the event is the level plus 12, wrapped at 47: level 34 gives 46, level 35
    /// gives 0 and level 46 gives 11.
    /// </summary>
    [Theory]
    // level, mode, Levellock before, event, Levellock after
    [InlineData(0, 2, 0, "Succes_Mode_2_Level_12", 1)]
    [InlineData(34, 0, 20, "Succes_Mode_0_Level_46", 21)]
    [InlineData(35, 4, 35, "Succes_Mode_4_Level_0", 36)]
    [InlineData(36, 0, 50, "Succes_Mode_0_Level_1", 51)]
    [InlineData(46, 1, 0, "Succes_Mode_1_Level_11", 1)]
    [InlineData(5, 2, 10, "Succes_Mode_2_Level_17", 10)]
    [InlineData(5, 3, 10, "Succes_Mode_3_Level_17", 11)]
    [InlineData(12, 0, 69, "Succes_Mode_0_Level_24", 69)]
    [InlineData(12, 0, 12, "Succes_Mode_0_Level_24", 13)]
    public void SuccessPaysLogsAdvancesAndShowsTheBanner(int level, int mode, int lockBefore, string expectedEvent, int lockAfter)
    {
        var m = StoryTestKit.Load(level, mode);
        // Levellock rises by one even for an earlier level in modes 0 and 3: level 5 moves it from
        // 10 to 11 in mode 3. In mode 2 the same replay leaves it at 10. A value of 69 stays where
        // it is.
        Prefs.SetInt(StoreKeys.Levellock, lockBefore);
        Prefs.SetInt(StoreKeys.Money, 40);
        // Takes away whatever loading has logged, so that the list read after Success holds only
        // its own event.
        AnalyticsSdk.TakeRecent();
        // Switched on so that the check below can show Success switching it off; in a level on
        // foot it would be off anyway.
        m.Car.SetActive(true);

        m.Success();

        Assert.Equal(new[] { expectedEvent }, AnalyticsSdk.TakeRecent());
        // The 40 already held plus a reward of 500.
        Assert.Equal(540, Prefs.GetInt(StoreKeys.Money));
        Assert.Equal(lockAfter, Prefs.GetInt(StoreKeys.Levellock));
        Assert.False(m.Car.ActiveSelf);
        Assert.True(m.victory.ActiveInHierarchy);
        Assert.False(m.success1.ActiveSelf);
        // A win leaves time running, unlike Failed, which stops it. The change from banner to
        // panel below needs the running clock.
        Assert.Equal(1f, Time.TimeScale);
        // The banner gives way to the success panel while the game keeps running.
        StoryTestKit.Run(3f);
        Assert.False(m.victory.ActiveSelf);
        Assert.True(m.success1.ActiveInHierarchy);
    }

    /// <summary>
    /// The test is on Levellock as it stands after the advance. 33 becomes 34 and sets Lock1; 34 in
    /// mode 0 moves on to 35 and misses it; in mode 2 an earlier level does not advance, so 34
    /// stands and sets it.
    /// </summary>
    [Theory]
    // level, mode, Levellock before, Lock1 after (it was 2)
    [InlineData(33, 0, 33, 10)]
    [InlineData(20, 0, 34, 2)]
    [InlineData(20, 2, 34, 10)]
    public void ALevellockOf34AfterTheAdvanceSetsLock1To10(int level, int mode, int lockBefore, int lock1After)
    {
        var m = StoryTestKit.Load(level, mode);
        Prefs.SetInt(StoreKeys.Levellock, lockBefore);
        Prefs.SetInt(StoreKeys.Lock1, 2);
        m.Success();
        Assert.Equal(lock1After, Prefs.GetInt(StoreKeys.Lock1));
    }

    [Fact]
    public void ASecondSuccessOfTheSameMissionPaysNothing()
    {
        var m = StoryTestKit.Load(3);
        Prefs.SetInt(StoreKeys.Levellock, 3);
        AnalyticsSdk.TakeRecent();
        m.Success();
        m.Success();
        // The money starts at 0 after Load, so 500 is one reward. A second payment would give
        // 1000, and a second advance would take Levellock from 3 to 5.
        Assert.Equal(500, Prefs.GetInt(StoreKeys.Money));
        Assert.Equal(4, Prefs.GetInt(StoreKeys.Levellock));
        Assert.Single(AnalyticsSdk.TakeRecent(), n => n.StartsWith("Succes_Mode_"));
    }

    /// <summary>
    /// The stored level is the next number up to 39. Level 39 goes back to 0, and so do the extra
    /// levels from 40 on instead of running on to 47. Two cases leave the night scene: level 34,
    /// and level 29 in mode 5, while level 29 in mode 3 stays in it.
    /// </summary>
    [Theory]
    // level, mode, stored next level, scene loaded
    [InlineData(39, 0, 0, "Night")]
    [InlineData(40, 2, 0, "Night")]
    [InlineData(46, 0, 0, "Night")]
    [InlineData(38, 0, 39, "Night")]
    [InlineData(34, 0, 35, "Shooting game")]
    [InlineData(29, 5, 30, "Main_Menu")]
    [InlineData(29, 3, 30, "Night")]
    [InlineData(5, 2, 6, "Night")]
    public void NextStoresTheFollowingLevelAndLoadsItsScene(int level, int mode, int stored, string scene)
    {
        var m = StoryTestKit.Load(level, mode);
        // Pausing and lowering the volume first gives Next something to restore; without this the
        // last two checks would pass on untouched values.
        m.Paused();
        AudioListener.Volume = 0.3f;
        m.Next();
        Runtime.Flush();
        Assert.Equal(stored, Prefs.GetInt(StoreKeys.MyCurrentLevelFirst));
        Assert.Equal(scene, SceneManager.GetActiveScene().Name);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Theory]
    [InlineData("Home", "Main_Menu")]
    [InlineData("Restart", "Night")]
    public void LeavingAPausedMissionRestoresTimeAndSound(string button, string scene)
    {
        var m = StoryTestKit.Load(7);
        m.Paused();
        AudioListener.Volume = 0f;
        Assert.Equal(0f, Time.TimeScale);
        // Goes through the button on the panel, so its wiring is tested along with the method
        // behind it.
        StoryTestKit.Click(StoryTestKit.ButtonUnder(m.Pausepanel, button).GameObject);
        Runtime.Flush();
        Assert.Equal(scene, SceneManager.GetActiveScene().Name);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, AudioListener.Volume);
        // Home and Restart keep the stored level, where Next would have moved it to 8.
        Assert.Equal(7, Prefs.GetInt(StoreKeys.MyCurrentLevelFirst));
    }

    [Theory]
    [InlineData("Resume")]
    [InlineData("Home")]
    [InlineData("Restart")]
    [InlineData("Next")]
    public void SoundTurnedOffInTheMainMenuStaysOffThroughPauseAndEveryExit(string operation)
    {
        // The callback runs before the mission is loaded, so the choice is made on the real menu
        // button and has to survive the scene change as well.
        var m = StoryTestKit.Load(7, beforeLoad: () =>
        {
            // The player turns the sound off on the main menu, then starts a mission.
            SceneManager.LoadScene(SceneNames.Start);
            Runtime.Flush();
            Runtime.Frame(1 / 60f);
            StoryTestKit.Click(EngineObject.FindObjectsOfType<Transform>(true).First(t => t.Name == "SoundOff").GameObject);
        });
        // A stored 1 means the sound is off.
        Assert.Equal(1, Prefs.GetInt(StoreKeys.Audio));
        Assert.Equal(0f, AudioListener.Volume);
        // Three different values, none of them 1, so that a reset to full or a mix-up between the
        // channels shows in the checks below.
        AudioSource.MusicVolume = 0.4f;
        AudioSource.EffectsVolume = 0.7f;
        AudioSource.MasterVolume = 0.6f;
        try
        {
            m.Paused();
            Assert.Equal(0f, Time.TimeScale);
            switch (operation)
            {
                case "Resume": m.Resume(); break;
                case "Home": m.Home(); break;
                case "Restart": m.Restart(); break;
                case "Next": m.Next(); break;
            }
            Runtime.Flush();
            Runtime.Frame(1 / 60f);
            Assert.Equal(1f, Time.TimeScale);
            // The counterpart of LeavingAPausedMissionRestoresTimeAndSound: there the volume was
            // lowered without a stored choice and returns to 1, here the stored choice keeps it at
            // 0.
            Assert.Equal(0f, AudioListener.Volume);
            Assert.Equal(0.4f, AudioSource.MusicVolume, 3);
            Assert.Equal(0.7f, AudioSource.EffectsVolume, 3);
            Assert.Equal(0.6f, AudioSource.MasterVolume, 3);
        }
        finally
        {
            // The volumes are static and would leak into later tests, so they are put back even
            // when a check fails.
            AudioSource.MusicVolume = 1f;
            AudioSource.EffectsVolume = 1f;
            AudioSource.MasterVolume = 1f;
        }
    }

    [Theory]
    // level, mode, wins
    [InlineData(16, 0, true)]
    [InlineData(16, 3, true)]
    [InlineData(16, 5, true)]
    [InlineData(16, 2, false)]
    [InlineData(16, 1, false)]
    [InlineData(3, 0, false)]
    [InlineData(26, 4, false)]
    public void DyingEndsTheMissionAfterTheFade(int level, int mode, bool wins)
    {
        // Only level 16 has DeathWins, and the mode still matters: 0, 3 and 5 win, 1 and 2 fail.
        // Levels 3 and 26 fail as usual.
        var m = StoryTestKit.Load(level, mode);
        m.ObjectiveOk();
        var damage = m.myPlayer.GetComponent<PlayerDamage>()!;
        damage.ApplyDamage(1000f);
        // Looks at the fade about halfway, when the overlay is near half opacity and neither
        // result may show yet. The result must then be there at 1.3 seconds.
        StoryTestKit.Run(0.6f);
        Assert.False(m.victory.ActiveSelf || m.Failpanel.ActiveSelf);
        var fade = damage.FadeOverlay!;
        Assert.InRange(fade.Color.A, 0.4f, 0.6f);
        StoryTestKit.Run(0.7f);
        Assert.Equal(wins, m.victory.ActiveSelf);
        Assert.Equal(!wins, m.Failpanel.ActiveSelf);
        // A win keeps the clock running, and this is what lets the fade overlay clear away in the
        // step below; a failure stops time.
        Assert.Equal(wins ? 1f : 0f, Time.TimeScale);
        Assert.Equal(SceneNames.Night, SceneManager.GetActiveScene().Name);
        if (wins)
        {
            StoryTestKit.Run(1.1f);
            Assert.False(fade.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void PauseHoldsADelayedSuccessUntilResume()
    {
        var m = StoryTestKit.Load(8);
        m.ObjectiveOk();
        // The success comes about 4 seconds of game time later. One second passes before the
        // pause, the 10 paused seconds do not count, 2.8 more make 3.8 with no banner yet, and
        // another 0.4 make 4.2 with the banner shown.
        m.waitforsuccess2();
        StoryTestKit.Run(1f);
        m.Paused();
        StoryTestKit.Run(10f);
        Assert.False(m.victory.ActiveSelf);
        m.Resume();
        StoryTestKit.Run(2.8f);
        Assert.False(m.victory.ActiveSelf);
        StoryTestKit.Run(0.4f);
        Assert.True(m.victory.ActiveSelf);
        Assert.Equal(500, Prefs.GetInt(StoreKeys.Money));
    }

    [Fact]
    public void PauseWhileDrivingSilencesTheCarAndResumeBringsItBack()
    {
        var m = StoryTestKit.Load(0);
        // The child is found by its position, so the order of the car's children must not change.
        // Level 0 is used because it starts in the car.
        var child7 = m.Car.Transform.GetChild(7).GameObject;
        m.Paused();
        Assert.False(child7.ActiveSelf);
        Assert.True(m.Pausepanel.ActiveSelf);
        m.Resume();
        Assert.True(child7.ActiveSelf);
        Assert.False(m.Pausepanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        // Failing silences the car and stops time as a pause does, but opens its own panel.
        m.Failed();
        Assert.False(child7.ActiveSelf);
        Assert.True(m.Failpanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void PauseOnFootLeavesTheHiddenCarAlone()
    {
        var m = StoryTestKit.Load(8);
        var child7 = m.Car.Transform.GetChild(7).GameObject;
        m.Paused();
        m.Resume();
        // ActiveSelf is the child's own flag and can be true under an inactive car. Pausing on
        // foot must not clear it, and resuming must not switch the car on.
        Assert.True(child7.ActiveSelf);
        Assert.False(m.Car.ActiveSelf);
    }

    [Fact]
    public void ObjectiveOkOnFootShowsTheViewCrosshairAndContent()
    {
        var m = StoryTestKit.Load(8);
        // This level has no intro to wait for, so its objective panel can be answered straight
        // after loading.
        StoryTestKit.Click(StoryTestKit.ButtonUnder(m.Objectives[8], "Accept").GameObject);
        Assert.Equal(200f, m.myPlayerCam.GetComponent<Camera>()!.FarClipPlane);
        Assert.True(m.RFPScanvas.GetComponent<Canvas>()!.Enabled);
        Assert.True(m.crosshair.ActiveSelf && m.enemyshown.ActiveSelf && m.Minimap.ActiveSelf);
        // On foot the minimap follows the player's camera; in the driving levels it follows the
        // car.
        Assert.Same(m.myPlayerCam.Transform, StoryKit.MinimapOf(m.Minimap)!.Target);
        // Content names count from 1, so level 8 opens Level9, and the suffix marks an instance
        // made from a template.
        Assert.Equal("Level9(Clone)", m.OpenLevel!.Name);
        Assert.False(m.Objectives[8].ActiveSelf);
    }

    [Theory]
    [InlineData(11, 0)]
    [InlineData(12, 1)]
    [InlineData(13, 2)]
    [InlineData(14, 3)]
    public void ObjectiveOkInTheDrivingLevelsPutsThePlayerInTheCar(int level, int point)
    {
        var m = StoryTestKit.Load(level, vehicle: 2);
        // Ends the opening first, so that the objective can be accepted without waiting for it to
        // play out. Vehicle 2 is not the fallback of 0, so finding Cars[2] proves that the stored
        // choice is used.
        m.MissionStart();
        m.ObjectiveOk();
        Assert.Same(m.Cars[2], m.Car);
        Assert.True(m.Car.ActiveSelf && m.rcccam.ActiveSelf && m.rcccnvs.ActiveSelf);
        Assert.Equal(m.Carposition[point].Position, m.Car.Transform.Position);
        Assert.True(m.rcccam.GetComponent<AudioListener>()!.Enabled);
        Assert.False(m.myPlayerCam.GetComponent<AudioListener>()!.Enabled);
        Assert.Same(m.Car.Transform, StoryKit.MinimapOf(m.Minimap)!.Target);
        Assert.Equal("Level" + (level + 1) + "(Clone)", m.OpenLevel!.Name);
    }

    [Theory]
    [InlineData(36, 9f)]
    [InlineData(37, 5f)]
    public void TheVaultLevelsShowTheOnFootViewLater(int level, float delay)
    {
        var m = StoryTestKit.Load(level);
        m.ObjectiveOk();
        Assert.False(m.enemyshown.ActiveSelf);
        // Checks 0.2 seconds on either side of the delay: for level 36 the view is still blank at
        // 8.8 seconds and open at 9.2.
        StoryTestKit.Run(delay - 0.2f);
        Assert.Equal(0.01f, m.myPlayerCam.GetComponent<Camera>()!.FarClipPlane);
        StoryTestKit.Run(0.4f);
        Assert.Equal(200f, m.myPlayerCam.GetComponent<Camera>()!.FarClipPlane);
        Assert.True(m.enemyshown.ActiveSelf && m.Minimap.ActiveSelf);
        Assert.True(m.RFPScanvas.GetComponent<Canvas>()!.Enabled);
    }

    /// <summary>
    /// Levels 0 and 35 have the Vehicle objective view, which sets a far plane of 0.1. Level 6 has
    /// ControlsOff and keeps the 0.01 from its set-up, and its minimap stays hidden too.
    /// </summary>
    [Theory]
    [InlineData(0, 0.1f)]
    [InlineData(35, 0.1f)]
    [InlineData(6, 0.01f)]
    public void ObjectiveOkKeepsTheOnFootViewBlankWhereTheLevelStartsElsewhere(int level, float far)
    {
        var m = StoryTestKit.Load(level);
        m.MissionStart();
        m.ObjectiveOk();
        Assert.Equal(far, m.myPlayerCam.GetComponent<Camera>()!.FarClipPlane);
        Assert.Equal(level != 6, m.Minimap.ActiveSelf);
    }

    [Fact]
    public void IntroLevelsWaitForTheirIntroAndMissionStartRemovesIt()
    {
        var m = StoryTestKit.Load(9);
        var intro = m.OpenDemo;
        Assert.NotNull(intro);
        Assert.False(m.DialogCanvas.ActiveSelf);
        // The opening has no skip: it is the scene's director that opens the mission at its end.
        Assert.Empty(intro!.GetComponentsInChildren<Button>(true));
        StoryTestKit.Run(11.2f);
        // The variable still holds its reference, but a destroyed engine object compares equal to
        // null. Assert.Null would look at the reference instead, so the operator is needed.
        Assert.True(intro == null);
        Assert.True(m.DialogCanvas.ActiveSelf && m.Objectives[9].ActiveSelf);
    }

    [Fact]
    public void EnterWaitsForTheIntroThenAcceptsTheObjective()
    {
        var m = StoryTestKit.Load(2);
        // Plays one frame with exactly these keys down. A call without keys is the release, so
        // that the next Enter counts as a new press.
        void Press(params KeyCode[] keys) { Input.BeginFrame(keys, Vector2.Zero, Vector2.Zero); Runtime.Frame(0.02f); }
        Assert.NotNull(m.OpenDemo);
        Press(KeyCode.Return);
        Press();
        Assert.True(m.OpenDemo != null, "Enter cut the opening short");
        Assert.False(m.Objectives[2].ActiveSelf);
        // Lets the opening run to its end; only then does the same key accept the objective.
        StoryTestKit.Run(7.1f);
        Assert.True(m.OpenDemo == null);
        Assert.True(m.Objectives[2].ActiveSelf);
        Press(KeyCode.Return);
        Assert.False(m.Objectives[2].ActiveSelf);
    }

    [Theory]
    [InlineData(60, 0, 0)]
    [InlineData(-3, 0, 0)]
    [InlineData(4, 9, 4)]
    [InlineData(4, -1, 4)]
    public void StoredValuesWithNoSetUpFallBackToLevelAndVehicleZero(int level, int vehicle, int playedLevel)
    {
        var m = StoryTestKit.Load(level, vehicle: vehicle);
        Assert.Equal(playedLevel, Prefs.GetInt(StoreKeys.MyCurrentLevelFirst));
        // Vehicles 0 to 6 are valid, so both 9 and -1 become 0, and level 4 is kept. The corrected
        // values are written back to the stored settings, not just used for this mission.
        Assert.Equal(vehicle is >= 0 and < 7 ? vehicle : 0, Prefs.GetInt(StoreKeys.Selectedvehicle));
        Assert.Same(m.Cars[Prefs.GetInt(StoreKeys.Selectedvehicle)], m.Car);
        Assert.Equal("Level No:" + (playedLevel + 1), m.Levelss.Value);
    }

    [Fact]
    public void KillsCountOncePerEnemyAndShowOnTheCounter()
    {
        var m = StoryTestKit.Load(8);
        m.ObjectiveOk();
        // Inactive enemies are included because some groups may not be switched on yet, and the
        // total has to match the level's own number.
        var enemies = m.OpenLevel!.GetComponentsInChildren<EnemyDamage>(includeInactive: true);
        Assert.Equal(m.Enemies[8], enemies.Length);
        enemies[0].ApplyDamage(1000f);
        // The second hit on a dead enemy must not count: three hits on two enemies give 2.
        enemies[0].ApplyDamage(1000f);
        enemies[1].ApplyDamage(1000f);
        // The counter text is rewritten once per frame, so it shows the kills only after this
        // step.
        Runtime.Frame(0.02f);
        Assert.Equal(2, LevelManagerMasterFirst.KilledCounter);
        Assert.Equal("Enemies: 2 / " + m.Enemies[8], m.totalenemy.Value);
    }
}

public class ExtraMissionArrivalTests
{
    [Theory]
    [InlineData(40, false)]
    [InlineData(41, true)]
    [InlineData(43, false)]
    [InlineData(45, true)]
    [InlineData(46, false)]
    public void TheExtraMissionsBringThePlayerInOnceTheObjectiveIsAccepted(int level, bool byCar)
    {
        var m = StoryTestKit.Load(level);
        // Before the objective is accepted there is neither a player on foot nor a car, so what
        // appears below was brought in by ObjectiveOk.
        Assert.False(m.FPSMain.ActiveSelf || m.Car.ActiveSelf);
        m.ObjectiveOk();
        StoryTestKit.Run(0.5f);
        if (byCar)
        {
            Assert.True(m.Car.ActiveSelf && m.rcccam.ActiveSelf && m.rcccnvs.ActiveSelf);
            Assert.True(m.rcccam.GetComponent<AudioListener>()!.Enabled);
            Assert.False(m.FPSMain.ActiveSelf);
            Assert.Same(m.Car.Transform, StoryKit.MinimapOf(m.Minimap)!.Target);
        }
        else
        {
            Assert.True(m.FPSMain.ActiveSelf);
            // The rows of these levels name no weapon, so slot 4 and the ownership of weapon 1
            // come from the arrival itself.
            Assert.Equal(4, m.weaponsset.GetComponent<WeaponSet>()!.CurrentSlot);
            Assert.True(m.weapons[1].GetComponent<Weapon>()!.Owned);
            Assert.Equal(200f, m.myPlayerCam.GetComponent<Camera>()!.FarClipPlane);
            Assert.True(m.crosshair.ActiveSelf);
        }
    }
}

public class ResultPanelButtonTests
{
    [Theory]
    [InlineData("Pausepanel")]
    [InlineData("Failpanel")]
    [InlineData("success1")]
    public void EveryResultPanelOffersHomeRestartAndNext(string panel)
    {
        var m = StoryTestKit.Load(12);
        var p = panel switch { "Pausepanel" => m.Pausepanel, "Failpanel" => m.Failpanel, _ => m.success1 };
        // The panel is opened directly, without a pause, failure or win before it, so the test is
        // about the button alone.
        p.SetActive(true);
        StoryTestKit.Click(StoryTestKit.ButtonUnder(p, "Next").GameObject);
        Runtime.Flush();
        Assert.Equal(13, Prefs.GetInt(StoreKeys.MyCurrentLevelFirst));
        Assert.Equal("Night", SceneManager.GetActiveScene().Name);
        // Read through ins because m belongs to the scene that was left. Stored level 13 shows as
        // 14 on the label.
        Assert.Equal("Level No:14", LevelManagerMasterFirst.ins!.Levelss.Value);
    }
}

/*
 * Runs the menu scenes as a player would meet them and checks stored settings, dialogs, delayed
 * scene loads and ad panels. Each test builds a fresh world, writes any stored values before
 * loading the scene that reads them, then clicks buttons or calls the scene's controller. Waits
 * are tested from both sides, by running to just before the deadline and then just past it. Tests
 * that need a network pass the reachability to Fresh.
 */
using NightEscape.Game.Core;
using NightEscape.Game.Menus;
using static NightEscape.Content.Tests.Menus.MenuTestKit;

namespace NightEscape.Content.Tests.Menus;

public class MenuScenesTests
{
    [Theory]
    [InlineData(SceneNames.Splash)]
    [InlineData(SceneNames.Start)]
    [InlineData(SceneNames.MainMenuModes)]
    [InlineData(SceneNames.Showroom)]
    [InlineData(SceneNames.PlayerSelectionPrison)]
    [InlineData(SceneNames.PlayerSelection)]
    public void Every_menu_scene_runs_and_has_a_frame_time_display_on_F3(string name)
    {
        Fresh();
        Load(name);
        Run(1f);
        Assert.Equal(name, SceneManager.GetActiveScene().Name);
        var display = The<fpsDisplay>();
        // The starting state may be either, because the flag behind it is static. The test
        // therefore asks for a change, not for a fixed value.
        bool before = display.Enabled;
        Input.BeginFrame(new[] { KeyCode.F3 }, Vector2.Zero, Vector2.Zero);
        Runtime.Frame(0.016f);
        Input.BeginFrame(Array.Empty<KeyCode>(), Vector2.Zero, Vector2.Zero);
        Runtime.Frame(0.016f);
        Assert.NotEqual(before, display.Enabled);
        FrameTimeKey.Shown = false;
    }

    /// <summary>
    /// 0 means sound on and 1 means off, and the button for the current state is disabled. The
    /// stored 7 is neither: the volume stays at the 0.4 set below and both buttons remain usable.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, false, true)]
    [InlineData(1, 0f, true, false)]
    [InlineData(7, 0.4f, true, true)]
    public void Main_menu_applies_the_sound_setting(int audio, float expectedVolume, bool onInteractable, bool offInteractable)
    {
        Fresh();
        Prefs.SetInt(StoreKeys.Audio, audio);
        // Set before the load to a value that neither setting produces, so an untouched volume can
        // be told from one that was applied.
        AudioListener.Volume = 0.4f;
        Load(SceneNames.Start);
        var menu = The<Start_Scene>();
        Assert.Equal(expectedVolume, AudioListener.Volume);
        Assert.Equal(onInteractable, menu.volon!.Interactable);
        Assert.Equal(offInteractable, menu.voloff!.Interactable);
        Assert.Equal(Start_Scene.FrameRateTarget, Application.TargetFrameRate);
    }

    [Fact]
    public void Sound_buttons_switch_and_store_the_setting()
    {
        Fresh();
        Load(SceneNames.Start);
        Click("Canvas/Main/BottomRow/SoundOff");
        Assert.Equal(1, Prefs.GetInt(StoreKeys.Audio));
        Assert.Equal(0f, AudioListener.Volume);
        Click("Canvas/Main/BottomRow/SoundOn");
        Assert.Equal(0, Prefs.GetInt(StoreKeys.Audio));
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void Level_mode_waits_five_seconds_behind_the_loading_panel_and_play_goes_at_once()
    {
        Fresh();
        Load(SceneNames.Start);
        Click("Canvas/Main/Buttons/LevelModeButton");
        Assert.True(The<Start_Scene>().loading!.ActiveSelf);
        // Stops 0.2 s short of the five seconds. The 0.4 s that follow end at about 5.2 s, which
        // leaves room for frame steps of 0.1 s.
        Run(4.8f);
        Assert.Equal(SceneNames.Start, SceneManager.GetActiveScene().Name);
        Run(0.4f);
        Assert.Equal(SceneNames.MainMenuModes, SceneManager.GetActiveScene().Name);

        Fresh();
        Load(SceneNames.Start);
        Click("Canvas/Main/Buttons/PlayButton");
        Runtime.Flush();
        Assert.Equal(SceneNames.MainMenuModes, SceneManager.GetActiveScene().Name);
    }

    [Theory]
    [InlineData("StoryPrisonButton", 36, SceneNames.Night)]
    [InlineData("StoryNightButton", 35, SceneNames.Night1)]
    public void Story_shortcuts_store_their_level_and_load_their_scene(string button, int level, string scene)
    {
        Fresh();
        // Differs from both expected levels, so the value read back must have come from the click.
        Prefs.SetInt(StoreKeys.MyCurrentLevelFirst, 20);
        Load(SceneNames.Start);
        Click("Canvas/Main/Buttons/" + button);
        Runtime.Flush();
        Assert.Equal(level, Prefs.GetInt(StoreKeys.MyCurrentLevelFirst));
        Assert.Equal(scene, SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void Exit_offline_opens_the_confirm_dialog_and_calmoney_logs_the_table()
    {
        Fresh();
        Load(SceneNames.Start);
        Click("Canvas/Main/BottomRow/ExitButton");
        Assert.True(The<Start_Scene>().exitPanel!.ActiveSelf);

        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        try { The<Start_Scene>().calmoney(); }
        finally { Debug.RemoveSink(sink); }
        // The filter also catches the closing "Final Result: " line, so 66 lines are 65 steps and
        // one total. Step k adds 500 * k, and the sum for 1 to 65 is 500 * 65 * 66 / 2 = 1072500.
        var lines = sink.Take().Where(l => l.Contains("Result: ")).ToArray();
        Assert.Equal(66, lines.Length);
        Assert.Contains("Result: 0 = 0 +  ( 500 * 1 ) ", lines[0]);
        Assert.Contains("Result: 500 = 500 +  ( 500 * 2 ) ", lines[1]);
        Assert.EndsWith("Final Result: " + 500 * 65 * 66 / 2, lines[^1]);
    }

    [Fact]
    public void Exit_online_waits_behind_the_wait_panel_then_opens_the_dialog()
    {
        // With a connection the dialog is held back behind a wait panel. Offline, as in the test
        // above, it opens at once.
        Fresh(NetworkReachability.ReachableViaCarrierDataNetwork);
        Load(SceneNames.Start);
        var menu = The<Start_Scene>();
        menu.ShowExit();
        Assert.True(menu.interManual!.ActiveSelf);
        Assert.False(menu.exitPanel!.ActiveSelf);
        Run(2.2f);
        Assert.False(menu.interManual.ActiveSelf);
        Assert.True(menu.exitPanel.ActiveSelf);
        Click("Canvas/ExitPanel/Card/YesButton");
        Assert.True(Runtime.QuitRequested);
    }

    [Fact]
    public void A_coin_reward_shows_on_the_next_frame()
    {
        Fresh();
        Prefs.SetInt(StoreKeys.Money, 250);
        Load(SceneNames.Start);
        var menu = The<Start_Scene>();
        Assert.Equal("250", menu.money!.Value);
        menu.GiveFreeCoins();
        Assert.True(menu.RewardPanel!.ActiveSelf);
        // The reward adds 1000 to the stored 250, but the label is refreshed during a frame, so
        // one has to run before the text is read.
        Runtime.Frame(0.02f);
        Assert.Equal("1250", menu.money.Value);
    }

    /// <summary>
    /// 0 stands for no consent yet: the panel is shown and Booster is set to 2. With 1 the splash
    /// starts directly and Booster stays 0.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Splash_obeys_the_stored_consent(int consent)
    {
        Fresh();
        Prefs.SetInt(StoreKeys.ConsentAd, consent);
        Load(SceneNames.Splash);
        var c = The<Game.Ads.AdsConsentFirstController>();
        Assert.Equal(consent == 0, c.consentadPanel!.ActiveSelf);
        Assert.Equal(consent != 0, c.userSplash!.ActiveSelf);
        Assert.Equal(consent == 0 ? 2 : 0, Prefs.GetInt(StoreKeys.Booster));
        Assert.Equal("night-escape-desktop", Prefs.GetString(StoreKeys.GameId));
        Run(7f);
        // Without consent the panel waits for OK; with it the splash moves on after 6 s.
        Assert.Equal(consent == 0 ? SceneNames.Splash : SceneNames.Start, SceneManager.GetActiveScene().Name);
        if (consent != 0) return;
        Click("Canvas/ConsentAdPanel/Card/OkButton");
        Assert.Equal(1, Prefs.GetInt(StoreKeys.ConsentAd));
        Assert.True(c.userSplash.ActiveSelf);
        // The six seconds count from the click on OK, not from the scene load: seven seconds have
        // already gone by behind the panel, and the splash still has to run its full time.
        Run(5.8f);
        Assert.Equal(SceneNames.Splash, SceneManager.GetActiveScene().Name);
        Run(0.4f);
        Assert.Equal(SceneNames.Start, SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void Ad_loading_caption_advances_in_real_time_while_the_game_is_paused()
    {
        Fresh(NetworkReachability.ReachableViaLocalAreaNetwork);
        Load(SceneNames.Start);
        // The fake must exist before the panel is activated, since a panel that finds no ad
        // manager closes immediately, as the next test shows.
        var fake = new GameObject("Ads").AddComponent<FakeMediation>();
        var panel = The<DummyLoading>().GameObject;
        // Scaled time stands still from here on, so any progress of the caption or the closing
        // must come from unscaled time.
        Time.TimeScale = 0f;
        panel.SetActive(true);
        var caption = panel.GetComponentInChildren<Text>()!;
        Assert.Equal(1, fake.InterstitialLoads);
        var seen = new List<string>();
        // The caption is read before each frame, so the first entry is the one shown on opening.
        // Eight reads at 0.25 s cover the list of captions exactly twice.
        for (int i = 0; i < 8; i++) { seen.Add(caption.Value); Runtime.Frame(0.25f); }
        Assert.Equal(DummyLoading.Captions.Concat(DummyLoading.Captions), seen);
        Assert.True(panel.ActiveSelf);
        // Two seconds have passed with the panel still open. Another 17 * 0.25 = 4.25 s bring the
        // total to 6.25 s, by which time it must have closed and asked for one interstitial.
        for (int i = 0; i < 17; i++) Runtime.Frame(0.25f);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1, fake.InterstitialShows);
    }

    [Fact]
    public void Ad_loading_panel_closes_at_once_without_an_ad_manager()
    {
        Fresh(NetworkReachability.ReachableViaLocalAreaNetwork);
        Load(SceneNames.Start);
        var panel = The<DummyLoading>().GameObject;
        panel.SetActive(true);
        Assert.False(panel.ActiveSelf);
    }
}

/*
 * Drives the game's scenes through the simulated runtime and checks when the banner is visible and
 * what a rewarded video pays. The tests start with Fresh and GameContent.Register, since the
 * scenes have to be registered before Load can open them. From there they read the outcome from
 * the banner object, the dialogs and the coin balance in Prefs. Ready supplies the ads object
 * where a test wants one in place before the first scene.
 */
using NightEscape.Content;
using NightEscape.Game.Ads;
using NightEscape.Game.Core;
using NightEscape.Game.Story;
using NightEscape.Kits.Ads;
using static NightEscape.Game.Tests.Ads.AdsTestKit;

namespace NightEscape.Content.Tests.Ads;

/// <summary>Where the game's screens put the ads: banners on menus and results, none in play, offers that work from any start.</summary>
public class ScreenPlacementTests
{
    /// <summary>
    /// The flush and two frames after LoadScene let the new scene's objects start up before the
    /// caller looks at them.
    /// </summary>
    private static void Load(string scene)
    {
        SceneManager.LoadScene(scene);
        Runtime.Flush();
        Frames(2);
    }

    [Fact]
    public void The_banner_shows_on_the_main_menu_goes_in_play_and_comes_back_on_the_result_panels()
    {
        Fresh();
        GameContent.Register();
        var m = Ready();
        Load(SceneNames.Start);
        Assert.True(m.banner!.IsOnScreen, "no banner on the main menu");

        Prefs.SetInt(StoreKeys.MyCurrentLevelFirst, 3);
        Load(SceneNames.Night);
        Assert.False(m.banner.IsOnScreen, "a banner over the mission");
        // No frame runs between SetActive and the assertions, so the banner's state has to follow
        // the panels at once.
        var story = LevelManagerMasterFirst.ins!;
        story.success1.SetActive(true);
        Assert.True(m.banner.IsOnScreen, "no banner on the success panel");
        story.success1.SetActive(false);
        Assert.False(m.banner.IsOnScreen, "the banner stayed after the success panel closed");
        story.Failpanel.SetActive(true);
        Assert.True(m.banner.IsOnScreen, "no banner on the fail panel");

        // Home from the mission: the screens on the way to the next one keep their bottom edge.
        foreach (var screen in new[] { SceneNames.MainMenuModes, SceneNames.Showroom, SceneNames.PlayerSelectionPrison, SceneNames.PlayerSelection, SceneNames.MainGamePlay })
        {
            Load(screen);
            Assert.False(m.banner.IsOnScreen, $"a banner over {screen}");
        }
        Load(SceneNames.Start);
        Assert.True(m.banner.IsOnScreen, "no banner back on the main menu");
    }

    [Fact]
    public void Started_straight_on_the_main_menu_the_free_coins_offer_pays()
    {
        Fresh();
        GameContent.Register();
        // A static switch, so the finally block turns it off again; left on, it would carry over
        // into later tests.
        GameContent.AdsInEveryScene = true;
        try
        {
            // Null here shows that loading the start scene is what brings the manager in, with no
            // help from Ready.
            Assert.Null(AdmobAdsManager.Instance);
            Load(SceneNames.Start);
            Assert.NotNull(AdmobAdsManager.Instance);
            Frames(5);
            var offer = GameObject.Find("Canvas/Main/FreeCoinsButton")!.GetComponentInChildren<Button>()!;
            Assert.Null(UiSystem.Click(offer));
            // Runs two seconds past the simulated video's length, so the reward has been paid
            // before the balance is read.
            RunSeconds(AdsSimulation.RewardedSeconds + 2f);
            Assert.Equal(1000, Prefs.GetInt(StoreKeys.Money));
        }
        finally { GameContent.AdsInEveryScene = false; }
    }

    [Fact]
    public void The_offer_dialog_and_the_managers_own_video_have_their_buttons()
    {
        Fresh();
        GameContent.Register();
        Ready();
        Load(SceneNames.Start);
        var video = GameObject.Find("Canvas/Main/VideoButton")!.GetComponentInChildren<Button>()!;
        Assert.Contains(video.OnClick.Bindings, b => b.Method == nameof(Game.Menus.Start_Scene.rewardedvideo));

        // Seen missing once in a whole-suite run: say which scene stood and what the log said.
        var log = new NightEscape.Engine.Logging.MemoryLogSink();
        // The sink is attached for this one load and removed even if it throws, so the failure
        // message below quotes only what the load logged.
        Debug.AddSink(log);
        try { Load(SceneNames.Showroom); }
        finally { Debug.RemoveSink(log); }
        // Passing true lets the search find the dialog although it starts out inactive.
        var offerDialog = EngineObject.FindObjectOfType<RewardedVideoAdz>(true);
        Assert.True(offerDialog != null, $"no coin dialog; scene \"{SceneManager.GetActiveScene().Name}\"; log:\n{string.Join("\n", log.Peek())}");
        var dialog = offerDialog!.GameObject;
        Assert.False(dialog.ActiveSelf);
        Assert.Null(UiSystem.Click(GameObject.Find("Canvas/MoreCoins")!.GetComponentInChildren<Button>()!));
        Assert.True(dialog.ActiveSelf);
        var picker = EngineObject.FindObjectOfType<Game.Menus.ColorPicker>(true)!;
        Assert.False(picker.Enabled, "the palette paints under the dialog");
        Assert.Null(UiSystem.Click(dialog.GetComponentsInChildren<Button>().First(b => b.OnClick.Bindings.Any(x => x.Method == nameof(RewardedVideoAdz.loadingrewarded)))));
        // The video starts only after ShowDelay, so the wait adds that to the video's length, plus
        // two seconds of slack.
        RunSeconds(RewardedVideoAdz.ShowDelay + AdsSimulation.RewardedSeconds + 2f);
        Assert.False(dialog.ActiveSelf);
        Assert.True(picker.Enabled);
        Assert.Equal(RewardedVideoAdz.CoinReward, Prefs.GetInt(StoreKeys.Money));
    }
}

/*
 * Plays the sniper scene through its shootingmanager and checks the rules of a stage: counting
 * kills, winning after a wait, pausing, failing, leaving, clothes and coins. LoadSniper starts
 * every test, because preferences, time scale, input and the active scene are static state that
 * one test could hand to the next. The tests then write the manager's counters, call its
 * operations, or go through damage, keys and button clicks. Nothing moves until Runtime.Frame or
 * SceneTestKit.Run steps the game, so the checks follow those calls.
 */
using NightEscape.Game.Combat;
using NightEscape.Game.Core;
using NightEscape.Kits.Fps;

using NightEscape.Content.Tests.Campaign;

namespace NightEscape.Content.Tests.Sniper;

public class SniperModeTests
{
    /// <summary>
    /// The order matters: Fresh starts the test over, the outfit is stored next, and only then is
    /// the scene loaded, so the clothes can be chosen from the stored value at load. A missing
    /// manager throws here instead of failing later as a null reference.
    /// </summary>
    private static shootingmanager LoadSniper(int outfit = 0)
    {
        SceneTestKit.Fresh();
        Prefs.SetInt(StoreKeys.MyPlayerPrison, outfit);
        SceneTestKit.Load(SceneNames.Snipermode);
        return shootingmanager.instance ?? throw new InvalidOperationException("no sniper manager");
    }

    [Fact]
    public void FirstFrameShowsZeroKillsAndStageOneInPlay()
    {
        var m = LoadSniper();
        Assert.Equal("Enemy Killed = 0", m.enemycounter!.Value);
        Assert.Equal(1, m.levelcount);
        Assert.True(m.enemyui!.ActiveSelf);
        Assert.False(m.Success_panel!.ActiveSelf);
        Assert.False(m.Fail_Panel!.ActiveSelf);
        Assert.False(m.Pasue_Panel!.ActiveSelf);
        // Stage one puts out more targets than it asks for.
        Assert.True(SceneTestKit.LivingEnemies().Count >= shootingmanager.KillsToWin(1));
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(1, 2, true)]
    [InlineData(2, 3, false)]
    [InlineData(2, 4, true)]
    [InlineData(3, 5, false)]
    [InlineData(3, 6, true)]
    // Two kills in one frame step over the target: the stage is still won.
    [InlineData(2, 5, true)]
    public void StageIsScheduledAtTwiceItsNumber(int stage, int kills, bool scheduled)
    {
        var m = LoadSniper();
        m.levelcount = stage;
        m.enemycount = kills;
        // The manager compares the counters during a frame, so the values written above have no
        // effect until one passes.
        Runtime.Frame(1 / 60f);
        Assert.Equal(scheduled, m.trigger);
        // The win is held back for two seconds. One frame plus 1.9 s is about 1.92 s, so the panel
        // must still be closed; another 0.2 s makes about 2.12 s and it must be open.
        SceneTestKit.Run(1.9f);
        Assert.False(m.Success_panel!.ActiveSelf);
        SceneTestKit.Run(0.2f);
        Assert.Equal(scheduled, m.Success_panel!.ActiveSelf);
        Assert.Equal(scheduled ? 0f : 1f, Time.TimeScale);
        // The stage number rises when the panel opens, not when Next is clicked. Next then only
        // has to clear the kills and restart play.
        Assert.Equal(scheduled ? stage + 1 : stage, m.levelcount);
    }

    [Fact]
    public void RealKillsOfTheSceneGunmenWinStageOneAndNextStartsStageTwoAtZero()
    {
        var m = LoadSniper();
        // The list is taken once, before any shot, so index 1 still means the second gunman after
        // the first has died.
        var targets = SceneTestKit.LivingEnemies();
        targets[0].ApplyDamage(500f);
        Runtime.Frame(1 / 60f);
        Assert.Equal("Enemy Killed = 1", m.enemycounter!.Value);
        targets[1].ApplyDamage(500f);
        // This run covers both the frame that counts the second kill and the two-second wait after
        // it.
        SceneTestKit.Run(2.1f);
        Assert.True(m.Success_panel!.ActiveSelf);
        Assert.False(m.enemyui!.ActiveSelf);
        Assert.False(m.audio!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        SceneTestKit.Click(m.Success_panel, "Next");
        Runtime.Frame(1 / 60f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, m.enemycount);
        Assert.Equal(2, m.levelcount);
        Assert.False(m.Success_panel.ActiveSelf);
        Assert.True(m.enemyui.ActiveSelf && m.audio.ActiveSelf);
        // The new stage has at least its four targets out, the bodies gone.
        Runtime.Frame(1 / 60f);
        Assert.True(SceneTestKit.LivingEnemies().Count >= shootingmanager.KillsToWin(2));
    }

    [Fact]
    public void KillsMadeWhileTheSuccessWaitsAreDroppedByNext()
    {
        var m = LoadSniper();
        // Two kills schedule the win of stage one. The third, added while that win is pending,
        // must not be carried over as a first kill of stage two, so the counter has to be back at
        // 0 and not at 1.
        m.enemycount = 2;
        Runtime.Frame(1 / 60f);
        m.enemycount = 3;
        SceneTestKit.Run(2.1f);
        Assert.True(m.Success_panel!.ActiveSelf);
        m.next();
        Runtime.Frame(1 / 60f);
        Assert.Equal(0, m.enemycount);
        Assert.False(m.trigger);
        Assert.Equal("Enemy Killed = 0", m.enemycounter!.Value);
    }

    /// <summary>
    /// Operations are named with nameof, so a rename breaks the build, but the panels are plain
    /// strings looked up by reflection. They must match the field spelling exactly, "Pasue_Panel"
    /// included.
    /// </summary>
    public static IEnumerable<object[]> PanelOperations() => new[]
    {
        // operation, time scale after, panel shown (by field name), in-play interface shown
        new object[] { nameof(shootingmanager.Pause), 0f, "Pasue_Panel", false },
        new object[] { nameof(shootingmanager.Fail), 0f, "Fail_Panel", false },
        new object[] { nameof(shootingmanager.success), 0f, "Success_panel", false },
    };

    [Theory]
    [MemberData(nameof(PanelOperations))]
    public void PanelsStopTimeAndHideTheInterfaceAndSound(string operation, float scale, string panel, bool ui)
    {
        var m = LoadSniper();
        // The null argument list means that the operations in the table must take no parameters.
        typeof(shootingmanager).GetMethod(operation)!.Invoke(m, null);
        Assert.Equal(scale, Time.TimeScale);
        var shown = (GameObject)typeof(shootingmanager).GetField(panel)!.GetValue(m)!;
        Assert.True(shown.ActiveSelf);
        Assert.Equal(ui, m.enemyui!.ActiveSelf);
        Assert.Equal(ui, m.audio!.ActiveSelf);
    }

    [Fact]
    public void PauseKeyPausesAndResumes()
    {
        var m = LoadSniper();
        Input.BeginFrame(new[] { KeyCode.Escape }, Vector2.Zero, Vector2.Zero);
        Runtime.Frame(1 / 60f);
        Assert.True(m.Pasue_Panel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // A frame without the key separates the two presses, so that the second Escape is a new
        // press and not the first one held down. That second press has to be read while the time
        // scale is 0.
        Input.BeginFrame(Array.Empty<KeyCode>(), Vector2.Zero, Vector2.Zero);
        Runtime.Frame(1 / 60f);
        Input.BeginFrame(new[] { KeyCode.Escape }, Vector2.Zero, Vector2.Zero);
        Runtime.Frame(1 / 60f);
        Assert.False(m.Pasue_Panel.ActiveSelf);
        Assert.True(m.enemyui!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TimeStandsStillWhilePausedSoTheScheduledSuccessWaits()
    {
        var m = LoadSniper();
        m.enemycount = 2;
        Runtime.Frame(1 / 60f);
        SceneTestKit.Click(SceneTestKit.ActiveCanvas("SniperCanvas"), "PauseButton");
        // Five seconds is more than the whole two-second wait, so a timer that ignored the time
        // scale would open the panel here. After Resume the wait still has nearly all of its two
        // seconds to run, which 2.1 s covers.
        SceneTestKit.Run(5f);
        Assert.False(m.Success_panel!.ActiveSelf);
        SceneTestKit.Click(m.Pasue_Panel, "Resume");
        SceneTestKit.Run(2.1f);
        Assert.True(m.Success_panel.ActiveSelf);
    }

    [Fact]
    public void PlayersDeathOpensTheFailurePanel()
    {
        var m = LoadSniper();
        var player = EngineObject.FindObjectOfType<PlayerDamage>()!;
        player.ApplyDamage(1000f);
        Runtime.Frame(1 / 60f);
        Assert.True(m.Fail_Panel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // Three more seconds show that the failed scene stays loaded until the player picks a
        // button; death does not reload it or leave for the menu.
        SceneTestKit.Run(3f);
        Assert.Equal(SceneNames.Snipermode, SceneManager.GetActiveScene().Name);
    }

    [Theory]
    [InlineData("Fail_Panel", "Restart", SceneNames.Snipermode)]
    [InlineData("Fail_Panel", "Home", SceneNames.MainMenuModes)]
    [InlineData("Pasue_Panel", "Restart", SceneNames.Snipermode)]
    [InlineData("Success_panel", "Home", SceneNames.MainMenuModes)]
    public void ExitsLoadTheirSceneAtTimeScaleOne(string panel, string button, string scene)
    {
        var m = LoadSniper();
        // Fail stops time first, so the check for a time scale of 1 proves that the exit restored
        // it. The row's panel is then opened by hand, which lets the pause and success buttons be
        // clicked without playing up to them.
        m.Fail();
        var p = (GameObject)typeof(shootingmanager).GetField(panel)!.GetValue(m)!;
        p.SetActive(true);
        // Read before the click, since a restart must come back to this very build index and not
        // merely to a scene of the same name.
        int index = SceneManager.GetActiveScene().BuildIndex;
        SceneTestKit.Click(p, button);
        Runtime.Frame(1 / 60f);
        Assert.Equal(scene, SceneManager.GetActiveScene().Name);
        Assert.Equal(1f, Time.TimeScale);
        if (scene == SceneNames.Snipermode)
        {
            Assert.Equal(index, SceneManager.GetActiveScene().BuildIndex);
            // The manager is fetched again through the static instance, because m was taken from
            // the scene before the reload.
            Assert.Equal(1, shootingmanager.instance!.levelcount);
            Assert.Equal(0, shootingmanager.instance.enemycount);
        }
    }

    [Theory]
    [InlineData(0, "ShirtGreen", "TrouserKhaki")]
    [InlineData(1, "ShirtBlue", "TrouserBlack")]
    [InlineData(2, "ShirtWhite", "TrouserGreen")]
    [InlineData(3, "PrisonOrange", "PrisonOrange")]
    [InlineData(4, "PrisonOrange", "PrisonOrange")]
    [InlineData(7, "PlayerShirt", "PlayerTrousers")]
    public void ClothesFollowTheStoredOutfit(int outfit, string shirtFrom, string pentFrom)
    {
        var m = LoadSniper(outfit);
        Assert.Equal(ColorOf(shirtFrom), m.shirt!.Color);
        Assert.Equal(ColorOf(pentFrom), m.pent!.Color);
    }

    /// <summary>
    /// Two names in the table are labels for the default clothes and map to the black shirt and the
    /// jeans; the others are looked up by material name. Only colours are compared, so the scene
    /// may use its own material instances.
    /// </summary>
    private static Color ColorOf(string name) => name switch
    {
        "PlayerShirt" => NightEscape.Content.Art.Materials.ShirtBlack.Color,
        "PlayerTrousers" => NightEscape.Content.Art.Materials.TrouserJeans.Color,
        _ => NightEscape.Content.Art.Materials.Get(name)!.Color,
    };

    [Fact]
    public void FreeCoinsRewardAddsAThousandWhateverTheBalance()
    {
        var m = LoadSniper();
        // The balance is set after the scene has loaded, so the reward must add to what is stored
        // at the time of the call: 1234 + 1000 = 2234.
        Prefs.SetInt(StoreKeys.Money, 1234);
        m.GiveFreeCoins();
        Assert.Equal(2234, Prefs.GetInt(StoreKeys.Money));
        Assert.True(m.RewardPanel!.ActiveSelf);
    }

    [Fact]
    public void OfflineCoinOfferShowsTheWaitPanelForSevenSecondsAndGrantsNothing()
    {
        var m = LoadSniper();
        m.FreeCoins();
        Assert.True(m.interManual!.ActiveSelf);
        // The two runs bracket the seven seconds: still open at 6.9 s, closed at 7.1 s.
        SceneTestKit.Run(6.9f);
        Assert.True(m.interManual.ActiveSelf);
        SceneTestKit.Run(0.2f);
        Assert.False(m.interManual.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt(StoreKeys.Money));
    }
}

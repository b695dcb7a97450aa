/*
 * Plays the consent flow through the real scenes and buttons, headless and offline, and checks
 * three places after each answer: the stored preference, the ads SDK's flag and the text or panel
 * on screen. A restart is imitated inside one process by shutting the game down and initializing
 * it again on the same data folder. Load and Click each run a frame afterwards, so the checks see
 * the settled screen. The second test calls the consent controller directly while time is stopped.
 */
using NightEscape.Desktop.Hosting;
using NightEscape.Game.Ads;
using NightEscape.Game.Core;
using NightEscape.Game.Menus;
using NightEscape.Kits.Ads;

namespace NightEscape.Desktop.Tests.Screens;

/// <summary>
/// The ads-consent answer: declined on the first-run card, changed both ways and withdrawn in the options'
/// privacy section, told to the ads SDK each time, and still stored after the game is started again.
/// </summary>
public class ConsentRestartTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder, while restarts
    /// within a test share it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ne-consent-" + Guid.NewGuid().ToString("N"));

    private LaunchOptions Options => new() { Headless = true, DataDir = _dir, Offline = true };

    /// <summary>
    /// The game is shut down before its folder is deleted. The SDK flag and AdsInEveryScene are
    /// static and would otherwise carry over into later tests. A folder that is missing or still in
    /// use is left alone.
    /// </summary>
    public void Dispose()
    {
        GameBoot.Shutdown();
        MobileAds.SetPersonalizedAds(true);
        NightEscape.Content.GameContent.AdsInEveryScene = false;
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Searches inactive objects too, as hidden panels must be found in order to check that they
    /// are hidden. It throws when no object has the path.
    /// </summary>
    private static GameObject At(string path) =>
        EngineObject.FindObjectsOfType<Transform>(true).Select(t => t.GameObject).First(g => PathOf(g) == path);

    /// <summary>
    /// Builds the path from the root down, so a button is told apart from others of the same name
    /// under different parents.
    /// </summary>
    private static string PathOf(GameObject g) => g.Transform.Parent == null ? g.Name : PathOf(g.Transform.Parent.GameObject) + "/" + g.Name;

    private static void Click(string path)
    {
        var go = At(path);
        // The button may sit on the named object or below it, and inactive children count. Click
        // must return null, so anything it reports fails the test here.
        Assert.Null(UiSystem.Click(go.GetComponent<Button>() ?? go.GetComponentInChildren<Button>(true)!));
        Runtime.Frame(1 / 60f);
    }

    private static void Load(string scene)
    {
        SceneManager.LoadScene(scene);
        Runtime.Flush();
        Runtime.Frame(1 / 60f);
    }

    private const string Privacy = "Canvas/Options/Card/Privacy/";

    /// <summary>
    /// Looked up afresh on each use, because loading a scene or restarting replaces the text
    /// object.
    /// </summary>
    private static string Shown => At(Privacy + "PrivacyValue").GetComponent<Text>()!.Value;

    /// <summary>
    /// Static state survives within the process, so without resetting the flag an earlier decline
    /// would still be there and a later check for false would pass even if the game had told the
    /// SDK nothing.
    /// </summary>
    private void Restart()
    {
        GameBoot.Shutdown();
        // What a fresh process has: the SDK knows nothing of the last run's answer.
        MobileAds.SetPersonalizedAds(true);
        Assert.Null(GameBoot.Initialize(Options, out _));
    }

    [Fact]
    public void A_first_run_decline_is_stored_told_changed_both_ways_in_the_options_and_kept_after_a_restart()
    {
        Assert.Null(GameBoot.Initialize(Options, out _));
        Load(SceneNames.Splash);
        // ActiveInHierarchy also requires every parent to be active, so the card is really showing
        // and not merely switched on.
        Assert.True(At("Canvas/ConsentAdPanel").ActiveInHierarchy);
        Assert.False(At("Canvas/UserSplash").ActiveSelf);
        Click("Canvas/ConsentAdPanel/Card/DeclineButton");
        Assert.Equal(ConsentAnswer.Declined, Prefs.GetInt(StoreKeys.ConsentAd));
        Assert.False(MobileAds.PersonalizedAds);
        Assert.True(At("Canvas/UserSplash").ActiveSelf);
        Assert.False(At("Canvas/ConsentAdPanel").ActiveSelf);

        // A declined answer is an answer: the next start goes straight to the splash, and the SDK hears it again.
        Restart();
        Load(SceneNames.Splash);
        Assert.False(MobileAds.PersonalizedAds);
        Assert.Equal(ConsentAnswer.Declined, Prefs.GetInt(StoreKeys.ConsentAd));
        Assert.False(At("Canvas/ConsentAdPanel").ActiveSelf);

        Load(SceneNames.Start);
        Click("Canvas/Main/Options");
        Click("Canvas/Options/Card/PrivacyTab");
        Assert.Contains("declined", Shown);
        Click(Privacy + "PrivacyAccept");
        Assert.Equal(ConsentAnswer.Accepted, Prefs.GetInt(StoreKeys.ConsentAd));
        Assert.True(MobileAds.PersonalizedAds);
        Assert.Contains("accepted", Shown);
        Click(Privacy + "PrivacyDecline");
        Assert.Equal(ConsentAnswer.Declined, Prefs.GetInt(StoreKeys.ConsentAd));
        Assert.False(MobileAds.PersonalizedAds);
        // Ends on accepted, so the next restart has to bring back the opposite answer to the one
        // before.
        Click(Privacy + "PrivacyAccept");
        // The options screen's consent controller runs no splash of its own: the menu stays.
        Runtime.Frame(1 / 60f);
        Assert.Equal(SceneNames.Start, SceneManager.GetActiveScene().Name);

        Restart();
        Assert.Equal(ConsentAnswer.Accepted, Prefs.GetInt(StoreKeys.ConsentAd));
        Load(SceneNames.Splash);
        Assert.True(MobileAds.PersonalizedAds);
        Assert.False(At("Canvas/ConsentAdPanel").ActiveSelf);

        // Withdrawn: non-personalised, and the first-run card asks again at the next start.
        Load(SceneNames.Start);
        Click("Canvas/Main/Options");
        Click("Canvas/Options/Card/PrivacyTab");
        Click(Privacy + "PrivacyWithdraw");
        // Withdrawing goes back to the state of a first run and does not count as a decline; that
        // is why the card returns below, although the SDK flag is false in both cases.
        Assert.Equal(ConsentAnswer.NotGiven, Prefs.GetInt(StoreKeys.ConsentAd));
        Assert.False(MobileAds.PersonalizedAds);
        Assert.Contains("Not chosen", Shown);
        Restart();
        Load(SceneNames.Splash);
        Assert.True(At("Canvas/ConsentAdPanel").ActiveInHierarchy);
    }

    [Fact]
    public void The_options_screen_over_a_paused_mission_answers_without_unpausing_it()
    {
        Assert.Null(GameBoot.Initialize(Options, out _));
        Load(SceneNames.Night);
        var options = EngineObject.FindObjectsOfType<OptionsMenu>(true).First();
        var consent = options.GetComponent<AdsConsentFirstController>()!;
        // Stands in for the pause: zero has to survive opening the options, answering and
        // refreshing.
        Time.TimeScale = 0f;
        options.Open();
        Runtime.Frame(1 / 60f);
        consent.On_consentdeclineMainbutton();
        // The answer is given without the button, so the text is refreshed explicitly before it is
        // read.
        options.Refresh();
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(ConsentAnswer.Declined, Prefs.GetInt(StoreKeys.ConsentAd));
        Assert.Contains("declined", options.privacyValue!.Value);
        // One seven-second step gives a delayed scene change running on real time the chance to
        // happen; the mission must still be the active scene.
        Runtime.Frame(7f);
        Assert.Equal(SceneNames.Night, SceneManager.GetActiveScene().Name);
        // Time.TimeScale is static, so it is put back for whatever runs next.
        Time.TimeScale = 1f;
    }
}

/*
 * Tests small menu scripts, mostly on bare objects built in code, and ends with two runs through
 * real scenes. Fresh comes first in each test because Prefs, Input and the loaded scene are shared
 * static state. Scripts that react to being shown are added to an inactive object, set up and then
 * activated; timed ones are moved on with Run, and per-frame ones with Runtime.Frame.
 */
using NightEscape.Game.Core;
using NightEscape.Game.Menus;
using static NightEscape.Content.Tests.Menus.MenuTestKit;

namespace NightEscape.Content.Tests.Menus;

public class SmallScriptsTests
{
    [Fact]
    public void Promotion_pair_moves_one_step_per_showing_and_wraps()
    {
        Fresh();
        var go = new GameObject("Promo");
        // Kept inactive until the icons and placeholders are set, since each activation picks and
        // draws a pair.
        go.SetActive(false);
        var p = go.AddComponent<crosspromoz>();
        p.icons = Enumerable.Range(0, 4).Select(i => (Sprite?)new Sprite("icon" + i)).ToArray();
        var a = new GameObject("A"); a.AddComponent<Image>();
        var b = new GameObject("B"); b.AddComponent<Image>();
        p.placeholder = new GameObject?[] { a, b };
        var seen = new List<(int, int)>();
        for (int i = 0; i < 5; i++)
        {
            go.SetActive(true);
            seen.Add((p.first, p.second));
            Assert.Equal("icon" + p.first, a.GetComponent<Image>()!.Sprite!.Name);
            Assert.Equal("icon" + p.second, b.GetComponent<Image>()!.Sprite!.Name);
            go.SetActive(false);
        }
        // With four icons the pair starts at 0, 1 and 2. After (2, 3) it returns to (0, 1), so the
        // last and first icons are never paired.
        Assert.Equal(new[] { (0, 1), (1, 2), (2, 3), (0, 1), (1, 2) }, seen);
    }

    [Fact]
    public void Promotion_pair_opens_nothing_offline()
    {
        Fresh();
        // The list of opened addresses is static, so entries from earlier tests must go before it
        // is checked for being empty.
        Application.OpenedUrls.Clear();
        var p = new GameObject("Promo").AddComponent<crosspromoz>();
        p.gameurls = new[] { "https://example.com/a", "https://example.com/b" };
        p.iconpres1();
        Assert.Empty(Application.OpenedUrls);
        // With a network reported, the same kind of press opens a page, which shows that the first
        // one was stopped by being offline.
        Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        p.iconpres2();
        Assert.Equal(new[] { "https://example.com/b" }, Application.OpenedUrls);
    }

    [Fact]
    public void Model_viewer_steps_from_the_shown_model_and_toggles_the_first()
    {
        Fresh();
        var t = new GameObject("Viewer").AddComponent<modeltester>();
        t.models = Enumerable.Range(0, 3).Select(i => (GameObject?)new GameObject("M" + i)).ToArray();
        // The first frame hides all the models, so the steps below start with none shown.
        Runtime.Frame(0.02f);
        Assert.All(t.models, m => Assert.False(m!.ActiveSelf));
        t.modelchange(); // nothing shown: starts from 0, so model 1
        Assert.True(t.models[1]!.ActiveSelf);
        t.modelchange(); t.modelchange(); // 2, then back to 0
        Assert.Equal(new[] { true, false, false }, t.models.Select(m => m!.ActiveSelf));
        t.modelchange2();
        Assert.False(t.models[0]!.ActiveSelf);
    }

    [Fact]
    public void Frame_time_display_settles_on_the_frame_rate()
    {
        Fresh();
        var d = new GameObject("Fps").AddComponent<fpsDisplay>();
        // Ten seconds of steady frames give the smoothed value time to settle; 1/30 of a second is
        // 33.3 ms.
        for (int i = 0; i < 300; i++) Runtime.Frame(1f / 30f);
        Assert.Equal("33.3 ms (30 fps)", fpsDisplay.Caption(d.deltaTime));
    }

    [Theory]
    [InlineData(typeof(offme), 2f)]
    [InlineData(typeof(OffFade), 4f)]
    public void Self_hiding_panels_hide_after_their_delay(Type kind, float seconds)
    {
        Fresh();
        var go = new GameObject("Panel");
        // The component is added while the panel is inactive, so its delay counts from the
        // activation below.
        go.SetActive(false);
        go.AddComponent(kind);
        go.SetActive(true);
        // Checks 0.1 seconds on either side of the delay, so hiding too early fails as well as
        // hiding too late.
        Run(seconds - 0.1f);
        Assert.True(go.ActiveSelf);
        Run(0.2f);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void Doodle_mode_draws_a_stroke_that_follows_the_finger()
    {
        Fresh();
        Load(SceneNames.Start);
        Click("Canvas/Main/CrewRow/DoodleButton");
        var drawer = The<linedrawer>();
        Assert.True(drawer.GameObject.ActiveSelf);
        Input.BeginFrame(new[] { KeyCode.Mouse0 }, new Vector2(400, 300), Vector2.Zero);
        Runtime.Frame(0.02f);
        Input.BeginFrame(new[] { KeyCode.Mouse0 }, new Vector2(500, 320), new Vector2(100, 20));
        Runtime.Frame(0.02f);
        Input.BeginFrame(new[] { KeyCode.Mouse0 }, new Vector2(500, 320), Vector2.Zero);
        Runtime.Frame(0.02f);
        // Releasing the button ends the stroke, so the count below covers a finished line.
        Input.BeginFrame(Array.Empty<KeyCode>(), new Vector2(500, 320), Vector2.Zero);
        Runtime.Frame(0.02f);
        Assert.Equal(1, drawer.StrokeCount);
        // Only a line with points is wanted; Single fails if the drag was split into two strokes.
        var line = EngineObject.FindObjectsOfType<StrokeLine>().Single(l => l.positionCount > 0);
        Assert.Equal(3, line.positionCount); // two points at the press, one more for the move, none for standing still
        Assert.Equal(0f, line.GetPosition(2).Z);
        Assert.True(line.GetPosition(2).X > line.GetPosition(0).X);
    }

    [Fact]
    public void The_story_road_runs_from_the_level_map_through_showroom_and_outfits_to_night()
    {
        Fresh();
        Load(SceneNames.MainMenuModes);
        Click("Canvas/ModeSelection/Mode0/Button");
        Runtime.Frame(0.02f);
        Click("Canvas/LevelSelection/LevelPanel1/Position0/Button");
        // The flush carries out the scene change and the frame lets the new scene's scripts run
        // before the next click.
        Runtime.Flush(); Runtime.Frame(0.02f);
        Assert.Equal(SceneNames.Showroom, SceneManager.GetActiveScene().Name);
        Click("Canvas/ContinueButton");
        Runtime.Flush(); Runtime.Frame(0.02f);
        Assert.Equal(SceneNames.PlayerSelectionPrison, SceneManager.GetActiveScene().Name);
        Click("Canvas/PlayButton");
        // The outfit screen's play button waits about a second before it loads Night.
        Run(1.2f);
        Assert.Equal(SceneNames.Night, SceneManager.GetActiveScene().Name);
        // The level and the vehicle are both stored as 0, so the first of each is recorded by its
        // index, not by a number from 1.
        Assert.Equal(0, Prefs.GetInt(StoreKeys.MyCurrentLevelFirst));
        Assert.Equal(0, Prefs.GetInt(StoreKeys.Selectedvehicle));
    }
}

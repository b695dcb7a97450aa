/*
 * Drives the menu screens by simulated key presses and checks the panel, stored value or scene
 * that results. Tests start from a fresh world, load a scene and tap keys, which takes two frames
 * and a flush so that a requested scene change is complete before the next check. Two smaller
 * classes follow: one covers the frame-time display across scene loads, the other the look of the
 * locks on the mode cards.
 */
using NightEscape.Game.Ads;
using NightEscape.Game.Core;
using NightEscape.Game.Menus;
using static NightEscape.Content.Tests.Menus.MenuTestKit;

namespace NightEscape.Content.Tests.Menus;

/// <summary>Escape, Enter and A/D reach the same operations as the mouse on every menu screen.</summary>
public class MenuKeysTests
{
    /// <summary>
    /// Keys given together are down in the same frame, which is how a combination such as Alt+Enter
    /// is made. The empty second frame releases them, so tapping the same key twice gives two
    /// presses.
    /// </summary>
    private static void Tap(params KeyCode[] keys)
    {
        Input.BeginFrame(keys, Vector2.Zero, Vector2.Zero);
        Runtime.Frame(0.016f);
        Input.BeginFrame(Array.Empty<KeyCode>(), Vector2.Zero, Vector2.Zero);
        Runtime.Frame(0.016f);
        Runtime.Flush();
    }

    private static string Scene => SceneManager.GetActiveScene().Name;

    [Fact]
    public void Enter_accepts_the_consent_panel()
    {
        Fresh();
        Load(SceneNames.Splash);
        Assert.True(Find("Canvas/ConsentAdPanel").ActiveInHierarchy);
        Tap(KeyCode.Return);
        Assert.Equal(1, Prefs.GetInt(StoreKeys.ConsentAd));
        Assert.True(Find("Canvas/UserSplash").ActiveInHierarchy);
    }

    [Fact]
    public void Main_menu_enter_plays_and_escape_asks_before_quitting()
    {
        Fresh();
        Load(SceneNames.Start);
        var exit = The<Start_Scene>().exitPanel!;
        Tap(KeyCode.Escape);
        Assert.True(exit.ActiveInHierarchy);
        // Escape toggles the dialog: the first press opened it and this one closes it without
        // quitting. The third press opens it again, and Enter then confirms.
        Tap(KeyCode.Escape);
        Assert.False(exit.ActiveInHierarchy);
        Assert.False(Runtime.QuitRequested);
        Tap(KeyCode.Escape);
        Tap(KeyCode.Return);
        Assert.True(Runtime.QuitRequested);

        Fresh();
        Load(SceneNames.Start);
        Tap(KeyCode.Return);
        Assert.Equal(SceneNames.MainMenuModes, Scene);
    }

    [Fact]
    public void Alt_enter_is_left_to_the_window()
    {
        Fresh();
        Load(SceneNames.Start);
        // Enter alone would leave this scene, as the test above shows, so staying on it proves
        // that the held Alt suppresses the key.
        Tap(KeyCode.LeftAlt, KeyCode.Return);
        Assert.Equal(SceneNames.Start, Scene);
    }

    [Fact]
    public void A_panel_over_the_screen_takes_the_key_as_it_takes_a_click()
    {
        Fresh();
        Load(SceneNames.Start);
        var menu = The<Start_Scene>();
        menu.level_mode(); // the loading panel covers the menu for five seconds
        Runtime.Frame(0.016f);
        Tap(KeyCode.Escape);
        Tap(KeyCode.Return);
        // Had the keys reached the menu, Escape would have opened this dialog and Enter would have
        // changed the scene. Only five frames of 0.016 s have passed, about 0.08 s, so the delayed
        // load cannot interfere.
        Assert.False(menu.exitPanel!.ActiveInHierarchy);
        Assert.Equal(SceneNames.Start, Scene);
    }

    [Fact]
    public void Level_map_enter_opens_the_story_and_escape_steps_back()
    {
        Fresh();
        Load(SceneNames.MainMenuModes);
        var mgr = The<MenuMaanager>();
        Tap(KeyCode.Return);
        Assert.Equal(0, Prefs.GetInt(StoreKeys.MyMode));
        Assert.True(mgr.level_selection!.ActiveInHierarchy);
        Tap(KeyCode.Escape);
        Assert.True(mgr.mode_selection!.ActiveInHierarchy);
        Assert.False(mgr.level_selection.ActiveInHierarchy);
        // With the mode cards showing again, a further Escape leaves the scene altogether.
        Tap(KeyCode.Escape);
        Assert.Equal(SceneNames.Start, Scene);
    }

    [Fact]
    public void Showroom_keys_browse_take_only_an_owned_car_and_go_back()
    {
        Fresh();
        Load(SceneNames.Showroom);
        var show = The<carselection>();
        Tap(KeyCode.D);
        Assert.Equal(1, show.CurrentVehicleNumber);
        Tap(KeyCode.Return); // not owned: the continue button is hidden
        Assert.Equal(SceneNames.Showroom, Scene);
        Tap(KeyCode.LeftArrow);
        Assert.Equal(0, show.CurrentVehicleNumber);
        // An empty store would read 0 even if nothing were written. Starting from 5 makes the 0
        // below proof that Enter stored the car on show.
        Prefs.SetInt(StoreKeys.Selectedvehicle, 5);
        Tap(KeyCode.Return);
        Assert.Equal(0, Prefs.GetInt(StoreKeys.Selectedvehicle));
        Assert.Equal(SceneNames.PlayerSelectionPrison, Scene);

        Fresh();
        Load(SceneNames.Showroom);
        Tap(KeyCode.Escape);
        Assert.Equal(SceneNames.MainMenuModes, Scene);
    }

    [Theory]
    [InlineData(SceneNames.PlayerSelectionPrison)]
    [InlineData(SceneNames.PlayerSelection)]
    public void Selection_screens_browse_play_only_owned_and_go_back(string scene)
    {
        Fresh();
        Load(scene);
        // The two scenes use different controller classes, so the panel is fetched through
        // whichever one the scene holds.
        var loading = scene == SceneNames.PlayerSelectionPrison ? The<VehicleSelectionPrison>().LoadingPanel! : The<VehicleSelection>().LoadingPanel!;
        Tap(KeyCode.RightArrow);
        Tap(KeyCode.Return); // the second one is locked on a fresh store
        Assert.False(loading.ActiveInHierarchy);
        // A steps back to the first entry, which is owned from the start, so the same Enter now
        // opens the loading panel.
        Tap(KeyCode.A);
        Tap(KeyCode.Return);
        Assert.True(loading.ActiveInHierarchy);

        Fresh();
        Load(scene);
        Tap(KeyCode.Escape);
        Assert.Equal(SceneNames.MainMenuModes, Scene);
    }
}

/// <summary>
/// Guards against duplicates and loss when scenes change: three menu scenes in a row must leave a
/// single display, and it must still answer F3 in a gameplay scene.
/// </summary>
public class FrameTimeAcrossScenesTests
{
    [Fact]
    public void One_frame_time_display_follows_the_player_into_the_gameplay_scenes()
    {
        Fresh();
        Load(SceneNames.Splash);
        Load(SceneNames.Start);
        Load(SceneNames.MainMenuModes);
        Assert.Single(EngineObject.FindObjectsOfType<fpsDisplay>(true));
        Load(SceneNames.ShootingGame);
        var display = The<fpsDisplay>();
        Assert.False(display.Enabled);
        Input.BeginFrame(new[] { KeyCode.F3 }, Vector2.Zero, Vector2.Zero);
        Runtime.Frame(0.016f);
        Input.BeginFrame(Array.Empty<KeyCode>(), Vector2.Zero, Vector2.Zero);
        Runtime.Frame(0.016f);
        Assert.True(display.Enabled);
        // Static state would carry over into later tests, so the readout is switched off again.
        FrameTimeKey.Shown = false;
    }
}

/// <summary>
/// Compares rectangles and opacity: a card text lying wholly inside a lock's image needs that image
/// to be opaque.
/// </summary>
public class ModeLockLookTests
{
    [Fact]
    public void A_mode_lock_hides_the_card_title_under_it()
    {
        Fresh();
        Load(SceneNames.MainMenuModes);
        var locks = The<MenuMaanager>().ModeLock!;
        Assert.NotEmpty(locks);
        foreach (var overlay in locks)
        {
            var cover = overlay!.GetComponent<Image>()!;
            var area = cover.RectTransform.GetRect();
            // The lock's own lines are drawn on top of its image, so they are left out of the
            // texts it has to cover.
            var own = overlay.GetComponentsInChildren<Text>(true).ToHashSet();
            var cardTexts = overlay.Transform.Parent!.GameObject.GetComponentsInChildren<Text>(true)
                .Where(t => !own.Contains(t) && t.Value.Length > 0).ToList();
            // Without this the loop below could run zero times and the test would pass having
            // checked nothing.
            Assert.NotEmpty(cardTexts);
            foreach (var t in cardTexts)
            {
                var r = t.RectTransform.GetRect();
                // Only full containment counts. A text that sticks out past any edge of the lock
                // is not judged.
                bool under = r.X >= area.X && r.Y >= area.Y && r.X + r.Width <= area.X + area.Width && r.Y + r.Height <= area.Y + area.Height;
                // A text drawn under the lock must be hidden by it, or it shows through the lock's own lines.
                if (under) Assert.True(cover.Color.A >= 0.999f, $"'{t.Value}' shows through the lock of {overlay.Transform.Parent!.GameObject.Name}");
            }
        }
    }
}

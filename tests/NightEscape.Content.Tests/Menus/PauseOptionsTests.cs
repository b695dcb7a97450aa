using NightEscape.Game.Combat;
using NightEscape.Game.Core;
using NightEscape.Game.Menus;
using NightEscape.Game.Story;

namespace NightEscape.Content.Tests.Menus;

/// <summary>Every mode's pause panel offers OPTIONS, reached by the keys, and Escape there goes back to the pause panel.</summary>
public class PauseOptionsTests
{
    private static void Frame()
    {
        InputFeed.StartFrame(null);
        Runtime.Frame(0.016f);
        Runtime.Flush();
    }

    private static void Tap(KeyCode k)
    {
        InputFeed.Synthetic.Tap(k);
        Frame();
        Frame();
    }

    private static void Pause(string scene)
    {
        switch (scene)
        {
            case SceneNames.Night: LevelManagerMasterFirst.ins!.Paused(); break;
            case SceneNames.MainGamePlay: LevelManagerMaster.ins!.Paused(); break;
            case SceneNames.Snipermode: shootingmanager.instance!.Pause(); break;
            default: ArenaMission.ins!.Paused(); break;
        }
    }

    [Theory]
    [InlineData(SceneNames.Night)]
    [InlineData(SceneNames.MainGamePlay)]
    [InlineData(SceneNames.ShootingGame)]
    [InlineData(SceneNames.Snipermode)]
    public void Escape_in_the_options_opened_from_the_pause_panel_returns_to_the_pause_panel(string scene)
    {
        MenuTestKit.Fresh();
        MenuTestKit.Load(scene);
        Frame();
        // The opening panels (briefing, tutorial) are taken away first, as a player does.
        for (int i = 0; i < 6 && UiFocus.Navigating; i++) Tap(KeyCode.Return);
        Pause(scene);
        Frame();
        var options = EngineObject.FindObjectsOfType<OptionsMenu>(true).Single(o => o.closeWith != null);
        var pausePanel = options.closeWith!;
        Assert.True(pausePanel.ActiveInHierarchy, "the pause panel is up");
        Assert.Equal(0f, Time.TimeScale);

        // Tab to the pause panel's OPTIONS and press it, as a player at the keyboard does.
        var open = pausePanel.GetComponentsInChildren<Button>().Single(b => b.GetComponentInChildren<Text>()?.Value == "OPTIONS");
        for (int i = 0; i < 10 && !ReferenceEquals(UiFocus.Focused, open); i++) Tap(KeyCode.Tab);
        Assert.Same(open, UiFocus.Focused);
        Tap(KeyCode.Return);
        Assert.True(options.GameObject.ActiveInHierarchy, "OPTIONS opens the options screen");

        Frame();
        Assert.True(UiFocus.Focused!.GetComponentInParent<OptionsMenu>() == options, "the focus goes into the options screen");
        Tap(KeyCode.Escape);
        Assert.False(options.GameObject.ActiveInHierarchy);
        Assert.True(pausePanel.ActiveInHierarchy, "Escape in the options goes back to the pause panel, not into play");
        Assert.Equal(0f, Time.TimeScale);
        Assert.Same(open, UiFocus.Focused);
        // Escape again leaves the pause panel for play.
        Tap(KeyCode.Escape);
        Assert.False(pausePanel.ActiveInHierarchy);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(SceneNames.Night)]
    [InlineData(SceneNames.MainGamePlay)]
    [InlineData(SceneNames.ShootingGame)]
    [InlineData(SceneNames.Snipermode)]
    public void Enter_on_a_fresh_pause_panel_resumes_the_same_level(string scene)
    {
        MenuTestKit.Fresh();
        MenuTestKit.Load(scene);
        Frame();
        for (int i = 0; i < 6 && UiFocus.Navigating; i++) Tap(KeyCode.Return);
        int story = Prefs.GetInt(StoreKeys.MyCurrentLevelFirst), campaign = Prefs.GetInt(StoreKeys.MyCurrentLevel);
        Pause(scene);
        Frame();
        Assert.Equal(0f, Time.TimeScale);

        // The focus starts on going on where the game stood, not on the next level beside it.
        Tap(KeyCode.Return);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(scene, SceneManager.GetActiveScene().Name);
        Assert.Equal(story, Prefs.GetInt(StoreKeys.MyCurrentLevelFirst));
        Assert.Equal(campaign, Prefs.GetInt(StoreKeys.MyCurrentLevel));
    }
}

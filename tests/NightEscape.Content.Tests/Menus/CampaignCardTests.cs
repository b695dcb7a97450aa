/*
 * Tests the campaign card on the mode screen, from what it shows to the scene it leads to. Open
 * writes the progress to Prefs before loading the menu, because the label and lock are worked out
 * from stored values. The tests then click real buttons by path or call MenuMaanager directly, and
 * step time through the five-second loading panel before checking the active scene.
 */
using NightEscape.Game.Core;
using NightEscape.Game.Menus;
using static NightEscape.Content.Tests.Menus.MenuTestKit;

namespace NightEscape.Content.Tests.Menus;

/// <summary>The mode screen's road into the enemy-count campaign: its card, lock, level label and load.</summary>
public class CampaignCardTests
{
    /// <summary>
    /// A null campaignLevel leaves the key unwritten, which is how a first start looks; passing 0
    /// would store a value instead.
    /// </summary>
    private static MenuMaanager Open(int levellock = 0, int? campaignLevel = null)
    {
        Fresh();
        Prefs.SetInt(StoreKeys.Levellock, levellock);
        if (campaignLevel is { } c) Prefs.SetInt(StoreKeys.MyCurrentLevel, c);
        Load(SceneNames.MainMenuModes);
        return The<MenuMaanager>();
    }

    /// <summary>
    /// Stored levels count from 0 and labels from 1, so 7 shows as LEVEL 8. Values outside 0 to 30
    /// are held to the nearest end: 44 gives LEVEL 31 and -2 gives LEVEL 1.
    /// </summary>
    [Theory]
    // stored "MyCurrentLevel" (null = never written), the level the card shows
    [InlineData(null, "LEVEL 1")]
    [InlineData(7, "LEVEL 8")]
    [InlineData(30, "LEVEL 31")]
    // past the last level the last is replayed, and that is the level shown
    [InlineData(31, "LEVEL 31")]
    [InlineData(44, "LEVEL 31")]
    [InlineData(-2, "LEVEL 1")]
    public void The_card_shows_the_campaign_level_it_leads_to(int? stored, string label)
    {
        var m = Open(campaignLevel: stored);
        Assert.Equal(31, m.CampaignLevels);
        Assert.Equal(label, m.campaignLevel!.Value);
        Assert.True(m.campaignLevel.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_card_leads_to_the_character_screen_behind_the_loading_panel_in_the_campaigns_mode()
    {
        var m = Open(campaignLevel: 4);
        // A different mode is stored first, so the check below shows that the click itself wrote
        // the campaign's mode.
        Prefs.SetInt(StoreKeys.MyMode, 3);
        Click("Canvas/ModeSelection/Campaign/Button");
        Assert.Equal(MenuMaanager.CampaignMode, Prefs.GetInt(StoreKeys.MyMode));
        Assert.True(m.loading!.ActiveInHierarchy);
        // The mode panel stays behind the loading panel: no level panel is opened.
        Assert.All(m.LevelaPanel, p => Assert.False(p!.ActiveSelf));
        // The scene changes after five seconds: still the menu at 4.8 s, the character screen by
        // 5.2 s.
        Run(4.8f);
        Assert.Equal(SceneNames.MainMenuModes, SceneManager.GetActiveScene().Name);
        Run(0.4f);
        Assert.Equal(SceneNames.PlayerSelection, SceneManager.GetActiveScene().Name);
        Assert.Equal(4, Prefs.GetInt(StoreKeys.MyCurrentLevel));
        // The character screen's back returns to the mode screen.
        Click("Canvas/BackButton");
        Runtime.Flush();
        Assert.Equal(SceneNames.MainMenuModes, SceneManager.GetActiveScene().Name);
    }

    /// <summary>
    /// The card is open once levellock reaches CampaignFrom: with 4 required, 3 is locked and 4 is
    /// open. A requirement of 0 is met from the start.
    /// </summary>
    [Theory]
    [InlineData(0, 4, true)]
    [InlineData(3, 4, true)]
    [InlineData(4, 4, false)]
    [InlineData(20, 4, false)]
    [InlineData(0, 0, false)]
    public void The_lock_follows_the_level_maps_rule(int levellock, int from, bool locked)
    {
        var m = Open(levellock);
        m.CampaignFrom = from;
        m.checklevellock();
        Assert.Equal(locked, m.CampaignLock!.ActiveSelf);
        // Called directly rather than by a click, so a locked card has to be refused by the method
        // itself. The 5.5 s outlasts the loading wait.
        m.SelectCampaign();
        Run(5.5f);
        Assert.Equal(locked ? SceneNames.MainMenuModes : SceneNames.PlayerSelection, SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void The_shipped_card_is_open_on_a_fresh_start_and_the_prison_card_says_it_is_one_arena()
    {
        var m = Open();
        Assert.False(m.CampaignLock!.ActiveSelf);
        // A null reason means the UI system would accept a click, so nothing covers or disables
        // the button.
        Assert.Null(UiSystem.RefusalReason(ButtonAt("Canvas/ModeSelection/Campaign/Button")));
        var prison = Find("Canvas/ModeSelection/Mode1/Button").GetComponentsInChildren<Text>(true).Select(t => t.Value);
        Assert.Contains(prison, t => t.Contains("One arena", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_loading_panel_s_bar_fills_with_the_wait()
    {
        var m = Open();
        var fill = m.loading!.Transform.Find("BarFill")!.GameObject.GetComponent<Image>()!;
        Click("Canvas/ModeSelection/Mode1/Button");
        // A one-millisecond frame lets the bar update while almost none of the wait has gone.
        // After that, 2.5 s of 5 gives about 0.5, and 4.7 s gives about 0.94.
        Runtime.Frame(0.001f);
        Assert.InRange(fill.FillAmount, 0f, 0.02f);
        Run(2.5f);
        Assert.InRange(fill.FillAmount, 0.45f, 0.55f);
        Run(2.2f);
        Assert.InRange(fill.FillAmount, 0.9f, 1f);
        Assert.True(m.loading!.ActiveInHierarchy);
    }
}

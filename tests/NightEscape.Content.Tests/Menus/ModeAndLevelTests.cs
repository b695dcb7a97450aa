/*
 * Covers the mode and level selection screen: which positions and modes the stored Levellock
 * counter opens, where the buttons lead, and how rewards raise the counter. Open prepares the
 * store, loads the scene and returns its controller, on which tests call methods directly or click
 * through the scene. Position i is open when i is at most the counter, over positions 0 to 69. The
 * modes open at 19, 39 and 54, and the same counter drives both.
 */
using NightEscape.Game.Core;
using NightEscape.Game.Menus;
using NightEscape.Kits.Analytics;
using static NightEscape.Content.Tests.Menus.MenuTestKit;

namespace NightEscape.Content.Tests.Menus;

public class ModeAndLevelTests
{
    /// <summary>
    /// The counter is written between the reset and the load, because the screen reads it as it
    /// opens. With null the key stays unwritten, as on a first start.
    /// </summary>
    private static MenuMaanager Open(int? levellock = null, NetworkReachability net = NetworkReachability.NotReachable)
    {
        Fresh(net);
        if (levellock is { } l) Prefs.SetInt(StoreKeys.Levellock, l);
        Load(SceneNames.MainMenuModes);
        return The<MenuMaanager>();
    }

    public static IEnumerable<object?[]> LockCases()
    {
        // Levellock (null = never written), the only shown mode marker (-1 = as the scene has it), mode locks shown, hint texts shown
        yield return new object?[] { null, -1, new[] { true, true }, new[] { true, true } };
        // Rows sit on both sides of a step: 18 still has both modes locked, and 19 opens the
        // first. 38 changes nothing more, and 39 opens the second mode and hides the first hint.
        yield return new object?[] { 18, -1, new[] { true, true }, new[] { true, true } };
        yield return new object?[] { 19, 1, new[] { false, true }, new[] { true, true } };
        yield return new object?[] { 38, 1, new[] { false, true }, new[] { true, true } };
        yield return new object?[] { 39, 3, new[] { false, false }, new[] { false, true } };
        yield return new object?[] { 54, 4, new[] { false, false }, new[] { false, false } };
        yield return new object?[] { 69, 4, new[] { false, false }, new[] { false, false } };
    }

    [Theory]
    [MemberData(nameof(LockCases))]
    public void Checklevellock_follows_the_counter(int? levellock, int marker, bool[] modeLocks, bool[] hints)
    {
        var m = Open(levellock);
        int l = levellock ?? 0;
        for (int i = 0; i < 70; i++)
        {
            // Comparison binds tighter than equality, so this reads as ActiveSelf == (i > l). With
            // a counter of 19, positions 0 to 19 are open and 20 is the first one locked.
            Assert.True(m.Lockfirst[i]!.ActiveSelf == i > l, $"lock overlay {i} with Levellock {l}");
            Assert.True(m.levelHover2[i]!.ActiveSelf == (i == l), $"highlight {i} with Levellock {l}");
        }
        // Below the first step the markers keep the state saved in the scene, where the first of
        // six is on. From 19 on, exactly one marker is shown.
        if (marker < 0) Assert.Equal(new[] { true, false, false, false, false, false }, m.Modehover.Select(h => h!.ActiveSelf));
        else for (int i = 0; i < m.Modehover.Length; i++) Assert.Equal(i == marker, m.Modehover[i]!.ActiveSelf);
        Assert.Equal(modeLocks, m.ModeLock.Select(x => x!.ActiveSelf));
        Assert.Equal(hints, new[] { m.level5text!.ActiveSelf, m.level6text!.ActiveSelf });
        var watch = m.lvlwatchvideo!;
        // The watch-a-video offer is moved onto the first locked position, centred on its overlay.
        // At 69 nothing is left to unlock, so it is hidden.
        if (l < 69)
        {
            Assert.Same(m.Lockfirst[l + 1]!.Transform, watch.Transform.Parent);
            Assert.Equal(Vector2.Zero, watch.AnchoredPosition);
            Assert.True(watch.GameObject.ActiveSelf);
        }
        else Assert.False(watch.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Values outside 0 to 69 are treated as the nearest end for display: 100 shows all positions
    /// open and -3 shows just the first.
    /// </summary>
    [Theory]
    [InlineData(100, 69)]
    [InlineData(-3, 0)]
    [InlineData(int.MaxValue, 69)]   // 99999999999 in the file, clamped by the store: the position after it is not one more
    [InlineData(int.MinValue, 0)]
    public void A_damaged_counter_is_reported_and_the_screen_still_opens(int stored, int shownOpenUpTo)
    {
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        MenuMaanager m;
        // The report is logged while the scene opens, so the sink has to be attached around the
        // whole call.
        try { m = Open(stored); }
        finally { Debug.RemoveSink(sink); }
        Assert.Contains(sink.Take(), l => l.Contains("\"Levellock\" " + stored));
        for (int i = 0; i < 70; i++) Assert.Equal(i > shownOpenUpTo, m.Lockfirst[i]!.ActiveSelf);
        Assert.True(m.levelHover2[shownOpenUpTo]!.ActiveSelf);
        // The offer stays hidden even for -3, where position 1 is locked. A sound counter of 0
        // would show it there.
        Assert.False(m.lvlwatchvideo!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_level_map_reaches_every_story_level_and_a_set_of_sniper_levels()
    {
        var m = Open(69);
        var bound = new List<(string Method, int Level)>();
        for (int i = 0; i < 70; i++)
        {
            var button = m.Lockfirst[i]!.Transform.Parent!.Find("Button/Face")!.GameObject.GetComponent<Button>()!;
            // A button may carry other bindings as well, but exactly one of them may select a
            // level. The level number is that binding's argument.
            var b = Assert.Single(button.OnClick.Bindings, x => x.Method.StartsWith("SelectLevel"));
            bound.Add((b.Method, (int)b.Argument!));
        }
        // Levels 0 to 46 must all appear. Distinct allows one story level to sit at more than one
        // position.
        Assert.Equal(Enumerable.Range(0, 47), bound.Where(b => b.Method == nameof(MenuMaanager.SelectLevelFirst)).Select(b => b.Level).Distinct().Order());
        Assert.Contains(bound, b => b.Method == nameof(MenuMaanager.SelectLevelsnipe));
        // Every position sits on one of the four panels.
        Assert.All(m.Lockfirst, o => Assert.Contains(m.LevelaPanel, p => o!.Transform.Parent!.Parent == p!.Transform));
    }

    /// <summary>
    /// Modes 2 and 4 share panel 2. Mode 9 has no panel: -1 equals no index, so all four must be
    /// hidden, though the mode number is still stored.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(9, -1)]
    public void Mode_selection_stores_the_mode_and_opens_its_panel(int mode, int panel)
    {
        var m = Open();
        m.Mode_Selection(mode);
        Assert.Equal(mode, Prefs.GetInt(StoreKeys.MyMode));
        for (int i = 0; i < 4; i++) Assert.Equal(i == panel, m.LevelaPanel[i]!.ActiveSelf);
    }

    [Fact]
    public void Mode_1_loads_the_outfit_screen_after_five_seconds()
    {
        var m = Open();
        Click("Canvas/ModeSelection/Mode1/Button");
        Assert.Equal(1, Prefs.GetInt(StoreKeys.MyMode));
        Assert.True(m.loading!.ActiveSelf);
        Run(4.8f);
        Assert.Equal(SceneNames.MainMenuModes, SceneManager.GetActiveScene().Name);
        Run(0.4f);
        Assert.Equal(SceneNames.PlayerSelectionPrison, SceneManager.GetActiveScene().Name);
    }

    /// <summary>
    /// The event carries a number mapped per mode, while the store and the next scene use the level
    /// as given: in mode 0 level 36 is reported as 1, and in mode 5 level 34 as 46.
    /// </summary>
    [Theory]
    [InlineData(0, 36, "Selected_Mode_0_Level_1")]
    [InlineData(3, 0, "Selected_Mode_3_Level_12")]
    [InlineData(5, 34, "Selected_Mode_5_Level_46")]
    [InlineData(2, 35, "Selected_Mode_2_Level_0")]
    [InlineData(4, 46, "Selected_Mode_4_Level_11")]
    public void Story_level_buttons_send_the_mapped_event_and_load_the_showroom(int mode, int level, string expected)
    {
        Open();
        Prefs.SetInt(StoreKeys.MyMode, mode);
        // Taking the recent events also empties the list, so the check below sees just the one
        // sent by this click.
        AnalyticsSdk.TakeRecent();
        The<MenuMaanager>().SelectLevelFirst(level);
        Runtime.Flush();
        Assert.Equal(new[] { expected }, AnalyticsSdk.TakeRecent());
        Assert.Equal(level, Prefs.GetInt(StoreKeys.MyCurrentLevelFirst));
        Assert.Equal(SceneNames.Showroom, SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void Sniper_buttons_send_the_unmapped_number_and_load_after_five_seconds()
    {
        var m = Open(69);
        Prefs.SetInt(StoreKeys.MyMode, 2);
        AnalyticsSdk.TakeRecent();
        // Unlike the story buttons, 7 is reported as 7. It is stored under its own key, and the
        // scene change waits behind the loading panel.
        m.SelectLevelsnipe(7);
        Assert.Equal(new[] { "Selected_Mode_2_Level_7" }, AnalyticsSdk.TakeRecent());
        Assert.Equal(7, Prefs.GetInt(StoreKeys.Sniperlevel));
        Assert.True(m.loading!.ActiveSelf);
        Run(4.8f);
        Assert.Equal(SceneNames.MainMenuModes, SceneManager.GetActiveScene().Name);
        Run(0.4f);
        Assert.Equal(SceneNames.Snipermode, SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void Clicking_a_mode_card_then_an_open_level_takes_the_story_road()
    {
        Open();
        Click("Canvas/ModeSelection/Mode0/Button");
        // The card click does not change the scene; it swaps the mode cards for the level panels,
        // and position 0 is open even on an empty store.
        Runtime.Frame(0.016f);
        Assert.False(The<MenuMaanager>().mode_selection!.ActiveSelf);
        Assert.True(The<MenuMaanager>().level_selection!.ActiveSelf);
        Click("Canvas/LevelSelection/LevelPanel1/Position0/Button");
        Runtime.Flush();
        Assert.Equal(SceneNames.Showroom, SceneManager.GetActiveScene().Name);
    }

    /// <summary>
    /// The counter rises by one and stops at the last position: 68 becomes 69, and 69 stays.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(68, 69)]
    [InlineData(69, 69)]
    public void Level_reward_opens_one_more_position_but_never_past_69(int before, int after)
    {
        var m = Open(before);
        m.GiveFreeLevel();
        // The reward is not checked straight after the call; by 0.6 s the counter and the reward
        // panel must both be in place.
        Run(0.6f);
        Assert.Equal(after, Prefs.GetInt(StoreKeys.Levellock));
        Assert.True(m.RewardPanel!.ActiveSelf);
        Assert.False(m.Lockfirst[after]!.ActiveSelf);
    }

    /// <summary>
    /// The counter jumps to the next mode step above it: 0 to 19, 25 to 39, 40 to 54. At 60 there
    /// is no higher step, so it stays.
    /// </summary>
    [Theory]
    [InlineData(0, 19)]
    [InlineData(25, 39)]
    [InlineData(40, 54)]
    [InlineData(60, 60)]
    public void Mode_reward_opens_the_next_locked_mode(int before, int after)
    {
        var m = Open(before);
        m.GiveFreeMode();
        Run(0.6f);
        Assert.Equal(after, Prefs.GetInt(StoreKeys.Levellock));
        Assert.True(m.RewardPanel!.ActiveSelf);
    }

    [Fact]
    public void Rewarded_offers_skip_the_ad_without_a_manager_and_show_one_when_ready()
    {
        var m = Open(5, NetworkReachability.ReachableViaLocalAreaNetwork);
        m.FreeLevel();
        Run(0.2f);
        // Connected but with no ad manager, the offer has not raised the counter after 0.2 s.
        Assert.Equal(5, Prefs.GetInt(StoreKeys.Levellock));

        // The ad manager survives loads; the screen looks it up when it starts.
        var fake = new GameObject("Ads").AddComponent<FakeMediation>();
        EngineObject.DontDestroyOnLoad(fake.GameObject);
        Load(SceneNames.MainMenuModes);
        m = The<MenuMaanager>();
        m.FreeLevel();
        Run(0.1f);
        // No ad was ready, so the attempt asked for one to be loaded and showed nothing; no
        // callback was handed over.
        Assert.Equal(1, fake.RewardedLoads);
        Assert.Null(fake.LastReward);
        fake.RewardedReady = true;
        m.FreeLevel();
        Run(0.1f);
        Assert.NotNull(fake.LastReward);
        // Plays the end of the ad. The level is granted by this callback and not by the request to
        // show it, which takes the counter from 5 to 6.
        fake.LastReward!();
        Run(0.6f);
        Assert.Equal(6, Prefs.GetInt(StoreKeys.Levellock));
        // One more load has been requested since the attempt that found no ad ready.
        Assert.Equal(2, fake.RewardedLoads);
    }
}

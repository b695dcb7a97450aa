/*
 * Drives the level script through its timed tasks: waves and endings set off by the kill count,
 * strikes on stones and glass, a bar filled by holding, and the arrest. Tests accept a level
 * through ObjectiveDriver, fetch the script with Script, then set the static KilledCounter or
 * press buttons and step time. Most waits are checked just before and just after they are due.
 * Where a win matters, Money is first set to 100 and the payment of 500 serves as the sign of
 * victory, so a total of 600 also shows that it was paid once.
 */
using NightEscape.Game.Core;
using NightEscape.Game.Scripting;
using NightEscape.Game.Story;
using NightEscape.Content.Tests.Objectives;
using NightEscape.Content.Tests.Story;

namespace NightEscape.Content.Tests.LevelScripts;

/// <summary>The story level script: kill-count waves and endings, the strike task and the hold-to-fill.</summary>
public class LevelScriptTests
{
    /// <summary>
    /// Confirms that the static instance sits on the content object of the level just accepted, so
    /// a script left from another scene cannot pass for it.
    /// </summary>
    private static LevelHandlers Script(ObjectiveDriver d)
    {
        var h = LevelHandlers.ins ?? throw new InvalidOperationException("no level script in the scene");
        Assert.Same(d.Content, h.GameObject);
        return h;
    }

    /// <summary>
    /// True only when the stored money has risen above the given amount, so the caller must set
    /// that amount before the event.
    /// </summary>
    private static bool Paid(int before) => Prefs.GetInt(StoreKeys.Money) > before;

    // ------------------------------------------------------------------ kill count

    [Theory]
    [InlineData(37, 0)]
    [InlineData(21, 0)]
    // Two kills in one frame (a grenade) step the count past the group's number.
    [InlineData(37, 1)]
    [InlineData(21, 1)]
    public void TheSecondWaveOpensAtTheGroupsKillCount(int level, int overshoot)
    {
        var d = ObjectiveDriver.Accept(level, levellock: level);
        var h = Script(d);
        var wave = new GameObject("Wave");
        wave.SetActive(false);
        h.SecondGrouppoint = wave;
        int g = d.M.MyGroup;
        // The group must lie below the total, so that even one kill past it, the overshoot case,
        // does not exceed the level's enemy count.
        Assert.InRange(g, 1, d.M.TotalEnemies - 1);

        LevelManagerMasterFirst.KilledCounter = g - 1;
        StoryTestKit.Run(0.2f);
        Assert.False(wave.ActiveSelf);
        Assert.False(h.SecondWaveOpen);

        // With an overshoot of 1 the count jumps from g - 1 to g + 1 and is never equal to g, so a
        // script testing for equality would miss the wave.
        LevelManagerMasterFirst.KilledCounter = g + overshoot;
        StoryTestKit.Run(0.1f);
        Assert.True(wave.ActiveSelf);

        // Opened once: hiding it again is not undone by the watch.
        wave.SetActive(false);
        StoryTestKit.Run(0.2f);
        Assert.False(wave.ActiveSelf);
    }

    /// <summary>
    /// With a group of 0, the starting count of zero kills already reaches it, so no kill is needed
    /// to open the wave.
    /// </summary>
    [Fact]
    public void ALevelWithoutAGroupOpensTheSecondWaveAtOnce()
    {
        var d = ObjectiveDriver.Accept(4, levellock: 4);
        Assert.Equal(0, d.M.MyGroup);
        Assert.True(Script(d).SecondWaveOpen);
    }

    [Theory]
    [InlineData(35)]
    [InlineData(38)]
    public void TheLastKillWinsTwoSecondsLaterAndOnlyOnce(int level)
    {
        var d = ObjectiveDriver.Accept(level, levellock: level);
        Script(d);
        Prefs.SetInt(StoreKeys.Money, 100);
        int t = d.M.TotalEnemies;
        Assert.True(t > 0);

        // One kill short for three seconds, longer than the two-second delay, shows that the win
        // waits for the full count.
        LevelManagerMasterFirst.KilledCounter = t - 1;
        StoryTestKit.Run(3f);
        Assert.False(Paid(100));

        LevelManagerMasterFirst.KilledCounter = t;
        StoryTestKit.Run(1.8f);
        Assert.False(Paid(100));
        StoryTestKit.Run(0.4f);
        // The starting 100 plus the reward of 500. The same total after six more seconds rules out
        // a second payment.
        Assert.Equal(600, Prefs.GetInt(StoreKeys.Money));
        Assert.True(d.M.victory.ActiveInHierarchy);

        // The end-of-fight panel follows at 4 s; nothing pays a second time.
        StoryTestKit.Run(6f, 0.1f);
        Assert.Equal(600, Prefs.GetInt(StoreKeys.Money));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(21)]
    public void OneEnemyLeftOpensTheMessagePanelTwoSecondsLater(int level)
    {
        var d = ObjectiveDriver.Accept(level, levellock: level);
        var h = Script(d);
        var panel = h.MsgPanel[0]!;
        // One enemy short of the total triggers the panel, which must be closed at 1.9 s and open
        // by 2.1 s. It stops game time, so OK has to restart it.
        LevelManagerMasterFirst.KilledCounter = d.M.TotalEnemies - 1;
        StoryTestKit.Run(1.9f);
        Assert.False(panel.ActiveSelf);
        StoryTestKit.Run(0.2f);
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(0f, Time.TimeScale);

        Assert.Null(UiSystem.Click(StoryTestKit.ButtonUnder(panel, "OK")));
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // The count still stands at one enemy left, so waiting past the two-second delay shows
        // that the panel does not come back.
        StoryTestKit.Run(3f);
        Assert.False(panel.ActiveSelf);
    }

    // ------------------------------------------------------------------ strikes

    private static (ObjectiveDriver D, LevelHandlers H, Button Strike) StoneTask(int level)
    {
        // The points must be entered in order, p1 and then p2, because the second opens the strike
        // panel. MainGatecollider being active marks the task as ready for a strike; the script
        // hides it while one plays.
        var d = ObjectiveDriver.Accept(level, levellock: level);
        var h = Script(d);
        d.Enter("p1");
        d.Enter("p2");
        Assert.NotNull(h.stonefiler);
        Assert.True(h.stonefiler!.ActiveInHierarchy, "the stone point opens the strike panel");
        Assert.Same(h.stonefiler, LevelScriptSlots.ins!.stonefiler);
        Assert.True(h.MainGatecollider!.ActiveSelf);
        var strike = StoryTestKit.ButtonUnder(h.stonefiler, "StrikeButton");
        return (d, h, strike);
    }

    /// <summary>
    /// The flag is set on the worker whose strike is playing, so it tells which of the two is at
    /// work. Inactive children are searched too.
    /// </summary>
    private static bool BackIdle(GameObject? worker) => worker!.GetComponentInChildren<Animator>(true)!.GetBool("BackIdle");

    /// <summary>
    /// Strikes 1 to 3 belong to stone 0 and its worker, 4 to 6 to stone 1 and the other worker.
    /// Only the second stone wins the level.
    /// </summary>
    [Fact]
    public void SixStrikesBreakBothStonesMoveThePlayerAndWinOnce()
    {
        var (d, h, strike) = StoneTask(4);
        Prefs.SetInt(StoreKeys.Money, 100);
        // The first three children of a stone are its pieces. They stay kinematic while it is
        // whole and are released to physics when it breaks.
        var pieces = (GameObject s) => Enumerable.Range(0, 3).Select(i => s.Transform.GetChild(i).GameObject.GetComponent<Rigidbody>()!).ToArray();

        for (int n = 1; n <= 3; n++)
        {
            UiSystem.Click(strike);
            Assert.Equal(n, h.Strokes);
            Assert.False(h.MainGatecollider!.ActiveSelf, "hidden while the strike plays");
            Assert.True(BackIdle(h.enemyafterconv[0]));
            Assert.False(BackIdle(h.enemyafterconv[1]));
            if (n < 3) Assert.All(pieces(h.stones[0]!), rb => Assert.True(rb.IsKinematic));
            // A strike on this level lasts one second, so 1.1 s takes the test just past its end,
            // where progress and the collider are updated.
            StoryTestKit.Run(1.1f);
            if (n < 3)
            {
                Assert.True(h.MainGatecollider!.ActiveSelf);
                Assert.False(BackIdle(h.enemyafterconv[0]));
                // Progress is 0.3 after one strike and 0.6 after two; the third breaks the stone
                // and sets the bar back to 0 for the next.
                Assert.Equal(0.3f * n, h.Stonecrackfill!.FillAmount, 3);
            }
        }
        // The third strike's end: stone 0 fell apart, progress reset, player moved beside stone 1.
        Assert.All(pieces(h.stones[0]!), rb => Assert.False(rb.IsKinematic));
        Assert.Equal(0f, h.Stonecrackfill!.FillAmount);
        Assert.True(h.fade!.ActiveSelf);
        Assert.False(h.enemyafterconv[0]!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(h.positionstoneplayyer[0]!.Position, d.M.myPlayer.Transform.Position) < 0.5f);
        Assert.Equal(200f, d.M.myPlayerCam.GetComponent<Camera>()!.FarClipPlane);
        Assert.False(Paid(100));

        for (int n = 4; n <= 6; n++)
        {
            UiSystem.Click(strike);
            Assert.True(BackIdle(h.enemyafterconv[1]));
            StoryTestKit.Run(1.1f);
        }
        Assert.All(pieces(h.stones[1]!), rb => Assert.False(rb.IsKinematic));
        Assert.True(d.RunUntilPaid(100, 1f));
        StoryTestKit.Run(5f, 0.1f);
        Assert.Equal(600, Prefs.GetInt(StoreKeys.Money));
    }

    [Fact]
    public void TheFixtureBreaksOnTheSixthStrikeAndWinsFourSecondsAfterItsEnd()
    {
        var (d, h, strike) = StoneTask(5);
        Prefs.SetInt(StoreKeys.Money, 100);
        var anim = h.comode!.GetComponent<Animator>()!;
        for (int n = 1; n <= 6; n++)
        {
            UiSystem.Click(strike);
            // The break animation is held back by a disabled Animator, which the sixth press turns
            // on at once, before that strike has ended.
            Assert.Equal(n < 6 ? false : true, anim.Enabled);
            // Level 5's strike ends after 2 s, not 1.
            StoryTestKit.Run(1.5f);
            Assert.False(h.MainGatecollider!.ActiveSelf);
            StoryTestKit.Run(0.6f);
            if (n < 6) Assert.True(h.MainGatecollider!.ActiveSelf);
        }
        Assert.Equal(1f, h.Stonecrackfill!.FillAmount);
        // The loop stops 2.1 s after the last press, 0.1 s past the strike's end. Another 3.7 s
        // makes 3.8 s, still too early, and the 0.6 s window that follows contains the four-second
        // mark.
        StoryTestKit.Run(3.7f);
        Assert.False(Paid(100));
        Assert.True(d.RunUntilPaid(100, 0.6f));
    }

    /// <summary>
    /// The second press comes with no time in between and must be dropped, leaving one stroke. Once
    /// the strike length has passed, the next press counts as the second.
    /// </summary>
    [Theory]
    [InlineData(4, 1.1f)]
    [InlineData(5, 2.1f)]
    public void APressWhileAStrikePlaysIsNotCounted(int level, float strikeLength)
    {
        var (_, h, strike) = StoneTask(level);
        UiSystem.Click(strike);
        UiSystem.Click(strike);
        Assert.Equal(1, h.Strokes);
        StoryTestKit.Run(strikeLength);
        UiSystem.Click(strike);
        Assert.Equal(2, h.Strokes);
    }

    [Fact]
    public void OneBlowBreaksTheGlassAndWinsThreeSecondsLater()
    {
        var d = ObjectiveDriver.Accept(6, levellock: 6);
        var h = Script(d);
        Prefs.SetInt(StoreKeys.Money, 100);
        Assert.False(d.M.RFPScanvas.GetComponent<Canvas>()!.Enabled, "level 6 plays without the on-foot controls");
        var glassCam = d.Content.Transform.Find("GlassCam")!.GameObject.GetComponent<Camera>()!;
        Assert.True(glassCam.GameObject.ActiveInHierarchy);
        var anim = h.comode!.GetComponent<Animator>()!;
        Assert.False(anim.Enabled);
        Assert.True(h.stonefiler!.ActiveInHierarchy);

        UiSystem.Click(StoryTestKit.ButtonUnder(h.stonefiler, "StrikeButton"));
        Assert.True(anim.Enabled);
        // The panel closes with the blow itself, so the player cannot strike again during the
        // three seconds before the win.
        Assert.False(h.stonefiler.ActiveSelf);
        StoryTestKit.Run(2.8f);
        Assert.False(Paid(100));
        Assert.True(d.RunUntilPaid(100, 0.5f));
        // Another eleven seconds give any later ending time to pay again; the total must stay at
        // 600.
        StoryTestKit.Run(11f, 0.25f);
        Assert.Equal(600, Prefs.GetInt(StoreKeys.Money));
    }

    // ------------------------------------------------------------------ hold to fill

    [Fact]
    public void HoldingToCollectKeepsProgressAndHandsTheControlsBackWhenFull()
    {
        var d = ObjectiveDriver.Accept(38, levellock: 38);
        var h = Script(d);
        var canvas = d.M.RFPScanvas.GetComponent<Canvas>()!;
        Assert.False(canvas.Enabled);
        var hold = StoryTestKit.ButtonUnder(h.stones[0]!, "CollectButton");

        hold.OnPress.Invoke();
        // Five seconds of holding fills half the bar, so a full one takes ten. The three idle
        // seconds after the release must neither add to it nor drain it.
        StoryTestKit.Run(5f);
        hold.OnRelease.Invoke();
        Assert.Equal(0.5f, h.fillimg!.FillAmount, 2);
        StoryTestKit.Run(3f);
        Assert.Equal(0.5f, h.fillimg.FillAmount, 2);
        Assert.False(canvas.Enabled);

        hold.OnPress.Invoke();
        // Half was kept, so the bar is full after 5 s of this hold and 0.2 s remain. With the next
        // 1.5 s that is 1.7 s, short of the two-second wait; 0.7 s more passes it.
        StoryTestKit.Run(5.2f);
        Assert.Equal(1f, h.fillimg.FillAmount);
        StoryTestKit.Run(1.5f);
        Assert.False(canvas.Enabled, "the hand-back waits 2 s after the bar is full");
        StoryTestKit.Run(0.7f);
        Assert.True(canvas.Enabled);
        Assert.Equal(200f, d.M.myPlayerCam.GetComponent<Camera>()!.FarClipPlane);
        Assert.False(h.stones[0]!.ActiveSelf);
        Assert.True(d.M.Minimap.ActiveSelf);
        Assert.True(d.M.Bag.ActiveSelf);
        Assert.Equal(new Vector3(1.15f, 1.15f, 1.15f), d.M.FPS_items[5].Transform.LocalScale);
    }

    [Fact]
    public void AFixFilledOnceCannotBeStartedAgain()
    {
        var d = ObjectiveDriver.Accept(4, levellock: 4);
        var h = Script(d);
        // A bare image stands in for the bar so that the fill can be tested on this level, and it
        // starts at 0 because the script adds to what is there.
        var bar = new GameObject("Bar").AddComponent<Image>();
        bar.FillAmount = 0f;
        h.fillimg = bar;

        h.comodefixdown();
        Assert.True(h.rockpart!.ActiveSelf);
        Assert.True(BackIdle(h.enemyafterconv[0]));
        // The fill takes ten seconds. Reaching the end stops it, hides rockpart and passes
        // BackIdle from the first worker to the second.
        StoryTestKit.Run(10.2f);
        Assert.Equal(1f, bar.FillAmount);
        Assert.True(h.FinishedFixing);
        Assert.False(h.Fillnow);
        Assert.False(h.rockpart.ActiveSelf);
        Assert.False(BackIdle(h.enemyafterconv[0]));
        Assert.True(BackIdle(h.enemyafterconv[1]));

        // FinishedFixing is set by now, so another press must neither restart the fill nor show
        // rockpart again.
        h.comodefixdown();
        Assert.False(h.Fillnow);
        Assert.False(h.rockpart.ActiveSelf);
    }

    // ------------------------------------------------------------------ arrest

    [Fact]
    public void Level1sArrestShowsThePoliceThenBlanksMovesTheplayerAndWins()
    {
        var d = ObjectiveDriver.Accept(1, levellock: 1);
        var h = Script(d);
        Prefs.SetInt(StoreKeys.Money, 100);
        var police = new GameObject("Police");
        police.SetActive(false);
        h.SecondGrouppoint = police;
        // The wave watch has already run; the arrest shows the group on its own.
        Time.TimeScale = 0f;
        h.panelok();
        Assert.Equal(1f, Time.TimeScale);

        StoryTestKit.Run(1.1f);
        Assert.True(police.ActiveSelf);
        // At 6.1 s in all, the police are hidden again, the view is blanked by the tiny far plane
        // and the player has been moved; the win comes within another 4.2 s.
        StoryTestKit.Run(5f);
        Assert.False(police.ActiveSelf);
        Assert.Equal(0.01f, d.M.myPlayerCam.GetComponent<Camera>()!.FarClipPlane);
        Assert.False(d.M.RFPScanvas.GetComponent<Canvas>()!.Enabled);
        Assert.True(Vector3.Distance(d.M.PlayerPosition[1].Position, d.M.myPlayer.Transform.Position) < 0.5f);
        Assert.False(Paid(100));
        Assert.True(d.RunUntilPaid(100, 4.2f));
    }

    [Fact]
    public void TheMessagePanelsOkElsewhereOnlyRestartsTime()
    {
        var d = ObjectiveDriver.Accept(3, levellock: 3);
        var h = Script(d);
        var wave = new GameObject("Wave");
        wave.SetActive(false);
        h.SecondGrouppoint = wave;
        Prefs.SetInt(StoreKeys.Money, 100);
        Time.TimeScale = 0f;
        h.panelok();
        Assert.Equal(1f, Time.TimeScale);
        // Eleven seconds is longer than the 10.3 s allowed for level 1's whole arrest, so neither
        // the wave nor a payment could merely be late.
        StoryTestKit.Run(11f, 0.25f);
        Assert.False(wave.ActiveSelf);
        Assert.False(Paid(100));
    }

    // ------------------------------------------------------------------ pages

    [Fact]
    public void ConversationPagesStopAtTheLastPage()
    {
        var d = ObjectiveDriver.Accept(4, levellock: 4);
        var h = Script(d);
        var pages = Enumerable.Range(0, 5).Select(i => new GameObject("Page" + i)).ToArray();
        for (int i = 1; i < 5; i++) pages[i].SetActive(false);
        h.TalkFirst = pages;
        h.nextbtn = new GameObject("nextbtn");
        h.nextbtn.SetActive(false);
        h.thibtn = new GameObject("thibtn");
        // Seven presses on five pages: the first four raise Counter from 0 to 4, and the other
        // three must leave it there rather than run past the array.
        for (int n = 0; n < 7; n++) h.FirstLevelbtn();
        Assert.Equal(4, h.Counter);
        Assert.Equal(new[] { false, false, false, false, true }, pages.Select(p => p.ActiveSelf).ToArray());
        Assert.True(h.nextbtn.ActiveSelf);
        Assert.False(h.thibtn.ActiveSelf);
    }
}

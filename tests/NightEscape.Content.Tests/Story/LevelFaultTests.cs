using NightEscape.Game.Core;
using NightEscape.Game.Scripting;
using NightEscape.Game.Story;
using NightEscape.Content.Tests.Objectives;

namespace NightEscape.Content.Tests.Story;

/// <summary>Faults players met in single levels, each played at the level where it happened.</summary>
public class LevelFaultTests
{
    /// <summary>
    /// Whether the frame shows a place: cameras draw lowest depth first and one that clears hides all
    /// below it, so the top cameras down to the first clearing one decide; a blanked camera sees nothing.
    /// </summary>
    private static bool PictureSeesAPlace()
    {
        var cams = Camera.AllCameras;
        for (int i = cams.Length - 1; i >= 0; i--)
        {
            if (cams[i].FarClipPlane > 1f && cams[i].FarClipPlane > cams[i].NearClipPlane) return true;
            if (cams[i].ClearColor) return false;
        }
        return false;
    }

    [Theory]
    // level, seconds watched after the objective is accepted
    [InlineData(36, 12f)]
    [InlineData(37, 8f)]
    [InlineData(38, 14f)]
    public void TheBankLevelsShowTheirPlaceFromTheMomentTheObjectiveIsAccepted(int level, float seconds)
    {
        var d = ObjectiveDriver.Accept(level, levellock: level);
        for (float t = 0; t < seconds; t += 0.25f)
        {
            Assert.True(PictureSeesAPlace(), $"level {level}: the view is empty {t:0.00} s after the objective");
            // Level 38's task is the money: the view must hold through the collecting and its hand-back.
            if (level == 38 && LevelHandlers.ins is { Fillnow: false } h && h.fillimg!.FillAmount < 1f) h.collectmoney();
            StoryTestKit.Run(0.25f);
        }
        Assert.Equal(200f, d.M.myPlayerCam.GetComponent<Camera>()!.FarClipPlane);
        Assert.False(d.Content.Transform.Find("LevelView")!.GameObject.ActiveSelf, "the level's own camera still covers the player's view");
    }

    [Theory]
    // level, whether the opening plays to its end before the objective is accepted
    [InlineData(14, true)]
    [InlineData(14, false)]
    [InlineData(12, true)]
    [InlineData(12, false)]
    public void TheHandedOverCarIsNeverPlacedOnItsOwnDisplayCopy(int level, bool openingPlaysOut)
    {
        var m = StoryTestKit.Load(level, vehicle: 1);
        var display = m.DummyCars[1];
        Assert.True(display.ActiveSelf, "the hand-over shows the chosen car");
        if (openingPlaysOut)
        {
            StoryTestKit.Run(4.3f);
            Assert.True(m.Objectives[level].ActiveSelf);
        }
        else m.MissionStart(); // the opening cut short: the objective opens over it
        m.ObjectiveOk();
        StoryTestKit.Run(0.5f);

        Assert.True(m.Car.ActiveInHierarchy);
        Assert.True(!display.ActiveInHierarchy || Vector3.Distance(display.Transform.Position, m.Car.Transform.Position) > 5f,
            $"the player's car stands on its display car at {m.Car.Transform.Position}");
    }

    [Fact]
    public void Level1TheFightEndsInTheArrestMessageAndItsOkRunsTheArrestToTheWin()
    {
        var d = ObjectiveDriver.Accept(1, levellock: 1);
        var h = LevelHandlers.ins!;
        Prefs.SetInt(StoreKeys.Money, 100);
        var squad = h.SecondGrouppoint!;
        Assert.False(squad.ActiveSelf);

        // Two on the corner, two more when the player reaches it.
        Assert.Equal(2, ObjectiveDriver.KillStanding());
        d.Enter("p1");
        Assert.Equal(2, ObjectiveDriver.KillStanding());
        StoryTestKit.Run(0.1f);
        Assert.True(squad.ActiveSelf, "the squad cars pull in as the last officer falls");
        Assert.Null(h.OpenPanel);
        StoryTestKit.Run(4.1f);
        Assert.NotNull(h.OpenPanel);
        Assert.Equal(0f, Time.TimeScale);

        // The panel holds the pointer free for its button, and Enter answers it as the button would.
        Assert.True(StoryPlayer.PanelOpen(d.M));
        Input.BeginFrame(new[] { KeyCode.Return }, Vector2.Zero, Vector2.Zero);
        Runtime.Frame(0.02f);
        Input.BeginFrame(Array.Empty<KeyCode>(), Vector2.Zero, Vector2.Zero);
        Runtime.Frame(0.02f);
        Assert.Null(h.OpenPanel);
        Assert.Equal(1f, Time.TimeScale);
        StoryTestKit.Run(6.2f);
        Assert.False(squad.ActiveSelf);
        Assert.Equal(0.01f, d.M.myPlayerCam.GetComponent<Camera>()!.FarClipPlane);
        Assert.Equal(100, Prefs.GetInt(StoreKeys.Money));
        Assert.True(d.RunUntilPaid(100, 4.2f));
        Assert.Equal(600, Prefs.GetInt(StoreKeys.Money));
    }

    [Fact]
    public void Level4TheStrikeButtonKeepsThePointerOnceTheOnFootViewIsBack()
    {
        var d = ObjectiveDriver.Accept(4, levellock: 4);
        var h = LevelHandlers.ins!;
        d.Enter("p1");
        d.Enter("p2");
        var strike = StoryTestKit.ButtonUnder(h.stonefiler!, "StrikeButton");
        for (int i = 0; i < 3; i++)
        {
            Assert.Null(UiSystem.Click(strike));
            StoryTestKit.Run(1.2f);
        }
        // The third strike gives the on-foot view back beside the second stone, with the task still open.
        Assert.True(d.M.RFPScanvas.GetComponent<Canvas>()!.Enabled);
        Assert.True(h.stonefiler!.ActiveInHierarchy);
        Assert.True(StoryPlayer.PanelOpen(d.M), "the mouse is captured while the strike button waits for a click");
        Assert.False(Input.CursorLocked, "the pointer is held at the middle of the screen");
    }

    [Fact]
    public void Level37TheGunAtThePlayersFeetIsOfferedWhenTheObjectiveIsAccepted()
    {
        var d = ObjectiveDriver.Accept(37, levellock: 37);
        StoryTestKit.Run(0.2f);
        Assert.True(d.M.GunRewardPanel.ActiveInHierarchy, "the player stands on the MP5 and is not offered it");
        Assert.Equal("MP5", Prefs.GetString(StoreKeys.Gunname));
    }
}

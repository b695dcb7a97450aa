/*
 * Plays the opening scenes of story levels in simulated time and checks what is shown just before
 * and just after each timed change. StoryTestKit.Load starts a level, m.OpenDemo holds its intro
 * with a CutsceneManager, and Run moves the clock in fixed steps. When an intro ends it is removed
 * and the level's entry in Objectives becomes active. Level 19 differs: its briefing is active
 * from the start, its director is found by name and the end of its scene wins the level.
 */
using NightEscape.Game.Core;
using NightEscape.Game.Scripting;
using NightEscape.Game.Story;
using NightEscape.Content.Tests.Story;
using NightEscape.Kits.Analytics;

namespace NightEscape.Content.Tests.Cutscenes;

/// <summary>The opening scenes of the story levels: each plays for its length and then opens the mission.</summary>
public class CutsceneTests
{
    /// <summary>
    /// Simulated seconds per frame. The checks around an intro's end stay 0.2 to 0.3 s clear of it,
    /// which is several steps.
    /// </summary>
    private const float Step = 0.05f;

    // Level, the scene's length before the objective opens.
    public static TheoryData<int, float> Intros => new()
    {
        { 1, 17f }, { 2, 7f }, { 10, 7f }, { 7, 11f }, { 9, 11f }, { 11, 9.5f }, { 12, 4f }, { 14, 4f }, { 35, 5f },
    };

    [Theory]
    [MemberData(nameof(Intros))]
    public void IntroPlaysForItsLengthThenOpensTheObjective(int level, float length)
    {
        var m = StoryTestKit.Load(level);
        var intro = m.OpenDemo;
        Assert.NotNull(intro);
        Assert.NotNull(intro!.GetComponent<CutsceneManager>());
        Assert.False(m.Objectives[level].ActiveSelf);

        // For a 17 s intro this stops at 16.7 s and the second run ends at 17.3 s, so an intro
        // that is either too short or too long fails.
        StoryTestKit.Run(length - 0.3f, Step);
        Assert.False(m.Objectives[level].ActiveSelf);
        Assert.True(m.OpenDemo != null, "the intro is gone before its end");

        StoryTestKit.Run(0.6f, Step);
        Assert.True(m.Objectives[level].ActiveInHierarchy, "the objective panel is not shown after the intro");
        Assert.True(m.DialogCanvas.ActiveInHierarchy);
        Assert.True(m.OpenDemo == null, "MissionStart did not remove the intro");
    }

    [Fact]
    public void PhoneCallStartsTheCivilianThenThePoliceArrive()
    {
        var m = StoryTestKit.Load(1);
        var director = m.OpenDemo!.GetComponent<CutsceneManager>()!;
        var phone = director.phonecivilian!.GetComponent<Animator>()!;
        Assert.False(phone.Enabled);
        Assert.False(director.policeobjects!.ActiveSelf);
        // The animator has to be on by 4.2 s while the police are still hidden; they have to be
        // there by 9.2 s.
        StoryTestKit.Run(4.2f, Step);
        Assert.True(phone.Enabled);
        Assert.False(director.policeobjects.ActiveSelf);
        StoryTestKit.Run(5f, Step);
        Assert.True(director.policeobjects.ActiveSelf);
    }

    [Fact]
    public void PauseHoldsTheIntro()
    {
        var m = StoryTestKit.Load(2);
        StoryTestKit.Run(3f, Step);
        // Level 2's intro lasts 7 s. With 3 s played, 10 s at zero time scale must add nothing,
        // and the last 4.3 s bring it to 7.3 s. If the pause did not hold, 13 s would have passed
        // here and the objective would be open.
        Time.TimeScale = 0f;
        StoryTestKit.Run(10f, Step);
        Assert.False(m.Objectives[2].ActiveSelf);
        Time.TimeScale = 1f;
        StoryTestKit.Run(4.3f, Step);
        Assert.True(m.Objectives[2].ActiveSelf);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(14)]
    public void HandOverShowsTheChosenCarAtItsPlaceAndHidesItWhenTheMissionOpens(int level)
    {
        var m = StoryTestKit.Load(level, vehicle: 2);
        var director = m.OpenDemo!.GetComponent<CutsceneManager>()!;
        // The hand-over uses the shared display car itself, found by the vehicle index, whereas
        // level 11 works on a copy.
        var car = m.DummyCars[2];
        Assert.Same(car, director.DisplayCar);
        Assert.True(car.ActiveSelf);
        Assert.True(Vector3.Distance(director.dummycarpos[0]!.Transform.Position, car.Transform.Position) < 0.01f);
        StoryTestKit.Run(4.3f, Step);
        Assert.True(m.Objectives[level].ActiveSelf);
        Assert.False(car.ActiveSelf);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(14)]
    public void HandOverWithoutADisplayCarStartsNothing(int level)
    {
        // No vehicle is given, so the choice is slot 0, which the callback empties at creation,
        // before the intro looks for its car.
        var m = StoryTestKit.Load(level, atCreation: mm => mm.DummyCars[0] = null!);
        // Twice the 4 s length of these intros: without a car the mission stays closed and the
        // intro stays in place.
        StoryTestKit.Run(8f, Step);
        Assert.False(m.Objectives[level].ActiveSelf);
        Assert.True(m.OpenDemo != null);
    }

    [Fact]
    public void AccidentWithoutADisplayCarStillStartsTheMission()
    {
        var m = StoryTestKit.Load(11, atCreation: mm => mm.DummyCars[0] = null!);
        var director = m.OpenDemo!.GetComponent<CutsceneManager>()!;
        Assert.Null(director.DisplayCar);
        // The scene keeps its timing without a car: civilian by 7.2 s, police by 7.7 s, objective
        // by 9.7 s, just past the 9.5 s length.
        StoryTestKit.Run(7.2f, Step);
        Assert.True(director.phonecivilian!.ActiveSelf);
        Assert.False(director.policeobjects!.ActiveSelf);
        StoryTestKit.Run(0.5f, Step);
        Assert.True(director.policeobjects.ActiveSelf);
        StoryTestKit.Run(2f, Step);
        Assert.True(m.Objectives[11].ActiveSelf);
    }

    [Fact]
    public void AccidentMakesACopyOfTheChosenCarUnderItsPlace()
    {
        var m = StoryTestKit.Load(11, vehicle: 1);
        var director = m.OpenDemo!.GetComponent<CutsceneManager>()!;
        Assert.NotNull(director.DisplayCar);
        // The car in DummyCars stays inactive and the copy under dummycarpos[0] is shown instead.
        Assert.NotSame(m.DummyCars[1], director.DisplayCar);
        Assert.False(m.DummyCars[1].ActiveSelf);
        Assert.Same(director.dummycarpos[0]!.Transform, director.DisplayCar!.Transform.Parent);
        Assert.True(director.DisplayCar.ActiveSelf);
    }

    [Fact]
    public void Level35StartsTheMissionInTheCarAfterFiveSeconds()
    {
        var m = StoryTestKit.Load(35);
        StoryTestKit.Run(4.8f, Step);
        Assert.False(m.Car.ActiveSelf);
        StoryTestKit.Run(0.4f, Step);
        Assert.True(m.Car.ActiveSelf && m.rcccam.ActiveSelf && m.rcccnvs.ActiveSelf && m.Minimap.ActiveSelf);
        Assert.True(Vector3.Distance(m.Carposition[10].Position, m.Car.Transform.Position) < 0.5f);
        // The player's camera object stays, but its far plane is pulled in to 0.1 and hearing
        // passes from its listener to the one on the car camera.
        Assert.Equal(0.1f, m.myPlayerCam.GetComponent<Camera>()!.FarClipPlane, 3);
        Assert.False(m.myPlayerCam.GetComponent<AudioListener>()!.Enabled);
        Assert.True(m.rcccam.GetComponentInChildren<AudioListener>(true)!.Enabled);
        Assert.False(m.RFPScanvas.GetComponent<Canvas>()!.Enabled);
        Assert.True(m.Objectives[35].ActiveSelf);
        Assert.True(m.OpenDemo == null);
    }

    [Fact]
    public void Level19TransformationWinsTheLevelFourSecondsInAndStepsAsideOnceAccepted()
    {
        var m = StoryTestKit.Load(19, mode: 2);
        Prefs.SetInt(StoreKeys.Money, 0);
        // Empties the recorded events first, so the comparison below sees only what this level
        // sends.
        AnalyticsSdk.TakeRecent();
        var director = GameObject.Find("CutsceneManager")!.GetComponent<CutsceneManager>()!;
        Assert.True(m.Objectives[19].ActiveSelf);
        Assert.True(director.policeobjects!.ActiveSelf);
        StoryTestKit.Run(2.2f, Step);
        Assert.False(director.policeobjects.ActiveSelf);
        Assert.True(director.phonecivilian!.ActiveSelf);

        // The scene's last wait ends at 4 s: nothing is won just before, the level is won just after.
        StoryTestKit.Run(1.6f, Step);
        Assert.False(m.victory.ActiveSelf || m.success1.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt(StoreKeys.Money));
        StoryTestKit.Run(0.4f, Step);
        Assert.True(m.victory.ActiveInHierarchy);
        Assert.Equal(500, Prefs.GetInt(StoreKeys.Money));
        Assert.Equal(new[] { "Succes_Mode_2_Level_31" }, AnalyticsSdk.TakeRecent());
        Assert.False(m.Objectives[19].ActiveSelf, "the won level's briefing still asks to be accepted");

        // Accepting the briefing after the win must switch the director off without paying the 500
        // a second time.
        m.ObjectiveOk();
        StoryTestKit.Run(0.2f, Step);
        Assert.False(director.GameObject.ActiveSelf, "the transformation's camera still covers the player's view");
        Assert.Equal(500, Prefs.GetInt(StoreKeys.Money));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(20)]
    public void LevelsWithoutAnIntroOpenAtOnceAndPlayNoScene(int level)
    {
        var m = StoryTestKit.Load(level);
        Assert.True(m.Objectives[level].ActiveSelf);
        Assert.Null(EngineObject.FindObjectOfType<CutsceneManager>());
    }

    [Fact]
    public void PickGirlSwapsTheGirls()
    {
        StoryTestKit.Fresh();
        var go = new GameObject("Director");
        var director = go.AddComponent<CutsceneManager>();
        director.girldoown = new GameObject("down");
        director.girlpick = new GameObject("pick");
        director.girlpick.SetActive(false);
        // Called directly and checked without a frame, so the swap has to happen within the call.
        director.pickgirl();
        Assert.False(director.girldoown.ActiveSelf);
        Assert.True(director.girlpick.ActiveSelf);
    }
}

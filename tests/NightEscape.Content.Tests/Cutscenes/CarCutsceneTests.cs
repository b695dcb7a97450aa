/*
 * Tests cutsceneskipper alone, in a small scene registered at run time that holds the skipper and
 * two arrays of inactive cars. LoadFixture stores the choice, loads that scene and returns the
 * skipper after one frame, by which time Carshot1 and CarShot2 have been chosen. The skip test
 * then leaves the fixture for the Night scene.
 */
using NightEscape.Game.Core;
using NightEscape.Game.Scripting;
using NightEscape.Content.Tests.Story;

namespace NightEscape.Content.Tests.Cutscenes;

/// <summary>The car cutscene shows the car chosen in the showroom in both shots and skips to the story.</summary>
public class CarCutsceneTests
{
    private const string Scene = "CarCutsceneFixture";

    private static cutsceneskipper LoadFixture(int vehicle, int cars)
    {
        StoryTestKit.Fresh();
        Prefs.SetInt(StoreKeys.Selectedvehicle, vehicle);
        Prefs.SetInt(StoreKeys.MyCurrentLevelFirst, 3);
        // The arrays are filled while the scene is being built, ahead of the first frame. Cars
        // start inactive, so an active one must have been switched on after that.
        SceneManager.RegisterExtraScene(new SceneDefinition(Scene, _ =>
        {
            var skipper = new GameObject("CutsceneSkipper").AddComponent<cutsceneskipper>();
            GameObject Car(string shot, int i) { var c = new GameObject(shot + "_" + i); c.SetActive(false); return c; }
            skipper.Carsshot1 = Enumerable.Range(0, cars).Select(i => Car("Shot1", i)).ToArray();
            skipper.Carsshot2 = Enumerable.Range(0, cars).Select(i => Car("Shot2", i)).ToArray();
        }));
        SceneManager.LoadScene(Scene);
        Runtime.Flush();
        Runtime.Frame(1 / 60f);
        return EngineObject.FindObjectOfType<cutsceneskipper>()!;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void BothShotsShowTheChosenCarOnly(int vehicle)
    {
        var s = LoadFixture(vehicle, 5);
        Assert.Same(s.Carsshot1[vehicle], s.Carshot1);
        Assert.Same(s.Carsshot2[vehicle], s.CarShot2);
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(i == vehicle, s.Carsshot1[i]!.ActiveSelf);
            Assert.Equal(i == vehicle, s.Carsshot2[i]!.ActiveSelf);
        }
    }

    [Fact]
    public void AChoiceWithoutACarShowsNoneAndTheSceneGoesOn()
    {
        // Index 7 lies outside arrays of two, so both picks stay null, and the extra frame at the
        // end shows that updating without a car does not throw.
        var s = LoadFixture(7, 2);
        Assert.Null(s.Carshot1);
        Assert.Null(s.CarShot2);
        Assert.All(s.Carsshot1.Concat(s.Carsshot2), c => Assert.False(c!.ActiveSelf));
        Runtime.Frame(1 / 60f);
    }

    [Fact]
    public void SkipLoadsTheStoryScene()
    {
        var s = LoadFixture(0, 1);
        s.skipcutscene();
        Runtime.Flush();
        Assert.Equal(SceneNames.Night, SceneManager.GetActiveScene().Name);
        Runtime.Frame(1 / 60f);
        Assert.NotNull(NightEscape.Game.Story.LevelManagerMasterFirst.ins);
    }
}

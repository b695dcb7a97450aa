/*
 * Runs CarCutsceneScene with a car index stored in Prefs and checks which cars are visible, when
 * the shots change and which scene is active afterwards. Each test goes through Load, which
 * returns the scene's cutsceneskipper; the timed test reads its shots from the CarCutsceneDirector
 * on the same object.
 */
using NightEscape.Content.Catalog;
using NightEscape.Content.Scenes;
using NightEscape.Content.Story;
using NightEscape.Game.Core;
using NightEscape.Game.Scripting;
using NightEscape.Content.Tests.Story;

namespace NightEscape.Content.Tests.Cutscenes;

/// <summary>The car cutscene scene: both shots show the car chosen in the showroom, SKIP goes straight to the story, and left alone it ends there too.</summary>
public class CarCutsceneSceneTests
{
    /// <summary>
    /// The choice is stored before the scene loads so that it is in place when the skipper picks
    /// its cars. The flush and one frame come before the lookup, so the tests see the scene after
    /// its first update.
    /// </summary>
    private static cutsceneskipper Load(int vehicle)
    {
        StoryTestKit.Fresh();
        Prefs.SetInt(StoreKeys.Selectedvehicle, vehicle);
        SceneManager.LoadScene(CarCutsceneScene.Name);
        Runtime.Flush();
        Runtime.Frame(1 / 60f);
        return GameObject.FindObjectOfType<cutsceneskipper>()!;
    }

    /// <summary>
    /// Indexes 0, 2 and the last one. Distinct drops a repeat when the catalog is small: with three
    /// cars 0, 2, 2 becomes 0, 2.
    /// </summary>
    public static IEnumerable<object[]> Vehicles => new[] { 0, 2, VehicleCatalog.All.Count - 1 }.Distinct().Select(v => new object[] { v });

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void BothShotsShowTheChosenCarOnly(int vehicle)
    {
        var s = Load(vehicle);
        Assert.Equal(VehicleCatalog.All.Count, s.Carsshot1.Length);
        Assert.Equal(VehicleCatalog.All.Count, s.Carsshot2.Length);
        Assert.Same(s.Carsshot1[vehicle], s.Carshot1);
        Assert.Same(s.Carsshot2[vehicle], s.CarShot2);
        for (int i = 0; i < s.Carsshot1.Length; i++)
        {
            Assert.Equal(i == vehicle, s.Carsshot1[i]!.ActiveSelf);
            Assert.Equal(i == vehicle, s.Carsshot2[i]!.ActiveSelf);
        }
    }

    [Fact]
    public void SkipGoesStraightToTheStoryScene()
    {
        Load(1);
        StoryTestKit.Run(1f);
        Assert.Equal(CarCutsceneScene.Name, SceneManager.GetActiveScene().Name);
        // Single also fails when two buttons bear this name.
        var skip = GameObject.FindObjectsOfType<Button>().Single(b => b.Name == "Skip");
        StoryTestKit.Click(skip.GameObject);
        Runtime.Flush();
        Assert.Equal(SceneNames.Night, SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void LeftAloneTheSecondShotFollowsAndTheStoryComesAfterIt()
    {
        var s = Load(0);
        var director = s.GetComponent<CarCutsceneDirector>()!;
        Assert.True(director.Shot1!.ActiveSelf);
        Assert.False(director.Shot2!.ActiveSelf);
        var start = s.CarShot2!.Transform.Position;
        StoryTestKit.Run(CarCutsceneDirector.FirstShot + 1.5f);
        Assert.False(director.Shot1.ActiveSelf);
        Assert.True(director.Shot2.ActiveSelf);
        Assert.True(Vector3.Distance(s.CarShot2.Transform.Position, start) > 5f, "the car should pull away in the second shot");
        Assert.Equal(CarCutsceneScene.Name, SceneManager.GetActiveScene().Name);
        // Brings the total to Length + 0.2 s, just past the end, since FirstShot + 1.5 s has
        // already been played.
        StoryTestKit.Run(CarCutsceneDirector.Length - CarCutsceneDirector.FirstShot - 1.5f + 0.2f);
        Runtime.Flush();
        Assert.Equal(SceneNames.Night, SceneManager.GetActiveScene().Name);
    }
}

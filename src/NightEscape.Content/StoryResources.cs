using NightEscape.Content.Story;
using NightEscape.Game.Story;

namespace NightEscape.Content;

/// <summary>The story scene's resource templates: "Environment" and the 47 level contents.</summary>
public static class StoryResources
{
    public static void Register()
    {
        Resources.Register("Environment", CityBuilder.Build);
        for (int l = 0; l < StoryLevelSet.LevelCount; l++)
        {
            int level = l;
            Resources.Register(LevelContentBuilder.ResourceName(level), () => LevelContentBuilder.Build(StoryLevelSet.Shipped[level]));
        }
        // Look-at variants of the story scene (screenshots, trying a level): the objective is accepted at once.
        SceneManager.RegisterExtraScene(new SceneDefinition("NightAccepted", scene => NightWithAutoAccept(scene, thirdPerson: false)));
        SceneManager.RegisterExtraScene(new SceneDefinition("NightThirdPerson", scene => NightWithAutoAccept(scene, thirdPerson: true)));
        SceneManager.RegisterExtraScene(new SceneDefinition("NightWon", scene => NightWithAutoAccept(scene, false, StoryAutoAccept.After.Win)));
        SceneManager.RegisterExtraScene(new SceneDefinition("NightPaused", scene => NightWithAutoAccept(scene, false, StoryAutoAccept.After.Pause)));
        // The car cutscene: the chosen car in two shots, skippable, then the story scene.
        SceneManager.RegisterExtraScene(new SceneDefinition(Scenes.CarCutsceneScene.Name, Scenes.CarCutsceneScene.Build));
        SceneManager.RegisterExtraScene(new SceneDefinition("NightFailed", scene => NightWithAutoAccept(scene, false, StoryAutoAccept.After.Fail)));
    }

    private static void NightWithAutoAccept(Scene scene, bool thirdPerson, StoryAutoAccept.After then = StoryAutoAccept.After.Play)
    {
        Scenes.NightScene.Build(scene);
        var auto = new GameObject("AutoAccept").AddComponent<StoryAutoAccept>();
        auto.ThirdPerson = thirdPerson;
        auto.Then = then;
    }
}

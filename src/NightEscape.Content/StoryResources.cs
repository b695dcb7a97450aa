using NightEscape.Content.Story;
using NightEscape.Engine;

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
    }

    private static void NightWithAutoAccept(Scene scene, bool thirdPerson)
    {
        Scenes.NightScene.Build(scene);
        new GameObject("AutoAccept").AddComponent<NightEscape.Game.Story.StoryAutoAccept>().ThirdPerson = thirdPerson;
    }
}

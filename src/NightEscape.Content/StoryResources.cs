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
    }
}

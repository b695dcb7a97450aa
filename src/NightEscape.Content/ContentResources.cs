namespace NightEscape.Content;

/// <summary>Resource templates by name ("Environment", "Level_Prefab_New/Level1", ...).</summary>
public static class ContentResources
{
    public static void Register()
    {
        StoryResources.Register();
    }
}

namespace NightEscape.Content;

/// <summary>The story scene's resource templates: "Environment" and the 47 level contents.</summary>
public static class StoryResources
{
    public static void Register() { }
}

namespace NightEscape.Content;

/// <summary>One scene per kit ("KitTest..."), kept out of the build list.</summary>
public static class KitTestScenes
{
    public static void Register() { }
}

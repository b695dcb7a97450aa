
namespace NightEscape.Content.KitScenes;

/// <summary>Scenes loadable by name for trying the kits and the renderer; not in the build list.</summary>
public static class TestScenes
{
    public static void Register()
    {
        KitTestScenes.Register();
        Art.ArtTestScene.Register();
    }
}


/*
 * Registers three test scenes by name, each with a delegate that builds its contents.
 */
namespace NightEscape.Content.KitScenes;

/// <summary>One scene per kit ("KitTest..."), kept out of the build list.</summary>
public static class KitTestScenes
{
    public const string Fps = "KitTestFps";
    public const string Vehicle = "KitTestVehicle";
    public const string Nav = "KitTestNav";

    public static void Register()
    {
        // Only the delegate is handed over here; Build runs when it is called, and its argument is
        // ignored.
        SceneManager.RegisterExtraScene(new SceneDefinition(Fps, _ => KitTestFpsScene.Build()));
        SceneManager.RegisterExtraScene(new SceneDefinition(Vehicle, _ => KitTestVehicleScene.Build()));
        SceneManager.RegisterExtraScene(new SceneDefinition(Nav, _ => KitTestNavScene.Build()));
    }
}

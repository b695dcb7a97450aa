using NightEscape.Engine;

namespace NightEscape.Content.Scenes;

public static class StartScene
{
    public static void Build(Scene scene) => PlaceholderScene.Build(scene);
}

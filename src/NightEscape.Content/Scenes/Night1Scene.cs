using NightEscape.Engine;

namespace NightEscape.Content.Scenes;

public static class Night1Scene
{
    public static void Build(Scene scene) => PlaceholderScene.Build(scene);
}

using NightEscape.Engine;

namespace NightEscape.Content.Scenes;

public static class SniperModeScene
{
    public static void Build(Scene scene) => PlaceholderScene.Build(scene);
}

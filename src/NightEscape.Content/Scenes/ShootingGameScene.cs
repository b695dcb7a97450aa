using NightEscape.Engine;

namespace NightEscape.Content.Scenes;

public static class ShootingGameScene
{
    public static void Build(Scene scene) => PlaceholderScene.Build(scene);
}

using NightEscape.Engine;

namespace NightEscape.Content.Scenes;

public static class ShowroomScene
{
    public static void Build(Scene scene) => PlaceholderScene.Build(scene);
}

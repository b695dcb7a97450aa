using NightEscape.Content.Builders;

namespace NightEscape.Content.Scenes;

/// <summary>A scene not built yet: a camera and its name on screen.</summary>
public static class PlaceholderScene
{
    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.AddComponent<AudioListener>();
        cam.Transform.Position = new Vector3(0, 2, -6);
        var canvas = UiBuilder.Canvas("Canvas");
        UiBuilder.Label(canvas.Transform, "Title", scene.Name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 120), 56);
    }
}

using NightEscape.Engine;
using NightEscape.Game.Core;

namespace NightEscape.Content;

/// <summary>Registers the build list and the resource templates of the game.</summary>
public static class GameContent
{
    public static void Register()
    {
        SceneManager.SetBuildList(SceneNames.BuildOrder.Select(name => new SceneDefinition(name, BuilderFor(name))));
    }

    private static Action<Scene> BuilderFor(string name) => name switch
    {
        _ => Scenes.PlaceholderScene.Build,
    };
}

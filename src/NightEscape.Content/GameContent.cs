using NightEscape.Engine;
using NightEscape.Game.Core;
using NightEscape.Content.Scenes;

namespace NightEscape.Content;

/// <summary>Registers the build list and the resource templates of the game.</summary>
public static class GameContent
{
    public static void Register()
    {
        SceneManager.SetBuildList(SceneNames.BuildOrder.Select(name => new SceneDefinition(name, BuilderFor(name))));
        ContentResources.Register();
        TestScenes.Register();
        Roads.CampaignAutoAccept.Register();
    }

    private static Action<Scene> BuilderFor(string name) => name switch
    {
        SceneNames.Splash => SplashScene.Build,
        SceneNames.Start => StartScene.Build,
        SceneNames.MainMenuModes => ModeAndLevelScene.Build,
        SceneNames.Showroom => ShowroomScene.Build,
        SceneNames.PlayerSelectionPrison => PrisonSelectionScene.Build,
        SceneNames.PlayerSelection => CharacterSelectionScene.Build,
        SceneNames.Night => NightScene.Build,
        SceneNames.Night1 => Night1Scene.Build,
        SceneNames.ShootingGame => ShootingGameScene.Build,
        SceneNames.MainGamePlay => MainGamePlayScene.Build,
        SceneNames.MainGamePlayFirst => MainGamePlayFirstScene.Build,
        SceneNames.Snipermode => SniperModeScene.Build,
        _ => PlaceholderScene.Build,
    };
}

using NightEscape.Game.Core;
using NightEscape.Content.Scenes;
using NightEscape.Content.Builders;
using NightEscape.Content.KitScenes;
using NightEscape.Content.Campaign;

namespace NightEscape.Content;

/// <summary>Registers the build list and the resource templates of the game.</summary>
public static class GameContent
{
    public static void Register()
    {
        SceneManager.SetBuildList(SceneNames.BuildOrder.Select(name => new SceneDefinition(name, WithServices(BuilderFor(name)))));
        ContentResources.Register();
        Effects.Effects.Install();
        TestScenes.Register();
        NightEscape.Content.Campaign.CampaignAutoAccept.Register();
        Game.Menus.FocusWords.Install();
    }

    /// <summary>
    /// Set by the hosts: the ad manager is made in whatever scene the game starts in, not only in the
    /// splash (tests leave it off to see scenes without one).
    /// </summary>
    public static bool AdsInEveryScene { get; set; }

    /// <summary>What every scene has however the game was started: the frame-time readout (and the ad manager in a real run).</summary>
    private static Action<Scene> WithServices(Action<Scene> build) => scene =>
    {
        MenuWidgets.AddFrameTimeDisplay();
        if (AdsInEveryScene) Game.Ads.AdsBootstrap.Create();
        build(scene);
        // Music and the city's sound in every scene, whatever its builder made.
        Audio.SceneSound.Dress(scene);
    };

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

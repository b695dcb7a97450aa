namespace NightEscape.Game.Core;

/// <summary>The scene names the code loads, spelled exactly.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string Start = "Start";
    public const string MainMenuModes = "Main_Menu";
    public const string Showroom = "MainMenu";
    public const string PlayerSelectionPrison = "PlayerSelectionPrison";
    public const string PlayerSelection = "PlayerSelection";
    public const string Night = "Night";
    public const string Night1 = "Night 1";
    public const string ShootingGame = "Shooting game";
    public const string MainGamePlay = "MainGamePlay";
    public const string MainGamePlayFirst = "MainGamePlayFIRST";
    public const string Snipermode = "snipermode";

    /// <summary>
    /// The build order. The showroom's back and continue buttons load its neighbours, so it sits
    /// between the mode and level screen and the outfit screen, which leads on to "Night".
    /// </summary>
    public static readonly string[] BuildOrder =
    {
        Splash, Start, MainMenuModes, Showroom, PlayerSelectionPrison, Night, Night1, ShootingGame,
        MainGamePlay, PlayerSelection, MainGamePlayFirst, Snipermode,
    };
}

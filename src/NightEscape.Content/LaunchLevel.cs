using NightEscape.Game.Core;
using NightEscape.Content.Campaign;

namespace NightEscape.Content;

/// <summary>
/// What a level number given on the command line means for the scene started with it: the campaign's
/// level (entered from mode 1, as the menus would have stored it), the sniper level, or the story level.
/// </summary>
public static class LaunchLevel
{
    public static void Store(string? scene, int level)
    {
        switch (scene)
        {
            case SceneNames.MainGamePlay or NightEscape.Content.Campaign.CampaignAutoAccept.SceneName:
                Prefs.SetInt(StoreKeys.MyCurrentLevel, level);
                // The campaign is reached from mode 1; its melee fighters find the player by that mode.
                Prefs.SetInt(StoreKeys.MyMode, 1);
                break;
            case SceneNames.Snipermode:
                Prefs.SetInt(StoreKeys.Sniperlevel, level);
                break;
            default:
                Prefs.SetInt(StoreKeys.MyCurrentLevelFirst, level);
                break;
        }
    }
}

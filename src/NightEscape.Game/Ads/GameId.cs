using NightEscape.Game.Core;

namespace NightEscape.Game.Ads;

/// <summary>Copies the game's identifier into the store as soon as it is created.</summary>
public sealed class GameId : Behaviour
{
    /// <summary>Editor-set; the scene fills it from the "gameId" setting.</summary>
    public string gameid = "";

    protected override void Awake()
    {
        Debug.Log(gameid);
        Prefs.SetString(StoreKeys.GameId, gameid ?? "");
    }
}

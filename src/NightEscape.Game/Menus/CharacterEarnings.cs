using NightEscape.Game.Core;

namespace NightEscape.Game.Menus;

/// <summary>
/// The characters' balance "TotalEarning": the character screen spends it, and each won level of the
/// enemy-count campaign (the campaign the characters play) pays into it.
/// </summary>
public static class CharacterEarnings
{
    public const int PerEnemyCountWin = 1500;

    /// <summary>Called once per won enemy-count level.</summary>
    public static void AddEnemyCountWin()
        => Prefs.SetInt(StoreKeys.TotalEarning, Prefs.GetInt(StoreKeys.TotalEarning) + PerEnemyCountWin);
}

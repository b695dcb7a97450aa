
namespace NightEscape.Game.Core;

/// <summary>The unlocked-level counter's advance when a story mission succeeds.</summary>
public static class LevelLock
{
    public const int MaxLevellock = 69;

    /// <summary>Runs once per success, after the 500 coins are paid.</summary>
    public static void AdvanceOnStorySuccess()
    {
        int l = Prefs.GetInt(StoreKeys.Levellock);
        int c = Prefs.GetInt(StoreKeys.MyCurrentLevelFirst);
        if (c >= l)
        {
            Prefs.SetInt(StoreKeys.Levellock, l + 1);
        }
        else
        {
            int mode = Prefs.GetInt(StoreKeys.MyMode);
            if ((mode == 4 || mode == 5 || mode == 3 || mode == 0) && l <= 68)
                Prefs.SetInt(StoreKeys.Levellock, l + 1);
        }
        if (Prefs.GetInt(StoreKeys.Levellock) == 34) Prefs.SetInt(StoreKeys.Lock1, 10);
    }
}

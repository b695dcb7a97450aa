namespace NightEscape.Game.Ads;

/// <summary>Flags shared by the ad code; the manager sets <see cref="isAdPlaying"/> while an interstitial is up.</summary>
public static class Constantss
{
    public static string adsRemoteConfigStatus = "1";
    public static bool isGamePaused;
    public static volatile bool isAdPlaying;
    public static bool showInterstitial = true;

    public static void Reset()
    {
        adsRemoteConfigStatus = "1";
        isGamePaused = false;
        isAdPlaying = false;
        showInterstitial = true;
    }
}

namespace NightEscape.Game.Ads;

/// <summary>
/// Takes the ad lifecycle events. Only the offline interstitial call leaves a trace; nothing goes to
/// the analytics SDK.
/// </summary>
public static class AdmobGA_Helper
{
    public static void GA_Log(AdmobGAEvents gaEvent)
    {
        if (gaEvent == AdmobGAEvents.InterstialOffline) Logging.Log("GG >> Admob_iad_ShowCall_Offline");
    }

    /// <summary>The revenue line of one paid event (it has no closing parenthesis).</summary>
    public static string PaidLine(string label, string currencyCode, long value)
        => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", label, currencyCode, value);
}


namespace NightEscape.Kits.Ads;

/// <summary>
/// The simulated consent SDK: whether this user must be asked, and whether a form exists. Its answers
/// come from the settings ("consent.status", "consent.formAvailable", "consent.updateError"); its
/// callbacks arrive on the main thread in a later frame, as the real one's do.
/// </summary>
public static class ConsentInformation
{
    public static ConsentStatus ConsentStatus { get; internal set; } = ConsentStatus.Unknown;
    public static int UpdateCalls { get; private set; }
    private static bool _formAvailable;

    public static bool IsConsentFormAvailable() => _formAvailable;

    public static void Update(ConsentRequestParameters request, Action<FormError?> onComplete)
    {
        UpdateCalls++;
        var geography = request?.ConsentDebugSettings?.DebugGeography ?? DebugGeography.Disabled;
        AdsSimulation.Schedule(AdsSimulation.LoadDelay, () =>
        {
            FormError? error = null;
            // A configured error wins over a simulated network outage, so code 1 is reported even
            // when both apply.
            string updateError = Settings.GetString("consent.updateError", "");
            if (updateError.Length > 0) error = new FormError(1, updateError);
            else if (AdsSimulation.NetworkDown) error = new FormError(2, "Network error: consent information could not be updated.");
            else
            {
                _formAvailable = Settings.GetBool("consent.formAvailable", true);
                // Obtained is kept across updates, so a later call cannot put a user who has
                // consented back to Required.
                if (ConsentStatus != ConsentStatus.Obtained)
                {
                    // Serves both when consent.status is absent and when its text does not parse.
                    string fallback = geography == DebugGeography.EEA ? "Required" : "NotRequired";
                    string s = Settings.GetString("consent.status", fallback);
                    if (!Enum.TryParse(s, ignoreCase: true, out ConsentStatus st))
                    {
                        Debug.LogWarning($"Settings: consent.status '{s}' is not one of Unknown, NotRequired, Required, Obtained; using {fallback}");
                        st = Enum.Parse<ConsentStatus>(fallback);
                    }
                    ConsentStatus = st;
                }
            }
            // Queued after the state is set, so onComplete already sees the new status.
            MobileAdsEventExecutor.ExecuteInUpdate(() => onComplete?.Invoke(error));
        });
    }

    internal static void Reset()
    {
        ConsentStatus = ConsentStatus.Unknown;
        UpdateCalls = 0;
        _formAvailable = false;
    }
}


namespace NightEscape.Kits.Ads;

/// <summary>
/// The consent SDK's form. On the desktop the answer comes from the "consent.formAnswer" setting:
/// "accept" (consent obtained), "dismiss" (still required) or "error".
/// </summary>
public sealed class ConsentForm
{
    public static int LoadCalls { get; private set; }
    public static int ShowCalls { get; private set; }

    private ConsentForm() { }

    public static void Load(Action<ConsentForm?, FormError?> onLoad)
    {
        LoadCalls++;
        AdsSimulation.Schedule(AdsSimulation.LoadDelay, () =>
        {
            string err = Settings.GetString("consent.loadError", "");
            var result = err.Length > 0 ? (null, new FormError(3, err))
                : ConsentInformation.IsConsentFormAvailable() ? (new ConsentForm(), (FormError?)null)
                : ((ConsentForm?)null, new FormError(4, "No consent form is available."));
            MobileAdsEventExecutor.ExecuteInUpdate(() => onLoad?.Invoke(result.Item1, result.Item2));
        });
    }

    public void Show(Action<FormError?> onDismissed)
    {
        ShowCalls++;
        // The simulated player answers the form once. A dismissal ends it for this run: the game
        // offers the form again while consent is still required, and the player leaves that one
        // open unanswered, rather than the form being loaded and shown again twice a second for ever.
        if (_answered) return;
        _answered = true;
        AdsSimulation.Schedule(AdsSimulation.LoadDelay, () =>
        {
            FormError? error = null;
            string answer = Settings.GetString("consent.formAnswer", "accept");
            switch (answer.ToLowerInvariant())
            {
                case "accept": ConsentInformation.ConsentStatus = ConsentStatus.Obtained; break;
                case "dismiss": break;
                case "error": error = new FormError(5, "The consent form could not be shown."); break;
                default:
                    Debug.LogWarning($"Settings: consent.formAnswer '{answer}' is not accept, dismiss or error; treated as dismiss");
                    break;
            }
            MobileAdsEventExecutor.ExecuteInUpdate(() => onDismissed?.Invoke(error));
        });
    }

    private static bool _answered;

    internal static void ResetCounts() { LoadCalls = 0; ShowCalls = 0; _answered = false; }
}

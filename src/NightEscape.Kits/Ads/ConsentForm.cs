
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
            // A non-empty consent.loadError wins even when a form is available; the callback gets
            // one of form and error, with the other null.
            var result = err.Length > 0 ? (null, new FormError(3, err))
                : ConsentInformation.IsConsentFormAvailable() ? (new ConsentForm(), (FormError?)null)
                : ((ConsentForm?)null, new FormError(4, "No consent form is available."));
            MobileAdsEventExecutor.ExecuteInUpdate(() => onLoad?.Invoke(result.Item1, result.Item2));
        });
    }

    public void Show(Action<FormError?> onDismissed)
    {
        ShowCalls++;
        // The game offers the form again after each dismissal while consent stays required; the
        // simulated player answers it a few times and then leaves it open unanswered, rather than the
        // form being loaded and shown twice a second for ever. Any other answer ends the flow anyway.
        if (_answered >= AnsweredShows) return;
        _answered++;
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
                    if (!_warned) Debug.LogWarning($"Settings: consent.formAnswer '{answer}' is not accept, dismiss or error; treated as dismiss");
                    _warned = true;
                    break;
            }
            MobileAdsEventExecutor.ExecuteInUpdate(() => onDismissed?.Invoke(error));
        });
    }

    /// <summary>How many shows of the form the simulated player answers in one run.</summary>
    public const int AnsweredShows = 3;

    private static int _answered;
    private static bool _warned;

    internal static void ResetCounts() { LoadCalls = 0; ShowCalls = 0; _answered = 0; _warned = false; }
}

using NightEscape.Kits.Ads;

namespace NightEscape.Game.Ads;

/// <summary>
/// The consent SDK's usual flow, once per creation: ask whether consent is needed and, while it is
/// required, load and show the form again after each dismissal. Any error ends the flow quietly.
/// </summary>
public sealed class GDPRS : Behaviour
{
    private ConsentForm? _consentForm;

    /// <summary>The hashed test-device id of the debug settings (a setting).</summary>
    public string testDeviceHashedId = "";

    public ConsentForm? ConsentFormHeld => _consentForm;

    protected override void Awake()
    {
        // The consent SDK answers through the main-thread queue; the ad manager's object pumps it.
        if (FindObjectOfType<MobileAdsPump>() == null) GameObject.AddComponent<MobileAdsPump>();
    }

    protected override void Start()
    {
        var debugSettings = new ConsentDebugSettings
        {
            DebugGeography = DebugGeography.EEA,
            TestDeviceHashedIds = new List<string> { testDeviceHashedId },
        };
        var request = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            ConsentDebugSettings = debugSettings,
        };
        ConsentInformation.Update(request, OnConsentInfoUpdated);
    }

    private void OnConsentInfoUpdated(FormError? error)
    {
        if (error != null)
        {
            Debug.LogError(error);
            return;
        }
        if (ConsentInformation.IsConsentFormAvailable()) LoadConsentForm();
    }

    public void LoadConsentForm() => ConsentForm.Load(OnLoadConsentForm);

    private void OnLoadConsentForm(ConsentForm? form, FormError? error)
    {
        if (error != null)
        {
            Debug.LogError(error);
            return;
        }
        _consentForm = form;
        if (ConsentInformation.ConsentStatus == ConsentStatus.Required) _consentForm?.Show(OnShowForm);
    }

    private void OnShowForm(FormError? error)
    {
        if (error != null)
        {
            Debug.LogError(error);
            return;
        }
        LoadConsentForm();
    }
}

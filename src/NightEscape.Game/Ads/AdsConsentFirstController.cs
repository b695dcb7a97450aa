using NightEscape.Game.Core;

namespace NightEscape.Game.Ads;

/// <summary>
/// The first scene: the game's own ads-consent panel on a first run (accept or decline), then the splash,
/// then the scene at build index 1 six seconds later. The options screen's privacy section carries one
/// too, without the splash and panel: it only answers its buttons.
/// </summary>
public sealed class AdsConsentFirstController : Behaviour
{
    public const float SplashSeconds = 6f;

    public GameObject? userSplash;
    public GameObject? consentadPanel;
    public string PrivacyLink = "";
    public string MoreLink = "";

    protected override void Start()
    {
        // Without the splash and the first-run panel (the options screen's) there is no flow to run.
        if (userSplash == null && consentadPanel == null) return;
        Time.TimeScale = 1f;
        if (Prefs.GetInt(StoreKeys.ConsentAd) != 0) { Splash(); return; }
        Prefs.SetInt(StoreKeys.Booster, 2);
        userSplash?.SetActive(false);
        consentadPanel?.SetActive(true);
    }

    public void Okbutton()
    {
        ConsentAnswer.Store(ConsentAnswer.Accepted);
        Splash();
    }

    /// <summary>Decline on the first-run panel: non-personalised ads, and the panel is not shown again.</summary>
    public void Declinebutton()
    {
        ConsentAnswer.Store(ConsentAnswer.Declined);
        Splash();
    }

    private void Splash()
    {
        userSplash?.SetActive(true);
        consentadPanel?.SetActive(false);
        Invoke(nameof(MainMenu), SplashSeconds);
    }

    public void MainMenu() => SceneManager.LoadScene(1);

    public void On_consentokMainbutton() => ConsentAnswer.Store(ConsentAnswer.Accepted);

    /// <summary>Decline from the privacy section, without a screen change.</summary>
    public void On_consentdeclineMainbutton() => ConsentAnswer.Store(ConsentAnswer.Declined);

    /// <summary>Takes the answer back: non-personalised ads, and the first-run panel asks again at the next start.</summary>
    public void On_withdraw() => ConsentAnswer.Store(ConsentAnswer.NotGiven);

    public void PrivacyOpen()
    {
        if (Application.IsReachable) Application.OpenURL(PrivacyLink);
    }

    public void MoreApps()
    {
        if (Application.IsReachable) Application.OpenURL(MoreLink);
    }

    /// <summary>The app-open ad belongs to the ad manager; without one there is nothing to show.</summary>
    public void ShowAppOpen()
    {
        if (AdmobAdsManager.Instance != null) AdmobAdsManager.Instance.ShowAppOpenAd();
    }

    protected override void OnDisable() => CancelInvoke();
}

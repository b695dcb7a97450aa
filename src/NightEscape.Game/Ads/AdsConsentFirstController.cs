using NightEscape.Game.Core;

namespace NightEscape.Game.Ads;

/// <summary>
/// The first scene: the game's own ads-consent panel on a first run, then the splash, then the scene
/// at build index 1 six seconds later.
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
        Time.TimeScale = 1f;
        if (Prefs.GetInt(StoreKeys.ConsentAd) != 0) { Splash(); return; }
        Prefs.SetInt(StoreKeys.Booster, 2);
        userSplash?.SetActive(false);
        consentadPanel?.SetActive(true);
    }

    public void Okbutton()
    {
        Prefs.SetInt(StoreKeys.ConsentAd, 1);
        Splash();
    }

    private void Splash()
    {
        userSplash?.SetActive(true);
        consentadPanel?.SetActive(false);
        Invoke(nameof(MainMenu), SplashSeconds);
    }

    public void MainMenu() => SceneManager.LoadScene(1);

    public void On_consentokMainbutton() => Prefs.SetInt(StoreKeys.ConsentAd, 1);

    public void On_withdraw() => Prefs.SetInt(StoreKeys.ConsentAd, 0);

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

/*
 * Drives the main menu from button handlers, with the coin balance and the sound choice kept in
 * Prefs rather than in fields. Awake applies the stored sound choice, Start looks up the ad
 * mediation object, and Update rewrites the coin text each frame. Delayed steps go through Invoke
 * by method name. The coin offer runs from FreeCoins to ShowVideoAd, which hands GiveFreeCoins to
 * AdOffers as the reward callback; that callback pays the coins and asks for the next ad.
 */
using NightEscape.Game.Ads;
using NightEscape.Game.Core;

namespace NightEscape.Game.Menus;

/// <summary>The main menu: coins, sound, exit, store pages, the coin offer and the roads onward.</summary>
public sealed class Start_Scene : Behaviour
{
    public const int FrameRateTarget = 300;
    public const int CoinReward = 1000;
    public const float LevelModeWait = 5f;

    private MediationHandler? mediation;
    public GameObject? loading;
    public GameObject? exitPanel;
    public GameObject? interManual;
    public GameObject? RewardPanel;
    public Button? volon;
    public Button? voloff;
    public Text? money;

    /// <summary>Store page of the rating button and the maker's developer page (settings).</summary>
    public string rateUrl = "";
    public string moreUrl = "";

    protected override void Awake()
    {
        Application.TargetFrameRate = FrameRateTarget;
        ShowMoney();
        // The button for the state already in force is made non-interactable, so the player can
        // press just the one that changes it. volumeon and volumeoff keep the same pairing
        // afterwards.
        switch (Prefs.GetInt(StoreKeys.Audio))
        {
            case 0:
                AudioListener.Volume = 1f;
                if (volon != null) volon.Interactable = false;
                break;
            case 1:
                AudioListener.Volume = 0f;
                if (voloff != null) voloff.Interactable = false;
                break;
            // Any other value: leave the volume and both buttons as they are.
        }
    }

    protected override void Start() => mediation = Mediation.Find();

    /// <summary>
    /// Polling the stored balance means GiveFreeCoins needs no call to refresh the text.
    /// </summary>
    protected override void Update() => ShowMoney();

    private void ShowMoney()
    {
        if (money != null) money.Value = Prefs.GetInt(StoreKeys.Money).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Play() => play2();

    public void play2() => SceneManager.LoadScene(SceneNames.MainMenuModes);

    public void level_mode()
    {
        loading?.SetActive(true);
        // The loading panel stays up for LevelModeWait, 5 seconds, before loadscene runs.
        Invoke(nameof(loadscene), LevelModeWait);
    }

    public void loadscene() => SceneManager.LoadScene(SceneNames.MainMenuModes);

    public void back() => SceneManager.LoadScene(SceneNames.Start);

    public void volumeon()
    {
        AudioListener.Volume = 1f;
        Prefs.SetInt(StoreKeys.Audio, 0);
        // Both buttons must be assigned before either volume handler runs, whereas Awake accepts
        // missing ones.
        volon!.Interactable = false;
        voloff!.Interactable = true;
    }

    public void volumeoff()
    {
        AudioListener.Volume = 0f;
        Prefs.SetInt(StoreKeys.Audio, 1);
        volon!.Interactable = true;
        voloff!.Interactable = false;
    }

    public void ShowExit()
    {
        // Without reachable ads or an interstitial object the exit panel opens at once. Otherwise
        // ShowInter receives the panel, and its fields are set before the object is activated so
        // they are in place when it wakes.
        if (!Mediation.Reachable || interManual == null)
        {
            exitPanel?.SetActive(true);
            return;
        }
        if (interManual.GetComponent<ShowInter>() is { } si) { si.inter = true; si.Panel = exitPanel; }
        interManual.SetActive(true);
    }

    public void yes() => Application.Quit();

    public void cutscene()
    {
        // Stored before the load so the value is already there when the next scene starts.
        // cutscene2 does the same with 35 and another scene.
        Prefs.SetInt(StoreKeys.MyCurrentLevelFirst, 36);
        SceneManager.LoadScene(SceneNames.Night);
    }

    public void cutscene2()
    {
        Prefs.SetInt(StoreKeys.MyCurrentLevelFirst, 35);
        SceneManager.LoadScene(SceneNames.Night1);
    }

    public void Rateuss() => OpenPage(rateUrl, "rating");

    public void Moree() => OpenPage(moreUrl, "developer");

    private static void OpenPage(string url, string what)
    {
        // The page name in what goes into the warning and has no effect on what is opened.
        if (!Application.OpenURL(url)) Debug.LogWarning($"The {what} page address '{url}' could not be opened");
    }

    /// <summary>Developer aid: writes the 65-step reward table to the log.</summary>
    public void calmoney()
    {
        int total = 0;
        const int baseReward = 500;
        for (int i = 1; i < 66; i++)
        {
            // Logged before the addition, so each row shows the total going into its step. After
            // step i the total is 500 * i * (i + 1) / 2: 500, 1500, 3000, and 1072500 after step
            // 65.
            Debug.Log("Result: " + total + " = " + total + " +  ( " + baseReward + " * " + i + " ) ");
            total += baseReward * i;
        }
        Debug.Log("Final Result: " + total);
    }

    public void ShowManualInter() => AdOffers.ShowManualInter(interManual);

    public void FreeCoins() => Invoke(nameof(ShowVideoAd), 0f);

    public void ShowVideoAd() => AdOffers.ShowRewardedOrLoad(mediation, GiveFreeCoins, interManual);

    /// <summary>The ad manager's own rewarded offer (no wait panel, no ready test).</summary>
    public void rewardedvideo()
    {
        var m = Mediation.Find();
        // The method is found by its string name, so renaming it on the receiver would not be
        // caught by the compiler.
        m?.SendMessage("ShowRewardedAd");
    }

    public void ShowRewardPanel() => RewardPanel?.SetActive(true);

    public void GiveFreeCoins()
    {
        ShowRewardPanel();
        // Added to the balance read at this moment, so 250 coins become 1250.
        Prefs.SetInt(StoreKeys.Money, Prefs.GetInt(StoreKeys.Money) + CoinReward);
        AdOffers.ReloadRewarded(mediation);
    }
}

using NightEscape.Game.Ads;
using NightEscape.Game.Core;
using NightEscape.Kits.Fps;

namespace NightEscape.Game.Combat;

/// <summary>
/// The sniper mode's manager: dresses the player in the prison-mode outfit, counts the kills of the
/// current stage, schedules the stage's success when the count reaches twice the stage number, and
/// runs the success, failure, pause, resume, next, restart and home buttons and the coin offer.
/// </summary>
public sealed class shootingmanager : Behaviour
{
    public static shootingmanager? instance;

    public Text? enemycounter;
    public int enemycount;
    public int levelcount = 1;
    public bool trigger;

    public GameObject? Fail_Panel;
    public GameObject? Pasue_Panel;
    public GameObject? Success_panel;
    public GameObject? enemyui;
    public GameObject? audio;

    public Material? pent;
    public Material? shirt;
    public Material? prisonpent;
    public Material? simplepent;
    public Material? blackpent;
    public Material? greenpent;
    public Material? prisonshirt;
    public Material? blueshirt;
    public Material? simpleshirt;
    public Material? greenshirt;

    public MediationHandler? mediation;
    public GameObject? interManual;
    public GameObject? RewardPanel;

    // Held for the scene; not used by these operations.
    public GameObject? Contrller_Panel;
    public GameObject? map;
    public GameObject? painfade;

    /// <summary>Kills a stage asks for.</summary>
    public static int KillsToWin(int stage) => 2 * stage;

    protected override void Awake()
    {
        instance = this;
        enemyui?.SetActive(true);
        changeclothes();
        EnemyDamage.Killed += OnEnemyKilled;
    }

    protected override void OnDestroy()
    {
        EnemyDamage.Killed -= OnEnemyKilled;
        if (instance == this) instance = null;
    }

    // The kit's rag-doll deaths count toward the stage (melee knock-outs are not sniper kills).
    private void OnEnemyKilled(EnemyDamage enemy)
    {
        if (enemy.Melee || instance != this) return;
        enemycount++;
    }

    public void changeclothes()
    {
        var (shirtSource, pentSource) = Prefs.GetInt(StoreKeys.MyPlayerPrison) switch
        {
            0 => (greenshirt, simplepent),
            1 => (blueshirt, blackpent),
            2 => (simpleshirt, greenpent),
            3 or 4 => (prisonshirt, prisonpent),
            _ => ((Material?)null, (Material?)null),
        };
        if (pentSource != null) pent?.CopyPropertiesFromMaterial(pentSource);
        if (shirtSource != null) shirt?.CopyPropertiesFromMaterial(shirtSource);
    }

    protected override void Start()
    {
        mediation = Mediation.Find();
        if (Mediation.CanCall(mediation)) mediation!.LoadInterstitial();
        // The player's death ends the stage here instead of the kit reloading the scene.
        foreach (var player in FindObjectsOfType<PlayerDamage>())
        {
            player.ReloadSceneAfterFade = false;
            player.Died += OnPlayerDied;
        }
    }

    private void OnPlayerDied(PlayerDamage _)
    {
        if (instance == this) Fail();
    }

    protected override void Update()
    {
        if (enemycounter != null) enemycounter.Value = "Enemy Killed = " + enemycount;
        // At or past the target: two kills landing in one frame must not skip the stage's win.
        if (enemycount >= KillsToWin(levelcount) && !trigger)
        {
            trigger = true;
            Invoke(nameof(success), 2f);
        }
    }

    public void success()
    {
        Time.TimeScale = 0f;
        Success_panel?.SetActive(true);
        enemyui?.SetActive(false);
        audio?.SetActive(false);
        trigger = false;
        levelcount += 1;
    }

    public void next()
    {
        Time.TimeScale = 1f;
        Success_panel?.SetActive(false);
        enemyui?.SetActive(true);
        audio?.SetActive(true);
        enemycount = 0;
    }

    public void Pause()
    {
        Time.TimeScale = 0f;
        Pasue_Panel?.SetActive(true);
        enemyui?.SetActive(false);
        audio?.SetActive(false);
    }

    public void resume()
    {
        Time.TimeScale = 1f;
        Pasue_Panel?.SetActive(false);
        enemyui?.SetActive(true);
        audio?.SetActive(true);
    }

    public void Fail()
    {
        Time.TimeScale = 0f;
        Fail_Panel?.SetActive(true);
        enemyui?.SetActive(false);
        audio?.SetActive(false);
    }

    public void Restart()
    {
        SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
        Time.TimeScale = 1f;
    }

    public void Home()
    {
        SceneManager.LoadScene(SceneNames.MainMenuModes);
        Time.TimeScale = 1f;
    }

    // ---------------------------------------------------------------- coin offer and manual interstitial

    public void FreeCoins()
    {
        interManual?.SetActive(true);
        if (Mediation.CanCall(mediation)) mediation!.LoadRewardedVideo();
        Invoke(nameof(ShowVideoAd), 7f);
    }

    public void ShowVideoAd()
    {
        if (Mediation.CanCall(mediation)) mediation!.ShowRewardedVideo(GiveFreeCoins);
        interManual?.SetActive(false);
    }

    public void GiveFreeCoins()
    {
        ShowRewardPanel();
        Prefs.SetInt(StoreKeys.Money, Prefs.GetInt(StoreKeys.Money) + 1000);
    }

    public void ShowRewardPanel() => RewardPanel?.SetActive(true);

    public void ShowManualInter() => AdOffers.ShowManualInter(interManual);
}

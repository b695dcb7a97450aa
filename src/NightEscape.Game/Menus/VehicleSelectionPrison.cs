/*
 * Adds prison-mode ownership, coins and ad unlocking to the shared selection screen, which
 * supplies the display, browsing and play sequence. Ownership lives in Prefs, and Update derives
 * the lock from it each frame, so buy and GiveFreeCPlayer2 just write the key and let the display
 * follow. activeObjectIdx names the outfit that the lock, the purchase and the reward act on. The
 * free outfit path runs from FreePlayer through ShowVideoAdunlockplayer to the two reward methods.
 */
using NightEscape.Game.Ads;
using NightEscape.Game.Core;

namespace NightEscape.Game.Menus;

/// <summary>
/// The prison-mode outfit screen: browse four outfits, buy them with coins or a rewarded video,
/// store the choice as "MyPlayerPrison" while browsing, and start the game.
/// </summary>
public sealed class VehicleSelectionPrison : SelectionScreen
{
    public static VehicleSelectionPrison? ins_vehicleselection;
    /// <summary>Class-wide: the lock display keeps pointing at the last outfit from one visit to the next.</summary>
    public static int activeObjectIdx;

    public GameObject? SpawnPlayers;
    public Transform? spawnpoitnplayer;
    public Text? totalEarningTxt;
    public GameObject? notenoughcash;
    public GameObject? purchased;
    private MediationHandler? mediation;
    public GameObject? interManual;
    public GameObject? RewardPanel;

    protected override int ActiveIndex { get => activeObjectIdx; set => activeObjectIdx = value; }

    protected override void Awake()
    {
        LoadingPanel?.SetActive(false);
        // Written on each opening, so outfit 0 is owned without a purchase.
        Prefs.SetInt(StoreKeys.VehiclePrison(0), 1);
        SpawnDisplay(SpawnPlayers, spawnpoitnplayer);
    }

    protected override void Start()
    {
        mediation = Mediation.Find();
        ins_vehicleselection = this;
        // Outfit 0 is the one shown on opening, so the lock display starts from it too.
        activeObjectIdx = 0;
        ShowMoney();
        SoundChoice.Apply();
        OpenScreen();
    }

    protected override void Update()
    {
        // Runs before isLocked is worked out below, so a purchase changes the lock and buttons one
        // frame later.
        ShowLockState();
        ShowMoney();
        int k = activeObjectIdx;
        // An index outside 0 to 3, or a stored value other than 0 and 1, leaves isLocked as it
        // was.
        if (k >= 0 && k <= 3)
        {
            int owned = Prefs.GetInt(StoreKeys.VehiclePrison(k));
            if (owned == 0) isLocked = true;
            else if (owned == 1) isLocked = false;
        }
    }

    private void ShowMoney()
    {
        if (totalEarningTxt != null) totalEarningTxt.Value = Prefs.GetInt(StoreKeys.Money).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public override void NextVehicle()
    {
        Browse(+1);
        // Must follow Browse, which has by then moved and clamped activeObjectIdx; storing first
        // would save the outfit just left.
        Prefs.SetInt(StoreKeys.MyPlayerPrison, activeObjectIdx);
    }

    public override void PreviousVehicle()
    {
        Browse(-1);
        Prefs.SetInt(StoreKeys.MyPlayerPrison, activeObjectIdx);
    }

    public void SelectPrison(int index)
    {
        activeObjectIdx = index;
        // Messages about the outfit shown before are cleared so they don't seem to belong to the
        // new one.
        purchased?.SetActive(false);
        notenoughcash?.SetActive(false);
        Prefs.SetInt(StoreKeys.MyPlayerPrison, index);
        ShowChoice(index);
        PlayClip(btnclip);
    }

    public void buy()
    {
        int k = activeObjectIdx;
        // An outfit beyond the price list is refused before any coins are read or taken.
        if (k < 0 || k >= vehiclesPrice.Length) { Debug.LogWarning($"Outfit {k} has no price; it cannot be bought"); return; }
        int p = vehiclesPrice[k];
        int money = Prefs.GetInt(StoreKeys.Money);
        // Testing ownership as well as the balance keeps an owned outfit from being charged again.
        // With 5000 coins and a price of 3000, 2000 are left.
        if (money >= p && Prefs.GetInt(StoreKeys.VehiclePrison(k)) == 0)
        {
            Prefs.SetInt(StoreKeys.Money, money - p);
            Prefs.SetInt(StoreKeys.VehiclePrison(k), 1);
            notenoughcash?.SetActive(false);
            // Switching off and then on activates the message afresh even if it was still showing
            // from an earlier purchase.
            purchased?.SetActive(false);
            purchased?.SetActive(true);
        }
        else
        {
            purchased?.SetActive(false);
            notenoughcash?.SetActive(false);
            notenoughcash?.SetActive(true);
        }
    }

    /// <summary>
    /// Called by name from the base Play after LoadWait. Mode 1 leads to the shooting scene and any
    /// other value to the night scene.
    /// </summary>
    public override void Loadscene() => SceneManager.LoadScene(Prefs.GetInt(StoreKeys.MyMode) == 1 ? SceneNames.ShootingGame : SceneNames.Night);

    public void playersoff() => Players?.SetActive(false);

    public void playerson() => Players?.SetActive(true);

    // ---- offers ----

    public void ShowManualInter() => AdOffers.ShowManualInter(interManual);

    public void ShowRewardPanel() => RewardPanel?.SetActive(true);

    /// <summary>Hides the character display while the ad dialog is up (online only).</summary>
    public void rewardvideo()
    {
        if (Mediation.Reachable) Players?.SetActive(false);
    }

    public void rewardvideo2() => Players?.SetActive(true);

    public void FreePlayer()
    {
        Invoke(nameof(ShowVideoAdunlockplayer), 0f);
        // rewardvideo may have hidden the display, and ShowVideoAdunlockplayer does not restore it
        // when mediation cannot be called, so that case is handled here.
        if (!Mediation.CanCall(mediation)) Invoke(nameof(rewardvideo2), 0f);
    }

    public void ShowVideoAdunlockplayer()
    {
        if (Mediation.CanCall(mediation))
        {
            // A ready ad is shown with the reward as its callback. Otherwise a load is started for
            // a later try and the display comes back at once.
            if (mediation!.IsRewardedAdReady()) mediation.ShowRewardedVideo(GiveFreeCPlayer);
            else { mediation.LoadRewardedVideo(); rewardvideo2(); }
        }
        interManual?.SetActive(false);
    }

    /// <summary>
    /// The unlock waits half a second after the reward callback.
    /// </summary>
    public void GiveFreeCPlayer() => Invoke(nameof(GiveFreeCPlayer2), 0.5f);

    public void GiveFreeCPlayer2()
    {
        ShowRewardPanel();
        // The index is read when this delayed step runs, so the outfit selected at that moment is
        // unlocked. No coins are taken.
        Prefs.SetInt(StoreKeys.VehiclePrison(activeObjectIdx), 1);
        AdOffers.ReloadRewarded(mediation);
    }
}

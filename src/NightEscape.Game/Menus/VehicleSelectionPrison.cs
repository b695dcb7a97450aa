using NightEscape.Game.Ads;
using NightEscape.Game.Core;

namespace NightEscape.Game.Menus;

/// <summary>
/// The prison-mode outfit screen: browse four outfits, buy them with coins or a rewarded video,
/// store the choice as "MyPlayerPrison" while browsing, and start the game.
/// </summary>
public sealed class VehicleSelectionPrison : Behaviour
{
    public static VehicleSelectionPrison? ins_vehicleselection;
    /// <summary>Class-wide: the lock display keeps pointing at the last outfit from one visit to the next.</summary>
    public static int activeObjectIdx;

    private int vehicleindex;
    private bool isLocked;
    public Transform?[] vehicleList = Array.Empty<Transform?>();
    public int[] vehiclesPrice = Array.Empty<int>();
    public GameObject?[] Specifications = Array.Empty<GameObject?>();
    public GameObject? SpawnPlayers;
    public Transform? spawnpoitnplayer;
    public GameObject? Players;
    public GameObject? Lock;
    public GameObject? BuyButton;
    public GameObject? playButton;
    public Text? totalEarningTxt;
    public Text? vehiclePrice;
    public GameObject? notenoughcash;
    public GameObject? purchased;
    public GameObject? LoadingPanel;
    public AudioSource? mybtnclick;
    public AudioClip? myclip;
    public AudioClip? btnclip;
    private MediationHandler? mediation;
    public GameObject? interManual;
    public GameObject? RewardPanel;

    public int VehicleIndex => vehicleindex;
    public bool IsLocked => isLocked;

    protected override void Awake()
    {
        LoadingPanel?.SetActive(false);
        Prefs.SetInt(StoreKeys.VehiclePrison(0), 1);
        if (SpawnPlayers != null)
            Players = Instantiate(SpawnPlayers, spawnpoitnplayer?.Position ?? Vector3.Zero, spawnpoitnplayer?.Rotation ?? Quaternion.Identity);
    }

    protected override void Start()
    {
        mediation = Mediation.Find();
        ins_vehicleselection = this;
        // Outfit 0 is the one shown on opening, so the lock display starts from it too.
        activeObjectIdx = 0;
        ShowMoney();
        if (Prefs.GetInt(StoreKeys.Audio) == 0) AudioListener.Volume = 1f;
        Time.TimeScale = 1f;
        Screen.SleepTimeout = Screen.NeverSleep;
        isLocked = false;
        if (Players != null && Players.Transform.ChildCount > 0) Players.Transform.GetChild(0).GameObject.SetActive(true);
    }

    protected override void Update()
    {
        Lock?.SetActive(isLocked);
        BuyButton?.SetActive(isLocked);
        playButton?.SetActive(!isLocked);
        ShowMoney();
        int k = activeObjectIdx;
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

    private void ShowOutfit(int k)
    {
        if (Players != null)
        {
            for (int i = 0; i < 4 && i < Players.Transform.ChildCount; i++) Players.Transform.GetChild(i).GameObject.SetActive(false);
            if (k >= 0 && k < Players.Transform.ChildCount) Players.Transform.GetChild(k).GameObject.SetActive(true);
        }
        foreach (var s in Specifications) s?.SetActive(false);
        if (k >= 0 && k < Specifications.Length) Specifications[k]?.SetActive(true);
        if (vehiclePrice != null && k >= 0 && k < vehiclesPrice.Length) vehiclePrice.Value = "$" + vehiclesPrice[k];
    }

    private void Play(AudioClip? clip)
    {
        if (mybtnclick == null) return;
        mybtnclick.Clip = clip;
        mybtnclick.Play();
    }

    public void NextVehicle() => Browse(Math.Min(vehicleindex + 1, vehicleList.Length - 1));

    public void PreviousVehicle() => Browse(Math.Max(vehicleindex - 1, 0));

    private void Browse(int index)
    {
        vehicleindex = Math.Max(index, 0);
        activeObjectIdx = vehicleindex;
        ShowOutfit(activeObjectIdx);
        Play(myclip);
        Prefs.SetInt(StoreKeys.MyPlayerPrison, activeObjectIdx);
    }

    public void SelectPrison(int index)
    {
        activeObjectIdx = index;
        purchased?.SetActive(false);
        notenoughcash?.SetActive(false);
        Prefs.SetInt(StoreKeys.MyPlayerPrison, index);
        ShowOutfit(index);
        Play(btnclip);
    }

    public void buy()
    {
        int k = activeObjectIdx;
        if (k < 0 || k >= vehiclesPrice.Length) { Debug.LogWarning($"Outfit {k} has no price; it cannot be bought"); return; }
        int p = vehiclesPrice[k];
        int money = Prefs.GetInt(StoreKeys.Money);
        if (money >= p && Prefs.GetInt(StoreKeys.VehiclePrison(k)) == 0)
        {
            Prefs.SetInt(StoreKeys.Money, money - p);
            Prefs.SetInt(StoreKeys.VehiclePrison(k), 1);
            notenoughcash?.SetActive(false);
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

    public void Play()
    {
        Play(btnclip);
        PlayersOff4();
        LoadingPanel?.SetActive(true);
        Invoke(nameof(Loadscene), 1f);
    }

    private void PlayersOff4()
    {
        if (Players == null) return;
        for (int i = 0; i < 4 && i < Players.Transform.ChildCount; i++) Players.Transform.GetChild(i).GameObject.SetActive(false);
    }

    public void Loadscene() => SceneManager.LoadScene(Prefs.GetInt(StoreKeys.MyMode) == 1 ? SceneNames.ShootingGame : SceneNames.Night);

    public void Back()
    {
        SceneManager.LoadScene(SceneNames.MainMenuModes);
        Play(btnclip);
    }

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
        if (!Mediation.CanCall(mediation)) Invoke(nameof(rewardvideo2), 0f);
    }

    public void ShowVideoAdunlockplayer()
    {
        if (Mediation.CanCall(mediation))
        {
            if (mediation!.IsRewardedAdReady()) mediation.ShowRewardedVideo(GiveFreeCPlayer);
            else { mediation.LoadRewardedVideo(); rewardvideo2(); }
        }
        interManual?.SetActive(false);
    }

    public void GiveFreeCPlayer() => Invoke(nameof(GiveFreeCPlayer2), 0.5f);

    public void GiveFreeCPlayer2()
    {
        ShowRewardPanel();
        Prefs.SetInt(StoreKeys.VehiclePrison(activeObjectIdx), 1);
        AdOffers.ReloadRewarded(mediation);
    }
}

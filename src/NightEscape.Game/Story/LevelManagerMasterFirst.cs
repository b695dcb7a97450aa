using NightEscape.Game.Ads;
using NightEscape.Game.Core;
using NightEscape.Kits.Analytics;

namespace NightEscape.Game.Story;

/// <summary>
/// The story scene's level manager: sets the scene up for the stored story level, runs the mission
/// from its objective panel to the result panels, and owns the weapon and control switches.
/// Everything else in the scene reaches it through <see cref="ins"/>.
/// </summary>
public sealed class LevelManagerMasterFirst : Behaviour
{
    public const int LevelCount = 47;
    public const string StorePageSetting = "developerUrl";
    public const string DefaultStorePage = "https://store.example.com/developer/night-escape-studio";

    public static LevelManagerMasterFirst? ins;
    public static int KilledCounter;

    /// <summary>Raised at the end of the creation-time set-up, before any behaviour of the scene starts (tests look at the set-up here).</summary>
    public static event Action<LevelManagerMasterFirst>? CreationSetUpDone;

    public GameObject? Env;
    public GameObject victory = null!, success1 = null!;
    public GameObject weaponsset = null!;
    public GameObject[] weapons = Array.Empty<GameObject>();
    public int activeweapon = 1;
    public GameObject[] Objectives = Array.Empty<GameObject>();
    public Material pent = null!, shirt = null!;
    public Material prisonpent = null!, simplepent = null!, blackpent = null!, greenpent = null!;
    public Material prisonshirt = null!, blueshirt = null!, simpleshirt = null!, greenshirt = null!;
    public Transform[] PlayerPosition = Array.Empty<Transform>();
    public Transform[] Carposition = Array.Empty<Transform>();
    public GameObject[] Cars = Array.Empty<GameObject>();
    public GameObject[] DummyCars = Array.Empty<GameObject>();
    public GameObject Bag = null!;
    public GameObject hammer = null!, hammerdemo = null!, Showel = null!, Showeldemo = null!;
    public GameObject Flowers = null!;
    public GameObject MonsterHanMagicStick = null!;
    public GameObject myPlayer = null!;
    public GameObject myPlayerCam = null!;
    public GameObject Shooter = null!;
    public GameObject FPSMain = null!;
    public GameObject RFPScanvas = null!;
    public GameObject DialogCanvas = null!;
    public GameObject Minimap = null!;
    public GameObject[] FPS_items = Array.Empty<GameObject>();
    public GameObject gatecollider = null!;
    public GameObject GlasssAnim = null!;
    public int[] Enemies = Array.Empty<int>();
    public int TotalEnemies;
    public Text Levelss = null!, totalenemy = null!;
    public int MyGroup;
    public GameObject? OpenLevel;
    public GameObject SpawnPoint = null!;
    public GameObject? OpenDemo;
    public GameObject SpawnPointDemo = null!;
    public GameObject[] MyDemo = Array.Empty<GameObject>();
    public GameObject rcccnvs = null!, rcccam = null!;
    public GameObject Car = null!;
    public GameObject Failpanel = null!, Pausepanel = null!;
    public AudioSource? MyType;
    public AudioClip? mytypeclip;
    public AudioSource? custom;
    public AudioClip? enemyappear, clearsound;
    public GameObject crosshair = null!, enemyshown = null!;
    public Avatar? PrisonGirl, Monsteravat;
    public AnimatorController? Maincharacter;
    public GameObject Man = null!, Girl = null!, Monster = null!;
    private int levelno;
    public GameObject vault = null!, keycardparticle = null!, slowmocanvas = null!;
    public GameObject[] money = Array.Empty<GameObject>();
    public Text moneydisplay = null!;
    private MediationHandler? mediation;
    public GameObject interManual = null!, RewardPanel = null!, GunRewardPanel = null!;
    public GameObject? objtooff;
    public GameObject bombbutton = null!, weaponcyclebutton = null!, reloadbutton = null!, zoominbutton = null!;
    public GameObject fire1 = null!, fire2 = null!, punch1 = null!, punch2 = null!, basebat1 = null!, basebat2 = null!;
    public GameObject gunselectionpanel = null!;
    public GameObject watchvideomp5 = null!, watchvideom4 = null!, watchvideoak47 = null!, watchvideosniper = null!;
    public GameObject mp5button = null!, m4button = null!, ak47button = null!, sniperbutton = null!;

    /// <summary>The stored story level, read afresh each time (other behaviours may have changed it).</summary>
    private static int L => Prefs.GetInt(StoreKeys.MyCurrentLevelFirst);

    private static int Mode => Prefs.GetInt(StoreKeys.MyMode);

    private Camera? PlayerCamera => myPlayerCam != null ? myPlayerCam.GetComponent<Camera>() : null;

    /// <summary>The level label's text for a story level (level 0 shows Level No:1).</summary>
    public static string LevelLabel(int level) => "Level No:" + (level + 1);

    /// <summary>The number the analytics events carry for a story level: 35 to 46 report 0 to 11, 0 to 34 report 12 to 46.</summary>
    public static int EventLevelNumber(int level) => level < 35 ? level + 12 : level - 35;

    /// <summary>The level <see cref="Next"/> stores after <paramref name="level"/>.</summary>
    public static int NextLevel(int level) => level <= 38 ? level + 1 : 0;

    /// <summary>The scene <see cref="Next"/> loads for the new level in the given mode.</summary>
    public static string NextScene(int nextLevel, int mode)
        => nextLevel == 35 ? SceneNames.ShootingGame : nextLevel == 30 && mode == 5 ? SceneNames.MainMenuModes : SceneNames.Night;

    // ------------------------------------------------------------------ set-up

    protected override void Awake()
    {
        MendStoredValues();

        var envTemplate = Resources.Load("Environment");
        if (envTemplate != null) Env = Instantiate(envTemplate);

        Car = Cars[Prefs.GetInt(StoreKeys.Selectedvehicle)];

        crosshair.SetActive(false);
        changeclothes();
        KilledCounter = 0;

        LevelSetup();

        FPSMain.Transform.Position = PlayerPosition[L].Position;
        FPSMain.Transform.Rotation = PlayerPosition[L].Rotation;
        SetFarPlane(0.01f);
        CreationSetUpDone?.Invoke(this);
    }

    // Kills are counted by the game's enemy damage receiver (Combat.CountedEnemyDamage), not here.

    /// <summary>
    /// A stored level or vehicle with no entry in this scene would index past its arrays: fall back
    /// to level 0 / vehicle 0 and store that, so every behaviour of the scene reads the same value.
    /// </summary>
    private void MendStoredValues()
    {
        int level = L;
        int levels = Math.Min(Math.Min(PlayerPosition.Length, Objectives.Length), Enemies.Length);
        if (level < 0 || level >= levels)
        {
            Debug.LogError($"Story level {level} has no set-up in this scene (levels 0 to {levels - 1}); playing level 0");
            Prefs.SetInt(StoreKeys.MyCurrentLevelFirst, 0);
        }
        int vehicle = Prefs.GetInt(StoreKeys.Selectedvehicle);
        if (vehicle < 0 || vehicle >= Cars.Length || Cars[vehicle] == null || vehicle >= DummyCars.Length)
        {
            Debug.LogError($"Selected vehicle {vehicle} has no car in this scene ({Cars.Length} cars); using vehicle 0");
            Prefs.SetInt(StoreKeys.Selectedvehicle, 0);
        }
    }

    private void LevelSetup()
    {
        int l = L;
        if (l == 0)
        {
            PlaceCar(Carposition[9]);
            rcccnvs.SetActive(true);
            rcccam.SetActive(true);
            Car.SetActive(true);
            Minimap.SetActive(true);
            SetListeners(vehicle: true);
            SetFpsCanvas(false);
        }
        else if (l == 37 || l == 36)
        {
            FPSMain.SetActive(true);
            FirstWeapon(4);
            SetOwned(1, false);
        }
        else if (l == 38)
        {
            if (vault != null)
            {
                RemoveAudioSource(vault);
                if (vault.Transform.ChildCount > 0) RemoveAudioSource(vault.Transform.GetChild(0).GameObject);
                SetAnimatorEnabled(vault, true);
            }
            FPSMain.SetActive(true);
            FirstWeapon(4);
            SetOwned(1, true);
            Invoke(nameof(fpsoff), 1f);
        }
        else if (l == 39)
        {
            FPSMain.SetActive(true);
            FirstWeapon(4);
            SetOwned(1, true);
            crosshair.SetActive(true);
            Bag.SetActive(true);
        }
        else if (l == 1)
        {
            FPSMain.SetActive(true);
            FirstWeapon(4);
            SetOwned(1, true);
        }
        else if (l == 2)
        {
            gatecollider.SetActive(false);
            FPSMain.SetActive(true);
            FirstWeapon(0);
            offfirecontrols();
        }
        else if (l >= 3 && l <= 5)
        {
            PrisonClothes();
            FPSMain.SetActive(true);
            FirstWeapon(1);
            SetOwned(0, true);
            offfirecontrols();
            changefiretopunch();
        }
        else if (l == 6)
        {
            PrisonClothes();
            SetFpsCanvas(false);
            offfirecontrols();
            changefiretopunch();
        }
        else if (l == 10)
        {
            FPSMain.SetActive(true);
            FirstWeapon(1);
            SetOwned(0, true);
            changeclothes();
            offfirecontrols();
            changefiretopunch();
        }
        else if (l >= 7 && l <= 9)
        {
            FPSMain.SetActive(true);
            FirstWeapon(4);
            SetOwned(1, true);
            PrisonClothes();
        }
        else if (l == 13)
        {
            changeclothes();
            FirstWeapon(1);
            SetOwned(0, true);
            offfirecontrols();
        }
        else if (l == 14)
        {
            changeclothes();
            FirstWeapon(4);
        }
        else if (l == 15)
        {
            changeclothes();
            GreenClothes();
            FPSMain.SetActive(true);
            FirstWeapon(0);
            offfirecontrols();
        }
        else if (l == 16)
        {
            FPSMain.SetActive(true);
            FirstWeapon(1);
            SetOwned(0, true);
            SetAvatar(PrisonGirl);
            Man.SetActive(false);
            Girl.SetActive(true);
            offfirecontrols();
            changefiretopunch();
        }
        else if (l == 17)
        {
            GreenClothes();
            FPSMain.SetActive(true);
            FirstWeapon(0);
            offfirecontrols();
        }
        else if (l == 18 || l == 19)
        {
            FPSMain.SetActive(true);
        }
        else if (l >= 20 && l <= 34)
        {
            FPSMain.SetActive(true);
            if (l < 26)
            {
                if (l > 20)
                {
                    MonsterHanMagicStick.SetActive(true);
                    changefiretobasebat();
                }
                FirstWeapon(1);
                SetOwned(0, true);
                offfirecontrols();
                if (l == 20) changefiretopunch();
            }
            else
            {
                FirstWeapon(4);
                SetOwned(1, true);
            }
            SetAvatar(Monsteravat);
            Man.SetActive(false);
            Monster.SetActive(true);
        }
        // 11, 12, 35 and 40 to 46 need nothing here.
    }

    protected override void Start()
    {
        ins = this;
        mediation = Mediation.Find();
        if (Mediation.CanCall(mediation)) mediation!.LoadInterstitial();

        TotalEnemies = Enemies[L];
        Minimap.SetActive(false);

        int l = L;
        int demo = IntroTemplateIndex(l);
        if (l == 0)
        {
            FirstWeapon(7);
            SetOwned(1, true);
            MissionStart();
            Minimap.SetActive(true);
        }
        else if (demo >= 0)
        {
            if (demo < MyDemo.Length && MyDemo[demo] != null)
                OpenDemo = Instantiate(MyDemo[demo], SpawnPointDemo.Transform.Position, SpawnPointDemo.Transform.Rotation);
            else
                Debug.LogError($"Intro template {demo} for story level {l} is missing");
            if (l == 1) GetComponent<AudioSource>()?.Stop();
        }
        else
        {
            MissionStart();
        }

        levelno = L + 1;
        Levelss.Value = "Level No:" + levelno;
        totalenemy.Value = "Enemies: " + TotalEnemies + "/ " + KilledCounter;
    }

    /// <summary>Which of the nine intro templates a level opens with, or -1 for none.</summary>
    public static int IntroTemplateIndex(int level) => level switch
    {
        1 => 0,
        2 => 1,
        9 => 2,
        10 => 3,
        11 => 4,
        12 => 5,
        14 => 6,
        7 => 7,
        35 => 8,
        _ => -1,
    };

    public void changeclothes()
    {
        switch (Prefs.GetInt(StoreKeys.MyPlayerPrison))
        {
            case 0: Dress(simplepent, greenshirt); break;
            case 1: Dress(blackpent, blueshirt); break;
            case 2: Dress(greenpent, simpleshirt); break;
            case 3:
            case 4: Dress(prisonpent, prisonshirt); break;
        }
    }

    private void Dress(Material trousers, Material top)
    {
        pent.CopyPropertiesFromMaterial(trousers);
        shirt.CopyPropertiesFromMaterial(top);
    }

    private void PrisonClothes() => Dress(prisonpent, prisonshirt);
    private void GreenClothes() => Dress(greenpent, simpleshirt);

    public void fpsoff()
    {
        for (int i = 0; i <= 4; i++) FPS_items[i].SetActive(false);
        int l = L;
        if (l == 10 || l == 38)
        {
            StoryKit.SetBodyEnabled(FPS_items[5], false);
            FPS_items[5].Transform.LocalScale = Vector3.Zero;
        }
        else
        {
            FPS_items[5].SetActive(false);
        }
        FPS_items[6].SetActive(false);
        FPS_items[7].SetActive(false);
    }

    // ------------------------------------------------------------------ mission

    protected override void Update()
    {
        moneydisplay.Value = Prefs.GetInt(StoreKeys.Money).ToString();
        if (L != 36) totalenemy.Value = "Enemies: " + KilledCounter + " / " + TotalEnemies;
        KeyboardShortcuts();
    }

    /// <summary>Esc pauses and resumes; Enter accepts the open objective panel through its own button.</summary>
    private void KeyboardShortcuts()
    {
        if (Input.GetActionDown("Pause"))
        {
            if (Pausepanel.ActiveInHierarchy) Resume();
            else if (!Failpanel.ActiveInHierarchy && !victory.ActiveInHierarchy && !success1.ActiveInHierarchy) Paused();
        }
        if (Input.GetActionDown("Accept") && !Pausepanel.ActiveInHierarchy)
        {
            // An opening scene plays to its end; its director opens the objective.
            if (OpenDemo != null) return;
            int l = L;
            if (l < Objectives.Length && Objectives[l] != null && Objectives[l].ActiveInHierarchy)
            {
                var accept = Objectives[l].GetComponentsInChildren<Button>().FirstOrDefault(b => b.OnClick.Bindings.Any(x => x.Method == nameof(ObjectiveOk)));
                if (accept != null) UiSystem.Click(accept);
            }
        }
    }

    public void MissionStart()
    {
        GetComponent<AudioSource>()?.Play();
        DialogCanvas.SetActive(true);
        Objectives[L].SetActive(true);
        if (OpenDemo != null) Destroy(OpenDemo);
    }

    public void ObjectiveOk()
    {
        int l = L;
        if (l == 6 || l == 38)
        {
            Minimap.SetActive(false);
            SetFpsCanvas(false);
        }
        else if (l == 0)
        {
            SetFarPlane(0.1f);
            VehicleMinimap();
        }
        else if (l >= 11 && l <= 14)
        {
            rcccnvs.SetActive(true);
            rcccam.SetActive(true);
            Car.SetActive(true);
            SetListeners(vehicle: true);
            PlaceCar(Carposition[l - 11]);
            VehicleMinimap();
        }
        else if (l == 35)
        {
            SetFarPlane(0.1f);
            VehicleMinimap();
        }
        else if (l == 36)
        {
            Invoke(nameof(level37), 9f);
        }
        else if (l == 37)
        {
            Invoke(nameof(level37), 5f);
        }
        else
        {
            StoryKit.MinimapFollow(Minimap, myPlayerCam);
            Minimap.SetActive(true);
            SetFpsCanvas(true);
            SetFarPlane(200f);
            if (l is 1 or 7 or 8 or 9 or 10 or 26 or 27 or 28 or 30 or 31 or 32 or 33 or 34)
            {
                crosshair.SetActive(true);
                enemyshown.SetActive(true);
            }
        }

        string resource = "Level_Prefab_New/Level" + (l + 1);
        var template = Resources.Load(resource);
        if (template != null)
            OpenLevel = Instantiate(template, SpawnPoint.Transform.Position, SpawnPoint.Transform.Rotation);
        Objectives[l].SetActive(false);
    }

    private void VehicleMinimap()
    {
        StoryKit.MinimapFollow(Minimap, Car);
        Minimap.SetActive(true);
    }

    public void level37()
    {
        StoryKit.MinimapFollow(Minimap, myPlayerCam);
        Minimap.SetActive(true);
        SetFpsCanvas(true);
        SetFarPlane(200f);
        enemyshown.SetActive(true);
    }

    public void Success()
    {
        // Several triggers can schedule "Success" for one win; the reward is paid once.
        if (_won)
        {
            Debug.Log($"Success of level {L} already counted; the repeated call pays nothing");
            return;
        }
        _won = true;
        int e = EventLevelNumber(L);
        AnalyticsSdk.LogEvent("Succes_Mode_" + Mode + "_Level_" + e);
        Prefs.SetInt(StoreKeys.Money, Prefs.GetInt(StoreKeys.Money) + 500);
        Car.SetActive(false);
        victory.SetActive(true);
        LevelLock.AdvanceOnStorySuccess();
    }

    private bool _won;

    public void waitforsuccess() => Invoke(nameof(Success), 10f);
    public void waitforsuccess2() => Invoke(nameof(Success), 4f);
    public void waitforsuccess3() => Invoke(nameof(Success), 2f);

    public void victorytosucces()
    {
        victory.SetActive(false);
        success1.SetActive(true);
    }

    public void Failed()
    {
        Failpanel.SetActive(true);
        Time.TimeScale = 0f;
        if (Car.ActiveInHierarchy) CarChild7(false);
    }

    public void Paused()
    {
        if (Car.ActiveInHierarchy) CarChild7(false);
        Pausepanel.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void Resume()
    {
        if (Car.ActiveInHierarchy) CarChild7(true);
        Pausepanel.SetActive(false);
        AudioListener.Volume = 1f;
        Time.TimeScale = 1f;
    }

    private void CarChild7(bool show)
    {
        if (Car.Transform.ChildCount > 7) Car.Transform.GetChild(7).GameObject.SetActive(show);
        else Debug.LogWarning($"Vehicle '{Car.Name}' has no child 7 to {(show ? "show" : "hide")}");
    }

    public void Home()
    {
        SceneManager.LoadScene(SceneNames.MainMenuModes);
        AudioListener.Volume = 1f;
        Time.TimeScale = 1f;
    }

    public void Restart()
    {
        SceneManager.LoadScene(SceneNames.Night);
        AudioListener.Volume = 1f;
        Time.TimeScale = 1f;
    }

    public void Next()
    {
        int n = NextLevel(L);
        Prefs.SetInt(StoreKeys.MyCurrentLevelFirst, n);
        SceneManager.LoadScene(NextScene(n, Mode));
        Time.TimeScale = 1f;
        AudioListener.Volume = 1f;
    }

    /// <summary>The end of the player's death fade: the girl of level 16 escapes by dying, everyone else fails.</summary>
    public void PlayerDied()
    {
        int mode = Mode;
        if ((mode == 3 || mode == 5 || mode == 4 || mode == 0) && L == 16) Success();
        else Failed();
    }

    public void Moree()
    {
        string url = Settings.GetString(StorePageSetting, DefaultStorePage);
        if (!Application.OpenURL(url)) Debug.LogWarning($"Store page '{url}' could not be opened");
    }

    // ------------------------------------------------------------------ coin and ad offers

    public void GiveFreeCoins()
    {
        RewardPanel.SetActive(true);
        Prefs.SetInt(StoreKeys.Money, Prefs.GetInt(StoreKeys.Money) + 1000);
        if (Mediation.CanCall(mediation)) mediation!.LoadRewardedVideo();
    }

    public void GiveFreeCoins500()
    {
        RewardPanel.SetActive(true);
        Prefs.SetInt(StoreKeys.Money, Prefs.GetInt(StoreKeys.Money) + 500);
        if (Mediation.CanCall(mediation)) mediation!.LoadRewardedVideo();
    }

    public void FreeCoins() => Invoke(nameof(ShowVideoAd), 0f);
    public void FreeCoins500() => Invoke(nameof(ShowVideoAd500), 0f);

    public void ShowVideoAd() => ShowCoinOffer(GiveFreeCoins);
    public void ShowVideoAd500() => ShowCoinOffer(GiveFreeCoins500);

    /// <summary>Coin offers pay only after a watched video; without one an ad is requested for the next try.</summary>
    private void ShowCoinOffer(MediationHandler.RewardUserDelegate reward)
    {
        if (Mediation.CanCall(mediation))
        {
            if (mediation!.IsRewardedAdReady()) mediation.ShowRewardedVideo(reward);
            else mediation.LoadRewardedVideo();
        }
        interManual.SetActive(false);
    }

    public void ShowManualInter() => AdOffers.ShowManualInter(interManual);

    public void ShowRewardPanel() => RewardPanel.SetActive(true);
    public void rewardedvideo() { }
    public void rewardedinterstitial() { }

    // ------------------------------------------------------------------ weapons and controls

    public void offfirecontrols()
    {
        zoominbutton.SetActive(false);
        bombbutton.SetActive(false);
        weaponcyclebutton.SetActive(false);
        reloadbutton.SetActive(false);
        fire1.SetActive(false);
        fire2.SetActive(false);
    }

    public void changefiretopunch()
    {
        fire1.SetActive(false);
        fire2.SetActive(false);
        punch1.SetActive(true);
        punch2.SetActive(true);
    }

    public void changefiretobasebat()
    {
        fire1.SetActive(false);
        fire2.SetActive(false);
        basebat1.SetActive(true);
        basebat2.SetActive(true);
    }

    public void fps_tpsbutton() => StoryKit.ToggleThirdPerson(myPlayerCam);

    public void gunselectmenu()
    {
        gunselectionpanel.SetActive(true);
        Minimap.SetActive(false);
    }

    /// <summary>One row of the gun table: the weapon element, the weapon-set slot, and the panel's two buttons.</summary>
    public readonly record struct GunEntry(string Name, int Element, int Slot, int ActiveWeapon);

    public static readonly GunEntry[] Guns =
    {
        new("MP5", 1, 4, 1),
        new("M4", 4, 6, 4),
        new("AK47", 5, 5, 5),
        new("Sniper", 2, 7, 2),
    };

    /// <summary>The gun of that exact name, or null (anything else, the empty string too, is no gun).</summary>
    public static GunEntry? FindGun(string? name)
    {
        foreach (var g in Guns) if (g.Name == name) return g;
        return null;
    }

    private (GameObject PanelButton, GameObject WatchVideo) GunButtons(string name) => name switch
    {
        "MP5" => (mp5button, watchvideomp5),
        "M4" => (m4button, watchvideom4),
        "AK47" => (ak47button, watchvideoak47),
        _ => (sniperbutton, watchvideosniper),
    };

    private void HandOver(GunEntry g)
    {
        SetOwned(g.Element, true);
        activeweapon = g.ActiveWeapon;
        var routine = StoryKit.SelectWeapon(weaponsset, g.Slot);
        if (routine != null) StartCoroutine(routine);
    }

    public void gunselect(string gunname)
    {
        if (FindGun(gunname) is { } g) HandOver(g);
        gunselectionpanel.SetActive(false);
        Minimap.SetActive(true);
    }

    public void setgunname(string gunname) => Prefs.SetString(StoreKeys.Gunname, gunname);

    public void noadtempgunselect()
    {
        if (FindGun(Prefs.GetString(StoreKeys.Gunname)) is { } g) HandOver(g);
        HidePickup();
        Prefs.SetString(StoreKeys.Gunname, "");
    }

    private void HidePickup()
    {
        if (objtooff != null)
        {
            objtooff.SetActive(false);
            objtooff = null;
        }
    }

    public void FreeGun() => Invoke(nameof(ShowVideoAdgivegun), 0f);
    public void FreeBomb() => Invoke(nameof(ShowVideoAdgivebomb), 0f);

    /// <summary>Gun and grenade offers grant their reward even when no video can be shown.</summary>
    public void ShowVideoAdgivegun() => ShowItemOffer(GiveFreeGun);
    public void ShowVideoAdgivebomb() => ShowItemOffer(GiveFreeBomb);

    private void ShowItemOffer(MediationHandler.RewardUserDelegate reward)
    {
        if (Mediation.CanCall(mediation) && mediation!.IsRewardedAdReady()) mediation.ShowRewardedVideo(reward);
        else reward();
        interManual.SetActive(false);
    }

    public void GiveFreeGun() => Invoke(nameof(GiveFreeGun2), 0.5f);

    public void GiveFreeGun2()
    {
        if (FindGun(Prefs.GetString(StoreKeys.Gunname)) is { } g)
        {
            HandOver(g);
            var (panelButton, watchVideo) = GunButtons(g.Name);
            watchVideo.SetActive(false);
            panelButton.SetActive(true);
        }
        HidePickup();
        Prefs.SetString(StoreKeys.Gunname, "");
        CloseGunPanel();
        if (Mediation.CanCall(mediation)) mediation!.LoadRewardedVideo();
    }

    public void GiveFreeBomb() => Invoke(nameof(GiveFreeBomb2), 0.5f);

    public void GiveFreeBomb2()
    {
        StoryKit.AddGrenades(weapons[3], 3);
        CloseGunPanel();
        if (Mediation.CanCall(mediation)) mediation!.LoadRewardedVideo();
    }

    private void CloseGunPanel()
    {
        if (gunselectionpanel.ActiveInHierarchy)
        {
            gunselectionpanel.SetActive(false);
            Minimap.SetActive(true);
        }
    }

    // ------------------------------------------------------------------ arrivals of the extra missions

    /// <summary>Shows the on-foot player (at its start point) with a first weapon and owned weapons.</summary>
    public void ArriveOnFoot(int firstWeapon, int[] owns)
    {
        FirstWeapon(firstWeapon);
        foreach (int i in owns) if (i >= 0 && i < weapons.Length) SetOwned(i, true);
        FPSMain.SetActive(true);
        SetListeners(vehicle: false);
        crosshair.SetActive(true);
        enemyshown.SetActive(true);
    }

    /// <summary>Puts the chosen car at the level's start point and the player behind its wheel.</summary>
    public void ArriveByCar()
    {
        PlaceCar(PlayerPosition[L]);
        Car.SetActive(true);
        rcccam.SetActive(true);
        rcccnvs.SetActive(true);
        SetListeners(vehicle: true);
        SetFpsCanvas(false);
        SetFarPlane(0.1f);
        VehicleMinimap();
    }

    // ------------------------------------------------------------------ small helpers

    private void FirstWeapon(int index) => StoryKit.SetFirstWeapon(weaponsset, index);
    private void SetOwned(int element, bool owned) => StoryKit.SetOwned(weapons[element], owned);

    private void SetAvatar(Avatar? avatar)
    {
        var animator = FPS_items[5].GetComponentInChildren<Animator>(includeInactive: true);
        if (animator != null) animator.Avatar = avatar;
    }

    private void SetFarPlane(float far)
    {
        if (PlayerCamera is { } cam) cam.FarClipPlane = far;
    }

    private void SetFpsCanvas(bool on)
    {
        if (RFPScanvas.GetComponent<Canvas>() is { } c) c.Enabled = on;
    }

    private void SetListeners(bool vehicle)
    {
        if (myPlayerCam.GetComponent<AudioListener>() is { } p) p.Enabled = !vehicle;
        if (rcccam.GetComponentInChildren<AudioListener>(includeInactive: true) is { } v) v.Enabled = vehicle;
    }

    private void PlaceCar(Transform point)
    {
        Car.Transform.Position = point.Position;
        Car.Transform.Rotation = point.Rotation;
    }

    private static void RemoveAudioSource(GameObject go)
    {
        var source = go.GetComponent<AudioSource>();
        if (source != null) Destroy(source);
    }

    private static void SetAnimatorEnabled(GameObject go, bool on)
    {
        if (go.GetComponent<Animator>() is { } a) a.Enabled = on;
    }
}

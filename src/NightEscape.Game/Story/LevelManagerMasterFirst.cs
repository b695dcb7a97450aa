/*
 * Runs one story mission from scene creation to its result panel. Awake mends the stored level and
 * vehicle, then applies clothes, weapons, controls, body and car from LevelRules. Start publishes
 * the instance and either plays an intro or calls MissionStart, which opens the objective panel.
 * ObjectiveOk then picks the on-foot or vehicle view and loads the level's content, and Success,
 * Failed or PlayerDied ends the mission. The stored level in Prefs is the shared key: it indexes
 * the scene's arrays and is read again at each step, so it must stay valid while the scene runs.
 * Weapon offers come together in HandOver, whether a video was watched or not.
 */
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
    /// <summary>
    /// Matches the range EventLevelNumber covers, levels 0 to 46. The bounds check at creation uses
    /// the scene's array lengths instead of this number.
    /// </summary>
    public const int LevelCount = 47;
    public const string StorePageSetting = "developerUrl";
    public const string DefaultStorePage = "https://store.example.com/developer/night-escape-studio";

    /// <summary>
    /// Assigned in Start, so code that runs during creation can't rely on it yet; CreationSetUpDone
    /// passes the manager along for that stage.
    /// </summary>
    public static LevelManagerMasterFirst? ins;
    /// <summary>
    /// Static, so the count outlives a scene load; Awake sets it back to zero for each new mission.
    /// </summary>
    public static int KilledCounter;

    /// <summary>Raised at the end of the creation-time set-up, before any behaviour of the scene starts (tests look at the set-up here).</summary>
    public static event Action<LevelManagerMasterFirst>? CreationSetUpDone;

    public GameObject? Env;
    public GameObject victory = null!, success1 = null!;
    public GameObject weaponsset = null!;
    public GameObject[] weapons = Array.Empty<GameObject>();
    /// <summary>
    /// Index into weapons of the gun last handed over; HandOver keeps it in step with the gun
    /// table.
    /// </summary>
    public int activeweapon = 1;
    public GameObject[] Objectives = Array.Empty<GameObject>();
    public Material pent = null!, shirt = null!;
    public Material prisonpent = null!, simplepent = null!, blackpent = null!, greenpent = null!;
    public Material prisonshirt = null!, blueshirt = null!, simpleshirt = null!, greenshirt = null!;
    /// <summary>
    /// Indexed by story level. Its length, with those of Objectives and Enemies, decides which
    /// stored levels are accepted.
    /// </summary>
    public Transform[] PlayerPosition = Array.Empty<Transform>();
    /// <summary>
    /// Indexed by the point numbers in the level rules (StartCar.Point, ObjectiveCar), not by story
    /// level.
    /// </summary>
    public Transform[] Carposition = Array.Empty<Transform>();
    public GameObject[] Cars = Array.Empty<GameObject>();
    /// <summary>
    /// This class reads just the length: a vehicle must have an index here as well as a car in Cars
    /// to be accepted.
    /// </summary>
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
    /// <summary>
    /// The content ObjectiveOk instantiated; null until the objective is accepted.
    /// </summary>
    public GameObject? OpenLevel;
    public GameObject SpawnPoint = null!;
    /// <summary>
    /// The running intro. While it is set, the Accept key is ignored; MissionStart destroys it.
    /// </summary>
    public GameObject? OpenDemo;
    public GameObject SpawnPointDemo = null!;
    /// <summary>
    /// Indexed by the Intro number of the level rules, so several levels can share one template.
    /// </summary>
    public GameObject[] MyDemo = Array.Empty<GameObject>();
    public GameObject rcccnvs = null!, rcccam = null!;
    /// <summary>
    /// Replaced in Awake by the entry of Cars for the stored vehicle, so later code handles one car
    /// without knowing which was chosen.
    /// </summary>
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
    /// <summary>
    /// Looked up in Start and possibly null, so each use is guarded by Mediation.CanCall first.
    /// </summary>
    private MediationHandler? mediation;
    public GameObject interManual = null!, RewardPanel = null!, GunRewardPanel = null!;
    /// <summary>
    /// A pickup in the scene that offered a gun; HidePickup switches it off and forgets it once the
    /// offer is settled.
    /// </summary>
    public GameObject? objtooff;
    public GameObject bombbutton = null!, weaponcyclebutton = null!, reloadbutton = null!, zoominbutton = null!;
    public GameObject fire1 = null!, fire2 = null!, punch1 = null!, punch2 = null!, basebat1 = null!, basebat2 = null!;
    public GameObject gunselectionpanel = null!;
    public GameObject watchvideomp5 = null!, watchvideom4 = null!, watchvideoak47 = null!, watchvideosniper = null!;
    public GameObject mp5button = null!, m4button = null!, ak47button = null!, sniperbutton = null!;

    /// <summary>The rules of the level this scene was built for, from the level data (set by the scene's builder).</summary>
    public StoryLevelRules? Rules;

    /// <summary>The level's rules; a scene built without them takes the default handling.</summary>
    public StoryLevelRules LevelRules => Rules ?? StoryLevelRules.Default;

    /// <summary>The stored story level, read afresh each time (other behaviours may have changed it).</summary>
    private static int L => Prefs.GetInt(StoreKeys.MyCurrentLevelFirst);

    private static int Mode => Prefs.GetInt(StoreKeys.MyMode);

    /// <summary>
    /// Looked up on each use and null when the camera object or its component is missing, which
    /// SetFarPlane treats as nothing to do.
    /// </summary>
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
        // Has to run first: the lines below index Cars, PlayerPosition and other arrays directly
        // with the stored values.
        MendStoredValues();

        var envTemplate = Resources.Load("Environment");
        if (envTemplate != null) Env = Instantiate(envTemplate);

        Car = Cars[Prefs.GetInt(StoreKeys.Selectedvehicle)];

        // Off by default; this comes before LevelSetup so that a level whose rules ask for a
        // crosshair can switch it on again.
        crosshair.SetActive(false);
        // The player's chosen clothes go on before LevelSetup, because a level with prescribed
        // clothes overwrites the same two materials.
        changeclothes();
        KilledCounter = 0;

        LevelSetup();

        // The rules may already have activated the player in LevelSetup; position and rotation are
        // set here either way, from the entry of the mended level.
        FPSMain.Transform.Position = PlayerPosition[L].Position;
        FPSMain.Transform.Rotation = PlayerPosition[L].Rotation;
        // With the far plane this close the player's camera shows practically nothing of the
        // scene. ObjectiveOk, or level37 after a delay, opens it to 200 for play on foot.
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
        // The shortest of the three arrays sets the limit. With lengths 47, 47 and 40, levels 0 to
        // 39 are accepted and a stored 40 becomes 0.
        int levels = Math.Min(Math.Min(PlayerPosition.Length, Objectives.Length), Enemies.Length);
        if (level < 0 || level >= levels)
        {
            Debug.LogError($"Story level {level} has no set-up in this scene (levels 0 to {levels - 1}); playing level 0");
            Prefs.SetInt(StoreKeys.MyCurrentLevelFirst, 0);
        }
        int vehicle = Prefs.GetInt(StoreKeys.Selectedvehicle);
        // The range tests come before Cars[vehicle], since the short-circuit is what keeps a bad
        // index from being used. An empty slot in Cars is rejected like an index out of range.
        if (vehicle < 0 || vehicle >= Cars.Length || Cars[vehicle] == null || vehicle >= DummyCars.Length)
        {
            Debug.LogError($"Selected vehicle {vehicle} has no car in this scene ({Cars.Length} cars); using vehicle 0");
            Prefs.SetInt(StoreKeys.Selectedvehicle, 0);
        }
    }

    /// <summary>The level's own creation-time set-up, as its rules say.</summary>
    private void LevelSetup()
    {
        var r = LevelRules;
        if (r.VaultOpen && vault != null)
        {
            // The audio sources on the vault and on its first child are dropped before the
            // animator is enabled. A vault without children or without these components passes
            // through unharmed.
            RemoveAudioSource(vault);
            if (vault.Transform.ChildCount > 0) RemoveAudioSource(vault.Transform.GetChild(0).GameObject);
            SetAnimatorEnabled(vault, true);
        }
        if (r.GateOpen) gatecollider.SetActive(false);
        if (r.Clothes == StoryClothes.Prison) PrisonClothes();
        else if (r.Clothes == StoryClothes.Green) GreenClothes();
        if (r.OnFoot) FPSMain.SetActive(true);
        if (r.Stick) MonsterHanMagicStick.SetActive(true);
        if (r.FirstWeapon is { } first) FirstWeapon(first);
        if (r.Owns is { } owns) SetOwned(owns, true);
        // Runs after the owned weapon is set, so if both rules name the same element it ends up
        // not owned.
        if (r.Disowns is { } disowns) SetOwned(disowns, false);
        if (r.ControlsHidden) SetFpsCanvas(false);
        // Clears the gun buttons first, then Punch or Bat shows its own pair. A control set that
        // is none of Gun, Punch and Bat leaves the player without fire buttons.
        if (r.Controls != ControlSet.Gun) offfirecontrols();
        if (r.Controls == ControlSet.Punch) changefiretopunch();
        else if (r.Controls == ControlSet.Bat) changefiretobasebat();
        // Each special body needs both steps: the avatar on the shared animator and the matching
        // model in place of Man. Any other value keeps the scene's own model and avatar.
        if (r.Body == StoryBody.Girl)
        {
            SetAvatar(PrisonGirl);
            Man.SetActive(false);
            Girl.SetActive(true);
        }
        else if (r.Body == StoryBody.Monster)
        {
            SetAvatar(Monsteravat);
            Man.SetActive(false);
            Monster.SetActive(true);
        }
        if (r.Crosshair) crosshair.SetActive(true);
        if (r.Bag) Bag.SetActive(true);
        // Scheduled by name, so the parts stay visible for that many seconds and fpsoff must keep
        // its parameterless form.
        if (r.PartsHiddenAfter is { } after) Invoke(nameof(fpsoff), after);
        // A level that begins at the wheel gets its car, cameras and sound here at creation; Start
        // later adds the weapons and opens the mission.
        if (r.StartCar is { } start)
        {
            PlaceCar(Carposition[start.Point]);
            rcccnvs.SetActive(true);
            rcccam.SetActive(true);
            Car.SetActive(true);
            Minimap.SetActive(true);
            SetListeners(vehicle: true);
            SetFpsCanvas(false);
        }
    }

    protected override void Start()
    {
        // From here on other behaviours can reach the manager, including an intro's skip control
        // that calls MissionStart.
        ins = this;
        mediation = Mediation.Find();
        if (Mediation.CanCall(mediation)) mediation!.LoadInterstitial();

        TotalEnemies = Enemies[L];
        // Hidden for all levels first, which also undoes the Minimap switch-on LevelSetup made for
        // a car start; that branch below shows it again.
        Minimap.SetActive(false);

        int l = L;
        var r = LevelRules;
        // One of three beginnings. A car start and a level without an intro open the mission at
        // once; a level with an intro waits until something calls MissionStart. StartCar wins if a
        // level has both a car and an intro.
        if (r.StartCar is { } start)
        {
            FirstWeapon(start.FirstWeapon);
            SetOwned(start.Owns, true);
            MissionStart();
            Minimap.SetActive(true);
        }
        else if (r.Intro is { } demo)
        {
            if (demo >= 0 && demo < MyDemo.Length && MyDemo[demo] != null)
                OpenDemo = Instantiate(MyDemo[demo], SpawnPointDemo.Transform.Position, SpawnPointDemo.Transform.Rotation);
            else
                Debug.LogError($"Intro template {demo} for story level {l} is missing");
            // Silences the manager's own audio during the intro; MissionStart plays it again.
            if (r.IntroQuiet) GetComponent<AudioSource>()?.Stop();
        }
        else
        {
            MissionStart();
        }

        // Levels are stored from 0 but shown from 1, so level 0 reads "Level No:1".
        levelno = L + 1;
        Levelss.Value = "Level No:" + levelno;
        // A starting text. The first Update replaces it, except in a KeyCards level, where Update
        // leaves this line alone so that other code can use it.
        totalenemy.Value = "Enemies: " + TotalEnemies + "/ " + KilledCounter;
    }

    public void changeclothes()
    {
        // Values 3 and 4 give the same prison outfit. A value outside 0 to 4 matches no case and
        // leaves the materials as they are.
        switch (Prefs.GetInt(StoreKeys.MyPlayerPrison))
        {
            case 0: Dress(simplepent, greenshirt); break;
            case 1: Dress(blackpent, blueshirt); break;
            case 2: Dress(greenpent, simpleshirt); break;
            case 3:
            case 4: Dress(prisonpent, prisonshirt); break;
        }
    }

    /// <summary>
    /// Copies properties into the two shared materials instead of assigning new ones, so whatever
    /// is rendered with pent and shirt changes without touching a renderer. The source outfits stay
    /// unaltered.
    /// </summary>
    private void Dress(Material trousers, Material top)
    {
        pent.CopyPropertiesFromMaterial(trousers);
        shirt.CopyPropertiesFromMaterial(top);
    }

    private void PrisonClothes() => Dress(prisonpent, prisonshirt);
    private void GreenClothes() => Dress(greenpent, simpleshirt);

    /// <summary>
    /// Hides entries 0 to 7 of FPS_items, so the array needs at least eight. Entry 5 is the body
    /// that SetAvatar also works on. With ShrinkBody that object stays active, with its body
    /// disabled and its scale at zero, instead of being switched off.
    /// </summary>
    public void fpsoff()
    {
        for (int i = 0; i <= 4; i++) FPS_items[i].SetActive(false);
        if (LevelRules.ShrinkBody)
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
        // Written again only when the figures change (or something else wrote the line): no new strings each frame.
        int money = Prefs.GetInt(StoreKeys.Money);
        // The reference test notices text written by other code without comparing characters. It
        // also forces the first write: with 0 coins the number equals the initial _shownMoney, but
        // _moneyText is still null while the label holds some text.
        if (money != _shownMoney || !ReferenceEquals(moneydisplay.Value, _moneyText))
        {
            _shownMoney = money;
            _moneyText = money.ToString();
            moneydisplay.Value = _moneyText;
        }
        // Total is compared too, since TotalEnemies is public and may change during play. KeyCards
        // levels are skipped so their text on this label isn't overwritten.
        if (!LevelRules.KeyCards && (KilledCounter != _shownKilled || TotalEnemies != _shownTotal || !ReferenceEquals(totalenemy.Value, _enemyText)))
        {
            _shownKilled = KilledCounter; _shownTotal = TotalEnemies;
            _enemyText = "Enemies: " + KilledCounter + " / " + TotalEnemies;
            totalenemy.Value = _enemyText;
        }
        KeyboardShortcuts();
    }

    /// <summary>
    /// What the labels were last given. The strings are kept as objects because Update compares
    /// references, not contents.
    /// </summary>
    private int _shownMoney, _shownKilled, _shownTotal;
    private string? _moneyText, _enemyText;

    /// <summary>Esc pauses and resumes; Enter accepts the open objective panel through its own button.</summary>
    private void KeyboardShortcuts()
    {
        if (Input.GetActionDown("Pause"))
        {
            // Pause is refused over a fail or win panel. Otherwise pausing and then resuming on
            // the fail panel would set the time scale back to 1 behind it.
            if (Pausepanel.ActiveInHierarchy) Resume();
            else if (!Failpanel.ActiveInHierarchy && !victory.ActiveInHierarchy && !success1.ActiveInHierarchy) Paused();
        }
        if (Input.GetActionDown("Accept") && !Pausepanel.ActiveInHierarchy)
        {
            // An opening scene plays to its end; its director opens the objective.
            if (OpenDemo != null) return;
            int l = L;
            // The panel's visibility marks whether the objective is still open: ObjectiveOk hides
            // it, so another Accept does nothing.
            if (l < Objectives.Length && Objectives[l] != null && Objectives[l].ActiveInHierarchy)
            {
                // Finds the button by the method it is bound to, not by name or position. Clicking
                // it, instead of calling ObjectiveOk directly, also runs whatever else is bound to
                // that button. A panel without such a button ignores the key.
                var accept = Objectives[l].GetComponentsInChildren<Button>().FirstOrDefault(b => b.OnClick.Bindings.Any(x => x.Method == nameof(ObjectiveOk)));
                if (accept != null) UiSystem.Click(accept);
            }
        }
    }

    /// <summary>
    /// Reached from Start, or from the end or skip of an intro. Opens the panel of the stored level
    /// and removes the intro; play itself begins with ObjectiveOk.
    /// </summary>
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
        var r = LevelRules;
        // Chooses camera range, map, controls and car for the level. Content loading below is
        // common to all cases.
        switch (r.Objective)
        {
            case ObjectiveView.ControlsOff:
                Minimap.SetActive(false);
                SetFpsCanvas(false);
                break;
            // Leaves the car where it is and doesn't activate it, unlike Drive; it suits a car
            // that was already placed, such as one from StartCar. The short far plane keeps the
            // on-foot camera nearly blind.
            case ObjectiveView.Vehicle:
                SetFarPlane(0.1f);
                VehicleMinimap();
                break;
            case ObjectiveView.Drive:
                rcccnvs.SetActive(true);
                rcccam.SetActive(true);
                Car.SetActive(true);
                SetListeners(vehicle: true);
                // ObjectiveCar indexes Carposition, so the rules must name an existing point.
                PlaceCar(Carposition[r.ObjectiveCar]);
                VehicleMinimap();
                break;
            case ObjectiveView.Later:
                // Only the view waits: the level content is still created and the panel closed
                // right now, and level37 follows after ObjectiveDelay seconds.
                Invoke(nameof(level37), r.ObjectiveDelay);
                break;
            default:
                StoryKit.MinimapFollow(Minimap, myPlayerCam);
                Minimap.SetActive(true);
                SetFpsCanvas(true);
                SetFarPlane(200f);
                // OnFootArmed shares the ordinary on-foot view and adds the crosshair and the
                // enemy display.
                if (r.Objective == ObjectiveView.OnFootArmed)
                {
                    crosshair.SetActive(true);
                    enemyshown.SetActive(true);
                }
                break;
        }

        // Resource names count from 1 while levels count from 0: level 0 loads
        // "Level_Prefab_New/Level1" and level 46 loads "Level_Prefab_New/Level47". If the resource
        // is missing, OpenLevel stays as it was and the panel still closes.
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

    /// <summary>
    /// The delayed half of the Later objective: the on-foot view plus the enemy display, without
    /// the crosshair. It is scheduled by name from ObjectiveOk.
    /// </summary>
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
        // Set before any payment, so a call that arrives while this one is still running, or from
        // a pending timer, stops at the check above.
        _won = true;
        // Taken before LevelLock advances, so the event names the level just won. Level 35 in mode
        // 3 logs "Succes_Mode_3_Level_0", and level 0 logs number 12.
        int e = EventLevelNumber(L);
        AnalyticsSdk.LogEvent("Succes_Mode_" + Mode + "_Level_" + e);
        Prefs.SetInt(StoreKeys.Money, Prefs.GetInt(StoreKeys.Money) + 500);
        // The car goes away before the victory panel shows. Unlike Failed, this leaves the time
        // scale alone.
        Car.SetActive(false);
        victory.SetActive(true);
        LevelLock.AdvanceOnStorySuccess();
    }

    /// <summary>
    /// Belongs to this instance and is not reset here, so a win can be paid again after a new scene
    /// brings a new manager.
    /// </summary>
    private bool _won;

    /// <summary>
    /// The three variants differ in delay alone: 10, 4 or 2 seconds. Several may be pending
    /// together; the first to fire pays.
    /// </summary>
    public void waitforsuccess() => Invoke(nameof(Success), 10f);
    public void waitforsuccess2() => Invoke(nameof(Success), 4f);
    public void waitforsuccess3() => Invoke(nameof(Success), 2f);

    public void victorytosucces()
    {
        victory.SetActive(false);
        success1.SetActive(true);
    }

    /// <summary>
    /// Freezes the game through the global time scale. Restart, Home and Next set it back to 1.
    /// </summary>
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

    /// <summary>
    /// Reverses Paused: brings the car's hidden child back, reapplies the sound choice and lets
    /// time run again.
    /// </summary>
    public void Resume()
    {
        if (Car.ActiveInHierarchy) CarChild7(true);
        Pausepanel.SetActive(false);
        NightEscape.Game.Menus.SoundChoice.Apply();
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// Picks the child by position, so each vehicle needs at least eight children in a fixed order;
    /// reordering them changes what is hidden. A shorter vehicle gives a warning and play goes on.
    /// </summary>
    private void CarChild7(bool show)
    {
        if (Car.Transform.ChildCount > 7) Car.Transform.GetChild(7).GameObject.SetActive(show);
        else Debug.LogWarning($"Vehicle '{Car.Name}' has no child 7 to {(show ? "show" : "hide")}");
    }

    public void Home()
    {
        SceneManager.LoadScene(SceneNames.MainMenuModes);
        NightEscape.Game.Menus.SoundChoice.Apply();
        // The time scale is global, so the 0 left by a pause or failure would otherwise carry over
        // into the menu.
        Time.TimeScale = 1f;
    }

    public void Restart()
    {
        // Leaves the stored level untouched, so the reloaded scene sets itself up from whatever
        // level is stored.
        SceneManager.LoadScene(SceneNames.Night);
        NightEscape.Game.Menus.SoundChoice.Apply();
        Time.TimeScale = 1f;
    }

    public void Next()
    {
        int n = NextLevel(L);
        // Stored before loading, because the next scene's manager reads it at creation. From 34 it
        // stores 35 and loads ShootingGame; from 29 in mode 5 it stores 30 and returns to the
        // menu; from 39 up it goes back to 0.
        Prefs.SetInt(StoreKeys.MyCurrentLevelFirst, n);
        SceneManager.LoadScene(NextScene(n, Mode));
        Time.TimeScale = 1f;
        NightEscape.Game.Menus.SoundChoice.Apply();
    }

    /// <summary>The end of the player's death fade: in a level whose death wins (the girl escapes by dying) that is success, everywhere else failure.</summary>
    public void PlayerDied()
    {
        int mode = Mode;
        // Both conditions are needed: in a mode other than 0, 3, 4 or 5 death counts as failure
        // even where the level's rules let death win.
        if ((mode == 3 || mode == 5 || mode == 4 || mode == 0) && LevelRules.DeathWins) Success();
        else Failed();
    }

    public void Moree()
    {
        // A stored setting takes the place of the built-in address when there is one.
        string url = Settings.GetString(StorePageSetting, DefaultStorePage);
        if (!Application.OpenURL(url)) Debug.LogWarning($"Store page '{url}' could not be opened");
    }

    // ------------------------------------------------------------------ coin and ad offers

    public void GiveFreeCoins()
    {
        // Passed as the reward callback of ShowCoinOffer. It pays 1000 coins, where the sister
        // method pays 500, and then requests the next video so a later offer can find one ready.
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
        // The offer dialog closes in every case, whether a video started, is being loaded or no
        // mediation can be called.
        interManual.SetActive(false);
    }

    public void ShowManualInter() => AdOffers.ShowManualInter(interManual);

    public void ShowRewardPanel() => RewardPanel.SetActive(true);
    public void rewardedvideo() { }
    public void rewardedinterstitial() { }

    // ------------------------------------------------------------------ weapons and controls

    public void offfirecontrols()
    {
        // Hides the gun controls, fire buttons included. The punch and bat methods don't hide
        // zoom, bomb, cycle and reload themselves, so LevelSetup calls this one first.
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
        // The map is hidden while the panel is open; gunselect and CloseGunPanel bring it back.
        gunselectionpanel.SetActive(true);
        Minimap.SetActive(false);
    }

    /// <summary>One row of the gun table: the weapon element, the weapon-set slot, and the panel's two buttons.</summary>
    public readonly record struct GunEntry(string Name, int Element, int Slot, int ActiveWeapon);

    /// <summary>
    /// Names must match the stored Gunname and the cases in GunButtons exactly. Element indexes
    /// weapons, while Slot is the number passed to SelectWeapon, and they differ: the M4 is element
    /// 4 but slot 6. ActiveWeapon equals Element in all four rows.
    /// </summary>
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

    /// <summary>
    /// Any name without its own case gets the sniper's buttons, so a new row in Guns needs a case
    /// here too.
    /// </summary>
    private (GameObject PanelButton, GameObject WatchVideo) GunButtons(string name) => name switch
    {
        "MP5" => (mp5button, watchvideomp5),
        "M4" => (m4button, watchvideom4),
        "AK47" => (ak47button, watchvideoak47),
        _ => (sniperbutton, watchvideosniper),
    };

    /// <summary>
    /// Ownership is granted before the switch to the weapon's slot starts. SelectWeapon yields a
    /// coroutine or null; with null the gun is owned but no switch is started.
    /// </summary>
    private void HandOver(GunEntry g)
    {
        SetOwned(g.Element, true);
        activeweapon = g.ActiveWeapon;
        var routine = StoryKit.SelectWeapon(weaponsset, g.Slot);
        if (routine != null) StartCoroutine(routine);
    }

    public void gunselect(string gunname)
    {
        // An unknown name changes no weapon, yet the panel still closes and the map returns.
        if (FindGun(gunname) is { } g) HandOver(g);
        gunselectionpanel.SetActive(false);
        Minimap.SetActive(true);
    }

    /// <summary>
    /// Keeps the choice in Prefs because the reward methods take no argument and run later, after a
    /// video or a delay, when they read the name back.
    /// </summary>
    public void setgunname(string gunname) => Prefs.SetString(StoreKeys.Gunname, gunname);

    /// <summary>
    /// Hands over the stored gun without a video. Unlike GiveFreeGun2 it leaves the panel and its
    /// buttons alone.
    /// </summary>
    public void noadtempgunselect()
    {
        if (FindGun(Prefs.GetString(StoreKeys.Gunname)) is { } g) HandOver(g);
        HidePickup();
        Prefs.SetString(StoreKeys.Gunname, "");
    }

    /// <summary>
    /// Clearing the reference keeps a later offer without a pickup from acting on the old one.
    /// </summary>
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
        // Without a ready video the reward runs immediately, in this same call.
        if (Mediation.CanCall(mediation) && mediation!.IsRewardedAdReady()) mediation.ShowRewardedVideo(reward);
        else reward();
        interManual.SetActive(false);
    }

    /// <summary>
    /// Waits half a second before the actual handover; GiveFreeGun2 is found by name, so it must
    /// stay parameterless.
    /// </summary>
    public void GiveFreeGun() => Invoke(nameof(GiveFreeGun2), 0.5f);

    public void GiveFreeGun2()
    {
        if (FindGun(Prefs.GetString(StoreKeys.Gunname)) is { } g)
        {
            HandOver(g);
            // Swaps the gun's watch-video button for its plain panel button, so it can then be
            // chosen from the panel without another video.
            var (panelButton, watchVideo) = GunButtons(g.Name);
            watchVideo.SetActive(false);
            panelButton.SetActive(true);
        }
        HidePickup();
        // Cleared after the lookup above has used it, so the finished choice isn't granted again.
        Prefs.SetString(StoreKeys.Gunname, "");
        CloseGunPanel();
        if (Mediation.CanCall(mediation)) mediation!.LoadRewardedVideo();
    }

    public void GiveFreeBomb() => Invoke(nameof(GiveFreeBomb2), 0.5f);

    public void GiveFreeBomb2()
    {
        // Element 3 holds the grenades, which is why it has no row in Guns; the offer adds three.
        StoryKit.AddGrenades(weapons[3], 3);
        CloseGunPanel();
        if (Mediation.CanCall(mediation)) mediation!.LoadRewardedVideo();
    }

    private void CloseGunPanel()
    {
        // The map is shown again just when this call closes the panel. If the offer came from
        // elsewhere, a map the level keeps hidden stays hidden.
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
        // Out-of-range entries are skipped here because SetOwned indexes weapons without a check.
        // Weapons are set before the player is activated, so they are in place when it appears.
        foreach (int i in owns) if (i >= 0 && i < weapons.Length) SetOwned(i, true);
        FPSMain.SetActive(true);
        SetListeners(vehicle: false);
        crosshair.SetActive(true);
        enemyshown.SetActive(true);
    }

    /// <summary>Puts the chosen car at the level's start point and the player behind its wheel.</summary>
    public void ArriveByCar()
    {
        // Uses the level's player start, not a Carposition point, so the car stands where the
        // player would have begun on foot.
        PlaceCar(PlayerPosition[L]);
        Car.SetActive(true);
        rcccam.SetActive(true);
        rcccnvs.SetActive(true);
        SetListeners(vehicle: true);
        SetFpsCanvas(false);
        // The on-foot view is closed down again, since the vehicle camera takes over; the map must
        // follow the car instead of the player's camera.
        SetFarPlane(0.1f);
        VehicleMinimap();
    }

    // ------------------------------------------------------------------ small helpers

    private void FirstWeapon(int index) => StoryKit.SetFirstWeapon(weaponsset, index);
    /// <summary>
    /// The element must be a valid index into weapons; callers check it or take it from the rules
    /// or the gun table.
    /// </summary>
    private void SetOwned(int element, bool owned) => StoryKit.SetOwned(weapons[element], owned);

    private void SetAvatar(Avatar? avatar)
    {
        // Inactive children are searched as well, so the avatar can be set while the body is still
        // hidden.
        var animator = FPS_items[5].GetComponentInChildren<Animator>(includeInactive: true);
        if (animator != null) animator.Avatar = avatar;
    }

    private void SetFarPlane(float far)
    {
        if (PlayerCamera is { } cam) cam.FarClipPlane = far;
    }

    private void SetFpsCanvas(bool on)
    {
        // Switches the Canvas component, not its object, so scripts on that object stay active
        // while nothing is drawn.
        if (RFPScanvas.GetComponent<Canvas>() is { } c) c.Enabled = on;
    }

    private void SetListeners(bool vehicle)
    {
        // Switches the two listeners in opposite directions, so sound is heard from either the
        // player or the vehicle camera, not both. The vehicle's is found even while its camera
        // object is inactive.
        if (myPlayerCam.GetComponent<AudioListener>() is { } p) p.Enabled = !vehicle;
        if (rcccam.GetComponentInChildren<AudioListener>(includeInactive: true) is { } v) v.Enabled = vehicle;
    }

    private void PlaceCar(Transform point)
    {
        // Moves the transform directly and leaves the car's active state to the caller.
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

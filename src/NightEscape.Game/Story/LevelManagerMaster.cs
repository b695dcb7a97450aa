using NightEscape.Game.Core;
using NightEscape.Kits.Fps;

namespace NightEscape.Game.Story;

/// <summary>
/// The enemy-count campaign's level manager (scene "MainGamePlay"): sets the level up from the stored
/// "MyCurrentLevel" and "MyPlayer", counts kills in <see cref="KilledCounter"/>, and runs the objective,
/// success, failure, pause and exit buttons. The per-level arrays are scene data.
/// </summary>
public sealed class LevelManagerMaster : Behaviour
{
    public static LevelManagerMaster? ins;
    public static int KilledCounter;

    // A fresh world (tests, the soak) must not find the last world's manager, nor call the level scripts
    // of the last world: a reset drops them without OnDestroy, so they cannot unsubscribe themselves.
    static LevelManagerMaster() => Runtime.Resetting += () => { ins = null; LevelOpened = null; };

    public GameObject? weaponsset;
    public GameObject?[] weapons = Array.Empty<GameObject?>();
    public GameObject?[] Levels = Array.Empty<GameObject?>();
    public GameObject?[] Objectives = Array.Empty<GameObject?>();
    public Material?[] PMatrailsbody = Array.Empty<Material?>();
    public Material?[] PMatrailshead = Array.Empty<Material?>();
    public Material? MainBody;
    public Material? MainHead;
    public Transform?[] PlayerPosition = Array.Empty<Transform?>();
    public GameObject? myPlayer;
    public GameObject? Shooter;
    public GameObject? RFPScanvas;
    public GameObject? DialogCanvas;
    public GameObject? Minimap;
    public GameObject? prisongirl;
    public GameObject? oldhouse;
    public GameObject? destroyhouse;
    public GameObject? oldhouseinetrior;
    public int[] Enemies = Array.Empty<int>();
    public int TotalEnemies;
    public Text? Levelss;
    public Text? totalenemy;
    public Text? killedenemy;
    public int[] secondGroup = Array.Empty<int>();
    public int MyGroup;
    public GameObject? OpenLevel;
    public GameObject? SpawnPoint;
    public GameObject? OpenDemo;
    public GameObject? SpawnPointDemo;
    /// <summary>
    /// The opening templates (kidnap scene and conversation set). An empty entry starts the mission at
    /// once instead of waiting for an opening.
    /// </summary>
    public GameObject?[] MyDemo = new GameObject?[12];
    public GameObject? EnvSpawnpoint;
    public GameObject? Env;
    public GameObject? Successpanel;
    public GameObject? Failpanel;
    public GameObject? Pausepanel;
    public GameObject? JoyStick;
    public GameObject? Run;
    public GameObject? tutorial;
    public AudioSource? custom;
    public AudioClip? enemyappear;
    public AudioClip? clearsound;
    public GameObject?[] maingates = Array.Empty<GameObject?>();

    private int levelno;

    /// <summary>The stored level this scene plays, read at creation (a manager that is never woken is given it).</summary>
    public int Level { get; set; }

    /// <summary>Raised when the objective is accepted and the level content exists (level scripts hook in here).</summary>
    public static event Action<LevelManagerMaster>? LevelOpened;

    /// <summary>Where next leads after storing <paramref name="newLevel"/>.</summary>
    public static string NextScene(int newLevel) => newLevel >= 30 ? SceneNames.MainMenuModes : SceneNames.PlayerSelection;

    /// <summary>Every level's rules from the level data, indexed by level (set by the scene's builder).</summary>
    public CampaignLevelRules[] Rules = Array.Empty<CampaignLevelRules>();

    /// <summary>The rules of the level this scene plays; a level without a row takes the default handling.</summary>
    public CampaignLevelRules LevelRules => Level >= 0 && Level < Rules.Length && Rules[Level] is { } r ? r : CampaignLevelRules.Default;

    /// <summary>
    /// The stored level. Next keeps counting past the last level the scene holds (it stores 30 from 29 and
    /// the menu can start the scene again), so a larger value replays the last level.
    /// </summary>
    private int ReadLevel()
    {
        int m = Prefs.GetInt(StoreKeys.MyCurrentLevel);
        int entries = Enemies.Length;
        if (m < 0) { Debug.LogError($"LevelManagerMaster: stored level {m} is negative; playing level 0"); return 0; }
        if (entries > 0 && m >= entries)
        {
            Debug.Log($"LevelManagerMaster: level {m} is past the last level {entries - 1}; replaying it");
            return entries - 1;
        }
        return m;
    }

    private static T? At<T>(T?[] array, int i) where T : class => i >= 0 && i < array.Length ? array[i] : null;

    private void SetFirstWeapon(int slot)
    {
        var set = weaponsset?.GetComponent<WeaponSet>();
        if (set != null) set.FirstWeapon = slot;
        else Debug.LogWarning($"LevelManagerMaster: no weapon set; first weapon {slot} not set");
    }

    private void Own(int element)
    {
        var w = At(weapons, element)?.GetComponent<Weapon>();
        if (w != null) w.Owned = true;
        else Debug.LogWarning($"LevelManagerMaster: weapons[{element}] is not a weapon");
    }

    protected override void Awake()
    {
        int m = Level = ReadLevel();

        int k = Prefs.GetInt(StoreKeys.MyPlayer);
        if (k >= 0 && k <= 3)
        {
            if (MainBody != null && At(PMatrailsbody, k) is { } body) MainBody.CopyPropertiesFromMaterial(body);
            if (MainHead != null && At(PMatrailshead, k) is { } head) MainHead.CopyPropertiesFromMaterial(head);
        }

        if (Env != null)
        {
            var at = EnvSpawnpoint?.Transform;
            Instantiate(Env, at?.Position ?? Vector3.Zero, at?.Rotation ?? Quaternion.Identity);
        }

        KilledCounter = 0;

        var r = LevelRules;
        if (r.Tutorial) tutorial?.SetActive(true);
        foreach (int w in r.Owns) Own(w);
        if (r.Ruined) { oldhouse?.SetActive(false); destroyhouse?.SetActive(true); }
        if (r.FirstWeapon is { } first) SetFirstWeapon(first);

        if (!r.GirlAlong) prisongirl?.SetActive(false);

        if (myPlayer != null && At(PlayerPosition, m) is { } start)
        {
            myPlayer.Transform.Position = start.Position;
            myPlayer.Transform.Rotation = start.Rotation;
        }
    }

    // Kills are counted by the enemies' own damage receiver (CountedEnemyDamage), not here.
    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    protected override void Start()
    {
        int m = Level;
        ins = this;
        TotalEnemies = m < Enemies.Length ? Enemies[m] : 0;
        MyGroup = m < secondGroup.Length ? secondGroup[m] : 0;
        Minimap?.SetActive(false);

        var r = LevelRules;
        if (r.GatesOpen)
        {
            At(maingates, 0)?.SetActive(false);
            At(maingates, 1)?.SetActive(false);
        }

        foreach (int w in r.OwnsAtStart) Own(w);
        if (r.NoRun)
        {
            Run?.SetActive(false);
            JoyStick?.SetActive(false);
            MissionStart();
        }
        else if (r.Intro is { } intro) PlayIntro(intro);
        else MissionStart();
        if (r.RuinOpen)
        {
            oldhouse?.SetActive(false);
            destroyhouse?.SetActive(true);
            var mc = oldhouseinetrior?.GetComponent<MeshCollider>();
            if (mc != null) mc.Enabled = true;
        }

        levelno = m + 1;
        if (Levelss != null) Levelss.Value = "Level No:" + levelno;
        // Read together with the kill label before it: "Enemies: 3" "/ 9", kills of total.
        if (totalenemy != null) totalenemy.Value = "/ " + TotalEnemies;

        var damage = myPlayer?.GetComponent<PlayerDamage>();
        if (damage != null)
        {
            damage.ReloadSceneAfterFade = false;
            damage.Died += _ => { if (ins == this) Failed(); };
        }
    }

    // The opening (kidnap scene, conversation) calls MissionStart when it ends. Openings not built yet
    // leave their slot empty, and the level starts straight away.
    private void PlayIntro(int index)
    {
        var template = At(MyDemo, index);
        if (template == null)
        {
            MissionStart();
            return;
        }
        var at = SpawnPointDemo?.Transform;
        OpenDemo = Instantiate(template, at?.Position ?? Vector3.Zero, at?.Rotation ?? Quaternion.Identity);
    }

    protected override void Update()
    {
        // Written again only when the count changes (or something else wrote the line).
        if (killedenemy != null && (KilledCounter != _shownKilled || !ReferenceEquals(killedenemy.Value, _killedText)))
        {
            _shownKilled = KilledCounter;
            _killedText = "Enemies: " + KilledCounter;
            killedenemy.Value = _killedText;
        }
    }

    private int _shownKilled;
    private string? _killedText;

    public void MissionStart()
    {
        DialogCanvas?.SetActive(true);
        At(Objectives, Level)?.SetActive(true);
        if (OpenDemo != null) { Destroy(OpenDemo); OpenDemo = null; }
    }

    public void ObjectiveOk()
    {
        int m = Level;
        if (LevelRules.Minimap) Minimap?.SetActive(true);
        var canvas = RFPScanvas?.GetComponent<Canvas>();
        if (canvas != null) canvas.Enabled = true;
        var template = At(Levels, m);
        if (template != null)
        {
            var at = SpawnPoint?.Transform;
            OpenLevel = Instantiate(template, at?.Position ?? Vector3.Zero, at?.Rotation ?? Quaternion.Identity);
        }
        else Debug.LogError($"LevelManagerMaster: no level content for level {m}");
        At(Objectives, m)?.SetActive(false);
        LevelOpened?.Invoke(this);
    }

    public void Success()
    {
        Successpanel?.SetActive(true);
        int lock1 = Prefs.GetInt(StoreKeys.Lock1);
        if (Level >= lock1) Prefs.SetInt(StoreKeys.Lock1, lock1 + 1);
        // The characters of the character screen are bought from what this campaign earns.
        NightEscape.Game.Menus.CharacterEarnings.AddEnemyCountWin();
        Time.TimeScale = 0f;
    }

    public void Failed()
    {
        Failpanel?.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void Paused()
    {
        Pausepanel?.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void Resume()
    {
        Pausepanel?.SetActive(false);
        Time.TimeScale = 1f;
    }

    public void Home()
    {
        SceneManager.LoadScene(SceneNames.MainMenuModes);
        Time.TimeScale = 1f;
    }

    public void Restart()
    {
        SceneManager.LoadScene(SceneNames.MainGamePlay);
        Time.TimeScale = 1f;
    }

    public void Next()
    {
        int next = Level + 1;
        Prefs.SetInt(StoreKeys.MyCurrentLevel, next);
        SceneManager.LoadScene(NextScene(next));
        Time.TimeScale = 1f;
    }

    public void waitforsuccess() => Invoke(nameof(Success), 10f);
}

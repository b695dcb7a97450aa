using Stopwatch = System.Diagnostics.Stopwatch;
using NightEscape.Content.Catalog;
using NightEscape.Desktop.Hosting;
using NightEscape.Game.Combat;
using NightEscape.Game.Core;
using NightEscape.Game.Story;
using NightEscape.Kits.Fps;

namespace NightEscape.Desktop.Autoplay;

/// <summary>
/// Plays one level in this process: the store set as a player who reached the level would have it, the
/// game started at its first scene, the bot playing frame by frame until the level is won, lost or the
/// game-time limit passes. The harness reads the result panels and counters; the bot only plays.
/// </summary>
public sealed class LevelRun
{
    public const float HeadlessFrameSeconds = 1f / 30f;

    private readonly string _campaign;
    private readonly int _level;
    private readonly BotSettings _settings;
    // Every enemy the level has shown or holds back for a later wave, and whether it was seen down.
    private readonly Dictionary<EngineObject, bool> _enemies = new();

    public LevelRun(string campaign, int level, BotSettings settings)
    {
        _campaign = campaign;
        _level = level;
        _settings = settings;
    }

    /// <summary>Which try of the level this is (1 first): later tries get fresh randomness, as a replay does.</summary>
    public int Attempt { get; init; } = 1;

    /// <summary>Game seconds before a level counts as a timeout: several times what a player needs.</summary>
    public float TimeLimit { get; init; } = 600f;

    /// <summary>Runs between frames (the window host draws there); null runs headless frames.</summary>
    public Action<float>? FrameRunner { get; init; }

    public float FrameSeconds { get; init; } = HeadlessFrameSeconds;

    /// <summary>Logs what the bot sees and does twice a game second (NIGHTESCAPE_AUTOPLAY_TRACE=1), for finding where a level blocks.</summary>
    public static bool Trace { get; } = Environment.GetEnvironmentVariable("NIGHTESCAPE_AUTOPLAY_TRACE") == "1";

    /// <summary>Writes what a player who reached the level would have: its lock open, no coins.</summary>
    public void PrepareStore()
    {
        Prefs.SetInt(StoreKeys.Money, 0);
        switch (_campaign)
        {
            case AutoplaySpec.Story:
                Prefs.SetInt(StoreKeys.Levellock, StoryPosition(_level));
                break;
            case AutoplaySpec.Sniper:
                Prefs.SetInt(StoreKeys.Levellock, SniperPosition(_level));
                break;
            case AutoplaySpec.Count:
                Prefs.SetInt(StoreKeys.MyCurrentLevel, _level);
                break;
        }
        Prefs.Save();
    }

    private static int StoryPosition(int level) => LevelMap.Current.Slots.First(s => !s.Sniper && s.Level == level).Position;
    private static int SniperPosition(int level) => LevelMap.Current.Slots.First(s => s.Sniper && s.Level == level).Position;

    private string? TileCaption => _campaign switch
    {
        AutoplaySpec.Story => "MISSION " + (_level + 1),
        AutoplaySpec.Sniper => "SNIPER " + _level,
        _ => null,
    };

    private Bot? _bot;
    private Stopwatch? _wall;
    private float _played;
    private string _result = LevelResult.Timeout;
    private string _lastDoing = "";
    private float _lastReport = -10f;

    /// <summary>The scene every level's road starts in: the consent and splash, as a player's game starts.</summary>
    public string FirstScene => SceneNames.Splash;

    /// <summary>Headless: the whole level, frame after frame as fast as the machine goes.</summary>
    public LevelResult Play()
    {
        SceneManager.LoadScene(FirstScene);
        Runtime.Flush();
        Begin();
        try
        {
            while (BeforeFrame(FrameSeconds))
            {
                if (FrameRunner != null) FrameRunner(FrameSeconds); else HeadlessFrame.Run(FrameSeconds);
                if (!AfterFrame(FrameSeconds)) break;
            }
        }
        finally { EnemyDamage.Killed -= CountKill; HitFeedback.Landed -= CountHit; }
        return End();
    }

    /// <summary>Starts the bot; the first scene is loaded already.</summary>
    public void Begin()
    {
        _wall = Stopwatch.StartNew();
        Rand.Seed(_settings.Seed * 7919 + _level + (Attempt - 1) * 104729);
        EnemyDamage.Killed += CountKill;
        HitFeedback.Landed += CountHit;
        var menus = new MenuPilot(TileCaption, pressNext: _campaign == AutoplaySpec.Sniper, campaignCard: _campaign == AutoplaySpec.Count) { ClickGap = _settings.ClickGap };
        var settings = _campaign == AutoplaySpec.Sniper ? _settings with { HoldPosition = true } : _settings;
        if (Attempt > 1) settings = settings with { Seed = settings.Seed + Attempt * 7717 };
        _bot = new Bot(settings, menus);
    }

    /// <summary>The bot's turn before a frame, thinking over the real time since its last turn (the frame time); false once the game is quitting.</summary>
    public bool BeforeFrame(float dt)
    {
        if (Runtime.QuitRequested) return false;
        _bot!.Think(dt);
        return true;
    }

    /// <summary>Reads the frame's outcome; false when the level is over (won, lost or out of time).</summary>
    public bool AfterFrame(float seconds)
    {
        _played += seconds;
        TrackEnemies();
        TrackPlayer();
        if (Outcome() is { } outcome) { _result = outcome; return false; }
        // Killed in the enemy-count campaign's trial arena: no fail panel comes, the try is lost.
        if (_dead && SceneManager.GetActiveScene().Name == SceneNames.MainGamePlayFirst) _deadFor += seconds;
        if (_deadFor > 5f) { _result = LevelResult.Failed; return false; }
        if (_played > TimeLimit) return false;
        if (Trace && (int)(_played * 2) != (int)((_played - seconds) * 2))
            Debug.Log($"Autoplay trace {_played:0.0} s: {_bot!.Doing}; {_bot.Field.Trace}");
        if (_bot!.Doing != _lastDoing && _played - _lastReport > 5f)
        {
            _lastDoing = _bot.Doing; _lastReport = _played;
            Debug.Log($"Autoplay {_campaign} {_level}: {_bot.Doing} ({_played:0} s)");
        }
        return true;
    }

    public LevelResult End()
    {
        EnemyDamage.Killed -= CountKill;
        HitFeedback.Landed -= CountHit;
        var bot = _bot!;
        if (_result == LevelResult.Timeout)
        {
            // Where the enemies still up stand, for finding what the bot could not see or reach.
            var left = _enemies.Where(e => !e.Value && e.Key is Component { IsAlive: true } c && c.GameObject.ActiveInHierarchy)
                .Select(e => ((Component)e.Key).Transform.Position).Take(6).Select(p => $"({p.X:0}, {p.Y:0}, {p.Z:0})");
            Debug.LogWarning($"Autoplay {_campaign} {_level}: timeout after {_played:0} s in scene '{SceneManager.GetActiveScene().Name}' while {bot.Doing}, {bot.Field.Where}; enemies up at {string.Join(" ", left)}");
        }
        InputFeed.Synthetic.ReleaseAll();
        Prefs.Save();
        bool died = _result == LevelResult.Failed && _dead;
        return new LevelResult(_campaign, _level, _result, _played, _wall!.Elapsed.TotalSeconds, _enemies.Count, Kills(), Prefs.GetInt(StoreKeys.Money), bot.Inputs)
        {
            Bot = _settings.Profile,
            Seed = _settings.Seed,
            HealthLeft = _dead ? 0 : _health,
            Shots = _shots.Values.Sum(),
            Hits = _hits,
            TimeLimit = _timeLimit,
            TimeLeft = _timeLimit == null ? null : Math.Max(0, _timeLeft),
            Died = died,
            PointerInputs = bot.PointerInputs,
        };
    }

    // What the player has left and has done: health, shots fired, hits landed, the timer.
    private float _health = 100f;
    private bool _dead;
    private float _deadFor;
    private readonly Dictionary<Weapon, int> _shots = new();
    private int _hits;
    private double? _timeLimit;
    private double _timeLeft;

    private void TrackPlayer()
    {
        var me = FpsPlayer.Current;
        if (me != null && me.IsActiveAndEnabled && me.Damage is { } pd && pd.MaxHealth > 0)
        {
            _health = 100f * Math.Clamp(pd.Health / pd.MaxHealth, 0f, 1f);
            _dead |= pd.IsDead;
        }
        if (Time.FrameCount % 5 == 0 && me != null)
            foreach (var w in me.GameObject.GetComponentsInChildren<Weapon>(includeInactive: true))
                _shots[w] = Math.Max(_shots.GetValueOrDefault(w), w.ShotsFired);
        foreach (var t in EngineObject.FindObjectsOfType<TimeController>())
            if (t.GameObject.ActiveInHierarchy && t.timeToCompleteLevels.Length > 0)
            {
                _timeLimit = t.timeToCompleteLevels[0];
                _timeLeft = t.TimeLeft;
            }
    }

    private void CountHit(LandedHit hit)
    {
        // Hits on enemies only; what the enemies land on the player is not the player's aim.
        if (hit.Target is PlayerDamage) return;
        if (hit.Attacker != null && (hit.Attacker.GetComponentInParent<EnemyAI>() != null || hit.Attacker.GetComponentInParent<FightingPed_AA>() != null)) return;
        _hits++;
    }

    private void CountKill(EnemyDamage e)
    {
        // Bodies may be cleared before the next look: the kill is noted as it happens.
        if (e.IsEnemy) _enemies[e] = true;
    }

    private int Kills() => _enemies.Count(e => e.Value);

    /// <summary>Every enemy the level has put in the scene so far, shown or waiting in a later wave.</summary>
    private void TrackEnemies()
    {
        if (Time.FrameCount % 5 != 0) return;
        string scene = SceneManager.GetActiveScene().Name;
        if (scene is not (SceneNames.Night or SceneNames.Night1 or SceneNames.ShootingGame or SceneNames.MainGamePlay or SceneNames.Snipermode)) return;
        foreach (var e in EngineObject.FindObjectsOfType<EnemyDamage>(includeInactive: true))
            if (e.IsEnemy) _enemies[e] = _enemies.GetValueOrDefault(e) || e.IsDead;
        foreach (var f in EngineObject.FindObjectsOfType<FightingPed_AA>(includeInactive: true))
            if (f.GetComponent<EnemyDamage>() == null) _enemies[f] = _enemies.GetValueOrDefault(f) || f.dead;
    }

    /// <summary>What the result panels say: won, failed, or null while the level goes on.</summary>
    private string? Outcome()
    {
        switch (_campaign)
        {
            case AutoplaySpec.Story when LevelManagerMasterFirst.ins is { } m:
                if (Shown(m.victory) || Shown(m.success1)) return LevelResult.Won;
                if (Shown(m.Failpanel)) return LevelResult.Failed;
                break;
            case AutoplaySpec.Count when SceneManager.GetActiveScene().Name == SceneNames.MainGamePlay && LevelManagerMaster.ins is { } c:
                if (Shown(c.Successpanel)) return LevelResult.Won;
                if (Shown(c.Failpanel)) return LevelResult.Failed;
                break;
            case AutoplaySpec.Sniper when shootingmanager.instance is { } s:
                if (Shown(s.Fail_Panel)) return LevelResult.Failed;
                // Each stage's win shows the result panel; the last one says the level is complete and offers no next stage.
                if (Shown(s.Success_panel) && ScreenReader.ShowsText("COMPLETE")) return LevelResult.Won;
                break;
        }
        return null;
    }

    private static bool Shown(GameObject? go) => go != null && go.ActiveInHierarchy;
}

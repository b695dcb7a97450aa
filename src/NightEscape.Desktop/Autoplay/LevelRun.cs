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
            while (BeforeFrame())
            {
                if (FrameRunner != null) FrameRunner(FrameSeconds); else HeadlessFrame.Run(FrameSeconds);
                if (!AfterFrame(FrameSeconds)) break;
            }
        }
        finally { EnemyDamage.Killed -= CountKill; }
        return End();
    }

    /// <summary>Starts the bot; the first scene is loaded already.</summary>
    public void Begin()
    {
        _wall = Stopwatch.StartNew();
        Rand.Seed(_settings.Seed * 7919 + _level);
        EnemyDamage.Killed += CountKill;
        var menus = new MenuPilot(TileCaption, pressNext: _campaign == AutoplaySpec.Sniper, campaignCard: _campaign == AutoplaySpec.Count) { ClickGap = _settings.ClickGap };
        var settings = _campaign == AutoplaySpec.Sniper ? _settings with { HoldPosition = true } : _settings;
        _bot = new Bot(settings, menus);
    }

    /// <summary>The bot's turn before a frame; false once the game is quitting.</summary>
    public bool BeforeFrame()
    {
        if (Runtime.QuitRequested) return false;
        _bot!.Think(FrameSeconds);
        return true;
    }

    /// <summary>Reads the frame's outcome; false when the level is over (won, lost or out of time).</summary>
    public bool AfterFrame(float seconds)
    {
        _played += seconds;
        TrackEnemies();
        if (Outcome() is { } outcome) { _result = outcome; return false; }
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
        var bot = _bot!;
        if (_result == LevelResult.Timeout)
            Debug.LogWarning($"Autoplay {_campaign} {_level}: timeout after {_played:0} s in scene '{SceneManager.GetActiveScene().Name}' while {bot.Doing}, {bot.Field.Where}");
        InputFeed.Synthetic.ReleaseAll();
        Prefs.Save();
        return new LevelResult(_campaign, _level, _result, _played, _wall!.Elapsed.TotalSeconds, _enemies.Count, Kills(), Prefs.GetInt(StoreKeys.Money), bot.Inputs) { PointerInputs = bot.PointerInputs };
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

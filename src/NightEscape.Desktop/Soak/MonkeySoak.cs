using Stopwatch = System.Diagnostics.Stopwatch;
using NightEscape.Desktop.Hosting;
using NightEscape.Game.Core;

namespace NightEscape.Desktop.Soak;

/// <summary>
/// Random play over every scene through the input layer and the on-screen controls: keys, pointer
/// presses and holds (often on a control that can be pressed, so the game's own buttons change
/// scenes), pad sticks and triggers, mouse look. Counts exceptions, error lines, and stuck states:
/// a scene where for two minutes of game time no control can be pressed and nothing loads. The
/// scenes take turns, the least played first; when the game's buttons lead away from the turn's
/// scene, it is loaded again after a while.
/// </summary>
public sealed class MonkeySoak
{
    private const float FrameSeconds = 1f / 60f;
    private const int StuckFrames = 120 * 60;
    private const double StuckSeconds = 15;
    private const int AwayFrames = 10 * 60;
    private static readonly TimeSpan SlowFrame = TimeSpan.FromSeconds(10);

    private static readonly KeyCode[] ExtraKeys =
    {
        KeyCode.Escape, KeyCode.Return, KeyCode.Space, KeyCode.Tab, KeyCode.F3, KeyCode.Backspace, KeyCode.E, KeyCode.F,
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.LeftControl, KeyCode.Mouse1, KeyCode.JoystickStart, KeyCode.JoystickA, KeyCode.JoystickB,
    };

    private readonly SoakReport _report;
    private readonly string _dataDir;
    // The monkey's hands are the engine's synthetic device, merged into each frame like a real one.
    private static SyntheticInput Hands => InputFeed.Synthetic;
    private Random _rng = new(1);
    private KeyCode[] _keys = Array.Empty<KeyCode>();
    private List<Button> _reachable = new();
    private int _reachableAt = -1;
    private long _frames, _harnessLoads, _gameLoads, _buttonPresses, _quits;
    private int _sceneFrames;
    private readonly StuckWatch _stuck = new(StuckFrames, StuckSeconds);
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private string _turnScene = SceneNames.BuildOrder[0];
    private bool _turnDue;
    private string _scene = "";
    private readonly HashSet<string> _seen = new();
    private readonly Dictionary<string, long> _framesIn = new();

    public MonkeySoak(SoakReport report, string dataDir) { _report = report; _dataDir = dataDir; }

    public void Run()
    {
        _rng = new Random(_report.Seed);
        // Online: the local ads simulation answers, so full-screen ads and their close buttons are played too.
        var options = new LaunchOptions { Headless = true, DataDir = _dataDir, Soak = "monkey" };
        if (GameBoot.Initialize(options, out _) is { } refused) { _report.Crash(refused); return; }
        try
        {
            Debug.AddSink(new MonkeyLogWatch(_report, () => $"{_scene} frame {_sceneFrames}"));
            Gui.Backend = new NullGui();
            Runtime.RethrowExceptions = false;
            _keys = Input.Bindings.Map.Values.SelectMany(k => k).Concat(ExtraKeys).Distinct().ToArray();
            Guard("loading the first scene", () => { SceneManager.LoadScene(0); Runtime.Flush(); });

            long turn = Math.Max(2000, _report.Count / (SceneNames.BuildOrder.Length * 4));
            for (long input = 0; input < _report.Count; input++)
            {
                // Every scene gets its turns, whatever the game's own buttons lead to; a scene
                // without controls is first watched to the end, so a stuck one is not left unseen.
                if (input > 0 && input % turn == 0) _turnDue = true;
                if (_turnDue && !_stuck.Waiting) { _turnDue = false; NextTurn(); }
                Act();
                int frames = _rng.Next(4) switch { 0 => 0, 1 or 2 => 1, _ => _rng.Next(2, 6) };
                for (int f = 0; f < frames; f++) Frame();
            }
        }
        finally
        {
            _report.Figures["frames"] = _frames;
            _report.Figures["game_time_s"] = Math.Round(_frames * FrameSeconds);
            _report.Figures["scenes_seen"] = _seen.Count;
            var perScene = new System.Text.Json.Nodes.JsonObject();
            foreach (var (name, n) in _framesIn.OrderBy(p => p.Key, StringComparer.Ordinal)) perScene[name] = n;
            _report.Figures["frames_by_scene"] = perScene;
            _report.Figures["frames_without_controls"] = _stuck.FramesWithoutControls;
            _report.Figures["scene_changes_by_game"] = _gameLoads;
            _report.Figures["scene_changes_by_soak"] = _harnessLoads;
            _report.Figures["button_presses"] = _buttonPresses;
            _report.Figures["quits"] = _quits;
            GameBoot.Shutdown();
        }
    }

    // ---- one input ----

    private void Act()
    {
        int roll = _rng.Next(100);
        if (roll < 25) Key();
        else if (roll < 60) Pointer();
        else if (roll < 70) PadSticks();
        else if (roll < 80) Hands.MoveMouse(new Vector2(_rng.Next(-60, 61), _rng.Next(-60, 61)));
        else if (roll < 82) ReleaseAll();
        // The rest: no input, the game just runs.
    }

    private void Key()
    {
        var k = _keys[_rng.Next(_keys.Length)];
        switch (_rng.Next(5))
        {
            case 0 or 1: Hands.Press(k); break;
            case 2 or 3: Hands.Release(k); break;
            default: Hands.Tap(k); break;
        }
    }

    private void Pointer()
    {
        var buttons = Reachable();
        if (buttons.Count > 0 && _rng.Next(10) < 6)
        {
            var b = buttons[_rng.Next(buttons.Count)];
            var r = b.GetComponent<RectTransform>()!.GetRect();
            var inside = new Vector2(r.X + (float)_rng.NextDouble() * r.Width, r.Y + (float)_rng.NextDouble() * r.Height);
            Hands.MovePointer(inside * UiLayout.ScaleFactor);
        }
        else if (_rng.Next(3) == 0)
            Hands.MovePointer(new Vector2(_rng.Next(-20, Screen.Width + 20), _rng.Next(-20, Screen.Height + 20)));
        switch (_rng.Next(10))
        {
            // A click: down for a frame, then up.
            case < 4: Hands.Tap(KeyCode.Mouse0); _buttonPresses++; break;
            // A press held until a later release.
            case < 7: Hands.Press(KeyCode.Mouse0); break;
            case < 9: Hands.Release(KeyCode.Mouse0); break;
            default: break;
        }
    }

    private void PadSticks()
    {
        Vector2 Stick() => _rng.Next(3) == 0 ? Vector2.Zero : new Vector2((float)(_rng.NextDouble() * 2 - 1), (float)(_rng.NextDouble() * 2 - 1));
        Hands.SetSticks(Stick(), Stick());
        Hands.SetTriggers(_rng.Next(2) == 0 ? 0f : (float)_rng.NextDouble(), _rng.Next(2) == 0 ? 0f : (float)_rng.NextDouble());
    }

    /// <summary>Controls a pointer can press now: shown, interactable and on top at their own centre.</summary>
    private List<Button> Reachable()
    {
        if (_reachableAt == Time.FrameCount) return _reachable;
        _reachableAt = Time.FrameCount;
        _reachable = new List<Button>();
        foreach (var b in EngineObject.FindObjectsOfType<Button>())
        {
            if (UiSystem.RefusalReason(b) != null || b.GetComponent<RectTransform>() is not { } rt) continue;
            var c = rt.GetRect().Center;
            var screen = UiLayout.CanvasRect;
            if (c.X < 0 || c.Y < 0 || c.X > screen.Width || c.Y > screen.Height) continue;
            if (ReferenceEquals(UiSystem.HitTest(c), b)) _reachable.Add(b);
        }
        return _reachable;
    }

    // ---- one frame ----

    private void Frame()
    {
        var sw = Stopwatch.StartNew();
        Guard("a frame", () => HeadlessFrame.Run(FrameSeconds));
        if (sw.Elapsed > SlowFrame) _report.Hang($"{_scene}: one frame took {sw.Elapsed.TotalSeconds:0.0} s");
        _frames++;
        _sceneFrames++;

        string now = SceneManager.GetActiveScene().Name;
        if (now != _scene)
        {
            if (_scene.Length > 0) _gameLoads++;
            EnterScene(now);
        }
        if (Runtime.QuitRequested)
        {
            // The game asked to quit (a quit button, back on the first menu): start it again, as a player would.
            _quits++;
            Guard("starting again after a quit", () =>
            {
                Runtime.Reset();
                Input.Reset();
                UiSystem.Reset();
                SceneManager.LoadScene(0);
                Runtime.Flush();
            });
            EnterScene(SceneManager.GetActiveScene().Name);
            return;
        }

        _framesIn[_scene] = _framesIn.GetValueOrDefault(_scene) + 1;
        if (_stuck.Frame(() => Reachable().Count > 0, _wall.Elapsed.TotalSeconds))
        {
            _report.StuckState($"{_scene}: no control could be pressed for {StuckFrames / 60} s of game time and {StuckSeconds} s of real time "
                + $"(time scale {Time.TimeScale}, story level {Prefs.GetInt(StoreKeys.MyCurrentLevelFirst)}); on screen: {OnScreen()}");
            NextTurn();
        }
        // The game's buttons may lead away; after a while there the turn's scene comes back.
        else if (_scene != _turnScene && _sceneFrames > AwayFrames && !_stuck.Waiting) Load(_turnScene);
    }

    /// <summary>What a stuck report shows: the shown panels (active children of shown canvases) and the controls with why they cannot be pressed.</summary>
    private static string OnScreen()
    {
        var parts = new List<string>();
        foreach (var canvas in UiSystem.RootCanvases())
        {
            var t = canvas.Transform;
            var panels = Enumerable.Range(0, t.ChildCount).Select(t.GetChild).Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name);
            parts.Add($"{canvas.GameObject.Name}[{string.Join(", ", panels)}]");
        }
        foreach (var b in EngineObject.FindObjectsOfType<Button>())
        {
            string why = UiSystem.RefusalReason(b) ?? "covered or off screen";
            if (why != "the button is hidden" && why != "the button's canvas is hidden") parts.Add($"button {b.GameObject.Name}: {why}");
        }
        return string.Join("; ", parts);
    }

    private static void ReleaseAll()
    {
        Hands.ReleaseAll();
        Hands.SetSticks(Vector2.Zero, Vector2.Zero);
        Hands.SetTriggers(0f, 0f);
    }

    private void EnterScene(string name)
    {
        _scene = name;
        _seen.Add(name);
        _sceneFrames = 0;
        _stuck.Enter(_wall.Elapsed.TotalSeconds);
        _reachableAt = -1;
    }

    /// <summary>The next turn goes to the scene played least so far, so scenes the game leaves at once still get their share.</summary>
    private void NextTurn()
    {
        _turnScene = SceneNames.BuildOrder.OrderBy(n => _framesIn.GetValueOrDefault(n)).First();
        Load(_turnScene);
    }

    private void Load(string next)
    {
        ReleaseAll();
        _harnessLoads++;
        Guard($"loading {next}", () =>
        {
            Time.TimeScale = 1f;
            SceneManager.LoadScene(next);
            Runtime.Flush();
        });
        EnterScene(SceneManager.GetActiveScene().Name);
    }

    private void Guard(string what, Action action)
    {
        try { action(); }
        catch (Exception e) { _report.Exception($"{_scene}: {what}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
    }
}

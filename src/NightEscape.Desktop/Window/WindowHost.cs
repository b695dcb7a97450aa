using Stopwatch = System.Diagnostics.Stopwatch;
using NightEscape.Desktop.Bench;
using NightEscape.Desktop.Hosting;
using NightEscape.Game.Core;
using Rl = Raylib_cs.Raylib;
using K = Raylib_cs.KeyboardKey;
using NightEscape.Desktop.Audio;
using NightEscape.Desktop.Controls;
using NightEscape.Desktop.Rendering;
using NightEscape.Desktop.Rendering.Gl;

namespace NightEscape.Desktop.Window;

/// <summary>
/// The desktop window: one engine frame per displayed frame, the world and UI drawn with raylib,
/// input and sound fed from it. Also runs timed screenshots and the drawn benchmark.
/// </summary>
public sealed class WindowHost
{
    private readonly LaunchOptions _o;
    private readonly bool _bench;
    private readonly bool _screenshot;
    private int _appliedFps = int.MinValue;
    private Stopwatch _loadClock = new();
    private string _qualitySetting = "";
    private long _drawAllocated;

    public const string Title = "NightEscape";

    /// <summary>Called at the top of each frame with the last frame's length (the autoplayer's turn); false closes the window.</summary>
    public Func<float, bool>? FrameHook { get; init; }
    public const int MaxFrameRate = 300;

    /// <summary>The bench's baseline frame is recorded anew every this many timed frames.</summary>
    public const int RecaptureEvery = 15;

    public WindowHost(LaunchOptions options)
    {
        _o = options;
        _bench = options.Bench != null;
        _screenshot = options.Screenshot != null && !_bench;
    }

    public int Run()
    {
        var flags = Raylib_cs.ConfigFlags.ResizableWindow;
        if (!_bench) flags |= Raylib_cs.ConfigFlags.VSyncHint;
        // raylib prints to standard output, which belongs to the driver's answers and the bench line.
        WindowLog.Level = _o.Driver || _o.Autoplay != null ? Raylib_cs.TraceLogLevel.None : _bench ? Raylib_cs.TraceLogLevel.Error : Raylib_cs.TraceLogLevel.Warning;
        // raylib does not survive a failed start without a display, so look first.
        if (DisplayProbe.WhyNot() is { } why)
        {
            Debug.LogError($"The window cannot open: {why}; use --headless, or run under xvfb-run");
            return 1;
        }
        _loadClock = Stopwatch.StartNew();
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(_o.Width, _o.Height, Title);
        if (!Rl.IsWindowReady())
        {
            Debug.LogError("The window could not be opened (no display?); try --headless");
            return 1;
        }
        // The renderer is only known once a window is open; multisampling, when chosen, is an
        // offscreen buffer of the world target, not the window's.
        var quality = ChooseQuality(log: true);
        Rl.SetExitKey(K.Null); // Escape belongs to the game (back / pause)
        Rl.SetWindowMinSize(320, 180);

        var audio = _bench ? null : RaylibAudio.TryOpen();
        var oldAudio = AudioSource.Backend;
        var oldGui = Gui.Backend;
        var frame = new FrameRenderer(quality);
        var input = new RaylibInput();
        var bench = _bench ? new BenchFigures() : null;
        try
        {
            if (audio != null) AudioSource.Backend = audio;
            Gui.Backend = frame.Gui;
            Application.IsHeadless = false;
            Screen.Width = Rl.GetScreenWidth();
            Screen.Height = Rl.GetScreenHeight();
            Application.UrlOpener = UrlLauncher.Open;

            if (_o.Driver) return RunDriver(frame, audio);
            // Ctrl+C and a polite kill close the window the normal way, so progress is saved.
            using var signals = StopSignals.Listen(_ => Application.Quit());
            frame.WarmUp(Rl.GetScreenWidth(), Rl.GetScreenHeight());
            StoreLaunchLevel();
            _loadClock.Restart();
            if (!LoadFirstScene()) return GameBoot.BadOptionExit;
            return Loop(frame, input, audio, bench);
        }
        finally
        {
            Application.UrlOpener = null;
            AudioSource.Backend = oldAudio;
            Gui.Backend = oldGui;
            frame.Dispose();
            audio?.Dispose();
            Rl.CloseWindow();
        }
    }

    /// <summary>
    /// The line driver with the window: every driver frame is drawn, and "screenshot FILE" saves the
    /// picture. Input comes from the driver's commands only (the synthetic device), not from the window.
    /// </summary>
    private int RunDriver(FrameRenderer frame, RaylibAudio? audio)
    {
        void Draw(bool gui)
        {
            int w = Rl.GetScreenWidth(), h = Rl.GetScreenHeight();
            Gui.Backend = frame.Gui;
            frame.Draw(w, h, gui);
        }
        var session = new NightEscape.Desktop.Driver.DriverSession(_o.FrameMs, GameBoot.DriverLog)
        {
            FrameRunner = dt =>
            {
                Screen.Width = Rl.GetScreenWidth(); Screen.Height = Rl.GetScreenHeight();
                InputFeed.StartFrame(null);
                Runtime.Frame(dt);
                audio?.Update();
                Rl.BeginDrawing();
                Draw(gui: true);
                Rl.EndDrawing();
            },
            Screenshot = file =>
            {
                Rl.BeginDrawing();
                Draw(gui: false);
                bool ok = WriteScreenshot(file);
                Rl.EndDrawing();
                return ok ? null : $"the screenshot could not be written to {Path.GetFullPath(file)}";
            },
        };
        return NightEscape.Desktop.Driver.DriverLoop.Run(session, Console.In, Console.Out);
    }

    /// <summary>One frame of the bare replay of the captured frame, timed the way the game's frames are.</summary>
    private static (double Ms, double SubmitMs) ReplayFrame(FrameRenderer frame, FrameCapture capture, BaselineReplay replay)
    {
        Rl.BeginDrawing();
        var sw = Stopwatch.StartNew();
        // At the window's size: the target scales the world as it does for the game's frames.
        frame.Target.Begin(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        replay.Draw(capture);
        frame.Target.End();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        double submit = sw.Elapsed.TotalMilliseconds;
        GlDirect.Finish();
        double ms = sw.Elapsed.TotalMilliseconds;
        Rl.EndDrawing();
        return (ms, submit);
    }

    /// <summary>
    /// The level asked for on the command line, stored as the level map stores a player's pick
    /// (before the load, so it is not part of the bench's load time).
    /// </summary>
    private void StoreLaunchLevel()
    {
        // The campaign and the sniper mode have their own level keys.
        if (_o.Level is { } level) NightEscape.Content.LaunchLevel.Store(_o.Bench ?? _o.Scene, level);
    }

    private bool LoadFirstScene()
    {
        string? scene = _o.Bench ?? _o.Scene;
        if (scene == null) { SceneManager.LoadScene(0); return true; }
        if (!SceneManager.CanLoad(scene))
        {
            Debug.LogError($"Unknown scene '{scene}'");
            return false;
        }
        SceneManager.LoadScene(scene);
        return true;
    }

    private int Loop(FrameRenderer frame, RaylibInput input, RaylibAudio? audio, BenchFigures? bench)
    {
        bool focused = Rl.IsWindowFocused();
        var clock = Stopwatch.StartNew();
        var sw = new Stopwatch();
        float fixedDt = _o.FrameMs / 1000f;
        if (bench != null) Rl.SetTargetFPS(0);

        int frames = 0;
        var settle = new HeapSettle();
        // A played scene's bench plays its opening through the autoplayer's input; its frames are
        // timed from the moment play is under way (and the heap has settled), as a player sees them.
        var play = bench != null ? BenchPlay.For(_o.Bench!, _o.Level, _o.Seed) : null;
        if (bench != null) bench.Playing = play != null ? false : null;
        var timing = new BenchTiming();
        var whole = new Stopwatch();
        // The frame the replay draws, and the one being recorded to take its place.
        FrameCapture? capture = null, recording = null;
        BaselineReplay? replay = null;
        while (!Rl.WindowShouldClose() && !Runtime.QuitRequested)
        {
            frames++;
            if (FrameHook != null && !FrameHook(frames == 1 ? 0f : Rl.GetFrameTime())) break;
            play?.Think(fixedDt);
            whole.Restart();
            long allocAtTop = GC.GetAllocatedBytesForCurrentThread();
            if (bench == null) ApplyFrameRate();
            if (frames % 30 == 0) FollowQualitySetting(frame);
            HandleWindowKeys();
            int w = Rl.GetScreenWidth(), h = Rl.GetScreenHeight();
            Screen.Width = w; Screen.Height = h;
            Screen.FullScreen = Rl.IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode) || Rl.IsWindowFullscreen();

            bool nowFocused = Rl.IsWindowFocused();
            Application.IsFocused = nowFocused;
            if (focused && !nowFocused && bench == null && !_screenshot)
                using (Runtime.DeferScope()) FocusPause.PauseActiveScene();
            focused = nowFocused;

            sw.Restart();
            input.Read(h);
            InputFeed.StartFrame(input.Reading);
            Runtime.Frame(bench != null ? fixedDt : Rl.GetFrameTime());
            input.ApplyCursorLock();
            audio?.Update();
            double updateMs = sw.Elapsed.TotalMilliseconds;

            Rl.BeginDrawing();
            sw.Restart();
            long allocBefore = GC.GetAllocatedBytesForCurrentThread();
            // Minimised: nothing to see, but the frame still paces and polls the window.
            if (!Rl.IsWindowMinimized() || bench != null || _screenshot)
            {
                try { frame.Draw(w, h); }
                catch (Exception e) { ReportDrawFault(e); }
            }
            _drawAllocated += GC.GetAllocatedBytesForCurrentThread() - allocBefore;
            bool last = false, timed = false;
            if (bench != null)
            {
                Raylib_cs.Rlgl.DrawRenderBatchActive();
                double submitMs = sw.Elapsed.TotalMilliseconds;
                GlDirect.Finish();
                double t = timing.Since(clock.Elapsed.TotalSeconds);
                if (frames == 1)
                {
                    bench.LoadMs = _loadClock.Elapsed.TotalMilliseconds;
                    bench.StartupMs = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                }
                // With the baseline, the game's frames are timed alternately with the replay's after
                // the capture, so that both meet the same load on a shared machine.
                else if (t >= 0 && (!_o.Baseline ? capture == null : capture is { Complete: true }))
                {
                    timed = true;
                    bench.Add(updateMs, sw.Elapsed.TotalMilliseconds, submitMs);
                    bench.AddStages(frame.World.Stages);
                }
                if (recording is { Complete: true }) { capture = recording; recording = null; }
                double captureAt = _o.Baseline ? Math.Min(2.0, _o.Seconds * 0.4) : _o.Seconds;
                // Taken again every few frames, so that a scene that changes (an opening, a drive)
                // is replayed as it looks now.
                bool retake = _o.Baseline && capture != null && bench.Frames > 0 && bench.Frames % RecaptureEvery == 0;
                if (t < 0) { }
                else if (recording == null && (capture == null && t >= captureAt || retake)) { recording = new FrameCapture(); frame.World.Capture = recording; }
                else if (capture is { Complete: true } && t >= _o.Seconds + (_o.Baseline ? captureAt : 0)) last = true;
            }
            else if (_screenshot && clock.Elapsed.TotalSeconds >= _o.After)
            {
                last = true;
                if (!WriteScreenshot(_o.Screenshot!)) { Rl.EndDrawing(); return GameBoot.FailedExit; }
            }
            Rl.EndDrawing();
            Runtime.Flush();
            bool settled = settle.AfterFrame(Runtime.ActiveScene, clock.Elapsed.TotalSeconds);
            if (bench != null)
            {
                if (timed) bench.AddFrame(whole.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - allocAtTop);
                timing.AfterFrame(bench, clock.Elapsed.TotalSeconds, settled, play, timed);
            }
            if (bench != null && _o.Baseline && capture is { Complete: true } && bench.Frames > 0)
            {
                replay ??= new BaselineReplay();
                var (ms, submit) = ReplayFrame(frame, capture, replay);
                bench.AddBaseline(ms, submit);
            }
            if (last) break;
        }
        if (bench != null)
        {
            bench.Size = $"{Rl.GetScreenWidth()}x{Rl.GetScreenHeight()}";
            bench.RenderScale = frame.Target.WorldWidth / (float)Math.Max(1, Rl.GetScreenWidth());
            if (capture is { Complete: true })
            {
                bench.Triangles = capture.Triangles;
                bench.Draws = capture.Calls;
            }
            Console.Out.WriteLine(bench.ToJson(_o.Bench!, headless: false));
            replay?.Dispose();
        }
        Debug.Log($"Window closed after {frames} frames in {clock.Elapsed.TotalSeconds:0.0} s; drawing allocated {_drawAllocated / Math.Max(1, frames) / 1024.0:0.0} KB a frame; last frame drew {frame.World.DrawnLastFrame} objects in {frame.World.CallsLastFrame} calls, {frame.World.MeshCount} meshes on the GPU, lamp map baked {frame.World.Lamps.Bakes} times; managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:0} MB, peak working set {System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:0} MB");
        return 0;
    }

    /// <summary>"graphics.quality" for this renderer; "window.msaa": false keeps edges unsmoothed.</summary>
    private QualityChoice ChooseQuality(bool log)
    {
        string renderer = GlDirect.RendererName();
        _qualitySetting = Settings.GetString(QualityChoice.SettingKey, "auto");
        var q = QualityChoice.Parse(_qualitySetting, renderer, out bool known);
        if (!known && log) Debug.LogWarning($"Settings: {QualityChoice.SettingKey} '{_qualitySetting}' is not auto, low, medium or high; using auto");
        var choice = QualityChoice.For(q, Settings.GetBool("window.msaa", true));
        if (log) Debug.Log($"Graphics: {(renderer.Length > 0 ? renderer : "unknown renderer")}{(QualityChoice.IsSoftware(renderer) ? " (software)" : "")}; quality {choice.Quality.ToString().ToLowerInvariant()}, edge smoothing {choice.Smoothing}");
        return choice;
    }

    /// <summary>A changed quality setting takes effect at once.</summary>
    private void FollowQualitySetting(FrameRenderer frame)
    {
        if (Settings.GetString(QualityChoice.SettingKey, "auto") == _qualitySetting) return;
        frame.Apply(ChooseQuality(log: true));
    }

    private readonly HashSet<string> _drawFaults = new();

    /// <summary>A drawing fault is logged once (per kind) and the game goes on.</summary>
    private void ReportDrawFault(Exception e)
    {
        if (Runtime.RethrowExceptions) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
        if (_drawFaults.Count < 50 && _drawFaults.Add(e.GetType().Name + e.Message)) Debug.LogException(e, "while drawing the frame");
    }

    private void ApplyFrameRate()
    {
        // The player's vsync and frame cap (options screen) over the game's own target.
        bool vsync = !_bench && NightEscape.Game.Menus.PlayerOptions.VSync;
        if (vsync != _appliedVSync)
        {
            _appliedVSync = vsync;
            if (vsync) Rl.SetWindowState(Raylib_cs.ConfigFlags.VSyncHint); else Rl.ClearWindowState(Raylib_cs.ConfigFlags.VSyncHint);
        }
        int target = Application.TargetFrameRate;
        int cap = _bench ? 0 : NightEscape.Game.Menus.PlayerOptions.FrameCap;
        if (cap > 0) target = target > 0 ? Math.Min(target, cap) : cap;
        if (target == _appliedFps) return;
        _appliedFps = target;
        int refresh = Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
        int fps = target > 0 ? Math.Min(target, MaxFrameRate) : refresh > 0 ? Math.Min(refresh, MaxFrameRate) : 60;
        Rl.SetTargetFPS(fps);
    }

    private bool? _appliedVSync;

    private static void HandleWindowKeys()
    {
        bool alt = Rl.IsKeyDown(K.LeftAlt) || Rl.IsKeyDown(K.RightAlt);
        if (Rl.IsKeyPressed(K.F11) || alt && (Rl.IsKeyPressed(K.Enter) || Rl.IsKeyPressed(K.KpEnter)))
        {
            Rl.ToggleBorderlessWindowed();
            // Remembered like the options screen's choice.
            Settings.SetBool(NightEscape.Game.Menus.PlayerOptions.FullscreenKey, Rl.IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode));
        }
        // The options screen asks for a window mode.
        if (Screen.FullScreenRequest is { } want)
        {
            Screen.FullScreenRequest = null;
            if (want != Rl.IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode)) Rl.ToggleBorderlessWindowed();
        }
    }

    /// <summary>The back buffer as a PNG at the full path given (before the buffers swap).</summary>
    internal static bool WriteScreenshot(string file)
    {
        string path = Path.GetFullPath(file);
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Raylib_cs.Rlgl.DrawRenderBatchActive(); // what is still queued belongs in the picture
            var img = Rl.LoadImageFromScreen();
            Rl.ImageFormat(ref img, Raylib_cs.PixelFormat.UncompressedR8G8B8);
            bool ok = Rl.ExportImage(img, path);
            Rl.UnloadImage(img);
            if (ok) Debug.Log($"Screenshot written to {path}");
            else Debug.LogError($"The screenshot could not be written to {path}");
            return ok;
        }
        catch (Exception e)
        {
            Debug.LogError($"The screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }
}

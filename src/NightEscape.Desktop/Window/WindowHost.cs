using Stopwatch = System.Diagnostics.Stopwatch;
using NightEscape.Desktop.Bench;
using NightEscape.Desktop.Hosting;
using NightEscape.Engine;
using NightEscape.Game.Core;
using Rl = Raylib_cs.Raylib;
using K = Raylib_cs.KeyboardKey;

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
    private long _drawAllocated;

    public const string Title = "NightEscape";
    public const int MaxFrameRate = 300;

    public WindowHost(LaunchOptions options)
    {
        _o = options;
        _bench = options.Bench != null;
        _screenshot = options.Screenshot != null && !_bench;
    }

    public int Run()
    {
        var flags = Raylib_cs.ConfigFlags.ResizableWindow;
        // Smooth edges cost little on a graphics card but a lot on a software renderer.
        if (Settings.GetBool("window.msaa", true)) flags |= Raylib_cs.ConfigFlags.Msaa4xHint;
        if (!_bench) flags |= Raylib_cs.ConfigFlags.VSyncHint;
        // raylib prints to standard output, which belongs to the driver's answers and the bench line.
        WindowLog.Level = _o.Driver ? Raylib_cs.TraceLogLevel.None : _bench ? Raylib_cs.TraceLogLevel.Error : Raylib_cs.TraceLogLevel.Warning;
        // raylib does not survive a failed start without a display, so look first.
        if (DisplayProbe.WhyNot() is { } why)
        {
            Debug.LogError($"The window cannot open: {why}; use --headless, or run under xvfb-run");
            return 1;
        }
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(_o.Width, _o.Height, Title);
        if (!Rl.IsWindowReady())
        {
            Debug.LogError("The window could not be opened (no display?); try --headless");
            return 1;
        }
        Rl.SetExitKey(K.Null); // Escape belongs to the game (back / pause)
        Rl.SetWindowMinSize(320, 180);

        var audio = _bench ? null : RaylibAudio.TryOpen();
        var oldAudio = AudioSource.Backend;
        var oldGui = Gui.Backend;
        var frame = new FrameRenderer();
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
            if (!LoadFirstScene()) return 2;
            // Ctrl+C and a polite kill close the window the normal way, so progress is saved.
            using var sigInt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, OnSignal);
            using var sigTerm = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, OnSignal);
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

    private static void OnSignal(System.Runtime.InteropServices.PosixSignalContext context)
    {
        context.Cancel = true;
        Application.Quit();
    }

    private bool LoadFirstScene()
    {
        string? scene = _o.Bench ?? _o.Scene;
        if (_o.Level is { } level)
        {
            // The enemy-count campaign has its own level key.
            Prefs.SetInt(scene == SceneNames.MainGamePlay ? StoreKeys.MyCurrentLevel : StoreKeys.MyCurrentLevelFirst, level);
        }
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
        while (!Rl.WindowShouldClose() && !Runtime.QuitRequested)
        {
            frames++;
            if (bench == null) ApplyFrameRate();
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
            bool last = false;
            if (bench != null)
            {
                Raylib_cs.Rlgl.DrawRenderBatchActive();
                double submitMs = sw.Elapsed.TotalMilliseconds;
                GlDirect.Finish();
                bench.Add(updateMs, sw.Elapsed.TotalMilliseconds, submitMs);
                last = clock.Elapsed.TotalSeconds >= _o.Seconds;
            }
            else if (_screenshot && clock.Elapsed.TotalSeconds >= _o.After)
            {
                last = true;
                if (!WriteScreenshot(_o.Screenshot!)) { Rl.EndDrawing(); return 3; }
            }
            Rl.EndDrawing();
            Runtime.Flush();
            if (last) break;
        }
        if (bench != null) Console.Out.WriteLine(bench.ToJson(_o.Bench!, headless: false));
        Debug.Log($"Window closed after {frames} frames in {clock.Elapsed.TotalSeconds:0.0} s; drawing allocated {_drawAllocated / Math.Max(1, frames) / 1024.0:0.0} KB a frame; last frame drew {frame.World.DrawnLastFrame} objects in {frame.World.CallsLastFrame} calls, {frame.World.MeshCount} meshes on the GPU");
        return 0;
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
        int target = Application.TargetFrameRate;
        if (target == _appliedFps) return;
        _appliedFps = target;
        int refresh = Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
        int fps = target > 0 ? Math.Min(target, MaxFrameRate) : refresh > 0 ? Math.Min(refresh, MaxFrameRate) : 60;
        Rl.SetTargetFPS(fps);
    }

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

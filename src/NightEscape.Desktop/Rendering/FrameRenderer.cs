using NightEscape.Desktop.Rendering.Frame;
using NightEscape.Desktop.Rendering.Gl;
using NightEscape.Desktop.Rendering.PostProcess;
using NightEscape.Desktop.Rendering.Ui;

namespace NightEscape.Desktop.Rendering;

/// <summary>One frame's picture: cameras (through the world target), then canvases, then the immediate-mode GUI.</summary>
internal sealed class FrameRenderer : IDisposable
{
    public GpuTextureCache Textures { get; } = new();
    public UiFonts Fonts { get; }
    public SceneRenderer World { get; }
    public WorldTarget Target { get; }
    public UiRenderer Ui { get; }
    public RaylibGui Gui { get; }
    public QualityChoice? Quality { get; private set; }

    /// <summary>Needs an open window (a GL context). Without a quality the world is drawn straight, unsmoothed.</summary>
    public FrameRenderer(QualityChoice? quality = null)
    {
        Fonts = new UiFonts();
        World = new SceneRenderer(Textures);
        Target = new WorldTarget(EdgeSmoothing.None);
        Ui = new UiRenderer(Textures, Fonts);
        Gui = new RaylibGui(Ui, Textures);
        if (quality != null) Apply(quality);
    }

    public void Apply(QualityChoice q)
    {
        Quality = q;
        World.ApplyQuality(q);
        Target.Smoothing = q.Smoothing;
    }

    /// <summary>
    /// Start-up work a scene's first frame would otherwise pay for: every world program drawn once
    /// into a small picture of the world target's kind, the world target made at the window's size. Off the window's frames: a frame swap
    /// would poll the mouse, and the game would see the pointer's jump to the window as a look.
    /// </summary>
    public void WarmUp(int width, int height)
    {
        var small = Raylib_cs.Raylib.LoadRenderTexture(16, 16);
        if (small.Id != 0)
        {
            Raylib_cs.Raylib.BeginTextureMode(small);
            World.WarmUp();
            Raylib_cs.Raylib.EndTextureMode();
            Raylib_cs.Raylib.UnloadRenderTexture(small);
        }
        if (width <= 0 || height <= 0) return;
        // The world target at the window's size, its copy into the window, and text and panels
        // over it: made and drawn once now. Only the back buffer sees it, and the first frame
        // draws over all of it; cleared anyway.
        Target.Begin(width, height);
        Target.End();
        Ui.WarmUp();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.ClearColor(0, 0, 0, 255);
        Raylib_cs.Rlgl.ClearScreenBuffers();
    }

    /// <summary>Draws into the current target (window or render texture) of this pixel size.</summary>
    public void Draw(int width, int height, bool runGui = true)
    {
        Screen.Width = width;
        Screen.Height = height;
        var stages = World.Stages;
        stages.Begin();
        // A dialog's black veil goes into the world's copy to the screen when there is one.
        float veil = Target.CanVeil ? Ui.FindVeil(width, height) : 0f;
        Target.Veil = veil;
        Target.RenderScale = Quality?.RenderScaleFor(width, height) ?? 1f;
        stages.Mark(FrameStage.Ui);
        Target.Begin(width, height);
        stages.Mark(FrameStage.Copy);
        World.Render(Target.WorldWidth, Target.WorldHeight);
        Target.End();
        // The world's copy is drawn by the other cores while this one lays out the UI.
        if (World.FlushEvery > 0) GlDirect.Flush();
        stages.Mark(FrameStage.Copy);
        Target.Veil = 0f;
        Ui.Draw(height, Target.Veiled ? veil : 0f);
        Ui.DrawFocus(width, height);
        if (runGui)
        {
            // A load asked for from OnGUI waits for the host's Flush after the frame is shown.
            using (Runtime.DeferScope()) Runtime.RunGui();
        }
        stages.Mark(FrameStage.Ui);
    }

    public void Dispose()
    {
        World.Dispose();
        Target.Dispose();
        Fonts.Dispose();
        Textures.Dispose();
    }
}

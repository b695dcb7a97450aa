using NightEscape.Engine;

namespace NightEscape.Desktop.Window;

/// <summary>One frame's picture: cameras, then canvases, then the immediate-mode GUI.</summary>
internal sealed class FrameRenderer : IDisposable
{
    public GpuTextureCache Textures { get; } = new();
    public UiFonts Fonts { get; }
    public SceneRenderer World { get; }
    public UiRenderer Ui { get; }
    public RaylibGui Gui { get; }

    /// <summary>Needs an open window (a GL context).</summary>
    public FrameRenderer()
    {
        Fonts = new UiFonts();
        World = new SceneRenderer(Textures);
        Ui = new UiRenderer(Textures, Fonts);
        Gui = new RaylibGui(Ui, Textures);
    }

    /// <summary>Draws into the current target (window or render texture) of this pixel size.</summary>
    public void Draw(int width, int height, bool runGui = true)
    {
        Screen.Width = width;
        Screen.Height = height;
        World.Render(width, height);
        Ui.Draw(height);
        if (!runGui) return;
        // A load asked for from OnGUI waits for the host's Flush after the frame is shown.
        using (Runtime.DeferScope()) Runtime.RunGui();
    }

    public void Dispose()
    {
        World.Dispose();
        Fonts.Dispose();
        Textures.Dispose();
    }
}

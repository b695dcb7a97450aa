
namespace NightEscape.Desktop.Hosting;

/// <summary>
/// One frame without a window: the synthetic device's input merged and the pointer dispatched to the
/// UI as the window host does with its own, then the engine frame and the GUI pass with the null GUI.
/// </summary>
public static class HeadlessFrame
{
    public static void Run(float seconds)
    {
        InputFeed.StartFrame(null);
        Runtime.Frame(seconds);
        // The mixer follows the frame and, with no device, renders its length of sound.
        AudioSource.Backend.Update();
        using (Runtime.DeferScope()) Runtime.RunGui();
        Runtime.Flush();
    }
}

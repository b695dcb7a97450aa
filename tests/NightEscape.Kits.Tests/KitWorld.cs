
namespace NightEscape.Kits.Tests;

/// <summary>Starts a fresh engine with one scene built by the test, and runs frames.</summary>
internal static class KitWorld
{
    public static void Start(Action build)
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
        // Keys held by an earlier test must not walk this test's player.
        Input.Reset();
        UiSystem.Reset();
        SceneManager.SetBuildList(new[] { new SceneDefinition("KitTest", _ => build()) });
        SceneManager.LoadScene("KitTest");
    }

    /// <summary>Runs frames of 1/60 s for the given scaled seconds, calling an action before each.</summary>
    public static void Run(float seconds, Action? each = null)
    {
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(1f / 60f);
            each?.Invoke();
        }
    }
}

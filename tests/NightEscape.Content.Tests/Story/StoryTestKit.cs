/*
 * Gives the story tests a loaded scene and ways to drive it. Load resets the world, stores the
 * choices the scene reads, loads it and returns the level manager; Run then advances frames, and
 * Click presses buttons through the UI system.
 */
using NightEscape.Content;
using NightEscape.Game.Core;
using NightEscape.Game.Story;
using NightEscape.Kits.Analytics;

namespace NightEscape.Content.Tests.Story;

/// <summary>A fresh world with the story scene loaded for a stored level, mode, outfit and vehicle.</summary>
internal static class StoryTestKit
{
    public static void Fresh()
    {
        GameWorld.Fresh();
    }

    /// <summary>
    /// The order matters: beforeLoad runs in the fresh world before the scene exists, while
    /// atCreation runs during loading, when the manager raises CreationSetUpDone.
    /// </summary>
    public static LevelManagerMasterFirst Load(int level, int mode = 0, int outfit = 0, int vehicle = 0, Action<LevelManagerMasterFirst>? atCreation = null, Action? beforeLoad = null)
    {
        Fresh();
        beforeLoad?.Invoke();
        Prefs.SetInt(StoreKeys.MyCurrentLevelFirst, level);
        Prefs.SetInt(StoreKeys.MyMode, mode);
        Prefs.SetInt(StoreKeys.MyPlayerPrison, outfit);
        Prefs.SetInt(StoreKeys.Selectedvehicle, vehicle);
        void Hook(LevelManagerMasterFirst m) => atCreation?.Invoke(m);
        LevelManagerMasterFirst.CreationSetUpDone += Hook;
        try
        {
            SceneManager.LoadScene(SceneNames.Night);
            // The event is static, so a hook left behind would also run in later loads.
            Runtime.Flush();
        }
        finally { LevelManagerMasterFirst.CreationSetUpDone -= Hook; }
        Runtime.Frame(1 / 60f);
        return LevelManagerMasterFirst.ins ?? throw new InvalidOperationException("the story scene has no level manager");
    }

    public static void Run(float seconds, float step = 0.05f)
    {
        // The small tolerance keeps float rounding from adding a frame: 0.5 s in steps of 0.05
        // gives 10. Steps are whole, so 0.12 s would run 3 frames, or 0.15 s.
        for (float t = 0; t < seconds - 1e-4f; t += step) Runtime.Frame(step);
    }

    public static void Click(GameObject buttonObject)
    {
        var b = buttonObject.GetComponentInChildren<Button>(true) ?? throw new InvalidOperationException($"'{buttonObject.Name}' has no button");
        // Click returns null on success and otherwise the reason, which becomes the test failure.
        var why = UiSystem.Click(b);
        if (why != null) throw new InvalidOperationException($"'{buttonObject.Name}' cannot be clicked: {why}");
    }

    public static Button ButtonUnder(GameObject panel, string name)
        => panel.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.Name == name) ?? throw new InvalidOperationException($"'{panel.Name}' has no button '{name}'");
}

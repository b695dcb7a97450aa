using NightEscape.Content;
using NightEscape.Kits.Fps;

namespace NightEscape.Content.Tests.Campaign;

/// <summary>A fresh world with the game registered, a scene loaded and run a frame; helpers to play it.</summary>
internal static class SceneTestKit
{
    public static MemoryLogSink Fresh()
    {
        Debug.ClearSinks();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        GameWorld.Fresh();
        return log;
    }

    /// <summary>Enters a campaign level as a player does: objective accepted, the level's talk read through.</summary>
    public static NightEscape.Game.Story.LevelManagerMaster OpenCampaignLevel(int mode, int level)
    {
        Prefs.SetInt(NightEscape.Game.Core.StoreKeys.MyMode, mode);
        Prefs.SetInt(NightEscape.Game.Core.StoreKeys.MyCurrentLevel, level);
        Load(NightEscape.Game.Core.SceneNames.MainGamePlay);
        var m = NightEscape.Game.Story.LevelManagerMaster.ins!;
        m.MissionStart();
        Click(m.Objectives[level], "Ok");
        Runtime.Frame(1 / 60f);
        var talk = NightEscape.Game.Scripting.LevelHandler.ins!.Convers[0]!;
        for (int i = 0; i < 4; i++) Click(talk, "thibtn");
        Click(talk, "nextbtn");
        return m;
    }

    public static void Load(string scene)
    {
        SceneManager.LoadScene(scene);
        Runtime.Flush();
        Runtime.Frame(1 / 60f);
    }

    public static void Run(float seconds, float step = 0.05f)
    {
        for (float t = 0; t < seconds - 1e-4f; t += step) Runtime.Frame(step);
    }

    /// <summary>Presses the button of that name on a panel, as a pointer would; throws when it cannot be pressed.</summary>
    public static void Click(GameObject? panel, string button)
    {
        if (panel == null) throw new InvalidOperationException("no panel");
        var b = panel.GetComponentsInChildren<Button>(true).FirstOrDefault(x => x.Name == button)
            ?? throw new InvalidOperationException($"'{panel.Name}' has no button '{button}'");
        var why = UiSystem.Click(b);
        if (why != null) throw new InvalidOperationException($"'{panel.Name}/{button}' cannot be clicked: {why}");
        Runtime.Flush();
    }

    /// <summary>A root object by name (a canvas).</summary>
    public static GameObject ActiveCanvas(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"no '{name}'");

    /// <summary>Living enemies of the loaded scenes that are switched on.</summary>
    public static List<EnemyDamage> LivingEnemies()
        => EngineObject.FindObjectsOfType<EnemyDamage>().Where(e => !e.IsDead && e.GameObject.ActiveInHierarchy).ToList();

    public static void KillAll()
    {
        foreach (var e in LivingEnemies()) e.ApplyDamage(10000f);
    }
}

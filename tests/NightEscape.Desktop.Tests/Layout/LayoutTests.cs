/*
 * Loads scenes in two states of progress and audits their layout at each listed window size, once
 * as loaded and once after being driven into play. Both theories follow the same order: reset the
 * world, load the scene, let a few frames pass, run the audit per size, then check and read the
 * problems. Preferences, settings, input and screen size are static, so they are set up before the
 * load, and screen and settings are put back in a finally block.
 */
using NightEscape.Content;
using NightEscape.Desktop.Tests.Rendering;
using NightEscape.Game.Core;
using NightEscape.Game.Menus;

namespace NightEscape.Desktop.Tests.Layout;

/// <summary>Every panel of every scene at the window sizes players use, from small and tall to ultra-wide: nothing covers anything, nothing off-screen, every text fits.</summary>
public class LayoutTests
{
    /// <summary>
    /// Width and height in pixels, with shapes from taller than wide (800 by 900) to about 2.4 to 1
    /// (3440 by 1440).
    /// </summary>
    public static readonly (int W, int H)[] Sizes =
    {
        (800, 600), (800, 900), (874, 849), (960, 720), (1280, 720), (1280, 800), (1920, 1080), (2560, 1440), (3440, 1440),
    };

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        // Two rows for each scene in the build order, so a scene added there is audited without a
        // change here.
        foreach (var scene in SceneNames.BuildOrder)
        {
            data.Add(scene, "first run");
            data.Add(scene, "far along");
        }
        return data;
    }

    /// <summary>A fresh world; "far along" is a player with every level open, coins to spare and the controls drawn.</summary>
    internal static void Fresh(string progress)
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = false;
        Debug.ClearSinks();
        // The in-memory store must be in place before the SetInt calls below, so that they write
        // to it and not to stored preferences.
        Prefs.Backend = new MemoryPrefs();
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        Settings.LoadFromText("{}");
        Input.Reset();
        if (progress == "far along")
        {
            // 69 is the value at which the level counter stops.
            Prefs.SetInt(StoreKeys.Levellock, 69);
            Prefs.SetInt(StoreKeys.Money, 987654);
            Prefs.SetInt(StoreKeys.MyCurrentLevelFirst, 11);
            // Replaces the empty settings loaded above, so the touch controls are part of the
            // audited layout.
            Settings.LoadFromText("{\"hud.touchControls\": \"on\"}");
        }
        GameContent.Register();
    }

    [DisplayTheory]
    [MemberData(nameof(Cases))]
    public void Every_panel_is_laid_out_cleanly_at_every_window_size(string scene, string progress)
    {
        Fresh(progress);
        try
        {
            SceneManager.LoadScene(scene);
            Runtime.Flush();
            for (int i = 0; i < 3; i++) Runtime.Frame(1 / 60f);
            var audit = new LayoutAudit();
            // One loaded scene serves all sizes; problems pile up in the same audit and are judged
            // together after the loop.
            foreach (var (w, h) in Sizes) audit.Run(scene, w, h);
            audit.Check();
            // The count includes repeats, while the list shows at most 60 distinct problems, so
            // the two can differ.
            Assert.True(audit.Problems.Count == 0, $"{audit.Problems.Count} layout problems:\n" + string.Join("\n", audit.Problems.Distinct().Take(60)));
        }
        finally
        {
            Screen.Width = 1280; Screen.Height = 720;
            Settings.LoadFromText("{}");
        }
    }

    public static TheoryData<string, string> GameplayCases()
    {
        var data = new TheoryData<string, string>();
        // Only scenes that can be played, since the theory using these rows has to get past an
        // opening and into a fight.
        foreach (var scene in new[] { SceneNames.Night, SceneNames.Night1, SceneNames.ShootingGame, SceneNames.MainGamePlay, SceneNames.MainGamePlayFirst, SceneNames.Snipermode })
        {
            data.Add(scene, "first run");
            data.Add(scene, "far along");
        }
        return data;
    }

    /// <summary>Takes a gameplay scene past its opening, objective and first talk into play, a key pressed.</summary>
    private static void IntoPlay()
    {
        // A scene without this manager leaves the field null and the block is skipped, so one
        // method serves all gameplay scenes.
        if (Game.Story.LevelManagerMasterFirst.ins is { } story)
        {
            // The opening, where there is one, has to end before the objective is accepted.
            if (story.OpenDemo != null) story.MissionStart();
            story.ObjectiveOk();
        }
        if (Game.Story.LevelManagerMaster.ins is { } campaign)
        {
            if (campaign.OpenDemo != null) campaign.MissionStart();
            campaign.ObjectiveOk();
        }
        Game.Story.ArenaMission.ins?.ObjectiveOk();
        Runtime.Flush();
        // Through the talk that opens a fight, page by page, then W to walk on.
        for (int i = 0; i < 12; i++)
        {
            // Since && binds tighter than ||, a button named Ok counts only when its grandparent
            // is "tutorial"; the other two names count anywhere. Null means no page is open, and
            // the pass merely lets time go by.
            var talk = EngineObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.Interactable
                && (b.GameObject.Name is "thibtn" or "nextbtn" || b.GameObject.Name == "Ok" && b.Transform.Parent?.Parent?.GameObject.Name == "tutorial"));
            if (talk != null) UiSystem.Click(talk);
            // W is down only in the last of the 12 passes, after up to 11 earlier clicks have
            // turned the pages.
            Input.BeginFrame(i == 11 ? new[] { KeyCode.W } : Array.Empty<KeyCode>(), Vector2.Zero, Vector2.Zero);
            Runtime.Frame(0.25f);
        }
        // Releases W, then one second of game time passes before the audit.
        Input.BeginFrame(Array.Empty<KeyCode>(), Vector2.Zero, Vector2.Zero);
        for (int i = 0; i < 10; i++) Runtime.Frame(0.1f);
    }

    [DisplayTheory]
    [MemberData(nameof(GameplayCases))]
    public void In_play_the_HUD_is_laid_out_cleanly_and_leaves_the_middle_of_the_view_clear(string scene, string progress)
    {
        Fresh(progress);
        try
        {
            SceneManager.LoadScene(scene);
            Runtime.Flush();
            for (int i = 0; i < 3; i++) Runtime.Frame(1 / 60f);
            IntoPlay();
            var audit = new LayoutAudit();
            // Uses the in-play audit, unlike the other theory, because the scene is now running
            // with its HUD up.
            foreach (var (w, h) in Sizes) audit.RunInPlay(scene, w, h);
            audit.Check();
            Assert.True(audit.Problems.Count == 0, $"{audit.Problems.Count} layout problems:\n" + string.Join("\n", audit.Problems.Distinct().Take(60)));
        }
        finally
        {
            Screen.Width = 1280; Screen.Height = 720;
            Settings.LoadFromText("{}");
        }
    }
}

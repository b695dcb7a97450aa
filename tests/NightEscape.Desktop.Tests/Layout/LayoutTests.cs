using NightEscape.Content;
using NightEscape.Desktop.Tests.Rendering;
using NightEscape.Game.Core;
using NightEscape.Game.Menus;

namespace NightEscape.Desktop.Tests.Layout;

/// <summary>Every panel of every scene at three window sizes: nothing covers anything, nothing off-screen, every text fits.</summary>
public class LayoutTests
{
    private static readonly (int W, int H)[] Sizes = { (1280, 720), (960, 720), (1920, 1080) };

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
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
        Prefs.Backend = new MemoryPrefs();
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        Settings.LoadFromText("{}");
        Input.Reset();
        if (progress == "far along")
        {
            Prefs.SetInt(StoreKeys.Levellock, 69);
            Prefs.SetInt(StoreKeys.Money, 987654);
            Prefs.SetInt(StoreKeys.MyCurrentLevelFirst, 11);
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
            foreach (var (w, h) in Sizes) audit.Run(scene, w, h);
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

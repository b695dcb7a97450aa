using NightEscape.Content;
using NightEscape.Desktop.Driver;
using NightEscape.Game.Core;

namespace NightEscape.Desktop.Tests.Layout;

/// <summary>
/// Every screen of every scene, as loaded and with each panel opened in turn: the driver's `ui` lists
/// exactly one focused control, on screen, and the arrows reach every control the screen offers.
/// </summary>
public class FocusTests
{
    private static readonly (int W, int H)[] Sizes = { (1280, 720), (960, 720) };

    public static TheoryData<string, string> Cases() => LayoutTests.Cases();

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_screen_has_one_focused_control_on_screen_and_the_arrows_reach_every_control(string scene, string progress)
    {
        LayoutTests.Fresh(progress);
        var problems = new List<string>();
        try
        {
            SceneManager.LoadScene(scene);
            Runtime.Flush();
            for (int i = 0; i < 3; i++) Runtime.Frame(1 / 60f);
            foreach (var (w, h) in Sizes)
            {
                Screen.Width = w; Screen.Height = h;
                Check($"{scene} {w}x{h}, as loaded", problems);
                foreach (var panel in LayoutAudit.Panels())
                {
                    var undo = LayoutAudit.Open(panel);
                    try { Check($"{scene} {w}x{h}, panel {LayoutAudit.PathOf(panel)}", problems); }
                    finally { undo(); }
                }
            }
        }
        finally
        {
            Screen.Width = 1280; Screen.Height = 720;
            Settings.LoadFromText("{}");
        }
        Assert.True(problems.Count == 0, $"{problems.Count} focus problems:\n" + string.Join("\n", problems.Distinct().Take(40)));
    }

    private static void Check(string where, List<string> problems)
    {
        // The focus settles as a frame would leave it; twice, as a panel that just opened is entered on the frame after.
        UiFocus.Update();
        UiFocus.Update();
        var items = UiListing.Items();
        var focused = items.Where(i => i.Focused).ToList();
        bool anyControl = items.Any(i => i.Kind == "button");
        if (focused.Count != 1)
        {
            // A screen with no control at all (the splash picture) has nothing to focus.
            if (focused.Count == 0 && !anyControl) return;
            problems.Add($"{where}: {focused.Count} focused controls ({string.Join(", ", focused.Select(f => f.Path))})");
            return;
        }
        var f = focused[0];
        if (f.X < -1 || f.Y < -1 || f.X + f.W > Screen.Width + 1 || f.Y + f.H > Screen.Height + 1 || f.W < 1 || f.H < 1)
            problems.Add($"{where}: the focused {f.Path} is off-screen at {f.X:0},{f.Y:0} {f.W:0}x{f.H:0}");
        var scope = UiFocus.Scope;
        if (scope.Count > 0 && !scope.Contains(UiFocus.Focused!))
            problems.Add($"{where}: the focused {f.Path} is not one the pointer could press now");
        if (UiFocus.Focused!.PlayControl && scope.Any(b => !b.PlayControl))
            problems.Add($"{where}: the focus rests on the play control {f.Path} while a panel's controls are up");
        // Every control of the screen is reached from the focus by the arrows alone.
        var rects = scope.Select(b => b.GetComponent<RectTransform>()!.GetRect()).ToList();
        var seen = new HashSet<int>();
        var queue = new Queue<int>();
        int start = scope.ToList().IndexOf(UiFocus.Focused!);
        if (start < 0) return;
        seen.Add(start); queue.Enqueue(start);
        while (queue.Count > 0)
        {
            int at = queue.Dequeue();
            foreach (FocusDirection d in Enum.GetValues<FocusDirection>())
            {
                if (d == FocusDirection.Left && scope[at].StepLeft != null || d == FocusDirection.Right && scope[at].StepRight != null) continue;
                int next = FocusMove.Nearest(rects[at], rects, d);
                if (next >= 0 && seen.Add(next)) queue.Enqueue(next);
            }
        }
        for (int i = 0; i < scope.Count; i++)
            if (!seen.Contains(i)) problems.Add($"{where}: {LayoutAudit.PathOf(scope[i].GameObject)} cannot be reached with the arrows from {f.Path}");
    }
}

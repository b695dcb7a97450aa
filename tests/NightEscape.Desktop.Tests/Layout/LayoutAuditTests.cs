/*
 * Builds one tiny scene per named case, runs the layout audit over it at 1280 by 720 and compares
 * the reports with what the case expects. The case list pairs each name with a word that must be
 * reported, or null when the audit must stay silent. The theory passes the name to a switch that
 * places the widgets, and a helper wraps that in a scene, steps one frame and collects the
 * problems. Runtime, scene and screen state is static, so each case starts from a reset.
 */
using NightEscape.Content;
using NightEscape.Desktop.Tests.Rendering;
using NightEscape.Content.Builders;

namespace NightEscape.Desktop.Tests.Layout;

/// <summary>The layout audit on small screens made to hold one fault each (or a look that only seems to be one).</summary>
public class LayoutAuditTests
{
    /// <summary>
    /// Gets its result by registering the callback as a scene that builds under a new canvas,
    /// loading it and auditing it. The reset must come first, because the registration and the
    /// loaded scene belong to the runtime's shared state.
    /// </summary>
    private static IReadOnlyList<string> Audit(Action<Transform> build)
    {
        Runtime.Reset();
        // An exception thrown while the fixture runs should fail the test, not pass as a screen
        // without problems.
        Runtime.RethrowExceptions = true;
        SceneManager.RegisterExtraScene(new SceneDefinition("LayoutFixture", _ => build(UiBuilder.Canvas("Canvas").Transform)));
        SceneManager.LoadScene("LayoutFixture");
        Runtime.Frame(1 / 60f);
        var audit = new LayoutAudit();
        audit.Run("LayoutFixture", 1280, 720);
        // Check comes after Run and before Problems is read; the list is complete only then.
        audit.Check();
        Screen.Width = 1280; Screen.Height = 720;
        return audit.Problems;
    }

    /// <summary>
    /// The middle of the parent, used as anchor so that offsets in the cases count from the centre.
    /// </summary>
    private static readonly Vector2 C = new(0.5f, 0.5f);

    public static TheoryData<string, string?> Cases => new()
    {
        // name of the case, a word the report must contain (null: nothing may be reported)
        { "two labels on one spot", "overlaps" },
        { "a button half off the right edge", "off-screen" },
        { "a long text in a small box", "does not fit" },
        { "a small panel over a button", "covers" },
        { "a caption inside its button", null },
        { "a count badge on the corner of a button", null },
        { "a badge over the button's own caption", "overlaps" },
        { "an opaque lock over a tile", null },
        { "a dimmed dialog over the menu", null },
        { "a hidden alternative in the same place", null },
    };

    /// <summary>
    /// The names must match the case list exactly: the switch has no default, so an unknown name
    /// would build an empty canvas.
    /// </summary>
    private static void Build(string name, Transform t)
    {
        switch (name)
        {
            case "two labels on one spot":
                UiBuilder.Label(t, "A", "FIRST LABEL", C, Vector2.Zero, new Vector2(300, 50));
                // Shifted by only 20 and 10, so two boxes of 300 by 50 still share an area of 280
                // by 40.
                UiBuilder.Label(t, "B", "SECOND LABEL", C, new Vector2(20, 10), new Vector2(300, 50));
                break;
            case "a button half off the right edge":
                // Anchored to the right edge with no offset, which leaves 100 of its 200 units
                // outside.
                UiBuilder.Button(t, "Edge", "GO", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(200, 60));
                break;
            case "a long text in a small box":
                var tight = UiBuilder.Label(t, "Tight", "A sentence far too long for the little box it was given", C, Vector2.Zero, new Vector2(120, 24), 26);
                // With best fit on, the text could shrink into the box and the fault would vanish.
                tight.BestFit = false;
                break;
            case "a small panel over a button":
                UiBuilder.Button(t, "Play", "PLAY", C, Vector2.Zero, new Vector2(200, 60));
                // The panel spans -20 to 60 in height and the button -30 to 30, so most of the
                // button is under it. It is inactive, yet "covers" is expected: the audit has to
                // look at hidden panels too.
                UiBuilder.Panel(t, "Toast", new Color(0, 0, 0, 0.8f), C, new Vector2(0, 20), new Vector2(400, 80)).SetActive(false);
                UiBuilder.Label(t.Find("Toast")!, "Text", "Not enough coins", C, Vector2.Zero, new Vector2(380, 60));
                break;
            case "a caption inside its button":
                UiBuilder.Button(t, "Play", "PLAY", C, Vector2.Zero, new Vector2(200, 60));
                break;
            case "a count badge on the corner of a button":
                var bomb = UiBuilder.Button(t, "Bomb", "BOMB", C, Vector2.Zero, new Vector2(120, 120), fontSize: 22);
                // The button reaches 60 from the centre and the badge runs from 40 to 64, so it
                // touches the corner but stays away from the caption.
                UiBuilder.Label(t, "Count", "3", C, new Vector2(52, 52), new Vector2(24, 24), 20);
                _ = bomb;
                break;
            case "a badge over the button's own caption":
                UiBuilder.Button(t, "Mode", "STORY MODE", C, Vector2.Zero, new Vector2(300, 80), fontSize: 36);
                UiBuilder.Label(t, "New", "NEW!", C, new Vector2(0, 0), new Vector2(120, 40), 30);
                break;
            case "an opaque lock over a tile":
                UiBuilder.Button(t, "Tile", "MISSION 2", C, Vector2.Zero, new Vector2(180, 100));
                // Same size and place as the tile but fully opaque, so the tile's caption cannot
                // show through and clash with LOCKED.
                var lockPanel = UiBuilder.Panel(t, "Lock", new Color(0.1f, 0.1f, 0.2f, 1f), C, Vector2.Zero, new Vector2(180, 100));
                UiBuilder.Label(lockPanel.Transform, "Locked", "LOCKED", C, Vector2.Zero, new Vector2(170, 30), 20);
                break;
            case "a dimmed dialog over the menu":
                UiBuilder.Button(t, "Play", "PLAY", C, Vector2.Zero, new Vector2(200, 60));
                var dim = UiBuilder.Panel(t, "Exit", new Color(0, 0, 0, 0.7f));
                UiBuilder.Button(dim.Transform, "Yes", "YES, QUIT", C, Vector2.Zero, new Vector2(240, 60));
                dim.SetActive(false);
                break;
            case "a hidden alternative in the same place":
                UiBuilder.Button(t, "Fire", "FIRE", C, Vector2.Zero, new Vector2(130, 130));
                // Shares the exact box of Fire; only being inactive keeps the pair from counting
                // as an overlap.
                UiBuilder.Button(t, "Punch", "PUNCH", C, Vector2.Zero, new Vector2(130, 130)).GameObject.SetActive(false);
                // Big enough to count as a panel of its own.
                UiBuilder.Label(t, "Caption", "", C, Vector2.Zero, new Vector2(10, 10));
                break;
        }
    }

    [DisplayTheory]
    [MemberData(nameof(Cases))]
    public void The_audit_reports_what_a_player_would_see_as_wrong_and_nothing_else(string name, string? fault)
    {
        var problems = Audit(t => Build(name, t));
        if (fault == null) Assert.True(problems.Count == 0, string.Join("\n", problems));
        else
        {
            // One matching report is enough, and the match is case-sensitive; further reports do
            // not fail the case.
            Assert.True(problems.Any(p => p.Contains(fault)), $"no problem says '{fault}': " + string.Join("\n", problems));
        }
    }
}

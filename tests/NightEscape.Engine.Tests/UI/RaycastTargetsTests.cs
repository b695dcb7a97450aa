/*
 * Builds one screen in three variants and checks that two ways of listing its raycast targets
 * agree. Screen resets the engine and builds the tree through Node and Target; the theory then
 * calls UiSystem.RaycastTargetsInDrawOrder and compares it with GraphicsInDrawOrder filtered by
 * RaycastTarget, where each RectTransform is asked for GetRect. Names and order must match
 * exactly, rectangles to within 0.001. The expected values come from the engine rather than from
 * fixed numbers, so what is tested is agreement between the two paths.
 */
namespace NightEscape.Engine.Tests.UI;

/// <summary>The focus's walk of the screen's raycast targets gives what asking every target for its rectangle gives.</summary>
public class RaycastTargetsTests
{
    /// <summary>
    /// The parent is set before the layout callback runs, so the RectTransform is added and placed
    /// when the node already hangs in the tree. With a null layout no RectTransform is added here.
    /// </summary>
    private static GameObject Node(string name, Transform? parent, Action<RectTransform>? layout = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        if (layout != null) layout(go.AddComponent<RectTransform>());
        return go;
    }

    private static Image Target(string name, Transform parent, Vector2 at, Vector2 size, bool raycast = true)
    {
        var go = Node(name, parent, rt => rt.Place(new Vector2(0.25f, 0.75f), at, size, new Vector2(0.3f, 0.6f)));
        var img = go.AddComponent<Image>();
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>Two root canvases out of order, nested layouts, a scaled panel, a node with no layout, a canvas inside a canvas, hidden parts.</summary>
    private static void Screen(int variant)
    {
        EngineTestKit.Fresh();
        var top = Node("Top", null, rt => rt.Stretch(10, 20, 30, 40));
        top.AddComponent<Canvas>().SortingOrder = 5;
        var bottom = Node("Bottom", null, rt => rt.Stretch());
        bottom.AddComponent<Canvas>().SortingOrder = -1;
        var panel = Node("Panel", bottom.Transform, rt => { rt.AnchorMin = new Vector2(0.1f, 0.2f); rt.AnchorMax = new Vector2(0.9f, 0.7f); rt.SizeDelta = new Vector2(-40, 12); rt.AnchoredPosition = new Vector2(7, -3); });
        panel.Transform.LocalScale = new Vector3(variant == 0 ? 1f : 1.3f, 0.8f, 1f);
        Target("A", panel.Transform, new Vector2(10, 20), new Vector2(80, 40));
        Target("Plain", panel.Transform, new Vector2(30, 20), new Vector2(80, 40), raycast: false);
        // A node with no layout: what is under it lies in the window again.
        var loose = Node("Loose", panel.Transform);
        Target("UnderLoose", loose.Transform, new Vector2(-15, 5), new Vector2(50, 50));
        var inner = Node("Inner", panel.Transform, rt => rt.Place(new Vector2(1, 0), new Vector2(-20, 30), new Vector2(200, 90)));
        inner.AddComponent<Canvas>();
        var deep = Target("Deep", inner.Transform, new Vector2(5, 5), new Vector2(20, 20));
        // Scales multiply down the tree: in variant 1 Panel's 1.3 by 0.8 and this 2 by 0.5 give
        // DeepB a combined scale of 2.6 by 0.4.
        deep.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        Target("DeepB", deep.Transform, new Vector2(1, 2), new Vector2(10, 10));
        Target("TopA", top.Transform, new Vector2(100, 100), new Vector2(60, 30));
        var off = Node("Off", top.Transform, rt => rt.Stretch());
        var offCanvas = off.AddComponent<Canvas>();
        Target("UnderOff", off.Transform, Vector2.Zero, new Vector2(10, 10));
        var gone = Target("Gone", top.Transform, Vector2.Zero, new Vector2(10, 10));
        // Two ways of hiding: Off stays active with only its Canvas disabled, while Gone is
        // deactivated as an object.
        if (variant == 1) { offCanvas.Enabled = false; gone.GameObject.SetActive(false); }
        // Top drops from 5 to -5, below Bottom's -1, so the two roots swap their sorting order.
        if (variant == 2) { panel.SetActive(false); top.GetComponent<Canvas>()!.SortingOrder = -5; }
        // A target with no layout of its own gets one when asked, as before.
        var bare = new GameObject("Bare");
        bare.Transform.SetParent(inner.Transform, false);
        bare.AddComponent<Image>();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheWalkMatchesEveryTargetAskedOnItsOwn(int variant)
    {
        Screen(variant);
        var walked = new List<(UiRect Rect, Graphic G)>();
        // The walk has to run first: reading g.RectTransform below gives Bare a layout, and the
        // walk would then no longer meet a target without one.
        UiSystem.RaycastTargetsInDrawOrder(walked);
        var asked = UiSystem.GraphicsInDrawOrder().Where(g => g.RaycastTarget).Select(g => (Rect: g.RectTransform.GetRect(), G: g)).ToList();
        // Two empty lists would also be equal, hence the minimum. With Panel's subtree hidden,
        // variant 2 has just TopA, UnderOff and Gone left.
        Assert.True(asked.Count >= 3, $"only {asked.Count} targets");
        // Each target has its own name, so equal name lists mean the same targets in the same
        // order, and the same length, which keeps walked[i] in range below.
        Assert.Equal(asked.Select(a => a.G.Name), walked.Select(w => w.G.Name));
        for (int i = 0; i < asked.Count; i++)
        {
            var (a, w) = (asked[i].Rect, walked[i].Rect);
            Assert.True(MathF.Abs(a.X - w.X) < 1e-3f && MathF.Abs(a.Y - w.Y) < 1e-3f && MathF.Abs(a.Width - w.Width) < 1e-3f && MathF.Abs(a.Height - w.Height) < 1e-3f,
                $"{asked[i].G.Name}: asked {a.X},{a.Y} {a.Width}x{a.Height}, walked {w.X},{w.Y} {w.Width}x{w.Height}");
        }
    }
}


/*
 * Checks the scene graph and the lookups built on it: finding objects by name, path, tag and type,
 * listing canvases, hovering buttons, choosing the main camera, active state and transforms. Tests
 * either register a scene with Build and load it, or create objects directly after Fresh(). Many
 * make a change and ask the same question again, so an answer kept from before the change would
 * fail. The AssertNear helper at the end compares vectors either as points or as angles in
 * degrees.
 */
namespace NightEscape.Engine.Tests;

public class SceneObjectTests
{
    public SceneObjectTests() { EngineTestKit.Fresh(); Probe.Journal.Clear(); }

    private sealed class Marker : Behaviour { }

    [Fact]
    public void FindsByNamePathTagAndTypeAcrossLoadedScenesButNotHidden()
    {
        EngineTestKit.Build(("A", s =>
        {
            var root = new GameObject("Root") { Tag = "Player", Layer = 8 };
            var arm = new GameObject("Arm");
            arm.Transform.SetParent(root.Transform);
            new GameObject("Hand") { Tag = "Hit" }.Transform.SetParent(arm.Transform);
            // Carries the same tag as Hand and the same component as Keeper, so a lookup that
            // ignores the active state would return it as well.
            var hidden = new GameObject("Hidden") { Tag = "Hit" };
            hidden.AddComponent<Marker>();
            hidden.SetActive(false);
        }), ("B", s => new GameObject("Other")));
        SceneManager.LoadScene("A");
        var kept = new GameObject("Keeper");
        kept.AddComponent<Marker>();
        // Moves Keeper out of scene A, so it lives through both loads below, while A's own objects
        // are destroyed and built anew.
        EngineObject.DontDestroyOnLoad(kept);
        SceneManager.LoadScene("B");
        SceneManager.LoadScene("A");

        Assert.Equal("Hand", GameObject.Find("Root/Arm/Hand")!.Name);
        // A bare name is found at any depth, here two levels below the root.
        Assert.Equal("Hand", GameObject.Find("Hand")!.Name);
        // A path must name each level; this one leaves out Arm.
        Assert.Null(GameObject.Find("Root/Hand"));
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Null(GameObject.Find("Other"));
        Assert.Equal(8, GameObject.Find("Root")!.Layer);
        Assert.Equal("Root", GameObject.FindWithTag("Player")!.Name);
        Assert.Equal(new[] { "Hand" }, GameObject.FindGameObjectsWithTag("Hit").Select(o => o.Name));
        Assert.Same(kept, EngineObject.FindObjectOfType<Marker>()!.GameObject);
        // Keeper's marker and that of the newly built Hidden. The Hidden of the first load went
        // with its scene, or there would be three.
        Assert.Equal(2, EngineObject.FindObjectsOfType<Marker>(includeInactive: true).Length);
        // Root objects include inactive ones but not children, and not Keeper, which no longer
        // belongs to this scene.
        Assert.Equal(new[] { "Root", "Hidden" }, Runtime.ActiveScene.RootObjects.Select(o => o.Name));
    }

    [Fact]
    public void ObjectsByTagComeInHierarchyOrderFromBothScenesAndNoneFromHiddenOrDestroyedBranches()
    {
        EngineTestKit.Build(("A", s =>
        {
            GameObject Make(string name, string tag, GameObject? parent = null)
            {
                var go = new GameObject(name) { Tag = tag };
                if (parent != null) go.Transform.SetParent(parent.Transform);
                return go;
            }
            var street = Make("Street", "Untagged");
            Make("Walker1", "Player", street);
            var car = Make("Car", "Player", street);
            Make("Driver", "Player", car);
            var closed = Make("Closed", "Untagged", street);
            // Inside and Room are active themselves; only Closed, two levels up, is switched off,
            // so the lookup must heed all ancestors.
            Make("Inside", "Player", Make("Room", "Untagged", closed));
            closed.SetActive(false);
            Make("GoneChild", "Player", Make("Gone", "Player", street));
            Make("Walker2", "Player", street);
            Make("Alone", "Player");
        }));
        SceneManager.LoadScene("A");
        EngineObject.Destroy(GameObject.Find("Gone"));
        // Destroy only marks the object; the frame carries it out, taking GoneChild along with
        // Gone.
        Runtime.Frame(1 / 60f);
        var kept = new GameObject("Kept") { Tag = "Player" };
        EngineObject.DontDestroyOnLoad(kept);

        var found = GameObject.FindGameObjectsWithTag("Player").Select(o => o.Name).ToArray();

        // Depth first, parent before child: Driver follows Car and comes before Car's sibling
        // Walker2. Kept comes last, after the loaded scene's objects.
        Assert.Equal(new[] { "Walker1", "Car", "Driver", "Walker2", "Alone", "Kept" }, found);
        // The tag lookup must agree in content and order with a plain walk over all objects.
        Assert.Equal(Runtime.AllSceneObjects().Where(o => o.Tag == "Player" && o.ActiveInHierarchy).Select(o => o.Name), found);
    }

    [Fact]
    public void ShownCanvasesComeBySortingOrderThenHierarchyWhateverOrderTheyWereEnabled()
    {
        EngineTestKit.Build(("A", s =>
        {
            Canvas Make(string name, int order, Transform? parent = null)
            {
                var go = new GameObject(name);
                if (parent != null) go.Transform.SetParent(parent);
                var c = go.AddComponent<Canvas>();
                c.SortingOrder = order;
                return c;
            }
            var first = Make("First", 0);
            // Lies under another canvas, so it is not a root canvas and must not appear in the
            // names below.
            Make("Nested", 0, first.Transform);
            var group = new GameObject("Group");
            Make("Late", 5, group.Transform);
            Make("Second", 0, group.Transform);
            Make("Hidden", 0).GameObject.SetActive(false);
        }));
        SceneManager.LoadScene("A");
        string Names() => string.Join(",", UiSystem.RootCanvases().Select(c => c.GameObject.Name));
        // First and Second share order 0 and so follow the hierarchy. Late stands before Second in
        // the hierarchy but has order 5, which counts first. A plain parent such as Group does not
        // stop a canvas from being a root.
        Assert.Equal("First,Second,Late", Names());

        // Enabled again, a canvas keeps its place in the hierarchy rather than going last.
        var first = GameObject.Find("First")!;
        first.SetActive(false);
        Assert.Equal("Second,Late", Names());
        first.SetActive(true);
        Assert.Equal("First,Second,Late", Names());
        first.GetComponent<Canvas>()!.Enabled = false;
        GameObject.Find("Group")!.SetActive(false);
        // Only First's Canvas component is disabled, so Nested's object is still active, yet it
        // does not move up to become a root canvas.
        Assert.Equal("", Names());
        first.GetComponent<Canvas>()!.Enabled = true;
        Assert.Equal("First", Names());

        // A loaded scene's canvases only: a new scene starts without the old ones.
        EngineTestKit.Build(("B", s => new GameObject("Only").AddComponent<Canvas>()));
        SceneManager.LoadScene("B");
        Assert.Equal("Only", Names());
    }

    [Fact]
    public void OnlyTheLiveButtonUnderThePointerIsHoveredAndItStopsWhenHidden()
    {
        Screen.Width = 1280; Screen.Height = 720;
        Button? left = null, right = null;
        EngineTestKit.Build(("A", s =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<RectTransform>().Stretch();
            canvas.AddComponent<Canvas>();
            Button Make(string name, float x)
            {
                var go = new GameObject(name);
                go.Transform.SetParent(canvas.Transform);
                // The two buttons are 100 wide and placed at -200 and 200, so no point lies over
                // both.
                go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(100, 100));
                go.AddComponent<Image>();
                return go.AddComponent<Button>();
            }
            left = Make("Left", -200);
            right = Make("Right", 200);
        }));
        SceneManager.LoadScene("A");
        // The pointer position is taken from the laid-out rectangle turned into screen pixels, so
        // the test does not depend on how the canvas is scaled.
        var overRight = UiLayout.CanvasToScreen(right!.GetComponent<RectTransform>()!.GetRect());
        var at = new Vector2(overRight.X + overRight.Width / 2, overRight.Y + overRight.Height / 2);

        UiSystem.ProcessPointer(at, down: false, up: false);
        Assert.True(right.IsHovered);
        Assert.False(left!.IsHovered);

        // Hidden, it is not hovered; shown again under the pointer, it is once more.
        right.GameObject.SetActive(false);
        // Hover is worked out when the pointer is processed, so it must be processed again after
        // each change, even though the pointer has not moved.
        UiSystem.ProcessPointer(at, down: false, up: false);
        Assert.False(right.IsHovered);
        right.GameObject.SetActive(true);
        UiSystem.ProcessPointer(at, down: false, up: false);
        Assert.True(right.IsHovered);
        // The screen's corner is over neither button, so moving the pointer away ends the hover
        // too.
        UiSystem.ProcessPointer(Vector2.Zero, down: false, up: false);
        Assert.False(right.IsHovered);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ComponentsInChildrenIntoAKeptListMatchTheArrayAndDropWhatTheListHeldBefore(bool includeInactive)
    {
        var root = new GameObject("root");
        var shown = new GameObject("shown"); shown.Transform.SetParent(root.Transform);
        var hidden = new GameObject("hidden"); hidden.Transform.SetParent(root.Transform);
        var under = new GameObject("under"); under.Transform.SetParent(hidden.Transform);
        var p0 = root.AddComponent<Probe>(); var p1 = shown.AddComponent<Probe>(); var p2 = under.AddComponent<Probe>();
        // A second Probe on the same object, destroyed before the search, so both overloads must
        // leave it out while still finding p1 beside it.
        var gone = shown.AddComponent<Probe>();
        EngineObject.Destroy(gone); Runtime.Flush();
        hidden.SetActive(false);

        var elsewhere = new GameObject("elsewhere").AddComponent<Probe>();
        // Filled with two entries from outside the tree: if the call added to the list without
        // clearing it, they would show up in the comparison.
        var kept = new List<Probe> { elsewhere, elsewhere };
        root.GetComponentsInChildren(kept, includeInactive);
        Assert.Equal(root.GetComponentsInChildren<Probe>(includeInactive), kept);
        // Parent before child, with the root's own component first. p2's object is active itself
        // but under a hidden parent, so it counts only when inactive ones are asked for.
        Assert.Equal(includeInactive ? new[] { p0, p1, p2 } : new[] { p0, p1 }, kept);

        // Asked again after a change, the list holds only what is there now.
        EngineObject.Destroy(p1); Runtime.Flush();
        // Asked through a component this time, which searches from the object it sits on, here the
        // same root.
        p0.GetComponentsInChildren(kept, includeInactive);
        Assert.Equal(includeInactive ? new[] { p0, p2 } : new[] { p0 }, kept);
        root.SetActive(false);
        root.GetComponentsInChildren(kept, includeInactive);
        // With the root itself hidden even its own component is left out, and the list must be
        // emptied rather than keep its last content.
        Assert.Equal(includeInactive ? new[] { p0, p2 } : Array.Empty<Probe>(), kept);
    }

    [Fact]
    public void TheMainCameraIsTheTaggedOneElseTheDeepestFirstMetAndFollowsCamerasComingAndGoing()
    {
        EngineTestKit.Build(("A", null));
        SceneManager.LoadScene("A");
        Camera Cam(string name, float depth) { var c = new GameObject(name).AddComponent<Camera>(); c.Depth = depth; return c; }
        Assert.Null(Camera.Main);
        var low = Cam("low", -1f);
        var deepA = Cam("deepA", 5f);
        var deepB = Cam("deepB", 5f);
        // deepA and deepB tie at depth 5, and the first one met wins.
        Assert.Same(deepA, Camera.Main);
        Assert.Same(deepA, Camera.Main); // asked again, the same answer
        deepA.GameObject.SetActive(false);
        Assert.Same(deepB, Camera.Main);
        low.GameObject.Tag = "MainCamera";
        // The tag outranks depth: low has the smallest depth, -1, and still wins.
        Assert.Same(low, Camera.Main);
        low.Enabled = false;
        // A disabled camera does not count even with the tag, so the choice falls back to depth,
        // where deepA is still hidden.
        Assert.Same(deepB, Camera.Main);
        deepB.GameObject.SetActive(false);
        // All three are now out: low is disabled and the other two are hidden.
        Assert.Null(Camera.Main);
        deepA.GameObject.SetActive(true);
        Assert.Same(deepA, Camera.Main);
    }

    [Fact]
    public void ActiveInHierarchyFollowsEveryAncestor()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        b.Transform.SetParent(a.Transform);
        c.Transform.SetParent(b.Transform);
        a.SetActive(false);
        // ActiveSelf is the object's own switch and stays on; only the combined state follows the
        // parents.
        Assert.True(c.ActiveSelf);
        Assert.False(c.ActiveInHierarchy);
        a.SetActive(true);
        b.SetActive(false);
        Assert.False(c.ActiveInHierarchy);
        Assert.True(a.ActiveInHierarchy);
        c.Transform.SetParent(a.Transform);
        // Moving c from the inactive b to the active a must renew its state, though neither switch
        // was touched.
        Assert.True(c.ActiveInHierarchy);
    }

    [Fact]
    public void ChildrenKeepTheirOrderAndWorldPlacementFollowsTheParent()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var kids = Enumerable.Range(0, 3).Select(i => new GameObject($"k{i}").Transform).ToArray();
        // With worldPositionStays false the local values are kept, so the children take on the
        // parent's place, turn and scale.
        foreach (var k in kids) k.SetParent(parent, worldPositionStays: false);
        kids[2].SetSiblingIndex(0);
        Assert.Equal(new[] { "k2", "k0", "k1" }, parent.Children.Select(c => c.GameObject.Name));

        var k0 = kids[0];
        k0.LocalPosition = new Vector3(0, 0, 1); // one unit forward of a parent facing +X, scaled by 2
        AssertNear(new Vector3(12, 0, 0), k0.Position);
        AssertNear(new Vector3(2, 2, 2), k0.LossyScale);
        AssertNear(new Vector3(0, 90, 0), k0.EulerAngles);
        AssertNear(new Vector3(1, 0, 0), k0.Forward);

        // Without a parent, local and world values are the same, so keeping the world pose means
        // the local scale becomes 2.
        k0.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(12, 0, 0), k0.Position);
        AssertNear(new Vector3(2, 2, 2), k0.LocalScale);
        k0.SetParent(parent, worldPositionStays: true);
        // The way back: the world offset of 2 along +X becomes 1 along the parent's forward, as
        // the parent is turned 90 degrees and scaled by 2.
        AssertNear(new Vector3(0, 0, 1), k0.LocalPosition);
        // An object given a parent again goes to the end, so the order is now k2, k1, k0.
        Assert.Equal("k0", parent.GetChild(2).GameObject.Name);

        k0.Position = new Vector3(10, 5, 0);
        // Five up in the world is 2.5 in a parent scaled by 2; the parent's turn about the
        // vertical axis leaves height alone.
        AssertNear(new Vector3(0, 2.5f, 0), k0.LocalPosition);
        AssertNear(new Vector3(3, 4, 5), parent.InverseTransformPoint(parent.TransformPoint(new Vector3(3, 4, 5))));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(45f, 0f, 0f)]
    [InlineData(300f, 120f, 350f)]
    [InlineData(0f, 0f, 90f)]
    public void EulerDegreesRoundTripThroughTheRotation(float x, float y, float z)
    {
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var back = t.EulerAngles;
        var q = MathEx.Euler(back);
        // Compares the rotations first, since different angle triples can stand for the same one;
        // the next check then asks for the same angles too.
        Assert.True(MathEx.Angle(q, t.Rotation) < 0.05f, $"{back} is not the same rotation as ({x}, {y}, {z})");
        AssertNear(new Vector3(x, y, z), back, 0.02f);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, -1f, 0f, 180f)]
    [InlineData(-1f, 0f, 0f, 0f, 270f)]
    [InlineData(0f, 1f, 1f, 315f, 0f)] // up-forward looks 45 degrees up (negative pitch)
    public void LookRotationPointsForwardAlongTheDirection(float dx, float dy, float dz, float pitch, float yaw)
    {
        var t = new GameObject("t").Transform;
        var dir = new Vector3(dx, dy, dz);
        t.LookAt(t.Position + dir);
        AssertNear(Vector3.Normalize(dir), t.Forward);
        // Angles come back between 0 and 360, so looking 45 degrees up reads as 315 and not -45.
        Assert.Equal(pitch, t.EulerAngles.X, 1);
        Assert.Equal(yaw, t.EulerAngles.Y, 1);
        // Rules out a result that faces the right way but hangs upside down.
        Assert.True(t.Up.Y > 0f);
    }

    [Fact]
    public void DestroyedObjectsAndComponentsCompareEqualToNull()
    {
        var go = new GameObject("x");
        var m = go.AddComponent<Marker>();
        Runtime.DestroyImmediate(m);
        // The reference itself is still set; the engine's own == operator reports a destroyed
        // object as null. Pattern checks such as "is null" do not call that operator.
        Assert.True(m == null);
        Assert.Null(go.GetComponent<Marker>());
        Assert.True(go != null);
        Runtime.DestroyImmediate(go);
        Assert.True(go == null);
        // Goes through the object's conversion to bool, which must agree with the comparison
        // above.
        Assert.False(go);
    }

    /// <summary>
    /// Passes if the vectors are close as points or as angles. An angle of 359.9999 against 0 is
    /// nearly 360 apart as a number, but only 0.0001 degrees as a turn.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tol || AnglesNear(expected, actual, tol), $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares axis by axis, each difference taken the short way round the circle.
    /// </summary>
    private static bool AnglesNear(Vector3 a, Vector3 b, float tol)
        => MathF.Abs(MathEx.DeltaAngle(a.X, b.X)) < tol && MathF.Abs(MathEx.DeltaAngle(a.Y, b.Y)) < tol && MathF.Abs(MathEx.DeltaAngle(a.Z, b.Z)) < tol;
}


/*
 * Checks how templates and live objects are copied, and what outlives a scene load.
 * Resources.BuildTemplate or Resources.Load gives an object that runs no lifecycle;
 * EngineObject.Instantiate makes a live copy, which the tests compare with its source. Probe
 * serves as witness: its fields hold the references and collections to compare, and its static
 * Journal lists lifecycle and delayed calls as "name.Event". Journal is shared between tests, so
 * it is cleared before each one.
 */
namespace NightEscape.Engine.Tests;

public class TemplateTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test, so this runs before each of them and
    /// keeps journal lines from carrying over.
    /// </summary>
    public TemplateTests() { EngineTestKit.Fresh(); Probe.Journal.Clear(); }

    private sealed class Clicker : Behaviour
    {
        public int Clicks;
        public void Click() => Clicks++;
    }

    /// <summary>root (Probe) with children "a" (Probe) and "b" (Clicker + Button bound to it).</summary>
    private static GameObject BuildTree(Material paint, GameObject outsider)
    {
        var root = new GameObject("Enemy") { Tag = "Enemy", Layer = 3 };
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.Transform.SetParent(root.Transform);
        b.Transform.SetParent(root.Transform);
        a.Transform.LocalPosition = new Vector3(1, 2, 3);
        var p = root.AddComponent<Probe>();
        var pa = a.AddComponent<Probe>();
        var clicker = b.AddComponent<Clicker>();
        // The binding takes a target and a method name, so a reference held inside a button has to
        // be remapped too, not just Probe's plain fields.
        b.AddComponent<Button>().OnClick.Bind(clicker, nameof(Clicker.Click));
        p.Value = 7;
        p.Label = "boss";
        p.Target = b;
        p.Partner = pa;
        p.Team = new[] { p, pa };
        // One entry lies inside the tree and one outside it, so a single list covers both the
        // remapped and the shared case.
        p.Items = new List<GameObject> { a, outsider };
        p.Paint = paint;
        p.Seen.Add("original");
        p.Counts["hits"] = 1;
        pa.Partner = p;
        return root;
    }

    [Fact]
    public void CopyIsDeepWithReferencesInsideRemappedAndOutsideShared()
    {
        var paint = new Material("red", Color.Red);
        var outsider = new GameObject("Outsider");
        var original = Resources.BuildTemplate(() => BuildTree(paint, outsider));
        Assert.Empty(Probe.Journal); // a template has no lifecycle

        var copy = EngineObject.Instantiate(original, new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.Equal("Enemy(Clone)", copy.Name);
        Assert.Equal(new[] { "a", "b" }, copy.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal(("Enemy", 3), (copy.Tag, copy.Layer));
        // The root is placed at (5, 0, 0) without rotation and "a" keeps its local (1, 2, 3),
        // which adds up to (6, 2, 3).
        Assert.Equal(new Vector3(6, 2, 3), copy.Transform.Find("a")!.Position);

        var p = copy.GetComponent<Probe>()!;
        var pa = copy.Transform.Find("a")!.GetComponent<Probe>()!;
        var b = copy.Transform.Find("b")!.GameObject;
        Assert.Equal((7, "boss"), (p.Value, p.Label));
        Assert.Same(b, p.Target);
        Assert.Same(pa, p.Partner);
        Assert.Same(p, pa.Partner);
        Assert.Equal(new object[] { p, pa }, p.Team);
        Assert.Same(pa.GameObject, p.Items[0]);
        Assert.Same(outsider, p.Items[1]);
        Assert.Same(paint, p.Paint);

        // The copy's button calls the copy's behaviour, not the template's.
        b.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(1, b.GetComponent<Clicker>()!.Clicks);
        Assert.Equal(0, original.Transform.Find("b")!.GetComponent<Clicker>()!.Clicks);

        // Only the copy lives.
        Assert.Contains("Enemy(Clone).Awake", Probe.Journal);
        Assert.Contains("a.Awake", Probe.Journal);
        Assert.DoesNotContain(Runtime.ActiveScene.RootObjects, o => o.Name == "Enemy");
    }

    /// <summary>
    /// Changes the copy's collections and reads the source's back; a collection shared by both
    /// would show the change on each side. The last check makes sure that the contents were copied
    /// and not just left empty.
    /// </summary>
    [Fact]
    public void CopyHasCollectionsOfItsOwn()
    {
        var original = Resources.BuildTemplate(() => BuildTree(new Material("m", Color.White), new GameObject("o")));
        var copy = EngineObject.Instantiate(original);
        var p = copy.GetComponent<Probe>()!;
        var src = original.GetComponent<Probe>()!;
        p.Items.Clear();
        p.Team[0] = null!;
        p.Seen.Add("copy");
        p.Counts["hits"] = 5;
        Assert.Equal(2, src.Items.Count);
        Assert.NotNull(src.Team[0]);
        Assert.Equal(new[] { "original" }, src.Seen);
        Assert.Equal(1, src.Counts["hits"]);
        Assert.Contains("original", p.Seen);
    }

    [Fact]
    public void CopiedAnimatorStartsWithTheOriginalsValuesAndKeepsItsOwn()
    {
        // The controller's default for Speed is 1 and the template sets 2, so reading 2 from the
        // copy shows that the current value was copied and not the default. The later writes of 5
        // and 3 go one to each side, and neither may show up in the other.
        var controller = new AnimatorController("c").AddParameter("Speed", AnimatorParameterType.Float, 1f);
        controller.AddState("Idle");
        var original = Resources.BuildTemplate(() =>
        {
            var go = new GameObject("Runner");
            var a = go.AddComponent<Animator>();
            a.RuntimeAnimatorController = controller;
            a.SetFloat("Speed", 2f);
            return go;
        });
        var copy = EngineObject.Instantiate(original).GetComponent<Animator>()!;
        var src = original.GetComponent<Animator>()!;
        Assert.Equal(2f, copy.GetFloat("Speed"));
        copy.SetFloat("Speed", 5f);
        Assert.Equal(2f, src.GetFloat("Speed"));
        src.SetFloat("Speed", 3f);
        Assert.Equal(5f, copy.GetFloat("Speed"));
        Assert.Same(controller, copy.RuntimeAnimatorController);
    }

    [Fact]
    public void CopyOfALiveObjectStartsItsOwnLifecycle()
    {
        EngineTestKit.Build(("A", s => new GameObject("Live").AddComponent<Probe>()));
        SceneManager.LoadScene("A");
        Runtime.Frame(1 / 60f);
        // Loading the scene and running a frame have journalled the original's own events; they
        // are dropped so that the exact comparison below sees the copy's alone.
        Probe.Journal.Clear();
        var parent = new GameObject("Holder").Transform;
        var copy = EngineObject.Instantiate(GameObject.Find("Live")!, parent);
        // Awake and OnEnable run inside Instantiate itself, while Start waits for the next frame.
        Assert.Equal(new[] { "Live(Clone).Awake", "Live(Clone).OnEnable" }, Probe.Journal);
        Assert.Same(parent, copy.Transform.Parent);
        Runtime.Frame(1 / 60f);
        Assert.Contains("Live(Clone).Start", Probe.Journal);
        Assert.Same(Runtime.ActiveScene, copy.Scene);
    }

    [Fact]
    public void CopyWithoutParentStaysWhereTheOriginalIsInTheWorld()
    {
        var holder = new GameObject("Enemies").Transform;
        holder.Position = new Vector3(10, 0, 0);
        holder.EulerAngles = new Vector3(0, 90, 0);
        holder.LocalScale = new Vector3(2, 2, 2);
        var enemy = new GameObject("Enemy").Transform;
        enemy.SetParent(holder, worldPositionStays: false);
        // Under the holder's scale of 2 this offset of 1 becomes 2 units in the world, turned by
        // 90 degrees about Y. A copy that merely kept its local values would land at (0, 0, 1)
        // with scale 1, so position, rotation and scale all have to be converted.
        enemy.LocalPosition = new Vector3(0, 0, 1);

        var loose = EngineObject.Instantiate(enemy.GameObject).Transform;
        Assert.Null(loose.Parent);
        Assert.True(Vector3.Distance(enemy.Position, loose.Position) < 1e-4f, $"{loose.Position}");
        Assert.True(MathEx.Angle(enemy.Rotation, loose.Rotation) < 0.01f);
        Assert.True(Vector3.Distance(enemy.LossyScale, loose.LossyScale) < 1e-4f);

        // Given a parent, the copy keeps the original's placement relative to its parent.
        var other = new GameObject("Other").Transform;
        other.Position = new Vector3(0, 5, 0);
        var placed = EngineObject.Instantiate(enemy.GameObject, other).Transform;
        Assert.Equal(new Vector3(0, 0, 1), placed.LocalPosition);
        Assert.Equal(new Vector3(0, 5, 1), placed.Position);
    }

    [Fact]
    public void ResourceTemplatesAreFoundByName()
    {
        int built = 0;
        // The counter shows that the factory runs once and that the second load reuses the built
        // template.
        Resources.Register("Crate", () => { built++; var g = new GameObject("Crate"); g.AddComponent<Probe>(); return g; });
        var t1 = Resources.Load("Crate");
        var t2 = Resources.Load("Crate");
        Assert.Same(t1, t2);
        Assert.Equal(1, built);
        Assert.Empty(Probe.Journal);
        Assert.Equal("Crate(Clone)", EngineObject.Instantiate(t1!).Name);

        // The log returned by Fresh is needed to see that a missing name gives null and a message
        // quoting it, and no exception.
        var log = EngineTestKit.Fresh();
        Assert.Null(Resources.Load("Crates"));
        Assert.Contains(log.Peek(), l => l.Contains("'Crates'"));
    }

    [Fact]
    public void KeptObjectSurvivesLoadsAndSceneObjectsDoNot()
    {
        EngineTestKit.Build(("A", s => new GameObject("InA")), ("B", null));
        SceneManager.LoadScene("A");
        var keeper = new GameObject("Ads");
        var child = new GameObject("Inner");
        child.Transform.SetParent(keeper.Transform);
        var p = keeper.AddComponent<Probe>();
        EngineObject.DontDestroyOnLoad(keeper);
        // Scheduled before the two loads, so the Ping seen at the end shows that the pending call
        // survived them along with its object.
        p.Invoke(nameof(Probe.Ping), 0.1f);

        SceneManager.LoadScene("B");
        SceneManager.LoadScene("A");
        Assert.True(keeper != null);
        Assert.True(child != null);
        Assert.NotNull(GameObject.Find("Ads/Inner"));
        // A has been loaded twice by now; a single InA means that the first load's object did not
        // linger.
        Assert.Single(Runtime.ActiveScene.RootObjects, o => o.Name == "InA");
        EngineTestKit.Seconds(0.2f);
        Assert.Contains("Ads.Ping", Probe.Journal);
    }
}

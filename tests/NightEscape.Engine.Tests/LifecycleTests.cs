
/*
 * Pins down when the engine calls each hook and when destroyed objects go. The tests build a
 * scene, load it, step frames and compare Probe.Journal, a static list to which Probe and the
 * small behaviours here add their entries. Since the list is shared, the constructor clears it,
 * and tests clear it again midway when only the later entries matter.
 */
namespace NightEscape.Engine.Tests;

public class LifecycleTests
{
    public LifecycleTests() { EngineTestKit.Fresh(); Probe.Journal.Clear(); }

    /// <summary>
    /// Makes one Probe object from inside Update when asked. The two journal entries around it show
    /// which hooks run before AddComponent returns.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        public bool Spawn;
        protected internal override void Update()
        {
            if (!Spawn) return;
            Spawn = false;
            Probe.Journal.Add("spawning");
            new GameObject("late").AddComponent<Probe>();
            Probe.Journal.Add("spawned");
        }
    }

    private abstract class Ticking : Behaviour
    {
        public int Updates, Fixed;
        protected internal override void Update() => Updates++;
        protected internal override void FixedUpdate() => Fixed++;
    }

    private sealed class LateTicking : Ticking
    {
        public int Lates;
        protected internal override void LateUpdate() => Lates++;
    }

    /// <summary>
    /// Overrides no hook. One is placed on each side of the ticking component, so the frame calls
    /// must pick out the right one among its neighbours.
    /// </summary>
    private sealed class Quiet : Behaviour { }

    [Fact]
    public void FrameHooksInheritedFromABaseTypeAreCalledOnceEach()
    {
        var go = new GameObject("ticker");
        go.AddComponent<Quiet>();
        var t = go.AddComponent<LateTicking>();
        go.AddComponent<Quiet>();
        Runtime.Frame(0.02f);
        Runtime.Frame(0.02f);
        Assert.Equal(2, t.Updates);
        Assert.Equal(2, t.Lates);
        // At this frame length each frame brings exactly one fixed step.
        Assert.Equal(2, t.Fixed);
        t.Enabled = false;
        Runtime.Frame(0.02f);
        Assert.Equal(2, t.Updates);
    }

    [Fact]
    public void SceneLoadAwakesEveryActiveObjectBeforeAnyStart()
    {
        EngineTestKit.Build(("A", s =>
        {
            new GameObject("a").AddComponent<Probe>();
            var b = new GameObject("b");
            b.AddComponent<Probe>();
            new GameObject("child").AddComponent<Probe>().Transform.SetParent(b.Transform);
            var hidden = new GameObject("hidden");
            hidden.AddComponent<Probe>();
            // Hidden is switched off while the scene is still being built, so it must not awake at
            // all.
            hidden.SetActive(false);
        }));
        // Awake, OnEnable and Start have all run by the time this returns; no frame is needed for
        // the checks below.
        SceneManager.LoadScene("A");

        var j = Probe.Journal;
        Assert.DoesNotContain(j, e => e.StartsWith("hidden."));
        int lastAwake = j.FindLastIndex(e => e.EndsWith(".Awake"));
        int firstStart = j.FindIndex(e => e.EndsWith(".Start"));
        Assert.Equal(3, j.Count(e => e.EndsWith(".Awake")));
        Assert.Equal(3, j.Count(e => e.EndsWith(".Start")));
        Assert.True(lastAwake < firstStart, string.Join(", ", j));
        // Each object gets Awake and OnEnable together before the next one's turn, with the parent
        // ahead of its child.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "child.Awake", "child.OnEnable" }, j.Take(6));

        j.Clear();
        Runtime.Frame(1 / 60f);
        Assert.Equal(new[] { "a.Update", "b.Update", "child.Update" }, j);
    }

    [Fact]
    public void ObjectMadeDuringAFrameAwakesAtOnceAndStartsBeforeItsFirstUpdate()
    {
        EngineTestKit.Build(("A", s => new GameObject("spawner").AddComponent<Spawner>()));
        SceneManager.LoadScene("A");
        // Set after loading, so the spawn falls within the frame stepped next.
        GameObject.Find("spawner")!.GetComponent<Spawner>()!.Spawn = true;

        Runtime.Frame(1 / 60f);
        // Awake and OnEnable run inside AddComponent, but Start and Update do not come in the
        // frame that made the object.
        Assert.Equal(new[] { "spawning", "late.Awake", "late.OnEnable", "spawned" }, Probe.Journal);

        Probe.Journal.Clear();
        Runtime.Frame(1 / 60f);
        Assert.Equal(new[] { "late.Start", "late.Update" }, Probe.Journal);
    }

    [Fact]
    public void InactiveObjectAwakesWhenFirstActivatedAndOnlyOnce()
    {
        EngineTestKit.Build(("A", s =>
        {
            var p = new GameObject("parent");
            new GameObject("kid").AddComponent<Probe>().Transform.SetParent(p.Transform);
            // The kid itself stays active; only its parent holds it back.
            p.SetActive(false);
        }));
        SceneManager.LoadScene("A");
        EngineTestKit.Frames(3);
        Assert.Empty(Probe.Journal);

        var parent = Runtime.ActiveScene.RootObjects.Single();
        parent.SetActive(true);
        // Activation awakes the kid at once, while its Start waits for the next frame.
        Assert.Equal(new[] { "kid.Awake", "kid.OnEnable" }, Probe.Journal);
        Runtime.Frame(1 / 60f);
        Assert.Equal(new[] { "kid.Awake", "kid.OnEnable", "kid.Start", "kid.Update" }, Probe.Journal);

        Probe.Journal.Clear();
        parent.SetActive(false);
        Runtime.Frame(1 / 60f);
        parent.SetActive(true);
        Runtime.Frame(1 / 60f);
        // The second activation brings neither Awake nor Start again, and the frame spent inactive
        // leaves no Update.
        Assert.Equal(new[] { "kid.OnDisable", "kid.OnEnable", "kid.Update" }, Probe.Journal);
    }

    [Fact]
    public void DisabledBehaviourAwakesButGetsNoStartOrFrameCallsUntilEnabled()
    {
        EngineTestKit.Build(("A", s => new GameObject("p").AddComponent<Probe>().Enabled = false));
        SceneManager.LoadScene("A");
        EngineTestKit.Frames(3);
        Assert.Equal(new[] { "p.Awake" }, Probe.Journal);

        var probe = Object(("p")).GetComponent<Probe>()!;
        probe.Enabled = true;
        Runtime.Frame(1 / 60f);
        probe.Enabled = false;
        Runtime.Frame(1 / 60f);
        // The journal was not cleared, so this is the whole life: Awake ran once at load, the rest
        // only after enabling, and the last frame added nothing.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.OnDisable" }, Probe.Journal);
    }

    private sealed class Chain : Behaviour
    {
        public GameObject? Next;
        /// <summary>
        /// Asks for the next object's end while destroys are already being carried out, which is
        /// the case the timed test needs.
        /// </summary>
        protected internal override void OnDestroy() { Probe.Journal.Add(Name + ".gone"); if (Next != null) Destroy(Next); }
    }

    [Fact]
    public void TimedDestroysGoWhenDueInTheOrderAskedAndOnesAskedMeanwhileWaitTheirTurn()
    {
        EngineTestKit.Build(("A", null));
        SceneManager.LoadScene("A");
        Chain Make(string name) => new GameObject(name).AddComponent<Chain>();
        var a = Make("a"); var b = Make("b"); var c = Make("c"); var d = Make("d"); var e = Make("e");
        a.Next = e.GameObject; // a's end asks for e's at once
        // Asked out of due order on purpose. c and a fall due together, so the order of asking
        // decides between them.
        EngineObject.Destroy(c.GameObject, 0.1f);
        EngineObject.Destroy(b.GameObject, 0.3f);
        EngineObject.Destroy(a.GameObject, 0.1f);
        EngineObject.Destroy(d.GameObject, 0.5f);
        // 15 frames of 0.01. The later waits bring the total to 0.35 and 0.55, each just past the
        // next due time.
        EngineTestKit.Seconds(0.15f);
        // e had no delay of its own, so it goes in the same stretch as a, right after it and well
        // ahead of b.
        Assert.Equal(new[] { "c.gone", "a.gone", "e.gone" }, Probe.Journal);
        Assert.True(b != null && d != null);
        EngineTestKit.Seconds(0.2f);
        Assert.Equal(new[] { "c.gone", "a.gone", "e.gone", "b.gone" }, Probe.Journal);
        EngineTestKit.Seconds(0.2f);
        Assert.Equal(new[] { "c.gone", "a.gone", "e.gone", "b.gone", "d.gone" }, Probe.Journal);
        EngineTestKit.Frames(3);
        // Further frames must not destroy anything a second time.
        Assert.Equal(5, Probe.Journal.Count);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        EngineTestKit.Build(("A", s =>
        {
            var root = new GameObject("root");
            root.AddComponent<Probe>();
            new GameObject("leaf").AddComponent<Probe>().Transform.SetParent(root.Transform);
        }));
        SceneManager.LoadScene("A");
        var root = Object("root");
        // Taken before the destroy, since the leaf can no longer be looked up afterwards.
        var leaf = root.Transform.GetChild(0).GameObject;

        EngineObject.Destroy(root);
        Assert.True(root != null, "still there until the frame ends");
        Assert.NotNull(GameObject.Find("root/leaf"));
        Probe.Journal.Clear();
        Runtime.Frame(1 / 60f);

        // The variable still holds its reference, so this passes because the engine's own ==
        // treats a destroyed object as null.
        Assert.True(root == null);
        Assert.True(leaf == null);
        Assert.Null(GameObject.Find("root"));
        Assert.Contains("root.Update", Probe.Journal); // it lived through the frame
        Assert.Contains("root.OnDestroy", Probe.Journal);
        // Only the root was destroyed by name; its child goes with it.
        Assert.Contains("leaf.OnDestroy", Probe.Journal);
        Probe.Journal.Clear();
        Runtime.Frame(1 / 60f);
        Assert.Empty(Probe.Journal);
    }

    /// <summary>
    /// Takes the first object with exactly this name, and throws if there is none, so a misspelt
    /// name fails at the lookup.
    /// </summary>
    private static GameObject Object(string name)
        => Runtime.AllSceneObjects().First(o => o.Name == name);
}

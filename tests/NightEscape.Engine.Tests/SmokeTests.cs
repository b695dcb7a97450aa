/*
 * Runs one broad pass through the engine: component lifecycle, delayed calls, coroutines, cloning
 * and rotations, in a single test whose later steps use the scene built by the first. The assembly
 * attribute turns off parallel running for the whole test assembly, because Runtime, SceneManager
 * and similar classes keep static state that tests would otherwise change under each other.
 */
using NightEscape.Engine;
using System.Collections;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace NightEscape.Engine.Tests;

public class SmokeTests
{
    private sealed class Probe : Behaviour
    {
        public static List<string> Log = new();
        /// <summary>
        /// Points at the child object, so that cloning can be checked for carrying references over.
        /// </summary>
        public GameObject? Other;
        protected internal override void Awake() => Log.Add($"{Name}.Awake");
        protected internal override void Start() => Log.Add($"{Name}.Start");
        protected internal override void Update() => Log.Add($"{Name}.Update");
        public void Ping() => Log.Add($"{Name}.Ping");
        public IEnumerator Seq() { Log.Add("seq0"); yield return new WaitForSeconds(1f); Log.Add("seq1"); }
    }

    [Fact]
    public void LifecycleInvokeCloneAndEuler()
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
        Probe.Log.Clear();
        SceneManager.SetBuildList(new[] { new SceneDefinition("A", s => {
            var a = new GameObject("a"); var pa = a.AddComponent<Probe>();
            var b = new GameObject("b"); b.AddComponent<Probe>();
            b.Transform.SetParent(a.Transform);
            pa.Other = b;
        }) });
        SceneManager.LoadScene("A");
        // Every Awake in the scene comes before the first Start, so a Start may rely on other
        // objects being awake.
        Assert.Equal(new[] { "a.Awake", "b.Awake", "a.Start", "b.Start" }, Probe.Log);
        Probe.Log.Clear();
        var p = GameObject.Find("a")!.GetComponent<Probe>()!;
        p.Invoke("Ping", 0.5f);
        p.StartCoroutine(p.Seq());
        // Sixty frames of 1/60 make about one second, enough for the 0.5 second Ping and for the
        // wait inside Seq.
        for (int i = 0; i < 60; i++) Runtime.Frame(1 / 60f);
        Assert.Contains("a.Ping", Probe.Log);
        Assert.Contains("seq1", Probe.Log);
        // A misspelt method name fails at the Invoke call itself, not a second later when the
        // delay ends.
        Assert.Throws<MissingMethodException>(() => p.Invoke("Pnig", 1f));
        var copy = EngineObject.Instantiate(GameObject.Find("a")!);
        Assert.Equal("a(Clone)", copy.Name);
        var cp = copy.GetComponent<Probe>()!;
        // The clone's reference leads to its own copied child, not to the original b.
        Assert.Same(copy.Transform.GetChild(0).GameObject, cp.Other);
        var q = MathEx.Euler(10, 20, 30);
        var e = MathEx.ToEuler(q);
        Assert.Equal(10, e.X, 2); Assert.Equal(20, e.Y, 2); Assert.Equal(30, e.Z, 2);
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        // A yaw of 90 degrees turns forward from +Z to +X.
        Assert.Equal(1f, t.Forward.X, 3);
        Runtime.RethrowExceptions = false;
    }
}

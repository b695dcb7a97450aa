/*
 * Checks what a scene load changes, what it leaves alone and when it happens. Build registers
 * named scenes with their builder delegates, and Probe components write their lifecycle calls to a
 * static journal that the tests compare in order. A load asked for outside a frame happens at
 * once; one asked for during a frame or inside a defer scope waits for the frame's end or for
 * Runtime.Flush. Unknown names and indices return false, log an error and keep the current scene.
 */
using System.Collections;

namespace NightEscape.Engine.Tests;

public class SceneLoadTests
{
    private readonly MemoryLogSink _log = EngineTestKit.Fresh();

    public SceneLoadTests()
    {
        // The journal is static, so calls from an earlier test would still be in it. The _log
        // field's Fresh() has already run by now, before the scenes are registered.
        Probe.Journal.Clear();
        EngineTestKit.Build(("First", s => new GameObject("one").AddComponent<Probe>()), ("Second", s => new GameObject("two").AddComponent<Probe>()));
    }

    private sealed class Leaver : Behaviour
    {
        public string Target = "";
        public bool Go;
        public readonly List<string> Seen = new();
        protected internal override void Update()
        {
            if (!Go) return;
            // Lowered before the load is asked for, so one raise of Go makes one request.
            Go = false;
            SceneManager.LoadScene(Target);
            // Records which scene is active straight after the request, to show that the load has
            // not happened yet.
            Seen.Add(SceneManager.GetActiveScene().Name);
        }
        /// <summary>
        /// Adds one tick each time it is resumed and does not end by itself, so the ticks stop only
        /// when something else stops it.
        /// </summary>
        public IEnumerator Forever() { while (true) { Seen.Add("tick"); yield return null; } }
    }

    [Theory]
    [InlineData("Third")]
    [InlineData("first")]
    [InlineData("Second ")]
    [InlineData("")]
    public void UnknownNameLeavesTheCurrentSceneRunningWithALogLine(string name)
    {
        SceneManager.LoadScene("First");
        // "first" and "Second " differ from real names only by case or a trailing space, so the
        // match must be exact.
        Assert.False(SceneManager.LoadScene(name));
        Assert.Contains(_log.Peek(), l => l.StartsWith("ERROR") && l.Contains($"'{name}'"));
        Assert.Equal("First", SceneManager.GetActiveScene().Name);
        Probe.Journal.Clear();
        Runtime.Frame(1 / 60f);
        // A lone Update shows that the scene was neither torn down nor built again, as either
        // would add other calls.
        Assert.Equal(new[] { "one.Update" }, Probe.Journal);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(int.MaxValue)]
    public void UnknownIndexLeavesTheCurrentSceneRunningWithALogLine(int index)
    {
        SceneManager.LoadScene(1);
        // With two scenes the valid indices are 0 and 1, so 2 is the first one past the end.
        Assert.False(SceneManager.LoadScene(index));
        Assert.Contains(_log.Peek(), l => l.StartsWith("ERROR") && l.Contains(index.ToString()));
        Assert.Equal(("Second", 1), (SceneManager.GetActiveScene().Name, SceneManager.GetActiveScene().BuildIndex));
        Assert.NotNull(GameObject.Find("two"));
    }

    [Fact]
    public void LoadByIndexAndNameEndsTheOldSceneAndStartsTheNew()
    {
        SceneManager.LoadScene(0);
        Probe.Journal.Clear();
        SceneManager.LoadScene("Second");
        // The old scene is fully ended before the new one wakes, and Start has run by the time
        // LoadScene returns.
        Assert.Equal(new[] { "one.OnDisable", "one.OnDestroy", "two.Awake", "two.OnEnable", "two.Start" }, Probe.Journal);
        Assert.Null(GameObject.Find("one"));
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
    }

    [Fact]
    public void TimeScaleAndListenerVolumeSurviveALoad()
    {
        SceneManager.LoadScene("First");
        Time.TimeScale = 0f;
        AudioListener.Volume = 0.25f;
        SceneManager.LoadScene("Second");
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0.25f, AudioListener.Volume);
        Prefs.SetInt("Money", 7);
        SceneManager.LoadScene("First");
        Assert.Equal(7, Prefs.GetInt("Money"));
    }

    [Fact]
    public void LoadAskedForDuringAFrameHappensWhenTheFrameEnds()
    {
        // Registers the scenes anew, so that "First" now holds the Leaver in place of the Probe.
        EngineTestKit.Build(("First", s => new GameObject("leaver").AddComponent<Leaver>()), ("Second", s => new GameObject("two").AddComponent<Probe>()));
        SceneManager.LoadScene("First");
        var leaver = GameObject.Find("leaver")!.GetComponent<Leaver>()!;
        leaver.StartCoroutine(leaver.Forever());
        leaver.Target = "Second";
        leaver.Go = true;
        Runtime.Frame(1 / 60f);
        Assert.Contains("First", leaver.Seen); // still in the old scene right after asking
        Assert.Equal("Second", SceneManager.GetActiveScene().Name);
        Assert.Contains("two.Start", Probe.Journal);
        // Counted after the switch: three more frames must add nothing, even though this test
        // still holds a reference to the destroyed component.
        int ticks = leaver.Seen.Count(s => s == "tick");
        EngineTestKit.Frames(3);
        Assert.Equal(ticks, leaver.Seen.Count(s => s == "tick")); // its sequence ended with the scene
    }

    [Fact]
    public void LoadAskedForInADeferredScopeWaitsForTheFlush()
    {
        SceneManager.LoadScene("First");
        using (Runtime.DeferScope())
        {
            SceneManager.LoadScene("Second");
            Assert.Equal("First", SceneManager.GetActiveScene().Name);
        }
        // Closing the scope does not run the load by itself; the explicit Flush does.
        Assert.Equal("First", SceneManager.GetActiveScene().Name);
        Runtime.Flush();
        Assert.Equal("Second", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void ClassWideFieldsKeepTheirValueAcrossLoads()
    {
        SceneManager.LoadScene("First");
        Shared.Counter = 3;
        SceneManager.LoadScene("Second");
        Assert.Equal(3, Shared.Counter);
    }

    private static class Shared { public static int Counter; }

    [Fact]
    public void AnObjectKeptWhileItsSceneIsBuiltStartsWithThatScene()
    {
        EngineTestKit.Build(("Boot", s =>
        {
            var keeper = new GameObject("keeper");
            keeper.AddComponent<Probe>();
            EngineObject.DontDestroyOnLoad(keeper);
        }), ("Next", null));
        // The null builder makes "Next" an empty scene, so whatever is found after the second load
        // was carried over from "Boot".
        SceneManager.LoadScene("Boot");
        SceneManager.LoadScene("Next");
        EngineTestKit.Frames(1);

        // One Awake and one Start, with no OnDisable or OnDestroy, show that the keeper passed
        // through the load untouched. The single Update comes from the one frame.
        Assert.Equal(new[] { "keeper.Awake", "keeper.OnEnable", "keeper.Start", "keeper.Update" }, Probe.Journal);
        Assert.NotNull(EngineObject.FindObjectOfType<Probe>());
    }
}

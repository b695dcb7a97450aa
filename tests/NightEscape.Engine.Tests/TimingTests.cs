/*
 * Checks the engine's clock and scheduler: delayed calls, coroutines and frame times under
 * changing time scales, hiding, destroying and scene loads. A test loads a one-object scene
 * through MakeProbe or MakeSequencer, schedules work on that object or on one it adds, and then
 * steps frames by hand through EngineTestKit or Runtime.Frame. Results are read from the static
 * Probe.Journal and Caller.Calls or from a behaviour's own Steps list. Time.TimeScale has to be
 * set before the frames that it should affect.
 */
using System.Collections;

namespace NightEscape.Engine.Tests;

public class TimingTests
{
    public TimingTests() { EngineTestKit.Fresh(); Probe.Journal.Clear(); }

    private sealed class Sequencer : Behaviour
    {
        public readonly List<string> Steps = new();
        public IEnumerator Scaled(float s) { Steps.Add("begin"); yield return new WaitForSeconds(s); Steps.Add("end"); }
        public IEnumerator Real(float s) { Steps.Add("begin"); yield return new WaitForSecondsRealtime(s); Steps.Add("end"); }
        public IEnumerator EachFrame()
        {
            for (int i = 0; ; i++) { Steps.Add($"f{i}"); yield return null; }
        }
        /// <summary>
        /// Yields the inner enumerator itself and not a StartCoroutine handle; its steps run as
        /// part of this sequence, and "after" waits for them.
        /// </summary>
        public IEnumerator Nested() { Steps.Add("outer"); yield return Scaled(0.1f); Steps.Add("after"); }
    }

    /// <summary>
    /// Scene B is there for tests that need to leave A. The object is looked up after the load
    /// because the scene's builder creates it.
    /// </summary>
    private static Probe MakeProbe(string name = "p")
    {
        EngineTestKit.Build(("A", s => new GameObject(name).AddComponent<Probe>()), ("B", null));
        SceneManager.LoadScene("A");
        return Runtime.AllSceneObjects().First(o => o.Name == name).GetComponent<Probe>()!;
    }

    private static Sequencer MakeSequencer()
    {
        EngineTestKit.Build(("A", s => new GameObject("s").AddComponent<Sequencer>()), ("B", null));
        SceneManager.LoadScene("A");
        return Runtime.AllSceneObjects().First(o => o.Name == "s").GetComponent<Sequencer>()!;
    }

    /// <summary>
    /// The unscaled time needed is delay / scale: 1 / 1 = 1 s, 1 / 0.5 = 2 s and 3 / 2 = 1.5 s. The
    /// bounds lie 0.05 s to either side, and the second run covers only byThen - notBefore because
    /// the clock has already reached notBefore.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.95f, 1.05f)]
    [InlineData(0.5f, 1f, 1.95f, 2.05f)]
    [InlineData(2f, 3f, 1.45f, 1.55f)]
    public void DelayedCallRunsAfterScaledSeconds(float scale, float delay, float notBefore, float byThen)
    {
        var p = MakeProbe();
        Time.TimeScale = scale;
        p.Invoke(nameof(Probe.Ping), delay);
        EngineTestKit.Seconds(notBefore);
        Assert.DoesNotContain("p.Ping", Probe.Journal);
        Assert.True(p.IsInvoking(nameof(Probe.Ping)));
        EngineTestKit.Seconds(byThen - notBefore);
        Assert.Single(Probe.Journal, "p.Ping");
        Assert.False(p.IsInvoking());
    }

    [Fact]
    public void AtTimeScaleZeroDelayedCallsScaledWaitsAndPhysicsStandStill()
    {
        var p = MakeProbe();
        var seq = new GameObject("s").AddComponent<Sequencer>();
        // Runs up to its first wait at once, while the scale is still 1, so "begin" is recorded
        // before the pause.
        seq.StartCoroutine(seq.Scaled(0.5f));
        p.Invoke(nameof(Probe.Ping), 0.5f);
        int steps = Runtime.PhysicsStepCount;

        Time.TimeScale = 0f;
        EngineTestKit.Seconds(3f);
        Assert.DoesNotContain("p.Ping", Probe.Journal);
        Assert.Equal(new[] { "begin" }, seq.Steps);
        Assert.Equal(steps, Runtime.PhysicsStepCount);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.01f, Time.UnscaledDeltaTime, 5);

        Time.TimeScale = 1f;
        // The two waits of 0.5 s used up nothing during the pause, so 0.6 s finishes both. Physics
        // makes 0.6 / 0.02 = 30 steps in that time, give or take one.
        EngineTestKit.Seconds(0.6f);
        Assert.Contains("p.Ping", Probe.Journal);
        Assert.Equal(new[] { "begin", "end" }, seq.Steps);
        Assert.InRange(Runtime.PhysicsStepCount - steps, 29, 31); // 0.02 s steps
    }

    [Fact]
    public void RealTimeWaitGoesOnWhilePaused()
    {
        var seq = MakeSequencer();
        Time.TimeScale = 0f;
        seq.StartCoroutine(seq.Real(1f));
        // The 1 s wait counts unscaled time: it is still pending after 0.9 s and done after 1.05
        // s, with the scale at 0 throughout.
        EngineTestKit.Seconds(0.9f);
        Assert.Equal(new[] { "begin" }, seq.Steps);
        EngineTestKit.Seconds(0.15f);
        Assert.Equal(new[] { "begin", "end" }, seq.Steps);
    }

    private sealed class Caller : Behaviour
    {
        public static readonly List<string> Calls = new();
        public void A() => Calls.Add("A");
        public void B() => Calls.Add("B");
        public void C() => Calls.Add("C");
        /// <summary>
        /// Schedules A from inside a running pass; the count lets only the first T do so.
        /// </summary>
        public void Twice() { Calls.Add("T"); if (Calls.Count(c => c == "T") == 1) Invoke(nameof(A), 0f); }
    }

    [Fact]
    public void DelayedCallsDueTogetherRunByDueTimeThenOrderScheduledAndEachOnlyOnce()
    {
        var c = MakeSequencer().GameObject.AddComponent<Caller>();
        Caller.Calls.Clear();
        c.Invoke(nameof(Caller.C), 0.03f);
        c.Invoke(nameof(Caller.B), 0.01f);
        c.Invoke(nameof(Caller.A), 0.01f);
        c.Invoke(nameof(Caller.Twice), 0.02f);
        Runtime.Frame(0.05f); // all four due in one frame
        // Twice's own call is due now too but waits for the next pass: this pass's list was made before it ran.
        Assert.Equal(new[] { "B", "A", "T", "C" }, Caller.Calls);
        Runtime.Frame(0.01f);
        Assert.Equal(new[] { "B", "A", "T", "C", "A" }, Caller.Calls);
        EngineTestKit.Frames(5); // the kept list is empty again: nothing runs twice
        Assert.Equal(5, Caller.Calls.Count);

        c.InvokeRepeating(nameof(Caller.B), 0.1f, 0.1f);
        EngineTestKit.Seconds(0.35f);
        // The repeats fall at 0.1, 0.2 and 0.3 s within the 0.35 s; the B from the first part is
        // taken off.
        Assert.Equal(3, Caller.Calls.Count(x => x == "B") - 1);
    }

    private sealed class Starter : Behaviour
    {
        public readonly List<string> Steps = new();
        public bool Open;
        public int Asked;
        public IEnumerator Parent()
        {
            Steps.Add("parent");
            yield return null;
            StartCoroutine(Child());
            Steps.Add("parent started child");
            yield return null;
            Steps.Add("parent again");
        }
        public IEnumerator Child() { Steps.Add("child"); yield return null; Steps.Add("child again"); }
        public IEnumerator Gate()
        {
            // The first evaluation throws and later ones return Open, so Asked shows both that the
            // wait is polled again after a failure and that polling ends once it is met.
            yield return new WaitUntil(() => { Asked++; if (Asked == 1) throw new InvalidOperationException("gate broke"); return Open; });
            Steps.Add("through");
        }
    }

    [Fact]
    public void SequenceStartedDuringAPassRunsToItsWaitAtOnceAndResumesOnlyOnTheNextPass()
    {
        var st = MakeSequencer().GameObject.AddComponent<Starter>();
        st.StartCoroutine(st.Parent());
        // This frame resumes Parent, and StartCoroutine runs Child up to its yield before it
        // returns, so "child" comes before "parent started child". Child is not resumed again in
        // the same pass; the next frame resumes Parent first and Child after it.
        EngineTestKit.Frames(1);
        Assert.Equal(new[] { "parent", "child", "parent started child" }, st.Steps);
        EngineTestKit.Frames(1);
        Assert.Equal(new[] { "parent", "child", "parent started child", "parent again", "child again" }, st.Steps);
        EngineTestKit.Frames(3);
        Assert.Equal(5, st.Steps.Count);
    }

    [Fact]
    public void WaitConditionThatThrowsIsReportedAndKeepsTheSequenceWaiting()
    {
        // With rethrow: false the exception ends up in the log, where the test can read it.
        var log = EngineTestKit.Fresh(rethrow: false);
        var st = MakeSequencer().GameObject.AddComponent<Starter>();
        st.StartCoroutine(st.Gate());
        EngineTestKit.Frames(1); // asked once: it throws
        Assert.Contains(log.Peek(), l => l.Contains("gate broke") && l.Contains("WaitUntil"));
        Assert.Empty(st.Steps);
        EngineTestKit.Frames(2);
        Assert.Empty(st.Steps);
        // The condition is asked once a frame: the failure in the first frame, then two that
        // returned false. The fourth, after Open is set, is the last.
        Assert.Equal(3, st.Asked);
        st.Open = true;
        EngineTestKit.Frames(1);
        Assert.Equal(new[] { "through" }, st.Steps);
        EngineTestKit.Frames(2);
        Assert.Equal(4, st.Asked);
    }

    [Fact]
    public void NullWaitResumesOnceAFrameAndNestedSequencesRunInline()
    {
        var seq = MakeSequencer();
        seq.StartCoroutine(seq.EachFrame());
        EngineTestKit.Frames(3);
        Assert.Equal(new[] { "f0", "f1", "f2", "f3" }, seq.Steps); // the first step runs at once, then one a frame

        var seq2 = new GameObject("n").AddComponent<Sequencer>();
        seq2.StartCoroutine(seq2.Nested());
        EngineTestKit.Seconds(0.2f);
        Assert.Equal(new[] { "outer", "begin", "end", "after" }, seq2.Steps);
    }

    [Fact]
    public void DelayedCallsKeepRunningOnHiddenObjectsButEndWithTheObjectOrTheScene()
    {
        var p = MakeProbe();
        p.Invoke(nameof(Probe.Ping), 0.2f);
        // Hiding leaves a delayed call pending, whereas it ends a coroutine for good.
        p.GameObject.SetActive(false);
        EngineTestKit.Seconds(0.3f);
        Assert.Contains("p.Ping", Probe.Journal);

        p.GameObject.SetActive(true);
        p.Invoke(nameof(Probe.Pong), 0.2f);
        EngineObject.Destroy(p.GameObject);
        EngineTestKit.Seconds(0.3f);
        Assert.DoesNotContain("p.Pong", Probe.Journal);

        var q = MakeProbe("q");
        q.Invoke(nameof(Probe.Ping), 0.2f);
        SceneManager.LoadScene("B");
        EngineTestKit.Seconds(0.3f);
        Assert.DoesNotContain("q.Ping", Probe.Journal);
    }

    /// <summary>
    /// Three calls fall due together and one is cancelled. The Pong of p and the Ping of o remain,
    /// so cancelling matches both the behaviour and the method name.
    /// </summary>
    [Fact]
    public void CancelInvokeStopsOnlyTheNamedCallsOfItsOwnBehaviour()
    {
        var p = MakeProbe();
        var other = new GameObject("o").AddComponent<Probe>();
        p.Invoke(nameof(Probe.Ping), 0.1f);
        p.Invoke(nameof(Probe.Pong), 0.1f);
        other.Invoke(nameof(Probe.Ping), 0.1f);
        p.CancelInvoke(nameof(Probe.Ping));
        EngineTestKit.Seconds(0.2f);
        Assert.DoesNotContain("p.Ping", Probe.Journal);
        Assert.Contains("p.Pong", Probe.Journal);
        Assert.Contains("o.Ping", Probe.Journal);
    }

    [Fact]
    public void MisspeltDelayedCallNameFailsLoudly()
    {
        var p = MakeProbe();
        // The name is checked when the call is scheduled, so the error appears at the misspelt
        // line and not a second later, and nothing is left pending.
        var e = Assert.Throws<MissingMethodException>(() => p.Invoke("Pnig", 1f));
        Assert.Contains("Pnig", e.Message);
        Assert.False(p.IsInvoking());
    }

    [Fact]
    public void SequencesStopWhenDeactivatedDestroyedOrStoppedAndDoNotResume()
    {
        var seq = MakeSequencer();
        // The 0.2 s wait would run out within the 0.4 s that follow, so a sequence that was merely
        // paused by hiding would have added "end".
        seq.StartCoroutine(seq.Scaled(0.2f));
        seq.GameObject.SetActive(false);
        EngineTestKit.Seconds(0.1f);
        seq.GameObject.SetActive(true);
        EngineTestKit.Seconds(0.3f);
        Assert.Equal(new[] { "begin" }, seq.Steps);

        seq.Steps.Clear();
        var running = seq.StartCoroutine(seq.Scaled(0.2f));
        var other = seq.StartCoroutine(seq.Real(0.2f));
        seq.StopCoroutine(running);
        EngineTestKit.Seconds(0.3f);
        Assert.Equal(new[] { "begin", "begin", "end" }, seq.Steps); // only the real-time one finished

        seq.Steps.Clear();
        seq.StartCoroutine(seq.Scaled(0.2f));
        EngineObject.Destroy(seq.GameObject);
        EngineTestKit.Seconds(0.3f);
        Assert.Equal(new[] { "begin" }, seq.Steps);
        // The scheduler keeps no entry for the stopped sequences, beyond not resuming them.
        Assert.Equal(0, Runtime.Scheduler.RunningCoroutineCount);
    }

    [Fact]
    public void SequenceOnAHiddenObjectCannotStart()
    {
        var seq = MakeSequencer();
        seq.GameObject.SetActive(false);
        // A refused start gives a null handle, and not even the step before the first wait runs.
        Assert.Null(seq.StartCoroutine(seq.Scaled(0.1f)));
        Assert.Empty(seq.Steps);
    }

    [Fact]
    public void FrameTimesFollowTheScale()
    {
        MakeProbe();
        Time.TimeScale = 0.25f;
        // 0.04 s of frame time * 0.25 = 0.01 s scaled. Negative and NaN scales read back as 0
        // without an exception, in contrast to scales above the limit.
        Runtime.Frame(0.04f);
        Assert.Equal(0.01f, Time.DeltaTime, 5);
        Assert.Equal(0.04f, Time.UnscaledDeltaTime, 5);
        Time.TimeScale = -3f;
        Assert.Equal(0f, Time.TimeScale);
        Time.TimeScale = float.NaN;
        Assert.Equal(0f, Time.TimeScale);

        Application.TargetFrameRate = 300;
        Assert.Equal(300, Application.TargetFrameRate);
    }
}

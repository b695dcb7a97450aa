/*
 * Feeds FrameStages invented timestamps in place of a real clock, so the expected split is known
 * exactly. One test walks through a frame and into the next, and the other checks the stages'
 * keys.
 */
using NightEscape.Desktop.Rendering.Frame;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace NightEscape.Desktop.Tests.Rendering;

/// <summary>The bench's split of a frame's drawing: the time between two marks goes to the stage marked.</summary>
public class DrawStageTimingTests
{
    /// <summary>
    /// Turns milliseconds into Stopwatch ticks. The cast drops fractions of a tick, so sums are
    /// compared to three decimals.
    /// </summary>
    private static long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    [Fact]
    public void Each_mark_takes_the_time_since_the_last_and_a_new_frame_starts_from_nothing()
    {
        var stages = new FrameStages();
        long t = 1_000_000;
        stages.Begin(t);
        // Each call moves t on and passes the new time. Ui is marked twice, 0.5 and 0.75 ms, hence
        // the 1.25 expected.
        stages.Add(FrameStage.Ui, t += Ms(0.5));        // the veil's search, before the world
        stages.Add(FrameStage.Walk, t += Ms(2));
        stages.Add(FrameStage.Lists, t += Ms(1));
        stages.Add(FrameStage.Submit, t += Ms(3));
        stages.Add(FrameStage.Lists, t += Ms(0.25));    // a second camera's lists add to the first's
        stages.Add(FrameStage.Submit, t += Ms(1));
        stages.Add(FrameStage.Ui, t += Ms(0.75));
        var want = new Dictionary<FrameStage, double>
        {
            [FrameStage.Walk] = 2, [FrameStage.Lists] = 1.25, [FrameStage.Submit] = 4, [FrameStage.Pictures] = 0, [FrameStage.Copy] = 0, [FrameStage.Ui] = 1.25,
        };
        foreach (var (stage, ms) in want) Assert.Equal(ms, stages.Ms(stage), 3);

        // The 10 ms gap between frames goes to no stage: Copy gets 0.5, not 10.5.
        stages.Begin(t += Ms(10));
        stages.Add(FrameStage.Copy, t += Ms(0.5));
        Assert.Equal(0.5, stages.Ms(FrameStage.Copy), 3);
        Assert.Equal(0, stages.Ms(FrameStage.Submit));
    }

    [Fact]
    public void Every_stage_has_its_own_key_in_the_bench_line()
    {
        var keys = Enum.GetValues<FrameStage>().Select(FrameStages.Key).ToList();
        Assert.Equal(FrameStages.Count, keys.Count);
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }
}

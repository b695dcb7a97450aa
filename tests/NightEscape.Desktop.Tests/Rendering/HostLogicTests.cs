/*
 * Tests host logic in plain memory, with no window or GL thread. The pause tests go through Load,
 * which resets the static engine runtime, builds a two-object scene and steps one frame before
 * FocusPause looks for something to call. The remaining tests hand fixed inputs to the display
 * check, the bench figures and the quality choice, and compare the results with worked numbers.
 */
using NightEscape.Desktop.Bench;
using NightEscape.Desktop.Window;

namespace NightEscape.Desktop.Tests.Rendering;

/// <summary>Host decisions that need no window: pausing on focus loss, bench figures.</summary>
public class HostLogicTests
{
    public sealed class FakeManager : Behaviour
    {
        public int PausedCalls;
        /// <summary>
        /// Stopping time here is what makes a second PauseActiveScene return false; without it the
        /// once-only test would count two calls.
        /// </summary>
        public void Paused() { PausedCalls++; Time.TimeScale = 0; }
    }

    public sealed class Bystander : Behaviour
    {
        public int Calls;
        public void Paused(int _) { Calls++; }
    }

    /// <summary>
    /// Returns both behaviours so a test can read their counters; managerActive decides whether the
    /// manager's object is switched off while the scene is built.
    /// </summary>
    private static (FakeManager Manager, Bystander Other) Load(bool managerActive)
    {
        // Time.TimeScale is static and a pausing test leaves it at 0, so the reset has to come
        // before the scene is loaded.
        Runtime.Reset();
        FakeManager? m = null; Bystander? b = null;
        SceneManager.RegisterExtraScene(new SceneDefinition("FocusCheck", _ =>
        {
            b = new GameObject("Other").AddComponent<Bystander>();
            var go = new GameObject("Manager");
            m = go.AddComponent<FakeManager>();
            go.SetActive(managerActive);
        }));
        SceneManager.LoadScene("FocusCheck");
        Runtime.Frame(1 / 60f);
        // The scene callback fills both variables, so it must have run by now; the null-forgiving
        // marks only silence the compiler.
        return (m!, b!);
    }

    [Fact]
    public void Focus_loss_calls_the_scene_pause_once_and_not_again_while_paused()
    {
        var (m, other) = Load(managerActive: true);
        Assert.True(FocusPause.PauseActiveScene());
        Assert.Equal(1, m.PausedCalls);
        Assert.Equal(0, other.Calls); // an operation with parameters is not the pause
        Assert.False(FocusPause.PauseActiveScene()); // time already stopped
        Assert.Equal(1, m.PausedCalls);
    }

    [Fact]
    public void Focus_loss_skips_pause_operations_on_inactive_objects()
    {
        var (m, _) = Load(managerActive: false);
        Assert.False(FocusPause.PauseActiveScene());
        Assert.Equal(0, m.PausedCalls);
        // Time still runs, so a refused pause has not stopped it by another route.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData("localhost", "not of the form")]
    [InlineData(":x", "no display number")]
    [InlineData(":9876", "no X server")]
    [InlineData("unix:9876.0", "no X server")]
    public void A_display_that_cannot_be_there_is_reported_before_raylib_tries_it(string display, string reason)
    {
        // Both 9876 cases count on no X server using that number on the test machine.
        var why = DisplayProbe.CheckX11(display);
        Assert.NotNull(why);
        Assert.Contains(reason, why);
    }

    /// <summary>
    /// Input need not be sorted, and each figure is a value from the list, not an average: of 20
    /// values the median is the 10th and p95 the 19th, so the outlier 100 shows only as the worst.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, 5, 5, 5)]
    [InlineData(new double[] { 3, 1, 2 }, 2, 3, 3)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 100 }, 10, 19, 100)]
    public void Bench_summary_is_median_p95_and_worst(double[] values, double median, double p95, double worst)
    {
        var (m, p, w) = BenchFigures.Summary(values);
        Assert.Equal(median, m);
        Assert.Equal(p95, p);
        Assert.Equal(worst, w);
    }

    [Fact]
    public void Bench_line_is_one_json_object_with_both_parts_when_drawn()
    {
        var f = new BenchFigures();
        f.Add(1.5, 4, 2);
        f.Add(2.5, 6, 3);
        // The quotes in the name must be escaped, or the parse below fails.
        var line = f.ToJson("Night \"1\"", headless: false);
        using var doc = System.Text.Json.JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.Equal("Night \"1\"", root.GetProperty("bench").GetString());
        Assert.Equal(2, root.GetProperty("frames").GetInt32());
        Assert.Equal(2.5, root.GetProperty("update_ms").GetProperty("worst").GetDouble());
        // With two draws, 4 and 6, the median is the lower one, not 5.
        Assert.Equal(4, root.GetProperty("draw_ms").GetProperty("median").GetDouble());
        Assert.False(System.Text.Json.JsonDocument.Parse(f.ToJson("x", headless: true)).RootElement.TryGetProperty("draw_ms", out _));
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void Bench_whole_frames_give_percentiles_hitches_and_allocation()
    {
        var f = new BenchFigures();
        // 98 even frames of 10 ms, one of 21 ms (over twice the median) and one of 20 ms (not over).
        for (int i = 0; i < 98; i++) f.AddFrame(10, 100);
        f.AddFrame(21, 1000);
        f.AddFrame(20, 0);
        f.Add(1, 5, 2);
        var root = System.Text.Json.JsonDocument.Parse(f.ToJson("Night", headless: false)).RootElement;
        Assert.Equal(10, root.GetProperty("frame_ms_p50").GetDouble());
        // Sorted, the 99th of 100 frames is the 20 ms one; the 21 ms frame shows only in the
        // maximum.
        Assert.Equal(20, root.GetProperty("frame_ms_p99").GetDouble());
        Assert.Equal(21, root.GetProperty("frame_ms_max").GetDouble());
        Assert.Equal(1, root.GetProperty("hitches").GetInt32());
        Assert.Equal((98 * 100 + 1000) / 100.0, root.GetProperty("alloc_bytes_per_frame").GetDouble());
        Assert.False(root.TryGetProperty("playing", out _));
        f.Playing = true;
        Assert.True(System.Text.Json.JsonDocument.Parse(f.ToJson("Night", headless: false)).RootElement.GetProperty("playing").GetBoolean());
    }

    /// <summary>
    /// Medium fits 1600x900: 1600 / 1920 gives 0.833 and 1600 / 2560 gives 0.625. At 7680 wide the
    /// ratio would be about 0.208, but the scale stops at 0.5.
    /// </summary>
    [Theory]
    [InlineData("low", 1280, 720, 0.8f)]
    [InlineData("low", 960, 540, 1f)]
    [InlineData("medium", 1280, 720, 1f)]
    [InlineData("medium", 1600, 900, 1f)]
    [InlineData("medium", 1920, 1080, 0.833f)]
    [InlineData("medium", 2560, 1440, 0.625f)]
    [InlineData("medium", 7680, 4320, 0.5f)]
    [InlineData("high", 2560, 1440, 1f)]
    public void Render_scale_keeps_the_world_within_the_quality_pixel_budget(string quality, int w, int h, float scale)
    {
        var q = NightEscape.Desktop.Rendering.QualityChoice.For(NightEscape.Desktop.Rendering.QualityChoice.Parse(quality, "llvmpipe", out _), smoothEdges: true);
        Assert.Equal(scale, q.RenderScaleFor(w, h), 3);
    }
}

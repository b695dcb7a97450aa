using NightEscape.Desktop.Bench;
using NightEscape.Desktop.Window;

namespace NightEscape.Desktop.Tests.Rendering;

/// <summary>Host decisions that need no window: pausing on focus loss, bench figures.</summary>
public class HostLogicTests
{
    public sealed class FakeManager : Behaviour
    {
        public int PausedCalls;
        public void Paused() { PausedCalls++; Time.TimeScale = 0; }
    }

    public sealed class Bystander : Behaviour
    {
        public int Calls;
        public void Paused(int _) { Calls++; }
    }

    private static (FakeManager Manager, Bystander Other) Load(bool managerActive)
    {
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
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData("localhost", "not of the form")]
    [InlineData(":x", "no display number")]
    [InlineData(":9876", "no X server")]
    [InlineData("unix:9876.0", "no X server")]
    public void A_display_that_cannot_be_there_is_reported_before_raylib_tries_it(string display, string reason)
    {
        var why = DisplayProbe.CheckX11(display);
        Assert.NotNull(why);
        Assert.Contains(reason, why);
    }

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
        var line = f.ToJson("Night \"1\"", headless: false);
        using var doc = System.Text.Json.JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.Equal("Night \"1\"", root.GetProperty("bench").GetString());
        Assert.Equal(2, root.GetProperty("frames").GetInt32());
        Assert.Equal(2.5, root.GetProperty("update_ms").GetProperty("worst").GetDouble());
        Assert.Equal(4, root.GetProperty("draw_ms").GetProperty("median").GetDouble());
        Assert.False(System.Text.Json.JsonDocument.Parse(f.ToJson("x", headless: true)).RootElement.TryGetProperty("draw_ms", out _));
        Assert.DoesNotContain('\n', line);
    }
}

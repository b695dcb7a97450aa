/*
 * Covers the mission timer at three levels: the label text alone, a timer built by hand in an
 * empty world, and the timer of a real timed level. The last follows the clock through running
 * out, resuming and pausing, driven by fixed frame steps so that the times can be predicted.
 */
using NightEscape.Game.Story;

namespace NightEscape.Content.Tests.Story;

public class TimeControllerTests
{
    /// <summary>
    /// Seconds are cut off, not rounded, so 59.99 shows 59, and times below zero show as zero. The
    /// minutes follow a fixed 0, which is why 600 seconds read 010.
    /// </summary>
    [Theory]
    [InlineData(75.3f, "00:01:15")]
    [InlineData(9.5f, "00:00:09")]
    [InlineData(60f, "00:01:00")]
    [InlineData(59.99f, "00:00:59")]
    [InlineData(600f, "00:010:00")]
    [InlineData(-0.01f, "00:00:00")]
    public void TheClockLabel(float seconds, string label) => Assert.Equal(label, TimeController.Label(seconds));

    private static (TimeController, Text) StandAlone(int limit)
    {
        StoryTestKit.Fresh();
        var go = new GameObject("Timer");
        var text = new GameObject("Clock").AddComponent<Text>();
        var timer = go.AddComponent<TimeController>();
        timer.timecounterText = text;
        timer.timeToCompleteLevels = new[] { limit };
        return (timer, text);
    }

    [Fact]
    public void ALimitOf60ShowsOneMinuteFirstThen59()
    {
        var (_, text) = StandAlone(60);
        // The first frame shows the full limit. The second shows what is left after 0.1 s, and
        // 59.9 is cut to 59.
        Runtime.Frame(0.1f);
        Assert.Equal("00:01:00", text.Value);
        Runtime.Frame(0.1f);
        Assert.Equal("00:00:59", text.Value);
    }

    /// <summary>Level 11 is a timed drive; its timer arrives with the level content.</summary>
    private static (LevelManagerMasterFirst, TimeController) TimedLevel()
    {
        var m = StoryTestKit.Load(11);
        // The intro has to end before the objective is accepted, and the timer is looked up in the
        // level content only after that.
        m.MissionStart();
        m.ObjectiveOk();
        Runtime.Frame(0.02f);
        var timer = m.OpenLevel!.GetComponentInChildren<TimeController>()!;
        Assert.NotNull(timer);
        return (m, timer);
    }

    [Fact]
    public void RunningOutFailsTheMissionOnce()
    {
        var (m, timer) = TimedLevel();
        timer.starton_failtime();
        // The call above leaves ten seconds, so 99 frames of 0.1 s stop just short of the failure
        // and the next three pass it.
        StoryTestKit.Run(9.9f, 0.1f);
        Assert.False(m.Failpanel.ActiveSelf);
        StoryTestKit.Run(0.3f, 0.1f);
        Assert.True(m.Failpanel.ActiveSelf);
        Assert.True(TimeController.isTimeOver);
        Assert.Equal(0f, Time.TimeScale);

        // Back to the game with the time used up: the label stays at zero and nothing fails again.
        m.Failpanel.SetActive(false);
        m.Resume();
        StoryTestKit.Run(2f, 0.1f);
        Assert.False(m.Failpanel.ActiveSelf);
        Assert.Equal("00:00:00", timer.timecounterText!.Value);

        // Ten more seconds allow one more failure.
        timer.starton_failtime();
        StoryTestKit.Run(10.3f, 0.1f);
        Assert.True(m.Failpanel.ActiveSelf);
    }

    [Fact]
    public void PauseStopsTheClock()
    {
        var (m, timer) = TimedLevel();
        StoryTestKit.Run(1f, 0.1f);
        m.Paused();
        float left = timer.TimeLeft;
        StoryTestKit.Run(5f, 0.1f);
        Assert.Equal(left, timer.TimeLeft);
        m.Resume();
        StoryTestKit.Run(1f, 0.1f);
        // One second of play may differ by 0.05 s, half a frame step, so a single frame too many
        // or too few fails.
        Assert.InRange(timer.TimeLeft, left - 1.05f, left - 0.95f);
    }
}

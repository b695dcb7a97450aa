/*
 * Pins down the rules by which the soak runs decide that something is wrong, using small made-up
 * inputs instead of a running game. AnswerCheck judges driver answers and stored values,
 * StuckWatch judges scenes that offer no controls, and MonkeyLogWatch turns log lines into counts
 * in a SoakReport. A rule that is too lax would let a soak pass over real failures, so the rows
 * stay close to the border between accepted and refused.
 */
using NightEscape.Desktop.Soak;

namespace NightEscape.Desktop.Tests.Soak;

public class SoakJudgementTests
{
    /// <summary>
    /// A refusal must carry a non-empty text as its error, "ok" must be a real boolean, and nothing
    /// may trail the object, not even a carriage return or a second object.
    /// </summary>
    [Theory]
    [InlineData("{\"ok\":true}", true, true, false)]
    [InlineData("{\"ok\":true,\"quit\":true}", true, true, true)]
    [InlineData("{\"ok\":false,\"error\":\"unknown command 'x'\"}", true, false, false)]
    [InlineData("{\"ok\":false}", false, false, false)]
    [InlineData("{\"ok\":false,\"error\":\"\"}", false, false, false)]
    [InlineData("{\"ok\":false,\"error\":3}", false, false, false)]
    [InlineData("{\"ok\":\"true\"}", false, true, false)]
    [InlineData("{\"ready\":true}", false, false, false)]
    [InlineData("[{\"ok\":true}]", false, false, false)]
    [InlineData("{\"ok\":true", false, false, false)]
    [InlineData("{\"ok\":true}{\"ok\":true}", false, false, false)]
    [InlineData("{\"ok\":true}\r", false, false, false)]
    [InlineData("", false, false, false)]
    [InlineData(null, false, false, false)]
    public void OneAnswerIsOneJsonObjectWithOk(string? answer, bool wellFormed, bool ok, bool quit)
    {
        Assert.Equal(wellFormed, AnswerCheck.IsWellFormed(answer, out bool gotOk, out bool gotQuit));
        // The two flags are compared only for a well-formed answer. That is why the row with "ok"
        // given as text may list true without its being checked.
        if (wellFormed) Assert.Equal((ok, quit), (gotOk, gotQuit));
    }

    /// <summary>
    /// Columns are the acknowledged value, the key read as a number, the key read as text, and
    /// whether they agree. Null stands for a key with no value, which must read as 0 and "". A
    /// number must leave the text empty, and a text must leave the number 0.
    /// </summary>
    public static TheoryData<object?, int, string, bool> StoredCases => new()
    {
        { null, 0, "", true },
        { null, 5, "", false },
        { null, 0, "x", false },
        { 7, 7, "", true },
        { 7, 8, "", false },
        { 0, 0, "", true },
        { "MP5", 0, "MP5", true },
        { "MP5", 0, "MP", false },
        { "", 0, "", true },
        // A key read back as the other kind lost its value.
        { 7, 0, "7", false },
        { "7", 7, "", false },
    };

    [Theory]
    [MemberData(nameof(StoredCases))]
    public void AStoredValueReadsBackAsAcknowledged(object? acknowledged, int i, string s, bool holds)
        => Assert.Equal(holds, AnswerCheck.ShowsStored(acknowledged, i, s));

    [Theory]
    [InlineData(0, 60.0, false)]      // controls all along
    [InlineData(600, 60.0, true)]     // none for longer than the limit, in frames and in seconds
    [InlineData(570, 60.0, false)]    // none, but not for enough frames
    [InlineData(600, 10.0, false)]    // none for enough frames, but faster than real time (an ad's countdown)
    [InlineData(5000, 60.0, true)]    // none for many more frames
    public void AStuckSceneIsOneWithoutControlsForTooLong(int framesWithout, double secondsWithout, bool stuck)
    {
        const int limit = 600;
        // Both limits have to be passed, 600 frames and 30 seconds. The row with 600 frames in 10
        // seconds passes only the first and is not stuck.
        var watch = new StuckWatch(limit, limitSeconds: 30);
        double now = 0;
        watch.Enter(now);
        bool seen = false;
        // The operator |= always evaluates its right side, so the watch gets each frame even after
        // it has reported once.
        for (int f = 0; f < 300; f++) seen |= watch.Frame(() => true, now += 0.01);
        // The watch looks for controls only now and then, so its count may start up to LookEvery
        // frames late. The extra frames make up for that. In the row with 0 they are the only
        // ones, spread over 60 seconds, which shows that time alone is not enough.
        int frames = framesWithout + StuckWatch.LookEvery;
        double step = secondsWithout / frames;
        for (int f = 0; f < frames; f++) seen |= watch.Frame(() => false, now += step);
        Assert.Equal(stuck, seen);
        // The count may lag behind the true number by one interval between looks, but never exceed
        // it.
        Assert.InRange(watch.FramesWithoutControls, frames - StuckWatch.LookEvery, frames);
        Assert.Equal(framesWithout > 0, watch.Waiting);
    }

    [Fact]
    public void EnteringASceneStartsTheWatchAgain()
    {
        // The time limit of 1 second is passed after about ten frames of 0.1 seconds, so here the
        // frame limit of 300 decides.
        var watch = new StuckWatch(300, limitSeconds: 1);
        double now = 0;
        watch.Enter(now);
        for (int f = 0; f < 290; f++) Assert.False(watch.Frame(() => false, now += 0.1));
        // Two runs of 290 frames make 580, well over the limit. The second stays quiet only if
        // entering has cleared the count.
        watch.Enter(now);
        for (int f = 0; f < 290; f++) Assert.False(watch.Frame(() => false, now += 0.1));
        // Brings the second run to 330 frames, enough to pass 300 even with the delay between
        // looks; the next frame must report.
        for (int f = 0; f < 40; f++) watch.Frame(() => false, now += 0.1);
        Assert.True(watch.Frame(() => false, now += 0.1));
    }

    /// <summary>
    /// An error line that opens with an exception's type name, with or without its namespace,
    /// counts as an exception, and any other error line as a log error. A warning counts as
    /// neither, even when it names an exception.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Error, "NullReferenceException: Object reference not set in Foo.Update", 1, 0)]
    [InlineData(LogLevel.Error, "System.IO.IOException: disk gone", 1, 0)]
    [InlineData(LogLevel.Error, "Stored setting 'Money' could not be written to disk", 0, 1)]
    [InlineData(LogLevel.Warning, "NullReferenceException: only a warning", 0, 0)]
    [InlineData(LogLevel.Info, "Loaded Night", 0, 0)]
    public void ErrorLinesAreCountedAsExceptionsOrErrors(LogLevel level, string line, int exceptions, int errors)
    {
        var report = new SoakReport("monkey", 1, 1);
        new MonkeyLogWatch(report, () => "Night frame 3").Write(level, line);
        Assert.Equal((exceptions, errors), ((int)report.Exceptions, (int)report.LogErrors));
        // One counted line of either kind is enough to fail the report.
        Assert.Equal(exceptions + errors == 0, report.Passed);
    }
}

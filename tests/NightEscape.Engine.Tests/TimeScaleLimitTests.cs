/*
 * Checks that Time.TimeScale refuses values above Time.MaxTimeScale with an exception and accepts
 * the limit itself.
 */
namespace NightEscape.Engine.Tests;

public sealed class TimeScaleLimitTests
{
    [Theory]
    [InlineData(1e30f)]
    [InlineData(100.5f)]
    [InlineData(float.PositiveInfinity)]
    public void AScaleAboveTheLimitIsRefusedNamingTheRangeAndTheClockKeepsItsPace(float scale)
    {
        EngineTestKit.Fresh();
        Time.TimeScale = 2f;
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = scale);
        Assert.Contains($"0 to {Time.MaxTimeScale:0}", e.Message);
        Assert.Equal(2f, Time.TimeScale);
        // 60 frames of 1/60 s at the kept scale of 2 add up to about 2 scaled seconds; a changed
        // scale would miss the range.
        EngineTestKit.Frames(60, 1f / 60f);
        Assert.InRange(Time.ElapsedTime, 1.9f, 2.1f);
    }

    [Fact]
    public void TheLimitItselfIsAllowed()
    {
        EngineTestKit.Fresh();
        Time.TimeScale = Time.MaxTimeScale;
        Assert.Equal(Time.MaxTimeScale, Time.TimeScale);
    }
}

/*
 * Sends numbers outside and at the ends of their ranges to the command-line parser, the driver's
 * text commands and the DriverSession constructor. Each refuses in its own way: the parser through
 * an out string, the driver with an answer whose ok is false, the constructor by throwing. The
 * driver test also reads the game's state afterwards, because a refused line must leave it as it
 * was.
 */
using System.Text.Json.Nodes;
using NightEscape.Desktop.Driver;
using NightEscape.Desktop.Hosting;

namespace NightEscape.Desktop.Tests;

/// <summary>Numbers from the command line and the driver are checked against sane ranges and refused with the range named.</summary>
public class BoundedInputTests
{
    /// <summary>
    /// The range comes first because a params array must be last. "+1280x720" is refused for its
    /// sign although 1280 is in range, and a level is checked against its scene whichever of the
    /// two options comes first.
    /// </summary>
    [Theory]
    [InlineData("320 to 7680", "--size", "100000x100000")]
    [InlineData("320 to 7680", "--size", "0x0")]
    [InlineData("320 to 7680", "--size", "+1280x720")]
    [InlineData("0.1 to 1000", "--frame-ms", "1e-30")]
    [InlineData("0.1 to 1000", "--frame-ms", "5000")]
    [InlineData("1 to 1000000000", "--count", "99999999999")]
    [InlineData("1 to 256", "--jobs", "100000")]
    [InlineData("0 to 1048576", "--memory-mb", "99999999")]
    [InlineData("0 to 3600", "--after", "1e9")]
    [InlineData("at most 3600", "--seconds", "1e9")]
    [InlineData("1 to 8 in snipermode", "--scene", "snipermode", "--level", "46")]
    [InlineData("1 to 8 in snipermode", "--level", "0", "--scene", "snipermode")]
    [InlineData("0 to 30 in MainGamePlay", "--bench", "MainGamePlay", "--level", "31")]
    [InlineData("crash, fuzz, monkey, files", "--soak", "sleep")]
    public void ANumberOutOfItsRangeIsRefusedNamingTheRange(string range, params string[] args)
    {
        LaunchOptions.Parse(args, out var error);
        Assert.NotNull(error);
        Assert.Contains(range, error);
    }

    /// <summary>
    /// Both ends are inclusive, for example levels 1 and 8 in snipermode, so a strict comparison in
    /// the parser would fail here.
    /// </summary>
    [Theory]
    [InlineData("--size", "7680x4320")]
    [InlineData("--size", "320x180")]
    [InlineData("--frame-ms", "0.1")]
    [InlineData("--scene", "snipermode", "--level", "1")]
    [InlineData("--scene", "snipermode", "--level", "8")]
    [InlineData("--soak", "files", "--count", "2000")]
    public void TheEndsOfEachRangeAreKept(params string[] args)
    {
        LaunchOptions.Parse(args, out var error);
        Assert.Null(error);
    }

    // a driver line -> what its refusal names
    [Theory]
    [InlineData("set Time.TimeScale 1e30", "0 to 100")]
    [InlineData("set Time.TimeScale 101", "0 to 100")]
    [InlineData("move Rig 3e38 -3e38 3e38", "-100000 to 100000")]
    [InlineData("move Rig 0 1000000 0", "-100000 to 100000")]
    [InlineData("step 1e30", "20000")]
    [InlineData("step 400", "20000")]
    [InlineData("mouse 1e30 5", "100000")]
    [InlineData("set @DriverProbe.Speed 1e39", "finite")]
    public void ADriverValueOutOfRangeIsRefusedAndTheGameGoesOnUnharmed(string line, string named)
    {
        // At the fixture's frame of 1000/60 ms, "step 400" asks for about 24000 frames, which is
        // over the 20000 its refusal names.
        var s = DriverFixture.InScene();
        var answer = JsonNode.Parse(s.Execute(line))!.AsObject();
        Assert.False((bool)answer["ok"]!);
        string error = (string)answer["error"]!;
        Assert.Contains(named, error);
        // This is the largest long, the number a saturated conversion of something like 1e30 would
        // put in the message.
        Assert.DoesNotContain("9223372036854775807", error);

        var time = JsonNode.Parse(s.Execute("time"))!.AsObject();
        Assert.Equal(1f, (float)time["timeScale"]!);
        // One second is still 60 frames, so the refused line changed neither the frame length nor
        // the ability to step.
        Assert.Equal("{\"ok\":true,\"frames\":60}", s.Execute("step 1"));
        var rig = JsonNode.Parse(s.Execute("get Rig"))!["value"]!["position"]!.AsArray();
        Assert.All(rig, c => Assert.True(c is JsonValue v && float.IsFinite((float)v)));
        // The probe starts at 1.5; an infinite speed would fall outside this range too.
        Assert.InRange((float)JsonNode.Parse(s.Execute("get @DriverProbe.Speed"))!["value"]!, 1.4f, 1.6f);
    }

    /// <summary>
    /// NaN has its own row because it compares false with both ends, so a check for "too small or
    /// too large" alone would let it in.
    /// </summary>
    [Theory]
    [InlineData(1e-30f)]
    [InlineData(0f)]
    [InlineData(5000f)]
    [InlineData(float.NaN)]
    public void AFrameLengthOutsideItsRangeCannotMakeASession(float ms)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new DriverSession(ms, new MemoryLogSink()));
        Assert.Contains("0.1 to 1000 ms", e.Message);
    }
}

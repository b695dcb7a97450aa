/*
 * Checks how results of one level played with several seeds are summed up into LevelStats, how a
 * single LevelResult survives its JSON line, and how the launch options choosing bot, seeds and
 * retries are parsed. The results are made by hand, so each expected figure can be worked out from
 * the inputs.
 */
using System.Text.Json.Nodes;
using NightEscape.Desktop.Autoplay;
using NightEscape.Desktop.Hosting;

namespace NightEscape.Desktop.Tests;

/// <summary>The figures of a level over many seeds, and the options that ask for them.</summary>
public class AutoplayStatsTests
{
    /// <summary>
    /// The level, shots and timer are the same for all results: 10 hits of 40 shots gives the hit
    /// rate 0.25, and 60 s left of 200 gives the share 0.3.
    /// </summary>
    private static LevelResult Run(int seed, string result, double seconds, double health, int tries = 1, bool died = false, params double[] lost)
        => new("story", 7, result, seconds, 1, 5, 5, 500, 100)
        { Bot = "human", Seed = seed, HealthLeft = health, Tries = tries, Died = died, LostTries = lost, Shots = 40, Hits = 10, TimeLimit = 200, TimeLeft = 60 };

    [Fact]
    public void ALevelsFiguresCountWinsWithinTheTriesAndTakeMedians()
    {
        var runs = new[]
        {
            Run(1, LevelResult.Won, 40, 80),
            Run(2, LevelResult.Won, 60, 20, tries: 2, lost: 9),
            Run(3, LevelResult.Failed, 12, 0, tries: 2, died: true, lost: 15),
            Run(4, LevelResult.Won, 50, 50),
        };
        var s = LevelStats.Of(runs);
        // Three of four are won. Seed 2 counts as a win although it lost a first try after 9 s.
        Assert.Equal(0.75, s.WinRate);
        // The wins took 40, 60 and 50 s. The failed run's 12 s would pull the median down to 45 if
        // it were included.
        Assert.Equal(50, s.MedianSeconds);          // of the wins only
        // With an even count the two middle values are averaged: (20 + 50) / 2.
        Assert.Equal(35, s.MedianHealth);           // 0, 20, 50, 80
        Assert.Equal(1.5, s.MedianTries);
        // (9 + 15 + 12) / 3. Tries lost on the way to a win count as well.
        Assert.Equal(12, s.MeanDeathSeconds!.Value, 3); // 9, 15 and the last try's 12
        Assert.Equal(0.3, s.MedianTimeLeftShare!.Value, 3);
        Assert.Equal(0.25, s.HitRate!.Value, 3);
        var line = JsonNode.Parse(s.ToJson())!.AsObject();
        Assert.Equal((7, 0.75), (line["stats"]!.GetValue<int>(), line["win_rate"]!.GetValue<double>()));
        Assert.Contains("| 7 | 4 | 75% | 50 | 35 | 1.5 | 12 | 30% | 25% |", LevelStats.Table(new[] { s }));
    }

    [Fact]
    public void ANewLevelLineCarriesTheProfileTheTriesAndTheTimerAndReadsBack()
    {
        // The time has two decimals, but the game seconds are left out of the comparison below.
        var r = Run(3, LevelResult.Failed, 12.04, 0, tries: 2, died: true, lost: 15);
        var o = JsonNode.Parse(r.ToJson())!.AsObject();
        Assert.Equal("human", o["bot"]!.GetValue<string>());
        Assert.Equal((0.0, 2, 40, 10, 200.0), (o["health_left"]!.GetValue<double>(), o["tries"]!.GetValue<int>(), o["shots"]!.GetValue<int>(), o["hits"]!.GetValue<int>(), o["time_limit"]!.GetValue<double>()));
        var back = LevelResult.FromJson(r.ToJson())!;
        Assert.Equal((r.Bot, r.Seed, r.Tries, r.Died, r.TimeLeft), (back.Bot, back.Seed, back.Tries, back.Died, back.TimeLeft));
        // Compared by content on its own, since a tuple would compare the collections by their own
        // equality.
        Assert.Equal(new[] { 15.0 }, back.LostTries);
        // A level without a timer has no time_limit at all.
        Assert.Null(JsonNode.Parse((r with { TimeLimit = null }).ToJson())!["time_limit"]);
    }

    [Theory]
    [InlineData(new[] { "--bot", "robot" }, "--bot needs expert or human")]
    [InlineData(new[] { "--seeds", "5" }, "--seeds needs A-B")]
    [InlineData(new[] { "--seeds", "9-3" }, "--seeds needs A-B")]
    [InlineData(new[] { "--retries", "-1" }, "--retries needs a whole number from 0 to 20")]
    public void BadBotOptionsSayWhatIsWrong(string[] args, string says)
    {
        // The parsed options are ignored; only the message matters here.
        LaunchOptions.Parse(args, out var error);
        Assert.Contains(says, error);
    }

    [Fact]
    public void BotOptionsAreRead()
    {
        var o = LaunchOptions.Parse(new[] { "--autoplay", "story", "--bot", "human", "--seeds", "1-10", "--retries", "1" }, out var error);
        Assert.Null(error);
        Assert.Equal(("human", (1, 10), 1), (o.Bot, o.Seeds!.Value, o.Retries));
        // Without a bot option the expert is chosen, and asking for autoplay alone is enough.
        Assert.Equal("expert", LaunchOptions.Parse(new[] { "--autoplay", "story" }, out _).Bot);
    }
}

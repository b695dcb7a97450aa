using NightEscape.Kits.Ads;
using static NightEscape.Game.Tests.Ads.AdsTestKit;

namespace NightEscape.Game.Tests.Ads;

/// <summary>The desktop's simulated consent form and ad network: settings that would have them run or warn for ever are bounded.</summary>
public class SimulatedAnswersTests
{
    // the form's answer -> shows the simulated player answers, warnings about the answer
    [Theory]
    [InlineData("dismiss", 0)]
    [InlineData("maybe", 1)]
    public void AFormThatIsNeverAcceptedStopsBeingAnsweredAndWarnsOnce(string answer, int warnings)
    {
        Fresh(settings: $"{{\"consent.status\": \"Required\", \"consent.formAnswer\": \"{answer}\"}}");
        Ready();
        Frames(300); // 30 s of game, a form every few frames before
        // The game offers it again after each answered dismissal; the one after the last stays open.
        Assert.Equal(ConsentForm.AnsweredShows + 1, ConsentForm.ShowCalls);
        Assert.Equal(ConsentForm.AnsweredShows + 1, ConsentForm.LoadCalls);
        Assert.Equal(warnings, Log().Count(l => l.Contains("consent.formAnswer")));
        Assert.Equal(ConsentStatus.Required, ConsentInformation.ConsentStatus);
    }

    [Fact]
    public void AnAcceptedFormEndsTheFlowAtOnce()
    {
        Fresh(settings: "{\"consent.status\": \"Required\", \"consent.formAnswer\": \"accept\"}");
        Ready();
        Frames(300);
        Assert.Equal(1, ConsentForm.ShowCalls);
        Assert.Equal(ConsentStatus.Obtained, ConsentInformation.ConsentStatus);
    }

    // a number setting of the simulation, a value out of its range, what is used instead, the range named
    [Theory]
    [InlineData("ads.loadDelay", "-5", 0.5f, "0 to 60")]
    [InlineData("ads.loadDelay", "1e9", 0.5f, "0 to 60")]
    [InlineData("ads.fillRate", "3", 1f, "0 to 1")]
    [InlineData("ads.rewardedSeconds", "-1", 8f, "0 to 600")]
    [InlineData("ads.initDelay", "99999", 0.2f, "0 to 60")]
    public void ANumberOutOfItsRangeIsReportedAndTheDefaultUsed(string key, string value, float used, string range)
    {
        Fresh(settings: $"{{\"{key}\": {value}}}");
        AdsSimulation.LoadFromSettings();
        var warning = Assert.Single(Log(), l => l.Contains(key));
        Assert.Contains(range, warning);
        Assert.Contains("outside", warning);
        float now = key switch
        {
            "ads.loadDelay" => AdsSimulation.LoadDelay,
            "ads.fillRate" => AdsSimulation.FillRate,
            "ads.rewardedSeconds" => AdsSimulation.RewardedSeconds,
            _ => AdsSimulation.InitDelay,
        };
        Assert.Equal(used, now);
    }
}

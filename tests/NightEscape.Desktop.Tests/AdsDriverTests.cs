/*
 * Plays the rewarded coin offers by sending text commands to a driver session and reading its JSON
 * replies. Each test starts from reset ad simulation state, steps game time around the simulated
 * video's length, and reads the Money pref to see whether the reward came. Together they cover a
 * full view, an early close, no network and a paused game.
 */
using System.Text.Json.Nodes;
using NightEscape.Kits.Ads;

namespace NightEscape.Desktop.Tests;

/// <summary>The menus' rewarded offers played through the driver against the simulated ad network.</summary>
public class AdsDriverTests
{
    /// <summary>
    /// Fails at the command that went wrong, quoting its reply, so a broken step does not surface
    /// later as a wrong balance.
    /// </summary>
    private static JsonObject Ok(Driver.DriverSession s, string line)
    {
        var a = JsonNode.Parse(s.Execute(line))!.AsObject();
        Assert.True(a["ok"]!.GetValue<bool>(), $"{line} -> {a.ToJsonString()}");
        return a;
    }

    private static int Money(Driver.DriverSession s) => Ok(s, "prefs get Money")["int"]!.GetValue<int>();

    /// <summary>
    /// Overrides reachability once the session has started. The offline test leaves this out and
    /// expects no ad.
    /// </summary>
    private static Driver.DriverSession Online()
    {
        AdsSimulation.Reset();
        var (s, _) = DriverFixture.Start();
        Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        return s;
    }

    [Fact]
    public void TheMainMenuCoinOfferPaysAfterTheVideoEnds()
    {
        var s = Online();
        Ok(s, "step 1");
        // Ads must report status 2 before the offer is pressed; if not, the session log becomes
        // the failure message.
        Assert.True(2 == Ok(s, "get MediationHandler.rAdStatus")["value"]!.GetValue<int>(), s.Execute("log"));
        Ok(s, "load Start");
        Ok(s, "step 0.5");
        Ok(s, "press Canvas/Main/FreeCoinsButton/Face");
        Ok(s, "frames 2");
        Assert.Contains("Reward in", Ok(s, "get Text@AdsManager/FullScreenAd/Panel/Countdown")["value"]!["text"]!.GetValue<string>());
        // Stops about a second before the end to prove nothing is paid early. The next 1.5 s
        // crosses the end, and the reward must then be there.
        Ok(s, $"step {AdsSimulation.RewardedSeconds - 1}");
        Assert.Equal(0, Money(s));
        Ok(s, "step 1.5");
        Assert.Equal(1000, Money(s));
        // Waits out the automatic close, then reads the balance again, since closing must not pay
        // a second time.
        Ok(s, $"step {AdsSimulation.AutoCloseSeconds + 0.5f}");
        Assert.Contains("no object", s.Execute("get GameObject@AdsManager/FullScreenAd"));
        Assert.Equal(1000, Money(s));
    }

    [Fact]
    public void ClosingTheVideoEarlyThroughItsButtonPaysNothing()
    {
        var s = Online();
        Ok(s, "step 1");
        Ok(s, "load Start");
        Ok(s, "step 0.5");
        Ok(s, "press Canvas/Main/FreeCoinsButton/Face");
        Ok(s, $"step {AdsSimulation.RewardedCloseAfter + 0.5f}");
        Ok(s, "press AdsManager/FullScreenAd/Panel/Close");
        // Runs past the full video length, so a reward still pending after the close would show up
        // here.
        Ok(s, $"step {AdsSimulation.RewardedSeconds + 1}");
        Assert.Equal(0, Money(s));
    }

    [Fact]
    public void OfflineTheOfferShowsNothingAndPaysNothing()
    {
        AdsSimulation.Reset();
        var (s, _) = DriverFixture.Start();
        Ok(s, "step 1");
        Ok(s, "load Start");
        Ok(s, "step 0.5");
        Ok(s, "press Canvas/Main/FreeCoinsButton/Face");
        Ok(s, "step 10");
        Assert.Equal(0, Money(s));
        Assert.Contains("no object", s.Execute("get GameObject@AdsManager/FullScreenAd"));
    }

    [Fact]
    public void AFailedMissionsCoinOfferPaysWhileTheGameIsPaused()
    {
        var s = Online();
        Ok(s, "step 1");
        Ok(s, "load Night");
        Ok(s, "step 1");
        Ok(s, "call @LevelManagerMasterFirst Failed");
        Assert.Equal(0, Ok(s, "get Time.TimeScale")["value"]!.GetValue<float>());
        Ok(s, "call @LevelManagerMasterFirst FreeCoins");
        // The time scale is 0, so the countdown has to advance on unscaled time for the reward to
        // arrive. The pause must also still hold afterwards.
        Ok(s, $"step {AdsSimulation.RewardedSeconds + 0.5f}");
        Assert.Equal(1000, Money(s));
        Assert.Equal(0, Ok(s, "get Time.TimeScale")["value"]!.GetValue<float>());
    }
}

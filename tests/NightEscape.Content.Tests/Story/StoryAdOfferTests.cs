/*
 * Plays the coin and gun offers of a story level against a fake ad mediation that counts load
 * requests and holds the reward callback. The helper puts the fake into the world before the scene
 * loads, and each test then calls an offer on the level manager and compares the stored money, the
 * owned gun and the counts.
 */
using NightEscape.Game.Core;
using NightEscape.Game.Story;
using NightEscape.Content.Tests.Menus;


namespace NightEscape.Content.Tests.Story;

public class StoryAdOfferTests
{
    /// <summary>
    /// Set-up itself may ask for an interstitial, so the fake and the network state must be in
    /// place before the scene loads. Load runs the callback before it returns, which is why ads is
    /// not null at the end.
    /// </summary>
    private static (LevelManagerMasterFirst, FakeMediation) WithAdManager(int level, bool online)
    {
        FakeMediation? ads = null;
        var m = StoryTestKit.Load(level, beforeLoad: () =>
        {
            Application.ReachabilityOverride = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            var go = new GameObject("AdManager");
            ads = go.AddComponent<FakeMediation>();
            EngineObject.DontDestroyOnLoad(go);
        });
        return (m, ads!);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void SetUpAsksForAnInterstitialOnlyWhenOnline(bool online, int loads)
    {
        var (_, ads) = WithAdManager(5, online);
        Assert.Equal(loads, ads.InterstitialLoads);
    }

    [Fact]
    public void ACoinOfferPaysAfterTheWatchedVideoAndReloads()
    {
        var (m, ads) = WithAdManager(5, online: true);
        ads.RewardedReady = true;
        m.FreeCoins();
        Runtime.Frame(0.02f);
        Assert.NotNull(ads.LastReward);
        Assert.Equal(0, Prefs.GetInt(StoreKeys.Money));
        // Calling the stored callback plays the part of the finished video; the money stays at 0
        // until then.
        ads.LastReward!();
        Assert.Equal(1000, Prefs.GetInt(StoreKeys.Money));
        Assert.Equal(1, ads.RewardedLoads);
        Assert.True(m.RewardPanel.ActiveSelf);
    }

    [Fact]
    public void ACoinOfferWithNoAdReadyAsksForOneAndPaysNothing()
    {
        var (m, ads) = WithAdManager(5, online: true);
        m.FreeCoins500();
        Runtime.Frame(0.02f);
        Assert.Null(ads.LastReward);
        Assert.Equal(1, ads.RewardedLoads);
        Assert.Equal(0, Prefs.GetInt(StoreKeys.Money));
    }

    [Fact]
    public void AGunOfferWithNoAdReadyGrantsTheGunAnyway()
    {
        var (m, ads) = WithAdManager(20, online: true);
        m.ObjectiveOk();
        Prefs.SetString(StoreKeys.Gunname, "M4");
        m.FreeGun();
        // One second leaves time for the delayed hand-over of the gun.
        StoryTestKit.Run(1f);
        Assert.Null(ads.LastReward);
        Assert.True(m.weapons[4].GetComponent<NightEscape.Kits.Fps.Weapon>()!.Owned);
        Assert.Equal(1, ads.RewardedLoads); // the reward step reloads for the next offer
    }
}

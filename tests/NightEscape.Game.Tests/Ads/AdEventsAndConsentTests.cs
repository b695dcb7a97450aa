/*
 * Checks the parts around ad loading: the event enum and its logging, the consent flag for the
 * second network, the consent form flow, the consent panel controller and the reading of
 * simulation settings. Each test that touches shared state calls Fresh first, because settings,
 * stored preferences, ad state and the log are static. Settings go in as JSON text, and the
 * consent flow is then driven by Ready and further frames. Log() empties the captured log, so a
 * test that needs the lines twice keeps the array.
 */
using NightEscape.Game.Ads;
using NightEscape.Game.Core;
using NightEscape.Kits.Ads;
using static NightEscape.Game.Tests.Ads.AdsTestKit;

namespace NightEscape.Game.Tests.Ads;

public class AdEventsAndConsentTests
{
    [Fact]
    public void TheEventListKeepsItsNumbers()
    {
        // A member inserted or removed in the middle shifts the implicit numbers after it, which
        // the spot checks catch; the count also catches one added after 164.
        Assert.Equal(165, Enum.GetValues<AdmobGAEvents>().Length);
        Assert.Equal(83, (int)AdmobGAEvents.AdaptersInitialized);
        Assert.Equal(85, (int)AdmobGAEvents.RewardedAdFailedToShow);
        Assert.Equal(56, (int)AdmobGAEvents.InterstitialAdNoInventorylow);
        Assert.Equal(163, (int)AdmobGAEvents.InterstialOffline);
        Assert.Equal(164, (int)AdmobGAEvents.RewardOFline);
    }

    [Theory]
    [InlineData(AdmobGAEvents.Initialized, null)]
    [InlineData(AdmobGAEvents.AdaptersNotInitialized, null)]
    [InlineData(AdmobGAEvents.InterstialOffline, "GG >> Admob_iad_ShowCall_Offline")]
    public void OnlyTheOfflineInterstitialEventLeavesALine(AdmobGAEvents e, string? line)
    {
        Fresh();
        AdmobGA_Helper.GA_Log(e);
        // The whole log is compared, so a null line means that nothing at all may be written.
        // Fresh clears the log last, which leaves only what GA_Log wrote.
        Assert.Equal(line == null ? Array.Empty<string>() : new[] { line }, Log());
    }

    [Fact]
    public void ThePaidLineHasNoClosingParenthesis()
    {
        Assert.Equal("Banner ad received a paid event. (currency: USD, value: 1500",
            AdmobGA_Helper.PaidLine("Banner ad received a paid event.", "USD", 1500));
    }

    [Fact]
    public void TheSecondNetworkGetsTheConsentFlagWhenItsAdapterIsReady()
    {
        Fresh();
        Ready();
        Assert.Equal("true", MediationMetaData.Get("NightNetwork", "gdpr.consent"));
        Assert.Contains("GG >> NightNetwork consent is send", Log());

        // Fresh only loads the text. LoadAdaptersFromSettings applies the adapter states, and it
        // has to run before Ready starts the initialisation that reports them.
        Fresh(settings: "{\"ads.adapters\": {\"" + MobileAds.OwnAdapter + "\": true, \"" + MobileAds.SecondNetworkAdapter + "\": false}}");
        MobileAds.LoadAdaptersFromSettings();
        var m = Ready();
        // The metadata is static, so null here also relies on Fresh having dropped the "true"
        // stored by the first half.
        Assert.Null(MediationMetaData.Get("NightNetwork", "gdpr.consent"));
        Assert.Contains("GG >> Adapter: Adapter could not start not ready.Name=" + MobileAds.SecondNetworkAdapter, Log());
        // The second network's adapter does not hold up initialisation; only its consent flag is
        // left out.
        Assert.True(m.isAdmobInitialized);
    }

    [Theory]
    [InlineData("Required", "accept", 2, 1)]      // shown once, loaded again, consent obtained: stops
    [InlineData("NotRequired", "accept", 1, 0)]   // loaded, never shown
    [InlineData("Obtained", "accept", 1, 0)]
    public void TheConsentFormIsShownOnlyWhileRequired(string status, string answer, int loads, int shows)
    {
        Fresh(settings: $"{{\"consent.status\": \"{status}\", \"consent.formAnswer\": \"{answer}\"}}");
        Ready();   // the consent flow sits on the ad manager's object
        // With the three frames in Ready this makes 15, enough for a flow that kept looping to
        // overshoot the expected counts.
        Frames(12);
        Assert.Equal(1, ConsentInformation.UpdateCalls);
        Assert.Equal(loads, ConsentForm.LoadCalls);
        Assert.Equal(shows, ConsentForm.ShowCalls);
    }

    [Fact]
    public void ADismissedFormIsOfferedAgainWhileConsentStaysRequired()
    {
        Fresh(settings: "{\"consent.status\": \"Required\", \"consent.formAnswer\": \"dismiss\"}");
        Ready();
        Frames(12);
        // A lower bound, because the flow goes on offering the form for as long as frames run; the
        // exact count depends on how many frames an offer takes.
        Assert.True(ConsentForm.ShowCalls >= 3, $"shown {ConsentForm.ShowCalls} times");
        Assert.Equal(ConsentStatus.Required, ConsentInformation.ConsentStatus);
    }

    /// <summary>
    /// An update error or an unavailable form ends the flow before any load, so 0 loads; a load
    /// error comes out of the attempt itself, so 1.
    /// </summary>
    [Theory]
    [InlineData("{\"consent.updateError\": \"no connection\"}", 0)]
    [InlineData("{\"consent.formAvailable\": false}", 0)]
    [InlineData("{\"consent.loadError\": \"form broken\"}", 1)]
    public void AConsentErrorOrMissingFormEndsTheFlowAndAdsStillLoad(string settings, int loads)
    {
        Fresh(settings: settings);
        var m = Ready();
        Frames(12);
        Assert.Equal(loads, ConsentForm.LoadCalls);
        Assert.Equal(0, ConsentForm.ShowCalls);
        Assert.True(m.IsRewardedAdReady());
        // The match is case-sensitive: "updateError" and "loadError" contain "Error",
        // "formAvailable" does not, so the missing form is not expected to log an error.
        if (settings.Contains("Error")) Assert.Contains(Log(), l => l.StartsWith("ERROR: Consent error"));
    }

    [Fact]
    public void AfterWithdrawingTheNextStartShowsTheConsentPanelAgain()
    {
        Fresh();
        // The splash and the panel are assigned before the first frame, so they are in place when
        // the controller first runs and decides which of them to show.
        AdsConsentFirstController Start()
        {
            var c = new GameObject("Controller").AddComponent<AdsConsentFirstController>();
            c.userSplash = new GameObject("Splash");
            c.consentadPanel = new GameObject("Panel");
            Frames(1);
            return c;
        }
        Prefs.SetInt(StoreKeys.ConsentAd, 1);
        var c1 = Start();
        Assert.False(c1.consentadPanel!.ActiveSelf);
        c1.On_withdraw();
        Assert.Equal(0, Prefs.GetInt(StoreKeys.ConsentAd));
        Assert.True(c1.userSplash!.ActiveSelf);   // withdrawing changes nothing on screen

        // Loading a scene leaves the stored preferences alone, since only Fresh replaces their
        // backend; the 0 written by On_withdraw therefore reaches the second controller.
        SceneManager.LoadScene("Second");
        Frames(1);
        var c2 = Start();
        Assert.True(c2.consentadPanel!.ActiveSelf);
        Assert.False(c2.userSplash!.ActiveSelf);
        // The store began empty, so this 2 was written by the code under test.
        Assert.Equal(2, Prefs.GetInt(StoreKeys.Booster));
        c2.On_consentokMainbutton();
        Assert.Equal(1, Prefs.GetInt(StoreKeys.ConsentAd));
        // Accepting stores the 1 but does not close the panel itself.
        Assert.True(c2.consentadPanel.ActiveSelf);
    }

    [Fact]
    public void SimulationSettingsOfTheWrongKindAreReportedAndTheDefaultsUsed()
    {
        // Each setting is judged alone: the two of the wrong kind fall back to 1 and false, while
        // the valid delay of 2 between them is kept.
        Fresh(settings: "{\"ads.fillRate\": \"lots\", \"ads.loadDelay\": 2, \"ads.offline\": \"yes\"}");
        AdsSimulation.LoadFromSettings();
        var log = Log();
        Assert.Contains("WARNING: Settings: ads.fillRate should be a number; the default is used", log);
        Assert.Contains("WARNING: Settings: ads.offline should be true or false; the default (false) is used", log);
        Assert.Equal(1f, AdsSimulation.FillRate);
        Assert.Equal(2f, AdsSimulation.LoadDelay);
        Assert.False(AdsSimulation.Offline);
    }
}

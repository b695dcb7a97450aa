/*
 * Runs the load, show and destroy cycle of two banners, an interstitial, a rewarded ad and an
 * app-open ad. Awake claims the single Instance, clears the class-wide state and picks the ad
 * status, ad ids and banner size; Start then calls Init, whose answer sets the initialised flags
 * and queues the first loads. A gated load method checks whether a request makes sense, then
 * passes its ad unit id to a public method that destroys the old ad and sends the request. The
 * answer fills the status and, for full-screen formats, the held ad, which the show methods
 * consult.
 */
using NightEscape.Game.Core;
using NightEscape.Kits.Ads;

namespace NightEscape.Game.Ads;

/// <summary>
/// The game's one gateway to the ads SDK: initialises it, gates ads on device memory, loads and shows
/// the five formats, keeps their statuses and brings reward notifications to the main thread. Kept
/// across scene loads; a second manager destroys itself.
/// SDK handlers run on the SDK's thread: they only write statuses, held ads and log lines, and post
/// anything that touches the scene (new banner views, showing an ad, reward callbacks) to the main thread.
/// </summary>
public sealed class AdmobAdsManager : MediationHandler
{
    public enum BannerSize { Small = 0, Smart = 1, LeaderBoard = 2, Adaptive = 3 }

    /// <summary>
    /// The gate is exclusive: a device reporting exactly 1024 gets no ads, one reporting 1025 does.
    /// </summary>
    public const int MemoryGateMb = 1024;
    public const int CoinReward = 1000;

    public static AdmobAdsManager? Instance;

    // A fresh world (Runtime.Reset) has no manager, even though the old one's fields were never destroyed.
    static AdmobAdsManager() => Runtime.Resetting += () => Instance = null;

    /// <summary>
    /// Read once, in Awake, to choose the id set; changing it later does not switch the ids in use.
    /// </summary>
    public bool enableTestAds;
    /// <summary>
    /// Decides only whether a rewarded video is requested right after initialisation;
    /// LoadRewardedVideo itself does not look at it.
    /// </summary>
    public bool enableRewardedAds;
    public AdPosition bannerPos = AdPosition.Top;
    public AdPosition mediumBannerPos = AdPosition.Top;
    public BannerSize _BannerSize = BannerSize.Small;
    /// <summary>
    /// Overwritten in Awake from _BannerSize, so a value set here before that is lost.
    /// </summary>
    public AdSize bannerSize = AdSize.Banner;
    public AdmobId AndroidAdmob_ID = new();
    public AdmobId IosAndroid_ID = new();
    public AdmobId TestAdmob_ID = new();
    /// <summary>
    /// The id set that the load methods read; Awake replaces it with the test or the Android set.
    /// </summary>
    public AdmobId ADMOB_ID = new();
    /// <summary>Name fragment of the second ad network's adapter, which gets the consent flag.</summary>
    public string consentNetwork = "";

    /// <summary>
    /// Volatile because the SDK's thread sets it while the main thread reads it in the load and
    /// show gates.
    /// </summary>
    public volatile bool isAdmobInitialized;
    public volatile bool isAdmobBannerInitialized;

    /// <summary>
    /// Non-null from the moment a request is made until the view is destroyed, so it does not say
    /// that a banner has arrived; isSmallBannerLoaded does.
    /// </summary>
    public BannerView? banner;
    public BannerView? mediumbanner;
    public static volatile bool isSmallBannerLoaded;
    public static volatile bool isMediumBannerLoaded;

    /// <summary>
    /// Filled only by a successful load answer, unlike the banner views, so it is null while a
    /// first or replacement request is pending.
    /// </summary>
    public InterstitialAd? interstitialAd;
    public RewardedAd? rewardedAd;
    public AppOpenAd? appOpenAd;

    /// <summary>
    /// One slot for the whole class: each accepted ShowRewardedVideo call replaces the callback of
    /// the one before.
    /// </summary>
    public static RewardUserDelegate? NotifyReward;

    public static readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);
    /// <summary>
    /// Local time after which the held app-open ad counts as unavailable; set when the ad arrives,
    /// not when it is requested.
    /// </summary>
    public DateTime appOpenExpireTime;

    // ---- creation ----

    protected override void Awake()
    {
        Screen.SleepTimeout = Screen.NeverSleep;
        // A duplicate must leave before the resets below, or it would wipe the statuses, loaded
        // flags and pending reward callback of the manager that is already running.
        if (Instance != null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        // A new manager starts from nothing loaded (statuses left by an earlier world would refuse every load).
        ResetStatuses();
        isSmallBannerLoaded = isMediumBannerLoaded = false;
        // Static state outlives a manager, so a callback left by an earlier one is dropped before
        // it can be paid out to a screen of the past.
        NotifyReward = null;
        DontDestroyOnLoad(GameObject);
        MobileAds.SurfaceRoot = GameObject;
        // The object may already carry the pump, so it is added only when missing and there are
        // never two from this call.
        if (GameObject.GetComponent<MobileAdsPump>() == null) GameObject.AddComponent<MobileAdsPump>();

        if (SystemInfo.SystemMemorySize > MemoryGateMb)
        {
            Logging.Log("GG >> System Memory is greater than 1024, Showing Ads");
            // This status is the master switch: with NoAds the gated load and show methods return
            // before reaching the SDK.
            adsStatus = AdType.Ads;
        }
        else
        {
            Logging.Log("GG >> System Memory is less than or equal to 1024, Not Showing Ads");
            adsStatus = AdType.NoAds;
        }

        ADMOB_ID = enableTestAds ? TestAdmob_ID : AndroidAdmob_ID;
        // Small and any number outside the enum fall to the last arm: 0 gives the standard banner,
        // 2 the leaderboard. It must run before the first LoadSmallBanner, which builds its view
        // with this size.
        bannerSize = _BannerSize switch
        {
            BannerSize.Smart => AdSize.SmartBanner,
            BannerSize.LeaderBoard => AdSize.Leaderboard,
            BannerSize.Adaptive => AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth),
            _ => AdSize.Banner,
        };
    }

    protected override void Start()
    {
        // A duplicate turned away in Awake stops here, so it does not start a second
        // initialisation.
        if (Instance != this) return;
        Init();
    }

    protected override void OnDestroy()
    {
        // A duplicate is destroyed too; without this test its end would clear the Instance that
        // belongs to the surviving manager.
        if (Instance != this) return;
        Instance = null;
        // Cleared only while it still points to this object, so a root set by someone else in the
        // meantime is kept.
        if (MobileAds.SurfaceRoot == GameObject) MobileAds.SurfaceRoot = null;
    }

    /// <summary>Runs the initialisation again.</summary>
    public void initAdmob() => Init();

    private void Init()
    {
        AdmobGA_Helper.GA_Log(AdmobGAEvents.Initializing);
        // The callback comes later and walks through the adapters one by one: one that is not
        // ready is logged and skipped, and does not hold back the others. Ads become available
        // only when the SDK's own adapter is among the ready ones.
        MobileAds.Initialize(status =>
        {
            Logging.Log("GG >> Admob:Initialized");
            AdmobGA_Helper.GA_Log(AdmobGAEvents.Initialized);
            foreach (var (className, adapter) in status.getAdapterStatusMap())
            {
                if (adapter.InitializationState == AdapterState.NotReady)
                {
                    Logging.Log("GG >> Adapter: " + adapter.Description + " not ready.Name=" + className);
                    AdmobGA_Helper.GA_Log(AdmobGAEvents.AdaptersNotInitialized);
                }
                else
                {
                    Logging.Log("GG >> Adapter: " + className + " is initialized.");
                    MediationAdapterConsent(className);
                }
            }
        });
    }

    /// <summary>A ready adapter: the SDK's own one enables ads; the second network gets its consent flag.</summary>
    public void MediationAdapterConsent(string adapterClassName)
    {
        // Matched by a part of the class name, so any ready adapter whose name contains
        // "MobileAds" opens the gates.
        if (adapterClassName.Contains("MobileAds"))
        {
            Logging.Log("GG >> Admob consent is send");
            // Both flags are set before the loads are queued, because each load method returns at
            // once while isAdmobInitialized is false.
            isAdmobInitialized = true;
            isAdmobBannerInitialized = true;
            // Banner views are scene objects: the first requests go out from the main thread.
            MobileAdsEventExecutor.ExecuteInUpdate(() =>
            {
                // The manager may have been destroyed between the SDK's answer and this
                // main-thread turn; the engine's comparison with null then holds although the
                // reference itself is still there.
                if (this == null) return;
                // Running this again after a repeated initialisation does no harm to ads already
                // held: each load method refuses when its format is ready or loading. The app-open
                // ad is not requested here; it waits for a LoadAppOpenAd call.
                if (enableRewardedAds) LoadRewardedVideo();
                LoadSmallBanner();
                LoadMediumBanner();
                LoadInterstitial();
            });
        }
        // The length test is needed because every string contains the empty string: with no
        // network named, each ready adapter would otherwise match.
        if (consentNetwork.Length > 0 && adapterClassName.Contains(consentNetwork))
        {
            MediationMetaData.Set(consentNetwork, "gdpr.consent", "true");
            Logging.Log("GG >> " + consentNetwork + " consent is send");
        }
    }

    private bool Initialised => isAdmobInitialized;
    private static bool Reachable => Mediation.Reachable;

    // ---- small banner ----

    public bool IsBannerAdAvailable => banner != null;
    public bool IsMediumBannerAdAvailable => mediumbanner != null;

    /// <summary>
    /// Answers from the flag the load callback writes, not from the view, which already exists
    /// while its request is pending.
    /// </summary>
    public override bool IsSmallBannerReady() => isSmallBannerLoaded;
    public override bool IsMediumBannerReady() => isMediumBannerLoaded;

    public override void LoadSmallBanner()
    {
        // Only a loaded banner or a running request blocks a new one. After NoInventory the next
        // call tries again, so a failed load needs no reset.
        if (!Initialised || IsSmallBannerReady() || smallBannerStatus == AdLoadingStatus.Loading || adsStatus == AdType.NoAds || !Reachable) return;
        Logging.Log("GG >> Admob:smallBanner:LoadRequest");
        // Set before the request, so that an answer arriving at once is not overwritten with
        // Loading, and a second call meanwhile is refused.
        smallBannerStatus = AdLoadingStatus.Loading;
        LoadBannerAd(ADMOB_ID.ADMOB_BANNER_AD_ID);
    }

    /// <summary>
    /// Skips the gates of LoadSmallBanner and does not mark the status as Loading; a direct caller
    /// answers for both.
    /// </summary>
    public void LoadBannerAd(string adUnitId)
    {
        // The old view goes first, since the field below is about to be replaced and nothing else
        // would then hold the view to destroy it.
        DestroyBannerAd();
        // The callback writes only the status and the flag, never the view, so it does not matter
        // whether the answer comes before or after this assignment.
        banner = RequestBanner(new BannerView(adUnitId, bannerSize, bannerPos), "smallBanner", "Banner ad received a paid event.", loaded =>
        {
            smallBannerStatus = loaded ? AdLoadingStatus.Loaded : AdLoadingStatus.NoInventory;
            isSmallBannerLoaded = loaded;
        });
    }

    /// <summary>
    /// Attaches the event handlers both banner views share (their lines under the view's tag,
    /// "smallBanner" or "mediumBanner", the load result passed on: true loaded, false no inventory, and
    /// the paid line), then loads the view with a plain request and hides it: a banner shows only on a show call.
    /// </summary>
    private static BannerView RequestBanner(BannerView view, string tag, string paidText, Action<bool> loaded)
    {
        // The handlers are attached before LoadAd, so that a quick answer finds them in place and
        // the status cannot stay at Loading for want of a listener.
        view.OnBannerAdLoaded += () =>
        {
            Logging.Log("GG >> Admob:" + tag + ":Loaded.");
            loaded(true);
        };
        view.OnBannerAdLoadFailed += error =>
        {
            Logging.Log("GG >> Admob:" + tag + ":NoInventory :: " + error.GetMessage());
            loaded(false);
        };
        view.OnAdImpressionRecorded += () =>
        {
            Logging.Log("GG >> Admob:" + tag + ":Displayed");
            Logging.Log("GG >> Admob:" + tag + ":Displayed recorded an impression");
        };
        view.OnAdClicked += () => Logging.Log("GG >> Admob:" + tag + " : Click.");
        view.OnAdFullScreenContentOpened += () => Logging.Log("GG >> Admob:" + tag + " : Opening.");
        view.OnAdFullScreenContentClosed += () => Logging.Log("GG >> Admob:" + tag + " : Closed.");
        view.OnAdPaid += v => Logging.Log(AdmobGA_Helper.PaidLine(paidText, v.CurrencyCode, v.Value));
        view.LoadAd(new AdRequest());
        view.Hide();
        return view;
    }

    /// <summary>The lines a banner kind's show call logs, spelled as each kind has them (only the small banner hides first).</summary>
    private sealed record BannerShowLines(string ShowCall, string? HidePrevious, string WillDisplay, string NoAd, string Error);

    private static readonly BannerShowLines SmallBannerLines = new("GG >> Admob:smallBanner:ShowCall", "GG >> Admob:smallBanner:Hide Previous",
        "GG >> Admob:smallBanner:WillDisplay", "GG >> Admob:smallBanner: No Ad Loaded", "Small Banner Error: ");
    /// <summary>
    /// The null stands for the hide step: ShowBanner then neither logs nor hides before showing the
    /// rectangle.
    /// </summary>
    private static readonly BannerShowLines MediumBannerLines = new("GG >> Admob:MediumBanner:ShowCall", null,
        "GG >> Admob:MediumBanner:WillDisplay", "GG >> Admob: MediumBanner: No Ad Loaded", "Medium Banner Error: ");

    /// <summary>Shows a loaded banner view at its place, or asks for one when there is none.</summary>
    private void ShowBanner(BannerView? view, AdPosition at, BannerShowLines lines, Action load)
    {
        // Stricter than the load gates: the status must be exactly Ads here, where loading only
        // requires that it is not NoAds.
        if (!(isAdmobInitialized && isAdmobBannerInitialized) || adsStatus != AdType.Ads || !Reachable) return;
        try
        {
            Logging.Log(lines.ShowCall);
            // Tests that a view exists, not that its ad has arrived, so a view still waiting for
            // its answer is also told to show.
            if (view != null)
            {
                if (lines.HidePrevious != null)
                {
                    Logging.Log(lines.HidePrevious);
                    view.Hide();
                }
                Logging.Log(lines.WillDisplay);
                view.Show();
                // The position is passed on every show call, so a changed bannerPos or
                // mediumBannerPos takes effect without building a new view.
                view.SetPosition(at);
            }
            else
            {
                Logging.Log(lines.NoAd);
                // This call only starts the request. The new view is hidden as it is made, so
                // another show call is needed before it is seen.
                load();
            }
        }
        catch (Exception e)
        {
            // An SDK failure ends here as a log line; the caller is not told that the banner was
            // not shown.
            Logging.Log(lines.Error + e);
        }
    }

    public void DestroyBannerAd() => DestroyView(ref banner, "GG >> Admob:smallBanner : Destroyed");

    /// <summary>The argument is not used: the banner always goes to <see cref="bannerPos"/>.</summary>
    public override void ShowSmallBanner(int position) => ShowBanner(banner, bannerPos, SmallBannerLines, LoadSmallBanner);

    public override void HideSmallBannerEvent() => HideView(banner, "GG >> Admob:smallBanner:Hide");

    // ---- medium rectangle ----

    public override void LoadMediumBanner()
    {
        // The same gates as for the small banner, but on the rectangle's own status and flag, so
        // the two load independently.
        if (!Initialised || IsMediumBannerReady() || mediumBannerStatus == AdLoadingStatus.Loading || adsStatus == AdType.NoAds || !Reachable) return;
        Logging.Log("GG >> Admob:mediumBanner:LoadRequest");
        mediumBannerStatus = AdLoadingStatus.Loading;
        LoadMediumBannerAd(ADMOB_ID.ADMOB_MEDIUMBANNER_AD_ID);
    }

    public void LoadMediumBannerAd(string adUnitId)
    {
        DestroyMediumBannerAd();
        mediumbanner = RequestBanner(new BannerView(adUnitId, AdSize.MediumRectangle, mediumBannerPos), "mediumBanner", "mediumBanner received a paid event.", loaded =>
        {
            mediumBannerStatus = loaded ? AdLoadingStatus.Loaded : AdLoadingStatus.NoInventory;
            isMediumBannerLoaded = loaded;
        });
    }

    public void DestroyMediumBannerAd() => DestroyView(ref mediumbanner, "GG >> Admob: Medium Banner Ad Destroyed.");

    /// <summary>The argument is not used: the rectangle always goes to <see cref="mediumBannerPos"/>.</summary>
    public override void ShowMediumBanner(int position) => ShowBanner(mediumbanner, mediumBannerPos, MediumBannerLines, LoadMediumBanner);

    public override void HideMediumBannerEvent() => HideView(mediumbanner, "GG >> Admob:mediumbanner:Hide");

    /// <summary>
    /// Takes the field by reference so that it can be set to null here; a second destroy then does
    /// nothing, and the next show call takes the path that loads.
    /// </summary>
    private static void DestroyView(ref BannerView? view, string line)
    {
        if (view == null) return;
        Logging.Log(line);
        view.Destroy();
        view = null;
    }

    private static void HideView(BannerView? view, string line)
    {
        if (view == null) return;
        Logging.Log(line);
        view.Hide();
    }

    // ---- interstitial ----

    public bool IsInterstitialAdAvailable => IsInterstitialAdReady();

    /// <summary>
    /// Asks the held ad itself instead of iAdStatus, so an ad that can no longer be shown counts as
    /// not ready whatever the status says.
    /// </summary>
    public override bool IsInterstitialAdReady() => interstitialAd is { } ad && ad.CanShowAd();

    public override void LoadInterstitial()
    {
        // The status Loaded does not block a request, only Loading does; an ad that is held but no
        // longer showable can therefore be replaced.
        if (!Initialised || IsInterstitialAdReady() || iAdStatus == AdLoadingStatus.Loading || adsStatus == AdType.NoAds || !Reachable) return;
        Logging.Log("GG >> Admob: inter ad :LoadRequest");
        iAdStatus = AdLoadingStatus.Loading;
        LoadInterAd(ADMOB_ID.ADMOB_INTERTITIAL_AD_ID);
    }

    public void LoadInterAd(string adUnitId)
    {
        // Releases the earlier ad before asking, so between request and answer there is no
        // interstitial to show.
        DestroyInterstitialAd();
        InterstitialAd.Load(adUnitId, new AdRequest(), (ad, error) =>
        {
            if (!Arrived(ad, error, "GG >> Admob:Interstitial Ad"))
            {
                iAdStatus = AdLoadingStatus.NoInventory;
                return;
            }
            iAdStatus = AdLoadingStatus.Loaded;
            Logging.Log("GG >> Admob:Interstitial Ad loaded.");
            // Held before the handlers are attached; from here on ShowInterstitial can find it.
            interstitialAd = ad;
            ad.OnAdFullScreenContentOpened += () =>
            {
                // Opening uses the ad up, so the status falls back to NotLoaded even before it is
                // closed. isAdPlaying stays true from this event to the closing one.
                iAdStatus = AdLoadingStatus.NotLoaded;
                Constantss.isAdPlaying = true;
                Logging.Log("GG >> Admob:Interstitial Ad open.");
            };
            ad.OnAdFullScreenContentClosed += () =>
            {
                Constantss.isAdPlaying = false;
                // Closing does not request a successor; that takes another LoadInterstitial call.
                iAdStatus = AdLoadingStatus.NotLoaded;
                Logging.Log("GG >> Admob: Interstitial Ad closed.");
            };
            ad.OnAdImpressionRecorded += () => Logging.Log("GG >> Admob:Interstitial Ad recorded an impression.");
            ad.OnAdClicked += () => Logging.Log("GG >> Admob:Interstitial Ad recorded a click.");
            ad.OnAdFullScreenContentFailed += e => Logging.Log("GG >> Admob:Interstitial Ad failed to show with error: " + e.GetMessage());
            ad.OnAdPaid += v => Logging.Log(AdmobGA_Helper.PaidLine("Interstitial ad received a paid event.", v.CurrencyCode, v.Value));
        });
    }

    /// <summary>Whether a load answer brought an ad; a refused one is logged under the kind's prefix.</summary>
    private static bool Arrived([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] object? ad, AdError? error, string kind)
    {
        // An error outweighs an ad: with both present the answer is refused and the error logged.
        // With neither, the shorter line is logged and the result is also false.
        if (error != null) Logging.Log(kind + " failed to load with error: " + error.GetMessage());
        else if (ad == null) Logging.Log(kind + " failed to load.");
        // True only for an ad without an error; the attribute on the parameter lets callers use
        // the ad without a null check of their own after a true result.
        return error == null && ad != null;
    }

    public void DestroyInterstitialAd()
    {
        if (interstitialAd == null) return;
        Logging.Log("GG >> Admob:Interstitial Ad Destroyed.");
        interstitialAd.Destroy();
        interstitialAd = null;
    }

    /// <summary>Offline it still shows an interstitial loaded earlier.</summary>
    public override void ShowInterstitial()
    {
        if (!Initialised || adsStatus == AdType.NoAds) return;
        Logging.Log(Reachable ? "GG >> Admob:iad:ShowCall" : "GG >> Admob:iad:ShowCall:Offline");
        // With nothing ready the call ends after a log line; it does not request an ad or show one
        // later.
        if (!IsInterstitialAdReady())
        {
            Logging.Log("GG >> Admob:Interstitial Ad No Inventory.");
            return;
        }
        Logging.Log("GG >> Admob:iad:WillDisplay");
        interstitialAd!.Show();
    }

    // ---- rewarded video ----

    public bool IsRewardedAdAvailable => IsRewardedAdReady();

    public override bool IsRewardedAdReady() => rewardedAd is { } ad && ad.CanShowAd();

    public override void LoadRewardedVideo()
    {
        // As for the interstitial, a status of Loaded does not block, while a showable ad or a
        // running request does.
        if (!Initialised || IsRewardedAdReady() || rAdStatus == AdLoadingStatus.Loading || adsStatus == AdType.NoAds) return;
        if (!Reachable) return;
        Logging.Log("GG >> Admob:rad:LoadRequest");
        // Loading is set before the request goes out, so an answer that comes back at once is not overwritten.
        rAdStatus = AdLoadingStatus.Loading;
        LoadRewardedAd(ADMOB_ID.ADMOB_REWARDED_AD_ID);
    }

    public void LoadRewardedAd(string adUnitId)
    {
        // Frees the previous ad first, so IsRewardedAdReady answers false until the new one
        // arrives.
        DestroyRewardedlAd();
        RewardedAd.Load(adUnitId, new AdRequest(), (ad, error) =>
        {
            if (!Arrived(ad, error, "GG >> Admob: Rewarded Ad"))
            {
                // Leaves Loading, which is what allows the next LoadRewardedVideo call to try
                // again.
                rAdStatus = AdLoadingStatus.NoInventory;
                return;
            }
            Logging.Log("GG >> Admob: Rewarded Ad loaded.");
            rAdStatus = AdLoadingStatus.Loaded;
            rewardedAd = ad;
            ad.OnAdFullScreenContentOpened += () =>
            {
                // Opening, impression and closing all write the same value, so the order in which
                // the SDK reports them does not matter.
                rAdStatus = AdLoadingStatus.NotLoaded;
                Logging.Log("GG >> Admob: Rewarded Ad opening.");
            };
            ad.OnAdFullScreenContentClosed += () =>
            {
                rAdStatus = AdLoadingStatus.NotLoaded;
                Logging.Log("GG >> Admob: Rewarded Ad closed.");
            };
            ad.OnAdImpressionRecorded += () =>
            {
                rAdStatus = AdLoadingStatus.NotLoaded;
                Logging.Log("GG >> Admob: Rewarded Ad recorded an impression.");
            };
            ad.OnAdClicked += () => Logging.Log("GG >> Admob: Rewarded Ad recorded a click.");
            ad.OnAdFullScreenContentFailed += e => Logging.Log("GG >> Admob: Rewarded Ad failed to show with error: " + e.GetMessage());
            ad.OnAdPaid += v => Logging.Log(AdmobGA_Helper.PaidLine("Rewarded ad received a paid event.", v.CurrencyCode, v.Value));
        });
    }

    public void DestroyRewardedlAd()
    {
        if (rewardedAd == null) return;
        Logging.Log("GG >> Admob: Rewarded Ad Destroyed.");
        rewardedAd.Destroy();
        rewardedAd = null;
    }

    /// <summary>The callback is kept (replacing an earlier one) and called once, on the main thread, when the reward is earned.</summary>
    public override void ShowRewardedVideo(RewardUserDelegate callback)
    {
        // A call refused here does not touch NotifyReward, so the callback of an earlier call
        // stays in place.
        if (!Initialised || adsStatus == AdType.NoAds || !Reachable) return;
        Logging.Log("GG >> Admob:rad:ShowCall");
        // Stored before the ad is shown, because the reward handler reads it from this field and
        // takes no callback of its own.
        NotifyReward = callback;
        if (!IsRewardedAdReady())
        {
            Logging.Log("GG >> Admob: Rewarded Ad No Inventory.");
            return;
        }
        Logging.Log("GG >> Admob: Rewarded Ad WillDisplay.");
        rewardedAd!.Show(OnUserEarnedReward);
    }

    /// <summary>SDK side: the amount is ignored; the game's callback runs on the main thread.</summary>
    private static void OnUserEarnedReward(Reward reward)
    {
        Logging.Log("GG >> give reward to user after watching Rewarded Ad");
        // Copied now, so that a later ShowRewardedVideo call replacing the field cannot change who
        // receives this reward before the main thread gets to it.
        var notify = NotifyReward;
        if (notify == null) return;
        // The owner test applies when the delegate's target is itself an engine object, as with
        // GiveCoin, whose target is this manager. A static method has no target and is called
        // without that test.
        MobileAdsEventExecutor.ExecuteInUpdate(() =>
        {
            // A reward for a screen that has been unloaded has nobody left to receive it.
            if (notify.Target is EngineObject owner && owner == null)
            {
                Logging.Log("Reward dropped: the screen that asked for it is gone");
                return;
            }
            notify();
        });
    }

    /// <summary>
    /// Its callback only writes a log line; no coins are given on this path.
    /// </summary>
    public void ShowRewardedAd() => ShowRewardedVideo(() => Logging.Log("GG >> Admob: Rewarded Ad granted a reward: "));

    public void ShowRewardedCoin()
    {
        // Checks the connection before the call, so offline neither the show line is logged nor
        // the callback replaced.
        if (Application.IsReachable) ShowRewardedVideo(GiveCoin);
    }

    public void GiveCoin()
    {
        // Adds to the saved amount: 250 becomes 1250. As a reward callback it arrives here on the
        // main thread through OnUserEarnedReward.
        Prefs.SetInt(StoreKeys.Money, Prefs.GetInt(StoreKeys.Money) + CoinReward);
        Logging.Log("User Rewarded coins");
    }

    // ---- app-open ----

    public bool IsAppOpenAdAvailable => appOpenAd is { } ad && ad.CanShowAd() && DateTime.Now < appOpenExpireTime;

    public void LoadAppOpenAd()
    {
        // An expired ad counts as unavailable, so it does not block a new request; LoadOpenAd then
        // destroys it.
        if (!Initialised || IsAppOpenAdAvailable || adsStatus == AdType.NoAds || !Reachable) return;
        Logging.Log("GG >> Admob: AppOpen Ad : LoadRequest");
        LoadOpenAd(ADMOB_ID.ADMOB_AppOpen_AD_ID);
    }

    public void LoadOpenAd(string adUnitId)
    {
        // Once the old ad is gone the field stays null if the request fails, so availability is
        // then false regardless of the expiry time left behind.
        DestroyAppOpenAd();
        AppOpenAd.Load(adUnitId, ScreenOrientation.LandscapeLeft, new AdRequest(), (ad, error) =>
        {
            if (error != null)
            {
                Logging.Log("GG >> Admob: AppOpen Ad : failed to load with error: " + error.GetMessage());
                return;
            }
            if (ad == null)
            {
                Logging.Log("GG >> Admob: AppOpen Ad : failed to load : ");
                return;
            }
            Logging.Log("GG >> Admob: AppOpen Ad : loaded. Please background the app and return.");
            appOpenAd = ad;
            // An ad that arrives at 10:00 is available until just before 14:00; at 14:00 exactly
            // the comparison already fails.
            appOpenExpireTime = DateTime.Now + APPOPEN_TIMEOUT;
            ad.OnAdFullScreenContentOpened += () => Logging.Log("GG >> Admob: AppOpen Ad : opened : ");
            ad.OnAdFullScreenContentClosed += () => Logging.Log("GG >> Admob: AppOpen Ad : closed : ");
            ad.OnAdImpressionRecorded += () => Logging.Log("GG >> Admob: App open ad recorded an impression : ");
            ad.OnAdClicked += () => Logging.Log("GG >> Admob: App open ad recorded a click : ");
            ad.OnAdFullScreenContentFailed += e => Logging.Log("GG >> Admob: App open ad failed to show with error: " + e.GetMessage());
            ad.OnAdPaid += v => Logging.Log(AdmobGA_Helper.PaidLine("App open ad received a paid event.", v.CurrencyCode, v.Value));
            // The ad is shown as soon as it arrives if the network is reachable. Otherwise it
            // stays held for a later ShowAppOpenAd call, within its four hours.
            if (Reachable)
            {
                Logging.Log("GG >> Admob: AppOpen Ad:ShowCall");
                // The overlay is a scene object: shown from the main thread.
                MobileAdsEventExecutor.ExecuteInUpdate(() => { if (ad.CanShowAd()) ad.Show(); });
            }
        });
    }

    public void DestroyAppOpenAd()
    {
        if (appOpenAd == null) return;
        appOpenAd.Destroy();
        appOpenAd = null;
    }

    public void ShowAppOpenAd()
    {
        // Unlike the interstitial, a held app-open ad is not shown offline.
        if (!Initialised || adsStatus == AdType.NoAds || !Reachable) return;
        Logging.Log("GG >> Admob: AppOpen Ad:ShowCall");
        // Covers three cases with one line: no ad held, one that can no longer be shown, and one
        // past its expiry time.
        if (!IsAppOpenAdAvailable)
        {
            Logging.Log("GG >> Admob: AppOpen Ad: No Ad Loaded");
            return;
        }
        Logging.Log("GG >> Admob: AppOpen Ad:WillDisplay");
        appOpenAd!.Show();
    }

    public void OnAppStateChanged(AppState state)
    {
        Logging.Log("App State is " + state);
        // Posted because showing touches the scene and this notice may come on another thread.
        // Only a return to the foreground shows an ad; other states are just logged.
        MobileAdsEventExecutor.ExecuteInUpdate(() =>
        {
            if (state == AppState.Foreground) ShowAppOpenAd();
        });
    }

    /// <summary>Forgets the class-wide ad state (a fresh process; tests).</summary>
    public static void ResetStatics()
    {
        // Drops the reference without destroying the manager object or its ads. The next manager
        // to wake then finds no Instance and takes the place instead of removing itself.
        Instance = null;
        NotifyReward = null;
        isSmallBannerLoaded = isMediumBannerLoaded = false;
        ResetStatuses();
        Constantss.Reset();
    }
}

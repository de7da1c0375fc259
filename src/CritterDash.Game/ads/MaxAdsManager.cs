/*
 * Control starts in InitMaxAdsManager, which starts the SDK; its initialised event then sets up
 * each ad format, subscribing the handlers before the first load. From there the SDK's events
 * drive a cycle: a full-screen ad that closes requests its successor, and a failed interstitial or
 * rewarded load is repeated after a growing delay. The Base… methods are the entry points for
 * showing ads, and the hidden, failed and reward handlers answer their callbacks later.
 * Interstitials and rewarded videos share one close-callback field, so a show must end before the
 * next one starts.
 */
using System.Collections;
using CritterDash.Engine;
using CritterDash.Game.Analytics;
using MobileAdsSDK;

/// <summary>
/// Adapter to the ad mediation SDK for app-open, interstitial, rewarded and banner ads: reads the unit ids,
/// keeps one full-screen ad of each format loaded (with a capped exponential retry), shows ads with the
/// caller's callbacks, reports revenue as "ad_impression" and fans lifecycle events out to listeners.
/// </summary>
public class MaxAdsManager : Component
{
    /// <summary>
    /// Keys in the preferences store. For the SDK key, the unit ids and the test advertising id, a
    /// stored preference overrides the value from settings.json.
    /// </summary>
    public const string MAX_SDK_KEY = "MAX_SDK_KEY";
    public const string MAX_INTER_ID = "MAX_INTER_ID";
    public const string MAX_REWARD_ID = "MAX_REWARD_ID";
    public const string MAX_BANNER_ID = "MAX_BANNER_ID";
    public const string MAX_OPEN_ID = "MAX_OPEN_ID";
    /// <summary>
    /// Switches such as this one count as on only when the stored text is exactly "true".
    /// </summary>
    public const string TEST_ADS = "TEST_ADS";
    public const string MAX_IDFA = "MAX_IDFA";
    public const string MAX_DEBUG = "MAX_DEBUG";
    /// <summary>
    /// Holds a number, not a switch: the count of plays a player needs before app-open ads are
    /// allowed.
    /// </summary>
    public const string MAX_OPENADS_ENABLE = "MAX_OPENADS_ENABLE";
    public const string MAX_OPENADS_STATE = "MAX_OPENADS_STATE";

    /// <summary>
    /// The four unit ids stay empty, which reads as disabled, until InitMaxAdsManager fills them.
    /// </summary>
    public string InterstitialAdUnitId = "";
    public string RewardedAdUnitId = "";
    public string BannerAdUnitId = "";
    public string AppOpenAdUnitId = "";
    public bool isBannerShowing;
    public bool isBannerLoaded;
    /// <summary>
    /// Failed loads in a row; a successful load sets it back to 0, so the next failure starts again
    /// from the shortest wait.
    /// </summary>
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    /// <summary>
    /// The waiting caller of the current interstitial or rewarded show. Handlers take it out and
    /// clear it before invoking it, so each show is answered once.
    /// </summary>
    public AdsCloseEventHandler? adsCloseEventHandler;
    public RewardEventHandler? rewardEventHandler;
    /// <summary>
    /// Set when the SDK reports a reward and read when the video closes; each new rewarded show
    /// clears it first.
    /// </summary>
    public bool gotReward;
    public readonly List<IAnalyticListener> analyticListenerList = new();

    /// <summary>The mediation SDK; set by whoever builds the object (tests pass a scripted one), else the desktop simulator.</summary>
    public IAdMediationSdk? sdk;

    /// <summary>Where "ad_impression" goes; by default the analytics service (analytics.jsonl on the desktop).</summary>
    public Action<string, IReadOnlyList<KeyValuePair<string, object>>> analyticsEventSink = (name, args) => FirebaseServices.Current.Analytics.LogEvent(name, args);

    /// <summary>
    /// Guards against a second start; it is set only after a usable SDK key has been found.
    /// </summary>
    private bool sdkStarted;
    /// <summary>
    /// The set-up flags below become true only when a format passed its checks and its handlers are
    /// subscribed; the ready and load paths test them before touching the SDK.
    /// </summary>
    private bool interstitialSetUp;
    private bool rewardedSetUp;
    private bool bannerCreated;
    private bool appOpenSetUp;
    /// <summary>
    /// True from just before a full-screen show until its hidden or display-failed event;
    /// OnApplicationPause reads it to avoid stacking ads.
    /// </summary>
    private bool fullscreenShowing;

    /// <summary>The SDK is started and its initialisation has been reported.</summary>
    public bool SdkInitialized { get; private set; }

    /// <summary>
    /// Trimming turns a value made only of spaces into an empty one, which IsDisabled then treats
    /// as switched off.
    /// </summary>
    private static string Setting(string key, string settingKey) => Prefs.GetString(key, AdsSettings.Get(settingKey)).Trim();

    /// <summary>
    /// The word is compared exactly, so "Disable" with a capital would be taken as a real id. The
    /// same test is applied to the SDK key.
    /// </summary>
    private static bool IsDisabled(string id) => id.Length == 0 || id == "disable";

    public void InitMaxAdsManager()
    {
        AdsLog.Always("========================================== START INIT MAX SDK ====================================================");
        // A second call must not subscribe the initialised handler again or restart the SDK.
        if (sdkStarted) return;
        InterstitialAdUnitId = Setting(MAX_INTER_ID, AdsSettings.InterstitialUnit);
        RewardedAdUnitId = Setting(MAX_REWARD_ID, AdsSettings.RewardedUnit);
        BannerAdUnitId = Setting(MAX_BANNER_ID, AdsSettings.BannerUnit);
        AppOpenAdUnitId = Setting(MAX_OPEN_ID, AdsSettings.AppOpenUnit);
        var sdkKey = Setting(MAX_SDK_KEY, AdsSettings.SdkKey);
        // Returns before sdkStarted is set, so a later call reads the preferences again and can
        // still start once a key is stored.
        if (IsDisabled(sdkKey))
        {
            AdsLog.Log("MAX MAX SDK is empty");
            return;
        }
        sdkStarted = true;
        // An SDK assigned beforehand is kept; the simulator component is added only when the field
        // is null.
        sdk ??= SceneObject.AddComponent<AdSimulator>();
        // Subscribed before InitializeSdk, because the event is raised once and an SDK that
        // finishes immediately would otherwise be missed.
        sdk.OnSdkInitializedEvent += OnSdkInitialized;
        // The test device is registered ahead of InitializeSdk, so it is known when start-up
        // begins.
        if (Prefs.GetString(TEST_ADS, "false") == "true")
            sdk.SetTestDeviceAdvertisingIdentifiers(new[] { Setting(MAX_IDFA, AdsSettings.TestAdvertisingId) });
        sdk.SetSdkKey(sdkKey);
        sdk.InitializeSdk();
        AdsLog.Always("========================================== END INIT MAX SDK ====================================================");
    }

    private void OnSdkInitialized()
    {
        // Together with the unsubscribe below, this keeps the formats from being set up twice,
        // which would double every handler and every logged event.
        if (sdk == null || SdkInitialized) return;
        sdk.OnSdkInitializedEvent -= OnSdkInitialized;
        SdkInitialized = true;
        AdsLog.Log("MAX MAX SDK Initialized");
        if (Prefs.GetString(MAX_DEBUG, "false") == "true") sdk.ShowMediationDebugger();
        // App-open goes first, so its load is requested ahead of the other formats.
        InitializeOpenAds();
        InitializeInterstitialAds();
        if (!StorePref.DisableBannerAds) InitializeBannerAds();
        InitializeRewardedAds();
    }

    /// <summary>
    /// Runs as a routine started by the load-failed handlers; the load delegate is called once, and
    /// a further failure starts a new routine.
    /// </summary>
    private IEnumerator IERetry(float seconds, Action load)
    {
        yield return Wait.RealSeconds(seconds);
        load();
    }

    /// <summary>The wait before the next load after <paramref name="attempt"/> failures in a row: 2, 4, … 64 s.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2, Math.Min(6, attempt));

    /// <summary>
    /// Builds the suffix of the app-open failure event: a waterfall named "Main" gives "Main_" plus
    /// the code, and without a name the code stands alone.
    /// </summary>
    private static string ErrorName(ErrorInfo error) =>
        string.IsNullOrEmpty(error.WaterfallName) ? error.Code.ToString() : error.WaterfallName + "_" + error.Code;

    // ---- App-open ads ----

    private bool AppOpenActive()
    {
        // Evaluated again at each load and each return to the game, so a purchase that removes ads
        // stops app-open ads without a restart.
        if (StorePref.IsRemovedAds)
        {
            AdsLog.Log("ApplovinOpenAds IsRemovedAds ");
            return false;
        }
        var need = StorePref.Int(MAX_OPENADS_ENABLE, 0);
        // With a needed count of 3, a player with 2 plays is refused and one with 3 passes; the
        // default of 0 asks for no plays.
        if (StorePref.Played < need)
        {
            AdsLog.Log("ApplovinOpenAds ads - played " + StorePref.Played + " |need " + need);
            return false;
        }
        if (IsDisabled(AppOpenAdUnitId))
        {
            AdsLog.Log("ApplovinOpenAds is blank. SKIPEED load this ads.");
            return false;
        }
        return true;
    }

    private void InitializeOpenAds()
    {
        if (!AppOpenActive())
        {
            // With no app-open ad coming, both flags are set here, leaving them as a finished
            // first load would. Loaded and failed loads set them in their own handlers.
            MobileAdsSDKManager.INITED = true;
            MobileAdsSDKManager.isshowdedFirst = true;
            return;
        }
        appOpenSetUp = true;
        sdk!.AppOpen.OnAdHiddenEvent += OnAppOpenHidden;
        sdk.AppOpen.OnAdLoadedEvent += OnAppOpenLoaded;
        sdk.AppOpen.OnAdLoadFailedEvent += OnAppOpenLoadFailed;
        sdk.AppOpen.OnAdClickedEvent += OnAppOpenClicked;
        sdk.AppOpen.OnAdRevenuePaidEvent += OnAdRevenuePaid;
        LoadAppOpenAd();
    }

    private void LoadAppOpenAd()
    {
        // Without set-up no handler is subscribed and a load's result would go unheard, so nothing
        // is requested. The conditions are checked again because they can change during play.
        if (!appOpenSetUp || !AppOpenActive()) return;
        AdsLog.Log("ApplovinOpenAds LoadAppOpenAd: " + AppOpenAdUnitId);
        sdk!.LoadAppOpenAd(AppOpenAdUnitId);
        LogEvent("OpenAdsRequest", "");
    }

    private void OnAppOpenLoaded(string unit, AdInfo info)
    {
        MobileAdsSDKManager.INITED = true;
        // The first ad to load is shown at once; those loaded later, after a close, wait for
        // OnApplicationPause. The flag is raised before showing so that no later load repeats
        // this.
        if (!MobileAdsSDKManager.isshowdedFirst)
        {
            MobileAdsSDKManager.isshowdedFirst = true;
            ShowAppOpenAd();
        }
        LogEvent("OpenAds_Loaded", "OpenAds");
        LogEvent("OpenAds_Loaded_" + info.NetworkName, "OpenAds");
    }

    private void OnAppOpenLoadFailed(string unit, ErrorInfo error)
    {
        LogEvent("OpenAds_Failed", "OpenAds");
        LogEvent("OpenAds_Failed_" + ErrorName(error), error.MediatedNetworkErrorMessage);
        // A failed first load also uses up the automatic show. No timed retry is started here; the
        // next request comes when the player returns to the game and no ad is ready.
        MobileAdsSDKManager.INITED = true;
        MobileAdsSDKManager.isshowdedFirst = true;
    }

    private void OnAppOpenHidden(string unit, AdInfo info)
    {
        fullscreenShowing = false;
        LoadAppOpenAd();
    }

    private void OnAppOpenClicked(string unit, AdInfo info)
    {
        LogEvent("OpenAds_Click", "OpenAds");
        LogEvent("OpenAds_Click_" + info.NetworkName, "OpenAds");
    }

    private void ShowAppOpenAd()
    {
        // Set before the SDK call, so that a hidden event raised during that call still leaves the
        // flag false.
        fullscreenShowing = true;
        sdk!.ShowAppOpenAd(AppOpenAdUnitId);
    }

    /// <summary>The platform reports going to the background (true) and coming back (false); only the return acts.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused || !SdkInitialized || sdk == null) return;
        // Showing on return is off by default; the first automatic show in OnAppOpenLoaded does
        // not depend on this preference.
        if (Prefs.GetString(MAX_OPENADS_STATE, "false") != "true") return;
        // Coming back from an ad's own page must not stack an app-open ad on the ad still showing.
        if (fullscreenShowing) return;
        if (appOpenSetUp && AppOpenActive() && sdk.IsAppOpenAdReady(AppOpenAdUnitId))
        {
            AdsLog.Log("ApplovinOpenAds Showing AdmobOpenAds.");
            ShowAppOpenAd();
        }
        else
        {
            // Also reached when app-open ads are not set up or not allowed; LoadAppOpenAd repeats
            // those checks and then does nothing.
            LoadAppOpenAd();
            AdsLog.Log("ApplovinOpenAds is not ready yet.");
        }
    }

    // ---- Interstitials ----

    private void InitializeInterstitialAds()
    {
        // Leaves interstitialSetUp false, so BaseInterstitialIsReady answers false and show
        // requests are refused through their callback.
        if (StorePref.IsRemovedAds) return;
        if (IsDisabled(InterstitialAdUnitId))
        {
            AdsLog.Log("Applovin InitializeInterstitialAds is blank. SKIPEED load this ads.");
            return;
        }
        interstitialSetUp = true;
        var events = sdk!.Interstitial;
        // All handlers are attached before the first load, since the loaded event may follow
        // immediately.
        events.OnAdLoadedEvent += OnInterstitialLoaded;
        events.OnAdLoadFailedEvent += OnInterstitialLoadFailed;
        events.OnAdDisplayFailedEvent += OnInterstitialDisplayFailed;
        events.OnAdHiddenEvent += OnInterstitialHidden;
        events.OnAdRevenuePaidEvent += OnAdRevenuePaid;
        events.OnAdClickedEvent += OnInterstitialClicked;
        LoadInterstitial();
    }

    private void LoadInterstitial()
    {
        sdk!.LoadInterstitial(InterstitialAdUnitId);
        LogEvent("Inter_Request", "Inter");
        // The suffix is the number of failures so far: L0 for a first request or one after a
        // success, L3 after three failures in a row.
        LogEvent("Inter_Request_L" + interstitialRetryAttempt, "Inter");
    }

    private void OnInterstitialLoaded(string unit, AdInfo info)
    {
        interstitialRetryAttempt = 0;
        LogEvent("Inter_Load_Success", "Inter");
        LogEvent("Inter_Load_Success_" + info.NetworkName, "Inter");
    }

    private void OnInterstitialLoadFailed(string unit, ErrorInfo error)
    {
        // Counted before the delay is computed, so the first failure waits 2 s, the third 8 s, and
        // the sixth and later ones 64 s.
        interstitialRetryAttempt++;
        var delay = RetryDelay(interstitialRetryAttempt);
        StartRoutine(IERetry(delay, LoadInterstitial));
        AdsLog.Log("MAX Interstitial failed to load with error code: " + error.Code + "\nRetrying in " + delay + "s...");
        LogEvent("Inter_Load_Failed", "Inter Retry " + interstitialRetryAttempt);
    }

    private void OnInterstitialDisplayFailed(string unit, ErrorInfo error, AdInfo info)
    {
        fullscreenShowing = false;
        AdsLog.Log("MAX Interstitial failed to display with error code: " + error.Code);
        // Requested at once and without touching the retry counter, because the load itself had
        // succeeded.
        LoadInterstitial();
        LogEvent("Inter_Failed_Display", "Inter");
        // The caller is still waiting: tell it the ad did not show.
        var callback = adsCloseEventHandler;
        adsCloseEventHandler = null;
        callback?.Invoke(false, false);
    }

    private void OnInterstitialHidden(string unit, AdInfo info)
    {
        fullscreenShowing = false;
        AdsLog.Log("MAX Interstitial dismissed");
        // Taken out and cleared before the call, because the callback may itself show another ad
        // and store a new handler, which clearing afterwards would erase.
        var callback = adsCloseEventHandler;
        adsCloseEventHandler = null;
        callback?.Invoke(true, false);
        LoadInterstitial();
    }

    private void OnInterstitialClicked(string unit, AdInfo info)
    {
        AdsLog.Log("MAX Inter_Click ad clicked");
        LogEvent("Inter_Click", "Inter");
        LogEvent("Inter_Click_" + info.NetworkName, "Inter");
    }

    public bool BaseInterstitialIsReady()
    {
        if (IsDisabled(InterstitialAdUnitId))
        {
            AdsLog.Log("Applovin InterstitialAdUnitId is blank. SKIPEED load this ads.");
            LogEvent("Inter_disable", "Inter");
            return false;
        }
        // The set-up flag is tested first, so the SDK field is not used while it may still be
        // null.
        return interstitialSetUp && sdk!.IsInterstitialReady(InterstitialAdUnitId);
    }

    /// <summary>
    /// The callback gets (false, false) at once when no ad is ready; otherwise it waits for the SDK
    /// and gets (true, false) on closing or (false, false) on a display failure. A null callback is
    /// accepted.
    /// </summary>
    public void BaseShowInterstitial(AdsCloseEventHandler? callback)
    {
        if (BaseInterstitialIsReady())
        {
            // Stored before the show call, so that a result reported during that call finds its
            // handler.
            adsCloseEventHandler = callback;
            fullscreenShowing = true;
            sdk!.ShowInterstitial(InterstitialAdUnitId);
        }
        else
        {
            callback?.Invoke(false, false);
            AdsLog.Log("MAX ShowInterstitial Ad not ready");
        }
    }

    // ---- Rewarded videos ----

    private void InitializeRewardedAds()
    {
        // Unlike interstitials and banners, rewarded videos are not skipped for players who
        // removed ads, so they can still be watched for their reward.
        if (IsDisabled(RewardedAdUnitId))
        {
            AdsLog.Log("Applovin RewardedAdUnitId is blank. SKIPEED load this ads.");
            return;
        }
        rewardedSetUp = true;
        var events = sdk!.Rewarded;
        events.OnAdLoadedEvent += OnRewardedLoaded;
        events.OnAdLoadFailedEvent += OnRewardedLoadFailed;
        events.OnAdDisplayFailedEvent += OnRewardedDisplayFailed;
        events.OnAdDisplayedEvent += OnRewardedDisplayed;
        events.OnAdClickedEvent += OnRewardedClicked;
        events.OnAdHiddenEvent += OnRewardedHidden;
        events.OnAdReceivedRewardEvent += OnRewardedReceivedReward;
        events.OnAdRevenuePaidEvent += OnAdRevenuePaid;
        LoadRewardedAd();
    }

    private void LoadRewardedAd()
    {
        AdsLog.Log("MAX Loading LoadRewardedAd...");
        sdk!.LoadRewardedAd(RewardedAdUnitId);
        LogEvent("Reward_Request", "Reward");
    }

    private void OnRewardedLoaded(string unit, AdInfo info)
    {
        rewardedRetryAttempt = 0;
        LogEvent("Reward_Load_Success", "Reward");
        LogEvent("Reward_Load_Success_" + info.NetworkName, "Reward");
    }

    private void OnRewardedLoadFailed(string unit, ErrorInfo error)
    {
        // Counts separately from interstitials but follows the same delays, so trouble with one
        // format does not slow the other.
        rewardedRetryAttempt++;
        var delay = RetryDelay(rewardedRetryAttempt);
        StartRoutine(IERetry(delay, LoadRewardedAd));
        AdsLog.Log("MAX Rewarded ad failed to load with error code: " + error.Code);
        LogEvent("Reward_Load_Failed", "Reward Retry " + rewardedRetryAttempt);
    }

    private void OnRewardedDisplayFailed(string unit, ErrorInfo error, AdInfo info)
    {
        fullscreenShowing = false;
        AdsLog.Log("MAX Rewarded ad failed to display with error code: " + error.Code);
        LoadRewardedAd();
        LogEvent("Reward_Failed_Display", "Reward");
        LogEvent("Reward_Failed_Display_Error_" + error.Code, "Reward");
        // The caller is still waiting (a guard may be set): report the failure once.
        var reward = rewardEventHandler;
        var callback = adsCloseEventHandler;
        // Both fields are emptied before either callback runs, so a callback that starts another
        // video does not lose its handlers.
        rewardEventHandler = null;
        adsCloseEventHandler = null;
        reward?.Invoke(false, "", 0);
        callback?.Invoke(false, false);
    }

    private void OnRewardedDisplayed(string unit, AdInfo info) => AdsLog.Log("MAX Rewarded ad displayed");

    private void OnRewardedClicked(string unit, AdInfo info)
    {
        LogEvent("Reward_Click", "Reward");
        LogEvent("Reward_Click_" + info.NetworkName, "Reward");
    }

    private void OnRewardedReceivedReward(string unit, string label, int amount, AdInfo info)
    {
        AdsLog.Log("MAX Rewarded ad received reward");
        gotReward = true;
        var reward = rewardEventHandler;
        // Clearing the handler means a repeated reward event for the same video does not grant the
        // reward twice.
        rewardEventHandler = null;
        reward?.Invoke(true, label, amount);
    }

    private void OnRewardedHidden(string unit, AdInfo info)
    {
        fullscreenShowing = false;
        AdsLog.Log("MAX Rewarded ad dismissed");
        var callback = adsCloseEventHandler;
        adsCloseEventHandler = null;
        // The reward has its own event, so this passes on whether that event had arrived by
        // closing time: (true, false) means the video closed without a reward so far.
        callback?.Invoke(true, gotReward);
        LoadRewardedAd();
    }

    public bool BaseRewardVideoIsReady()
    {
        if (IsDisabled(RewardedAdUnitId))
        {
            AdsLog.Log("Applovin RewardedAdUnitId is blank. SKIPEED load this ads.");
            LogEvent("Reward_disable", "Reward");
            return false;
        }
        // Short-circuits to false before set-up, when the SDK field may still be null.
        return rewardedSetUp && sdk!.IsRewardedAdReady(RewardedAdUnitId);
    }

    /// <summary>
    /// Takes two callbacks: the reward one carries label and amount, the close one ends the show.
    /// When no video is ready, both are told of the failure at once, reward first, the same order
    /// as after a display failure.
    /// </summary>
    public void BaseShowRewardedAd(AdsCloseEventHandler? callback, RewardEventHandler? rewardCallback)
    {
        if (BaseRewardVideoIsReady())
        {
            AdsLog.Log("MAX Showing ShowRewardedAd");
            adsCloseEventHandler = callback;
            rewardEventHandler = rewardCallback;
            // Without this reset, a reward from an earlier video would be reported for one closed
            // early.
            gotReward = false;
            fullscreenShowing = true;
            sdk!.ShowRewardedAd(RewardedAdUnitId);
        }
        else
        {
            AdsLog.Log("MAX ShowRewardedAd Ad not ready");
            rewardCallback?.Invoke(false, "", 0);
            callback?.Invoke(false, false);
        }
    }

    // ---- Banner ----

    private void InitializeBannerAds()
    {
        if (StorePref.IsRemovedAds) return;
        if (IsDisabled(BannerAdUnitId))
        {
            AdsLog.Log("Applovin BannerAdUnitId is blank. SKIPEED load this ads.");
            return;
        }
        var events = sdk!.Banner;
        events.OnAdLoadedEvent += OnBannerLoaded;
        events.OnAdLoadFailedEvent += OnBannerLoadFailed;
        events.OnAdClickedEvent += OnBannerClicked;
        events.OnAdRevenuePaidEvent += OnAdRevenuePaid;
        // A banner that is not smart has adaptive sizing turned off and its width fixed at 320,
        // both before it is created.
        if (!StorePref.IsSmartBanner)
        {
            sdk.SetBannerExtraParameter(BannerAdUnitId, "adaptive_banner", "false");
            sdk.SetBannerWidth(BannerAdUnitId, 320);
        }
        // Position 0 puts the banner at the top; any other value puts it at the bottom.
        sdk.CreateBanner(BannerAdUnitId, StorePref.BanerPosition != 0 ? BannerPosition.BottomCenter : BannerPosition.TopCenter);
        // Stays false when banners are disabled, blank or removed, which makes BaseShowBnner do
        // nothing.
        bannerCreated = true;
        sdk.SetBannerBackgroundColor(BannerAdUnitId, Color.Clear);
        LogEvent("Banner_Request", "Banner");
    }

    private void OnBannerLoaded(string unit, AdInfo info)
    {
        AdsLog.Log("MAX Banner ad loaded");
        isBannerLoaded = true;
        // The banner appears as soon as it loads; if it is already showing, the call changes
        // nothing.
        BaseShowBnner();
        LogEvent("Banner_Load_Success", "Banner");
        LogEvent("Banner_Load_Success_" + info.NetworkName, "Banner");
    }

    private void OnBannerLoadFailed(string unit, ErrorInfo error)
    {
        AdsLog.Log("MAX Banner ad failed to load with error code: " + error.Code);
        LogEvent("Banner_Load_Failed", "Banner");
    }

    private void OnBannerClicked(string unit, AdInfo info)
    {
        AdsLog.Log("MAX Banner ad clicked");
        LogEvent("Banner_Click", "Banner");
        LogEvent("Banner_Click_" + info.NetworkName, "Banner");
    }

    /// <summary>
    /// Tells whether a banner has loaded, not whether it is visible; a later failed load leaves the
    /// answer unchanged.
    /// </summary>
    public bool BaseBannerIsReady() => isBannerLoaded;

    public void BaseShowBnner()
    {
        if (!bannerCreated) return;
        if (isBannerShowing)
        {
            AdsLog.Log("MAX   Banner is showing");
            return;
        }
        sdk!.ShowBanner(BannerAdUnitId);
        // Tracks visibility on this side, so repeated show calls reach the SDK once until
        // BaseHideBanner clears the flag.
        isBannerShowing = true;
    }

    public void BaseHideBanner()
    {
        // Also covers a banner that was never created, since the flag is set only after a
        // successful show call.
        if (!isBannerShowing)
        {
            AdsLog.Log("MAX  Banner is hideden");
            return;
        }
        isBannerShowing = false;
        sdk!.HideBanner(BannerAdUnitId);
    }

    // ---- Revenue and events ----

    private void OnAdRevenuePaid(string unit, AdInfo info)
    {
        AdsLog.Log("MAX Interstitial revenue paid");
        // Subscribed for all four formats, so the ad_format value tells them apart. It goes to the
        // sink and not to the listeners.
        analyticsEventSink("ad_impression", new KeyValuePair<string, object>[]
        {
            new("ad_platform", "AppLovin"),
            new("ad_source", info.NetworkName),
            new("ad_unit_name", info.AdUnitIdentifier),
            new("ad_format", info.AdFormat),
            new("value", info.Revenue),
            new("currency", "USD"),
        });
        AdsLog.Always("MAX ==================Interstitial revenue paid");
    }

    public void addAnalyticListener(IAnalyticListener listener)
    {
        // Rejected here, since a null entry would otherwise fail later, in the middle of sending
        // an event. A listener added twice receives each event twice.
        ArgumentNullException.ThrowIfNull(listener);
        analyticListenerList.Add(listener);
    }

    public void removeAnalyticListener(IAnalyticListener listener) => analyticListenerList.Remove(listener);

    /// <summary>Sends an ad event to every listener, in order, as "V" + version + "_" + action.</summary>
    public void LogEvent(string action, string message)
    {
        // Saves building the name when nobody listens. With version 1.2, the action "Inter_Click"
        // is sent as "V1.2_Inter_Click".
        if (analyticListenerList.Count == 0) return;
        var name = "V" + World.Platform.Version + "_" + action;
        // Iterates over a copy, so a listener may add or remove listeners while handling the
        // event.
        foreach (var listener in analyticListenerList.ToArray()) listener.LogEvent(name, message);
    }

    /// <summary>
    /// Typed events reach the same listeners, but without the version prefix.
    /// </summary>
    public void LogEvent(EventType type, object message)
    {
        foreach (var listener in analyticListenerList.ToArray()) listener.LogEvent(type, message);
    }
}

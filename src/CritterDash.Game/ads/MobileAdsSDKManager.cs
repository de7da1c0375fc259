using CritterDash.Engine;

namespace MobileAdsSDK;

/// <summary>
/// The one entry point through which the game asks for ads. Decides whether an interstitial, a rewarded
/// video or the banner may show now (remove-ads flag, level gate, spacing, event filter, launch counter),
/// hands the request to the adapter, and turns the outcome into the caller's callback and, for rewarded
/// videos, into toasts. Every setting is read from the preferences at the moment of the decision.
/// </summary>
public partial class MobileAdsSDKManager : MaxAdsManager
{
    public const string ObjectName = "MobilesAdsManager";
    public const string NotLoadedToast = "Reward Ads not loaded. Please check your internet.";
    public const string WatchToEndToast = "Please watch video ads and receive in return.";

    /// <summary>The ad system is initialised (the app-open ad is settled).</summary>
    public static bool INITED;

    /// <summary>The first app-open chance has passed: an app-open ad that loads later is not shown at once.</summary>
    public static bool isshowdedFirst;

    public static MobileAdsSDKManager? instance;

    public bool isInitialized;

    /// <summary>Start of the last interstitial, in 100-ns ticks of <see cref="NowTicks"/>; 0 until the first.</summary>
    public long lastShowInter;

    public int countAdsShowed;

    static MobileAdsSDKManager() => StaticState.Register(() =>
    {
        INITED = false;
        isshowdedFirst = false;
        instance = null;
    });

    /// <summary>The manager in the loaded scenes, else a new one on an object kept across scene loads.</summary>
    public static MobileAdsSDKManager Instance
    {
        get
        {
            if (instance != null && !instance.IsDestroyed) return instance;
            instance = World.Current.FindObjectOfType<MobileAdsSDKManager>();
            if (instance != null) return instance;
            var obj = new SceneObject(ObjectName);
            SceneObject.DontDestroyOnLoad(obj);
            return instance = obj.AddComponent<MobileAdsSDKManager>();
        }
    }

    protected override void Awake()
    {
        if (instance != null && !instance.IsDestroyed && instance != this) return;
        instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        World.ApplicationPaused += OnApplicationPause;
    }

    protected override void OnDestroy()
    {
        World.ApplicationPaused -= OnApplicationPause;
        if (instance == this) instance = null;
    }

    /// <summary>Starts the ad system once per process; each start counts one launch in "PLAYED".</summary>
    public static void InitSDK()
    {
        var manager = Instance;
        if (manager.isInitialized)
        {
            AdsLog.Log("===================== AdsSDK is Initialized ======================= ");
            return;
        }
        AdsLog.Always("Init sdk ads...");
        manager.isInitialized = true;
        StorePref.Played += 1;
        // The count must survive a crash later in this launch.
        Prefs.Save();
        manager.InitMaxAdsManager();
    }

    /// <summary>No ads are shown inside a development editor here; only the int preference "IS_ONSOFT" simulates them.</summary>
    private static bool IsEditor => false;

    /// <summary>Simulated ads: every show completes at once as if watched.</summary>
    public static bool IsSimulated => StorePref.IsOnSoft == 1 || (IsEditor && StorePref.IsIgnoreAdsEditor == 1);

    private static string PlatformName => OperatingSystem.IsWindows() ? "WindowsPlayer" : OperatingSystem.IsMacOS() ? "OSXPlayer" : "LinuxPlayer";

    /// <summary>Monotonic real time in 100-ns ticks: spacing must not jump when the wall clock is changed.</summary>
    public static long NowTicks => (long)(World.Current.Clock.UnscaledTime * (double)TimeSpan.TicksPerSecond);

    public static float SpentSeconds(long lastTime) => (float)((NowTicks - lastTime) / (double)TimeSpan.TicksPerSecond);

    public bool CanShowAds()
    {
        if (StorePref.IsRemovedAds)
        {
            AdsLog.Log("======== Ads Removed  ======");
            return false;
        }
        var level = StorePref.LevelShowAds;
        if (level <= 0) return true;
        var current = StorePref.CurrentLevel;
        if (current >= level) return true;
        AdsLog.Log("======== Need level " + level + " to show ads, current level: " + current + " ======");
        return false;
    }

    public bool InterstitialIsReady() => IsSimulated || BaseInterstitialIsReady();

    public bool RewardVideoIsReady() => IsSimulated || BaseRewardVideoIsReady();

    public bool BannerIsReady() => BaseBannerIsReady();

    public void ActionInter(string eventName, AdsCloseEventHandler? callback)
    {
        if (StorePref.EventInterAccepts(eventName))
        {
            AdsLog.Always("[BaseMobileAdsManager] ActionInter show inter eventName: " + eventName);
            ShowInterstitial(callback);
        }
        else
        {
            AdsLog.Log("[BaseMobileAdsManager] disable show inter ");
            callback?.Invoke(false, false);
        }
    }

    public bool CanShowRiskAds() => StorePref.CanShowRiskAds;

    public void ActionInterIfFetchedConfig(string eventName, AdsCloseEventHandler? callback)
    {
        if (CanShowRiskAds())
        {
            ActionInter(eventName, callback);
        }
        else
        {
            AdsLog.Log("[BaseMobileAdsManager] disable show CanShowRiskAds ");
            callback?.Invoke(false, false);
        }
    }

    public void ShowInterstitial(AdsCloseEventHandler? callback, bool isNext = false)
    {
        if (!CanShowAds())
        {
            callback?.Invoke(false, false);
            return;
        }
        if (lastShowInter > 0)
        {
            var spent = SpentSeconds(lastShowInter);
            var spacing = (float)StorePref.TimeShowAds;
            if (spent < spacing)
            {
                AdsLog.Log("[BaseMobileAdsManager] can't show. Time: " + spent + ". Ads will show after: " + (spacing - spent) + " seconds");
                callback?.Invoke(false, false);
                return;
            }
        }
        if (IsSimulated)
        {
            callback?.Invoke(true, false);
            lastShowInter = Math.Max(1, NowTicks);
            AdsLog.Log(" Ignore Close Inter Ads by Editor " + PlatformName);
            return;
        }
        if (InterstitialIsReady())
        {
            countAdsShowed++;
            lastShowInter = Math.Max(1, NowTicks);
            AdsLog.Log("AdsManager Interstitial show -  callback: " + (callback != null));
            BaseShowInterstitial(callback);
            LogEvent("InterShow_Success", "success");
        }
        else
        {
            AdsLog.Log("AdsManager Interstitial not loaded ");
            LogEvent("InterShow_Failed", "failed");
            callback?.Invoke(false, false);
        }
    }

    public void ShowRewardedVideo(AdsCloseEventHandler? callback, RewardEventHandler? rewardCallback, bool isNext = false)
    {
        if (IsSimulated)
        {
            rewardCallback?.Invoke(true, "", 0);
            callback?.Invoke(true, true);
            AdsLog.Log(" Ignore Close Reward Ads by Editor " + PlatformName);
            return;
        }
        if (RewardVideoIsReady())
        {
            AdsLog.Log("AdsManager rewardads show -  callback: " + (callback != null));
            BaseShowRewardedAd(callback, rewardCallback);
            LogEvent("af_reward_ad_eligible", "success");
        }
        else
        {
            AdsLog.Log("AdsManager rewardads not loaded ");
            rewardCallback?.Invoke(false, "", 0);
            callback?.Invoke(false, false);
            LogEvent("af_reward_ad_eligible", "failed");
        }
    }

    public void ActionReward(AdsCloseEventHandler? callback) => ShowRewardedVideo(callback, null);

    public void ActionReward(AdsCloseEventHandler? callback, RewardEventHandler? rewardCallback) => ShowRewardedVideo(callback, rewardCallback);

    /// <summary>A rewarded video whose reward is <paramref name="action"/>; a toast tells the player when there is none.</summary>
    public void ShowRewardToastError(Action? action) => ShowRewardToastError(action, null);

    /// <summary>
    /// As <see cref="ShowRewardToastError(Action?)"/>; <paramref name="noReward"/> runs after the toast when no
    /// reward comes (none ready, or closed early), so a screen can undo the guard it set for the ad.
    /// </summary>
    public void ShowRewardToastError(Action? action, Action? noReward)
    {
        if (RewardVideoIsReady())
        {
            ShowRewardedVideo((watched, gotReward) =>
            {
                AdsLog.Log("======== Reward Ads Close callback " + watched + " gotReward: " + gotReward + "=============");
                if (gotReward)
                {
                    action?.Invoke();
                    return;
                }
                ShowToast(WatchToEndToast);
                noReward?.Invoke();
            }, null);
        }
        else
        {
            AdsLog.Log(" rewards Ads not loaded");
            ShowToast(NotLoadedToast);
            noReward?.Invoke();
        }
    }

    public void ShowBanner(bool isNext = false)
    {
        if (CanShowAds()) BaseShowBnner();
    }

    public void HideBanner() => BaseHideBanner();

    private static void ShowToast(string message) => ToastUtils.ShowMessage(message, ToastUtils.Position.bottom, ToastUtils.Time.twoSecond);
}

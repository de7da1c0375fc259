using CritterDash.Engine;

namespace MobileAdsSDK;

/// <summary>
/// The ad mediation service as the adapter uses it: key and test devices, start-up, and per format load,
/// ready and show, plus the banner's placement. Every callback is delivered on the main thread.
/// </summary>
public interface IAdMediationSdk
{
    ClosableAdCallbacks AppOpen { get; }
    FullscreenAdCallbacks Interstitial { get; }
    RewardedAdCallbacks Rewarded { get; }
    AdCallbacks Banner { get; }

    /// <summary>Raised once, when start-up has finished.</summary>
    event Action? OnSdkInitializedEvent;

    void SetSdkKey(string sdkKey);
    void SetTestDeviceAdvertisingIdentifiers(IReadOnlyList<string> advertisingIds);
    void InitializeSdk();
    void ShowMediationDebugger();

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);

    void LoadAppOpenAd(string adUnitId);
    bool IsAppOpenAdReady(string adUnitId);
    void ShowAppOpenAd(string adUnitId);

    void CreateBanner(string adUnitId, BannerPosition position);
    void SetBannerExtraParameter(string adUnitId, string name, string value);
    void SetBannerWidth(string adUnitId, float width);
    void SetBannerBackgroundColor(string adUnitId, Color color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
}

namespace MobileAdsSDK;

/// <summary>The four ad formats; <see cref="AdFormatNames"/> gives the names the SDK reports in ad info.</summary>
public enum AdFormatKind
{
    AppOpen,
    Interstitial,
    Rewarded,
    Banner,
}

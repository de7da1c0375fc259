/*
 * Maps each ad format to the name carried in ad info; unlisted values become BANNER.
 */
namespace MobileAdsSDK;

public static class AdFormatNames
{
    public static string Of(AdFormatKind kind) => kind switch
    {
        AdFormatKind.AppOpen => "APPOPEN",
        AdFormatKind.Interstitial => "INTER",
        AdFormatKind.Rewarded => "REWARDED",
        _ => "BANNER",
    };
}

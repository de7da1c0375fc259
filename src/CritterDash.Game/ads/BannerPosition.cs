/*
 * Names the two screen edges at which the adapter can place its banner.
 */
namespace MobileAdsSDK;

public enum BannerPosition
{
    TopCenter,
    BottomCenter,
}

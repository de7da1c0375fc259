using CritterDash.Engine;

namespace MobileAdsSDK;

/// <summary>The ad placement policy. (Filled in by the ads work; these statics exist for the boot bar.)</summary>
public partial class MobileAdsSDKManager
{
    /// <summary>The ad system is initialised (the app-open ad is settled).</summary>
    public static bool INITED;

    /// <summary>The first app-open chance has passed: an app-open ad that loads later is not shown at once.</summary>
    public static bool isshowdedFirst;

    static MobileAdsSDKManager() => StaticState.Register(() =>
    {
        INITED = false;
        isshowdedFirst = false;
    });
}

namespace MobileAdsSDK;

/// <summary>The mediation SDK's error codes; their names go into the failure reports.</summary>
public enum AdErrorCode
{
    Unspecified,
    NoFill,
    AdLoadFailed,
    AdDisplayFailed,
    NetworkError,
    NetworkTimeout,
    NoNetwork,
    FullscreenAdAlreadyShowing,
    FullscreenAdNotReady,
}

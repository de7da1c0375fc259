/*
 * Adds a display-failure event to the closable ad's callbacks, for a unit whose waiting caller
 * must be answered either way.
 */
namespace MobileAdsSDK;

/// <summary>Callbacks of an interstitial unit.</summary>
public class FullscreenAdCallbacks : ClosableAdCallbacks
{
    /// <summary>
    /// A null-conditional invoke in RaiseDisplayFailed makes raising it without subscribers a
    /// no-op.
    /// </summary>
    public event Action<string, ErrorInfo, AdInfo>? OnAdDisplayFailedEvent;

    public void RaiseDisplayFailed(string unit, ErrorInfo error, AdInfo info) => OnAdDisplayFailedEvent?.Invoke(unit, error, info);
}

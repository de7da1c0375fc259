namespace MobileAdsSDK;

/// <summary>Callbacks of a full-screen unit without a display-failure report (app-open ads).</summary>
public class ClosableAdCallbacks : AdCallbacks
{
    public event Action<string, AdInfo>? OnAdHiddenEvent;

    public void RaiseHidden(string unit, AdInfo info) => OnAdHiddenEvent?.Invoke(unit, info);
}

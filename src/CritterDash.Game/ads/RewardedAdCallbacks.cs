namespace MobileAdsSDK;

/// <summary>Callbacks of a rewarded unit: also "displayed" and the reward (label, amount).</summary>
public sealed class RewardedAdCallbacks : FullscreenAdCallbacks
{
    public event Action<string, AdInfo>? OnAdDisplayedEvent;
    public event Action<string, string, int, AdInfo>? OnAdReceivedRewardEvent;

    public void RaiseDisplayed(string unit, AdInfo info) => OnAdDisplayedEvent?.Invoke(unit, info);
    public void RaiseReceivedReward(string unit, string label, int amount, AdInfo info) => OnAdReceivedRewardEvent?.Invoke(unit, label, amount, info);
}

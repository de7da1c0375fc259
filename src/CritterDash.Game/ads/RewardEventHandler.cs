namespace MobileAdsSDK;

/// <summary>The reward notice of a rewarded video, with the label and amount the ad network reports.</summary>
public delegate void RewardEventHandler(bool success, string type, int amount);

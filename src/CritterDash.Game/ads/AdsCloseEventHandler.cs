namespace MobileAdsSDK;

/// <summary>A full-screen ad has ended: whether it was shown and closed, and for a rewarded video whether the reward was earned.</summary>
public delegate void AdsCloseEventHandler(bool watched, bool gotReward);

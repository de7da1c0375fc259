namespace MobileAdsSDK;

/// <summary>Why a load or a display failed: the SDK's code and the mediated network's own message.</summary>
public sealed record ErrorInfo(AdErrorCode Code, string MediatedNetworkErrorMessage, string? WaterfallName = null);

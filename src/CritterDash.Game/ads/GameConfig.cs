namespace MobileAdsSDK;

/// <summary>Remote key names reserved by the ad account; the placement policy reads its own keys (<see cref="StorePref"/>) instead.</summary>
public static class GameConfig
{
    public const string BANNER_LEVEL = "banner_level";
    public const string TIME_INTER = "time_inter";
    public const string INTER_LEVEL = "inter_level";
    public const string AOA_SHOW_LEVEL = "aoa_show_level";
    public const string AOA_ACTIVE_GAME = "aoa_active_game";
    public const string AOA_ENABLE = "aoa_enable";
    public const string INTER_SPACE_LEVEL = "inter_space_level";
}

using System.Globalization;
using System.Runtime.CompilerServices;
using CritterDash.Game.Util;

namespace MobileAdsSDK;

/// <summary>
/// Ad settings kept in settings.json: the SDK key, unit ids and test advertising id of our own ad account
/// (they are the defaults of the matching preferences), and the knobs of the desktop ad simulator.
/// </summary>
public static class AdsSettings
{
    public const string SdkKey = "ads_sdk_key";
    public const string InterstitialUnit = "ads_interstitial_unit";
    public const string RewardedUnit = "ads_rewarded_unit";
    public const string BannerUnit = "ads_banner_unit";
    public const string AppOpenUnit = "ads_app_open_unit";
    public const string TestAdvertisingId = "ads_test_advertising_id";
    public const string FillRate = "ads_simulator_fill_rate";
    public const string LoadDelayMin = "ads_simulator_load_delay_min";
    public const string LoadDelayMax = "ads_simulator_load_delay_max";
    public const string InterstitialSeconds = "ads_simulator_interstitial_seconds";
    public const string RewardedSeconds = "ads_simulator_rewarded_seconds";
    public const string AutoClose = "ads_simulator_auto_close";

    /// <summary>
    /// Runs when the game assembly loads, so the ad keys are known before anything reads or creates
    /// settings.json, whoever boots the game.
    /// </summary>
#pragma warning disable CA2255 // the game library is the application; its settings must exist before any load
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterDefaults()
    {
        GameSettings.AddDefault(SdkKey, "mj9txW9tvV62DSKqvfpUugxwAsIjgd8tZjK8CE2r4WsKEnSoCg7f4rOdT1HUR9rZ7ILNptOs87-YOLv9sxzg7V");
        GameSettings.AddDefault(InterstitialUnit, "641bc9d74b5882b1");
        GameSettings.AddDefault(RewardedUnit, "66d896604653b2d0");
        GameSettings.AddDefault(BannerUnit, "b7440cbaf531e996");
        GameSettings.AddDefault(AppOpenUnit, "af17b719ee7dd438");
        GameSettings.AddDefault(TestAdvertisingId, "834c15b9-cb1b-472c-b432-a140fe578f6f");
        GameSettings.AddDefault(FillRate, "1");
        GameSettings.AddDefault(LoadDelayMin, "0.5");
        GameSettings.AddDefault(LoadDelayMax, "2");
        GameSettings.AddDefault(InterstitialSeconds, "5");
        GameSettings.AddDefault(RewardedSeconds, "5");
        GameSettings.AddDefault(AutoClose, "false");
    }

    public static string Get(string key) => GameSettings.Current.Get(key);

    /// <summary>A number setting; text that does not parse, or is not finite, gives <paramref name="fallback"/>.</summary>
    public static float GetFloat(string key, float fallback) =>
        float.TryParse(Get(key).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : fallback;

    public static bool GetBool(string key) => string.Equals(Get(key).Trim(), "true", StringComparison.OrdinalIgnoreCase);
}

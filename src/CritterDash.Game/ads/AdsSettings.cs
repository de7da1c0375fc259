using System.Globalization;
using System.Runtime.CompilerServices;
using CritterDash.Game.Util;

namespace MobileAdsSDK;

/// <summary>
/// Ad settings kept in settings.json: the SDK key, unit ids and test advertising id (the defaults of the
/// matching preferences; placeholders that the simulator accepts, since it needs no account), and the knobs
/// of the desktop ad simulator.
/// </summary>
public static class AdsSettings
{
    /// <summary>The SDK key the game ships with: not a credential, only a value the simulator accepts.</summary>
    public const string SimulatedSdkKey = "simulated-sdk-key";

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
        // The desktop plays against the simulator, which needs no account: these are our own placeholders.
        // A real network's key and unit ids are only ever what the user writes into settings.json.
        GameSettings.AddDefault(SdkKey, SimulatedSdkKey);
        GameSettings.AddDefault(InterstitialUnit, "simulated-interstitial");
        GameSettings.AddDefault(RewardedUnit, "simulated-rewarded");
        GameSettings.AddDefault(BannerUnit, "simulated-banner");
        GameSettings.AddDefault(AppOpenUnit, "simulated-app-open");
        GameSettings.AddDefault(TestAdvertisingId, "00000000-0000-0000-0000-000000000000");
        // Earlier versions wrote built-in ids of another account into every settings.json; they were never the
        // user's, so a file still holding one takes the placeholder. Known by fingerprint only.
        GameSettings.RetireDefault(SdkKey, "6116febabccd8891");
        GameSettings.RetireDefault(InterstitialUnit, "44b286c5ca601746");
        GameSettings.RetireDefault(RewardedUnit, "34b77ab277770b6f");
        GameSettings.RetireDefault(BannerUnit, "3a1f6809222dda86");
        GameSettings.RetireDefault(AppOpenUnit, "2d65c002e8b2f738");
        GameSettings.RetireDefault(TestAdvertisingId, "3b9bd2d367223c4d");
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

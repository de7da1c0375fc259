using System.Globalization;
using CritterDash.Engine;

namespace MobileAdsSDK;

/// <summary>
/// The ad policy's settings in the preferences store. Values are text (except the int switches), trimmed and
/// parsed at every read, so a value written by remote configuration counts from its next read; text that
/// does not parse counts as the key's default.
/// </summary>
public static class StorePref
{
    public const string REMOVE_ADS_KEY = "REMOVE_ADS_KEY";
    public const string LEVEL_ADS = "LEVEL_ADS";
    public const string CURRENT_LEVEL = "CURRENT_LEVEL";
    public const string TIME_SHOW_ADS_ALL = "TIME_SHOW_ADS_ALL";
    public const string EVA_INTER = "EVA_INTER";
    public const string PLAYED = "PLAYED";
    public const string RIK_ADS = "RIK_ADS";
    public const string DISABLE_BANNER_ADS = "DISABLE_BANNER_ADS";
    public const string BANNER_POSITION = "BANNER_POSITION";
    public const string IS_SMART_BANNER = "IS_SMART_BANNER";
    public const string DEBUG = "DEBUG";
    public const string IS_ONSOFT = "IS_ONSOFT";
    public const string IGNORE_ADS_EDITOR = "IGNORE_ADS_EDITOR";
    public const string IGN_DF_CFG = "IGN_DF_CFG";

    // Named for the ad account's tooling; nothing in the game reads them.
    public const string TIME_DELAY_SHOW_BANNER = "TIME_DELAY_SHOW_BANNER";
    public const string TIME_DELAY_ADMOB = "TIME_DELAY_ADMOB";
    public const string TIME_RETRY_ADS = "TIME_RETRY_ADS";
    public const string DFT_ADS_CFG = "DFT_ADS_CFG";
    public const string DFT_ADS_HIGHLV_CFG = "DFT_ADS_HIGHLV_CFG";
    public const string ANALYTICS_ADS = "ANALYTICS_ADS";
    public const string IS_TEST_ADS = "IS_TEST_ADS";
    public const string LOAD_ADS_FIRST = "LOAD_ADS_FIRST";
    public const string ADS_PLUGIN_KEY = "ADS_PLUGIN_KEY";
    public const string CLEAR_CACHE = "CLEAR_CACHE";
    public const string ADS_SETTINGS_FILE = "AdsSettingsData";

    public static bool IsRemovedAds => Text(REMOVE_ADS_KEY, "false") == "true";

    /// <summary>Level gate; 0 or below means none.</summary>
    public static int LevelShowAds => Int(LEVEL_ADS, 0);

    /// <summary>The chapter of the run being played (written when a run starts), compared with the level gate.</summary>
    public static int CurrentLevel
    {
        get => Int(CURRENT_LEVEL, 0);
        set => Prefs.SetString(CURRENT_LEVEL, value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Minimum seconds between the starts of two interstitials.</summary>
    public static int TimeShowAds => Int(TIME_SHOW_ADS_ALL, 10);

    public static int Played
    {
        get => Int(PLAYED, 0);
        set => Prefs.SetString(PLAYED, value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Risk interstitials need "RIK_ADS" present and numeric, and at least that many launches.</summary>
    public static bool CanShowRiskAds =>
        Prefs.HasKey(RIK_ADS) && TryInt(Prefs.GetString(RIK_ADS, ""), out var need) && Played >= need;

    public static bool DisableBannerAds => Text(DISABLE_BANNER_ADS, "false") == "true";

    /// <summary>0 = top centre; anything else = bottom centre.</summary>
    public static int BanerPosition => Int(BANNER_POSITION, 1);

    public static bool IsSmartBanner
    {
        get => Prefs.GetString(IS_SMART_BANNER, "false") == "true";
        set => Prefs.SetString(IS_SMART_BANNER, value ? "true" : "false");
    }

    public static bool IsDebug
    {
        get => Text(DEBUG, "false") == "true";
        set => Prefs.SetString(DEBUG, value ? "true" : "false");
    }

    /// <summary>1 = simulated ads. Only the int preference counts, not text stored under the key.</summary>
    public static int IsOnSoft
    {
        get => Prefs.GetInt(IS_ONSOFT, 0);
        set => Prefs.SetInt(IS_ONSOFT, value);
    }

    public static int IsIgnoreAdsEditor
    {
        get => Prefs.GetInt(IGNORE_ADS_EDITOR, 0);
        set => Prefs.SetInt(IGNORE_ADS_EDITOR, value);
    }

    /// <summary>"1" in "IGN_DF_CFG"; only reported in the start-up diagnostics.</summary>
    public static bool IsIgnoreDefaultConfig
    {
        get => Text(IGN_DF_CFG, "0") == "1";
        set => Prefs.SetString(IGN_DF_CFG, value ? "1" : "0");
    }

    public static int TimeDelayShowBanner => Int(TIME_DELAY_SHOW_BANNER, 10);
    public static int TimeDelayAdmob => Int(TIME_DELAY_ADMOB, 10);
    public static int TimeRetryAds => Int(TIME_RETRY_ADS, 60);

    public static int DefaultAdsConfig
    {
        get
        {
            var v = Int(DFT_ADS_CFG, 10);
            return v < 2 ? 1 : v;
        }
    }

    public static bool DefaultAdsHighLevelConfig => Text(DFT_ADS_HIGHLV_CFG, "false") == "true";
    public static bool AnalyticsAds => Text(ANALYTICS_ADS, "false") == "true";
    public static bool IsTestAds => Text(IS_TEST_ADS, "false") == "true";
    public static bool LoadAdsFirst => Text(LOAD_ADS_FIRST, "true") == "true";
    public static bool IsDefaultSettingsLoaded => Prefs.GetInt(ADS_PLUGIN_KEY, 0) == 1;

    /// <summary>True when interstitials may show for <paramref name="eventName"/>: "all", empty, or a setting containing the name.</summary>
    public static bool EventInterAccepts(string? eventName)
    {
        var setting = Text(EVA_INTER, "all");
        if (setting.Length == 0 || string.IsNullOrEmpty(eventName) || setting == "all") return true;
        if (setting.ToLowerInvariant().Contains(eventName.ToLowerInvariant(), StringComparison.Ordinal)) return true;
        AdsLog.LogWarning("AdsManager disable show Inter ads - eventName: " + eventName + " - loc: " + setting);
        return false;
    }

    public static void SetEventInterAccepts(string? text)
    {
        if (text == null) return;
        Prefs.SetString(EVA_INTER, text);
    }

    /// <summary>The stored text of a key, trimmed; the default when absent.</summary>
    public static string Text(string key, string defaultValue) => Prefs.GetString(key, defaultValue).Trim();

    public static int Int(string key, int defaultValue) =>
        TryInt(Prefs.GetString(key, ""), out var v) ? v : defaultValue;

    internal static bool TryInt(string? text, out int value) =>
        int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}

using System.Globalization;
using System.Runtime.CompilerServices;
using CritterDash.Game.Util;

namespace CritterDash.Game.Analytics;

/// <summary>
/// Settings of the launch services kept in settings.json. Every address is empty by default: nothing leaves
/// the machine until the user sets one.
/// </summary>
public static class LaunchSettings
{
    public const string AnalyticsMaxBytes = "analytics_max_bytes";
    public const string RemoteConfigUrl = "remote_config_url";
    public const string RemoteConfigTimeoutSeconds = "remote_config_timeout_seconds";
    public const string CollectUrl = "ua_collect_url";
    public const string ProbeUrls = "connectivity_probe_urls";
    public const string ProbeTimeoutSeconds = "connectivity_probe_timeout_seconds";

    public const long DefaultAnalyticsMaxBytes = 10L * 1024 * 1024;

#pragma warning disable CA2255 // the game library is the application; its settings must exist before any load
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterDefaults()
    {
        GameSettings.AddDefault(AnalyticsMaxBytes, DefaultAnalyticsMaxBytes.ToString(CultureInfo.InvariantCulture));
        GameSettings.AddDefault(RemoteConfigUrl, "");
        GameSettings.AddDefault(RemoteConfigTimeoutSeconds, "5");
        GameSettings.AddDefault(CollectUrl, "");
        GameSettings.AddDefault(ProbeUrls, "");
        GameSettings.AddDefault(ProbeTimeoutSeconds, "10");
    }

    public static string Get(string key) => GameSettings.Current.Get(key).Trim();

    /// <summary>A positive number of seconds; anything else gives <paramref name="fallback"/>.</summary>
    public static TimeSpan Seconds(string key, double fallback) =>
        TimeSpan.FromSeconds(double.TryParse(Get(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && v > 0 ? v : fallback);

    public static long MaxAnalyticsBytes =>
        long.TryParse(Get(AnalyticsMaxBytes), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : DefaultAnalyticsMaxBytes;

    /// <summary>An absolute http or https address, or null.</summary>
    public static Uri? HttpAddress(string text)
    {
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) return null;
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps ? uri : null;
    }

    /// <summary>The probe addresses: http(s) addresses separated by commas, spaces or semicolons.</summary>
    public static List<string> ProbeAddresses() =>
        Get(ProbeUrls).Split([',', ';', ' '], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(a => HttpAddress(a) != null).ToList();
}

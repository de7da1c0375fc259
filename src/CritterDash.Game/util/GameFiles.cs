using CritterDash.Engine;

namespace CritterDash.Game.Util;

/// <summary>
/// Every name the game keeps in its data folder (<see cref="DataStorage"/>), in one table; the engine's own
/// names are listed here too, so this is the whole folder.
/// </summary>
public static class GameFiles
{
    /// <summary>The player profile database.</summary>
    public const string Profile = "gamedata2.sqlite";

    /// <summary>The preferences store, kept by the engine.</summary>
    public const string Prefs = DataStorage.PrefsFile;

    /// <summary>Settings that are ours to choose; created with the defaults, never holding a secret.</summary>
    public const string Settings = "settings.json";

    /// <summary>One JSON object per analytics event.</summary>
    public const string Analytics = "analytics.jsonl";

    /// <summary>The events before the last rotation of <see cref="Analytics"/>.</summary>
    public const string AnalyticsOld = "analytics.1.jsonl";

    /// <summary>Optional flat JSON object of remote-configuration values.</summary>
    public const string RemoteConfig = "remote-config.json";

    /// <summary>The last configuration fetched from the remote address, for launches that cannot reach it.</summary>
    public const string RemoteConfigCache = "remote-config.cache.json";

    /// <summary>A random id made on first start, kept by the engine's platform services.</summary>
    public const string DeviceId = DataStorage.DeviceIdFile;

    /// <summary>The platform log's folder.</summary>
    public const string Logs = DataStorage.LogsFolder;

    /// <summary>Screenshots saved by the host.</summary>
    public const string Screenshots = DataStorage.ScreenshotsFolder;
}

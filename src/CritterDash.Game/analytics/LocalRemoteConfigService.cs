/*
 * Fetches key/value pairs from a download, its cached copy or a local file, and holds them in two
 * lists: a fetch replaces only the fetched list, and ActivateAsync makes that list the one Keys
 * and GetValue read. Callers therefore await FetchAsync, look at Info, and then activate. The
 * fetch runs on a pool thread, so the lists and Info are read and replaced under one lock, while
 * file and network work stays outside it.
 */
using System.Globalization;
using CritterDash.Engine;
using CritterDash.Game.Util;
using MobileAdsSDK;

namespace CritterDash.Game.Analytics;

/// <summary>
/// Desktop remote configuration. With an http(s) address in the setting "remote_config_url" the
/// configuration is downloaded on a worker thread (time-out from "remote_config_timeout_seconds") and kept
/// as remote-config.cache.json; when the download fails, the cached copy of an earlier launch is used.
/// Without an address the configuration is remote-config.json in the data folder (none when missing).
/// </summary>
public sealed class LocalRemoteConfigService : IRemoteConfigService
{
    public const string CacheFileName = GameFiles.RemoteConfigCache;

    /// <summary>Larger answers are refused: a configuration is a few hundred bytes.</summary>
    public const int MaxAnswerBytes = 1 << 20;

    /// <summary>
    /// The client's own time-out is off because each download brings a token with the configured
    /// limit. An answer above the buffer size raises HttpRequestException, which Download reports
    /// as Error.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = MaxAnswerBytes };

    private readonly object gate = new();
    private readonly DataStorage storage;
    private readonly PlatformLog log;
    private readonly Uri? address;
    private readonly TimeSpan timeout;
    private List<KeyValuePair<string, string>> fetched = new();
    private List<KeyValuePair<string, string>> active = new();
    /// <summary>
    /// Before the first fetch this already says Success; only the MinValue time shows that nothing
    /// has been fetched yet.
    /// </summary>
    private RemoteConfigInfo info = new(LastFetchStatus.Success, FetchFailureReason.Unknown, DateTime.MinValue);

    public LocalRemoteConfigService(DataStorage storage, PlatformLog log, Uri? address, TimeSpan timeout)
    {
        this.storage = storage;
        this.log = log;
        this.address = address;
        this.timeout = timeout;
    }

    /// <summary>The source named by settings.json; an address that is not http(s) is reported and ignored.</summary>
    public static LocalRemoteConfigService FromSettings(DataStorage storage, PlatformLog log)
    {
        var text = LaunchSettings.Get(LaunchSettings.RemoteConfigUrl);
        var address = LaunchSettings.HttpAddress(text);
        if (text.Length > 0 && address == null)
            log.Warning($"Setting {LaunchSettings.RemoteConfigUrl} ignored: not an http(s) address; {RemoteConfigFile.FileName} applies");
        return new LocalRemoteConfigService(storage, log, address, LaunchSettings.Seconds(LaunchSettings.RemoteConfigTimeoutSeconds, 5));
    }

    public RemoteConfigInfo Info
    {
        get { lock (gate) return info; }
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        // Set before the work is queued, so a caller reading Info right after this call sees
        // Pending and not the previous outcome.
        lock (gate) info = info with { LastFetchStatus = LastFetchStatus.Pending };
        return Task.Run(Fetch);
    }

    private async Task Fetch()
    {
        List<KeyValuePair<string, string>>? values;
        FetchFailureReason reason;
        // Taken before the download, so FetchTime is when the fetch began, unless the cached copy
        // replaces it below.
        var time = DateTime.UtcNow;
        if (address == null)
        {
            (values, reason) = ReadFile();
        }
        else
        {
            (values, reason) = await Download(address).ConfigureAwait(false);
            // A usable cache turns a failed download into a Success. Example: the server answers
            // 503 and a cache was written yesterday, so Info says Success with yesterday's time;
            // without that cache it says Failure with Error.
            if (values == null && ReadCache() is { } cache)
            {
                log.Warning($"Remote configuration: using the copy cached at {cache.Time.ToString("u", CultureInfo.InvariantCulture)}");
                values = cache.Values;
                time = cache.Time;
            }
        }
        // List and outcome change under the same lock, so no reader sees Success before its values
        // are in place. After a failure the earlier fetched list stays available for activation.
        lock (gate)
        {
            if (values != null)
            {
                fetched = values;
                info = new RemoteConfigInfo(LastFetchStatus.Success, FetchFailureReason.Unknown, time);
            }
            else
            {
                info = new RemoteConfigInfo(LastFetchStatus.Failure, reason, time);
            }
        }
    }

    private (List<KeyValuePair<string, string>>?, FetchFailureReason) ReadFile()
    {
        // A missing file counts as an empty configuration, so the fetch succeeds with no keys.
        if (!storage.Exists(RemoteConfigFile.FileName)) return (new(), FetchFailureReason.Unknown);
        var values = RemoteConfigFile.Read(storage, log);
        // Fetch looks at the reason only when the values are null, so Invalid applies just to a
        // file that gave none.
        return (values, FetchFailureReason.Invalid);
    }

    private async Task<(List<KeyValuePair<string, string>>?, FetchFailureReason)> Download(Uri uri)
    {
        // The query may carry a key of the user's; the log names the address without it.
        var shown = uri.GetLeftPart(UriPartial.Path);
        // One time limit covers both the request and the reading of the body.
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var response = await Http.GetAsync(uri, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                log.Warning($"Remote configuration {shown} answered {(int)response.StatusCode} {response.ReasonPhrase}");
                return (null, FetchFailureReason.Error);
            }
            var text = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            var values = RemoteConfigFile.Parse(text, shown, log);
            if (values == null) return (null, FetchFailureReason.Invalid);
            // Written only after parsing succeeded, so an unusable answer cannot replace the last
            // good copy.
            WriteCache(values);
            return (values, FetchFailureReason.Unknown);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
        {
            // The token is cancelled only by its timer, which tells a time-out from a connection
            // failure.
            var why = cts.IsCancellationRequested ? $"no answer within {timeout.TotalSeconds:0.#} s" : e.Message;
            log.Warning($"Remote configuration {shown} not reached ({why})");
            return (null, FetchFailureReason.Error);
        }
    }

    private void WriteCache(List<KeyValuePair<string, string>> values)
    {
        if (storage.PathOf(CacheFileName) is not { } path) return;
        try
        {
            // Writing beside the target and then moving keeps the old cache whole if the write
            // breaks off halfway.
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, RemoteConfigFile.Format(values));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Remote configuration cache {path} not written: {e.Message}");
        }
    }

    private (List<KeyValuePair<string, string>> Values, DateTime Time)? ReadCache()
    {
        if (storage.PathOf(CacheFileName) is not { } path) return null;
        try
        {
            if (!File.Exists(path)) return null;
            var values = RemoteConfigFile.Parse(File.ReadAllText(path), "cache " + path, log);
            // The file's last write time stands for the moment these values were downloaded.
            return values == null ? null : (values, File.GetLastWriteTimeUtc(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Remote configuration cache {path} not read: {e.Message}");
            return null;
        }
    }

    public Task<bool> ActivateAsync()
    {
        lock (gate)
        {
            // Lists are replaced whole, so comparing references is enough; a newly fetched list
            // with equal contents still counts as a change.
            var changed = !ReferenceEquals(active, fetched);
            active = fetched;
            return Task.FromResult(changed);
        }
    }

    public IReadOnlyList<string> Keys
    {
        get { lock (gate) return active.Select(p => p.Key).ToList(); }
    }

    public string GetValue(string key)
    {
        // For an unknown key FirstOrDefault gives a default pair whose Value is null, hence the
        // empty text; among duplicate keys the first wins.
        lock (gate) return active.FirstOrDefault(p => p.Key == key).Value ?? "";
    }
}

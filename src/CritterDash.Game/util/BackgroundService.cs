using CritterDash.Engine;
using CritterDash.Game.Util;

/// <summary>
/// Runs one web request on a worker thread when created: a GET to the address in the setting
/// "background_request_url" (none when empty); the answer is logged and dropped.
/// </summary>
public sealed class BackgroundService : Component
{
    public const string AddressSetting = "background_request_url";

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>The running job; its result is "all done" once the request has finished either way.</summary>
    public Task<string>? worker;

    /// <summary>Address override set by a scene builder or a test; empty uses the setting.</summary>
    public string address = "";

    protected override void Awake()
    {
        var url = string.IsNullOrWhiteSpace(address) ? GameSettings.Current.Get(AddressSetting) : address;
        var log = World.Log;
        worker = Task.Run(() => DoWork(url, log));
        worker.ContinueWith(t => log.Info($"BackgroundService: {(t.IsCompletedSuccessfully ? t.Result : t.Exception?.GetBaseException().Message)}"), TaskScheduler.Default);
    }

    private static async Task<string> DoWork(string url, PlatformLog log)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Info("BackgroundService: no request address set");
            return "all done";
        }
        try
        {
            using var response = await Http.GetAsync(uri).ConfigureAwait(false);
            log.Info($"BackgroundService: {(response.IsSuccessStatusCode ? "success" : "failure")} ({(int)response.StatusCode})");
            if (response.IsSuccessStatusCode) _ = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            log.Info($"BackgroundService: request failed: {e.Message}");
        }
        return "all done";
    }
}

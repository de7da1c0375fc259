namespace AnalyticsSDK;

/// <summary>How one form post of a hit ended: a transport error, or the status line and the answer's text.</summary>
public sealed record HitPost(string? Error, string Status, string Body)
{
    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan };

    public static readonly TimeSpan SendTimeout = TimeSpan.FromSeconds(10);

    public bool Accepted => Error == null && Status.Contains("200 OK", StringComparison.Ordinal);

    /// <summary>Posts the hit's form on a worker thread; the task never fails.</summary>
    public static Task<HitPost> SendAsync(Uri endpoint, AnalyticData data)
    {
        var form = data.GetWWForm();
        return Task.Run(() => Post(endpoint, form));
    }

    private static async Task<HitPost> Post(Uri endpoint, HttpContent form)
    {
        try
        {
            using var cts = new CancellationTokenSource(SendTimeout);
            using var content = form;
            using var response = await Http.PostAsync(endpoint, content, cts.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            var status = $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}";
            return new HitPost(null, status, body);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
        {
            return new HitPost(e.Message, "", "");
        }
    }
}

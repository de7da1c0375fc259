namespace CritterDash.Game.Analytics;

/// <summary>Test double of remote configuration: the fetch ends when (and how) the test says.</summary>
public sealed class ScriptedRemoteConfigService : IRemoteConfigService
{
    private readonly TaskCompletionSource fetch = new();
    private List<KeyValuePair<string, string>> fetched = new();
    private List<KeyValuePair<string, string>> active = new();

    public int FetchCount { get; private set; }

    /// <summary>Makes the fetch call itself throw.</summary>
    public bool FailToStart { get; set; }

    /// <summary>Makes reading the keys throw, as a broken store would.</summary>
    public bool FailKeys { get; set; }

    public RemoteConfigInfo Info { get; private set; } = new(LastFetchStatus.Pending, FetchFailureReason.Unknown, DateTime.MinValue);

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        if (FailToStart) throw new InvalidOperationException("fetch cannot start");
        FetchCount++;
        return fetch.Task;
    }

    public void Succeed(params (string Key, string Value)[] values)
    {
        fetched = values.Select(v => new KeyValuePair<string, string>(v.Key, v.Value)).ToList();
        Info = new RemoteConfigInfo(LastFetchStatus.Success, FetchFailureReason.Unknown, DateTime.UtcNow);
        fetch.TrySetResult();
    }

    public void Fail(FetchFailureReason reason)
    {
        Info = new RemoteConfigInfo(LastFetchStatus.Failure, reason, DateTime.UtcNow);
        fetch.TrySetResult();
    }

    /// <summary>The fetch task ends while the service still reports the fetch as pending.</summary>
    public void EndPending() => fetch.TrySetResult();

    public Task<bool> ActivateAsync()
    {
        active = fetched;
        return Task.FromResult(true);
    }

    public IReadOnlyList<string> Keys =>
        FailKeys ? throw new InvalidOperationException("remote store broken") : active.Select(p => p.Key).ToList();

    public string GetValue(string key) => active.FirstOrDefault(p => p.Key == key).Value ?? "";
}

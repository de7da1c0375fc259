namespace CritterDash.Game.Analytics;

/// <summary>
/// Remote configuration as the game uses it: fetch (the task may end on any thread; its outcome is in
/// <see cref="Info"/>), activate the fetched values, then read the active keys and their texts.
/// </summary>
public interface IRemoteConfigService
{
    Task FetchAsync(TimeSpan cacheExpiration);

    Task<bool> ActivateAsync();

    RemoteConfigInfo Info { get; }

    /// <summary>The active keys, in the order the configuration gave them.</summary>
    IReadOnlyList<string> Keys { get; }

    string GetValue(string key);
}

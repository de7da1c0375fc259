namespace CritterDash.Game.Analytics;

/// <summary>Desktop analytics: every event goes to the one analytics.jsonl writer while collection is on.</summary>
public sealed class LocalAnalyticsService : IAnalyticsService
{
    private readonly AnalyticsEventWriter? writer;
    private volatile bool enabled = true;

    /// <summary>Without a writer (no data folder) events are dropped.</summary>
    public LocalAnalyticsService(AnalyticsEventWriter? writer) => this.writer = writer;

    public void SetAnalyticsCollectionEnabled(bool enabled) => this.enabled = enabled;

    public void LogEvent(string name) => LogEvent(name, []);

    public void LogEvent(string name, string parameterName, string parameterValue) =>
        LogEvent(name, [new KeyValuePair<string, object>(parameterName, parameterValue)]);

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        if (enabled) writer?.Append(name, parameters);
    }
}

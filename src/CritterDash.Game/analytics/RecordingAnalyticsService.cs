namespace CritterDash.Game.Analytics;

/// <summary>Test double of the analytics service: records events in order; can be told to fail.</summary>
public sealed class RecordingAnalyticsService : IAnalyticsService
{
    public List<(string Name, List<KeyValuePair<string, object>> Parameters)> Events { get; } = new();

    public bool? CollectionEnabled { get; private set; }

    /// <summary>Every call throws, as a broken analytics service would.</summary>
    public bool Fail { get; set; }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        if (Fail) throw new InvalidOperationException("analytics unavailable");
        CollectionEnabled = enabled;
    }

    public void LogEvent(string name) => LogEvent(name, []);

    public void LogEvent(string name, string parameterName, string parameterValue) =>
        LogEvent(name, [new KeyValuePair<string, object>(parameterName, parameterValue)]);

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        if (Fail) throw new InvalidOperationException("analytics unavailable");
        Events.Add((name, parameters.ToList()));
    }
}

namespace CritterDash.Game.Analytics;

/// <summary>The analytics service as the game uses it: collection switch and events with parameters.</summary>
public interface IAnalyticsService
{
    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name);

    void LogEvent(string name, string parameterName, string parameterValue);

    /// <summary>Parameter values are text, integers or doubles.</summary>
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);
}

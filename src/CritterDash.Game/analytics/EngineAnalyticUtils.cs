using CritterDash.Game.Analytics;

/// <summary>
/// A second ad-event listener for the platform's own analytics: a custom event named by the action, with
/// the message as its value. Nothing registers it by default.
/// </summary>
public sealed class EngineAnalyticUtils : IAnalyticListener
{
    public const string ValueParameter = "value";

    public void LogEvent(EventType eventType, object data) => LogEvent(eventType.ToString(), data?.ToString() ?? "");

    public void LogEvent(string action, string message)
    {
        try
        {
            FirebaseServices.Current.Analytics.LogEvent(action, ValueParameter, message);
        }
        catch (Exception e)
        {
            LogUtils.LogWarning("Analytics event " + action + " not logged: " + e.Message);
        }
    }
}

/// <summary>Receives the ad layer's analytics events (already prefixed with the version).</summary>
public interface IAnalyticListener
{
    void LogEvent(EventType eventType, object data);

    void LogEvent(string action, string message);
}

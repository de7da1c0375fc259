/*
 * Stores analytics events in arrival order as action and message pairs.
 */
namespace CritterDash.Game.Tests.Ads;

internal sealed class RecordingListener : IAnalyticListener
{
    public List<(string Action, string Message)> Logged { get; } = new();

    public void LogEvent(EventType eventType, object data) => Logged.Add((eventType.ToString(), data.ToString() ?? ""));

    public void LogEvent(string action, string message) => Logged.Add((action, message));

    /// <summary>
    /// The underscore belongs to the match, so an action equal to the bare suffix is not found.
    /// </summary>
    public bool Has(string suffix) => Logged.Exists(e => e.Action.EndsWith("_" + suffix, StringComparison.Ordinal));
}

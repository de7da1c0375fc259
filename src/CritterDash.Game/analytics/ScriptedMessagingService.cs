/*
 * Lets a test drive push messaging by hand: handlers gather in two delegates through the events,
 * and the Deliver methods run them synchronously on the calling thread, doing nothing when none is
 * attached.
 */
namespace CritterDash.Game.Analytics;

/// <summary>Test double of push messaging: the test delivers messages and tokens, or makes subscribing fail.</summary>
public sealed class ScriptedMessagingService : IMessagingService
{
    private Action<string>? message;
    private Action<string>? token;

    /// <summary>
    /// Checked only on subscribing, so removing handlers and delivering to those already attached
    /// still work while it is set.
    /// </summary>
    public bool FailSubscribe { get; set; }

    public event Action<string> MessageReceived
    {
        add
        {
            if (FailSubscribe) throw new InvalidOperationException("messaging unavailable");
            message += value;
        }
        remove => message -= value;
    }

    public event Action<string> TokenReceived
    {
        add
        {
            if (FailSubscribe) throw new InvalidOperationException("messaging unavailable");
            token += value;
        }
        remove => token -= value;
    }

    public void DeliverMessage(string sender) => message?.Invoke(sender);

    public void DeliverToken(string value) => token?.Invoke(value);
}

namespace CritterDash.Game.Analytics;

/// <summary>The desktop has no push service: no message and no token ever arrive.</summary>
public sealed class LocalMessagingService : IMessagingService
{
    public event Action<string> MessageReceived
    {
        add { }
        remove { }
    }

    public event Action<string> TokenReceived
    {
        add { }
        remove { }
    }
}

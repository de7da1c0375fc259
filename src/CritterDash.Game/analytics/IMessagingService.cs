namespace CritterDash.Game.Analytics;

/// <summary>Push messaging: a message arrived (with its sender), a registration token arrived.</summary>
public interface IMessagingService
{
    event Action<string> MessageReceived;

    event Action<string> TokenReceived;
}

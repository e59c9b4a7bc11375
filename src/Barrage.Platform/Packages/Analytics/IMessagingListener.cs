namespace Barrage.Platform;

/// <summary>Hears the agent's push messages. Received and clicked answer whether the game handled the message itself.</summary>
public interface IMessagingListener
{
    bool NotificationReceived(AgentMessage message);

    bool NotificationClicked(AgentMessage message);

    void NotificationCancelled(AgentMessage message);

    /// <summary>The device's messaging token changed. The token is a credential: it must not be logged.</summary>
    void TokenRefreshed(string token);

    /// <summary>A message from another sender arrived.</summary>
    void OtherSenderNotificationReceived();
}

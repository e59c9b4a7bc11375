using Barrage.Platform;

namespace Barrage.AnalyticsSdk;

public partial class FlurryStart
{
    /// <summary>
    /// Logs the analytics service's push messages; it handles none of them itself. Start-up switches messaging
    /// on without registering one: a desktop build receives no pushes.
    /// </summary>
    public sealed class MyMessagingListener : IMessagingListener
    {
        public bool NotificationReceived(AgentMessage message)
        {
            Log.Info("Flurry Messaging Notification Received: " + Describe(message));
            return false;
        }

        public bool NotificationClicked(AgentMessage message)
        {
            Log.Info("Flurry Messaging Notification Clicked: " + Describe(message));
            return false;
        }

        public void NotificationCancelled(AgentMessage message) => Log.Info("Flurry Messaging Notification Cancelled: " + Describe(message));

        /// <summary>The token is a credential of the device: the line says that it changed, never what it is.</summary>
        public void TokenRefreshed(string token) => Log.Info("Flurry Messaging Token Refresh: ");

        public void OtherSenderNotificationReceived() => Log.Info("Flurry Messaging Non-Flurry Notification.");

        private static string Describe(AgentMessage m) => $"{m.Title}, {m.Body}, {m.ClickAction}{PrintData(m.Data)}";
    }
}

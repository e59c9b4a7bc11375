/*
 * Turns the agent's fetch callbacks into log lines and activates newly fetched values. A
 * successful fetch logs no welcome message itself; the other three callbacks each end in the
 * shared helper that reads it from the agent.
 */
using Barrage.Platform;

namespace Barrage.AnalyticsSdk;

public partial class FlurryStart
{
    /// <summary>Logs how the remote-configuration fetch went and then the welcome message it gives.</summary>
    public sealed class MyConfigListener : IConfigListener
    {
        public void FetchSucceeded()
        {
            Log.Info("Config Fetch Completed with state: Success");
            // The welcome message is left to ActivationCompleted, because reading it here could
            // log the value from before activation.
            Analytics.Agent.ActivateConfig();
        }

        public void FetchUnchanged()
        {
            Log.Info("Config Fetch Completed with state: No Change");
            ReportWelcomeMessage();
        }

        /// <summary>The agent does any retrying; the game only logs.</summary>
        public void FetchFailed(bool retrying)
        {
            Log.Info("Config Fetch Completed with state: Fail - " + (retrying ? "Retrying" : "End"));
            // A retry that calls back later logs the message again.
            ReportWelcomeMessage();
        }

        public void ActivationCompleted(bool fromCache)
        {
            Log.Info("Config Fetch Completed with state: Activate Completed - " + (fromCache ? "Cached" : "New"));
            ReportWelcomeMessage();
        }

        private static void ReportWelcomeMessage() =>
            Log.Info("Get Config Welcome message: " + Analytics.Agent.GetConfigString(WelcomeMessage._id, WelcomeMessage._defaultValue));
    }
}

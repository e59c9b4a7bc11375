/*
 * Writes fetched segmentation data to the log through the outer class's PrintData, then records an
 * event with the agent.
 */
using Barrage.Platform;

namespace Barrage.AnalyticsSdk;

public partial class FlurryStart
{
    /// <summary>Logs the segmentation data when a fetch brings some.</summary>
    public sealed class MyPublisherSegmentationListener : ISegmentationListener
    {
        public void SegmentationFetched(IReadOnlyDictionary<string, string> data)
        {
            // Empty data adds nothing after the prefix.
            Log.Info("Flurry Publisher Segmentation Fetched: " + PrintData(data));
            Analytics.Agent.LogEvent("OnFetched() called in Oruna");
        }
    }
}

namespace Barrage.Platform;

/// <summary>What one run of the analytics service keeps: what the command line said, the setting it resolved and the agent.</summary>
internal sealed class AnalyticsState
{
    public AnalyticsKey? KeyOption;

    public bool OffOption;

    public AnalyticsSettings? Settings;

    public IAnalyticsAgent? Agent;
}

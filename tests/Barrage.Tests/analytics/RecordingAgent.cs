/*
 * Stands in for an analytics agent in tests by keeping logged events in memory, in call order, for
 * a test to read from Events. The plain and the standard logging calls each end in one Events
 * entry and answer Recorded, while set-up, listener and fetch calls do nothing, so no listener is
 * ever called back.
 */
using Barrage.Platform;

namespace Barrage.Tests.AnalyticsSdk;

/// <summary>An analytics agent that keeps the events it is given, with their parameters as objects, and answers Recorded.</summary>
internal sealed class RecordingAgent : IAnalyticsAgent
{
    public List<(string Name, EventParameters? Parameters)> Events { get; } = new();

    public bool IsSwitchedOff => false;
    public int AgentVersion => 7;
    public string ReleaseVersion => "test";
    public IReadOnlyDictionary<string, string>? CachedSegmentationData => null;

    public RecordStatus LogEvent(string name)
    {
        Events.Add((name, null));
        return RecordStatus.Recorded;
    }

    /// <summary>
    /// The parameters and the timed flag are dropped, so the entry looks the same as that of a
    /// plain event, with null parameters.
    /// </summary>
    public RecordStatus LogEvent(string name, IReadOnlyDictionary<string, string> parameters, bool timed) => LogEvent(name);

    /// <summary>
    /// Passes on an empty EventParameters, so a standard event's entry differs from a plain event's
    /// null.
    /// </summary>
    public RecordStatus LogStandardEvent(StandardEvent standardEvent) => LogStandardEvent(standardEvent, new EventParameters());

    public RecordStatus LogStandardEvent(StandardEvent standardEvent, EventParameters parameters)
    {
        Events.Add((LocalAnalyticsAgent.NameOf(standardEvent), parameters));
        return RecordStatus.Recorded;
    }

    public void Start(AgentOptions options, AnalyticsKey key) { }
    public void SetLogEnabled(bool enabled) { }
    public void SetLogLevel(AgentLogLevel level) { }
    public void SetAge(int age) { }
    public void SetGender(AgentGender gender) { }
    public void SetReportLocation(bool report) { }
    public void SetUserProperty(string name, string value) { }
    public void RegisterConfigListener(IConfigListener listener) { }
    public void FetchConfig() { }
    public void ActivateConfig() { }
    public string GetConfigString(string key, string defaultValue) => defaultValue;
    public void RegisterSegmentationListener(ISegmentationListener listener) { }
    public void FetchSegmentation() { }
    public void EndTimedEvent(string name) { }
}

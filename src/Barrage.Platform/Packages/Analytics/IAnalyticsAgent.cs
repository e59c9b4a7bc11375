namespace Barrage.Platform;

/// <summary>
/// The analytics service's agent: the narrow set of calls the game makes. Configuration may come before
/// <see cref="Start"/>; events logged before it are not recorded. Listeners are called on the main thread.
/// </summary>
public interface IAnalyticsAgent
{
    /// <summary>The agent's standard user property for a registered user.</summary>
    const string RegisteredUserProperty = "registered_user";

    /// <summary>The player switched analytics off: the agent records nothing and starts nothing.</summary>
    bool IsSwitchedOff { get; }

    int AgentVersion { get; }

    string ReleaseVersion { get; }

    void Start(AgentOptions options, AnalyticsKey key);

    void SetLogEnabled(bool enabled);

    void SetLogLevel(AgentLogLevel level);

    void SetAge(int age);

    void SetGender(AgentGender gender);

    void SetReportLocation(bool report);

    void SetUserProperty(string name, string value);

    void RegisterConfigListener(IConfigListener listener);

    /// <summary>Fetches the remote configuration; the registered listener hears how it went.</summary>
    void FetchConfig();

    /// <summary>Puts fetched values in use; the registered listener hears when it is done.</summary>
    void ActivateConfig();

    /// <summary>The remote configuration's text under <paramref name="key"/>, or <paramref name="defaultValue"/> when it has none.</summary>
    string GetConfigString(string key, string defaultValue);

    /// <summary>The segmentation data fetched last, or null when none has been.</summary>
    IReadOnlyDictionary<string, string>? CachedSegmentationData { get; }

    void RegisterSegmentationListener(ISegmentationListener listener);

    /// <summary>Fetches the segmentation data; the registered listener hears it when there is some.</summary>
    void FetchSegmentation();

    RecordStatus LogEvent(string name);

    /// <summary>A custom event with text parameters, in their order; a timed one lasts until <see cref="EndTimedEvent"/>.</summary>
    RecordStatus LogEvent(string name, IReadOnlyDictionary<string, string> parameters, bool timed);

    void EndTimedEvent(string name);

    RecordStatus LogStandardEvent(StandardEvent standardEvent);

    RecordStatus LogStandardEvent(StandardEvent standardEvent, EventParameters parameters);
}

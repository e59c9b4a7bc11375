using System.Globalization;
using System.Text;
using Barrage.Combat;
using Barrage.Platform;

namespace Barrage.AnalyticsSdk;

/// <summary>
/// Starts the analytics service on its first frame: configures and starts the agent, sets the user's
/// properties, fetches the remote configuration and the segmentation data, and logs the sample events. It
/// also offers the three reporting operations any caller may use. Nothing in the game waits for or reacts to
/// what the service answers: every status goes to the log and nowhere else.
/// </summary>
public partial class FlurryStart : Behaviour
{
    /// <summary>The key this build ships with; the analytics setting or <c>--analytics-key</c> gives another.</summary>
    private const string BuiltInKey = "K7QXW2PLM4ZTR9HNJC5D";

    private const string TimedEventName = "Oruna Event Params Timed";

    /// <summary>The remote configuration's welcome message and its text when the service has none.</summary>
    private static readonly RemoteConfigData.RemoteConfig<string> WelcomeMessage = new() { _id = "welcome_message", _defaultValue = "Welcome!" };

    /// <summary>The analytics service's application key: the setting's, else the built-in one. Its text form is a fingerprint.</summary>
    public AnalyticsKey FLURRY_API_KEY => Analytics.Settings.Key ?? AnalyticsKey.Parse(BuiltInKey);

    /// <summary>
    /// First frame: the start-up, in order. With analytics switched off by the player nothing is started and
    /// nothing recorded.
    /// </summary>
    protected override void OnFirstFrame()
    {
        var agent = Analytics.Agent;
        if (agent.IsSwitchedOff)
        {
            return;
        }
        var key = FLURRY_API_KEY;
        Log.Info($"Analytics {key} from {Analytics.Settings.KeySource}");
        agent.Start(new AgentOptions
        {
            CrashReporting = true,
            Logging = true,
            LogLevel = AgentLogLevel.Verbose,
            Messaging = true,
            MessagingListener = null,
            PerformanceMetrics = PerformanceMetrics.All,
            AppVersion = GameSetting.Instance?.Version ?? "",
        }, key);
        Log.Info("AgentVersion: " + agent.AgentVersion.ToString(CultureInfo.InvariantCulture));
        Log.Info("ReleaseVersion: " + agent.ReleaseVersion);

        agent.SetLogEnabled(true);
        agent.SetLogLevel(AgentLogLevel.Verbose);

        agent.SetAge(36);
        agent.SetGender(AgentGender.Female);
        agent.SetReportLocation(true);
        agent.SetUserProperty(IAnalyticsAgent.RegisteredUserProperty, "True");

        var config = new MyConfigListener();
        agent.RegisterConfigListener(config);
        agent.FetchConfig();

        Log.Info("Flurry Publisher Segmentation Cache Data: " + PrintData(agent.CachedSegmentationData));
        var segmentation = new MyPublisherSegmentationListener();
        agent.RegisterSegmentationListener(segmentation);
        agent.FetchSegmentation();

        var status = agent.LogEvent("Oruna Event");
        Log.Info("Log Oruna Event status: " + status);

        var parameters = new Dictionary<string, string>
        {
            ["Author"] = "Flurry",
            ["Status"] = "Registered",
        };
        status = agent.LogEvent(TimedEventName, parameters, timed: true);
        Log.Info("Log Oruna Event with parameters timed status: " + status);
        agent.EndTimedEvent(TimedEventName);

        status = agent.LogStandardEvent(StandardEvent.AppActivated);
        Log.Info("Log Oruna Standard Event status: " + status);
    }

    /// <summary>Reports a level event: its number, what happened (the like type) and a note.</summary>
    public static void SendFlurryLevelEvent(int levelNumber, string eventType, string note) =>
        SendStandard(StandardEvent.Purchased, new EventParameters()
            .Put(StandardParameter.LevelNumber, levelNumber)
            .Put(StandardParameter.LikeType, eventType)
            .Put("note", note));

    /// <summary>Reports stars or items won in a level.</summary>
    public static void SendFlurryStarsEvent(int levelNumber, int itemCount, string itemname, string note) =>
        SendStandard(StandardEvent.Purchased, new EventParameters()
            .Put(StandardParameter.LevelNumber, levelNumber)
            .Put(StandardParameter.ItemCount, itemCount)
            .Put(StandardParameter.ItemName, itemname)
            .Put("note", note));

    /// <summary>Reports an item seen, with its price as the total amount.</summary>
    public static void SendFlurryItemEvent(string itemName, float price, int levelNumber, int itemCount, string note) =>
        SendStandard(StandardEvent.ItemViewed, new EventParameters()
            .Put(StandardParameter.ItemName, itemName)
            .Put(StandardParameter.TotalAmount, (double)price)
            .Put(StandardParameter.LevelNumber, levelNumber)
            .Put(StandardParameter.ItemCount, itemCount)
            .Put("note", note));

    private static void SendStandard(StandardEvent standardEvent, EventParameters parameters)
    {
        var agent = Analytics.Agent;
        agent.LogEvent("Oruna Event");
        var status = agent.LogStandardEvent(standardEvent, parameters);
        Log.Info("Log Oruna Standard Event with parameters status: " + status);
    }

    /// <summary>The text form of a dictionary for log lines: "\n    {key, value}" per entry, in its order; empty for none.</summary>
    private static string PrintData<TKey, TValue>(IEnumerable<KeyValuePair<TKey, TValue>>? data)
    {
        if (data == null)
        {
            return "";
        }
        var text = new StringBuilder();
        foreach (var (key, value) in data)
        {
            text.Append("\n    {").Append(Text(key)).Append(", ").Append(Text(value)).Append('}');
        }
        return text.ToString();
    }

    private static string Text<T>(T value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}

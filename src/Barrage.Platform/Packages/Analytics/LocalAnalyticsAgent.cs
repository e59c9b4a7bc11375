using System.Buffers;
using System.Text.Json;

namespace Barrage.Platform;

/// <summary>
/// The analytics agent of this build: it sends nothing anywhere. Every call the game makes is written as one
/// JSON line to <see cref="RecordFileName"/> in its folder, so what the game reports can be read and checked.
/// The remote configuration is served from <see cref="RemoteConfigFileName"/> and the segmentation data from
/// <see cref="SegmentationFileName"/>, both optional files beside it. The key is recorded as its fingerprint
/// only. When analytics is switched off it writes nothing at all and answers every event with
/// <see cref="RecordStatus.SwitchedOff"/>.
/// </summary>
public sealed class LocalAnalyticsAgent : IAnalyticsAgent
{
    public const string RecordFileName = "analytics.jsonl";
    public const string RemoteConfigFileName = "remote-config.json";
    public const string SegmentationFileName = "segmentation.json";

    private readonly string _folder;
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private IConfigListener? _configListener;
    private ISegmentationListener? _segmentationListener;
    private Dictionary<string, string> _activeConfig = new();
    private Dictionary<string, string>? _fetchedConfig;
    private Dictionary<string, string>? _segmentation;
    private bool _started;
    private bool _logging;
    private AgentLogLevel _logLevel = AgentLogLevel.Warning;
    private bool _writeFailed;

    public LocalAnalyticsAgent(string folder, bool switchedOff)
    {
        _folder = folder;
        IsSwitchedOff = switchedOff;
    }

    public bool IsSwitchedOff { get; }

    public int AgentVersion => 1;

    public string ReleaseVersion => "1.0.0-local";

    public string RecordPath => Path.Combine(_folder, RecordFileName);

    /// <summary>Where the part of the record before the last fresh start is kept.</summary>
    public string OldRecordPath => RecordPath + ".1";

    /// <summary>The size past which the record starts afresh; the log's own limit unless a test sets another.</summary>
    public long MaxRecordBytes { get; init; } = RunLog.DefaultMaxFileBytes;

    public IReadOnlyDictionary<string, string>? CachedSegmentationData => _segmentation;

    public void Start(AgentOptions options, AnalyticsKey key)
    {
        if (IsSwitchedOff)
        {
            return;
        }
        _started = true;
        _logging = options.Logging;
        _logLevel = options.LogLevel;
        Record("start", w =>
        {
            w.WriteString("key", key.Fingerprint);
            w.WriteBoolean("crashReporting", options.CrashReporting);
            w.WriteBoolean("logging", options.Logging);
            w.WriteString("logLevel", options.LogLevel.ToString());
            w.WriteBoolean("messaging", options.Messaging);
            w.WriteBoolean("messagingListener", options.MessagingListener != null);
            w.WriteString("performanceMetrics", options.PerformanceMetrics.ToString());
            w.WriteString("appVersion", options.AppVersion);
        });
        Trace(AgentLogLevel.Info, $"started with {key}, recording to {RecordPath}");
    }

    public void SetLogEnabled(bool enabled)
    {
        _logging = enabled;
        Record("setLogEnabled", w => w.WriteBoolean("enabled", enabled));
    }

    public void SetLogLevel(AgentLogLevel level)
    {
        _logLevel = level;
        Record("setLogLevel", w => w.WriteString("level", level.ToString()));
    }

    public void SetAge(int age) => Record("setAge", w => w.WriteNumber("age", age));

    public void SetGender(AgentGender gender) => Record("setGender", w => w.WriteString("gender", gender.ToString()));

    public void SetReportLocation(bool report) => Record("setReportLocation", w => w.WriteBoolean("report", report));

    public void SetUserProperty(string name, string value) => Record("setUserProperty", w =>
    {
        w.WriteString("name", name);
        w.WriteString("value", value);
    });

    public void RegisterConfigListener(IConfigListener listener)
    {
        _configListener = listener;
        Record("registerConfigListener", null);
    }

    public void FetchConfig()
    {
        if (IsSwitchedOff)
        {
            return;
        }
        string outcome;
        var read = ReadTextObject(RemoteConfigFileName, out string? problem);
        if (problem != null)
        {
            Log.Warning($"The remote configuration cannot be fetched: {problem}; the values in use stay");
            outcome = "failed";
        }
        else if (read == null || SameEntries(read, _activeConfig))
        {
            outcome = "unchanged";
        }
        else
        {
            _fetchedConfig = read;
            outcome = "succeeded";
        }
        Record("fetchConfig", w => w.WriteString("outcome", outcome));
        switch (outcome)
        {
            case "failed":
                // Nothing here tries again by itself: the next launch fetches afresh.
                _configListener?.FetchFailed(retrying: false);
                break;
            case "unchanged":
                _configListener?.FetchUnchanged();
                break;
            default:
                _configListener?.FetchSucceeded();
                break;
        }
    }

    public void ActivateConfig()
    {
        if (IsSwitchedOff)
        {
            return;
        }
        bool fromCache = _fetchedConfig == null;
        if (_fetchedConfig != null)
        {
            _activeConfig = _fetchedConfig;
            _fetchedConfig = null;
        }
        Record("activateConfig", w => w.WriteBoolean("fromCache", fromCache));
        _configListener?.ActivationCompleted(fromCache);
    }

    public string GetConfigString(string key, string defaultValue) =>
        _activeConfig.TryGetValue(key, out var value) ? value : defaultValue;

    public void RegisterSegmentationListener(ISegmentationListener listener)
    {
        _segmentationListener = listener;
        Record("registerSegmentationListener", null);
    }

    public void FetchSegmentation()
    {
        if (IsSwitchedOff)
        {
            return;
        }
        var read = ReadTextObject(SegmentationFileName, out string? problem);
        if (problem != null)
        {
            Log.Warning($"The segmentation data cannot be fetched: {problem}");
        }
        Record("fetchSegmentation", w => w.WriteNumber("entries", read?.Count ?? 0));
        if (read != null)
        {
            _segmentation = read;
            _segmentationListener?.SegmentationFetched(read);
        }
    }

    public RecordStatus LogEvent(string name) => Event("logEvent", name, w => { });

    public RecordStatus LogEvent(string name, IReadOnlyDictionary<string, string> parameters, bool timed) => Event("logEvent", name, w =>
    {
        w.WriteBoolean("timed", timed);
        w.WriteStartObject("parameters");
        foreach (var (key, value) in parameters)
        {
            w.WriteString(key, value);
        }
        w.WriteEndObject();
    });

    public void EndTimedEvent(string name) => Record("endTimedEvent", w => w.WriteString("event", name));

    public RecordStatus LogStandardEvent(StandardEvent standardEvent) => Event("logStandardEvent", NameOf(standardEvent), w => { });

    public RecordStatus LogStandardEvent(StandardEvent standardEvent, EventParameters parameters) =>
        Event("logStandardEvent", NameOf(standardEvent), w =>
        {
            w.WriteStartObject("parameters");
            foreach (var p in parameters.Items)
            {
                switch (p.Value)
                {
                    case int i:
                        w.WriteNumber(p.Key, i);
                        break;
                    case double d:
                        w.WriteNumber(p.Key, d);
                        break;
                    default:
                        w.WriteString(p.Key, Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture));
                        break;
                }
            }
            w.WriteEndObject();
        });

    /// <summary>The text name the service knows a standard event by.</summary>
    public static string NameOf(StandardEvent standardEvent) => standardEvent switch
    {
        StandardEvent.AppActivated => "app_activated",
        StandardEvent.Purchased => "purchased",
        StandardEvent.ItemViewed => "item_viewed",
        _ => throw new ArgumentOutOfRangeException(nameof(standardEvent), standardEvent, "not a standard event"),
    };

    private RecordStatus Event(string call, string name, Action<Utf8JsonWriter> fields)
    {
        if (IsSwitchedOff)
        {
            return RecordStatus.SwitchedOff;
        }
        var status = _started ? RecordStatus.Recorded : RecordStatus.NotStarted;
        bool written = Record(call, w =>
        {
            w.WriteString("event", name);
            fields(w);
            w.WriteString("status", status.ToString());
        });
        return written ? status : RecordStatus.WriteFailed;
    }

    /// <summary>Appends one line {"call": ..., fields...} to the record file; false when it could not be written.</summary>
    private bool Record(string call, Action<Utf8JsonWriter>? fields)
    {
        if (IsSwitchedOff)
        {
            return false;
        }
        _line.Clear();
        using (var w = new Utf8JsonWriter(_line))
        {
            w.WriteStartObject();
            w.WriteString("call", call);
            fields?.Invoke(w);
            w.WriteEndObject();
        }
        return Append(_line.WrittenSpan);
    }

    private bool Append(ReadOnlySpan<byte> line)
    {
        try
        {
            if (BoundedFile.NotAFile(RecordPath) is { } notAFile)
            {
                // A pipe opened for writing waits for a reader: the game would stand still.
                throw new IOException("it " + notAFile);
            }
            RotateWhenFull(line.Length + 1);
            using var file = new FileStream(RecordPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file.Write(line);
            file.WriteByte((byte)'\n');
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailed)
            {
                _writeFailed = true;
                Log.Error($"Cannot write the analytics record {RecordPath}: {e.Message}; the game goes on without it");
            }
            return false;
        }
    }

    /// <summary>
    /// Past its limit the record starts afresh, keeping the part before as one old file beside it, as the log
    /// does: a player who never clears the folder keeps at most two limits' worth.
    /// </summary>
    private void RotateWhenFull(long incoming)
    {
        var info = new FileInfo(RecordPath);
        if (!info.Exists || info.Length == 0 || info.Length + incoming <= MaxRecordBytes)
        {
            return;
        }
        try
        {
            File.Move(RecordPath, OldRecordPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old file is in the way: the record goes on growing rather than losing the line.
            Log.Warning($"Cannot start the analytics record {RecordPath} afresh: {e.Message}");
        }
    }

    private void Trace(AgentLogLevel level, string text)
    {
        if (_logging && level >= _logLevel)
        {
            Log.Info($"Analytics agent: {text}");
        }
    }

    /// <summary>
    /// A file of the folder holding one JSON object of texts; null when there is no such file. A file that does
    /// not fit (no regular file, larger than <see cref="JsonFile.MaxBytes"/>, not such an object) gives null and
    /// <paramref name="problem"/>, naming the file and what is wrong.
    /// </summary>
    private Dictionary<string, string>? ReadTextObject(string fileName, out string? problem)
    {
        using var doc = JsonFile.Read(Path.Combine(_folder, fileName), out string? unusable);
        if (doc == null)
        {
            problem = unusable == null ? null : $"{fileName} cannot be read: {unusable}";
            return null;
        }
        problem = null;
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            problem = $"{fileName} must hold one object of texts, such as {{ \"welcome_message\": \"Hello\" }}";
            return null;
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (!JsonText.TryGetName(p, out string name))
            {
                problem = $"{fileName}: a name is not valid text";
                return null;
            }
            if (p.Value.ValueKind != JsonValueKind.String || !JsonText.TryGetString(p.Value, out string text))
            {
                problem = $"{fileName}: \"{name}\" must be a text";
                return null;
            }
            values[name] = text;
        }
        return values;
    }

    private static bool SameEntries(Dictionary<string, string> a, Dictionary<string, string> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var v) && v == kv.Value);
}

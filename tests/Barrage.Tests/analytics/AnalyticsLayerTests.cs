/*
 * Checks the local analytics agent, the listeners and reporting operations that sit on it, and the
 * social start-up, mostly by comparing the log lines they leave with the ones expected. The test
 * framework builds the class anew for each case, so the constructor gives every case its own
 * engine, log list and folder, and Dispose takes them away. A case enters the run's scope first,
 * because the agent slot and the reporting operations are reached through static names that belong
 * to the current run. It then puts down the files the agent will read, starts the agent, registers
 * a listener and triggers the call. Results are read back from the captured log, from the agent's
 * record on disk, or from the agent itself.
 */
using System.Text.Json;
using Barrage.AnalyticsSdk;
using Barrage.Platform;
using Barrage.Tests.Platform.Files;

namespace Barrage.Tests.AnalyticsSdk;

/// <summary>
/// The local analytics agent and the game's listeners and reporting operations on it, each in a run and a data
/// folder of its own; and the social start-up.
/// </summary>
public sealed class AnalyticsLayerTests : IDisposable
{
    /// <summary>
    /// The random part keeps cases that run side by side out of each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "barrage-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel Level, string Text)> _lines = new();
    private readonly Engine _run;

    /// <summary>
    /// The sink goes in before the data folder is chosen, so whatever is logged from then on lands
    /// in the list. Some cases compare the whole log, so set-up must stay silent. The folder must
    /// exist once this returns: the cases write into it without creating it.
    /// </summary>
    public AnalyticsLayerTests()
    {
        _run = new Engine();
        _run.Log.ToConsole = false;
        _run.Log.AddSink((level, text) => _lines.Add((level, text)));
        _run.DataFolder.Use(_folder);
    }

    /// <summary>
    /// The engine goes first, so that the run is over before its folder is removed. Delete throws
    /// on a missing folder, so a case must not remove it itself.
    /// </summary>
    public void Dispose()
    {
        _run.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Evaluated afresh at each use, so it follows lines added, or cleared, after an earlier look.
    /// </summary>
    private IEnumerable<string> Lines => _lines.Select(l => l.Text);

    /// <summary>
    /// Needs the run's scope to be entered, since it fills the static agent slot. The reporting
    /// operations take no agent argument and find this one there; the fetch cases use the returned
    /// one directly.
    /// </summary>
    private LocalAnalyticsAgent StartedAgent()
    {
        var agent = new LocalAnalyticsAgent(_folder, switchedOff: false);
        agent.Start(new AgentOptions(), AnalyticsKey.Parse(AnalyticsStartUpTests.BuiltInKey));
        Analytics.Agent = agent;
        return agent;
    }

    /// <summary>
    /// Null leaves the file absent, which the agent treats differently from a file that is there
    /// but empty of settings.
    /// </summary>
    private void Write(string fileName, string? text)
    {
        if (text != null)
        {
            File.WriteAllText(Path.Combine(_folder, fileName), text);
        }
    }

    /// <summary>
    /// A well-formed object without the welcome message still counts as a success and is activated;
    /// only the message falls back. A value that is not a string, text that is not JSON, a list,
    /// and half a surrogate pair in a value or in a name all fail the whole fetch. The doubled
    /// backslash hands the escape to the JSON reader instead of the C# compiler.
    /// </summary>
    public static TheoryData<string?, string[]> Fetches => new()
    {
        // the remote configuration file (null: none), the lines the fetch logs
        { null, new[] { "Config Fetch Completed with state: No Change", "Get Config Welcome message: Welcome!" } },
        {
            "{ \"welcome_message\": \"Hello, fighter\" }",
            new[] { "Config Fetch Completed with state: Success", "Config Fetch Completed with state: Activate Completed - New", "Get Config Welcome message: Hello, fighter" }
        },
        {
            "{ \"boss_speed\": \"2\" }",
            new[] { "Config Fetch Completed with state: Success", "Config Fetch Completed with state: Activate Completed - New", "Get Config Welcome message: Welcome!" }
        },
        { "{ \"welcome_message\": 3 }", new[] { "Config Fetch Completed with state: Fail - End", "Get Config Welcome message: Welcome!" } },
        { "not json", new[] { "Config Fetch Completed with state: Fail - End", "Get Config Welcome message: Welcome!" } },
        { "[\"Hello\"]", new[] { "Config Fetch Completed with state: Fail - End", "Get Config Welcome message: Welcome!" } },
        { "{ \"welcome_message\": \"\\uD800\" }", new[] { "Config Fetch Completed with state: Fail - End", "Get Config Welcome message: Welcome!" } },
        { "{ \"\\uDC00\": \"Hello\" }", new[] { "Config Fetch Completed with state: Fail - End", "Get Config Welcome message: Welcome!" } },
    };

    [Theory]
    [MemberData(nameof(Fetches))]
    public void ConfigFetch_LogsHowItWent_ThenTheWelcomeMessage_FallingBackToWelcome(string? remoteConfig, string[] expected)
    {
        using var run = _run.Scope();
        Write(LocalAnalyticsAgent.RemoteConfigFileName, remoteConfig);
        var agent = StartedAgent();
        agent.RegisterConfigListener(new FlurryStart.MyConfigListener());

        agent.FetchConfig();

        // The filter passes over other lines, such as a warning about a bad file, but the order of
        // the remaining ones still counts.
        Assert.Equal(expected, Lines.Where(l => l.StartsWith("Config Fetch") || l.StartsWith("Get Config")));
    }

    [Fact]
    public void ConfigFetch_OfValuesAlreadyInUse_BringsNoChange_AndActivatingThemAgainComesFromTheCache()
    {
        using var run = _run.Scope();
        Write(LocalAnalyticsAgent.RemoteConfigFileName, "{ \"welcome_message\": \"Hello\" }");
        var agent = StartedAgent();
        agent.RegisterConfigListener(new FlurryStart.MyConfigListener());
        agent.FetchConfig();
        // Drops the lines of the start and the first fetch, so the full comparison below covers
        // just the second fetch and the activation.
        _lines.Clear();

        agent.FetchConfig();
        agent.ActivateConfig();

        // The message stays "Hello" both times: an unchanged fetch keeps the values in use and
        // does not fall back to the default.
        Assert.Equal(new[]
        {
            "Config Fetch Completed with state: No Change",
            "Get Config Welcome message: Hello",
            "Config Fetch Completed with state: Activate Completed - Cached",
            "Get Config Welcome message: Hello",
        }, Lines);
    }

    /// <summary>
    /// An empty object is data with no entries: the line is logged with nothing after its trailing
    /// space. With entries, each starts on a new line, indented by four spaces, in the file's
    /// order.
    /// </summary>
    public static TheoryData<string?, string?> Segmentations => new()
    {
        // the segmentation file (null: none), the fetched line (null: no data, no line)
        { null, null },
        { "{}", "Flurry Publisher Segmentation Fetched: " },
        { "{ \"tier\": \"gold\", \"region\": \"north\" }", "Flurry Publisher Segmentation Fetched: \n    {tier, gold}\n    {region, north}" },
    };

    [Theory]
    [MemberData(nameof(Segmentations))]
    public void SegmentationFetch_LogsTheDataOneBraceGroupPerLine_AndTheFetchedEvent(string? segmentation, string? fetchedLine)
    {
        using var run = _run.Scope();
        Write(LocalAnalyticsAgent.SegmentationFileName, segmentation);
        var agent = StartedAgent();
        agent.RegisterSegmentationListener(new FlurryStart.MyPublisherSegmentationListener());

        agent.FetchSegmentation();

        var fetched = Lines.Where(l => l.StartsWith("Flurry Publisher Segmentation Fetched: ")).ToList();
        // The agent records other calls too, so only the logged events are kept. The query is
        // lazy: the record is read when an assertion below walks it, after the fetch.
        var events = AnalyticsStartUpTests.Records(_folder).Where(r => AnalyticsStartUpTests.Call(r) == "logEvent").Select(r => r.GetProperty("event").GetString());
        if (fetchedLine == null)
        {
            Assert.Empty(fetched);
            Assert.Empty(events);
            Assert.Null(agent.CachedSegmentationData);
        }
        else
        {
            Assert.Equal(fetchedLine, Assert.Single(fetched));
            Assert.Equal("OnFetched() called in Oruna", Assert.Single(events));
            // Holds for the empty object too, which sets it apart from the missing file, where the
            // cached data stays null.
            Assert.NotNull(agent.CachedSegmentationData);
        }
    }

    /// <summary>
    /// The values are boxed, so their C# types are part of what is expected: 4 is an int and 1.5d a
    /// double.
    /// </summary>
    public static TheoryData<string, string, (string Key, object Value)[]> Reports => new()
    {
        { "level", "purchased", new (string, object)[] { ("level_number", 4), ("like_type", "complete"), ("note", "a note") } },
        { "stars", "purchased", new (string, object)[] { ("level_number", 4), ("item_count", 3), ("item_name", "star"), ("note", "a note") } },
        { "item", "item_viewed", new (string, object)[] { ("item_name", "gem"), ("total_amount", 1.5d), ("level_number", 4), ("item_count", 2), ("note", "a note") } },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void ReportingOperations_LogTheCustomEventThenTheStandardOneWithItsParametersInOrder(string operation, string standardEvent, (string Key, object Value)[] expected)
    {
        using var run = _run.Scope();
        // This agent keeps the events in memory, so names, order and value types can be compared
        // without passing through JSON.
        var agent = new RecordingAgent();
        Analytics.Agent = agent;

        switch (operation)
        {
            case "level":
                FlurryStart.SendFlurryLevelEvent(4, "complete", "a note");
                break;
            case "stars":
                FlurryStart.SendFlurryStarsEvent(4, 3, "star", "a note");
                break;
            default:
                // 1.5 is exact in both float and double, so the widened price equals 1.5d. A price
                // such as 0.1f would widen to a slightly different number than 0.1d.
                FlurryStart.SendFlurryItemEvent("gem", 1.5f, 4, 2, "a note");
                break;
        }

        Assert.Equal(2, agent.Events.Count);
        Assert.Equal(("Oruna Event", (EventParameters?)null), agent.Events[0]);
        Assert.Equal(standardEvent, agent.Events[1].Name);
        var parameters = agent.Events[1].Parameters!.Items;
        Assert.Equal(expected.Select(e => e.Key), parameters.Select(p => p.Key));
        // Values keep their kinds: the item's price is widened to a 64-bit float.
        Assert.Equal(expected.Select(e => e.Value), parameters.Select(p => p.Value));
        Assert.Equal(expected.Select(e => e.Value.GetType()), parameters.Select(p => p.Value.GetType()));
        // Taken over the whole log: the custom event sent first adds no line of its own.
        Assert.Equal("Log Oruna Standard Event with parameters status: Recorded", Assert.Single(Lines));
    }

    [Fact]
    public void ItemEvent_RecordsTheTotalAmountAsTheDoubleItWasGiven()
    {
        using var run = _run.Scope();
        StartedAgent();

        FlurryStart.SendFlurryItemEvent("gem", 1.5f, 4, 2, "a note");

        // The operation sends the custom event before the standard one, so the parameters are in
        // the last record.
        var amount = AnalyticsStartUpTests.Records(_folder)[^1].GetProperty("parameters").GetProperty("total_amount");
        // The kind is checked first because a price written as a quoted string would make
        // GetDouble throw rather than fail with a clear message.
        Assert.Equal(JsonValueKind.Number, amount.ValueKind);
        Assert.Equal(1.5d, amount.GetDouble());
    }

    [Fact]
    public void MessagingListener_LogsMessagesHandlingNone_AndNeverTheToken()
    {
        using var run = _run.Scope();
        var listener = new FlurryStart.MyMessagingListener();
        var message = new AgentMessage("Title", "Body", "open", new Dictionary<string, string> { ["a"] = "1" });

        Assert.False(listener.NotificationReceived(message));
        Assert.False(listener.NotificationClicked(message));
        listener.NotificationCancelled(message);
        listener.TokenRefreshed("TOKEN-42-SECRET");
        listener.OtherSenderNotificationReceived();

        // The whole log is compared, so the token turning up in any line would fail the case; its
        // own line ends right after the colon.
        Assert.Equal(new[]
        {
            "Flurry Messaging Notification Received: Title, Body, open\n    {a, 1}",
            "Flurry Messaging Notification Clicked: Title, Body, open\n    {a, 1}",
            "Flurry Messaging Notification Cancelled: Title, Body, open\n    {a, 1}",
            "Flurry Messaging Token Refresh: ",
            "Flurry Messaging Non-Flurry Notification.",
        }, Lines);
    }

    [Fact]
    public void Agent_ThatCannotWriteItsRecord_SaysSoOnce_AndAnswersWriteFailed()
    {
        using var run = _run.Scope();
        // A file where the folder should be: nothing can be written inside it.
        string notAFolder = Path.Combine(_folder, "taken");
        File.WriteAllText(notAFolder, "");
        var agent = new LocalAnalyticsAgent(notAFolder, switchedOff: false);
        agent.Start(new AgentOptions(), AnalyticsKey.Parse(AnalyticsStartUpTests.BuiltInKey));

        Assert.Equal(RecordStatus.WriteFailed, agent.LogEvent("Oruna Event"));
        Assert.Equal(RecordStatus.WriteFailed, agent.LogStandardEvent(StandardEvent.AppActivated));
        // Start and both events had a chance to fail, yet one error is logged; later failures show
        // only in the returned status.
        Assert.Single(_lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Cannot write the analytics record"));
    }

    [Fact]
    public void Agent_StartsItsRecordAfresh_PastItsLimit_KeepingThePartBefore()
    {
        using var run = _run.Scope();
        var agent = new LocalAnalyticsAgent(_folder, switchedOff: false) { MaxRecordBytes = 400 };
        agent.Start(new AgentOptions(), AnalyticsKey.Parse(AnalyticsStartUpTests.BuiltInKey));
        // Small events fill the 400 bytes until the agent moves the full record aside. Asserting
        // each status also ends the loop if writing fails, when the old part might never appear.
        while (!File.Exists(agent.OldRecordPath))
        {
            Assert.Equal(RecordStatus.Recorded, agent.LogEvent("Oruna Event"));
        }
        string before = File.ReadAllText(agent.OldRecordPath);

        // Each line holds at least its call and event name, some 38 characters, so twenty come to
        // over 760 bytes. That passes the 400-byte limit at least once more and replaces the old
        // part saved above.
        for (int i = 0; i < 20; i++)
        {
            agent.LogEvent("Oruna Event");
        }

        // Never more than the limit in either file, every line whole, and the newest lines in the record.
        Assert.InRange(new FileInfo(agent.RecordPath).Length, 1, 400);
        Assert.InRange(new FileInfo(agent.OldRecordPath).Length, 1, 400);
        Assert.NotEqual(before, File.ReadAllText(agent.OldRecordPath));
        // A line cut in two by the change of files would not parse. Both files now hold logged
        // events alone, as anything recorded at the start went with the first part.
        Assert.All(File.ReadAllLines(agent.RecordPath).Concat(File.ReadAllLines(agent.OldRecordPath)),
            line => Assert.Equal("logEvent", JsonDocument.Parse(line).RootElement.GetProperty("call").GetString()));
        Assert.DoesNotContain(_lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Agent_WhoseRecordIsAPipe_SaysSoOnce_InsteadOfWaitingForAReader()
    {
        using var run = _run.Scope();
        // The pipe must be in place before the agent first touches its record. Opening a pipe for
        // writing normally blocks until someone reads it, hence the helper around both the start
        // and the event.
        HostileFiles.Make(HostileFiles.Pipe, Path.Combine(_folder, LocalAnalyticsAgent.RecordFileName));
        var agent = new LocalAnalyticsAgent(_folder, switchedOff: false);

        var status = HostileFiles.WithoutWaiting(_run, () =>
        {
            agent.Start(new AgentOptions(), AnalyticsKey.Parse(AnalyticsStartUpTests.BuiltInKey));
            return agent.LogEvent("Oruna Event");
        });

        Assert.Equal(RecordStatus.WriteFailed, status);
        var line = Assert.Single(_lines, l => l.Level == LogLevel.Error);
        Assert.Contains("is not a regular file", line.Text);
    }

    /// <summary>
    /// Both files the agent serves from are tried with the same three kinds of bad file.
    /// </summary>
    public static TheoryData<string, string> HostileServedFiles => new()
    {
        { LocalAnalyticsAgent.RemoteConfigFileName, HostileFiles.Pipe },
        { LocalAnalyticsAgent.RemoteConfigFileName, HostileFiles.EndlessDevice },
        { LocalAnalyticsAgent.RemoteConfigFileName, HostileFiles.Huge },
        { LocalAnalyticsAgent.SegmentationFileName, HostileFiles.Pipe },
        { LocalAnalyticsAgent.SegmentationFileName, HostileFiles.EndlessDevice },
        { LocalAnalyticsAgent.SegmentationFileName, HostileFiles.Huge },
    };

    [Theory]
    [MemberData(nameof(HostileServedFiles))]
    public void Fetches_OfAFileThatIsNoSmallFile_FailWithOneWarning_AndReadNothing(string fileName, string what)
    {
        using var run = _run.Scope();
        HostileFiles.Make(what, Path.Combine(_folder, fileName));
        var agent = StartedAgent();
        agent.RegisterConfigListener(new FlurryStart.MyConfigListener());

        HostileFiles.WithoutWaiting(_run, () =>
        {
            // Both fetches run whichever file is bad. The other file is simply missing, which logs
            // no warning, so the single warning must name the bad one.
            agent.FetchConfig();
            agent.FetchSegmentation();
            return 0;
        });

        var warning = Assert.Single(_lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(fileName, warning.Text);
        Assert.Null(agent.CachedSegmentationData);
        Assert.Contains("Get Config Welcome message: Welcome!", Lines);
    }

    [Fact]
    public void Agent_BeforeItStarts_AnswersNotStarted()
    {
        using var run = _run.Scope();
        var agent = new LocalAnalyticsAgent(_folder, switchedOff: false);

        Assert.Equal(RecordStatus.NotStarted, agent.LogEvent("Oruna Event"));
        // The refused call is still written down, as the first record, with the status it was
        // answered with.
        Assert.Equal("NotStarted", AnalyticsStartUpTests.Records(_folder)[0].GetProperty("status").GetString());
    }

    /// <summary>
    /// Positions in the messages count from 1: the lower-case letter at index 17 is reported as
    /// character 18, and the space at index 10 as character 11.
    /// </summary>
    public static TheoryData<string, string?> KeyTexts => new()
    {
        { "K7QXW2PLM4ZTR9HNJC5D", null },
        { "", "is empty" },
        { "K7QXW2PLM4ZTR9HNJC5DX", "must be 20 upper-case letters and digits (it has 21 characters)" },
        { "K7QXW2PLM4ZTR9HNJc5D", "must be 20 upper-case letters and digits (character 18 is neither)" },
        { "K7QXW2PLM4 TR9HNJC5D", "must be 20 upper-case letters and digits (character 11 is neither)" },
    };

    [Theory]
    [MemberData(nameof(KeyTexts))]
    public void AnalyticsKey_IsTwentyCapitalsAndDigits_AndShowsOnlyItsFingerprint(string text, string? problem)
    {
        using var run = _run.Scope();
        bool ok = AnalyticsKey.TryParse(text, out var key, out string why);

        Assert.Equal(problem == null, ok);
        if (problem == null)
        {
            Assert.Matches("^key sha256:[0-9a-f]{8}$", key!.ToString());
            // Parsing the same text twice gives equal keys, so keys compare by content.
            Assert.Equal(AnalyticsKey.Parse(text), key);
        }
        else
        {
            Assert.Equal(problem, why);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SocialStartUp_ReportsActivation_InitialisingOnlyWhenNotYetInitialised(bool initialisedBefore)
    {
        // This case needs scenes and frames, so it runs on the harness's own engine and log, not
        // on the ones the constructor made.
        using var h = new SceneHarness();
        using var run = h.Engine.Scope();
        if (initialisedBefore)
        {
            // Initialising by hand logs too; clearing afterwards leaves only what the component
            // itself causes.
            Social.Sdk.Init(() => { });
            h.Lines.Clear();
        }
        h.Register(SceneHarness.SceneName, 0, _ => new SceneObject("Social").AddComponent<FacebookManager>());
        h.LoadNow(SceneHarness.SceneName);

        h.Run(1);

        var expected = new List<string>
        {
            "Social SDK: app activation reported",
            "Social SDK: advertiser ID collection on",
            "Social SDK: automatic app-event logging on",
        };
        if (!initialisedBefore)
        {
            // The initialised line belongs in front, since initialising has to come before
            // activation is reported.
            expected.Insert(0, "Social SDK: initialised");
        }
        Assert.Equal(expected, h.Lines.Select(l => l.Text).Where(l => l.StartsWith("Social SDK")));
        Assert.True(Social.Sdk.IsInitialized);
    }
}

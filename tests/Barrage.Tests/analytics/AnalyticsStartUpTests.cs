/*
 * Runs the whole game in a harness and checks what analytics and the social start-up leave behind:
 * the records file in the game's data folder and the log lines. Game builds each run in a fixed
 * order, with a chance to write a setting file or set options before the first scene loads. The
 * tests then step the game, press developer keys to end a level, and read the file back through
 * Records and Call. Together they fix the order of the start-up calls, the single start per
 * launch, the ways analytics is switched off, and which key wins.
 */
using System.Text.Json;
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Tests.AnalyticsSdk;

/// <summary>The analytics and social start-up in the real game, the level events, and the player's switch and key.</summary>
public class AnalyticsStartUpTests
{
    /// <summary>
    /// The tests search the log and the records file for this full text, which must not turn up
    /// there. It has the form a key must have, 20 upper-case letters and digits, so
    /// AnalyticsKey.Parse can take it.
    /// </summary>
    public const string BuiltInKey = "K7QXW2PLM4ZTR9HNJC5D";

    /// <summary>The calls of the start-up, in the order the agent must hear them.</summary>
    public static readonly string[] StartUpCalls =
    {
        "start", "setLogEnabled", "setLogLevel", "setAge", "setGender", "setReportLocation", "setUserProperty",
        "registerConfigListener", "fetchConfig", "registerSegmentationListener", "fetchSegmentation",
        "logEvent", "logEvent", "endTimedEvent", "logStandardEvent",
    };

    /// <summary>
    /// Reads one JSON object per line, in file order, so an index into the list is a position in
    /// the sequence of calls. The documents are left undisposed because a RootElement can't be read
    /// once its document is disposed. A missing file throws, so tests of the switched-off state
    /// check File.Exists instead.
    /// </summary>
    internal static List<JsonElement> Records(string folder)
    {
        string path = Path.Combine(folder, LocalAnalyticsAgent.RecordFileName);
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToList();
    }

    internal static string Call(JsonElement record) => record.GetProperty("call").GetString()!;

    /// <summary>The game in a fresh data folder, with <paramref name="prepare"/> run on the folder, in the run, before the game starts.</summary>
    private static GameHarness Game(Action<string>? prepare = null)
    {
        var game = new GameHarness(loadGame: false);
        // The preparation has to come before Register and LoadNow, because a setting file or
        // option supplied after the first scene loads would come after the start-up it is meant to
        // steer.
        game.Engine.Run(() => prepare?.Invoke(game.Folder));
        game.Register();
        game.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
        return game;
    }

    /// <summary>Asserts that <paramref name="expected"/> appear among the log lines in this order (others may come between).</summary>
    internal static void InOrder(IEnumerable<string> lines, params string[] expected)
    {
        // Walks the lines once, moving on only when the next expected line turns up. With lines a,
        // x, b and expected a, b, next goes 1, 1, 2 and the check passes; with b, a it stops at 1
        // and fails. An entry expected twice needs two separate lines.
        int next = 0;
        foreach (var line in lines)
        {
            if (next < expected.Length && line == expected[next])
            {
                next++;
            }
        }
        // The message is built even when the assertion passes, and next then equals
        // expected.Length, so the inner test keeps expected[next] from running past the end.
        Assert.True(next == expected.Length, $"missing or out of order: \"{(next < expected.Length ? expected[next] : "")}\"");
    }

    [Fact]
    public void StartUp_RecordsEveryCallInOrder_LogsItsLines_AndNeverTheKey()
    {
        using var game = Game();
        using var run = game.Engine.Scope();

        game.Run(2);

        var records = Records(game.Folder);
        // Compares the whole sequence, so an extra call fails as surely as a missing one. A call
        // added to StartUpCalls also shifts the positions 6, 12 and 14 used below.
        Assert.Equal(StartUpCalls, records.Select(Call));
        var start = records[0];
        Assert.Equal(AnalyticsKey.Parse(BuiltInKey).Fingerprint, start.GetProperty("key").GetString());
        Assert.Equal(ShippedGameSetting.Version, start.GetProperty("appVersion").GetString());
        Assert.Equal("registered_user", records[6].GetProperty("name").GetString());
        // The property's value is recorded as a JSON string, so it is compared as text, while
        // "timed" below is a real JSON boolean.
        Assert.Equal("True", records[6].GetProperty("value").GetString());
        // Position 12 is the second of the two logEvent calls, the one that endTimedEvent follows
        // at 13.
        var timed = records[12];
        Assert.True(timed.GetProperty("timed").GetBoolean());
        Assert.Equal(new[] { "Author", "Status" }, timed.GetProperty("parameters").EnumerateObject().Select(p => p.Name));
        Assert.Equal("app_activated", records[14].GetProperty("event").GetString());

        var lines = game.Lines.Select(l => l.Text).ToList();
        InOrder(lines,
            "AgentVersion: 1",
            "ReleaseVersion: 1.0.0-local",
            "Config Fetch Completed with state: No Change",
            "Get Config Welcome message: Welcome!",
            "Flurry Publisher Segmentation Cache Data: ",
            "Log Oruna Event status: Recorded",
            "Log Oruna Event with parameters timed status: Recorded",
            "Log Oruna Standard Event status: Recorded",
            "Social SDK: initialised",
            "Social SDK: app activation reported",
            "Social SDK: advertiser ID collection on",
            "Social SDK: automatic app-event logging on");
        // The records carry only the fingerprint checked above, so neither the log nor the file
        // may contain the key's full text.
        Assert.DoesNotContain(lines, l => l.Contains(BuiltInKey));
        Assert.DoesNotContain(BuiltInKey, File.ReadAllText(Path.Combine(game.Folder, LocalAnalyticsAgent.RecordFileName)));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void StartUp_RunsOncePerLaunch_NotAgainWhenTheSceneReloads()
    {
        using var game = Game();
        using var run = game.Engine.Scope();
        game.Run(2);

        BarrageGame.DeveloperKey('r');
        game.Run(2);
        BarrageGame.DeveloperKey('r');
        game.Run(2);

        // Assert.Single fails on none as well as on two, so this shows both that the start
        // happened and that the later key presses did not repeat it.
        Assert.Single(Records(game.Folder), r => Call(r) == "start");
        Assert.Single(game.Lines, l => l.Text == "Social SDK: initialised");
    }

    [Theory]
    [InlineData('c', "complete")]
    [InlineData('f', "fail")]
    public void LevelEnd_ReportsALevelEvent_WithTheNumberPlayed(char key, string likeType)
    {
        using var game = Game();
        using var run = game.Engine.Scope();
        game.Run(2);

        BarrageGame.DeveloperKey('p');
        BarrageGame.DeveloperKey(key);

        var records = Records(game.Folder);
        // Ending the level adds two records, the plain event and then the standard one, so they
        // are read from the end of the list, whatever the number of start-up calls before them.
        Assert.Equal("Oruna Event", records[^2].GetProperty("event").GetString());
        var level = records[^1];
        Assert.Equal("purchased", level.GetProperty("event").GetString());
        Assert.Equal("Recorded", level.GetProperty("status").GetString());
        var parameters = level.GetProperty("parameters").EnumerateObject().Select(p => (p.Name, p.Value.ToString())).ToList();
        Assert.Equal(new[] { ("level_number", "1"), ("like_type", likeType), ("note", "Level 1") }, parameters);
        Assert.Contains(game.Lines, l => l.Text == "Log Oruna Standard Event with parameters status: Recorded");
    }

    public static TheoryData<string?, bool, string?> SwitchedOff => new()
    {
        // the setting file (null: none), --no-analytics, the error the log must show (null: none)
        { null, true, null },
        { "{ \"enabled\": false }", false, null },
        { "{ \"enabled\": \"no\" }", false, "\"enabled\" must be true or false" },
        { "{ \"enabled\": tru", false, "it is not valid JSON at line 1, column " },
        { "[{ \"enabled\": true }]", false, "it must hold one object" },
        { "{ \"\\uD800\": true }", false, "a field's name is not valid text" },
        { "{ \"key\": \"\\uDC00\" }", false, "\"key\" is not valid text" },
        { "{ \"key\": \"SECRETKEY12345\" }", false, "\"key\" must be 20 upper-case letters and digits (it has 14 characters)" },
    };

    [Theory]
    [MemberData(nameof(SwitchedOff))]
    public void SwitchedOff_ByTheOptionOrTheSetting_NothingIsRecordedAtAll(string? setting, bool offOption, string? error)
    {
        using var game = Game(folder =>
        {
            if (setting != null)
            {
                File.WriteAllText(Path.Combine(folder, AnalyticsSettings.FileName), setting);
            }
            Analytics.UseOptions(null, offOption);
        });
        using var run = game.Engine.Scope();
        game.Run(2);
        BarrageGame.DeveloperKey('p');
        BarrageGame.DeveloperKey('f');

        Assert.False(File.Exists(Path.Combine(game.Folder, LocalAnalyticsAgent.RecordFileName)));
        Assert.Contains(game.Lines, l => l.Text.StartsWith("Analytics is switched off"));
        Assert.DoesNotContain(game.Lines, l => l.Text.StartsWith("AgentVersion: "));
        // Ending a level still goes through the logging call, which answers SwitchedOff rather
        // than failing, even though no records file exists.
        Assert.Contains(game.Lines, l => l.Text == "Log Oruna Standard Event with parameters status: SwitchedOff");
        if (error == null)
        {
            Assert.Empty(game.Errors);
        }
        else
        {
            // A bad setting must give exactly one error, whereas switching off on purpose gives
            // none.
            var line = Assert.Single(game.Errors);
            Assert.Contains(error, line);
            Assert.EndsWith("analytics stays off until it is mended", line);
        }
        // Matters for the row with the 14-character key: its error may give the length but must
        // not quote the rejected text.
        Assert.DoesNotContain(game.Lines, l => l.Text.Contains("SECRETKEY12345"));
    }

    /// <summary>
    /// The option beats the setting file, which beats the built-in key. The third row supplies
    /// both, and the option's key is the one used.
    /// </summary>
    public static TheoryData<string?, string?, string, string> Keys => new()
    {
        // the setting file's key, --analytics-key, the key started with, where the log says it came from
        { null, null, BuiltInKey, "the built-in default" },
        { "ABCDEFGHIJ0123456789", null, "ABCDEFGHIJ0123456789", AnalyticsSettings.FileName },
        { "ABCDEFGHIJ0123456789", "ZYXWVUTSRQ9876543210", "ZYXWVUTSRQ9876543210", "--analytics-key" },
        { null, "ZYXWVUTSRQ9876543210", "ZYXWVUTSRQ9876543210", "--analytics-key" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Key_IsTheOptionsElseTheSettingsElseTheBuiltInOne_AndOnlyItsFingerprintIsWritten(string? settingKey, string? optionKey, string used, string source)
    {
        using var game = Game(folder =>
        {
            if (settingKey != null)
            {
                // Doubled braces in an interpolated string come out as single ones, so the file
                // holds one object with "enabled" and "key".
                File.WriteAllText(Path.Combine(folder, AnalyticsSettings.FileName), $"{{ \"enabled\": true, \"key\": \"{settingKey}\" }}");
            }
            Analytics.UseOptions(optionKey == null ? null : AnalyticsKey.Parse(optionKey), switchedOff: false);
        });
        using var run = game.Engine.Scope();
        game.Run(2);

        string fingerprint = AnalyticsKey.Parse(used).Fingerprint;
        Assert.Equal(fingerprint, Records(game.Folder)[0].GetProperty("key").GetString());
        Assert.Contains(game.Lines, l => l.Text == $"Analytics key {fingerprint} from {source}");
        var written = File.ReadAllText(Path.Combine(game.Folder, LocalAnalyticsAgent.RecordFileName));
        // OfType drops the nulls, leaving the keys this row really has. Keys that lost out are
        // searched for too: in the third row the setting's key and the built-in one must be as
        // absent as the option's.
        foreach (var key in new[] { settingKey, optionKey, BuiltInKey }.OfType<string>())
        {
            Assert.DoesNotContain(key, written);
            Assert.DoesNotContain(game.Lines, l => l.Text.Contains(key));
        }
        Assert.Empty(game.Errors);
    }
}

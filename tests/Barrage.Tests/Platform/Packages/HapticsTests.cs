/*
 * Checks the vibration calls and the mute setting kept in a file in the data folder. xUnit builds
 * a new instance for each test case, so each gets its own engine, folder and lists. Tests write
 * the settings file directly, let Haptics read it, and then compare the mute state with the lines
 * caught in the log.
 */
using Barrage.Platform;

namespace Barrage.Tests.Platform.Packages;

public sealed class HapticsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "barrage-haptics-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();
    private readonly List<HapticKind> _felt = new();
    private readonly Engine _run = new();

    public HapticsTests()
    {
        _run.Log.ToConsole = false;
        // The tests write files straight into this folder, and File.WriteAllText does not create
        // folders, so it must exist from here on.
        _run.DataFolder.Use(_folder);
        _run.Log.AddSink((_, t) => _log.Add(t));
        // Subscribed inside Run so that the static event is reached with this engine current.
        _run.Run(() => Haptics.Vibrated += _felt.Add);
    }

    public void Dispose()
    {
        // The engine goes first, so that it is finished with the folder before the folder is
        // deleted.
        _run.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Vibrations_AreLoggedAndFelt_UntilMuted()
    {
        using var run = _run.Scope();
        Haptics.Initialise();
        Haptics.Success();
        Haptics.Failure();
        Haptics.Muted = true;
        Haptics.Success();

        // The second success came after muting and must appear neither here nor in the log.
        Assert.Equal(new[] { HapticKind.Success, HapticKind.Failure }, _felt);
        Assert.Equal(new[] { "Vibration: success", "Vibration: failure" }, _log.Where(l => l.StartsWith("Vibration")));
    }

    [Fact]
    public void Mute_PersistsAcrossLaunches_InItsOwnFile()
    {
        using var run = _run.Scope();
        Assert.False(Haptics.Muted);
        Haptics.Muted = true;
        // Reset plays the part of a new launch: the value read next has to come from the file.
        Haptics.Reset();
        Assert.True(Haptics.Muted);
        Assert.True(File.Exists(Path.Combine(_folder, Haptics.FileName)));

        Haptics.Muted = false;
        Haptics.Reset();
        Assert.False(Haptics.Muted);
    }

    [Fact]
    public void AWriteCutShort_LeavesTheWholeSetting_AndItsPieceIsRemovedAtTheNextRead()
    {
        using var run = _run.Scope();
        string path = Path.Combine(_folder, Haptics.FileName);
        File.WriteAllText(path, "{\"muted\":true}");
        // The piece of an interrupted write lies beside the whole file; reading Muted must use the
        // whole one and clear the piece away.
        File.WriteAllText(path + ".tmp", "{\"mut");

        Assert.True(Haptics.Muted);
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Contains(_log, line => line.Contains(path + ".tmp") && line.Contains("cut short"));
    }

    /// <summary>
    /// The first text only labels the row in a failure message; the second is the file's content.
    /// Some rows hold a valid muted value, yet the file is refused as a whole.
    /// </summary>
    public static TheoryData<string, string> UnexpectedSettings => new()
    {
        { "not JSON", "not json" },
        { "empty", "" },
        { "a list at the root", "[{\"muted\": true}]" },
        { "a bare value at the root", "true" },
        { "null at the root", "null" },
        { "a text at the root", "\"muted\"" },
        { "muted not true or false", "{\"muted\": 1}" },
        { "muted a text", "{\"muted\": \"yes\"}" },
        { "a name the decoder refuses", "{\"\\uD800\": true, \"muted\": true}" },
        // Which of the two was meant cannot be known.
        { "muted twice", "{\"muted\": true, \"muted\": false}" },
    };

    [Theory]
    [MemberData(nameof(UnexpectedSettings))]
    public void UnexpectedSetting_LeavesVibrationOn_WithAWarningNamingTheFile(string shape, string text)
    {
        using var run = _run.Scope();
        string path = Path.Combine(_folder, Haptics.FileName);
        File.WriteAllText(path, text);
        Haptics.Reset();

        // What every level start does first.
        Haptics.Initialise();

        // False is also the value without a file, so the warning checked next is what proves the
        // file was read and refused.
        Assert.False(Haptics.Muted, shape);
        Assert.Contains(_log, l => l.Contains(path) && l.Contains("using"));
    }

    [Fact]
    public void SettingWithBytesThatAreNotUtf8_LeavesVibrationOn_WithAWarningNamingTheFile()
    {
        using var run = _run.Scope();
        string path = Path.Combine(_folder, Haptics.FileName);
        // The byte 0xFF cannot occur in UTF-8; here it splits the name "muted".
        File.WriteAllBytes(path, [.. "{\"mut"u8, 0xFF, .. "ed\": true}"u8]);
        Haptics.Reset();

        Assert.False(Haptics.Muted);
        Assert.Single(_log, l => l.Contains(path) && l.Contains("bytes that are not UTF-8 text"));
    }

    /// <summary>
    /// Comments, trailing commas and unknown names are accepted, and a missing muted means false.
    /// </summary>
    [Theory]
    [InlineData("{\"muted\": true}", true)]
    [InlineData("{ // set by the settings screen\n \"muted\": true, }", true)]
    [InlineData("{\"muted\": false, \"later\": 3}", false)]
    [InlineData("{}", false)]
    public void UsableSetting_IsRead_WithoutAWord(string text, bool muted)
    {
        using var run = _run.Scope();
        File.WriteAllText(Path.Combine(_folder, Haptics.FileName), text);
        Haptics.Reset();

        Assert.Equal(muted, Haptics.Muted);
        // The log must be empty, since these files are ordinary and deserve no warning.
        Assert.Empty(_log);
    }
}

/*
 * Checks where the lines of an engine's log go, to listeners, file and console, and what happens
 * when the file fills its disk, vanishes, reaches its limit or cannot be opened. xUnit makes a new
 * instance for each test, so each has its own engine, temporary folder and lists. A test enters
 * the scope of _run, or calls Run, so that the static Log reaches that engine, and then compares
 * _heard, _console and the file with what was logged.
 */
using Barrage.Platform;

namespace Barrage.Tests.Platform.Diagnostics;

public sealed class RunLogTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "barrage-log-" + Guid.NewGuid().ToString("N"));
    private readonly Engine _run = new();
    private readonly List<(LogLevel Level, string Text)> _heard = new();

    private readonly List<string> _console = new();

    /// <summary>
    /// Console output is off, and what is sent there goes to _console, so a test can turn it on
    /// without writing to the real one. The listener is added here, ahead of those a test adds.
    /// </summary>
    public RunLogTests()
    {
        _run.Log.ToConsole = false;
        _run.Log.WriteConsole = (_, line) =>
        {
            _console.Add(line);
            return true;
        };
        _run.DataFolder.Use(_folder);
        _run.Log.AddSink((level, text) => _heard.Add((level, text)));
    }

    private string LogPath => Path.Combine(_folder, "Barrage.log");

    /// <summary>
    /// The engine goes before its folder, as its log may still have a file open there. Some tests
    /// have disposed of it already, so this relies on a second Dispose doing no harm.
    /// Directory.Delete throws on a missing folder: a test that removes the folder has to end with
    /// it back in place.
    /// </summary>
    public void Dispose()
    {
        _run.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Traces_AreDroppedEverywhere_UntilTheRunAsksForThem()
    {
        using var run = _run.Scope();
        string path = DataFolder.File("Barrage.log");
        _run.Log.OpenFile(path);
        // Logged while traces are off: listener and file must both miss it, and turning traces on
        // later must not bring it back.
        Log.Trace(" in ReArrange");
        Log.Info("Game Load Successful: here");
        Assert.False(Log.TraceEnabled);

        _run.Log.TraceEnabled = true;
        Log.Trace(" Up Get Index");
        _run.Dispose();

        Assert.Equal(new[] { (LogLevel.Info, "Game Load Successful: here"), (LogLevel.Trace, " Up Get Index") }, _heard);
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[info] Game Load Successful: here", lines[0]);
        // Of the two spaces, one ends the level tag and the other belongs to the text, which is
        // kept as given.
        Assert.EndsWith("[trace]  Up Get Index", lines[1]);
    }

    [Fact]
    public void ALineOfOneRun_ReachesOnlyThatRunsListeners()
    {
        using var other = new Engine();
        other.Log.ToConsole = false;
        var heardThere = new List<string>();
        other.Log.AddSink((_, text) => heardThere.Add(text));

        // Run makes its engine the current one for the length of the call, so the same static Log
        // reaches a different log on each line.
        other.Run(() => Log.Warning("there"));
        _run.Run(() => Log.Warning("here"));

        Assert.Equal(new[] { "there" }, heardThere);
        Assert.Equal(new[] { "here" }, _heard.Select(l => l.Text));
    }

    [Fact]
    public void AListenerLeavingOnALine_DoesNotCostTheOthersThatLine()
    {
        using var run = _run.Scope();
        var order = new List<string>();
        IDisposable? first = null;
        // The variable is still null while AddSink runs; the lambda reads it when a line arrives,
        // and by then it is set.
        first = _run.Log.AddSink((_, _) =>
        {
            order.Add("first");
            first!.Dispose();
        });
        _run.Log.AddSink((_, _) => order.Add("second"));

        Log.Info("one");
        Log.Info("two");

        // On "one" both are called, though the first leaves in the middle of it; on "two" just the
        // second remains.
        Assert.Equal(new[] { "first", "second", "second" }, order);
    }

    [Fact]
    public void AFullDisk_DropsTheFile_SaysSoOnce_AndTheConsoleGoesOn()
    {
        using var run = _run.Scope();
        _run.Log.ToConsole = true;
        _run.Log.OpenStream = (_, _) => new FullDiskStream(room: 100);
        _run.Log.OpenFile(LogPath);

        for (int i = 0; i < 20; i++)
        {
            // The first line is 76 characters long, 13 of prefix, 8 of level tag and 55 of text,
            // so 100 bytes have room for it but not for a second. The number in brackets makes the
            // texts differ, so none counts as a repeat.
            Log.Error($"Cannot write the save file: No space left on device ({i})");
        }

        // After the failed write the file is given up, so later lines have no file to fail on and
        // the trouble is reported once.
        Assert.Null(_run.Log.FilePath);
        Assert.Single(_heard, l => l.Text.StartsWith("Cannot write the log file", StringComparison.Ordinal));
        Assert.Equal(20, _heard.Count(l => l.Text.StartsWith("Cannot write the save file", StringComparison.Ordinal)));
        // Every line reached the console, the one that found the disk full included.
        Assert.Equal(20, _console.Count(l => l.Contains("Cannot write the save file")));
    }

    [Fact]
    public void ErrorCount_CountsEveryErrorLine_RepeatsAndTheLogsOwnTrouble_Included()
    {
        using var run = _run.Scope();
        _run.Log.OpenStream = (_, _) => new FullDiskStream(room: 100);
        _run.Log.OpenFile(LogPath);
        Log.Warning("a warning");
        Assert.Equal(0, _run.Log.ErrorCount);
        Assert.Null(_run.Log.FirstError);

        for (int i = 0; i < 3; i++)
        {
            // The warning has used up enough of the 100 bytes that the first of these, 72
            // characters and a line end, does not fit. That failure adds the fourth error.
            Log.Error("Cannot write the save file: No space left on device");
        }

        // Three of the game's, and the log's own line about its file.
        Assert.Equal(4, _run.Log.ErrorCount);
        // The game's line is noted before the log reports its own trouble, so it stays the first.
        Assert.Equal("Cannot write the save file: No space left on device", _run.Log.FirstError);
    }

    [Fact]
    public void APipeInTheLogFilesPlace_IsNotOpened_AndTheLogGoesOnWithoutAFile()
    {
        using var run = _run.Scope();
        Directory.CreateDirectory(_folder);
        Files.HostileFiles.Make(Files.HostileFiles.Pipe, LogPath);

        // Opening a pipe can block until something takes its other end, so the call goes through
        // WithoutWaiting. The 0 merely gives the function a result.
        Files.HostileFiles.WithoutWaiting(() =>
        {
            _run.Log.OpenFile(LogPath);
            return 0;
        });
        Log.Info("the game goes on");

        Assert.Null(_run.Log.FilePath);
        Assert.Single(_heard, l => l.Level == LogLevel.Error && l.Text.Contains("is not a regular file"));
        Assert.Contains(_heard, l => l.Text == "the game goes on");
    }

    [Fact]
    public void TheFile_StartsAfreshAtItsLimit_KeepingOneOldFile()
    {
        using var run = _run.Scope();
        _run.Log.MaxFileBytes = 300;
        _run.Log.OpenFile(LogPath);

        for (int i = 0; i < 40; i++)
        {
            // A line is 45 characters and a line end, so at most six fit in 300 bytes, and 40
            // lines force several fresh starts.
            Log.Info($"line {i:00} of a long session");
        }

        Assert.InRange(new FileInfo(LogPath).Length, 1, 300);
        Assert.InRange(new FileInfo(LogPath + ".1").Length, 1, 300);
        // A fresh start replaces the previous ".1", so old files do not pile up.
        Assert.Equal(new[] { "Barrage.log", "Barrage.log.1" }, Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
        Assert.EndsWith("line 39 of a long session", File.ReadAllLines(LogPath)[^1]);
        // The two files hold the newest lines, in order, with none lost at the seam.
        var kept = File.ReadAllLines(LogPath + ".1").Concat(File.ReadAllLines(LogPath)).Select(l => l[^20..^18]).ToList();
        // The slice above takes the two digits in front of the 18 characters " of a long session".
        // The expected numbers are counted back from the end: with ten lines kept they run from 30
        // to 39.
        Assert.Equal(Enumerable.Range(40 - kept.Count, kept.Count).Select(i => i.ToString("00")), kept);
    }

    [Fact]
    public void ARepeatedError_IsWrittenOnce_ThenCounted_WhileListenersHearEveryOne()
    {
        using var run = _run.Scope();
        _run.Log.OpenFile(LogPath);
        for (int i = 0; i < 1234; i++)
        {
            // The text has two lines; the notices about repeats quote the first one.
            Log.Error("NullReferenceException in Cube/Spinner.OnFrame: Object reference not set\n   at Spinner.OnFrame()");
            // True for i = 0, 100, up to 1200, which makes 13 lines. Another line in between must
            // not end the count of repeats.
            if (i % 100 == 0)
            {
                Log.Info("Vibration: success");
            }
        }
        // The total is known only once no more repeats can come, so the engine has to be disposed
        // of before the file is read.
        _run.Dispose();

        // Cuts off the 13 characters ahead of the level tag; a line shorter than that would make
        // the slice throw.
        var lines = File.ReadAllLines(LogPath).Select(l => l[13..]).ToList();
        Assert.Single(lines, l => l.StartsWith("[error] NullReferenceException", StringComparison.Ordinal));
        Assert.Equal(13, lines.Count(l => l == "[info] Vibration: success"));
        Assert.Equal(
            new[] { 10, 100, 1000 }.Select(n => $"[error] Repeated {n} times so far (repeats are counted, not written): NullReferenceException in Cube/Spinner.OnFrame: Object reference not set")
                .Append("[error] Repeated 1234 times in all: NullReferenceException in Cube/Spinner.OnFrame: Object reference not set"),
            lines.Where(l => l.Contains("Repeated")));
        // The notices about repeats are not sent to listeners, or this count would be higher than
        // the 1234 calls.
        Assert.Equal(1234, _heard.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void AFileRemovedWhileTheGameRuns_IsStartedAgain_AndTheLogSaysSo()
    {
        using var run = _run.Scope();
        _run.Log.OpenFile(LogPath);
        Log.Info("before");
        Directory.Delete(_folder, recursive: true);

        // This line finds the file gone, so folder and file are made anew and a notice goes in
        // ahead of it. "before" is lost with the old file.
        Log.Info("after");

        var lines = File.ReadAllLines(LogPath);
        Assert.Contains("was removed while the game ran", lines[0]);
        Assert.EndsWith("[info] after", lines[^1]);
        Assert.Equal(LogPath, _run.Log.FilePath);
    }

    [Fact]
    public void TheDataFolder_RemovedWhileTheGameRuns_IsMadeAgainWithAWord()
    {
        using var run = _run.Scope();
        // Asks for the folder first, since it has to exist for the delete below to succeed.
        _ = DataFolder.Path;
        Directory.Delete(_folder, recursive: true);

        string again = DataFolder.File("SaveData.json");

        Assert.True(Directory.Exists(_folder));
        Assert.Equal(Path.Combine(_folder, "SaveData.json"), again);
        Assert.Single(_heard, l => l.Level == LogLevel.Warning && l.Text.Contains(_folder) && l.Text.Contains("was removed while the game ran"));
    }

    [Fact]
    public void AListenerThatThrows_IsRemoved_AndTheOthersStillHear()
    {
        using var run = _run.Scope();
        int calls = 0;
        _run.Log.AddSink((_, _) =>
        {
            calls++;
            // The exception must not reach the caller of Log. It is reported as an error to the
            // remaining listeners, and "two" no longer comes here.
            throw new InvalidOperationException("listener broke");
        });

        Log.Warning("one");
        Log.Warning("two");

        Assert.Equal(1, calls);
        Assert.Equal(new[] { "one", "two" }, _heard.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text));
        Assert.Single(_heard, l => l.Level == LogLevel.Error && l.Text.Contains("listener broke"));
    }

    [Fact]
    public void AQuietRun_SendsItsErrorsToTheConsole_OnlyWhileItHasNoLogFile()
    {
        using var run = _run.Scope();
        _run.Log.ErrorsToConsoleWithoutFile = true;
        // A folder in the file's place makes OpenFile fail; creating it also creates the data
        // folder above it.
        Directory.CreateDirectory(LogPath);

        _run.Log.OpenFile(LogPath);
        Log.Info("quiet");
        Log.Error("lost without a file");

        Assert.Null(_run.Log.FilePath);
        // The failed open and the error reach the console although ToConsole is off; the info line
        // does not.
        Assert.Equal(2, _console.Count);
        Assert.Contains($"Cannot write the log file {LogPath}", _console[0]);
        Assert.EndsWith("[error] lost without a file", _console[1]);

        // With the way clear the file opens, and from then on errors go there and the console
        // count stays at 2.
        Directory.Delete(LogPath);
        _run.Log.OpenFile(LogPath);
        Log.Error("kept in the file");
        Assert.Equal(2, _console.Count);
        Assert.EndsWith("[error] kept in the file", File.ReadAllLines(LogPath)[^1]);
    }
}

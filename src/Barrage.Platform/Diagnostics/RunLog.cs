namespace Barrage.Platform;

/// <summary>
/// One run's log: every line goes to the console (unless <see cref="ToConsole"/> is off), to the run's log file
/// once <see cref="OpenFile"/> has been called, and to the listeners added with <see cref="AddSink"/>. Trace
/// lines are dropped, listeners included, unless <see cref="TraceEnabled"/> is on.
/// <para>
/// Writing a line never throws, whatever the disk, the console or a listener does: the game logs from inside
/// its own error handling (a save that failed on a full disk, a call-in that threw), where a second exception
/// would end the game. A log file that cannot be written is dropped and the console carries on; a listener
/// that throws is removed; each is said once. A warning or an error repeated word for word reaches the console
/// and the file once, then as counts (see <see cref="RepeatedLines"/>); listeners hear every line.
/// </para>
/// </summary>
public sealed class RunLog
{
    /// <summary>Where the log file starts afresh, keeping the part before as one old file beside it.</summary>
    public const long DefaultMaxFileBytes = 1024 * 1024;

    // Replaced whole on every change, so a line walks the listeners there were when it was written, even when one
    // of them removes itself or adds another on hearing it.
    private Action<LogLevel, string>[] _sinks = Array.Empty<Action<LogLevel, string>>();
    private readonly RepeatedLines _repeats = new();
    private LogFile? _file;
    private long _maxFileBytes = DefaultMaxFileBytes;

    // Set while the log writes a line about itself, which must not set off the same trouble again.
    private bool _announcing;

    /// <summary>When false, lines are not echoed to the console (tests and benchmarks keep output quiet).</summary>
    public bool ToConsole { get; set; } = true;

    /// <summary>
    /// With <see cref="ToConsole"/> off, errors still go to standard error while no log file is written (none
    /// could be opened, or the one there was failed): a quiet run (the autoplay bot) must not lose its errors.
    /// </summary>
    public bool ErrorsToConsoleWithoutFile { get; set; }

    /// <summary>When true, development trace lines are written too (the host's <c>--verbose</c>).</summary>
    public bool TraceEnabled { get; set; }

    /// <summary>
    /// How many error lines the run has written (each repeat counted, lines about the log itself too): a headless
    /// run that logged one did not go well, whatever else it reports.
    /// </summary>
    public int ErrorCount { get; private set; }

    /// <summary>The first error line the run wrote, for a host's summary; null while there was none.</summary>
    public string? FirstError { get; private set; }

    /// <summary>Path of the log file currently written, if any.</summary>
    public string? FilePath => _file?.Path;

    /// <summary>The size at which the log file starts afresh (the part before is kept as one old file, its path with ".1").</summary>
    public long MaxFileBytes
    {
        get => _maxFileBytes;
        set
        {
            _maxFileBytes = Math.Max(1, value);
            if (_file != null)
            {
                _file.MaxBytes = _maxFileBytes;
            }
        }
    }

    /// <summary>How a log file is opened; tests put a failing disk here.</summary>
    internal Func<string, FileMode, Stream> OpenStream { get; set; } = LogFile.OpenOnDisk;

    /// <summary>How a line reaches the console (false when it cannot); tests listen here.</summary>
    internal Func<LogLevel, string, bool> WriteConsole { get; set; } = Log.WriteConsole;

    public void Trace(string message) => Write(LogLevel.Trace, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Trace && !TraceEnabled)
        {
            return;
        }
        CountError(level, message);
        long count = level >= LogLevel.Warning ? _repeats.Count(level, message) : 1;
        if (count == 1)
        {
            Output(level, message);
        }
        else if (_repeats.IsReported(message, count))
        {
            Output(level, RepeatedLines.Note(message, count, final: false));
        }
        Tell(level, message);
    }

    /// <summary>Adds a listener for every later line. Dispose the result to remove it.</summary>
    public IDisposable AddSink(Action<LogLevel, string> sink)
    {
        _sinks = [.. _sinks, sink];
        return new SinkHandle(this, sink);
    }

    /// <summary>
    /// Starts writing the log to <paramref name="path"/> (appending). A file that cannot be opened is
    /// reported on the console and the run goes on logging to the console only.
    /// </summary>
    public void OpenFile(string path)
    {
        DropFile();
        try
        {
            _file = LogFile.Open(path, _maxFileBytes, OpenStream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Announce(LogLevel.Error, $"Cannot write the log file {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Stops writing the log file; the engine does it when the run ends. The totals of repeated lines not yet
    /// written go out first.
    /// </summary>
    public void CloseFile()
    {
        foreach (var (level, message, count) in _repeats.TakeUnreported())
        {
            Output(level, RepeatedLines.Note(message, count, final: true));
        }
        DropFile();
    }

    private void Output(LogLevel level, string message)
    {
        bool console = ToConsole || (ErrorsToConsoleWithoutFile && level == LogLevel.Error);
        if (!console && _file == null)
        {
            return;
        }
        string line = Log.Format(level, message);
        if (_file != null)
        {
            WriteToFile(line);
        }
        if ((ToConsole || (ErrorsToConsoleWithoutFile && level == LogLevel.Error && _file == null)) && !WriteConsole(level, line))
        {
            ToConsole = false;
            ErrorsToConsoleWithoutFile = false;
            Announce(LogLevel.Warning, "The console cannot be written to; the log goes on in its file only");
        }
    }

    private void WriteToFile(string line)
    {
        var file = _file!;
        try
        {
            if (!_announcing && file.WasRemoved())
            {
                // The data folder was deleted under a running game: a write to the removed file would succeed
                // and reach no one.
                file.Reopen();
                Announce(LogLevel.Warning, $"The log file {file.Path} was removed while the game ran; the log goes on in a new one");
            }
            file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            DropFile();
            Announce(LogLevel.Error, $"Cannot write the log file {file.Path} any more ({e.Message}); from now on the log goes to the console only");
        }
    }

    /// <summary>A line about the log itself: written like any other, but not counted as a repeat.</summary>
    private void Announce(LogLevel level, string message)
    {
        bool outer = _announcing;
        _announcing = true;
        CountError(level, message);
        try
        {
            Output(level, message);
            Tell(level, message);
        }
        finally
        {
            _announcing = outer;
        }
    }

    private void CountError(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            ErrorCount++;
            FirstError ??= message;
        }
    }

    private void Tell(LogLevel level, string message)
    {
        foreach (var sink in _sinks)
        {
            try
            {
                sink(level, message);
            }
            catch (Exception e)
            {
                Remove(sink);
                Announce(LogLevel.Error, $"A log listener threw {e.GetType().Name} ({e.Message}) and was removed");
            }
        }
    }

    private void DropFile()
    {
        _file?.Dispose();
        _file = null;
    }

    private void Remove(Action<LogLevel, string> sink)
    {
        int i = Array.IndexOf(_sinks, sink);
        if (i >= 0)
        {
            _sinks = [.. _sinks[..i], .. _sinks[(i + 1)..]];
        }
    }

    private sealed class SinkHandle(RunLog log, Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose() => log.Remove(sink);
    }
}

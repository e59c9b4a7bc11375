namespace Barrage.Platform;

/// <summary>
/// One run's log: every line goes to the console (unless <see cref="ToConsole"/> is off), to the run's log file
/// once <see cref="OpenFile"/> has been called, and to the listeners added with <see cref="AddSink"/>. Trace
/// lines are dropped, listeners included, unless <see cref="TraceEnabled"/> is on.
/// </summary>
public sealed class RunLog
{
    // Replaced whole on every change, so a line walks the listeners there were when it was written, even when one
    // of them removes itself or adds another on hearing it.
    private Action<LogLevel, string>[] _sinks = Array.Empty<Action<LogLevel, string>>();
    private StreamWriter? _file;

    /// <summary>When false, lines are not echoed to the console (tests and benchmarks keep output quiet).</summary>
    public bool ToConsole { get; set; } = true;

    /// <summary>When true, development trace lines are written too (the host's <c>--verbose</c>).</summary>
    public bool TraceEnabled { get; set; }

    /// <summary>Path of the log file currently written, if any.</summary>
    public string? FilePath { get; private set; }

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
        if (ToConsole || _file != null)
        {
            string line = Log.Format(level, message);
            if (ToConsole)
            {
                Log.WriteConsole(level, line);
            }
            _file?.WriteLine(line);
        }
        foreach (var sink in _sinks)
        {
            sink(level, message);
        }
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
        CloseFile();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
                AutoFlush = true,
            };
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WriteConsole(LogLevel.Error, $"Cannot write the log file {path}: {e.Message}");
        }
    }

    /// <summary>Stops writing the log file; the engine does it when the run ends.</summary>
    public void CloseFile()
    {
        _file?.Dispose();
        _file = null;
        FilePath = null;
    }

    private sealed class SinkHandle(RunLog log, Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose()
        {
            int i = Array.IndexOf(log._sinks, sink);
            if (i >= 0)
            {
                log._sinks = [.. log._sinks[..i], .. log._sinks[(i + 1)..]];
            }
        }
    }
}

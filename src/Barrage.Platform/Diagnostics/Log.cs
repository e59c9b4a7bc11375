using System.Globalization;

namespace Barrage.Platform;

/// <summary>
/// The game log. Every line goes to the console and, once <see cref="OpenFile"/> has been called,
/// to a log file in the data folder. Extra sinks (tests, the desktop overlay) can listen in.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<Action<LogLevel, string>> Sinks = new();
    private static StreamWriter? _file;

    /// <summary>When false, lines are not echoed to the console (tests and benchmarks keep output quiet).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Path of the log file currently written, if any.</summary>
    public static string? FilePath { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>[] sinks;
        lock (Gate)
        {
            sinks = Sinks.Count == 0 ? Array.Empty<Action<LogLevel, string>>() : Sinks.ToArray();
            if (ToConsole || _file != null)
            {
                // Log timestamps are wall-clock on purpose: they are for people reading the file.
                string line = string.Create(CultureInfo.InvariantCulture,
                    $"{DateTime.Now:HH:mm:ss.fff} [{Label(level)}] {message}");
                if (ToConsole)
                {
                    (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line);
                }
                _file?.WriteLine(line);
            }
        }
        foreach (var sink in sinks)
        {
            sink(level, message);
        }
    }

    /// <summary>Adds a listener for every later line. Dispose the result to remove it.</summary>
    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            Sinks.Add(sink);
        }
        return new SinkHandle(sink);
    }

    /// <summary>
    /// Starts writing the log to <paramref name="path"/> (appending). A file that cannot be opened is
    /// reported on the console and the game goes on logging to the console only.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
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
                Console.Error.WriteLine($"Cannot write the log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseFileLocked();
        }
    }

    private static void CloseFileLocked()
    {
        _file?.Dispose();
        _file = null;
        FilePath = null;
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };

    private sealed class SinkHandle(Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
            {
                Sinks.Remove(sink);
            }
        }
    }
}

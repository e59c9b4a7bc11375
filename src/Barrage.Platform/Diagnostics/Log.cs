using System.Globalization;

namespace Barrage.Platform;

/// <summary>
/// The game log, for game code: lines go to the current run's log (see <see cref="RunLog"/>). A line written
/// with no run (a host reading its options, a plain unit test) goes to the console only.
/// </summary>
public static class Log
{
    // The console is the one log device every run of the process shares; runs side by side take turns with it,
    // so their lines never interleave within a line.
    private static readonly object ConsoleGate = new();

    /// <summary>A development trace, dropped unless the run has traces on. Its text should cost little to build.</summary>
    public static void Trace(string message) => Engine.Current?.Log.Trace(message);

    /// <summary>True when the current run writes trace lines; check it before building an expensive trace.</summary>
    public static bool TraceEnabled => Engine.Current?.Log.TraceEnabled ?? false;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (Engine.Current is { } engine)
        {
            engine.Log.Write(level, message);
        }
        else if (level != LogLevel.Trace)
        {
            // With no run there is no other place to say that the console failed.
            _ = WriteConsole(level, Format(level, message));
        }
    }

    /// <summary>When false, the current run's lines are not echoed to the console.</summary>
    public static bool ToConsole
    {
        get => Engine.Current?.Log.ToConsole ?? true;
        set => Engine.Require().Log.ToConsole = value;
    }

    /// <summary>Adds a listener for every later line of the current run. Dispose the result to remove it.</summary>
    public static IDisposable AddSink(Action<LogLevel, string> sink) => Engine.Require().Log.AddSink(sink);

    internal static string Format(LogLevel level, string message) =>
        // Log timestamps are wall-clock on purpose: they are for people reading the file.
        string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:HH:mm:ss.fff} [{Label(level)}] {message}");

    /// <summary>Writes a line to standard output (errors to standard error); false when the console cannot take it.</summary>
    internal static bool WriteConsole(LogLevel level, string line)
    {
        lock (ConsoleGate)
        {
            try
            {
                (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line);
                return true;
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                return false;
            }
        }
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Trace => "trace",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}

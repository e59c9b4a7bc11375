using System.Globalization;

namespace Barrage.Platform;

/// <summary>
/// The game log, for game code: lines go to the current run's log (see <see cref="RunLog"/>). Used while no run
/// is current it throws, naming the member: code outside the run's frames writes to the engine's
/// <see cref="Engine.Log"/> itself, and a host with no run yet writes to the console.
/// </summary>
public static class Log
{
    // The console is the one log device every run of the process shares; runs side by side take turns with it,
    // so their lines never interleave within a line.
    private static readonly object ConsoleGate = new();

    /// <summary>A development trace, dropped unless the run has traces on. Its text should cost little to build.</summary>
    public static void Trace(string message) => Engine.Require("Log.Trace").Log.Trace(message);

    /// <summary>True when the current run writes trace lines; check it before building an expensive trace.</summary>
    public static bool TraceEnabled => Engine.Require("Log.TraceEnabled").Log.TraceEnabled;

    public static void Info(string message) => Engine.Require("Log.Info").Log.Info(message);

    public static void Warning(string message) => Engine.Require("Log.Warning").Log.Warning(message);

    public static void Error(string message) => Engine.Require("Log.Error").Log.Error(message);

    public static void Write(LogLevel level, string message) => Engine.Require("Log.Write").Log.Write(level, message);

    /// <summary>When false, the current run's lines are not echoed to the console.</summary>
    public static bool ToConsole
    {
        get => Engine.Require("Log.ToConsole").Log.ToConsole;
        set => Engine.Require("Log.ToConsole").Log.ToConsole = value;
    }

    /// <summary>Adds a listener for every later line of the current run. Dispose the result to remove it.</summary>
    public static IDisposable AddSink(Action<LogLevel, string> sink) => Engine.Require("Log.AddSink").Log.AddSink(sink);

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

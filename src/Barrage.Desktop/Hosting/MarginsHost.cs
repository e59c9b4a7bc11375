using System.Diagnostics;
using Barrage.Autoplay;
using Barrage.LevelFile;

namespace Barrage.Desktop.Hosting;

/// <summary>
/// The host's <c>--margins</c>: how much room each level leaves a player (levels 1 to <c>--levels</c>, when given),
/// measured on a screen of the options' size with no window or sound, every replay in a run of its own with a data
/// folder of its own. Apart from <c>--autoplay</c>, which only plays.
/// </summary>
internal static class MarginsHost
{
    /// <summary>Measures the levels with a line per level; the status is a success only when every level leaves room.</summary>
    public static int Run(IReadOnlyList<LevelData> levels, HostOptions options)
    {
        long started = Stopwatch.GetTimestamp();
        IReadOnlyList<MeasuredLevel> measured;
        try
        {
            measured = MarginRun.MeasureAll(levels, Console.Out, (options.Width, options.Height), options.Levels, options.Input);
        }
        catch (AggregateException e)
        {
            // A replay that threw stops the measurement: said in one line, as the bot's own stop is, not as a crash.
            var first = e.Flatten().InnerExceptions[0];
            Console.Error.WriteLine($"margins: the measurement stopped: {first.GetType().Name}: {first.Message}");
            return ExitCode.Failed;
        }
        Console.WriteLine(FormattableString.Invariant($"margins: measured in {Stopwatch.GetElapsedTime(started).TotalSeconds:0.00} s"));
        return measured.All(m => m.LeavesRoom) ? ExitCode.Ok : ExitCode.Failed;
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Barrage.Bench;

/// <summary>
/// Runs a job until the runtime has finished optimising it: the tiered compiler first runs quickly made code and
/// replaces the methods that run often with optimised ones, in the background, some time later. Timing before that
/// measures the compiler, not the game, so a benchmark runs its job here first, for at least a second and until no
/// method has been compiled for a while.
/// </summary>
internal static class WarmUp
{
    private const double MinimumSeconds = 1.0;
    private const double QuietSeconds = 0.4;
    private const double MaximumSeconds = 15.0;

    /// <summary>Runs <paramref name="job"/> until the compiler has gone quiet; returns a line saying how long that took.</summary>
    public static string Run(Action job)
    {
        var watch = Stopwatch.StartNew();
        long compiled = JitInfo.GetCompiledMethodCount();
        double lastCompile = 0;
        int runs = 0;
        while (true)
        {
            job();
            runs++;
            double now = watch.Elapsed.TotalSeconds;
            long count = JitInfo.GetCompiledMethodCount();
            if (count != compiled)
            {
                compiled = count;
                lastCompile = now;
            }
            if ((now >= MinimumSeconds && now - lastCompile >= QuietSeconds) || now >= MaximumSeconds)
            {
                return string.Create(CultureInfo.InvariantCulture,
                    $"warm-up: {runs} runs in {now:0.0} s, the last method compiled {now - lastCompile:0.0} s before the end");
            }
        }
    }
}

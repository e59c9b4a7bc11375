using System.Diagnostics;
using System.Globalization;
using Barrage.Autoplay;
using Barrage.Flow;
using Barrage.Launch;
using Barrage.LevelBuilding;
using Barrage.LevelFile;
using Barrage.Platform;
using Barrage.Startup;
using Barrage.TestSupport;

namespace Barrage.Bench;

/// <summary>
/// One trajectory prediction, as the launcher asks for it every frame while the finger moves: the real
/// <see cref="Projection"/> of each shipped level launches the game's ghost from the leading fighter's launch point
/// through that level's preview world for the preview's own number of steps, at a new random swing of the bot's range
/// every call, so that nothing is answered from the preview's cache. For comparison the same job done with every step
/// handed to the physics library (<see cref="BareFlightWorld"/>: the same obstacles, built in the same order, the
/// ghost stepped all the steps with its push at each contact, and removed). The two take turns aim by aim, so a busy
/// machine slows both alike. Every drawn arc must be the library's path to the last bit over all its steps; the aim
/// asked again (a finger held still, which the cache answers) is timed apart.
/// </summary>
internal sealed class PredictionBenchmark : IBenchmark
{
    private const int Runs = 7;
    private const int DefaultAimsPerLevel = 1000;

    public string Description => "a trajectory prediction at random aims on each shipped level, against stepping every step in the bare library";

    public int Run(string[] args)
    {
        int perLevel = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : DefaultAimsPerLevel;
        var levels = LevelFiles.ReadAll(LevelFiles.DefaultFolder).Select(l => new PreviewLevel(l)).ToList();
        var bares = levels.Select(l => l.BuildBareWorld()).ToList();
        try
        {
            var warmAims = new Random(1);
            Console.WriteLine("  " + WarmUp.Run(() =>
            {
                float swing = RandomSwing(warmAims);
                levels[0].Predict(swing);
                bares[0].Predict(levels[0].Start, levels[0].Velocity(swing));
            }));

            var aims = new Random(21);
            var fresh = new List<double>();
            var cached = new List<double>();
            var bare = new List<double>();
            var runMedians = new List<double>();
            var runRatios = new List<double>();
            long bytes = 0;
            int predictions = 0;
            int differing = 0;
            float deviation = 0f;
            string worst = "none";
            long librarySteps = -levels.Sum(l => l.Physics.FlightLibrarySteps);
            int steps = levels[0].Steps;
            for (int r = 0; r < Runs; r++)
            {
                var freshRun = new List<double>();
                var bareRun = new List<double>();
                foreach (var (level, world) in levels.Zip(bares))
                {
                    for (int k = r; k < perLevel; k += Runs)
                    {
                        float swing = RandomSwing(aims);
                        var start = level.Start;
                        var velocity = level.Velocity(swing);

                        long a0 = GC.GetAllocatedBytesForCurrentThread();
                        long t0 = Stopwatch.GetTimestamp();
                        var line = level.Predict(swing);
                        freshRun.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                        bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                        predictions++;

                        // The finger held still: the same prediction asked for again, which the cache answers.
                        t0 = Stopwatch.GetTimestamp();
                        level.Predict(swing);
                        cached.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);

                        t0 = Stopwatch.GetTimestamp();
                        var path = world.Predict(start, velocity);
                        bareRun.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);

                        line = level.Projection._line!.Points;
                        float apart = 0f;
                        bool same = true;
                        for (int i = 0; i < line.Length; i++)
                        {
                            same &= line[i].Equals(path[i]);
                            apart = MathF.Max(apart, Vec3.Distance(line[i], path[i]));
                        }
                        if (!same)
                        {
                            differing++;
                        }
                        if (apart > deviation)
                        {
                            deviation = apart;
                            worst = Invariant($"{level.Name} at swing {swing:0.00}");
                        }
                    }
                }
                fresh.AddRange(freshRun);
                bare.AddRange(bareRun);
                double f = Spread.MedianOf(freshRun);
                double b = Spread.MedianOf(bareRun);
                runMedians.Add(f);
                runRatios.Add(f / b);
            }
            librarySteps += levels.Sum(l => l.Physics.FlightLibrarySteps);

            double median = Spread.MedianOf(fresh);
            double p95 = Spread.Percentile(fresh, 0.95);
            double bareMedian = Spread.MedianOf(bare);
            Console.WriteLine(Invariant($"  {levels.Count} levels x {perLevel} random aims (swings of {-AutoplayBot.SweepDegrees:0} to {AutoplayBot.SweepDegrees:0} degrees), in {Runs} runs taking turns with the library"));
            Console.WriteLine(Invariant($"  a new aim: median {median:0.000} ms, p95 {p95:0.000} ms, p99 {Spread.Percentile(fresh, 0.99):0.000} ms; each run's median {Spread.Of(runMedians).Format("0.000")} ms; {bytes / (double)predictions:0} B allocated per prediction"));
            Console.WriteLine(Invariant($"  the library takes {librarySteps / (double)predictions:0.0} of the {steps} steps of a prediction; the others are flown free with its own arithmetic"));
            Console.WriteLine(Invariant($"  stepping every step in the bare library: median {bareMedian:0.000} ms, p95 {Spread.Percentile(bare, 0.95):0.000} ms"));
            Console.WriteLine(Invariant($"  ratio: a new aim's median over stepping every step's, {median / bareMedian:0.000} (each run's {Spread.Of(runRatios).Format("0.000")})"));
            Console.WriteLine(Invariant($"  the same aim again (a finger held still, answered by the cache): median {Spread.MedianOf(cached) * 1000:0.0} us, p95 {Spread.Percentile(cached, 0.95) * 1000:0.0} us"));
            Console.WriteLine(Invariant($"  drawn arcs that differ from the library's path in any bit over their {steps} steps: {differing} of {predictions}; largest distance {deviation:G3} ({worst})"));
            Console.WriteLine(Invariant($"prediction: {predictions} random aims, median {median:0.000} ms, p95 {p95:0.000} ms, stepping every step {bareMedian:0.000} ms, ratio {median / bareMedian:0.000}, max deviation {deviation:G3} over {steps} steps"));
            return differing == 0 ? 0 : 1;
        }
        finally
        {
            foreach (var world in bares)
            {
                world.Dispose();
            }
            foreach (var level in levels)
            {
                level.Dispose();
            }
        }
    }

    /// <summary>A swing across the range the bot sweeps, in degrees.</summary>
    private static float RandomSwing(Random random) => (float)((random.NextDouble() * 2.0 - 1.0) * AutoplayBot.SweepDegrees);

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}

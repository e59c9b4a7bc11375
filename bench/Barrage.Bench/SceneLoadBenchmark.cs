using System.Diagnostics;
using System.Globalization;
using Barrage.LevelFile;
using Barrage.Platform;
using Barrage.Startup;
using Barrage.TestSupport;

namespace Barrage.Bench;

/// <summary>
/// Loading the game scene, as every level completion, failure and reload does, with the shipped levels
/// repeated to 1, 3 and 20 level children. Every child is built on each load and only one is switched on,
/// so the difference between the counts is what the switched-off children cost: the time to build them, what
/// building them allocates, and the heap held while the level is played. The time is the load itself
/// plus the first frame (where the preview copies the active level's obstacles): the median of each run of ten
/// loads, and the median, lowest and highest of seven runs.
/// </summary>
internal sealed class SceneLoadBenchmark : IBenchmark
{
    private const int Runs = 7;
    private const int LoadsPerRun = 10;

    public string Description => "loading the game scene with 1, 3 and 20 level children (only one is switched on)";

    public int Run(string[] args)
    {
        var shipped = LevelFiles.ReadAll(LevelFiles.DefaultFolder);
        using (var warm = new GameHarness(loadGame: false))
        {
            warm.Register(shipped);
            Console.WriteLine("  " + WarmUp.Run(() => Load(warm)));
        }
        string? last = null;
        foreach (int count in new[] { 1, 3, 20 })
        {
            var levels = Enumerable.Range(0, count).Select(i => shipped[i % shipped.Count]).ToList();
            var (ms, bytes, kept, objects) = Measure(levels);
            last = Invariant($"scene load, {count} levels: median {ms.Format("0.00")} ms, {bytes / 1024.0:0} KB allocated, {kept / 1024.0:0} KB of heap held, {objects} scene objects");
            Console.WriteLine("  " + last);
        }
        Console.WriteLine(last);
        return 0;
    }

    /// <summary>One load and the first frame after it; the scene loaded.</summary>
    private static Scene Load(GameHarness game)
    {
        var scene = game.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
        game.Run(1);
        return scene;
    }

    /// <summary>The load time over the runs (each run's median), the median bytes one load allocates, the heap held, the scene's objects.</summary>
    private static (Spread Ms, long Bytes, long Kept, int Objects) Measure(IReadOnlyList<LevelData> levels)
    {
        using var game = new GameHarness(loadGame: false);
        game.Register(levels);
        var medians = new List<double>();
        var allocated = new List<double>();
        long kept = 0;
        int objects = 0;
        for (int r = 0; r < Runs; r++)
        {
            var times = new List<double>();
            Scene? scene = null;
            for (int i = 0; i < LoadsPerRun; i++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                scene = Load(game);
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                allocated.Add(GC.GetAllocatedBytesForCurrentThread() - a0);
            }
            medians.Add(Spread.MedianOf(times));
            // The previous scene is gone by now: what is held is this scene and the process's own.
            kept = Math.Max(kept, GC.GetTotalMemory(forceFullCollection: true));
            objects = Count(scene!);
        }
        return (Spread.Of(medians), (long)Spread.MedianOf(allocated), kept, objects);
    }

    private static int Count(Scene scene)
    {
        int n = 0;
        foreach (var root in scene.Roots)
        {
            n += Count(root.Transform);
        }
        return n;
    }

    private static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++)
        {
            n += Count(t.GetChild(i));
        }
        return n;
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}

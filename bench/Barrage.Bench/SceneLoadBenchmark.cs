using System.Diagnostics;
using System.Globalization;
using Barrage.Platform;
using Barrage.TestSupport;

namespace Barrage.Bench;

/// <summary>
/// Loading the game scene, as every level completion, failure and reload does, with the shipped levels
/// repeated to 1, 3 and 20 level children. Every child is built on each load and only one is switched on,
/// so the difference between the counts is what the switched-off children cost: the time to build them, what
/// building them allocates, and the heap held while the level is played. The time is the load itself
/// plus the first frame (where the preview copies the active level's obstacles).
/// </summary>
internal sealed class SceneLoadBenchmark : IBenchmark
{
    private const int Loads = 30;

    public string Description => "loading the game scene with 1, 3 and 20 level children (only one is switched on)";

    public int Run(string[] args)
    {
        var shipped = LevelFiles.ReadAll(LevelFiles.DefaultFolder);
        string? last = null;
        foreach (int count in new[] { 1, 3, 20 })
        {
            var levels = Enumerable.Range(0, count).Select(i => shipped[i % shipped.Count]).ToList();
            var (ms, bytes, kept, objects) = Measure(levels);
            last = Invariant($"scene load, {count} levels: median {ms:0.00} ms, {bytes / 1024.0:0} KB allocated, {kept / 1024.0:0} KB of heap held, {objects} scene objects");
            Console.WriteLine("  " + last);
        }
        Console.WriteLine(last);
        return 0;
    }

    private static (double Ms, long Bytes, long Kept, int Objects) Measure(IReadOnlyList<LevelData> levels)
    {
        using var game = new GameHarness(loadGame: false);
        game.Register(levels);
        var times = new List<double>();
        var allocated = new List<long>();
        long kept = 0;
        int objects = 0;
        // A first few loads for the JIT, then the measured ones.
        for (int i = 0; i < Loads + 5; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            var scene = game.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
            game.Run(1);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            if (i >= 5)
            {
                times.Add(ms);
                allocated.Add(bytes);
                // The previous scene is gone by now: what is held is this scene and the process's own.
                kept = Math.Max(kept, GC.GetTotalMemory(forceFullCollection: true));
                objects = Count(scene);
            }
        }
        times.Sort();
        allocated.Sort();
        return (times[times.Count / 2], allocated[allocated.Count / 2], kept, objects);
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

using System.Diagnostics;
using System.Globalization;
using Barrage.Platform;

namespace Barrage.Bench;

/// <summary>
/// One physics step of the game scene with a launched crowd in flight: 10, 100 and 1,000 fighters (capsule
/// bodies on the fighters' layer, which do not meet each other) flying in a stream over a floor, a platform
/// and two walls. Measures the step and its call-in dispatch, and the bytes allocated per step.
/// </summary>
internal sealed class PhysicsStepBenchmark : IBenchmark
{
    private const float Step = Clock.DefaultFixedStep;
    private const int WarmUpSteps = 10;
    // The crowd is launched upwards at 10 units per second: it stays in the air for the whole measurement.
    private const int MeasuredSteps = 50;

    public string Description => "one game-scene physics step with 10, 100 and 1,000 fighters in flight";

    public int Run(string[] args)
    {
        // A first run for the JIT; its numbers are thrown away.
        Measure(100, rounds: 1);
        var parts = new List<string>();
        long worstBytes = 0;
        foreach (int fighters in new[] { 10, 100, 1000 })
        {
            var (ms, bytes) = Measure(fighters, rounds: 5);
            worstBytes = Math.Max(worstBytes, bytes);
            string line = string.Create(CultureInfo.InvariantCulture, $"{fighters} fighters {ms:0.000} ms");
            Console.WriteLine($"  {line}, {bytes} B allocated per step");
            parts.Add(line);
        }
        Console.WriteLine($"physics-step: {string.Join(", ", parts)}, {worstBytes} B allocated per step (most of the three)");
        return 0;
    }

    /// <summary>The best of <paramref name="rounds"/> runs of the mean step time, and the allocation per step of that run.</summary>
    private static (double Ms, long Bytes) Measure(int fighters, int rounds)
    {
        double best = double.MaxValue;
        long bytesOfBest = 0;
        for (int r = 0; r < rounds; r++)
        {
            using var engine = new Engine();
            engine.Log.ToConsole = false;
            engine.Scenes.Register("Bench", 0, _ => BuildScene(fighters));
            var scene = engine.Scenes.LoadNow("Bench");
            var physics = scene.Physics;
            for (int i = 0; i < WarmUpSteps; i++)
            {
                physics.Step(Step);
                physics.DispatchEvents();
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < MeasuredSteps; i++)
            {
                physics.Step(Step);
                physics.DispatchEvents();
            }
            watch.Stop();
            long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / MeasuredSteps;
            double ms = watch.Elapsed.TotalMilliseconds / MeasuredSteps;
            if (ms < best)
            {
                best = ms;
                bytesOfBest = bytes;
            }
        }
        return (best, bytesOfBest);
    }

    private static void BuildScene(int fighters)
    {
        Obstacle("Floor", new Vec3(0, -0.5f, 20), new Vec3(60, 1, 80), PhysicsLayers.Default);
        Obstacle("Platform", new Vec3(0, 1, 40), new Vec3(12, 2, 10), PhysicsLayers.Platforms);
        Obstacle("WallLeft", new Vec3(-8, 3, 15), new Vec3(1, 6, 20), PhysicsLayers.Walls);
        Obstacle("WallRight", new Vec3(8, 3, 15), new Vec3(1, 6, 20), PhysicsLayers.Walls);
        for (int i = 0; i < fighters; i++)
        {
            var f = new SceneObject("Fighter") { Layer = PhysicsLayers.Fighters };
            // A stream, one fighter close behind the other, fanned a little across the barrel's swing.
            f.Transform.Position = new Vec3((i % 21 - 10) * 0.3f, 2f + (i % 7) * 0.2f, -0.05f * i);
            f.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.25f;
                c.Height = 1.1f;
                c.Center = new Vec3(0, 0.55f, 0);
            });
            var body = f.AddComponent<Body>(b => b.FreezeRotation = true);
            body.AddImpulse(new Vec3((i % 21 - 10) * 0.1f, 10f, 12f));
        }
    }

    private static void Obstacle(string name, Vec3 position, Vec3 size, int layer)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(c => c.Size = size);
    }
}

using System.Diagnostics;
using System.Globalization;
using Barrage.Platform;
using Barrage.TestSupport;

namespace Barrage.Bench;

/// <summary>
/// One headless frame of the shipped game on level 1 while the player aims: the game is registered and
/// loaded as the hosts do it, play is tapped, a finger is held on the screen (so the preview predicts the arc
/// every frame) and a crowd of 50 fighters, made from the game's fighter template, is in flight high over the
/// course. Each round the crowd is launched again from where it started, so it stays airborne while frames
/// are measured. The same frames with the finger lifted are measured for comparison.
/// </summary>
internal sealed class FrameBenchmark : IBenchmark
{
    private const int Crowd = 50;
    private const int Rounds = 8;
    // Ninety frames of 1/60 s: the crowd, launched upwards at 8 units a second, is still rising or falling
    // above its start when the round ends.
    private const int FramesPerRound = 90;

    public string Description => "one headless frame of level 1 with a finger held (a prediction each frame) and 50 fighters in flight";

    public int Run(string[] args)
    {
        using var game = new GameHarness();
        var host = game.Host;
        host.Run(2);
        Scenes.Find<MainMenuUI>()!.OnTapToPlay();
        host.Run(2);
        var level = LevelManager.Instance!;
        var crowdParent = level.Levels!.GetChild(level.currentLevel).Find("Crowd")
            ?? throw new InvalidOperationException("level 1 has no crowd object");
        var templates = new GameTemplates();
        var flying = new List<(Body Body, Vec3 Start, Vec3 Velocity)>();
        for (int i = 0; i < Crowd; i++)
        {
            // A loose stream over the course, above the gates and walls, fanned a little sideways.
            var start = new Vec3((i % 10 - 4.5f) * 0.6f, 8f + (i % 5) * 0.4f, 2f + (i / 10) * 2.5f);
            var fighter = EngineObject.Instantiate(templates.Fighter, start, Quat.Identity, crowdParent);
            fighter.Name = $"Flying Fighter {i + 1}";
            flying.Add((fighter.GetComponent<Body>()!, start, new Vec3((i % 10 - 4.5f) * 0.1f, 8f, 4f)));
        }
        host.Run(1);

        var touches = host.Touches;
        var projection = Scenes.Find<Projection>()!;
        touches.Down(0, new Vec2(Screen.Width * 0.5f, Screen.Height * 0.35f));
        host.Run(2);
        if (projection._line is not { Enabled: true } line || line.PositionCount != projection._maxPhysicsFrameIterations)
        {
            Console.Error.WriteLine("the preview line is not showing: the finger does not aim");
            return 1;
        }

        // A first pass for the JIT, then the measured passes: held, lifted, held again.
        Measure(host, flying, rounds: 2);
        var held = Measure(host, flying, Rounds);
        touches.Up(0);
        host.Run(1);
        var lifted = Measure(host, flying, Rounds);
        touches.Down(0, new Vec2(Screen.Width * 0.5f, Screen.Height * 0.35f));
        host.Run(2);
        var heldAgain = Measure(host, flying, Rounds);
        held.AddRange(heldAgain);

        int airborne = flying.Count(f => f.Body.IsInWorld && f.Body.Transform.Position.y > 4f);
        Console.WriteLine(Invariant($"  {Crowd} fighters launched each round of {FramesPerRound} frames; {airborne} airborne at the end of the last"));
        Console.WriteLine(Invariant($"  finger held: median {Median(held, f => f.Ms):0.000} ms, mean {held.Average(f => f.Ms):0.000} ms, {Median(held, f => f.Bytes):0} B allocated (median), {held.Average(f => f.Bytes):0} B (mean)"));
        Console.WriteLine(Invariant($"  finger lifted: median {Median(lifted, f => f.Ms):0.000} ms, mean {lifted.Average(f => f.Ms):0.000} ms, {Median(lifted, f => f.Bytes):0} B allocated (median), {lifted.Average(f => f.Bytes):0} B (mean)"));
        Console.WriteLine(Invariant($"  frames with a game physics step, finger held: median {Median(held.Where(f => f.Steps > 0), f => f.Ms):0.000} ms; without: {Median(held.Where(f => f.Steps == 0), f => f.Ms):0.000} ms"));
        Console.WriteLine(Invariant($"frame: median {Median(held, f => f.Ms):0.00} ms, {Median(held, f => f.Bytes):0} B allocated per frame"));
        return 0;
    }

    private readonly record struct Frame(double Ms, long Bytes, long Steps);

    private static List<Frame> Measure(HeadlessHost host, List<(Body Body, Vec3 Start, Vec3 Velocity)> flying, int rounds)
    {
        var frames = new List<Frame>();
        var clock = host.Engine.Clock;
        for (int r = 0; r < rounds; r++)
        {
            foreach (var (body, start, velocity) in flying)
            {
                body.Transform.Position = start;
                body.Velocity = velocity;
            }
            for (int i = 0; i < FramesPerRound; i++)
            {
                long steps = clock.StepCount;
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.Run(1);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                frames.Add(new Frame(ms, GC.GetAllocatedBytesForCurrentThread() - a0, clock.StepCount - steps));
            }
        }
        return frames;
    }

    private static double Median(IEnumerable<Frame> frames, Func<Frame, double> of)
    {
        var values = frames.Select(of).OrderBy(v => v).ToList();
        return values.Count == 0 ? double.NaN : values[values.Count / 2];
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}

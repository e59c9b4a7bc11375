using System.Diagnostics;
using System.Globalization;
using Barrage.Flow;
using Barrage.Launch;
using Barrage.LevelBuilding;
using Barrage.Platform;
using Barrage.TestSupport;

namespace Barrage.Bench;

/// <summary>
/// One headless frame of the shipped game on level 1, played as the hosts play it (the game registered and loaded,
/// play tapped), with a crowd of 50 fighters made from the game's fighter template in flight high over the course.
/// Three kinds of frame: a finger held still on the screen (the launcher asks for the same arc every frame), a
/// finger held and moving (the barrel swings, so every frame predicts a new arc), and idle (no finger). Each round
/// launches the crowd again from where it started, so it stays airborne while the frames are timed; the kinds take
/// turns round by round.
/// </summary>
internal sealed class FrameBenchmark : IBenchmark
{
    private const int Crowd = 50;
    private const int Runs = 7;
    // Ninety frames of 1/60 s: the crowd, launched upwards at 8 units a second, is still rising or falling above
    // its start when the round ends.
    private const int FramesPerRound = 90;

    public string Description => "one headless frame of level 1 with 50 fighters in flight: finger held still, finger moving, and idle";

    private enum Kind
    {
        HeldStill,
        HeldMoving,
        Idle,
    }

    public int Run(string[] args)
    {
        using var game = new GameHarness();
        using var run = game.Engine.Scope();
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
        var projection = Scenes.Find<Projection>()!;
        var bench = new Rounds(host, flying, projection);

        Console.WriteLine("  " + WarmUp.Run(() =>
        {
            bench.Round(Kind.HeldMoving);
            bench.Round(Kind.HeldStill);
            bench.Round(Kind.Idle);
        }));
        long flown = projection.SimulationScene!.Physics.FlightLibrarySteps;
        bench.Round(Kind.HeldMoving);
        if (projection._line is not { } line || line.PositionCount != projection._maxPhysicsFrameIterations
            || projection.SimulationScene.Physics.FlightLibrarySteps == flown)
        {
            Console.Error.WriteLine("the moving finger predicted no arc: it does not aim");
            return 1;
        }

        var medians = new Dictionary<Kind, List<double>>();
        var bytes = new Dictionary<Kind, (long Bytes, long Frames, long Allocating)>();
        foreach (var kind in Enum.GetValues<Kind>())
        {
            medians[kind] = new List<double>();
            bytes[kind] = (0, 0, 0);
        }
        for (int r = 0; r < Runs; r++)
        {
            foreach (var kind in Enum.GetValues<Kind>())
            {
                var frames = bench.Round(kind);
                medians[kind].Add(Spread.MedianOf(frames.Select(f => f.Ms).ToList()));
                var (b, n, a) = bytes[kind];
                bytes[kind] = (b + frames.Sum(f => f.Bytes), n + frames.Count, a + frames.Count(f => f.Bytes > 0));
            }
        }

        int airborne = flying.Count(f => f.Body.IsInWorld && f.Body.Transform.Position.y > 4f);
        Console.WriteLine(Invariant($"  {Crowd} fighters launched each round of {FramesPerRound} frames; {airborne} airborne at the end of the last; {Runs} runs, each run's median:"));
        foreach (var kind in Enum.GetValues<Kind>())
        {
            var (b, n, a) = bytes[kind];
            Console.WriteLine(Invariant($"  {Name(kind)}: {Spread.Of(medians[kind]).Format("0.000")} ms, {b / (double)n:0} B allocated per frame (mean), {a} of {n} frames allocated"));
        }
        var idle = bytes[Kind.Idle];
        Console.WriteLine(Invariant($"frame: held-still {Spread.Of(medians[Kind.HeldStill]).Median:0.000} ms, held-moving {Spread.Of(medians[Kind.HeldMoving]).Median:0.000} ms, idle {Spread.Of(medians[Kind.Idle]).Median:0.000} ms, idle mean alloc {idle.Bytes / (double)idle.Frames:0} B"));
        return 0;
    }

    private static string Name(Kind kind) => kind switch
    {
        Kind.HeldStill => "finger held still",
        Kind.HeldMoving => "finger held and moving",
        _ => "idle",
    };

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private readonly record struct Frame(double Ms, long Bytes);

    /// <summary>Plays rounds of one kind of frame, the crowd launched afresh at the start of each.</summary>
    private sealed class Rounds
    {
        private readonly HeadlessHost _host;
        private readonly List<(Body Body, Vec3 Start, Vec3 Velocity)> _flying;
        private readonly Projection _projection;
        private readonly List<Frame> _frames = new(FramesPerRound);

        public Rounds(HeadlessHost host, List<(Body Body, Vec3 Start, Vec3 Velocity)> flying, Projection projection)
        {
            _host = host;
            _flying = flying;
            _projection = projection;
        }

        private static Vec2 Finger => new(Screen.Width * 0.5f, Screen.Height * 0.35f);

        public List<Frame> Round(Kind kind)
        {
            var touches = _host.Touches;
            foreach (var (body, start, velocity) in _flying)
            {
                body.Transform.Position = start;
                body.Velocity = velocity;
            }
            if (kind != Kind.Idle)
            {
                touches.Down(0, Finger);
                _host.Run(1);
            }
            _frames.Clear();
            for (int i = 0; i < FramesPerRound; i++)
            {
                if (kind == Kind.HeldMoving)
                {
                    // Back and forth across a few degrees of swing.
                    touches.MoveBy(0, new Vec2(i % 40 < 20 ? 4f : -4f, 0f));
                }
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                _host.Run(1);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                _frames.Add(new Frame(ms, GC.GetAllocatedBytesForCurrentThread() - a0));
            }
            if (kind != Kind.Idle)
            {
                // Lifting the finger would fire the crowd and leave nobody to aim with in the next round: the level
                // is held still for the lift, as it is before play starts.
                var level = LevelManager.Instance!;
                level.stopMovment = true;
                touches.Up(0);
                _host.Run(1);
                level.stopMovment = false;
            }
            return _frames;
        }
    }
}

using System.Diagnostics;
using System.Globalization;
using Barrage.Flow;
using Barrage.LevelBuilding;
using Barrage.Platform;
using Barrage.TestSupport;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Barrage.Bench;

/// <summary>
/// One physics step of the game scene on the first shipped level with 500, 5,000 and 10,000 of the game's fighters in
/// flight, made from the game's fighter template (a solid capsule and a trigger capsule on the fighters' layer, its
/// behaviours and its contact reactions). The crowd flies as a block ten fighters wide and ten high, 1.25 apart, one
/// slice of a hundred every 1.25 units along the course, launched as the launcher launches: so the larger crowds fly
/// as densely as the smallest, only longer, and a fair step costs the same for each fighter. Each round puts the crowd
/// back where it started and launches it again, so it stays in the air over the course while the steps are timed.
/// <para>
/// For comparison, the same crowd in a bare physics-library world holding the level's obstacles: bodies with the same
/// two capsules as two shapes of the library, mass, poses and velocities, stepped directly, its pairs of fighters
/// dropped as the library finds them. Then the landing: a stream of fighters fired by the launcher onto a platform of
/// enemies (<see cref="LandingScene"/>), every frame timed.
/// </para>
/// </summary>
internal sealed class FighterBenchmark : IBenchmark
{
    private const float Step = Clock.DefaultFixedStep;
    private const int Rounds = 7;
    private const int SettleSteps = 2;
    private const int MeasuredSteps = 40;
    private const float Spacing = 1.25f;

    private static readonly int[] Counts = { 500, 5000, 10000 };

    public string Description => "one game-scene physics step with 500, 5,000 and 10,000 of the game's fighters in flight, against the bare library; then a crowd landing among enemies";

    public int Run(string[] args)
    {
        Console.WriteLine("  " + WarmUp.Run(() =>
        {
            using var warm = new Crowd(500);
            warm.Round();
            warm.BareRound();
        }));
        // The crowds live side by side and take turns round by round, with their bare worlds: a busy machine slows
        // them all alike, and each run's ratios compare rounds played at the same moment.
        var crowds = new List<Crowd>();
        try
        {
            foreach (int n in Counts)
            {
                crowds.Add(new Crowd(n));
            }
            var ours = crowds.Select(_ => new List<double>()).ToList();
            var bare = crowds.Select(_ => new List<double>()).ToList();
            var bytes = crowds.Select(_ => new List<double>()).ToList();
            var perFighter = new List<double>();
            var barePerFighter = new List<double>();
            for (int r = 0; r < Rounds; r++)
            {
                for (int c = 0; c < crowds.Count; c++)
                {
                    var (ms, allocated) = crowds[c].Round();
                    ours[c].Add(ms);
                    bytes[c].Add(allocated);
                    bare[c].Add(crowds[c].BareRound());
                }
                perFighter.Add(ours[1][r] / Counts[1] / (ours[0][r] / Counts[0]));
                barePerFighter.Add(bare[1][r] / Counts[1] / (bare[0][r] / Counts[0]));
            }
            for (int c = 0; c < crowds.Count; c++)
            {
                var o = Spread.Of(ours[c]);
                var b = Spread.Of(bare[c]);
                Console.WriteLine(Invariant($"  {Counts[c]} fighters: game step {o.Format("0.000")} ms ({o.Median * 1000 / Counts[c]:0.00} us a fighter), {Spread.MedianOf(bytes[c]):0} B allocated per step (each round's: at most {bytes[c].Max():0}); bare library {b.Format("0.000")} ms ({b.Median * 1000 / Counts[c]:0.00} us a fighter), game over bare {o.Median / b.Median:0.00}"));
                Console.WriteLine(Invariant($"  {Counts[c]} fighters: a whole frame with one physics step {crowds[c].FrameMs():0.000} ms (median); shapes in the library's tree: game {crowds[c].GameProxies}, bare {crowds[c].BareProxies} ({crowds[c].Riders} trigger capsules riding on their solid ones)"));
            }
            var ratio = Spread.Of(perFighter);
            Console.WriteLine(Invariant($"  per-fighter cost at {Counts[1]} over that at {Counts[0]}, each run's: game {ratio.Format("0.00")}, bare library {Spread.Of(barePerFighter).Format("0.00")}"));
            double flightPeak = PeakMegabytes();
            Console.WriteLine(Invariant($"  peak working set with all three crowds and their bare worlds: {flightPeak:0} MB"));
            foreach (var crowd in crowds)
            {
                crowd.Dispose();
            }
            crowds.Clear();

            // A crowd the platform has stand points for, and one five times as large (its overflow piled on stand point 0).
            var pile = LandingScene.Run(5 * LandingScene.StandPoints);
            Console.WriteLine("  " + pile.Detail);
            var landing = LandingScene.Run(LandingScene.StandPoints);
            Console.WriteLine("  " + landing.Detail);
            Console.WriteLine(landing.Line);
            Console.WriteLine(Invariant($"fighters: {Counts[0]} {Spread.Of(ours[0]).Median:0.000} ms, {Counts[1]} {Spread.Of(ours[1]).Median:0.000} ms, {Counts[2]} {Spread.Of(ours[2]).Median:0.000} ms, per-fighter ratio {ratio.Median:0.00}, alloc {bytes.Max(Spread.MedianOf):0} B/step, peak {PeakMegabytes():0} MB"));
        }
        finally
        {
            foreach (var crowd in crowds)
            {
                crowd.Dispose();
            }
        }
        return 0;
    }

    private static double PeakMegabytes()
    {
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>Where fighter <paramref name="i"/> of the block starts: above the course, clear of every obstacle.</summary>
    private static Vec3 Start(int i) => new((i % 10 - 4.5f) * Spacing, 6.5f + i / 10 % 10 * Spacing, i / 100 * Spacing);

    /// <summary>The launcher's launch: its force of 20 along the barrel at 45 degrees, on a fighter's mass.</summary>
    private static Vec3 Launch => Quat.Euler(-GameTemplates.LaunchElevation, 0f, 0f) * Vec3.Forward * (20f / GameTemplates.FighterMass);

    /// <summary>The game on level 1 with <c>n</c> extra fighters in flight, and the same crowd in a bare world.</summary>
    private sealed class Crowd : IDisposable
    {
        private readonly GameHarness _game;
        private readonly PhysicsScene _physics;
        private readonly List<Body> _bodies = new();
        private readonly Bare _bare;
        private readonly List<double> _times = new(MeasuredSteps);

        public Crowd(int n)
        {
            _game = new GameHarness();
            using var run = _game.Engine.Scope();
            _game.Run(2);
            Scenes.Find<MainMenuUI>()!.OnTapToPlay();
            _game.Run(2);
            var level = LevelManager.Instance!;
            var parent = level.Levels!.GetChild(level.currentLevel).Find("Crowd") ?? throw new InvalidOperationException("level 1 has no crowd");
            var templates = new GameTemplates();
            for (int i = 0; i < n; i++)
            {
                var f = EngineObject.Instantiate(templates.Fighter, Start(i), Quat.Identity, parent);
                _bodies.Add(f.GetComponent<Body>()!);
            }
            _game.Run(1);
            _physics = _game.Engine.Scenes.Active!.Physics;
            _bare = new Bare(_physics, templates.Fighter, n);
        }

        public int GameProxies => _physics.TreeProxyCount;

        public int BareProxies => _bare.Proxies;

        public int Riders => _physics.RiderCount;

        /// <summary>One round: the crowd launched afresh, then the median of the timed steps and the bytes allocated per step.</summary>
        public (double Ms, double Bytes) Round()
        {
            using var run = _game.Engine.Scope();
            Relaunch();
            for (int i = 0; i < SettleSteps; i++)
            {
                StepOnce();
            }
            _times.Clear();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredSteps; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                StepOnce();
                _times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            double bytes = (GC.GetAllocatedBytesForCurrentThread() - a0) / (double)MeasuredSteps;
            return (Spread.MedianOf(_times), bytes);
        }

        /// <summary>The median time of a whole headless frame holding one physics step, with the crowd in flight.</summary>
        public double FrameMs()
        {
            using var run = _game.Engine.Scope();
            Relaunch();
            var times = new List<double>();
            for (int i = 0; i < MeasuredSteps; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                _game.Engine.Tick(Step);
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            return Spread.MedianOf(times);
        }

        public double BareRound() => _bare.Round();

        private void Relaunch()
        {
            var v = Launch;
            for (int i = 0; i < _bodies.Count; i++)
            {
                _bodies[i].Transform.Position = Start(i);
                _bodies[i].Velocity = v;
            }
        }

        private void StepOnce()
        {
            _physics.Step(Step);
            _physics.DispatchEvents();
        }

        public void Dispose()
        {
            _bare.Dispose();
            _game.Dispose();
        }
    }

    /// <summary>
    /// The crowd built directly with the library: the game world's static colliders as static bodies, then one body
    /// per fighter with the template's two capsules as two shapes, mass and locks. Layers come from the game's
    /// colliders; the tree's filter drops the pairs whose layers never meet, as the game's does.
    /// </summary>
    private sealed class Bare : IDisposable
    {
        private readonly World _world;
        private readonly List<RigidBody> _fighters = new();
        private readonly LayerMatrix _matrix;
        private readonly List<double> _times = new(MeasuredSteps);

        public Bare(PhysicsScene game, SceneObject fighter, int n)
        {
            _matrix = game.Scene.Engine.Layers;
            _world = new World { SolveMode = SolveMode.Deterministic, Gravity = PhysicsScene.DefaultGravity.ToJ() };
            _world.DynamicTree.Filter = (a, b) => World.DefaultDynamicTreeFilter(a, b) && Meet(a, b);
            foreach (var c in game.Colliders)
            {
                if (c.Holder == null)
                {
                    continue;
                }
                var rb = _world.CreateRigidBody();
                rb.MotionType = MotionType.Static;
                rb.Position = c.Holder.Position;
                rb.Orientation = c.Holder.Orientation;
                rb.Tag = c.SceneObject.Layer;
                rb.AddShape(Offset(c.CreateShape(c.BuiltScale), Vec3.Scale(c.Center, c.BuiltScale)), MassInertiaUpdateMode.Preserve);
            }
            var body = fighter.GetComponent<Body>()!;
            var capsules = fighter.GetComponents<CapsuleCollider>();
            for (int i = 0; i < n; i++)
            {
                var rb = _world.CreateRigidBody();
                rb.Tag = fighter.Layer;
                rb.AllowedMotion = body.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
                rb.Friction = body.Friction;
                foreach (var c in capsules)
                {
                    rb.AddShape(Offset(c.CreateShape(Vec3.One), c.Center), MassInertiaUpdateMode.Preserve);
                }
                rb.SetMassInertia(body.Mass);
                rb.Damping = (0f, body.AngularDrag * Step / (1f + body.AngularDrag * Step));
                _fighters.Add(rb);
            }
        }

        public int Proxies => _world.DynamicTree.Proxies.Count;

        private static RigidBodyShape Offset(RigidBodyShape shape, Vec3 offset) =>
            offset.Equals(Vec3.Zero) ? shape : new TransformedShape(shape, offset.ToJ());

        // Each body carries its layer in its tag (every shape of a fighter is on its one object): the cheapest test
        // the library's filter can make.
        private bool Meet(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            a is not RigidBodyShape sa || b is not RigidBodyShape sb || sa.RigidBody?.Tag is not int la || sb.RigidBody?.Tag is not int lb
            || _matrix.Collides(la, lb);

        public double Round()
        {
            var v = Launch.ToJ();
            for (int i = 0; i < _fighters.Count; i++)
            {
                _fighters[i].Position = Start(i).ToJ();
                _fighters[i].Velocity = v;
            }
            for (int i = 0; i < SettleSteps; i++)
            {
                _world.Step(Step, multiThread: false);
            }
            _times.Clear();
            for (int i = 0; i < MeasuredSteps; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                _world.Step(Step, multiThread: false);
                _times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            return Spread.MedianOf(_times);
        }

        public void Dispose() => _world.Dispose();
    }
}

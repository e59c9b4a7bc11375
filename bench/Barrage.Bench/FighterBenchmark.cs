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
using Jitter2.LinearMath;

namespace Barrage.Bench;

/// <summary>
/// One physics step of the game scene on the first shipped level with 500 and 5,000 fighters in flight, made from
/// the game's fighter template (a solid capsule and a trigger capsule on the fighters' layer, its behaviours and
/// its contact reactions). The crowd flies as a block ten fighters wide and ten high, 1.25 apart, one slice of a
/// hundred every 1.25 units along the course, launched as the launcher launches: so 5,000 fly as densely as 500,
/// only ten times as many, and a fair step costs ten times as much. Each round puts the crowd back where it
/// started and launches it again, so it stays in the air over the course while the steps are timed.
/// <para>
/// For comparison, the same crowd in a bare physics-library world holding the level's obstacles: bodies with the
/// same two capsules, mass, poses and velocities, stepped directly. Its pairs of shapes whose layers never meet
/// are dropped as the library finds them, the cheapest way it offers; and once more dropped each step instead, by
/// a broad-phase filter, to show what that costs.
/// </para>
/// </summary>
internal sealed class FighterBenchmark : IBenchmark
{
    private const float Step = Clock.DefaultFixedStep;
    private const int Rounds = 7;
    private const int SettleSteps = 2;
    private const int MeasuredSteps = 40;
    private const float Spacing = 1.25f;

    private static readonly int[] Counts = { 500, 5000 };

    public string Description => "one game-scene physics step with 500 and 5,000 of the game's fighters in flight, against the bare library";

    public int Run(string[] args)
    {
        Console.WriteLine("  " + WarmUp.Run(() =>
        {
            using var warm = new Crowd(500);
            warm.Round();
            warm.BareRound(perStepFilter: false);
        }));
        // Both crowds live side by side and take turns round by round, with their bare worlds: a busy machine
        // slows them all alike, and each run's ratios compare rounds played at the same moment.
        var crowds = Counts.Select(n => new Crowd(n)).ToList();
        try
        {
            var ours = crowds.Select(_ => new List<double>()).ToList();
            var bare = crowds.Select(_ => new List<double>()).ToList();
            var barePerStep = crowds.Select(_ => new List<double>()).ToList();
            var bytes = new double[crowds.Count];
            var perFighter = new List<double>();
            var barePerFighter = new List<double>();
            for (int r = 0; r < Rounds; r++)
            {
                for (int c = 0; c < crowds.Count; c++)
                {
                    var (ms, allocated) = crowds[c].Round();
                    ours[c].Add(ms);
                    bytes[c] += allocated / Rounds;
                    bare[c].Add(crowds[c].BareRound(perStepFilter: false));
                    barePerStep[c].Add(crowds[c].BareRound(perStepFilter: true));
                }
                perFighter.Add(ours[1][r] / Counts[1] / (ours[0][r] / Counts[0]));
                barePerFighter.Add(bare[1][r] / Counts[1] / (bare[0][r] / Counts[0]));
            }
            for (int c = 0; c < crowds.Count; c++)
            {
                var o = Spread.Of(ours[c]);
                var b = Spread.Of(bare[c]);
                Console.WriteLine(Invariant($"  {Counts[c]} fighters: game step {o.Format("0.000")} ms, {bytes[c]:0} B allocated per step; bare library {b.Format("0.000")} ms (ratio {o.Median / b.Median:0.00}); bare with a per-step layer filter {Spread.Of(barePerStep[c]).Format("0.000")} ms"));
                Console.WriteLine(Invariant($"  {Counts[c]} fighters: a whole frame with one physics step {crowds[c].FrameMs():0.000} ms (median); the library's pair set holds {crowds[c].PairSet}"));
            }
            var ratio = Spread.Of(perFighter);
            Console.WriteLine(Invariant($"  per-fighter cost at {Counts[1]} over that at {Counts[0]}, each run's: game {ratio.Format("0.00")}, bare library {Spread.Of(barePerFighter).Format("0.00")}"));
            Console.WriteLine(Invariant($"fighters: {Counts[0]} {Spread.Of(ours[0]).Median:0.000} ms, {Counts[1]} {Spread.Of(ours[1]).Median:0.000} ms, per-fighter ratio {ratio.Median:0.00}, alloc {bytes[1]:0} B/step"));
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
        private readonly Bare _barePerStep;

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
            var template = templates.Fighter;
            _bare = new Bare(_physics, template, n, perStepFilter: false);
            _barePerStep = new Bare(_physics, template, n, perStepFilter: true);
        }

        public string PairSet => _bare.PairSet;

        /// <summary>One round: the crowd launched afresh, then the median of the timed steps and the bytes allocated per step.</summary>
        public (double Ms, double Bytes) Round()
        {
            using var run = _game.Engine.Scope();
            Relaunch();
            for (int i = 0; i < SettleSteps; i++)
            {
                StepOnce();
            }
            var times = new List<double>(MeasuredSteps);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredSteps; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                StepOnce();
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            double bytes = (GC.GetAllocatedBytesForCurrentThread() - a0) / (double)MeasuredSteps;
            return (Spread.MedianOf(times), bytes);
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


        public double BareRound(bool perStepFilter) => (perStepFilter ? _barePerStep : _bare).Round();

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
            _barePerStep.Dispose();
            _game.Dispose();
        }
    }

    /// <summary>
    /// The crowd built directly with the library: the game world's static colliders as static bodies, then one body
    /// per fighter with the template's two capsules, mass and locks. Layers come from the game's colliders.
    /// </summary>
    private sealed class Bare : IDisposable
    {
        private readonly World _world;
        private readonly List<RigidBody> _fighters = new();
        private readonly LayerMatrix _matrix;

        public Bare(PhysicsScene game, SceneObject fighter, int n, bool perStepFilter)
        {
            _matrix = game.Scene.Engine.Layers;
            _world = new World { SolveMode = SolveMode.Deterministic, Gravity = PhysicsScene.DefaultGravity.ToJ() };
            if (perStepFilter)
            {
                _world.BroadPhaseFilter = new PerStepFilter(this);
            }
            else
            {
                _world.DynamicTree.Filter = (a, b) => World.DefaultDynamicTreeFilter(a, b) && Meet(a, b);
            }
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

        public string PairSet => _world.DynamicTree.HashSetInfo.ToString();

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
            var times = new List<double>(MeasuredSteps);
            for (int i = 0; i < MeasuredSteps; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                _world.Step(Step, multiThread: false);
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            return Spread.MedianOf(times);
        }

        public void Dispose() => _world.Dispose();


        private sealed class PerStepFilter : IBroadPhaseFilter
        {
            private readonly Bare _bare;

            public PerStepFilter(Bare bare) => _bare = bare;

            public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => _bare.Meet(proxyA, proxyB);
        }
    }
}

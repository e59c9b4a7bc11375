using System.Diagnostics;
using System.Globalization;
using Barrage.Flow;
using Barrage.Launch;
using Barrage.LevelBuilding;
using Barrage.LevelFile;
using Barrage.Platform;
using Barrage.Startup;
using Barrage.TestSupport;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Barrage.Bench;

/// <summary>
/// One trajectory prediction, as the launcher asks for it every frame while the finger moves: the real
/// <see cref="Projection"/> of each shipped level launches the game's ghost from the leading fighter's launch point
/// through that level's preview world for the preview's own number of steps, at swings across the bot's range. For comparison the same job
/// done directly with the physics library: a world holding the same obstacles, built in the same order, a capsule
/// ghost with the template's body made, stepped as many times with the ghost's push at each contact, and removed.
/// The two take turns, so a busy machine slows both alike; the ratio of the two is the figure that travels between
/// machines. The largest distance between the two paths is reported too: the preview must be the library's flight.
/// </summary>
internal sealed class PredictionBenchmark : IBenchmark
{
    private const float Step = Clock.DefaultFixedStep;
    private const int Runs = 7;

    // The two worlds are not built step for step alike (the preview builds its obstacles at its first step, makes a
    // new ghost body for every prediction, and rebuilds a barrier a cutter opens), and late in a long flight, where
    // the ghost slides off an edge or meets two shapes at once, their paths were seen to part by millimetres. Over
    // the first hundred steps they must agree. (The preview's own free flight is the library's to the bit: tested.)
    private const int FirstSteps = 100;

    private static readonly float[] Swings = Enumerable.Range(0, 17).Select(i => -40f + 5f * i).ToArray();

    public string Description => "one trajectory prediction on each shipped level's obstacles, against the same job in the bare library";

    public int Run(string[] args)
    {
        var levels = LevelFiles.ReadAll(LevelFiles.DefaultFolder).Select(l => new Level(l)).ToList();
        try
        {
            Console.WriteLine("  " + WarmUp.Run(() =>
            {
                foreach (var swing in Swings)
                {
                    levels[0].Predict(swing);
                    levels[0].Bare.Predict(levels[0].Start, levels[0].Velocity(swing));
                }
            }));

            float deviation = 0f;
            float deviationFirst = 0f;
            foreach (var level in levels)
            {
                foreach (var swing in Swings)
                {
                    var line = level.Predict(swing);
                    var path = level.Bare.Predict(level.Start, level.Velocity(swing));
                    for (int i = 0; i < level.Steps; i++)
                    {
                        float apart = Vec3.Distance(line[i], path[i]);
                        deviation = MathF.Max(deviation, apart);
                        if (i < FirstSteps)
                        {
                            deviationFirst = MathF.Max(deviationFirst, apart);
                        }
                    }
                }
            }

            var ours = new List<double>();
            var bare = new List<double>();
            var ratios = new List<double>();
            var still = new List<double>();
            long bytes = 0;
            long predictions = 0;
            long librarySteps = -levels.Sum(l => l.LibrarySteps);
            for (int r = 0; r < Runs; r++)
            {
                var oursRun = new List<double>();
                var bareRun = new List<double>();
                var stillRun = new List<double>();
                foreach (var level in levels)
                {
                    foreach (var swing in Swings)
                    {
                        long a0 = GC.GetAllocatedBytesForCurrentThread();
                        long t0 = Stopwatch.GetTimestamp();
                        level.Predict(swing);
                        oursRun.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                        bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                        predictions++;
                        // The finger held still: the same prediction asked for again.
                        t0 = Stopwatch.GetTimestamp();
                        level.Predict(swing);
                        stillRun.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                        var start = level.Start;
                        var velocity = level.Velocity(swing);
                        t0 = Stopwatch.GetTimestamp();
                        level.Bare.Predict(start, velocity);
                        bareRun.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    }
                }
                double o = Spread.MedianOf(oursRun);
                double b = Spread.MedianOf(bareRun);
                ours.Add(o);
                bare.Add(b);
                ratios.Add(o / b);
                still.Add(Spread.MedianOf(stillRun));
            }
            librarySteps += levels.Sum(l => l.LibrarySteps);

            var oursSpread = Spread.Of(ours);
            var bareSpread = Spread.Of(bare);
            var ratio = Spread.Of(ratios);
            Console.WriteLine(Invariant($"  {levels.Count} levels x {Swings.Length} swings, {Runs} runs; each run's median:"));
            Console.WriteLine(Invariant($"  preview {oursSpread.Format("0.000")} ms, {bytes / (double)predictions:0} B allocated; library steps per prediction {librarySteps / (double)predictions:0.0} of {levels[0].Steps}"));
            Console.WriteLine(Invariant($"  bare library {bareSpread.Format("0.000")} ms; ratio {ratio.Format("0.00")}"));
            Console.WriteLine(Invariant($"  finger held still (the same prediction again) {Spread.Of(still).Format("0.0000")} ms"));
            Console.WriteLine(Invariant($"  the preview's lines and the bare paths are at most {deviationFirst:G3} apart over their first {FirstSteps} steps, {deviation:G3} over all"));
            Console.WriteLine(Invariant($"prediction: median {oursSpread.Median:0.000} ms, bare jitter {bareSpread.Median:0.000} ms, ratio {ratio.Median:0.00}, max deviation {deviation:G3}"));
            return deviationFirst <= 1e-4f ? 0 : 1;
        }
        finally
        {
            foreach (var level in levels)
            {
                level.Dispose();
            }
        }
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>A shipped level loaded and played on the headless host, its preview, and its obstacles in a bare world.</summary>
    private sealed class Level : IDisposable
    {
        private readonly GameHarness _game;
        private readonly Projection _projection;
        private readonly TrejectoryPointer _ghost;
        private readonly float _force;

        public Level(LevelData data)
        {
            _game = new GameHarness(loadGame: false);
            _game.Register(new[] { data });
            _game.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
            using var run = _game.Engine.Scope();
            _game.Run(2);
            Scenes.Find<MainMenuUI>()!.OnTapToPlay();
            _game.Run(2);
            var launcher = LevelManager.Instance!.Player!.mPlayer!;
            _projection = launcher._projection!;
            _ghost = launcher.trejectoryPointer!;
            _force = launcher._force;
            Start = launcher.fighterPrefab!._ballSpawn!.Position;
            // The copies' shapes are built by the preview world's first step.
            Predict(0f);
            Bare = new BareWorld(_projection.SimulationScene!.Physics, _game.Engine.Layers, _ghost, Steps);
        }

        public Vec3 Start { get; }

        public BareWorld Bare { get; }

        /// <summary>Steps of one prediction: the level's preview's own count.</summary>
        public int Steps => _projection._maxPhysicsFrameIterations;

        public long LibrarySteps => _projection.SimulationScene!.Physics.FlightLibrarySteps;

        public Vec3 Velocity(float swing) => Quat.Euler(-GameTemplates.LaunchElevation, swing, 0f) * Vec3.Forward * _force;

        public ReadOnlySpan<Vec3> Predict(float swing)
        {
            using var run = _game.Engine.Scope();
            _projection.SimulateTrajectory(_ghost, Start, Velocity(swing));
            return _projection._line!.Points;
        }

        public void Dispose()
        {
            Bare.Dispose();
            _game.Dispose();
        }
    }

    /// <summary>
    /// A preview world built directly with the library: the same solid obstacles in the same order (static ones as
    /// static bodies, the kinematic ones as kinematic bodies at rest), then per prediction a dynamic capsule ghost with
    /// the template's mass, friction, locks and shape, pushed up and away from the forward direction of what it hits at
    /// the start of the step after each contact begins, as the ghost is.
    /// </summary>
    internal sealed class BareWorld : IDisposable
    {
        private readonly World _world;
        private readonly TrejectoryPointer _push;
        private readonly Body _template;
        private readonly CapsuleCollider _capsule;
        private readonly Dictionary<RigidBody, Vec3> _forwards = new();
        private readonly HashSet<RigidBodyShape> _passThrough = new(ReferenceEqualityComparer.Instance);
        private readonly Action<Arbiter> _onBeginCollide;
        private readonly Vec3[] _path;
        private RigidBody? _ghost;
        private Vec3 _pending;

        public BareWorld(PhysicsScene preview, LayerMatrix layers, TrejectoryPointer ghost, int steps)
        {
            _path = new Vec3[steps];
            _push = ghost;
            _template = ghost.GetComponent<Body>()!;
            _capsule = ghost.GetComponent<CapsuleCollider>()!;
            _world = new World { SolveMode = SolveMode.Deterministic, Gravity = preview.Gravity.ToJ() };
            _onBeginCollide = OnBeginCollide;
            int ghostLayer = ghost.SceneObject.Layer;
            // Triggers are there too, as in the preview world, where they are candidates the library is kept from
            // making contacts with: left out, they would change the order in which the library meets the rest.
            _world.BroadPhaseFilter = new NoContact(_passThrough);
            foreach (var c in preview.Colliders)
            {
                if (c.Shape == null || !layers.Collides(ghostLayer, c.SceneObject.Layer))
                {
                    continue;
                }
                var source = c.Holder ?? c.Home?.Rigid;
                if (source == null || (c.Home != null && c.Home.SceneObject != c.SceneObject))
                {
                    throw new InvalidOperationException($"{c.SceneObject.Name}: the bare world only rebuilds colliders on their own object");
                }
                var rb = _world.CreateRigidBody();
                rb.MotionType = c.Holder != null ? MotionType.Static : MotionType.Kinematic;
                rb.Position = source.Position;
                rb.Orientation = source.Orientation;
                var raw = c.CreateShape(c.BuiltScale);
                Vec3 offset = Vec3.Scale(c.Center, c.BuiltScale);
                var shape = offset.Equals(Vec3.Zero) ? raw : new TransformedShape(raw, offset.ToJ());
                if (c.IsTrigger)
                {
                    _passThrough.Add(shape);
                }
                rb.AddShape(shape, MassInertiaUpdateMode.Preserve);
                _forwards[rb] = c.Transform.Forward;
            }
            // The first step sets up the broad phase, as the preview's first prediction does.
            _world.Step(Step, multiThread: false);
        }

        /// <summary>The whole job: make the ghost, step it the prediction's steps, remove it. Returns the ghost's path.</summary>
        public Vec3[] Predict(Vec3 start, Vec3 launch)
        {
            MakeGhost(start, launch);
            for (int i = 0; i < _path.Length; i++)
            {
                if (!_pending.Equals(Vec3.Zero))
                {
                    _ghost!.ApplyImpulse((_pending * Step).ToJ());
                    _pending = Vec3.Zero;
                }
                _world.Step(Step, multiThread: false);
                _path[i] = _ghost!.Position.ToVec3();
            }
            _world.Remove(_ghost!);
            _ghost = null;
            return _path;
        }

        private void MakeGhost(Vec3 start, Vec3 launch)
        {
            var rb = _world.CreateRigidBody();
            rb.Position = start.ToJ();
            rb.Orientation = JQuaternion.Identity;
            rb.MotionType = MotionType.Dynamic;
            rb.AffectedByGravity = _template.UseGravity;
            rb.AllowedMotion = _template.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
            rb.Friction = _template.Friction;
            rb.Restitution = _template.Bounciness;
            var raw = _capsule.CreateShape(Vec3.One);
            rb.AddShape(new TransformedShape(raw, _capsule.Center.ToJ()), MassInertiaUpdateMode.Preserve);
            rb.SetMassInertia(_template.Mass);
            rb.Damping = (0f, _template.AngularDrag * Step / (1f + _template.AngularDrag * Step));
            rb.ApplyImpulse(launch.ToJ());
            rb.BeginCollide += _onBeginCollide;
            _ghost = rb;
            _pending = Vec3.Zero;
        }

        private void OnBeginCollide(Arbiter arbiter)
        {
            var other = arbiter.Body1 == _ghost ? arbiter.Body2 : arbiter.Body1;
            if (_forwards.TryGetValue(other, out var forward))
            {
                _pending += Vec3.Up * _push.forceAmountUp - forward * _push.forceAmountBack;
            }
        }

        public void Dispose() => _world.Dispose();

        /// <summary>Keeps the library from making contacts with the triggers' shapes, before its contact search.</summary>
        private sealed class NoContact : IBroadPhaseFilter
        {
            private readonly HashSet<RigidBodyShape> _triggers;

            public NoContact(HashSet<RigidBodyShape> triggers) => _triggers = triggers;

            public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
                !(proxyA is RigidBodyShape a && _triggers.Contains(a)) && !(proxyB is RigidBodyShape b && _triggers.Contains(b));
        }
    }
}

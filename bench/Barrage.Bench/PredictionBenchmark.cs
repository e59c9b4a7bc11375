using System.Diagnostics;
using System.Globalization;
using Barrage.Platform;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Barrage.Bench;

/// <summary>
/// One trajectory prediction, as the launcher asks for it every frame while a finger is held: the real
/// <see cref="Projection"/> launches the game's ghost through a preview scene holding 30 obstacles (three
/// platforms with their side walls, posts, steps and hangers) for 100 steps, and the ghost lands on the second
/// platform. For comparison the same job done directly with the physics library: a world built the same way
/// (the same boxes, in the same order, and the same capsule ghost pushed the same way at each contact),
/// its ghost made, stepped 100 times and removed. The two paths are checked to be the same.
/// </summary>
internal sealed class PredictionBenchmark : IBenchmark
{
    private const float Step = Clock.DefaultFixedStep;
    private const int WarmUp = 100;
    private const int Samples = 400;
    private const int Iterations = 100;

    /// <summary>The launch point of a fighter standing on the launch platform, and its launch (the launcher's force of 20 at 45 degrees).</summary>
    private static readonly Vec3 Start = new(0f, 0.6f, -1.5f);
    private static readonly Vec3 Launch = Quat.Euler(-GameTemplates.LaunchElevation, 0f, 0f) * Vec3.Forward * 20f;

    private readonly record struct Block(Vec3 Position, Vec3 Size, float Yaw, int Layer);

    public string Description => "one trajectory prediction (100 steps, 30 obstacles), and the same 100 steps in a bare physics world";

    public int Run(string[] args)
    {
        var blocks = Course();

        using var engine = new Engine();
        engine.Log.ToConsole = false;
        GameTemplates templates = null!;
        Projection projection = null!;
        engine.Scenes.Register("Bench", 0, _ =>
        {
            templates = new GameTemplates();
            var obstacles = new SceneObject("Obstacles");
            for (int i = 0; i < blocks.Count; i++)
            {
                var b = blocks[i];
                var o = new SceneObject($"Obstacle {i + 1}", obstacles.Transform) { Layer = b.Layer, IsStatic = true };
                o.Transform.Position = b.Position;
                o.Transform.Rotation = Quat.Euler(0f, b.Yaw, 0f);
                o.Transform.LocalScale = b.Size;
                o.AddComponent<BoxCollider>();
            }
            var launcher = new SceneObject("Launcher");
            var line = new SceneObject("Preview Line", launcher.Transform).AddComponent<LineRenderer>();
            projection = launcher.AddComponent<Projection>(p =>
            {
                p._line = line;
                p._obstaclesParent = obstacles.Transform;
            });
        });
        engine.Scenes.LoadNow("Bench");
        // The first frame makes the simulation scene.
        engine.Tick(0f);
        var ghost = templates.Ghost.GetComponent<TrejectoryPointer>()!;
        var ghostBody = templates.Ghost.GetComponent<Body>()!;
        var ghostCapsule = templates.Ghost.GetComponent<CapsuleCollider>()!;
        var line = projection._line!;

        using var bare = new BareWorld(blocks, ghost, ghostBody, ghostCapsule);
        var sim = projection.SimulationScene!;

        // The preview, the preview done piece by piece (as Projection does it, to see where its time goes) and
        // the bare job take turns, so that a busy machine slows all three alike.
        var preview = new Tally();
        var make = new Tally();
        var steps = new Tally();
        var destroy = new Tally();
        var bareJob = new Tally();
        var bareSteps = new Tally();
        TrejectoryPointer? copy = null;
        for (int i = -WarmUp; i < Samples; i++)
        {
            bool keep = i >= 0;
            preview.Time(keep, () => projection.SimulateTrajectory(ghost, Start, Launch));
            make.Time(keep, () =>
            {
                copy = EngineObject.Instantiate(ghost, Start, Quat.Identity);
                Scenes.MoveToScene(copy.SceneObject, sim);
                copy.Init(Launch, true);
            });
            steps.Time(keep, () =>
            {
                line.PositionCount = Iterations;
                for (int k = 0; k < Iterations; k++)
                {
                    sim.Physics.Simulate(Step);
                    line.SetPosition(k, copy!.Transform.Position);
                }
            });
            destroy.Time(keep, () => EngineObject.DestroyImmediate(copy!.SceneObject));
            bareJob.Time(keep, bare.Predict);
            if (keep)
            {
                bareSteps.Add(bare.LastStepsMs, 0);
            }
        }

        var previewLine = line.Points.ToArray();
        bare.Predict();
        float apart = 0f;
        for (int i = 0; i < Iterations; i++)
        {
            apart = MathF.Max(apart, Vec3.Distance(previewLine[i], bare.Path[i]));
        }

        Console.WriteLine(Invariant($"  preview world: {sim.Physics.LibraryBodyCount} library bodies besides the ghost; the ghost ends at {previewLine[^1]} after {bare.Contacts} contact(s)"));
        Console.WriteLine(Invariant($"  preview, piece by piece: ghost made and moved in {make.Median:0.000} ms ({make.Bytes} B), 100 steps {steps.Median:0.000} ms ({steps.Bytes} B), ghost destroyed {destroy.Median:0.000} ms ({destroy.Bytes} B)"));
        Console.WriteLine(Invariant($"  bare world: ghost made, 100 steps, removed {bareJob.Median:0.000} ms ({bareJob.Bytes} B); the 100 steps alone {bareSteps.Median:0.000} ms"));
        Console.WriteLine(Invariant($"  the preview adds {preview.Median - bareJob.Median:0.000} ms ({(preview.Median - bareJob.Median) / bareJob.Median * 100:0.0}%) to the bare job; {(steps.Median - bareSteps.Median) / Iterations * 1000:0.00} us of it per step"));
        Console.WriteLine(Invariant($"  the bare path and the preview line are at most {apart:G3} apart"));
        Console.WriteLine(Invariant($"  one bare step, by the library's own timings: narrow phase {bare.StageMicroseconds(World.Timings.NarrowPhase):0.0} us, broad phase {bare.StageMicroseconds(World.Timings.BroadPhase):0.0} us, solver {bare.StageMicroseconds(World.Timings.Solve):0.0} us, the rest {bare.OtherMicroseconds(World.Timings.NarrowPhase, World.Timings.BroadPhase, World.Timings.Solve):0.0} us; its pair set has {bare.PairSlots} slots"));
        Console.WriteLine(Invariant($"prediction: median {preview.Median:0.00} ms, {preview.Bytes} B allocated, bare jitter {bareJob.Median:0.00} ms"));
        return apart <= 1e-4f ? 0 : 1;
    }

    /// <summary>Times of one job over the samples, and the bytes it allocates each time on average.</summary>
    private sealed class Tally
    {
        private readonly List<double> _ms = new();
        private long _bytes;

        public void Time(bool keep, Action job)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            job();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            if (keep)
            {
                Add(ms, bytes);
            }
        }

        public void Add(double ms, long bytes)
        {
            _ms.Add(ms);
            _bytes += bytes;
        }

        public double Median
        {
            get
            {
                _ms.Sort();
                return _ms[_ms.Count / 2];
            }
        }

        public long Bytes => _ms.Count == 0 ? 0 : _bytes / _ms.Count;
    }

    /// <summary>Thirty boxes laid out like a level: platforms with side walls, posts along the course, steps and hangers.</summary>
    private static List<Block> Course()
    {
        var blocks = new List<Block>();
        for (int p = 0; p < 3; p++)
        {
            float z = p * 14f;
            blocks.Add(new Block(new Vec3(0, 0, z), new Vec3(7, 1, 8), 0f, PhysicsLayers.Platforms));
            blocks.Add(new Block(new Vec3(-4.2f, 1.5f, z), new Vec3(8, 2, 0.4f), -90f, PhysicsLayers.Walls));
            blocks.Add(new Block(new Vec3(4.2f, 1.5f, z), new Vec3(8, 2, 0.4f), 90f, PhysicsLayers.Walls));
        }
        for (int i = 0; i < 12; i++)
        {
            float side = i % 2 == 0 ? -7f : 7f;
            blocks.Add(new Block(new Vec3(side, 1f, 3f * (i / 2)), new Vec3(1, 3, 1), 0f, PhysicsLayers.Default));
        }
        for (int i = 0; i < 6; i++)
        {
            blocks.Add(new Block(new Vec3(-3f + 1.2f * i, -0.5f + 0.2f * i, 35f + i), new Vec3(1.2f, 1, 1), 15f * i, PhysicsLayers.Default));
        }
        for (int i = 0; i < 3; i++)
        {
            blocks.Add(new Block(new Vec3(0, 6f, 20f + 4f * i), new Vec3(5, 0.3f, 0.3f), 0f, PhysicsLayers.CutterDisabled));
        }
        return blocks;
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The preview's world built directly with the library: static boxes in the obstacles' order, then per
    /// prediction a dynamic capsule ghost with the template's mass, friction and shape, pushed up and away from
    /// the forward direction of what it hits at the start of the step after each contact begins, as the ghost is.
    /// </summary>
    private sealed class BareWorld : IDisposable
    {
        private readonly World _world;
        private readonly TrejectoryPointer _push;
        private readonly Body _template;
        private readonly CapsuleCollider _capsule;
        private readonly Vec3[] _forwards;
        private readonly Dictionary<RigidBody, int> _index = new();
        private readonly Action<Arbiter> _onBeginCollide;
        private readonly double[] _stageTotals = new double[(int)World.Timings.Last];
        private long _steps;
        private RigidBody? _ghost;
        private Vec3 _pending;

        public BareWorld(List<Block> blocks, TrejectoryPointer push, Body template, CapsuleCollider capsule)
        {
            _push = push;
            _template = template;
            _capsule = capsule;
            _world = new World { SolveMode = SolveMode.Deterministic, Gravity = PhysicsScene.DefaultGravity.ToJ() };
            _onBeginCollide = OnBeginCollide;
            _forwards = new Vec3[blocks.Count];
            for (int i = 0; i < blocks.Count; i++)
            {
                var b = blocks[i];
                var rotation = Quat.Euler(0f, b.Yaw, 0f);
                var rb = _world.CreateRigidBody();
                rb.MotionType = MotionType.Static;
                rb.Position = b.Position.ToJ();
                rb.Orientation = rotation.ToJ();
                rb.AddShape(new BoxShape(b.Size.x, b.Size.y, b.Size.z), MassInertiaUpdateMode.Preserve);
                _forwards[i] = rotation * Vec3.Forward;
                _index[rb] = i;
            }
            // The first step sets up the broad phase, as the preview's first prediction does.
            _world.Step(Step, multiThread: false);
            Path = new Vec3[Iterations];
        }

        public Vec3[] Path { get; }

        public int Contacts { get; private set; }

        /// <summary>The whole job: make the ghost, step 100 times, remove it.</summary>
        public void Predict()
        {
            MakeGhost();
            Contacts = 0;
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < Iterations; i++)
            {
                StepOnce();
                Path[i] = _ghost!.Position.ToVec3();
            }
            LastStepsMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            _world.Remove(_ghost!);
            _ghost = null;
        }

        /// <summary>Milliseconds the 100 steps of the last prediction took, without making and removing the ghost.</summary>
        public double LastStepsMs { get; private set; }

        private void MakeGhost()
        {
            var rb = _world.CreateRigidBody();
            rb.Position = Start.ToJ();
            rb.Orientation = JQuaternion.Identity;
            rb.MotionType = MotionType.Dynamic;
            rb.AffectedByGravity = _template.UseGravity;
            rb.AllowedMotion = MotionAxes.Linear;
            rb.Friction = _template.Friction;
            rb.Restitution = _template.Bounciness;
            float r = _capsule.Radius;
            var shape = new TransformedShape(new CapsuleShape(r, MathF.Max(0f, _capsule.Height - 2f * r)), _capsule.Center.ToJ());
            rb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.SetMassInertia(_template.Mass);
            rb.Damping = (0f, _template.AngularDrag * Step / (1f + _template.AngularDrag * Step));
            rb.ApplyImpulse(Launch.ToJ());
            rb.BeginCollide += _onBeginCollide;
            _ghost = rb;
            _pending = Vec3.Zero;
        }

        private void StepOnce()
        {
            if (!_pending.Equals(Vec3.Zero))
            {
                _ghost!.ApplyImpulse((_pending * Step).ToJ());
                _pending = Vec3.Zero;
            }
            _world.Step(Step, multiThread: false);
            var timings = _world.DebugTimings;
            for (int k = 0; k < _stageTotals.Length && k < timings.Length; k++)
            {
                _stageTotals[k] += timings[k];
            }
            _steps++;
        }

        /// <summary>Mean microseconds per step the library spent in one stage of its steps so far.</summary>
        public double StageMicroseconds(World.Timings stage) => _stageTotals[(int)stage] / _steps * 1000.0;

        /// <summary>Mean microseconds per step in every stage but the ones named.</summary>
        public double OtherMicroseconds(params World.Timings[] named) =>
            _stageTotals.Sum() / _steps * 1000.0 - named.Sum(StageMicroseconds);

        public int PairSlots => _world.DynamicTree.HashSetInfo.TotalSize;

        private void OnBeginCollide(Arbiter arbiter)
        {
            var other = arbiter.Body1 == _ghost ? arbiter.Body2 : arbiter.Body1;
            if (_index.TryGetValue(other, out int i))
            {
                Contacts++;
                _pending += Vec3.Up * _push.forceAmountUp - _forwards[i] * _push.forceAmountBack;
            }
        }

        public void Dispose() => _world.Dispose();
    }
}

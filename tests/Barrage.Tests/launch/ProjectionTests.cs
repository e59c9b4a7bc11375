using Barrage.Flow;
using Barrage.Launch;
using Barrage.LevelBuilding;
using Barrage.LevelFile;
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Tests.Launch;

/// <summary>
/// How the preview spends its steps: a prediction whose inputs and world did not change keeps the line it drew,
/// anything else flies the ghost again; the copy of a cutter's hanger collides without what hangs from it; and
/// the arcs drawn on the shipped levels are the ones the physics library draws stepping every step.
/// </summary>
public sealed class ProjectionTests
{
    private static readonly Vec3 Start = new(0, 0.5f, 0);
    private static readonly Vec3 Launch = Quat.Euler(-GameTemplates.LaunchElevation, 0, 0) * Vec3.Forward * 20f;

    /// <summary>
    /// A floor, a block on the course, a non-static bar off to the side, a hanger above the arc's reach with (when
    /// asked) a solid block hanging from it into the arc's way, and the launcher's preview.
    /// </summary>
    private sealed class Course : IDisposable
    {
        public Course(bool hangerParent = true, bool withChild = false)
        {
            Harness = new SceneHarness(_ =>
            {
                Templates = new GameTemplates();
                var obstacles = new SceneObject("Obstacles");
                Add(obstacles, "Floor", PhysicsLayers.Default, new Vec3(0, -1, 10), new Vec3(30, 1, 40));
                Add(obstacles, "Block", PhysicsLayers.Default, new Vec3(0, 1, 17), new Vec3(6, 2, 4));
                Bar = Add(obstacles, "Bar", GameLayers.Walls, new Vec3(8, 4, 12), new Vec3(6, 0.4f, 0.4f), isStatic: false).Transform;
                var hanger = Add(obstacles, "Hanger", hangerParent ? GameLayers.CutterDisabled : PhysicsLayers.Default, new Vec3(0, 9f, 8),
                    new Vec3(4, 0.3f, 0.3f), scale: false);
                if (withChild)
                {
                    // A solid block hanging right in the arc's way, below its hanger.
                    var child = new SceneObject("Hanging Block", hanger.Transform);
                    child.Transform.Position = new Vec3(0, 4.6f, 8);
                    child.AddComponent<BoxCollider>(c => c.Size = new Vec3(3, 1, 1));
                }
                var launcher = new SceneObject("Launcher");
                var line = new SceneObject("Preview Line", launcher.Transform).AddComponent<LineRenderer>();
                Projection = launcher.AddComponent<Projection>(p =>
                {
                    p._line = line;
                    p._obstaclesParent = obstacles.Transform;
                });
            });
            Harness.Engine.Tick(0f);
            Ghost = Templates.Ghost.GetComponent<TrejectoryPointer>()!;
        }

        public SceneHarness Harness { get; }

        public GameTemplates Templates { get; private set; } = null!;

        public Projection Projection { get; private set; } = null!;

        public Transform Bar { get; private set; } = null!;

        public TrejectoryPointer Ghost { get; }

        public PhysicsScene Preview => Projection.SimulationScene!.Physics;

        public long StepsFlown => Preview.FlightLibrarySteps + Preview.FlightFreeSteps;

        public Vec3[] Predict(Vec3 start, Vec3 velocity)
        {
            // The preview is the launcher's, called here between frames: in the course's run.
            using var run = Harness.Engine.Scope();
            Projection.SimulateTrajectory(Ghost, start, velocity);
            return Projection._line!.Points.ToArray();
        }

        private static SceneObject Add(SceneObject parent, string name, int layer, Vec3 position, Vec3 size, bool isStatic = true, bool scale = true)
        {
            var o = new SceneObject(name, parent.Transform) { Layer = layer, IsStatic = isStatic };
            o.Transform.Position = position;
            if (scale)
            {
                o.Transform.LocalScale = size;
                o.AddComponent<BoxCollider>();
            }
            else
            {
                o.AddComponent<BoxCollider>(c => c.Size = size);
            }
            return o;
        }

        public void Dispose() => Harness.Dispose();
    }

    public static TheoryData<string, bool> Changes() => new()
    {
        { "nothing", false },
        { "the start", true },
        { "the launch velocity", true },
        { "a moving obstacle's place", true },
        { "the ghost's push", true },
        { "the layer matrix", true },
        { "the physics step", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void SimulateTrajectory_KeepsTheLastLine_OnlyWhileNothingItDependsOnChanged(string change, bool fliesAgain)
    {
        using var course = new Course();
        var first = course.Predict(Start, Launch);
        long flown = course.StepsFlown;
        Vec3 start = Start;
        Vec3 velocity = Launch;
        switch (change)
        {
            case "the start":
                start += new Vec3(0.01f, 0, 0);
                break;
            case "the launch velocity":
                velocity = Quat.Euler(0, 0.5f, 0) * velocity;
                break;
            case "a moving obstacle's place":
                course.Bar.Position = new Vec3(7, 4, 12);
                break;
            case "the ghost's push":
                course.Ghost.forceAmountUp += 1f;
                break;
            case "the layer matrix":
                course.Harness.Engine.Layers.SetCollision(GameLayers.Fighters, GameLayers.Walls, false);
                break;
            case "the physics step":
                course.Harness.Clock.FixedDeltaTime = 0.01f;
                break;
        }

        var second = course.Predict(start, velocity);

        Assert.Equal(fliesAgain, course.StepsFlown > flown);
        Assert.Equal(100, second.Length);
        if (!fliesAgain)
        {
            Assert.Equal(first, second);
        }
    }

    [Fact]
    public void SimulateTrajectory_AfterTheObstacleMovedIntoTheArc_DrawsTheNewArc()
    {
        using var course = new Course();
        var clear = course.Predict(Start, Launch);
        course.Bar.Position = new Vec3(0.5f, 4, 12);
        var blocked = course.Predict(Start, Launch);
        course.Bar.Position = new Vec3(8, 4, 12);
        var clearAgain = course.Predict(Start, Launch);

        Assert.True(Vec3.Distance(clear[^1], blocked[^1]) > 2f, $"the bar in the way changed nothing: {clear[^1]} and {blocked[^1]}");
        Assert.Equal(clear, clearAgain);
    }

    [Fact]
    public void CutterHangerCopy_CollidesWithoutWhatHangsFromIt()
    {
        // With the hanger on another layer its copy keeps its children, and the hanging block is in the arc's way.
        using var hanger = new Course(hangerParent: true, withChild: true);
        using var bare = new Course(hangerParent: true, withChild: false);
        using var ordinary = new Course(hangerParent: false, withChild: true);
        var throughHanger = hanger.Predict(Start, Launch);
        var withoutChild = bare.Predict(Start, Launch);
        var pastChild = ordinary.Predict(Start, Launch);

        Assert.Equal(withoutChild, throughHanger);
        Assert.True(Vec3.Distance(pastChild[^1], throughHanger[^1]) > 2f,
            $"the hanging block changed nothing for an ordinary obstacle: {pastChild[^1]} and {throughHanger[^1]}");
    }

    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < LevelFiles.ReadAll(LevelFiles.DefaultFolder).Count; i++)
        {
            data.Add(i);
        }
        return data;
    }

    /// <summary>
    /// Random aims of the bot's range on every shipped level, twenty a level: each drawn arc is, in every bit of all its
    /// points, the path the physics library gives the ghost in a world of the same obstacles built without the platform,
    /// stepped every step; and so is the arc drawn with every step handed to the library in the preview world itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void ArcsOfAShippedLevel_AreTheLibrarysPathToTheLastBit_AtRandomAims(int index)
    {
        const int Aims = 20;
        using var level = new PreviewLevel(LevelFiles.ReadAll(LevelFiles.DefaultFolder)[index]);
        using var bare = level.BuildBareWorld();
        var random = new Random(index);
        var swings = Enumerable.Range(0, Aims).Select(_ => (float)((random.NextDouble() * 2.0 - 1.0) * AutoplayBot.SweepDegrees)).ToList();
        var preview = level.Physics;

        void Compare(string how)
        {
            foreach (float swing in swings)
            {
                var drawn = level.Predict(swing).ToArray();
                var path = bare.Predict(level.Start, level.Velocity(swing));
                Assert.Equal(level.Steps, drawn.Length);
                for (int k = 0; k < drawn.Length; k++)
                {
                    Assert.True(drawn[k].Equals(path[k]), $"{level.Name}, swing {swing}, point {k}: drawn {how} {drawn[k]}, the library's {path[k]}");
                }
            }
        }
        Compare("flying free");
        long freeSteps = preview.FlightFreeSteps;
        preview.FreeFlight = false;
        Compare("stepping every step");

        Assert.True(freeSteps > Aims * level.Steps / 2, $"{level.Name}: only {freeSteps} of {Aims * level.Steps} steps flew free");
    }
}

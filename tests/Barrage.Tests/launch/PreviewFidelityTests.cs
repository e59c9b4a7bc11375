using Barrage.Combat;
using Barrage.Launch;
using Barrage.LevelBuilding;
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Tests.Launch;

/// <summary>
/// The preview's promise: the ghost that the real <see cref="Projection"/> launches in its simulation scene
/// flies where a fighter from the game's template, launched the same way in the game scene, flies. Each
/// course is a few solid boxes under an obstacles parent; the fighter is made after them, as the level
/// builder makes the crowd after the obstacles, so that both worlds are built in the same order. Both are
/// stepped at the fixed step, and the fighter's position after game step i is compared with line point i.
/// <para>
/// What is covered: the flight past obstacles that are not touched (walls on the wall layer beside the arc),
/// flights that hit a wall or land, with the pushes of both switched off, and the obstacles the preview keeps
/// copies of that change: a spinning bar (the ghost meets it where it has turned to when the prediction is made;
/// the test stops it before the fighter is fired, so that the fighter meets it there too) and a cutter's hanger
/// (its copy collides, without the loose crates hanging from it). A wall, or a bar on the wall layer, pushes
/// fighter and ghost alike: the fighter's trigger capsule is its body a hair wider, so both pushes come in the
/// step the bodies meet. An obstacle on another layer pushes the ghost but not the fighter.
/// </para>
/// </summary>
public sealed class PreviewFidelityTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>Where both are launched from: above the launch floor, in the open.</summary>
    private static readonly Vec3 LaunchPoint = new(0, 0.5f, 0);

    /// <summary>A box on the obstacles parent; <paramref name="Dress"/> adds what makes it more than a static block.</summary>
    private sealed record Block(string Name, int Layer, Vec3 Position, Vec3 Size, float Yaw = 0f, bool Static = true, Action<SceneObject>? Dress = null);

    /// <summary>
    /// A course; <paramref name="FramesBefore"/> frames are played before the prediction, <paramref name="BeforePrediction"/>
    /// runs on the obstacles parent just before it, and <paramref name="BeforeLaunch"/> between the prediction and the
    /// fighter's launch.
    /// </summary>
    private sealed record Course(Block[] Blocks, float LaunchYaw, bool GamePushes, Func<Vec3, bool> EndsAsExpected, string Expected,
        int FramesBefore = 0, Action<Transform>? BeforePrediction = null, Action<Transform>? BeforeLaunch = null);

    /// <summary>A bar that turns about its own vertical at <paramref name="degreesPerSecond"/>, as the level builder makes a rotator.</summary>
    private static Action<SceneObject> Spinning(float degreesPerSecond) => o =>
    {
        o.AddComponent<Body>(b => b.IsKinematic = true);
        o.AddComponent<ObjectRotator>(r =>
        {
            r._axis = ObjectRotator.Axis.Y;
            r.Speed = degreesPerSecond;
        });
    };

    /// <summary>Two loose crates hanging under a hanger, kinematic triggers until a cutter lets them go, as the level builder hangs them.</summary>
    private static void LooseCrates(SceneObject hanger)
    {
        Vec3 scale = hanger.Transform.LossyScale;
        foreach (float x in new[] { -1.2f, 1.2f })
        {
            var crate = new SceneObject($"Loose Crate {x}", hanger.Transform) { Layer = GameLayers.LooseObjects };
            crate.Transform.Position = hanger.Transform.Position + new Vec3(x, -0.7f, 0);
            crate.Transform.LocalScale = new Vec3(0.8f / scale.x, 0.8f / scale.y, 0.8f / scale.z);
            crate.AddComponent<Body>(b => b.IsKinematic = true);
            crate.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        }
    }

    private static readonly Dictionary<string, Course> Courses = new()
    {
        // The arc passes between two walls and over a post and lands nowhere within the 100 steps.
        ["past the walls"] = new(new[]
        {
            new Block("Left Wall", GameLayers.Walls, new Vec3(-2.5f, 1.5f, 9), new Vec3(8, 2, 0.4f), -90),
            new Block("Right Wall", GameLayers.Walls, new Vec3(2.5f, 1.5f, 9), new Vec3(8, 2, 0.4f), 90),
            new Block("Post", PhysicsLayers.Default, new Vec3(0, 0, 4), new Vec3(1, 1, 1)),
            new Block("Floor", PhysicsLayers.Default, new Vec3(0, -3, 10), new Vec3(30, 1, 40)),
        }, 0f, true, p => p.y < 0f && p.z > 16f, "below the launch height, past the walls"),
        ["into a wall"] = new(new[]
        {
            new Block("Floor", PhysicsLayers.Default, new Vec3(0, -1, 10), new Vec3(30, 1, 40)),
            new Block("Wall", GameLayers.Walls, new Vec3(0, 3, 9), new Vec3(8, 8, 0.4f)),
        }, 0f, false, p => p.z < 8.8f && p.y < 1f, "fallen down the face of the wall"),
        ["along a side wall"] = new(new[]
        {
            new Block("Floor", PhysicsLayers.Default, new Vec3(0, -1, 10), new Vec3(30, 1, 40)),
            new Block("Side Wall", GameLayers.Walls, new Vec3(-5, 3, 5), new Vec3(8, 8, 0.4f), -90),
        }, -30f, false, p => p.x > -4.8f && p.x < -4f, "sliding along the wall"),
        ["onto a block"] = new(new[]
        {
            new Block("Floor", PhysicsLayers.Default, new Vec3(0, -1, 10), new Vec3(30, 1, 40)),
            new Block("Block", PhysicsLayers.Default, new Vec3(0, 1.5f, 16), new Vec3(6, 1, 8)),
        }, 0f, false, p => MathF.Abs(p.y - 2f) < 0.05f, "standing on the block's top"),
        // The bar starts along the course, clear of the arc, and has turned across it a second later, when the
        // player aims: the arc is cut short where the bar is then, not where it was.
        ["into a spinning bar"] = new(new[]
        {
            new Block("Floor", PhysicsLayers.Default, new Vec3(0, -1, 10), new Vec3(30, 1, 40)),
            new Block("Spinner", GameLayers.Walls, new Vec3(2.5f, 4f, 12), new Vec3(6, 0.4f, 0.4f), 90f, Static: false, Dress: Spinning(90f)),
        }, 0f, true, p => p.z < 12f && p.y < 3f, "fallen off the bar, short of it", FramesBefore: 60,
            BeforeLaunch: obstacles => obstacles.Find("Spinner")!.SceneObject.GetComponent<ObjectRotator>()!.Enabled = false),
        // A bar that is not static, moved across the arc by something the preview does not copy (a designer's
        // mover elsewhere) after the preview was built and with no frame in between: its copy is there too.
        ["into a bar moved across the arc"] = new(new[]
        {
            new Block("Floor", PhysicsLayers.Default, new Vec3(0, -1, 10), new Vec3(30, 1, 40)),
            new Block("Bar", GameLayers.Walls, new Vec3(8f, 4f, 12), new Vec3(6, 0.4f, 0.4f), Static: false),
        }, 0f, true, p => p.z < 11.5f, "pushed back off the bar, short of it",
            BeforePrediction: obstacles => obstacles.Find("Bar")!.Position = new Vec3(0.5f, 4f, 12)),
        // A cutter's hanger across the arc: its copy collides, and the crates hanging from it are not copied.
        ["into a cutter's hanger"] = new(new[]
        {
            new Block("Floor", PhysicsLayers.Default, new Vec3(0, -1, 10), new Vec3(30, 1, 40)),
            new Block("Hanger", GameLayers.CutterDisabled, new Vec3(0, 5f, 8), new Vec3(4, 0.3f, 0.3f), Dress: LooseCrates),
        }, 0f, false, p => p.z < 8.8f, "dropped off the hanger, short of it"),
    };

    public static TheoryData<string> CourseNames() => new(Courses.Keys);

    [Theory]
    [MemberData(nameof(CourseNames))]
    public void Ghost_FollowsTheFighter_ForEveryStepOfThePrediction(string name)
    {
        var course = Courses[name];
        GameTemplates templates = null!;
        Projection projection = null!;
        Body fighter = null!;
        using var harness = new SceneHarness(_ =>
        {
            templates = new GameTemplates();
            var obstacles = new SceneObject("Obstacles");
            foreach (var b in course.Blocks)
            {
                var o = new SceneObject(b.Name, obstacles.Transform) { Layer = b.Layer, IsStatic = b.Static };
                o.Transform.Position = b.Position;
                o.Transform.Rotation = Quat.Euler(0, b.Yaw, 0);
                o.Transform.LocalScale = b.Size;
                o.AddComponent<BoxCollider>();
                b.Dress?.Invoke(o);
            }
            var launcher = new SceneObject("Launcher");
            var line = new SceneObject("Preview Line", launcher.Transform).AddComponent<LineRenderer>();
            projection = launcher.AddComponent<Projection>(p =>
            {
                p._line = line;
                p._obstaclesParent = obstacles.Transform;
            });
            fighter = EngineObject.Instantiate(templates.Fighter, LaunchPoint + new Vec3(0, 0, -2), Quat.Identity).GetComponent<Body>()!;
        });
        using var run = harness.Engine.Scope();
        if (!course.GamePushes)
        {
            fighter.GetComponent<BounceItem>()!.isActive = false;
            var ghostPush = templates.Ghost.GetComponent<TrejectoryPointer>()!;
            ghostPush.forceAmountUp = 0f;
            ghostPush.forceAmountBack = 0f;
        }
        // The first frame sets up the simulation scene and the fighter's bounce reactions; it runs no physics step.
        harness.Engine.Tick(0f);
        harness.Run(course.FramesBefore);
        course.BeforePrediction?.Invoke(projection._obstaclesParent!);
        var velocity = Quat.Euler(-GameTemplates.LaunchElevation, course.LaunchYaw, 0) * Vec3.Forward * 20f;
        var ghost = templates.Ghost.GetComponent<TrejectoryPointer>()!;
        var line = projection._line!;

        // The player holds the finger for a few frames: every prediction starts afresh.
        projection.SimulateTrajectory(ghost, LaunchPoint, velocity);
        var first = line.Points.ToArray();
        projection.SimulateTrajectory(ghost, LaunchPoint, velocity);
        projection.SimulateTrajectory(ghost, LaunchPoint, velocity);

        course.BeforeLaunch?.Invoke(projection._obstaclesParent!);
        if (course.FramesBefore > 0)
        {
            // It has stood on the floor meanwhile: it leaves with a fresh body, as the launcher fires it.
            fighter.Enabled = false;
            fighter.Enabled = true;
        }
        // The fighter is launched from a freshly set position, as the launcher places it before firing.
        fighter.Transform.Position = LaunchPoint;
        fighter.GetComponent<Fighter>()!.Init(velocity, false);
        var path = new List<Vec3>();
        for (int i = 0; i < projection._maxPhysicsFrameIterations; i++)
        {
            harness.Engine.Tick(Clock.DefaultFixedStep);
            path.Add(fighter.Transform.Position);
        }

        Assert.Equal(100, line.PositionCount);
        Assert.Equal(100 + course.FramesBefore * HeadlessHost.FrameSeconds / Clock.DefaultFixedStep, harness.Clock.StepCount, 0.5);
        Assert.Equal(first, line.Points.ToArray());
        Assert.Equal(course.Blocks.Length, projection.SimulationScene!.Roots.Count);
        for (int i = 0; i < path.Count; i++)
        {
            float off = Vec3.Distance(path[i], line.GetPosition(i));
            Assert.True(off <= Tolerance, $"{name}, step {i}: fighter at {path[i]}, line at {line.GetPosition(i)}, {off} apart");
        }
        Assert.True(course.EndsAsExpected(path[^1]), $"{name}: the fighter ends at {path[^1]}, not {course.Expected}");
    }
}

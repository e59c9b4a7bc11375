using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Tests.Platform.Physics;

using Scene = Barrage.Platform.Scene;

/// <summary>
/// A flight stepped with <see cref="PhysicsScene.SimulateFlight"/> is the flight the library steps one step at a
/// time: the same positions to the last bit and the same call-ins at the same places. Each course is built twice,
/// in two local worlds, in the same order; one flies its body with SimulateFlight, the other with Simulate.
/// </summary>
public sealed class FlightTests
{
    private const int Steps = 150;

    private sealed record Course(Action<Scene> Build, Vec3 Start, Vec3 Velocity, bool Gravity = true, bool Push = false,
        bool FreeStepsExpected = true, int? LibrarySteps = null, bool StartsKinematic = false);

    private static readonly Dictionary<string, Course> Courses = new()
    {
        // The ghost's arc: out over open ground, onto a block, pushed up and back at each contact so that it hops.
        ["onto a block, pushed at each contact"] = new(scene =>
        {
            Place(scene, PhysicsStage.Floor());
            Place(scene, PhysicsStage.Box("Block", new Vec3(0, 1, 12), new Vec3(6, 2, 6)));
        }, new Vec3(0, 0.6f, 0), new Vec3(0, 8.8f, 8.8f), Push: true),
        ["off a turned wall"] = new(scene =>
        {
            Place(scene, PhysicsStage.Floor());
            var wall = Place(scene, PhysicsStage.Box("Wall", new Vec3(2, 2, 8), new Vec3(8, 4, 0.4f)));
            wall.Transform.Rotation = Quat.Euler(0, 35, 0);
        }, new Vec3(0, 0.6f, 0), new Vec3(1, 7, 9)),
        // Passing through a trigger raises its enter and exit where the library raises them.
        ["through a trigger"] = new(scene =>
        {
            Place(scene, PhysicsStage.Floor());
            Place(scene, PhysicsStage.Box("Gate", new Vec3(0, 3, 6), new Vec3(3, 3, 0.3f), trigger: true));
        }, new Vec3(0, 0.6f, 0), new Vec3(0, 8.8f, 8.8f)),
        // A kinematic bar moved by game code just before the flight is driven there in the first step.
        ["past a kinematic bar that was just moved"] = new(scene =>
        {
            Place(scene, PhysicsStage.Floor());
            var bar = Place(scene, PhysicsStage.Box("Bar", new Vec3(0, 4, 8), new Vec3(6, 0.4f, 0.4f)));
            bar.AddComponent<Body>(b => b.IsKinematic = true);
            bar.Transform.Rotation = Quat.Euler(0, 50, 0);
        }, new Vec3(0, 0.6f, 0), new Vec3(0.5f, 8.8f, 8.8f)),
        // Held kinematic for a few steps, then let go and launched (as a cutter lets a crate go): gravity is the
        // library's to start again.
        ["let go after standing kinematic"] = new(scene => Place(scene, PhysicsStage.Floor()), new Vec3(0, 6, 0), new Vec3(2, 6, 3),
            StartsKinematic: true),
        // Nothing in reach: after its first step the library sees the flyer no more.
        ["in the open"] = new(_ => { }, new Vec3(0, 50, 0), new Vec3(3, 5, 4), LibrarySteps: 1),
        // Too slow: the library counts such a body towards sleep, so it must see every step.
        ["drifting slowly without gravity"] = new(scene => Place(scene, PhysicsStage.Floor()), new Vec3(0, 3, 0), new Vec3(0.2f, 0, 0.2f),
            Gravity: false, FreeStepsExpected: false),
        // Another body moving in the world: every step is the library's.
        ["beside a falling crate"] = new(scene =>
        {
            Place(scene, PhysicsStage.Floor());
            var crate = Place(scene, PhysicsStage.Box("Crate", new Vec3(8, 6, 0), Vec3.One));
            crate.AddComponent<Body>();
        }, new Vec3(0, 0.6f, 0), new Vec3(0, 8.8f, 8.8f), FreeStepsExpected: false),
    };

    public static TheoryData<string> CourseNames() => new(Courses.Keys);

    [Theory]
    [MemberData(nameof(CourseNames))]
    public void SimulateFlight_FliesWhatTheLibraryFliesStepByStep_ToTheLastBit(string name)
    {
        var course = Courses[name];
        using var stage = new PhysicsStage(_ => { });
        using var run = stage.Engine.Scope();
        var flown = Scenes.Create("Flown", localPhysics: true);
        var stepped = Scenes.Create("Stepped", localPhysics: true);
        var (a, logA) = Build(flown, course);
        var (b, logB) = Build(stepped, course);
        Launch(a, course);
        Launch(b, course);

        var pathA = new Vec3[Steps];
        flown.Physics.SimulateFlight(a, PhysicsStage.Step, pathA);
        var pathB = new Vec3[Steps];
        for (int i = 0; i < Steps; i++)
        {
            stepped.Physics.Simulate(PhysicsStage.Step);
            pathB[i] = b.Position;
        }

        for (int i = 0; i < Steps; i++)
        {
            Assert.True(pathA[i].Equals(pathB[i]), $"{name}, step {i}: flown {pathA[i]}, stepped {pathB[i]}");
        }
        Assert.Equal(logB.Lines, logA.Lines);
        Assert.True(a.Transform.Position.Equals(b.Transform.Position) && a.Velocity.Equals(b.Velocity), "the flight ends with the same body");
        var physics = flown.Physics;
        Assert.Equal(Steps, physics.FlightLibrarySteps + physics.FlightFreeSteps);
        if (course.LibrarySteps is int library)
        {
            Assert.Equal(library, physics.FlightLibrarySteps);
        }
        if (course.FreeStepsExpected)
        {
            Assert.True(physics.FlightFreeSteps > 0, $"{name}: no step flew free");
        }
        else
        {
            Assert.Equal(0, physics.FlightFreeSteps);
        }
    }

    [Fact]
    public void SimulateFlight_SeesTheContactsTheLibrarySees_WhereTheyHappen()
    {
        // The course whose pushes make the flyer hop: its call-ins are the ones compared above, so they must exist.
        using var stage = new PhysicsStage(_ => { });
        using var run = stage.Engine.Scope();
        var scene = Scenes.Create("Flown", localPhysics: true);
        var course = Courses["onto a block, pushed at each contact"];
        var (body, log) = Build(scene, course);
        Launch(body, course);
        scene.Physics.SimulateFlight(body, PhysicsStage.Step, new Vec3[Steps]);

        Assert.True(log.Lines.Count(l => l.StartsWith("hit Block", StringComparison.Ordinal)) >= 2, string.Join("; ", log.Lines));
        Assert.True(scene.Physics.FlightLibrarySteps < Steps / 2, $"{scene.Physics.FlightLibrarySteps} of {Steps} steps went to the library");
    }

    private static (Body Flyer, FlyerLog Log) Build(Scene scene, Course course)
    {
        course.Build(scene);
        // The flyer is built last, as the preview's ghost joins its world after the obstacles.
        var o = new SceneObject("Flyer") { Layer = GameLayers.Fighters };
        o.Transform.Position = course.Start;
        var body = o.AddComponent<Body>(b =>
        {
            b.Mass = 1.6f;
            b.FreezeRotation = true;
            b.Friction = 1.5f;
            b.UseGravity = course.Gravity;
            b.IsKinematic = course.StartsKinematic;
        });
        o.AddComponent<CapsuleCollider>(c =>
        {
            c.Center = new Vec3(0, 0.55f, 0);
            c.Radius = 0.28f;
            c.Height = 1.1f;
        });
        var log = o.AddComponent<FlyerLog>(l =>
        {
            l.Body = body;
            l.Push = course.Push ? new Vec3(0, 320, -240) : Vec3.Zero;
        });
        Scenes.MoveToScene(o, scene);
        return (body, log);
    }

    private static void Launch(Body body, Course course)
    {
        if (course.StartsKinematic)
        {
            for (int i = 0; i < 3; i++)
            {
                body.PhysicsScene!.Simulate(PhysicsStage.Step);
            }
            body.IsKinematic = false;
        }
        body.AddImpulse(course.Velocity * body.Mass);
    }

    private static SceneObject Place(Scene scene, SceneObject o)
    {
        Scenes.MoveToScene(o, scene);
        return o;
    }
}

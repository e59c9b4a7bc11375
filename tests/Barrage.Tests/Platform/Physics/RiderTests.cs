using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Tests.Platform.Physics;

using Scene = Barrage.Platform.Scene;

/// <summary>
/// A trigger beside a solid collider of its dynamic body rides on that collider instead of being a shape of the
/// library: it must meet what it met as a shape of its own, in the same steps and order, and change nothing about how
/// the bodies move. Each course is built twice, in two local worlds, in the same order; in one the triggers ride, in
/// the other every collider is the library's. A crowd of fighter-like bodies (a solid capsule and, a hair wider, a
/// trigger capsule, pushed at each contact) is launched at random through walls, gates, zones, a kinematic bar and a
/// kinematic trigger that move every step, and onto a floor where a crate rests and falls asleep; both worlds must
/// raise the same call-ins in the same steps and leave every body in the same place to the last bit. Within one step
/// the riders' enters come first, so the call-ins of a step are compared as a set.
/// </summary>
public sealed class RiderTests
{
    private const int Steps = 150;
    private const int Flyers = 12;

    /// <summary>
    /// What happens to the first four flyers at step 40, undone at step 70; the flyers never meet each other, as the
    /// game's fighters, except in the last case, where they also test riders against riders.
    /// </summary>
    public static TheoryData<string, bool> Changes() => new()
    {
        { "nothing", true },
        { "the body turns kinematic and back", true },
        { "the body is switched off and on", true },
        { "the body is switched off and on at once, as the launcher does before it fires", true },
        { "the solid collider is switched off and on", true },
        { "the trigger becomes solid and a trigger again", true },
        { "the trigger grows and shrinks back", true },
        { "the trigger is switched off and on", true },
        { "the object moves to the default layer and back", true },
        { "nothing", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void RidingTriggers_MeetWhatTheLibrarysOwnShapesMeet_ToTheLastBit(string change, bool flyersApart)
    {
        using var stage = new PhysicsStage(_ => { });
        using var run = stage.Engine.Scope();
        stage.Engine.Layers.SetCollision(GameLayers.Fighters, GameLayers.Fighters, !flyersApart);
        var riding = Build("Riding", ride: true);
        var own = Build("Own shapes", ride: false);
        var ridingSteps = new List<List<string>>();
        var ownSteps = new List<List<string>>();

        for (int step = 0; step < Steps; step++)
        {
            foreach (var course in new[] { riding, own })
            {
                if (step == 40 || step == 70)
                {
                    for (int i = 0; i < 4; i++)
                    {
                        Apply(change, course.Flyers[i], undo: step == 70);
                    }
                }
                course.Bar.Transform.Position = new Vec3(-3f + 0.06f * step, 2.5f, 9f);
                course.Blade.Transform.Position = new Vec3(3f - 0.05f * step, 1.2f, 5f);
                course.Scene.Physics.Simulate(PhysicsStage.Step);
            }
            ridingSteps.Add(TakeLines(riding));
            ownSteps.Add(TakeLines(own));
            Assert.True(ownSteps[^1].SequenceEqual(ridingSteps[^1]), $"{change} (apart: {flyersApart}), step {step}: {string.Join("; ", ridingSteps[^1])} riding, {string.Join("; ", ownSteps[^1])} with own shapes");
            if (step == 0)
            {
                // The colliders are built by the first step.
                Assert.Equal(Flyers + 1, riding.Scene.Physics.RiderCount);
                Assert.Equal(0, own.Scene.Physics.RiderCount);
            }
            for (int i = 0; i < Flyers; i++)
            {
                Vec3 a = riding.Flyers[i].Position;
                Vec3 b = own.Flyers[i].Position;
                Assert.True(a.Equals(b), $"{change} (apart: {flyersApart}), step {step}, flyer {i}: {a} riding, {b} with its own shape");
            }
        }

        Assert.Equal(Flyers + 1, riding.Scene.Physics.RiderCount);
        Assert.True(riding.Crate.IsSleeping, "the crate never fell asleep: its pairs were never left to the library's sleep");
        int enters = ridingSteps.Sum(lines => lines.Count(x => x.Contains(" enter ", StringComparison.Ordinal)));
        int exits = ridingSteps.Sum(lines => lines.Count(x => x.Contains(" exit ", StringComparison.Ordinal)));
        Assert.True(enters > Flyers && exits > 0, $"{enters} trigger enters and {exits} exits in all: the course does not test the riders");
    }

    /// <summary>The call-ins logged since the last call on every body of the course, named by body, in a fixed order.</summary>
    private static List<string> TakeLines(Course course)
    {
        var lines = new List<string>();
        foreach (var log in course.Logs.Append(course.CrateLog))
        {
            lines.AddRange(log.Lines.Select(l => $"{log.SceneObject.Name}: {l}"));
            log.Lines.Clear();
        }
        lines.Sort(StringComparer.Ordinal);
        return lines;
    }

    [Fact]
    public void Raycast_HitsARidingTrigger_OnlyWhenTriggersAreAsked()
    {
        using var stage = new PhysicsStage(_ => { });
        using var run = stage.Engine.Scope();
        var scene = Scenes.Create("Riding", localPhysics: true);
        var (body, _) = Flyer(scene, 0, new Vec3(0, 0, 5));
        body.UseGravity = false;
        scene.Physics.Simulate(PhysicsStage.Step);
        var trigger = body.GetComponents<CapsuleCollider>().Single(c => c.IsTrigger);
        var solid = body.GetComponents<CapsuleCollider>().Single(c => !c.IsTrigger);

        // Along z at the height of the trigger's lower cap, below the solid's: only the trigger is there.
        Assert.True(scene.Physics.Raycast(new Vec3(0, -0.05f, 0), Vec3.Forward, out var low));
        Assert.Same(trigger, low.Collider);
        Assert.False(scene.Physics.Raycast(new Vec3(0, -0.05f, 0), Vec3.Forward, out _, hitTriggers: false));
        // At the middle both are: the trigger, a hair wider, first; without triggers, the solid.
        Assert.True(scene.Physics.Raycast(new Vec3(0, 0.55f, 0), Vec3.Forward, out var mid));
        Assert.Same(trigger, mid.Collider);
        Assert.Equal(5f - 0.3f, mid.Distance, 4);
        Assert.True(scene.Physics.Raycast(new Vec3(0, 0.55f, 0), Vec3.Forward, out var solidHit, hitTriggers: false));
        Assert.Same(solid, solidHit.Collider);
        Assert.Equal(5f - 0.28f, solidHit.Distance, 4);
    }

    private sealed record Course(Scene Scene, List<Body> Flyers, List<FlyerLog> Logs, SceneObject Bar, SceneObject Blade, Body Crate, FlyerLog CrateLog);

    private static Course Build(string name, bool ride)
    {
        var scene = Scenes.Create(name, localPhysics: true);
        scene.Physics.TriggersRide = ride;
        Place(scene, PhysicsStage.Floor());
        var wall = Place(scene, PhysicsStage.Box("Wall", new Vec3(4, 1.5f, 10), new Vec3(6, 3, 0.4f), GameLayers.Walls));
        wall.Transform.Rotation = Quat.Euler(0, -30, 0);
        Place(scene, PhysicsStage.Box("Gate", new Vec3(-1.5f, 2.5f, 6), new Vec3(3, 3, 0.3f), GameLayers.Gates, trigger: true));
        Place(scene, PhysicsStage.Box("Zone", new Vec3(0, 0.5f, 14), new Vec3(12, 1, 6), GameLayers.DarkFighterZones, trigger: true));
        var bar = Place(scene, PhysicsStage.Box("Bar", new Vec3(-3f, 2.5f, 9f), new Vec3(4, 0.4f, 0.4f), GameLayers.Walls));
        bar.AddComponent<Body>(b => b.IsKinematic = true);
        var blade = Place(scene, PhysicsStage.Box("Blade", new Vec3(3f, 1.2f, 5f), new Vec3(0.3f, 2, 2), GameLayers.DeathZones, trigger: true));
        blade.AddComponent<Body>(b => b.IsKinematic = true);
        // A crate with a trigger of its own: it rides too, and its body falls asleep on the floor.
        var crate = Place(scene, PhysicsStage.Box("Crate", new Vec3(-4f, 0.5f, 12f), Vec3.One, GameLayers.LooseObjects));
        crate.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vec3(1.4f, 1.4f, 1.4f);
        });
        var crateBody = crate.AddComponent<Body>();
        var crateLog = crate.AddComponent<FlyerLog>(l => l.Body = crateBody);

        var flyers = new List<Body>();
        var logs = new List<FlyerLog>();
        var random = new Random(11);
        for (int i = 0; i < Flyers; i++)
        {
            var (body, log) = Flyer(scene, i, new Vec3(-2f + 0.4f * i, 0.2f, 0));
            float yaw = (float)(random.NextDouble() * 50 - 25);
            float speed = 9f + (float)random.NextDouble() * 5f;
            body.AddImpulse(Quat.Euler(-(float)(35 + random.NextDouble() * 20), yaw, 0) * Vec3.Forward * speed * body.Mass);
            flyers.Add(body);
            logs.Add(log);
        }
        return new Course(scene, flyers, logs, bar, blade, crateBody, crateLog);
    }

    /// <summary>A fighter's body: a solid capsule and a trigger capsule a hair wider, on the fighters' layer, pushed at each contact.</summary>
    private static (Body Body, FlyerLog Log) Flyer(Scene scene, int i, Vec3 at)
    {
        var o = new SceneObject($"Flyer {i}") { Layer = GameLayers.Fighters };
        o.Transform.Position = at;
        var body = o.AddComponent<Body>(b =>
        {
            b.Mass = 1.6f;
            b.FreezeRotation = true;
            b.Friction = 1.5f;
        });
        o.AddComponent<CapsuleCollider>(c =>
        {
            c.Center = new Vec3(0, 0.55f, 0);
            c.Radius = 0.28f;
            c.Height = 1.1f;
        });
        o.AddComponent<CapsuleCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vec3(0, 0.5f, 0);
            c.Radius = 0.3f;
            c.Height = 1.2f;
        });
        var log = o.AddComponent<FlyerLog>(l =>
        {
            l.Body = body;
            l.Push = new Vec3(0, 160, -120);
        });
        Scenes.MoveToScene(o, scene);
        return (body, log);
    }

    private static void Apply(string change, Body flyer, bool undo)
    {
        var solid = flyer.GetComponents<CapsuleCollider>().First(c => c.Height == 1.1f);
        var trigger = flyer.GetComponents<CapsuleCollider>().First(c => c != solid);
        switch (change)
        {
            case "the body turns kinematic and back":
                flyer.IsKinematic = !undo;
                break;
            case "the body is switched off and on":
                flyer.Enabled = undo;
                break;
            case "the body is switched off and on at once, as the launcher does before it fires":
                flyer.Enabled = false;
                flyer.Enabled = true;
                break;
            case "the solid collider is switched off and on":
                solid.Enabled = undo;
                break;
            case "the trigger becomes solid and a trigger again":
                trigger.IsTrigger = undo;
                break;
            case "the trigger grows and shrinks back":
                trigger.Radius = undo ? 0.3f : 0.6f;
                break;
            case "the trigger is switched off and on":
                trigger.Enabled = undo;
                break;
            case "the object moves to the default layer and back":
                flyer.SceneObject.Layer = undo ? GameLayers.Fighters : PhysicsLayers.Default;
                break;
        }
    }

    private static SceneObject Place(Scene scene, SceneObject o)
    {
        Scenes.MoveToScene(o, scene);
        return o;
    }
}

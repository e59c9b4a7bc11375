/*
 * Checks physics worlds as units: a scene made with local physics has its own world, which moves
 * only when Simulate is called on it, while engine ticks move the game's world. The tests move
 * objects between the two, compare worlds built alike, and check how bodies are formed from
 * templates, child colliders and static colliders moved by code. Most expected positions follow
 * from sizes and the 0.02 s step.
 */
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Tests.Platform.Physics;

using Scene = Barrage.Platform.Scene;

public sealed class PhysicsSceneTests
{
    [Fact]
    public void PhysicsScene_LocalPhysics_StepsOnlyWhenSimulated()
    {
        Body inGame = null!;
        using var stage = new PhysicsStage(_ => inGame = PhysicsStage.Ball("GameBall", new Vec3(0, 10, 0)));
        using var run = stage.Engine.Scope();
        var sim = Scenes.Create("Simulation", localPhysics: true);
        // Moved to the local scene before any step runs, so the ghost still has its full height
        // and no speed when its own world starts.
        var ghost = PhysicsStage.Ball("Ghost", new Vec3(0, 10, 0));
        Scenes.MoveToScene(ghost.SceneObject, sim);

        stage.Steps(10);

        Assert.Same(sim.Physics, ghost.PhysicsScene);
        Assert.Equal(10f, ghost.Transform.Position.y, 1e-6f);
        // Ten steps are 0.2 s, a fall of about 0.2 units, which is enough to get below 9.9.
        Assert.True(inGame.Transform.Position.y < 9.9f);

        for (int i = 0; i < 10; i++)
        {
            sim.Physics.Simulate(PhysicsStage.Step);
        }

        // The same ten steps from the same start: the ghost fell exactly as the game's ball did.
        Assert.Equal(inGame.Transform.Position.y, ghost.Transform.Position.y, 1e-5f);
    }

    /// <summary>A small course: a floor, two walls and a ramp, and a ball launched into it.</summary>
    private static Body BuildCourse(Scene scene)
    {
        SceneObject Place(SceneObject o)
        {
            Scenes.MoveToScene(o, scene);
            return o;
        }
        // Both worlds come from this one method, so they get the same objects in the same order,
        // which the exact comparison of the paths relies on.
        Place(PhysicsStage.Floor());
        Place(PhysicsStage.Box("WallA", new Vec3(4, 1, 0), new Vec3(0.5f, 2, 6)));
        Place(PhysicsStage.Box("WallB", new Vec3(-1, 1, 5), new Vec3(6, 2, 0.5f)));
        var ramp = Place(PhysicsStage.Box("Ramp", new Vec3(1, 0.3f, 2), new Vec3(2, 0.2f, 2)));
        ramp.Transform.Rotation = Quat.Euler(20f, 30f, 0f);
        var crate = PhysicsStage.Box("Crate", new Vec3(2, 0.5f, 3), Vec3.One);
        crate.AddComponent<Body>(b => b.Mass = 0.5f);
        Place(crate);
        var ball = PhysicsStage.Ball("Ball", new Vec3(-2, 2, -2));
        Place(ball.SceneObject);
        ball.Bounciness = 0.4f;
        ball.AddImpulse(new Vec3(6, 2, 7));
        return ball;
    }

    [Fact]
    public void PhysicsScene_TwoWorldsBuiltInTheSameOrder_FollowIdenticalPaths()
    {
        using var stage = new PhysicsStage(_ => { });
        using var run = stage.Engine.Scope();
        var first = Scenes.Create("First", localPhysics: true);
        var second = Scenes.Create("Second", localPhysics: true);
        var a = BuildCourse(first);
        var b = BuildCourse(second);

        var pathA = new List<Vec3>();
        var pathB = new List<Vec3>();
        for (int i = 0; i < 300; i++)
        {
            first.Physics.Simulate(PhysicsStage.Step);
            second.Physics.Simulate(PhysicsStage.Step);
            pathA.Add(a.Transform.Position);
            pathB.Add(b.Transform.Position);
        }

        // The ball went somewhere interesting: it moved and bounced off something.
        Assert.True((pathA[^1] - pathA[0]).Magnitude > 2f);
        for (int i = 0; i < pathA.Count; i++)
        {
            // Exact equality, with no tolerance: a tiny difference at one bounce would grow over
            // the 300 steps, and the first step that differs is named in the message.
            Assert.True(pathA[i].Equals(pathB[i]), $"step {i}: {pathA[i]} vs {pathB[i]}");
        }
    }

    [Fact]
    public void PhysicsScene_ObjectMovedToAnotherScene_TakesItsBodyAndVelocityAlong()
    {
        Body ball = null!;
        using var stage = new PhysicsStage(_ => ball = PhysicsStage.Ball("Ball", new Vec3(0, 5, 0), gravity: false));
        using var run = stage.Engine.Scope();
        ball.Velocity = new Vec3(3, 0, 0);
        stage.Steps(1);
        var game = stage.World;
        var sim = Scenes.Create("Simulation", localPhysics: true);

        Scenes.MoveToScene(ball.SceneObject, sim);
        stage.Steps(5);
        // Read after the game's five ticks, so the distance checked below comes from the one local
        // step alone: 3 * 0.02 = 0.06 units.
        float x = ball.Transform.Position.x;
        sim.Physics.Simulate(PhysicsStage.Step);

        Assert.Equal(0, game.BodyCount);
        Assert.Equal(0, game.ColliderCount);
        Assert.Equal(1, sim.Physics.BodyCount);
        Assert.Equal(1, sim.Physics.ColliderCount);
        Assert.Same(sim.Physics, ball.SceneObject.GetComponent<SphereCollider>()!.PhysicsScene);
        Assert.Equal(3f, ball.Velocity.x, 0.01f);
        Assert.Equal(x + 3f * PhysicsStage.Step, ball.Transform.Position.x, 1e-3f);
    }

    [Fact]
    public void PhysicsScene_TemplateCopies_EachGetTheirOwnBody()
    {
        var copies = new List<Body>();
        using var stage = new PhysicsStage(_ =>
        {
            PhysicsStage.Floor();
            var template = SceneObject.CreateTemplate("Fighter");
            template.Layer = GameLayers.Fighters;
            template.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.25f;
                c.Height = 1f;
            });
            template.AddComponent<Body>(b =>
            {
                b.Mass = 2f;
                b.FreezeRotation = true;
            });
            for (int i = 0; i < 3; i++)
            {
                copies.Add(EngineObject.Instantiate(template, new Vec3(i * 2, 3, 0), Quat.Identity).GetComponent<Body>()!);
            }
        });
        using var run = stage.Engine.Scope();
        // An impulse of 4 on mass 2 gives 2 units per second along z. Only the middle copy is
        // pushed, so a body or velocity shared between copies would show up in copy 0.
        copies[1].AddImpulse(new Vec3(0, 0, 4));

        stage.Steps(150);

        // Three bodies for three copies: the template itself adds none to the world.
        Assert.Equal(3, stage.World.BodyCount);
        Assert.All(copies, c => Assert.Equal(2f, c.Mass));
        Assert.All(copies, c => Assert.True(c.FreezeRotation));
        // Half the capsule's height of 1; frozen rotation keeps it upright, so it can't come to
        // rest lying at its radius of 0.25.
        Assert.All(copies, c => Assert.Equal(0.5f, c.Transform.Position.y, 0.03f));
        Assert.Equal(0f, copies[0].Transform.Position.z, 1e-3f);
        Assert.True(copies[1].Transform.Position.z > 1f, $"pushed copy at {copies[1].Transform.Position}");
    }

    [Fact]
    public void PhysicsScene_CompoundOfScaledChildren_LandsOnItsLowestChild()
    {
        Body body = null!;
        using var stage = new PhysicsStage(_ =>
        {
            PhysicsStage.Floor();
            var root = new SceneObject("Cart");
            root.Transform.Position = new Vec3(0, 5, 0);
            body = root.AddComponent<Body>();
            var frame = new SceneObject("Frame", root.Transform);
            // This scale reaches the box and, through the parent chain, the wheel's offset and
            // radius. The box's underside ends up 0.25 below the root and the wheel's 1.5 below,
            // so the wheel touches first.
            frame.Transform.LocalScale = new Vec3(2, 2, 2);
            frame.AddComponent<BoxCollider>(c => c.Size = new Vec3(1, 0.25f, 1));
            var wheel = new SceneObject("Wheel", frame.Transform);
            wheel.Transform.LocalPosition = new Vec3(0, -0.5f, 0);
            wheel.AddComponent<SphereCollider>(c => c.Radius = 0.25f);
        });
        using var run = stage.Engine.Scope();

        stage.Steps(200);

        // The wheel sits 1 unit below the body (scaled by 2) and has radius 0.5 (scaled by 2).
        Assert.Equal(1.5f, body.Transform.Position.y, 0.05f);
        Assert.Equal(1, stage.World.BodyCount);
    }

    [Fact]
    public void PhysicsScene_StaticColliderMovedByCode_IsHitWhereItNowIs()
    {
        SceneObject door = null!;
        Body ball = null!;
        using var stage = new PhysicsStage(_ =>
        {
            PhysicsStage.Floor();
            door = PhysicsStage.Box("Door", new Vec3(0, 1, 3), new Vec3(4, 2, 0.2f));
            ball = PhysicsStage.Ball("Ball", new Vec3(0, 0.5f, 0), gravity: false);
        });
        using var run = stage.Engine.Scope();
        // One step with the door at its old place puts it into the world there, so the move that
        // follows has to update an existing static collider.
        stage.Steps(1);

        door.Transform.Position = new Vec3(0, 1, 6);
        ball.Velocity = new Vec3(0, 0, 5);
        // At 5 units per second the 5.4 units to the door take about 1.08 s, or 54 steps, so 60
        // leaves little to spare. A door still at z = 3 would have stopped the ball at 2.4.
        stage.Steps(60);

        // The ball passed z = 3 where the door was, and stopped at the door's new place.
        Assert.Equal(6f - 0.1f - 0.5f, ball.Transform.Position.z, 0.05f);
        // Mask 1 is bit 0, the layer of both door and ball. The ray meets the ball's near side at
        // about z = 4.9, before the door's face at 5.9; a collider left behind at z = 3 would be
        // hit first and give "Door".
        Assert.True(stage.World.Raycast(new Vec3(0, 0.5f, 0), Vec3.Forward, out var hit, layerMask: 1));
        Assert.Equal("Ball", hit.SceneObject.Name);
    }
}

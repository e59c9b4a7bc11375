/*
 * Exercises Body in a small physics world: falling, impulses, forces, drag, frozen rotation, moved
 * transforms and kinematic bodies. Each test fills its scene in the callback given to
 * PhysicsStage, advances it with Steps and then compares positions and velocities. The callback
 * has run by the time the constructor returns, which is why the locals set in it can be used
 * straight after. What is set inside the callback comes before the first step; later changes show
 * how a running body reacts.
 */
using Barrage.Platform;

namespace Barrage.Tests.Platform.Physics;

public sealed class BodyTests
{
    [Fact]
    public void Body_FallingSphere_LandsOnStaticBoxAndRests()
    {
        Body ball = null!;
        using var stage = new PhysicsStage(_ =>
        {
            PhysicsStage.Floor();
            ball = PhysicsStage.Ball("Ball", new Vec3(1, 3, 2));
        });

        // Sampled halfway to prove a real fall: by now the ball must have left its start at 3
        // without having reached its rest.
        stage.Steps(25);
        float midway = ball.Transform.Position.y;
        stage.Steps(175);

        Assert.InRange(midway, 0.6f, 2.5f);
        Vec3 rest = ball.Transform.Position;
        // The floor's top is at y = 0, so a resting ball has its centre one radius, 0.5, above it.
        Assert.Equal(0.5f, rest.y, 0.03f);
        Assert.Equal(1f, rest.x, 0.001f);
        Assert.Equal(2f, rest.z, 0.001f);
        Assert.True(ball.Velocity.Magnitude < 0.05f, $"still moving at {ball.Velocity}");
        // The transform shows where the body is.
        Assert.True((ball.Position - rest).Magnitude < 1e-5f);
        Assert.Empty(stage.Errors);
    }

    /// <summary>
    /// The expected velocity is impulse over mass on each axis: (0, -8, 4) over a mass of 4 gives
    /// (0, -2, 1).
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 0f, 20f, 0f, 0f, 10f)]
    [InlineData(0.5f, 3f, 0f, 0f, 6f, 0f, 0f)]
    [InlineData(4f, 0f, -8f, 4f, 0f, -2f, 1f)]
    public void Body_Impulse_ChangesVelocityByImpulseOverMass(float mass, float ix, float iy, float iz, float vx, float vy, float vz)
    {
        Body body = null!;
        using var stage = new PhysicsStage(_ => body = PhysicsStage.Ball("Ball", new Vec3(0, 5, 0), mass: mass, gravity: false));
        // Drag would slow the ball over the ten steps and spoil both the second velocity check and
        // the distance.
        body.Drag = 0f;
        body.AngularDrag = 0f;

        body.AddImpulse(new Vec3(ix, iy, iz));
        // Read before any step, because an impulse must change the velocity at once.
        Vec3 now = body.Velocity;
        stage.Steps(10);

        var expected = new Vec3(vx, vy, vz);
        Assert.True((now - expected).Magnitude < 1e-4f, $"velocity {now}, expected {expected}");
        Assert.True((body.Velocity - expected).Magnitude < 1e-4f, $"velocity after 10 steps {body.Velocity}");
        Vec3 travelled = body.Transform.Position - new Vec3(0, 5, 0);
        // Constant speed for ten steps: with a step of 0.02 s, a velocity of 10 carries the ball 2
        // units.
        Assert.True((travelled - expected * (10 * PhysicsStage.Step)).Magnitude < 1e-3f, $"travelled {travelled}");
    }

    [Fact]
    public void Body_ImpulseBeforeJoiningWorld_IsKeptAndKinematicIgnoresIt()
    {
        Body early = null!;
        Body kinematic = null!;
        using var stage = new PhysicsStage(_ =>
        {
            early = PhysicsStage.Ball("Early", new Vec3(0, 5, 0), mass: 2f, gravity: false);
            // Given while the scene is still being built; the velocity must survive until the
            // first step, 20 / 2 = 10.
            early.AddImpulse(new Vec3(0, 0, 20));
            kinematic = PhysicsStage.Ball("Kinematic", new Vec3(5, 5, 0), gravity: false);
            kinematic.IsKinematic = true;
        });

        // Neither an impulse nor a force may move a kinematic body, however large.
        kinematic.AddImpulse(new Vec3(0, 0, 20));
        kinematic.AddForce(new Vec3(0, 0, 1000));
        stage.Steps(1);

        Assert.Equal(10f, early.Velocity.z, 0.02f);
        Assert.Equal(Vec3.Zero, kinematic.Velocity);
        Assert.True((kinematic.Transform.Position - new Vec3(5, 5, 0)).Magnitude < 1e-6f);
    }


    [Theory]
    [MemberData(nameof(ContinuousForceCases))]
    public void Body_ContinuousForce_ActsForOneStep(string kind, float drag, float expectedVx)
    {
        Body body = null!;
        using var stage = new PhysicsStage(_ => body = PhysicsStage.Ball("Ball", new Vec3(0, 5, 0), mass: 2f, gravity: false));
        body.Drag = drag;
        body.AngularDrag = 0f;
        // Applies the one influence named by the row; forces and explosions show only in the
        // velocity after the next step.
        switch (kind)
        {
            case "force":
                body.AddForce(new Vec3(10, 0, 0));
                break;
            case "explosion":
                body.AddExplosionForce(100f, new Vec3(-1, 5, 0), 2f);
                break;
            case "explosion out of reach":
                body.AddExplosionForce(100f, new Vec3(-3, 5, 0), 2f);
                break;
            case "drag":
                body.Velocity = new Vec3(4, 0, 0);
                break;
        }

        stage.Steps(1);
        float afterOne = body.Velocity.x;
        stage.Steps(1);

        Assert.Equal(expectedVx, afterOne, 1e-4f);
        Assert.Equal(0f, body.Velocity.y, 1e-6f);
        // Drag is left out because it goes on slowing the body in the second step.
        if (kind != "drag")
        {
            // Used up after one step: the velocity stays where that step left it.
            Assert.Equal(afterOne, body.Velocity.x, 1e-5f);
        }
    }

    /// <summary>
    /// Velocities along x after one step of 0.02 s for a mass of 2. A force of 10 gives 10 / 2 *
    /// 0.02 = 0.1. The explosion is 1 unit away with a reach of 2, so half its strength is left: 50
    /// / 2 * 0.02 = 0.5. At 3 units it does nothing. Drag divides the speed: 4 / 1.1 is about 3.64.
    /// </summary>
    public static TheoryData<string, float, float> ContinuousForceCases => new()
    {
        { "force", 0f, 10f / 2f * PhysicsStage.Step },
        { "explosion", 0f, 100f * (1f - 1f / 2f) / 2f * PhysicsStage.Step },
        { "explosion out of reach", 0f, 0f },
        { "drag", 5f, 4f / (1f + 5f * PhysicsStage.Step) },
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Body_FreezeRotation_KeepsATiltedBoxFromTurningOnLanding(bool freeze)
    {
        Body body = null!;
        Quat tilted = Quat.AngleAxis(30f, Vec3.Forward);
        using var stage = new PhysicsStage(_ =>
        {
            PhysicsStage.Floor();
            // Dropped onto one of its edges: a free box tips over and lies flat.
            var o = PhysicsStage.Box("Crate", new Vec3(0, 2, 0), Vec3.One);
            o.Transform.Rotation = tilted;
            body = o.AddComponent<Body>(b => b.FreezeRotation = freeze);
        });

        stage.Steps(150);

        // Measured from the starting tilt, not from upright, so a box that keeps its 30 degrees
        // reads 0 and one that falls flat reads well above 20.
        float turned = Quat.Angle(tilted, body.Transform.Rotation);
        if (freeze)
        {
            Assert.True(turned < 0.01f, $"turned {turned} degrees");
            // Resting on its lowest edge, still tilted: that edge is at y = 0.
            float edge = MathF.Cos(MathF.PI / 6f) * 0.5f + MathF.Sin(MathF.PI / 6f) * 0.5f;
            // For a unit box tilted by 30 degrees the centre stands at 0.433 + 0.25 = 0.683 above
            // its lowest edge.
            Assert.Equal(edge, body.Transform.Position.y, 0.03f);
        }
        else
        {
            Assert.True(turned > 20f, $"turned only {turned} degrees");
            // Lying flat, its centre is half a side above the floor.
            Assert.Equal(0.5f, body.Transform.Position.y, 0.03f);
        }
    }

    [Fact]
    public void Body_TransformMovedByCode_MovesBodyBeforeNextStep()
    {
        Body body = null!;
        using var stage = new PhysicsStage(_ => body = PhysicsStage.Ball("Ball", new Vec3(0, 5, 0), gravity: false));
        body.Velocity = new Vec3(1, 0, 0);
        stage.Steps(5);

        // A position written between steps must replace the body's own, while its velocity is
        // kept. At a speed of 1 the next step ends at x = 10.02.
        body.Transform.Position = new Vec3(10, 2, -3);
        stage.Steps(1);

        // Placed where the code put it, then moved on by its velocity for one step.
        Vec3 expected = new Vec3(10 + PhysicsStage.Step * body.Velocity.x, 2, -3);
        Assert.True((body.Position - expected).Magnitude < 1e-3f, $"body at {body.Position}, expected {expected}");
        Assert.True((body.Transform.Position - expected).Magnitude < 1e-3f);
    }

    [Fact]
    public void Body_Kinematic_PushesDynamicBodyOutOfItsWay()
    {
        SceneObject pusher = null!;
        Body crate = null!;
        using var stage = new PhysicsStage(_ =>
        {
            PhysicsStage.Floor();
            // Both boxes are 1 wide, so they touch when the centres are 1 apart, which is when the
            // pusher reaches x = -1, about halfway through its 4 units of travel.
            pusher = PhysicsStage.Box("Pusher", new Vec3(-3, 0.5f, 0), new Vec3(1, 1, 2));
            pusher.AddComponent<Body>(b => b.IsKinematic = true);
            var box = PhysicsStage.Box("Crate", new Vec3(0, 0.5f, 0), new Vec3(1, 1, 1));
            crate = box.AddComponent<Body>(b => b.Friction = 0.1f);
        });
        // Lets the crate settle on the floor before the push.
        stage.Steps(10);

        // A path follower moving the pusher's transform 2 units per second along +x.
        for (int i = 0; i < 100; i++)
        {
            pusher.Transform.Position += new Vec3(2f * PhysicsStage.Step, 0, 0);
            stage.Steps(1);
        }

        float pusherX = pusher.Transform.Position.x;
        Assert.Equal(1f, pusherX, 0.001f);
        // A crate in contact sits 1 unit ahead; 0.95 allows for slight overlap, and the upper
        // limit below catches one that was flung away.
        Assert.True(crate.Transform.Position.x > pusherX + 0.95f, $"crate at {crate.Transform.Position}, pusher at {pusherX}");
        Assert.True(crate.Transform.Position.x < pusherX + 1.6f, $"crate flew off to {crate.Transform.Position}");
        Assert.Equal(0.5f, crate.Transform.Position.y, 0.05f);
        // The kinematic body is where its transform is, and reads as at rest between steps.
        Assert.Equal(pusherX, pusher.GetComponent<Body>()!.Position.x, 0.001f);
        // Though its transform has just been moved 100 times, the pusher must not report that
        // motion as velocity.
        Assert.Equal(Vec3.Zero, pusher.GetComponent<Body>()!.Velocity);
    }

    [Fact]
    public void Body_KinematicSwitchedOff_FallsFromWhereItStands()
    {
        Body body = null!;
        using var stage = new PhysicsStage(_ =>
        {
            PhysicsStage.Floor();
            body = PhysicsStage.Ball("Ball", new Vec3(0, 3, 0));
            body.IsKinematic = true;
        });
        stage.Steps(50);
        // Staying at 3 for 50 steps shows that gravity does not pull on a kinematic body.
        Assert.Equal(3f, body.Transform.Position.y, 1e-5f);

        // Switched while the world is running: the body must turn dynamic where it stands, and 150
        // steps give it 3 s to drop 2.5 units and come to rest.
        body.IsKinematic = false;
        stage.Steps(150);

        Assert.Equal(0.5f, body.Transform.Position.y, 0.03f);
    }
}

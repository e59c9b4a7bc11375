/*
 * Drives real falls and pushes through an engine and checks what the physics reports: contact
 * details on both sides, layer pairs that decide who meets, and forces added from the per-step
 * callback. Each test builds its objects in the PhysicsStage callback, opens the engine's scope,
 * ticks fixed steps of 0.02 s, then compares resting heights, logged lines or velocities. In the
 * layer tests the resting height tells which surface stopped the ball.
 */
using Barrage.Platform;

namespace Barrage.Tests.Platform.Physics;

public sealed class CollisionTests
{
    [Fact]
    public void Collision_BallLandingOnFloor_GivesBothSidesContactTowardsThemAndRelativeVelocity()
    {
        ContactLog ballLog = null!;
        ContactLog floorLog = null!;
        using var stage = new PhysicsStage(_ =>
        {
            floorLog = PhysicsStage.Floor().AddComponent<ContactLog>();
            var ball = PhysicsStage.Ball("Ball", new Vec3(2, 1.75f, -1));
            // Drag would slow the fall and bring the impact speed below the free-fall figure
            // checked at the end.
            ball.Drag = 0f;
            ballLog = ball.SceneObject.AddComponent<ContactLog>();
        });
        using var run = stage.Engine.Scope();

        stage.Steps(100);

        // The drop takes about 0.5 s, or 25 steps, and the ball then rests on the floor. A single
        // line on each side shows that a lasting contact is reported once, not at every step.
        Assert.Equal(new[] { "hit Floor" }, ballLog.Lines);
        Assert.Equal(new[] { "hit Ball" }, floorLog.Lines);
        var onBall = ballLog.Collisions[0];
        var onFloor = floorLog.Collisions[0];
        Assert.Equal("Floor", onBall.Collider.SceneObject.Name);
        Assert.Null(onBall.Body);
        Assert.NotNull(onFloor.Body);
        Assert.True(onBall.ContactCount >= 1);
        foreach (var c in onBall.Contacts)
        {
            Assert.True((c.Normal - Vec3.Up).Magnitude < 0.01f, $"normal towards the ball {c.Normal}");
            Assert.True((c.Point - new Vec3(2, 0, -1)).Magnitude < 0.1f, $"contact point {c.Point}");
        }
        foreach (var c in onFloor.Contacts)
        {
            Assert.True((c.Normal - Vec3.Down).Magnitude < 0.01f, $"normal towards the floor {c.Normal}");
        }
        // Dropped 1.25 units: it meets the floor at about sqrt(2 g h) = 4.95 units per second.
        float impact = MathF.Sqrt(2f * 9.81f * 1.25f);
        // Relative velocity is the other side's minus the receiver's, so the ball reads 0 -
        // (-4.95) = +4.95. One step of gravity changes the speed by about 0.2, so the 0.35
        // tolerance covers a contact found a step early or late.
        Assert.Equal(impact, onBall.RelativeVelocity.y, 0.35f);
        Assert.True(MathF.Abs(onBall.RelativeVelocity.x) + MathF.Abs(onBall.RelativeVelocity.z) < 1e-3f);
        Assert.True((onFloor.RelativeVelocity + onBall.RelativeVelocity).Magnitude < 1e-5f);
    }

    public static TheoryData<int, int, bool> LayerPairs => new()
    {
        { 0, 0, true },
        { 13, 6, true },
        { 13, 14, true },
        // Kept apart by the rules the run was handed: a layer whose colliders never meet each other.
        { 13, 13, false },
        // A pair switched off by the test.
        { 3, 5, false },
    };

    /// <summary>Rules as a game would hand them: layer 13 keeps its own colliders apart.</summary>
    private static readonly LayerRules StreamApart = new(names: new[] { (13, "Stream") }, apart: new[] { (13, 13) });

    /// <summary>
    /// Each case watches two pairs on the same two layers: a ball above a solid shelf, and a loose
    /// ball inside a trigger zone. The matrix must therefore govern both solid contacts and trigger
    /// call-ins.
    /// </summary>
    [Theory]
    [MemberData(nameof(LayerPairs))]
    public void Collision_LayerMatrix_DecidesWhetherAPairMeets(int ballLayer, int shelfLayer, bool meets)
    {
        Body ball = null!;
        Body loose = null!;
        ContactLog zoneLog = null!;
        using var stage = new PhysicsStage(_ =>
        {
            PhysicsStage.Floor();
            // The shelf is a body of its own that stays put (kinematic), so the pair is between two bodies.
            var shelf = PhysicsStage.Box("Shelf", new Vec3(0, 2, 0), new Vec3(3, 0.2f, 3), layer: shelfLayer);
            shelf.AddComponent<Body>(b => b.IsKinematic = true);
            ball = PhysicsStage.Ball("Ball", new Vec3(0, 4, 0), layer: ballLayer);
            zoneLog = PhysicsStage.Box("Zone", new Vec3(6, 2, 0), new Vec3(2, 2, 2), layer: shelfLayer, trigger: true).AddComponent<ContactLog>();
            loose = PhysicsStage.Ball("Loose", new Vec3(6, 2, 0), gravity: false, layer: ballLayer);
        });
        using var run = stage.Engine.Scope();
        // Use drops pair changes made earlier, so switching off 3 and 5 has to follow it. Both
        // come before the first step, so no pair is stepped under the default matrix.
        stage.Engine.Layers.Use(StreamApart);
        PhysicsLayers.SetCollision(3, 5, false);
        Assert.Equal(meets, PhysicsLayers.Collides(ballLayer, shelfLayer));
        Assert.Equal(meets, PhysicsLayers.Collides(shelfLayer, ballLayer));

        stage.Steps(100);

        // The shelf's top is at 2 + 0.1, and the radius of 0.5 puts a resting ball at 2.6. A ball
        // that passes through lands on the floor's top at 0 and rests at 0.5.
        float expectedY = meets ? 2.6f : 0.5f;
        Assert.Equal(expectedY, ball.Transform.Position.y, 0.03f);
        Assert.Equal(meets ? new[] { "enter Loose" } : Array.Empty<string>(), zoneLog.Lines);
        Assert.True(loose.IsInWorld);
    }

    [Theory]
    [InlineData("the matrix")]
    [InlineData("the ball's layer")]
    public void Collision_LayersChangedWhileAPairIsInContact_DecideItAgain(string change)
    {
        Body ball = null!;
        using var stage = new PhysicsStage(_ =>
        {
            PhysicsStage.Floor();
            var shelf = PhysicsStage.Box("Shelf", new Vec3(0, 2, 0), new Vec3(3, 0.2f, 3), layer: 4);
            shelf.AddComponent<Body>(b => b.IsKinematic = true);
            ball = PhysicsStage.Ball("Ball", new Vec3(0, 3, 0), layer: 3);
        });
        using var run = stage.Engine.Scope();
        // Layer 5 is where the second case moves the ball, so its pair with the shelf's layer 4 is
        // switched off beforehand. The ball's starting pair, 3 with 4, still meets.
        PhysicsLayers.SetCollision(5, 4, false);
        stage.Steps(60);
        Assert.Equal(2.6f, ball.Transform.Position.y, 0.03f);

        void LetThemMeet(bool meet)
        {
            if (change == "the matrix")
            {
                PhysicsLayers.SetCollision(3, 4, meet);
            }
            else
            {
                ball.SceneObject.Layer = meet ? 3 : 5;
            }
        }

        // The pair was found while the layers met: the change must still let the ball through.
        LetThemMeet(false);
        stage.Steps(60);
        Assert.Equal(0.5f, ball.Transform.Position.y, 0.03f);

        // And back: put above the shelf again, it lands on it.
        LetThemMeet(true);
        ball.Transform.Position = new Vec3(0, 3, 0);
        stage.Steps(60);
        Assert.Equal(2.6f, ball.Transform.Position.y, 0.03f);
    }

    [Fact]
    public void Collision_PerStepCallIn_CanAddForceThatActsThatStep()
    {
        var pushes = new List<float>();
        Body body = null!;
        using var stage = new PhysicsStage(_ =>
        {
            body = PhysicsStage.Ball("Ball", Vec3.Zero, gravity: false);
            body.Drag = 0f;
            body.SceneObject.AddComponent<Thruster>();
        });
        using var run = stage.Engine.Scope();

        for (int i = 0; i < 3; i++)
        {
            // Reading the velocity after each single step shows the timing: a force felt one step
            // late would give 0, 1, 2, and one that stayed on would give 1, 3, 6.
            stage.Steps(1);
            pushes.Add(body.Velocity.x);
        }

        // 50 N on 1 kg for 0.02 s each step.
        Assert.Equal(new[] { 1f, 2f, 3f }, pushes.Select(v => MathF.Round(v, 4)));
    }

    private sealed class Thruster : Behaviour
    {
        protected internal override void OnPhysicsStep() => GetComponent<Body>()!.AddForce(new Vec3(50, 0, 0));
    }
}

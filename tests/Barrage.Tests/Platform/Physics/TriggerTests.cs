/*
 * Checks when trigger enters and exits are raised, on which objects, and what ends an overlap
 * without an exit. Each test builds its objects in the callback given to PhysicsStage, advances
 * the world with Steps, and compares the lines that ContactLog components gathered on either side
 * of a pair. The small behaviours Cutter and DestroyOnEnter change or destroy the other object
 * from inside the call-in, while the step that raised it is still being handled. Several tests
 * also count library bodies, to show that objects join and leave the simulated world.
 */
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Tests.Platform.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// A mover crosses a zone along +x and leaves it on the other side. The mover is dynamic (flying at a set
    /// velocity) or kinematic (its transform moved each frame, as a tween would); the zone is static or on a
    /// kinematic body; the trigger flag is on the mover or on the zone.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(true, true, true)]
    public void Trigger_Crossing_EntersAndLeavesOncePerPairOnBothSides(bool kinematicMover, bool kinematicZone, bool triggerOnMover)
    {
        // Filled in by the callback below, which has run by the time the constructor returns; the
        // code after it relies on that.
        Body mover = null!;
        ContactLog moverLog = null!;
        ContactLog zoneLog = null!;
        using var stage = new PhysicsStage(_ =>
        {
            var zone = PhysicsStage.Box("Zone", Vec3.Zero, new Vec3(2, 2, 2), trigger: !triggerOnMover);
            if (kinematicZone)
            {
                // With a kinematic mover as well, neither side is driven by forces, and the pair
                // must still be reported.
                zone.AddComponent<Body>(b => b.IsKinematic = true);
            }
            zoneLog = zone.AddComponent<ContactLog>();
            mover = PhysicsStage.Ball("Mover", new Vec3(-4, 0, 0), gravity: false, trigger: triggerOnMover);
            mover.IsKinematic = kinematicMover;
            moverLog = mover.SceneObject.AddComponent<ContactLog>();
        });
        const float speed = 5f;
        if (!kinematicMover)
        {
            // Without drag the set velocity holds, so the dynamic mover covers the same 0.1 units
            // a step as the kinematic one.
            mover.Drag = 0f;
            mover.Velocity = new Vec3(speed, 0, 0);
        }

        var seenInside = new List<bool>();
        for (int i = 0; i < 80; i++)
        {
            if (kinematicMover)
            {
                mover.Transform.Position += new Vec3(speed * PhysicsStage.Step, 0, 0);
            }
            stage.Steps(1);
            // One line in the log means entered and not yet left: the count is 0 before the zone
            // and 2 after it.
            seenInside.Add(zoneLog.Lines.Count == 1);
        }

        // 80 steps of 0.1 take the mover from x = -4 to about 4, well clear of the zone, which it
        // stops touching at 1.5. This guards against a mover that got stuck and never had the
        // chance to leave.
        Assert.True(mover.Transform.Position.x > 3f, $"the mover only got to {mover.Transform.Position}");
        Assert.Equal(new[] { "enter Mover", "exit Mover" }, zoneLog.Lines);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, moverLog.Lines);
        // Inside for as long as the sphere overlaps the 2-unit box: 3 units of travel at 0.1 a step.
        int inside = seenInside.Count(x => x);
        // The overlap runs from x = -1.5 to 1.5, the box's half width of 1 plus the ball's radius
        // of 0.5, which is 30 steps. The range allows for the steps at which the edges are
        // noticed.
        Assert.InRange(inside, 28, 31);
        Assert.Empty(stage.Errors);
    }

    [Fact]
    public void Trigger_BodyAsleepInsideZone_StaysInsideUntilItMovesOut()
    {
        Body ball = null!;
        ContactLog zoneLog = null!;
        using var stage = new PhysicsStage(_ =>
        {
            PhysicsStage.Floor();
            zoneLog = PhysicsStage.Box("Zone", new Vec3(0, 1, 0), new Vec3(3, 2, 3), trigger: true).AddComponent<ContactLog>();
            ball = PhysicsStage.Ball("Ball", new Vec3(0, 1.5f, 0));
        });

        stage.Steps(400);
        Assert.True(ball.IsSleeping, "the ball should have gone to sleep on the floor");
        stage.Steps(50);
        // A sleeping body must cause neither an exit nor a second enter. Take also empties the
        // log, so the check at the end sees only what happens after this point.
        Assert.Equal(new[] { "enter Ball" }, zoneLog.Take());

        // Woken explicitly, so the test does not depend on a change of velocity waking the body.
        ball.WakeUp();
        ball.Velocity = new Vec3(4, 0, 0);
        // The ball's centre must pass x = 2, the zone's half width of 1.5 plus the radius of 0.5,
        // before the overlap ends.
        stage.Steps(60);

        Assert.Equal(new[] { "exit Ball" }, zoneLog.Lines);
    }

    [Fact]
    public void Trigger_OnCompoundChild_ReachesChildAndBodyObjectsOnce()
    {
        ContactLog bodyLog = null!;
        ContactLog childLog = null!;
        ContactLog gateLog = null!;
        Body body = null!;
        using var stage = new PhysicsStage(_ =>
        {
            var gate = PhysicsStage.Box("Gate", new Vec3(0, 0, 0), new Vec3(2, 2, 2), trigger: true);
            gateLog = gate.AddComponent<ContactLog>();
            var root = new SceneObject("Fighter");
            root.Transform.Position = new Vec3(-4, 0, 0);
            body = root.AddComponent<Body>(b => b.UseGravity = false);
            bodyLog = root.AddComponent<ContactLog>();
            var child = new SceneObject("Feet", root.Transform);
            child.Transform.LocalPosition = new Vec3(0, -0.5f, 0);
            // The only collider of the fighter sits on the child while the Body is on the root, so
            // the child's shape has to find the body through its parent.
            child.AddComponent<SphereCollider>(c => c.Radius = 0.4f);
            childLog = child.AddComponent<ContactLog>();
        });
        body.Velocity = new Vec3(5, 0, 0);

        stage.Steps(80);

        // One library body for the fighter: the child's collider joined it.
        Assert.Equal(2, stage.World.LibraryBodyCount);
        Assert.Same(body, childLog.SceneObject.GetComponent<SphereCollider>()!.AttachedBody);
        Assert.Equal(new[] { "enter Gate", "exit Gate" }, childLog.Lines);
        Assert.Equal(new[] { "enter Gate", "exit Gate" }, bodyLog.Lines);
        // The gate is told of the collider's own object, Feet, and not of Fighter, which holds the
        // body. Although two objects on the other side hear of the pair, the gate hears of it
        // once.
        Assert.Equal(new[] { "enter Feet", "exit Feet" }, gateLog.Lines);
    }

    /// <summary>What a cutter does: an object that enters it stops being kinematic and turns solid.</summary>
    private sealed class Cutter : Behaviour
    {
        /// <summary>
        /// Both changes are made inside the call-in, so the physics world must accept a change of
        /// body type and of trigger flag while it is reporting contacts. A collider without a Body
        /// on its own object only turns solid.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other)
        {
            var body = other.SceneObject.GetComponent<Body>();
            if (body != null)
            {
                body.IsKinematic = false;
            }
            other.IsTrigger = false;
        }
    }

    [Fact]
    public void Trigger_KinematicTriggerMeetingStaticTrigger_CanBeSwitchedToFallingSolid()
    {
        SceneObject loose = null!;
        using var stage = new PhysicsStage(_ =>
        {
            PhysicsStage.Floor();
            var cutter = PhysicsStage.Box("Cutter", new Vec3(0, 3, 0), new Vec3(1, 1, 1), trigger: true);
            cutter.AddComponent<Cutter>();
            loose = PhysicsStage.Box("Loose", new Vec3(-3, 3, 0), new Vec3(1, 1, 1), layer: GameLayers.LooseObjects, trigger: true);
            loose.AddComponent<Body>(b => b.IsKinematic = true);
        });
        stage.Steps(10);
        // Being kinematic, the piece must hang at its height, so the later fall can only come from
        // the cutter's switch.
        Assert.Equal(3f, loose.Transform.Position.y, 1e-5f);

        // Carried sideways into the cutter by its path, as a level piece would be.
        for (int i = 0; i < 40 && loose.GetComponent<Body>()!.IsKinematic; i++)
        {
            loose.Transform.Position += new Vec3(0.1f, 0, 0);
            stage.Steps(1);
        }
        stage.Steps(150);

        Assert.False(loose.GetComponent<Body>()!.IsKinematic);
        Assert.False(loose.GetComponent<BoxCollider>()!.IsTrigger);
        // Fell and now rests on the floor, solid.
        Assert.Equal(0.5f, loose.Transform.Position.y, 0.05f);
        Assert.Empty(stage.Errors);
    }

    [Fact]
    public void Trigger_DestroyedObject_GetsNoEventsAndLeavesTheWorld()
    {
        Body ball = null!;
        ContactLog ballLog = null!;
        ContactLog zoneLog = null!;
        using var stage = new PhysicsStage(_ =>
        {
            zoneLog = PhysicsStage.Box("Zone", Vec3.Zero, new Vec3(4, 4, 4), trigger: true).AddComponent<ContactLog>();
            ball = PhysicsStage.Ball("Ball", new Vec3(-1, 0, 0), gravity: false);
            ballLog = ball.SceneObject.AddComponent<ContactLog>();
        });
        stage.Steps(2);
        Assert.Equal(new[] { "enter Ball" }, zoneLog.Take());
        Assert.Equal(new[] { "enter Zone" }, ballLog.Take());
        // Read while the ball still exists, as the base for the count after its removal.
        int bodiesBefore = stage.World.LibraryBodyCount;

        EngineObject.DestroyImmediate(ball.SceneObject);
        stage.Steps(10);

        Assert.Empty(ballLog.Lines);
        // The overlap ended with the ball: the zone hears no leave from a ball that is gone.
        Assert.Empty(zoneLog.Lines);
        Assert.Equal(bodiesBefore - 1, stage.World.LibraryBodyCount);
        // The zone has a collider but no Body, so no Body is left once the ball is gone.
        Assert.Equal(0, stage.World.BodyCount);
        // The ray passes through the place where the ball was; the zone is there too, but triggers
        // are left out, so a hit would mean a leftover shape.
        Assert.False(stage.World.Raycast(new Vec3(-1, 5, 0), Vec3.Down, out _, hitTriggers: false));
    }

    private sealed class DestroyOnEnter : Behaviour
    {
        /// <summary>
        /// Destroys at once rather than at the end of the frame, so call-ins still waiting in the
        /// same step meet an object that is already gone.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => DestroyImmediate(other.SceneObject);
    }

    [Fact]
    public void Trigger_OtherSideDestroyedByEarlierCallIn_ReceivesNothingMore()
    {
        ContactLog ballLog = null!;
        using var stage = new PhysicsStage(_ =>
        {
            // Two zones the ball enters in the same step; each destroys what enters it.
            PhysicsStage.Box("ZoneA", new Vec3(-0.5f, 0, 0), new Vec3(2, 2, 2), trigger: true).AddComponent<DestroyOnEnter>();
            PhysicsStage.Box("ZoneB", new Vec3(0.5f, 0, 0), new Vec3(2, 2, 2), trigger: true).AddComponent<DestroyOnEnter>();
            var ball = PhysicsStage.Ball("Ball", Vec3.Zero, gravity: false);
            ballLog = ball.SceneObject.AddComponent<ContactLog>();
        });

        stage.Steps(3);

        // The log's fields can still be read after its object is destroyed, which lets the test
        // inspect what arrived before.
        Assert.True(ballLog.IsDestroyed);
        // At most the one enter that may be delivered before the first zone's call-in destroys the ball.
        Assert.True(ballLog.Lines.Count <= 1, string.Join(", ", ballLog.Lines));
        Assert.Empty(stage.Errors);
    }

    [Fact]
    public void Trigger_DeactivatedAndReactivated_LeavesQuietlyAndEntersAgain()
    {
        Body ball = null!;
        ContactLog zoneLog = null!;
        using var stage = new PhysicsStage(_ =>
        {
            zoneLog = PhysicsStage.Box("Zone", Vec3.Zero, new Vec3(4, 4, 4), trigger: true).AddComponent<ContactLog>();
            ball = PhysicsStage.Ball("Ball", Vec3.Zero, gravity: false);
        });
        stage.Steps(2);
        int withBall = stage.World.LibraryBodyCount;

        ball.SceneObject.SetActive(false);
        stage.Steps(3);
        int without = stage.World.LibraryBodyCount;
        ball.SceneObject.SetActive(true);
        stage.Steps(3);

        Assert.Equal(withBall - 1, without);
        Assert.Equal(withBall, stage.World.LibraryBodyCount);
        // Switching the ball off raises no exit, so the second enter follows the first directly.
        // It also shows that the old overlap was forgotten: a pair still held as inside would not
        // enter again.
        Assert.Equal(new[] { "enter Ball", "enter Ball" }, zoneLog.Lines);
    }

    [Fact]
    public void Trigger_ColliderSwitchedOff_StopsCollidingUntilSwitchedOn()
    {
        Body ball = null!;
        SceneObject shelf = null!;
        using var stage = new PhysicsStage(_ =>
        {
            PhysicsStage.Floor();
            shelf = PhysicsStage.Box("Shelf", new Vec3(0, 2, 0), new Vec3(4, 0.2f, 4));
            ball = PhysicsStage.Ball("Ball", new Vec3(0, 4, 0));
        });
        stage.Steps(100);
        // The shelf's top face is at 2 + 0.1 = 2.1, and the ball's radius of 0.5 puts its centre
        // at 2.6.
        Assert.Equal(2.6f, ball.Transform.Position.y, 0.03f);

        shelf.GetComponent<BoxCollider>()!.Enabled = false;
        stage.Steps(100);
        Assert.Equal(0.5f, ball.Transform.Position.y, 0.03f);

        // Switched on again around the resting ball, which now lies below it.
        shelf.GetComponent<BoxCollider>()!.Enabled = true;
        stage.Steps(20);
        Assert.Equal(0.5f, ball.Transform.Position.y, 0.03f);
        // The ray comes from above, so it meets the shelf before the ball; had the shelf not come
        // back, it would go on to what lies below.
        Assert.True(stage.World.Raycast(new Vec3(0, 5, 0), Vec3.Down, out var hit));
        Assert.Equal("Shelf", hit.SceneObject.Name);
    }
}

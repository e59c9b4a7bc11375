using Barrage.Platform;
using Barrage.Tests.Platform.Physics;

namespace Barrage.Tests.Regression;

/// <summary>
/// A collider made in the game scene and moved into another scene before the game's physics stepped was
/// never built in the other scene's world: it was still marked as waiting in the world it left, so the new
/// world never queued it. The trajectory preview makes its obstacle copies and every ghost exactly that way,
/// so its world held no shapes at all and every predicted arc flew through the level.
/// </summary>
public class ColliderMovedBeforeItsFirstStepTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ColliderMovedToALocalScene_IsBuiltThere_WhicheverWorldStepsFirst(bool gameStepsFirst)
    {
        using var stage = new PhysicsStage(_ => { });
        using var run = stage.Engine.Scope();
        var sim = Scenes.Create("Simulation", localPhysics: true);
        var floor = PhysicsStage.Floor();
        var ball = PhysicsStage.Ball("Ball", new Vec3(0, 2, 0));
        Scenes.MoveToScene(floor, sim);
        Scenes.MoveToScene(ball.SceneObject, sim);
        if (gameStepsFirst)
        {
            stage.Steps(1);
        }

        for (int i = 0; i < 100; i++)
        {
            sim.Physics.Simulate(PhysicsStage.Step);
        }

        // The ball rests on the floor (its centre a radius above the plane y = 0) instead of falling through it.
        Assert.Equal(0.5f, ball.Transform.Position.y, 0.02f);
        Assert.True(sim.Physics.Raycast(new Vec3(0, 5, 0), Vec3.Down, out var hit));
        Assert.Same(ball.GetComponent<SphereCollider>(), hit.Collider);
    }
}

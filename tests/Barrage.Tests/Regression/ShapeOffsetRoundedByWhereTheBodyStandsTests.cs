using Barrage.Launch;
using Barrage.LevelBuilding;
using Barrage.Platform;

namespace Barrage.Tests.Regression;

/// <summary>
/// The offset of a shape from its body, for a collider on the body's own object, was worked out through the world:
/// the centre placed in the world at the body's pose, less the body's position. That difference carries the rounding
/// of wherever the body stands when its shape is built, so the preview's ghost, made at the leading fighter's launch
/// point, had its capsule a few millionths of a unit off the centre the template gives it, and met obstacles a little
/// differently from a body built with that centre: the arc and the physics library's own path for the same launch
/// parted at the first contact, by up to 0.05 after a bounce or two.
/// </summary>
public class ShapeOffsetRoundedByWhereTheBodyStandsTests
{
    // Launch points and swings whose arcs parted from the library's before the fix, at a hop off the block or the floor.
    [Theory]
    [InlineData(-5.69f, 1.75f, -0.02f, -12.6f)]
    [InlineData(9.12f, 1.02f, -3.98f, -10.8f)]
    [InlineData(4.91f, 1.01f, 0.14f, -10.1f)]
    [InlineData(-0.22f, 1.31f, -2.84f, 0.1f)]
    public void GhostLaunchedAnywhere_FliesTheLibrarysPathOntoABlock(float x, float y, float z, float yaw)
    {
        var start = new Vec3(x, y, z);
        Projection projection = null!;
        TrejectoryPointer ghost = null!;
        using var harness = new SceneHarness(_ =>
        {
            var templates = new GameTemplates();
            ghost = templates.Ghost.GetComponent<TrejectoryPointer>()!;
            var obstacles = new SceneObject("Obstacles");
            var floor = new SceneObject("Floor", obstacles.Transform) { IsStatic = true };
            floor.Transform.Position = start + new Vec3(0, -1.5f, 10);
            floor.Transform.LocalScale = new Vec3(30, 1, 40);
            floor.AddComponent<BoxCollider>();
            var block = new SceneObject("Block", obstacles.Transform) { IsStatic = true };
            block.Transform.Position = start + new Vec3(0.4f, 0.2f, 14);
            block.Transform.LocalScale = new Vec3(6, 1, 6);
            block.AddComponent<BoxCollider>();
            var launcher = new SceneObject("Launcher");
            var line = new SceneObject("Preview Line", launcher.Transform).AddComponent<LineRenderer>();
            projection = launcher.AddComponent<Projection>(p =>
            {
                p._line = line;
                p._obstaclesParent = obstacles.Transform;
                p._maxPhysicsFrameIterations = 150;
            });
        });
        using var run = harness.Engine.Scope();
        harness.Engine.Tick(0f);
        var velocity = Quat.Euler(-GameTemplates.LaunchElevation, yaw, 0) * Vec3.Forward * 20f;
        // The preview world builds the copies' shapes at its first step: the bare world is made from them.
        projection.SimulateTrajectory(ghost, start, velocity);
        using var bare = new BareFlightWorld(projection.SimulationScene!.Physics, harness.Engine.Layers, ghost, 150);

        var drawn = projection._line!.Points.ToArray();
        var path = bare.Predict(start, velocity).ToArray();

        Assert.True(drawn.Any(p => p.y < start.y + 0.8f && p.z > start.z + 11f), "the arc does not come down onto the block");
        for (int i = 0; i < drawn.Length; i++)
        {
            Assert.True(drawn[i].Equals(path[i]), $"point {i}: drawn {drawn[i]}, the library's {path[i]}");
        }
    }
}

/*
 * Runs CameraMovement in a scene to check that it stores its world-space offset from the target
 * when created and adds it to the target's position on a later frame, ignoring rotation.
 */
using Barrage.Cameras;
using Barrage.Platform;

namespace Barrage.Tests.Cameras;

public sealed class CameraMovementTests
{
    [Fact]
    public void Follower_KeepsTheOffsetItFoundOnCreation_WhereverTheTargetMovesOrTurns()
    {
        using var h = new SceneHarness(_ =>
        {
            var target = new SceneObject("Target");
            target.Transform.Position = new Vec3(1f, 0f, 2f);
            var follower = new SceneObject("Follower");
            follower.Transform.SetPositionAndRotation(new Vec3(1f, 5f, -4f), Quat.Euler(30f, 0f, 0f));
            follower.AddComponent<CameraMovement>(m => m.target = target.Transform);
        });
        var movement = h.Engine.Scenes.Find<CameraMovement>()!;
        var target = movement.target!;

        target.SetPositionAndRotation(new Vec3(-3f, 2f, 10f), Quat.Euler(0f, 90f, 0f));
        h.Run(1);

        // The offset is (1, 5, -4) - (1, 0, 2); added to the moved target, (-3, 2, 10), it gives
        // (-3, 7, 4).
        Assert.Equal(new Vec3(0f, 5f, -6f), movement.startOffset);
        Assert.Equal(new Vec3(-3f, 7f, 4f), movement.Transform.Position);
        Assert.True(Quat.Angle(Quat.Euler(30f, 0f, 0f), movement.Transform.Rotation) < 0.01f, "the follower turned");
    }
}

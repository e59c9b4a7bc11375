using Barrage.Platform;

namespace Barrage.Tests.Regression;

/// <summary>
/// A box far larger than the physics library takes (a level file's size of 3.4e38) made the library throw inside
/// the physics step, which ended the game. The collider is now left out of the world with an error naming it.
/// </summary>
public sealed class PhysicsRefusesAHugeColliderTests
{
    [Fact]
    public void AColliderTheLibraryRefuses_IsLeftOut_AndTheRestOfTheWorldSimulates()
    {
        Body? falling = null;
        using var h = new SceneHarness(_ =>
        {
            var huge = new SceneObject("Endless Wall");
            huge.Transform.LocalScale = new Vec3(8f, 2f, 3.4e38f);
            huge.AddComponent<BoxCollider>();
            var ball = new SceneObject("Ball");
            ball.Transform.Position = new Vec3(30, 10, 0);
            ball.AddComponent<SphereCollider>();
            falling = ball.AddComponent<Body>();
        });

        h.Run(30);

        Assert.True(falling!.Transform.Position.y < 9f);
        var error = Assert.Single(h.Engine.CallInErrors);
        Assert.IsType<ArgumentOutOfRangeException>(error);
        Assert.Contains(h.Errors, e => e.Contains("Endless Wall") && e.Contains("left out"));
    }
}

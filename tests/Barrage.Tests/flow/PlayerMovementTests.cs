/*
 * Checks that each write to PlayerState notifies the static OnPlayerStateChange event, so writing
 * Running twice is heard twice; the handler is added inside the engine's scope, before the first
 * write.
 */
using Barrage.Flow;
using Barrage.Platform;

namespace Barrage.Tests.Flow;

public class PlayerMovementTests
{
    [Fact]
    public void PlayerState_NotifiesOnEveryWrite_EvenOfTheSameState()
    {
        using var run = new Engine();
        using var scope = run.Scope();
        var heard = new List<PlayerState>();
        PlayerMovement.OnPlayerStateChange += s => heard.Add(s);
        var m = SceneObject.CreateTemplate("Player").AddComponent<PlayerMovement>();
        m.PlayerState = PlayerState.Running;
        m.PlayerState = PlayerState.Running;
        Assert.Equal(new[] { PlayerState.Running, PlayerState.Running }, heard);
    }
}

using Barrage.Flow;
using Barrage.Platform;

namespace Barrage.Tests.Regression;

/// <summary>
/// An exception from a tween's completion or from a channel listener's response was logged but not counted, so a
/// headless run reported "0 call-in error(s)" and succeeded while game code was throwing.
/// </summary>
public sealed class ErrorsOutsideCallInsCountTests
{
    [Fact]
    public void ATweenCompletionAndAListenerResponseThatThrow_CountWithTheCallInErrors()
    {
        GameEvent? channel = null;
        using var h = new SceneHarness(scene =>
        {
            var mover = new SceneObject("Mover");
            Tweens.MoveTo(mover.Transform, new Vec3(0, 0, 1), 0.05f, () => throw new InvalidOperationException("completion broke"));
            channel = scene.Engine.Assets.Get<GameEvent>("channel");
            new SceneObject("Listener").AddComponent<GameEventListener>(l =>
            {
                l.Event = channel;
                l.Response.Add(_ => throw new InvalidOperationException("response broke"));
            });
        });

        h.Run(10);
        using (h.Engine.Scope())
        {
            channel!.Raise(GameState.Gameplay);
        }

        Assert.Equal(new[] { "completion broke", "response broke" }, h.Engine.CallInErrors.Select(e => e.Message));
        Assert.Contains(h.Errors, e => e.Contains("the completion of a tween of Mover"));
        Assert.Contains(h.Errors, e => e.Contains("a bound callback"));
    }
}

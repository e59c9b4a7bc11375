using Barrage.Flow;
using Barrage.Launch;
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Tests.Launch;

/// <summary>Playing on the keys is playing with a finger: the same swing, the same arc, the same volley.</summary>
public class KeysPlayTests
{
    private const int SwingFrames = 20;

    /// <summary>What one way of aiming left behind: the barrel's direction, the arc drawn, and where the crowd stands once the volley has landed.</summary>
    private sealed record Aimed(Vec3 Barrel, Vec3[] Arc, List<(string Name, Vec3 At)> Crowd, int Roster);

    private static Aimed Play(Action<GameHarness> press, Action<GameHarness> swingOneFrame, Action<GameHarness> release)
    {
        using var game = ArenaLevel.Start(seed: 5);
        using var run = game.Engine.Scope();
        game.Run(2);
        BarrageGame.DeveloperKey('p');
        var launcher = LevelManager.Instance!.Player!.mPlayer!;
        press(game);
        game.Run(1);
        for (int i = 0; i < SwingFrames; i++)
        {
            swingOneFrame(game);
        }
        game.Run(1);
        var barrel = launcher.fighterPrefab!._ballSpawn!.Forward;
        var arc = launcher._projection!._line!.Points.ToArray();
        release(game);
        game.Run(150);
        var crowd = Scenes.FindAll<Fighter>().Where(f => f.SceneObject.ActiveInHierarchy).OrderBy(f => f.Name)
            .Select(f => (f.Name, f.Transform.Position)).ToList();
        return new Aimed(barrel, arc, crowd, launcher.fighter.Count);
    }

    [Fact]
    public void HoldingSpaceAndRight_ThenLettingSpaceGo_SwingsAndFiresExactlyAsTheSameDragAndRelease()
    {
        KeysHand? keys = null;
        var onKeys = Play(
            g => (keys = new KeysHand(g.Host)).Press(),
            g =>
            {
                g.Host.Keys.Press(Key.Right);
                g.Run(1);
                g.Host.Keys.Release(Key.Right);
            },
            _ => keys!.Release());
        // The drag the keys stand for: a full swing's pixels each frame.
        float perFrame = SwingControlsTouchSource.DefaultPixelsPerSecond * HeadlessHost.FrameSeconds;
        var dragged = Play(
            g => g.Host.Touches.Down(KeysHand.Finger, new Vec2(270, 336)),
            g =>
            {
                g.Host.Touches.MoveBy(KeysHand.Finger, new Vec2(perFrame, 0));
                g.Run(1);
            },
            g => g.Host.Touches.Up(KeysHand.Finger));

        // Twenty frames of a full swing: 20 x 12.5 pixels x 0.04 degrees, ten degrees to the right.
        Assert.Equal(10f, MathF.Atan2(onKeys.Barrel.x, onKeys.Barrel.z) * 180f / MathF.PI, 2);
        Assert.True(Vec3.Distance(onKeys.Barrel, dragged.Barrel) < 1e-5f, $"keys {onKeys.Barrel}, drag {dragged.Barrel}");
        Assert.Equal(dragged.Arc.Length, onKeys.Arc.Length);
        for (int i = 0; i < onKeys.Arc.Length; i++)
        {
            Assert.True(Vec3.Distance(onKeys.Arc[i], dragged.Arc[i]) < 1e-3f, $"arc point {i}: keys {onKeys.Arc[i]}, drag {dragged.Arc[i]}");
        }
        Assert.Equal(dragged.Roster, onKeys.Roster);
        Assert.Equal(dragged.Crowd.Select(c => c.Name), onKeys.Crowd.Select(c => c.Name));
        for (int i = 0; i < onKeys.Crowd.Count; i++)
        {
            Assert.True(Vec3.Distance(onKeys.Crowd[i].At, dragged.Crowd[i].At) < 1e-3f,
                $"{onKeys.Crowd[i].Name}: keys {onKeys.Crowd[i].At}, drag {dragged.Crowd[i].At}");
        }
        // The volley really went: fighters stand on the arena platform, not at the launcher.
        Assert.Contains(onKeys.Crowd, c => c.At.z > 9f);
    }
}

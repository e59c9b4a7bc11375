/*
 * Drives the launcher with simulated fingers and checks how the barrel, the drawn arc and the
 * launcher's own position respond. A touch or a move is queued first and takes effect in the next
 * frame, so each step is followed by a run before anything is read. Most tests start from
 * Touching, where a finger is already held, and compare the pivot's rotation before and after a
 * move.
 */
using Barrage.Platform;

namespace Barrage.Tests.Launch;

/// <summary>Holding a finger swings the leading fighter's barrel and draws the predicted arc again.</summary>
public class LauncherAimingTests
{
    /// <summary>
    /// Two frames let the crowd settle before the finger goes down, and one more delivers the
    /// touch, so later moves count as movement of a held finger. The caller disposes of the scene.
    /// </summary>
    private static CrowdScene Touching(int fighters = 3)
    {
        var s = new CrowdScene(fighters: fighters);
        s.Run(2);
        s.Touches.Down(0, new Vec2(270, 400));
        s.Run();
        return s;
    }

    /// <summary>
    /// The angle is minus 0.04 times the sideways pixels: 25 gives -1 degree, and the -60 pixels of
    /// vertical movement beside it add nothing.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, -4f)]
    [InlineData(-100f, 0f, 4f)]
    [InlineData(0f, 100f, 0f)]
    [InlineData(25f, -60f, -1f)]
    public void Hold_SwingsTheBarrelPivotAboutItsOwnXAxis_By0Point04DegreesPerPixelOfSidewaysMovement(float dx, float dy, float degrees)
    {
        using var s = Touching();
        var pivot = s.Launcher.fighterPrefab!._barrelPivot!;
        var before = pivot.LocalRotation;

        s.Touches.MoveBy(0, new Vec2(dx, dy));
        s.Run();

        // Multiplying on the right turns the pivot about its own X axis, not its parent's. The
        // quaternions are compared by angle, which tolerates rounding.
        var expected = before * Quat.AngleAxis(degrees, Vec3.Right);
        Assert.True(Quat.Angle(expected, pivot.LocalRotation) < 0.01f, $"pivot at {pivot.LocalRotation}, expected {expected}");
    }

    [Theory]
    [InlineData(100f, 1)]
    [InlineData(-100f, -1)]
    public void Hold_DraggingRight_TurnsTheLaunchDirectionToTheRight_AsThePlayerSeesIt(float dx, int side)
    {
        using var s = Touching();
        var spawn = s.Launcher.fighterPrefab!._ballSpawn!;
        var before = spawn.Forward;
        // The barrel starts pointing straight down the course (+z, the camera's view), raised above the horizon.
        Assert.True(MathF.Abs(before.x) < 1e-4f && before.z > 0.5f && before.y > 0.5f, $"starts at {before}");

        s.Touches.MoveBy(0, new Vec2(dx, 0));
        s.Run();

        var after = spawn.Forward;
        Assert.Equal(side, MathF.Sign(after.x));
        Assert.True(MathF.Abs(after.y - before.y) < 1e-4f, "a sideways swing keeps the elevation");
    }

    [Fact]
    public void Hold_AStillFinger_SimulatesTheArcAgainEveryFrame_WithoutSwinging()
    {
        using var s = Touching();
        var pivot = s.Launcher.fighterPrefab!._barrelPivot!;
        var before = pivot.LocalRotation;
        s.Run();
        Assert.True(s.Line.Enabled);
        // The line holds one point for each simulated physics frame.
        Assert.Equal(s.Launcher._projection!._maxPhysicsFrameIterations, s.Line.PositionCount);
        var arc = s.Line.GetPosition(10);
        // The arc rises from the launch point towards +z.
        Assert.True(arc.z > s.Launcher.fighterPrefab._ballSpawn!.Position.z + 0.5f);

        for (int frame = 0; frame < 3; frame++)
        {
            // Moving one point far away makes a redraw visible. Getting exactly the old point back
            // also shows that a still finger gives the same simulation each time.
            var marker = new Vec3(99, 99, 99);
            s.Line.SetPosition(10, marker);
            s.Run();
            Assert.True(s.Line.GetPosition(10) == arc, $"frame {frame}: the arc was not drawn again");
        }
        Assert.True(pivot.LocalRotation == before);
    }

    [Fact]
    public void Hold_WithoutTheAimTarget_NeitherSwingsNorDraws_ButReleaseStillFires()
    {
        using var s = Touching();
        var pivot = s.Launcher.fighterPrefab!._barrelPivot!;
        var before = pivot.LocalRotation;
        EngineObject.Destroy(s.Launcher.target!.SceneObject);
        // The destroyed target must be gone before the line is emptied, or a last redraw could
        // fill it again.
        s.Run();
        // With the line empty, any later drawing would show up as a count above zero.
        s.Line.PositionCount = 0;

        s.Touches.MoveBy(0, new Vec2(100, 0));
        s.Run();

        Assert.True(pivot.LocalRotation == before);
        Assert.Equal(0, s.Line.PositionCount);
        s.Touches.Up(0);
        s.Run();
        Assert.Equal(1, s.Launcher.ActiveFiringSequences);
    }

    [Fact]
    public void Hold_TwoFingers_BothSwingTheBarrelInTheSameFrame()
    {
        using var s = Touching();
        s.Touches.Down(1, new Vec2(400, 400));
        s.Run();
        var pivot = s.Launcher.fighterPrefab!._barrelPivot!;
        var before = pivot.LocalRotation;

        s.Touches.MoveBy(0, new Vec2(50, 0));
        s.Touches.MoveBy(1, new Vec2(50, 0));
        s.Run();

        // Both moves add up within the frame: 2 x 50 pixels x 0.04 = 4 degrees.
        var expected = before * Quat.AngleAxis(-4f, Vec3.Right);
        Assert.True(Quat.Angle(expected, pivot.LocalRotation) < 0.01f);
    }

    [Fact]
    public void ChangePosOfMe_MovesTheLauncherAtMostOnceASecond()
    {
        using var s = new CrowdScene(fighters: 1);
        s.Run(2);
        var m = s.Launcher;
        var a = new Vec3(1, 0, 0);
        var b = new Vec3(2, 0, 0);
        var c = new Vec3(3, 0, 0);

        m.ChangePosOfMe(a);
        Assert.True(m.Transform.LocalPosition == a);
        s.RunSeconds(0.5f);
        m.ChangePosOfMe(b);
        Assert.True(m.Transform.LocalPosition == a, "a second move within the second is ignored");
        // The ignored move must not restart the wait: c comes only 0.7 s after b was refused, yet
        // it is accepted because a was 1.2 s ago.
        s.RunSeconds(0.7f);
        m.ChangePosOfMe(c);
        Assert.True(m.Transform.LocalPosition == c, "1.2 s after the first move the launcher moves again");
    }

    [Fact]
    public void Disable_DropsTheTouchSubscriptions_SoASwitchedOffLauncherNeitherSwingsNorDrawsNorFires()
    {
        using var s = new CrowdScene(fighters: 2);
        s.Run(2);
        var pivot = s.Launcher.fighterPrefab!._barrelPivot!;
        var before = pivot.LocalRotation;
        // Switched off before the finger lands, so the touch, the drag and the lift all come while
        // the launcher is disabled.
        s.Launcher.Enabled = false;

        s.Touches.Down(0, new Vec2(270, 400));
        s.Run();
        s.Touches.MoveBy(0, new Vec2(100, 0));
        s.Run();
        s.Touches.Up(0);
        s.Run();

        Assert.True(pivot.LocalRotation == before);
        Assert.False(s.Line.Enabled);
        Assert.Equal(0, s.Launcher.ActiveFiringSequences);
    }
}

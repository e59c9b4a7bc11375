using Barrage.Launch;
using Barrage.Platform;

namespace Barrage.Tests.Regression;

/// <summary>
/// The launcher took the touches on its first frame and gave them up when switched off, so a launcher switched
/// off and on again never swung its barrel or fired again.
/// </summary>
public class LauncherSwitchedOffAndOnTests
{
    public static TheoryData<string> Switches => new() { "component", "object" };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Launcher_SwitchedOffAndOnAgain_SwingsOnceAndFiresAgain(string how)
    {
        using var s = new CrowdScene(fighters: 3);
        s.Run(2);
        var launcher = s.Launcher;
        var pivot = launcher.fighterPrefab!._barrelPivot!;

        // Off and on twice: the launcher must hold the touches once, not once per switch.
        for (int i = 0; i < 2; i++)
        {
            Switch(launcher, how, on: false);
            Switch(launcher, how, on: true);
        }
        s.Touches.Down(0, new Vec2(270, 400));
        s.Run();
        var before = pivot.LocalRotation;
        s.Touches.MoveBy(0, new Vec2(100, 0));
        s.Run();
        var expected = before * Quat.AngleAxis(-4f, Vec3.Right);
        Assert.True(Quat.Angle(expected, pivot.LocalRotation) < 0.01f, $"pivot at {pivot.LocalRotation}, expected {expected}");

        s.Touches.Up(0);
        s.Run();
        Assert.Equal(1, launcher.ActiveFiringSequences);
        Assert.Empty(s.Harness.Errors);
    }

    private static void Switch(MovementController launcher, string how, bool on)
    {
        if (how == "component")
        {
            launcher.Enabled = on;
        }
        else
        {
            launcher.SceneObject.SetActive(on);
        }
    }
}

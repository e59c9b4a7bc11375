using Barrage.Combat;
using Barrage.Launch;
using Barrage.Platform;

namespace Barrage.Tests.Regression;

/// <summary>
/// A fighter that took a second gate's multiplier and landed again while its first reserve fighters were still
/// appearing changed the list those were being brought in from, and the sequence bringing them in broke off.
/// </summary>
public class ReserveBroughtInTwiceTests
{
    [Fact]
    public void SecondLanding_WhileReserveFightersAppear_BringsEveryOneInOnce()
    {
        MultiplierProperties? first = null, second = null;
        PlatformProperties? next = null, third = null;
        using var s = new CrowdScene(fighters: 2, reserve: 30, author: c =>
        {
            first = c.AddGate("First Gate", new Vec3(20, 3, 0), MultiplierType.Plus, 20);
            second = c.AddGate("Second Gate", new Vec3(-20, 3, 0), MultiplierType.Plus, 3);
            next = c.AddPlatform("Next", new Vec3(0, 0, 12), 12);
            third = c.AddPlatform("Third", new Vec3(0, 0, 24), 12);
        });
        s.Run(2);
        var launcher = s.Launcher;
        var f = s.Crowd[1];
        int rosterBefore = launcher.fighter.Count;

        Fly(s, f, first!.SceneObject);
        s.Land(f, next!, 5);
        // Twenty fighters take at least 0.4 s to appear; the second pass and landing come well before that.
        Fly(s, f, second!.SceneObject);
        s.Land(f, third!, 5);
        s.RunSeconds(2f);

        Assert.Empty(s.Harness.Errors);
        Assert.Equal(rosterBefore + 23, launcher.fighter.Count);
        Assert.Equal(launcher.fighter.Count, launcher.fighter.Distinct().Count());
        Assert.Empty(f.bounceItem!.obj);
        Assert.Equal(7, launcher.extraFighters.Count);
    }

    private static void Fly(CrowdScene s, Fighter f, SceneObject gate)
    {
        CrowdScene.Hover(f, gate.Transform.Position);
        s.Step();
        s.Step();
    }
}

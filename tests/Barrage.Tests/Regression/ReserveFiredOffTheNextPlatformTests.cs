using Barrage.Combat;
using Barrage.Launch;
using Barrage.Platform;

namespace Barrage.Tests.Regression;

/// <summary>
/// The firing sequence fired every fighter the roster held at each step, and the reserve fighters a gate brings in
/// join the roster where their fighter lands: while a volley was still leaving, they were taken back to the next
/// platform's stand point 0 and fired off it along the volley's direction, into the water. On level 12, 29 of the
/// 60 in reserve went that way, and the "+2" gates behind them found the reserve empty.
/// </summary>
public class ReserveFiredOffTheNextPlatformTests
{
    private static void Release() => MTouch.TapEnd!(Vec2.Zero);

    [Fact]
    public void ReserveFighters_BroughtInOnTheNextPlatformWhileAVolleyLeaves_StayThere_AndTheRestOfTheVolleyGoes()
    {
        MultiplierProperties? gate = null;
        PlatformProperties? next = null;
        using var s = new CrowdScene(fighters: 20, standPoints: 24, reserve: 10, author: c =>
        {
            gate = c.AddGate("Gate", new Vec3(20, 3, 0), MultiplierType.Plus, 2);
            next = c.AddPlatform("Next", new Vec3(0, 0, 12), 40);
        });
        using var run = s.Engine.Scope();
        s.Run(2);
        var launcher = s.Launcher;
        var first = s.Crowd[0];
        Release();
        s.RunUntil(() => first.anim!.WasFired("JumpStart"), 30, "the first launch");

        // The first fighter flies through the gate and lands on the next platform while the others still leave.
        CrowdScene.Hover(first, gate!.Transform.Position);
        s.Step();
        s.Step();
        s.Land(first, next!, 3);
        Assert.True(launcher.ActiveFiringSequences > 0, "the volley is over before the first fighter landed");
        s.RunUntil(() => launcher.ActiveFiringSequences == 0, 120, "the end of the volley");
        s.RunSeconds(0.5f);

        var joined = s.Reserve.Take(2).ToList();
        Assert.Equal(8, launcher.extraFighters.Count);
        foreach (var r in joined)
        {
            Assert.False(r.anim!.WasFired("JumpStart"), $"{r.Name} was fired off {next!.Name}");
            Assert.False(r.bounceItem!.isDeath, $"{r.Name} died");
            Assert.True(MathF.Abs(r.Transform.Position.z - next!.Transform.Position.z) < 5f, $"{r.Name} is at {r.Transform.Position}, not on {next.Name}");
        }
        Assert.All(s.Crowd, f => Assert.True(f.anim!.WasFired("JumpStart"), $"{f.Name} was not fired"));
    }
}

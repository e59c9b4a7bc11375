using Barrage.Combat;
using Barrage.Platform;

namespace Barrage.Tests.Regression;

/// <summary>
/// Dark fighters stand on their platform before they join the crowd, when they react to nothing, so that platform
/// never reached them: their first landing after joining was taken for their first touch of any platform. It was
/// not recorded with the launcher, started no fight and turned no gate's multiplier into fighters; a recruit
/// standing on stand point 0 of its old platform could even be made the leader while the crowd had moved on.
/// </summary>
public class RecruitedFighterLandsTests
{
    [Fact]
    public void RecruitedDarkFighter_FlyingThroughAGateOntoTheNextPlatform_LandsLikeAnyOther()
    {
        PlatformProperties? dark = null, next = null;
        TargetPlateform? zone = null;
        MultiplierProperties? gate = null;
        using var s = new CrowdScene(fighters: 1, reserve: 10, author: c =>
        {
            dark = c.AddPlatform("Dark Platform", new Vec3(0, 0, 14), 9);
            zone = c.AddDarkZone(dark, 2);
            next = c.AddPlatform("Next", new Vec3(0, 0, 28), 12);
            gate = c.AddGate("Gate", new Vec3(20, 3, 20), MultiplierType.Plus, 3);
        });
        s.Run(2);
        var m = s.Launcher;
        var leader = s.Crowd[0];
        CrowdScene.Hover(leader, new Vec3(0, 3, 14));
        s.RunUntil(() => leader.bounceItem!.isinMultipler, 10, "the leader in the zone");
        CrowdScene.Hover(leader, new Vec3(0, 3, 40));
        s.RunUntil(() => zone!.isDarkEleminate, 30, "the dark fighters joining");
        var recruit = zone!.darkFighters[0];
        // A volley begins: the landed list starts afresh.
        m.addableFighters.Clear();
        int roster = m.fighter.Count;

        CrowdScene.Hover(recruit, gate!.Transform.Position);
        s.Step();
        s.Step();
        s.Land(recruit, next!, 3);
        s.RunSeconds(0.5f);

        Assert.Contains(recruit, m.addableFighters);
        Assert.Same(next, recruit.bounceItem!._Platform);
        Assert.Equal(roster + 3, m.fighter.Count);
        Assert.Equal(7, m.extraFighters.Count);
        Assert.Empty(s.Harness.Errors);
    }
}

/*
 * Exercises the launcher's targeting in a CrowdScene holding one platform, reading back isWalk,
 * target and the fired triggers. Landings go through s.Land, which returns the landing time that
 * the one-second delay is measured from. On an ordinary platform fighters are then paired with
 * enemies by index; on a boss platform they go against its single enemy until fightersAdded
 * reaches enemyCount. Two of the boss tests call SetBoosTarget directly, which takes the delay out
 * of the picture. Each test enters the engine scope and calls s.Run(2) before it uses the
 * launcher.
 */
using Barrage.Combat;
using Barrage.Platform;
using static Barrage.Tests.Launch.TimeAsserts;

namespace Barrage.Tests.Launch;

/// <summary>Landed fighters are paired with a platform's enemies a second after the first landing, or sent against the boss.</summary>
public class LauncherTargetingTests
{
    [Fact]
    public void FirstLanding_OnAPlatformWithEnemies_PairsFighterIWithEnemyIOneSecondLater_AndHidesTheCounter()
    {
        PlatformProperties? arena = null;
        using var s = new CrowdScene(fighters: 5, author: c => arena = c.AddPlatform("Arena", new Vec3(0, 0, 12), 12, enemies: 3));
        using var run = s.Engine.Scope();
        s.Run(2);
        var m = s.Launcher;
        // Copied before the pairing, so that the indexes used below keep meaning the starting
        // order whatever happens to the platform's own list.
        var enemies = arena!.enemis.ToList();
        var counter = arena.counterTxt!.Transform.Parent!.SceneObject;
        Assert.True(counter.ActiveSelf);

        // Fighter 4 lands before fighter 1 on purpose: addableFighters keeps landing order, while
        // the pairing further down goes by crowd order.
        double landed = s.Land(s.Crowd[4], arena, 5);
        s.Land(s.Crowd[1], arena, 6);
        Assert.Equal(new[] { s.Crowd[4], s.Crowd[1] }, m.addableFighters);
        Assert.True(m.Transform.Position == arena.targetPoitns[0].Position, "the launcher moves onto the platform it landed on");

        // The window closes 1.2 s after the first landing, less the time already spent on the
        // second one. Expecting landed + 1 shows that the second landing does not restart the
        // delay.
        var times = s.FirstTimes(landed + 1.2f - s.Time, ("paired", () => s.Crowd[0].bounceItem!.isWalk));
        AssertTime(landed + 1f, times, "paired");

        for (int i = 0; i < 3; i++)
        {
            var item = s.Crowd[i].bounceItem!;
            Assert.True(item.isWalk);
            Assert.Same(enemies[i].Transform, item.target);
            Assert.True(item.anim!.WasFired("Attack"));
            Assert.True(enemies[i].isWalk);
            Assert.Same(m.Transform, enemies[i].target);
            // Two fighters landed, yet each enemy may fire its trigger only once.
            Assert.Equal(1, enemies[i].anim!.FiredTriggers.Count(n => n == "Attack"));
        }
        Assert.False(s.Crowd[3].bounceItem!.isWalk);
        Assert.False(s.Crowd[4].bounceItem!.isWalk);
        // Fighter 1 was paired with enemy 1 and so left the list; fighter 4 lies beyond the three
        // enemies and stays available.
        Assert.Equal(new[] { s.Crowd[4] }, m.addableFighters);
        Assert.False(counter.ActiveSelf);
        Assert.True(m.inEnemiesTargetSet);
        Assert.Same(arena, m.tempPf);
    }

    [Fact]
    public void Pairing_StopsWhenTheLandingFighterIsGoneBeforeTheSecondIsUp()
    {
        PlatformProperties? arena = null;
        using var s = new CrowdScene(fighters: 3, author: c => arena = c.AddPlatform("Arena", new Vec3(0, 0, 12), 12, enemies: 2));
        using var run = s.Engine.Scope();
        s.Run(2);
        s.Land(s.Crowd[2], arena!, 5);
        EngineObject.Destroy(s.Crowd[2].SceneObject);
        // Runs well past the one-second mark, so unpaired fighters mean the pairing was dropped
        // and not merely still pending.
        s.RunSeconds(1.5f);
        Assert.False(s.Crowd[0].bounceItem!.isWalk);
        Assert.All(arena!.enemis, e => Assert.False(e.isWalk));
    }

    [Fact]
    public void Pairing_WithMoreEnemiesThanFighters_PairsWhatItCan_AndSaysSo()
    {
        PlatformProperties? arena = null;
        using var s = new CrowdScene(fighters: 2, author: c => arena = c.AddPlatform("Arena", new Vec3(0, 0, 12), 12, enemies: 4));
        using var run = s.Engine.Scope();
        s.Run(2);
        var enemies = arena!.enemis.ToList();
        s.Land(s.Crowd[1], arena, 5);
        s.RunSeconds(1.1f);

        Assert.True(s.Crowd[0].bounceItem!.isWalk);
        Assert.True(s.Crowd[1].bounceItem!.isWalk);
        Assert.True(enemies[0].isWalk && enemies[1].isWalk);
        Assert.False(enemies[2].isWalk || enemies[3].isWalk);
        // With 4 enemies and 2 fighters, indexes 0 and 1 are paired and enemies 2 and 3 stand
        // still. The shortfall is reported as a warning carrying both counts, not as an error.
        Assert.Contains(s.Harness.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("4 enemies") && l.Text.Contains("2 fighters"));
        Assert.Empty(s.Harness.Errors);
        Assert.Empty(s.Engine.CallInErrors);
    }

    [Fact]
    public void FirstLanding_OnTheBossPlatform_SendsTheFirstFightersAgainstTheBossOneSecondLater()
    {
        PlatformProperties? boss = null;
        using var s = new CrowdScene(fighters: 4, author: c => boss = c.AddPlatform("Boss Platform", new Vec3(0, 0, 12), 12, enemies: 1,
            boss: true, enemyCount: 2));
        using var run = s.Engine.Scope();
        s.Run(2);
        double landed = s.Land(s.Crowd[3], boss!, 5);

        var times = s.FirstTimes(landed + 1.2f - s.Time, ("sent", () => s.Crowd[0].bounceItem!.isWalk));

        AssertTime(landed + 1f, times, "sent");
        Assert.Same(boss!.enemis[0].Transform, s.Crowd[1].bounceItem!.target);
        // Fighter 3 did the landing, but the two places from enemyCount go to fighters 0 and 1, so
        // fighter 2 is the first one left out.
        Assert.False(s.Crowd[2].bounceItem!.isWalk);
        Assert.Equal(2, boss.fightersAdded);
        Assert.True(s.Launcher.isSetBossLevel);
    }

    /// <summary>
    /// The places left are enemyCount 3 less alreadyAdded: 0 sends fighters 0 to 2, 1 sends
    /// fighters 0 and 1, and 3 sends nobody.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 1, 2 })]
    [InlineData(1, new[] { 0, 1 })]
    [InlineData(3, new int[0])]
    public void SetBoosTarget_SendsTheFirstFighters_UntilTheBossHasTakenEnemyCount_OnceOnly(int alreadyAdded, int[] sent)
    {
        PlatformProperties? boss = null;
        using var s = new CrowdScene(fighters: 5, author: c => boss = c.AddPlatform("Boss Platform", new Vec3(0, 0, 12), 12, enemies: 1,
            boss: true, enemyCount: 3));
        using var run = s.Engine.Scope();
        s.Run(2);
        var m = s.Launcher;
        var theBoss = boss!.enemis[0];
        boss.fightersAdded = alreadyAdded;
        // All five are made available first, so that the check on addableFighters below can tell
        // the fighters taken from those left.
        foreach (var f in s.Crowd)
        {
            m.AddFighters(f);
        }

        m.SetBoosTarget(boss);
        // The repeated call must change nothing: the first one has filled the places, so fighters
        // 3 and 4 stay available and the boss does not fire its trigger again.
        m.SetBoosTarget(boss);

        for (int i = 0; i < 5; i++)
        {
            var item = s.Crowd[i].bounceItem!;
            bool isSent = sent.Contains(i);
            Assert.Equal(isSent, item.isWalk);
            Assert.Equal(isSent, item.anim!.WasFired("Attack"));
            Assert.Equal(isSent ? theBoss.Transform : null, item.target);
            Assert.Equal(!isSent, m.addableFighters.Contains(s.Crowd[i]));
        }
        Assert.Equal(Math.Max(3, alreadyAdded), boss.fightersAdded);
        // The boss starts to attack only if somebody was sent; when the places were full from the
        // start it neither fires nor walks.
        Assert.Equal(sent.Length > 0 ? 1 : 0, theBoss.anim!.FiredTriggers.Count(n => n == "Attack"));
        Assert.Equal(sent.Length > 0, theBoss.isWalk);
    }

    [Fact]
    public void LateArrival_OnTheBossPlatform_IsSentAgainstTheBoss_WhileTheBossStillTakesFighters()
    {
        PlatformProperties? boss = null;
        using var s = new CrowdScene(fighters: 5, author: c => boss = c.AddPlatform("Boss Platform", new Vec3(0, 0, 12), 12, enemies: 1,
            boss: true, enemyCount: 4));
        using var run = s.Engine.Scope();
        s.Run(2);
        var m = s.Launcher;
        var late = s.Crowd[3];
        var later = s.Crowd[4];
        // Taking two fighters off the launcher's list leaves three for the direct call, which
        // fills 3 of the 4 places. They are put back before they land, as late arrivals.
        m.fighter.Remove(late);
        m.fighter.Remove(later);
        m.SetBoosTarget(boss!);
        Assert.Equal(3, boss!.fightersAdded);
        m.fighter.Add(late);
        m.fighter.Add(later);

        s.Land(late, boss, 7);
        Assert.True(late.bounceItem!.isWalk);
        Assert.Same(boss.enemis[0].Transform, late.bounceItem.target);
        Assert.Equal(4, boss.fightersAdded);

        // The fourth fighter took the last place, so this one finds 4 of 4 taken: it is not sent
        // and the count stays put.
        s.Land(later, boss, 8);
        Assert.False(later.bounceItem!.isWalk);
        Assert.Equal(4, boss.fightersAdded);
    }
}

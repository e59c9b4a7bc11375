/*
 * Checks what platforms gather when they are created and how enemies walk, hit and die. Each test
 * authors its platforms in the CrowdScene callback, so they exist before the scene starts, and
 * most then run two frames before touching an enemy. Fights are started directly with StartFight
 * on a bare target object, without launching any fighter. Timing is checked by FirstTimes, which
 * steps the scene and notes when each named condition first holds, against a start time taken
 * beforehand.
 */
using Barrage.Combat;
using Barrage.Platform;
using static Barrage.Tests.Launch.TimeAsserts;

namespace Barrage.Tests.Combat;

/// <summary>Platforms collect their stand points and enemies; enemies walk to their target, hit and die.</summary>
public class EnemyAndPlatformTests
{
    /// <summary>
    /// What an enemy does in its next update is first seen one frame after the call or change that
    /// caused it, so the expected times below add one Frame.
    /// </summary>
    private const float Frame = HeadlessHost.FrameSeconds;

    [Fact]
    public void Platform_OnCreation_TakesTheStandPointsInChildOrder_AfterThoseListedByHand()
    {
        PlatformProperties? pf = null;
        Transform? listed = null;
        using var s = new CrowdScene(fighters: 1, author: c =>
        {
            pf = c.AddPlatform("Five", new Vec3(0, 0, 12), 5);
            listed = new SceneObject("Listed Point", c.Level).Transform;
            // Added while authoring, before the platform collects its children, so it must keep
            // the first place with the five children after it.
            pf.targetPoitns.Add(listed);
        });
        using var run = s.Engine.Scope();

        var children = pf!.targetPointsParent!.Children;
        Assert.Equal(new[] { listed! }.Concat(children), pf.targetPoitns);
        Assert.Equal(new[] { "Stand Point 0", "Stand Point 1", "Stand Point 2", "Stand Point 3", "Stand Point 4" },
            pf.targetPoitns.Skip(1).Select(t => t.Name));
    }

    [Fact]
    public void Platform_OnCreation_CountsItsEnemiesAndClaimsThem_ButTheBossCounterShowsTheFightersTheBossTakes()
    {
        PlatformProperties? ordinary = null, boss = null, bare = null;
        using var s = new CrowdScene(fighters: 1, author: c =>
        {
            ordinary = c.AddPlatform("Ordinary", new Vec3(0, 0, 12), 4, enemies: 3);
            // Holds a single enemy but is given a count of 10. The count must survive creation
            // instead of being replaced by the number of enemies found, as it is on the other two.
            boss = c.AddPlatform("Boss Platform", new Vec3(0, 0, 24), 4, enemies: 1, boss: true, enemyCount: 10);
            bare = c.AddPlatform("Bare", new Vec3(0, 0, 36), 4, enemies: 2, counter: false);
        });
        using var run = s.Engine.Scope();
        s.Run(2);

        Assert.Equal(3, ordinary!.enemyCount);
        Assert.Equal("3", ordinary.counterTxt!.Text);
        Assert.Equal(10, boss!.enemyCount);
        Assert.Equal("10", boss.counterTxt!.Text);
        Assert.Equal(2, bare!.enemyCount);
        Assert.All(ordinary.enemis, e => Assert.Same(ordinary, e._Platform));
        Assert.Same(boss, boss.enemis[0]._Platform);
        Assert.All(bare.enemis, e => Assert.Same(bare, e._Platform));
        // The platform without a counter has no text to write to and must still start without
        // logging an error.
        Assert.Empty(s.Harness.Errors);
    }

    [Fact]
    public void Enemy_ReachingItsTarget_ShowsItsHit_DiesATenthLater_AndIsGoneOneAndAHalfSecondsAfterThat()
    {
        PlatformProperties? pf = null;
        using var s = new CrowdScene(fighters: 1, author: c => pf = c.AddPlatform("Arena", new Vec3(0, 0, 12), 4, enemies: 2));
        using var run = s.Engine.Scope();
        s.Run(2);
        var enemy = pf!.enemis[0];
        var hit = enemy.hitParticle!;
        var effect = hit.GetComponent<ParticleEffect>()!;
        Assert.False(hit.ActiveSelf);
        var target = new SceneObject("Target", s.Level);
        // At 0.09 units the enemy counts as arrived on its first update, which takes walking time
        // out of the expected times.
        target.Transform.Position = enemy.Transform.Position + new Vec3(0.09f, 0, 0);
        double start = s.Time;

        enemy.StartFight(target.Transform);
        Assert.True(enemy.isWalk);
        Assert.Equal("Attack", enemy.anim!.FiredTriggers[^1]);

        // The last event is due 1.6 seconds and a frame after the start, so 1.8 seconds leaves a
        // little room.
        var times = s.FirstTimes(1.8f,
            ("arrived", () => hit.ActiveSelf),
            ("dead", () => enemy.anim.WasFired("Death")),
            ("animation off", () => !enemy.anim.Enabled),
            ("gone", () => enemy.SceneObject.IsDestroyed));

        AssertTime(start + Frame, times, "arrived");
        Assert.Equal(1, effect.TimesPlayed);
        AssertTime(start + Frame + 0.1f, times, "dead");
        // The delays add up: death 0.1 after arrival, the animator off 0.5 after that, and the
        // object gone a further second later, at 1.6.
        AssertTime(start + Frame + 0.6f, times, "animation off");
        AssertTime(start + Frame + 1.6f, times, "gone");
        Assert.DoesNotContain(enemy, pf.enemis);
        // The body is handed to physics on death.
        Assert.False(enemy.rb!.IsKinematic);
        // The counter counts the enemies the platform started with; one death does not hide it.
        Assert.True(pf.counterTxt!.Transform.Parent!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Enemy_OnAPlatformThatStartedEmpty_HidesTheCounterWhenItDies()
    {
        PlatformProperties? pf = null;
        using var s = new CrowdScene(fighters: 1, author: c => pf = c.AddPlatform("Arena", new Vec3(0, 0, 12), 4, enemies: 1));
        using var run = s.Engine.Scope();
        s.Run(2);
        var enemy = pf!.enemis[0];
        // Set by hand after the start, since creation counted the one enemy; the death must act on
        // this stored count, not on the list.
        pf.enemyCount = 0;

        // Called directly, so no walk or hit is needed, and the counter must be hidden by the time
        // the call returns.
        enemy.CheckAnimationCallBack();

        Assert.False(pf.counterTxt!.Transform.Parent!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Boss_ReachingItsTarget_ShowsItsHit_AndKeepsStanding()
    {
        PlatformProperties? pf = null;
        using var s = new CrowdScene(fighters: 1, author: c => pf = c.AddPlatform("Boss Platform", new Vec3(0, 0, 12), 4, enemies: 1,
            boss: true, enemyCount: 3));
        using var run = s.Engine.Scope();
        s.Run(2);
        var boss = pf!.enemis[0];
        var target = new SceneObject("Target", s.Level);
        target.Transform.Position = boss.Transform.Position + new Vec3(1, 0, 0);

        boss.StartFight(target.Transform);
        // Long enough for the one-unit walk and for the tenth of a second after which an ordinary
        // enemy would have died.
        s.RunSeconds(2f);

        Assert.True(boss.hitParticle!.ActiveSelf);
        Assert.False(boss.isWalk);
        Assert.False(boss.anim!.WasFired("Death"));
        Assert.Contains(boss, pf.enemis);
        Assert.False(boss.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Enemy_WhoseTargetIsDestroyedWhileItWalks_DiesATenthAfterItFindsItGone()
    {
        PlatformProperties? pf = null;
        using var s = new CrowdScene(fighters: 1, author: c => pf = c.AddPlatform("Arena", new Vec3(0, 0, 12), 4, enemies: 1));
        using var run = s.Engine.Scope();
        s.Run(2);
        var enemy = pf!.enemis[0];
        var target = new SceneObject("Target", s.Level);
        // Six units is far enough that the enemy is still walking after the five frames below.
        target.Transform.Position = enemy.Transform.Position + new Vec3(6, 0, 0);
        enemy.StartFight(target.Transform);
        s.Run(5);

        // Destroyed at once rather than at the end of a frame, so the current time is the exact
        // moment the target went and the enemy notices on its next update.
        EngineObject.DestroyImmediate(target);
        double gone = s.Time;
        var times = s.FirstTimes(0.3f, ("stopped", () => !enemy.isWalk), ("dead", () => enemy.anim!.WasFired("Death")));

        AssertTime(gone + Frame, times, "stopped");
        AssertTime(gone + Frame + 0.1f, times, "dead");
        // It never arrived, so it dies without showing the hit.
        Assert.False(enemy.hitParticle!.ActiveSelf);
    }

    [Fact]
    public void Enemy_StartFightAgain_Retargets()
    {
        PlatformProperties? pf = null;
        using var s = new CrowdScene(fighters: 1, author: c => pf = c.AddPlatform("Arena", new Vec3(0, 0, 12), 4, enemies: 1));
        using var run = s.Engine.Scope();
        s.Run(2);
        var enemy = pf!.enemis[0];
        var a = new SceneObject("A", s.Level).Transform;
        a.Position = enemy.Transform.Position + new Vec3(6, 0, 0);
        var b = new SceneObject("B", s.Level).Transform;
        // On the opposite side from A, so getting closer to B can only come from turning round.
        b.Position = enemy.Transform.Position + new Vec3(-6, 0, 0);
        enemy.StartFight(a);
        s.Run(6);
        var midway = enemy.Transform.Position;

        enemy.StartFight(b);
        s.Run(6);

        Assert.Same(b, enemy.target);
        // Each StartFight fires the trigger again, also when the enemy is already walking.
        Assert.Equal(2, enemy.anim!.FiredTriggers.Count(n => n == "Attack"));
        Assert.True(Vec3.Distance(enemy.Transform.Position, b.Position) < Vec3.Distance(midway, b.Position) - 0.4f);
    }

    [Fact]
    public void FreeStandPointIndex_DrawsOnlyUnclaimedPoints_FallsBackTo0WhenAllAreTaken_AndAnswersMinus1WithoutPoints()
    {
        PlatformProperties? pf = null, none = null;
        using var s = new CrowdScene(fighters: 1, author: c =>
        {
            pf = c.AddPlatform("Four", new Vec3(0, 0, 12), 4);
            none = c.AddPlatform("None", new Vec3(0, 0, 24), 0);
        });
        using var run = s.Engine.Scope();
        var points = pf!.targetPoitns;
        // Claims points 0, 1 and 3 of the four, so index 2 is the only answer allowed.
        pf.choosanTargetPoints.AddRange(new[] { points[0], points[1], points[3] });
        // One draw could give 2 by luck even if claimed points were included; fifty in a row could
        // hardly do so.
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(2, pf.FreeStandPointIndex());
        }
        pf.choosanTargetPoints.Add(points[2]);

        Assert.Equal(0, pf.FreeStandPointIndex());
        Assert.Contains(s.Harness.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Every stand point of Four is taken"));
        // Callers must check for -1 before indexing, while the 0 given for a full platform is a
        // usable index that shares a taken point.
        Assert.Equal(-1, none!.FreeStandPointIndex());
        Assert.Contains(s.Harness.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("None has no stand points"));
    }
}

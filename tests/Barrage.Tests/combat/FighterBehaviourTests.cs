/*
 * Puts fighters straight into the situations that follow a launch and checks what happens to them,
 * the launcher and the level. FlyInto and FlyOut hold a fighter inside or outside a trigger
 * volume, Land of CrowdScene sets one on a platform, and walks are started through the target and
 * isWalk fields or by SetBoosTarget. The outcome is read from the fighter's bounceItem, from the
 * launcher's lists and counter, and from the game states the scene has recorded. Tests let the
 * scene run two frames before they touch a fighter. Expected times are counted from the moment a
 * TriggerProbe recorded, not from when the helper returned.
 */
using Barrage.Combat;
using Barrage.Flow;
using Barrage.Launch;
using Barrage.Platform;
using Barrage.Startup;
using static Barrage.Tests.Launch.TimeAsserts;
using static Barrage.TestSupport.CrowdScene;

namespace Barrage.Tests.Combat;

/// <summary>What a fighter does after it leaves the launcher: gates, platforms, death zones, walls, walks and deaths.</summary>
public class FighterBehaviourTests
{
    /// <summary>
    /// Added where a fighter or the scene can only show a change on the frame after it was made.
    /// </summary>
    private const float Frame = HeadlessHost.FrameSeconds;

    /// <summary>Flies <paramref name="f"/> into <paramref name="volume"/> and runs until the volume has felt it; returns the time of entry.</summary>
    private static double FlyInto(CrowdScene s, Fighter f, SceneObject volume)
    {
        // Reuses a probe already on the volume, so its earlier records stay and a volume never
        // gets a second one from here.
        var probe = volume.GetComponent<TriggerProbe>() ?? volume.AddComponent<TriggerProbe>();
        // Counts this fighter's earlier entries, so a return to the same volume waits for a new
        // entry instead of passing at once on an old one.
        int before = probe.Entered.Count(e => e.Other.SceneObject == f.SceneObject);
        Hover(f, volume.Transform.Position);
        s.RunUntil(() => probe.Entered.Count(e => e.Other.SceneObject == f.SceneObject) > before, 10, $"{f.Name} entering {volume.Name}");
        // One more step lets the volume's own reaction happen before the caller looks, whether it
        // or the probe is told of the entry first.
        s.Step();
        // The last entry is the one just made. Its recorded time is earlier than the scene's
        // present time, so callers subtract the present time when they size a waiting window.
        return probe.Entered.Last(e => e.Other.SceneObject == f.SceneObject).Time;
    }

    /// <summary>Takes <paramref name="f"/> out of every volume and runs until it has left them.</summary>
    private static void FlyOut(CrowdScene s, Fighter f, Vec3 to)
    {
        // The two steps after the move leave room for the volume to notice that the fighter has
        // gone before anything else is tried.
        Hover(f, to);
        s.Step();
        s.Step();
    }

    /// <summary>
    /// Plus replaces the pending multiplier rather than adding to it: 2 through a Plus 3 gate
    /// becomes 3, not 5. Multiply gives 2 × 3 = 6, and None leaves the 2 alone though the gate
    /// still goes away.
    /// </summary>
    [Theory]
    [InlineData(MultiplierType.Plus, 3, 2, 3)]
    [InlineData(MultiplierType.Multiply, 3, 2, 6)]
    [InlineData(MultiplierType.None, 3, 2, 2)]
    public void Gate_SetsOrMultipliesThePendingMultiplier_AndIsGoneThreeSecondsAfterThePass(MultiplierType type, int amount, int before, int after)
    {
        MultiplierProperties? gate = null;
        using var s = new CrowdScene(fighters: 2, author: c => gate = c.AddGate("Gate", new Vec3(20, 3, 0), type, amount));
        using var run = s.Engine.Scope();
        s.Run(2);
        var f = s.Crowd[1];
        f.bounceItem!.multiplier = before;

        double entered = FlyInto(s, f, gate!.SceneObject);

        Assert.Equal(after, f.bounceItem.multiplier);
        // Part of the three seconds has already passed inside FlyInto, so the window is measured
        // to 3.1 seconds after the entry.
        var times = s.FirstTimes(entered + 3.1f - s.Time, ("gone", () => gate.SceneObject.IsDestroyed));
        AssertTime(entered + 3f, times, "gone");
    }

    /// <summary>
    /// Both rows use a 5 and a 2 and start from a multiplier of 1. Plus first gives 5, then 5 × 2 =
    /// 10; Multiply first gives 2, which Plus then overwrites with 5.
    /// </summary>
    [Theory]
    [InlineData(MultiplierType.Plus, 5, MultiplierType.Multiply, 2, 10)]
    [InlineData(MultiplierType.Multiply, 2, MultiplierType.Plus, 5, 5)]
    public void TwoGates_ApplyInTheOrderPassed(MultiplierType first, int a, MultiplierType second, int b, int expected)
    {
        MultiplierProperties? g1 = null, g2 = null;
        using var s = new CrowdScene(fighters: 2, author: c =>
        {
            g1 = c.AddGate("First Gate", new Vec3(20, 3, 0), first, a);
            g2 = c.AddGate("Second Gate", new Vec3(20, 3, 6), second, b);
        });
        using var run = s.Engine.Scope();
        s.Run(2);
        var f = s.Crowd[1];

        FlyInto(s, f, g1!.SceneObject);
        // Halfway between the gates at z 0 and z 6, so the fighter is out of the first before it
        // enters the second.
        FlyOut(s, f, new Vec3(20, 3, 3));
        FlyInto(s, f, g2!.SceneObject);

        Assert.Equal(expected, f.bounceItem!.multiplier);
    }

    [Fact]
    public void Gate_PassedByAnInactiveFighter_ChangesNothing_AndStays()
    {
        MultiplierProperties? gate = null;
        using var s = new CrowdScene(fighters: 2, author: c => gate = c.AddGate("Gate", new Vec3(20, 3, 0), MultiplierType.Plus, 4));
        using var run = s.Engine.Scope();
        s.Run(2);
        var f = s.Crowd[1];
        // Switched off by hand; an inactive fighter must neither take the multiplier nor start the
        // gate's three-second removal.
        f.bounceItem!.isActive = false;

        FlyInto(s, f, gate!.SceneObject);
        // Half a second past the time at which a used gate would be gone.
        s.RunSeconds(3.5f);

        Assert.Equal(1, f.bounceItem.multiplier);
        Assert.False(gate.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Platform_TheSameColliderTwice_IsOneLanding_AnotherOneIsANewLanding_AndTheLauncherFollowsEveryContact()
    {
        PlatformProperties? b = null, c = null;
        using var s = new CrowdScene(fighters: 3, author: a =>
        {
            b = a.AddPlatform("B", new Vec3(0, 0, 12), 9);
            c = a.AddPlatform("C", new Vec3(0, 0, 24), 9);
        });
        using var run = s.Engine.Scope();
        s.Run(2);
        var m = s.Launcher;
        var f = s.Crowd[2];

        s.Land(f, b!, 4);
        Assert.Equal(new[] { f }, m.addableFighters);
        Assert.Same(b, f.bounceItem!._Platform);
        // The launcher goes to the platform's first stand point, wherever on the platform the
        // fighter touched down.
        Assert.True(m.Transform.Position == b!.targetPoitns[0].Position);
        Assert.Equal("Idle", f.anim!.FiredTriggers[^1]);

        // The list and the launcher's place are reset so that a second contact can be told from
        // what the first one left behind.
        m.addableFighters.Clear();
        m.Transform.Position = Vec3.Zero;
        s.Land(f, b, 5);
        // The platform is the same as the fighter's last one, so no new landing is recorded,
        // although the launcher moves again.
        Assert.Empty(m.addableFighters);
        Assert.True(m.Transform.Position == b.targetPoitns[0].Position, "every contact moves the launcher");

        s.Land(f, c!, 4);
        // The platform differs from the remembered one, so the same fighter counts as landed once
        // more.
        Assert.Equal(new[] { f }, m.addableFighters);
        Assert.Same(c, f.bounceItem._Platform);
        Assert.True(m.Transform.Position == c!.targetPoitns[0].Position);
    }

    [Fact]
    public void DeathZone_KillsTheFighter_TakesItOutOfTheRosterAndTheLandedList_AndItIsGoneSixSecondsLater()
    {
        SceneObject? zone = null;
        using var s = new CrowdScene(fighters: 3, author: c => zone = c.AddVolume("Death Zone", GameLayers.DeathZones, new Vec3(20, 3, 0), new Vec3(2, 2, 2)));
        using var run = s.Engine.Scope();
        s.Run(2);
        var m = s.Launcher;
        var f = s.Crowd[0];
        Assert.Same(f, m.fighterPrefab);
        // The fighter chosen is the leader, and here it is put on the landed list too, so its
        // removal from the roster, that list and the leader's place can all be seen.
        m.AddFighters(f);

        double entered = FlyInto(s, f, zone!);

        var item = f.bounceItem!;
        Assert.True(item.isDeath);
        Assert.Equal(1, f.anim!.FiredTriggers.Count(n => n == "Death"));
        Assert.DoesNotContain(f, m.fighter);
        Assert.DoesNotContain(f, m.addableFighters);
        Assert.NotSame(f, m.fighterPrefab);
        // Three fighters less the dead one; the counter must already be updated by the time
        // FlyInto returns.
        Assert.Equal("2", m.counterTxt!.Text);
        Assert.False(f._rb!.IsKinematic);

        var times = s.FirstTimes(entered + 6.1f - s.Time,
            ("animation off", () => !f.anim.Enabled),
            ("gone", () => f.SceneObject.IsDestroyed));
        AssertTime(entered + 1f, times, "animation off");
        AssertTime(entered + 6f, times, "gone");
        // Still one after the whole wait: neither staying in the zone nor the removal steps fire
        // the death a second time.
        Assert.Equal(1, f.anim.FiredTriggers.Count(n => n == "Death"));
    }

    [Fact]
    public void DeathZone_TakingTheLastFighterOfTheCrowd_FailsTheLevel()
    {
        SceneObject? zone = null;
        using var s = new CrowdScene(fighters: 1, author: c => zone = c.AddVolume("Death Zone", GameLayers.DeathZones, new Vec3(20, 3, 0), new Vec3(2, 2, 2)));
        using var run = s.Engine.Scope();
        s.Run(2);

        FlyInto(s, s.Crowd[0], zone!);
        // Leaves time for the failure to be announced, and for a repeated one to show up in the
        // exact list below.
        s.RunSeconds(0.5f);

        Assert.Equal(new[] { GameState.LevelFail }, s.States);
        Assert.Equal("0", s.Launcher.counterTxt!.Text);
    }

    [Fact]
    public void DeathZone_TakingAFighterTheCrowdNoLongerCounts_DoesNotFailTheLevel_WhileTheBossFightIsWon()
    {
        SceneObject? zone = null;
        PlatformProperties? boss = null;
        using var s = new CrowdScene(fighters: 2, author: c =>
        {
            zone = c.AddVolume("Death Zone", GameLayers.DeathZones, new Vec3(20, 3, 0), new Vec3(2, 2, 2));
            boss = c.AddPlatform("Boss Platform", new Vec3(0, 0, 6), 12, enemies: 1, boss: true, enemyCount: 1);
        });
        using var run = s.Engine.Scope();
        s.Run(2);
        var m = s.Launcher;
        var sent = s.Crowd[0];
        var straggler = s.Crowd[1];
        // Marks this fighter as standing on the boss platform before SetBoosTarget is called; the
        // straggler is left unmarked and is not sent.
        sent.bounceItem!._Platform = boss;
        m.SetBoosTarget(boss!);
        Assert.True(sent.bounceItem.isWalk);
        // The regroup after the volley keeps the fighters that landed and were not sent: neither of these. The
        // one sent is on its way to the boss; the other missed the platform and falls.
        m.fighter.Clear();

        // The roster is empty at this point, so a check that only asked whether it is empty would
        // fail the level on this death, while the sent fighter can still win.
        FlyInto(s, straggler, zone!);
        s.RunUntil(() => sent.SceneObject.IsDestroyed, 360, "the boss fight");

        // The exact list matters: a LevelFail before or after the win would break it. One fighter
        // is enough because this boss takes only one.
        Assert.Equal(new[] { GameState.LevelComplete }, s.States);
    }

    [Fact]
    public void Wall_PushesTheFighterUpAndBackFromTheWall()
    {
        using var s = new CrowdScene(fighters: 2, author: c =>
        {
            var wall = new SceneObject("Wall", c.Level);
            wall.Transform.Position = new Vec3(20, 3, 0.5f);
            wall.Layer = GameLayers.Walls;
            wall.AddComponent<BoxCollider>();
        });
        using var run = s.Engine.Scope();
        s.Run(2);
        var f = s.Crowd[1];
        // Close enough that the fighter's trigger capsule (radius 0.3) reaches the wall's face at z = 0, but not
        // its solid capsule (radius 0.28).
        Hover(f, new Vec3(20, 3 - 0.55f, -0.29f));
        s.RunUntil(() => f.anim!.WasFired("WallJump"), 10, "the wall push");
        // The push reaches the velocity in the next physics step, so the speed before it is kept
        // and subtracted. The gain is 320 × 0.02 / 1.6 = 4 up and 240 × 0.02 / 1.6 = 3 back.
        var before = f._rb!.Velocity;
        s.Step();

        // Up 320 and back 240 over one step of 0.02 s on a body of mass 1.6.
        var v = f._rb.Velocity - before;
        // Rounded to two decimals so that small rounding errors of the physics step do not matter.
        Assert.True(new Vec3(0, 4, -3) == new Vec3(MathF.Round(v.x, 2), MathF.Round(v.y, 2), MathF.Round(v.z, 2)), $"velocity {v}");
    }

    [Fact]
    public void Walk_TheFighterWalksToItsTarget_DiesATenthAfterArriving_AndIsGoneHalfASecondLater()
    {
        using var s = new CrowdScene(fighters: 2);
        using var run = s.Engine.Scope();
        s.Run(2);
        var f = s.Crowd[1];
        var item = f.bounceItem!;
        var target = new SceneObject("Target", s.Level);
        target.Transform.Position = f.Transform.Position + new Vec3(2, 0, 0);
        double start = s.Time;
        // The walk depends only on these two fields, so it can be tested without a boss or a
        // platform.
        item.target = target.Transform;
        item.isWalk = true;

        // Arrival is due after about 0.4 seconds and removal 0.6 after that, so all three events
        // fit in 1.2 seconds.
        var times = s.FirstTimes(1.2f,
            ("arrived", () => !item.isWalk),
            ("dead", () => f.anim!.WasFired("Death")),
            ("gone", () => f.SceneObject.IsDestroyed));

        // 2 units at 5 units a second, stopping inside 0.1 of the target.
        Assert.InRange(times["arrived"] - start, 1.9f / 5f, 2f / 5f + Frame);
        AssertTime(times["arrived"] + 0.1f, times, "dead");
        // Counted from arrival: a tenth until the death and half a second more until the object is
        // gone, far sooner than the six seconds after a death zone.
        AssertTime(times["arrived"] + 0.6f, times, "gone");
        Assert.Equal(new[] { s.Crowd[0] }, s.Launcher.fighter);
        // One fighter is still in the roster, so this death must not decide the level.
        Assert.Empty(s.States);
    }

    [Fact]
    public void Walk_WhenTheTargetDisappears_TheFighterDiesATenthAfterItFindsItGone()
    {
        using var s = new CrowdScene(fighters: 2);
        using var run = s.Engine.Scope();
        s.Run(2);
        var f = s.Crowd[1];
        var item = f.bounceItem!;
        var target = new SceneObject("Target", s.Level);
        // Five units take a full second at walking speed, so the target vanishes while the fighter
        // is still on its way.
        target.Transform.Position = f.Transform.Position + new Vec3(5, 0, 0);
        item.target = target.Transform;
        item.isWalk = true;
        s.Run(5);
        EngineObject.DestroyImmediate(target);
        // Taken right after the immediate destruction; the fighter finds the target missing on its
        // next update, one frame later.
        double gone = s.Time;

        var times = s.FirstTimes(0.3f, ("stopped", () => !item.isWalk), ("dead", () => f.anim!.WasFired("Death")));

        AssertTime(gone + Frame, times, "stopped");
        AssertTime(gone + Frame + 0.1f, times, "dead");
    }

    [Fact]
    public void Walk_TheLastFighterOfTheCrowdDying_FailsTheLevelOnce()
    {
        using var s = new CrowdScene(fighters: 1);
        using var run = s.Engine.Scope();
        s.Run(2);
        var f = s.Crowd[0];
        var target = new SceneObject("Target", s.Level);
        target.Transform.Position = f.Transform.Position + new Vec3(1, 0, 0);
        f.bounceItem!.target = target.Transform;
        f.bounceItem.isWalk = true;

        // The walk of one unit takes 0.2 seconds and the death comes a tenth later, so the rest of
        // the second would reveal a second failure.
        s.RunSeconds(1f);

        Assert.Equal(new[] { GameState.LevelFail }, s.States);
        Assert.Empty(s.Launcher.fighter);
        Assert.Equal("0", s.Launcher.counterTxt!.Text);
    }

    /// <summary>
    /// The boss falls when the number sent reaches its count, so 3 against 3 is enough while 2
    /// against 3 is lost. With 4 against 3, one fighter stays behind and the level must still be
    /// won.
    /// </summary>
    public static TheoryData<int, int, GameState[]> BossFights => new()
    {
        // crowd sent against a boss that takes enemyCount fighters, and what the level hears
        { 4, 3, new[] { GameState.LevelComplete } },
        { 3, 3, new[] { GameState.LevelComplete } },
        { 1, 1, new[] { GameState.LevelComplete } },
        { 2, 3, new[] { GameState.LevelFail } },
    };

    [Theory]
    [MemberData(nameof(BossFights))]
    public void Boss_FallsAtTheFirstDeathOnceEnoughFightersWereSent_AndTheLevelIsWonOnce_OrLostWhenTheCrowdRunsOut(int crowd, int enemyCount,
        GameState[] heard)
    {
        PlatformProperties? boss = null;
        using var s = new CrowdScene(fighters: crowd, author: c => boss = c.AddPlatform("Boss Platform", new Vec3(0, 0, 6), 12, enemies: 1,
            boss: true, enemyCount: enemyCount));
        using var run = s.Engine.Scope();
        s.Run(2);
        var theBoss = boss!.enemis[0];
        var counter = boss.counterTxt!.Transform.Parent!.SceneObject;
        foreach (var f in s.Crowd)
        {
            // Stands in for having landed on the boss platform, which has to be set on the
            // fighters before SetBoosTarget picks whom to send.
            f.bounceItem!._Platform = boss;
        }
        s.Launcher.SetBoosTarget(boss);
        // No more are sent than the boss takes: 4 against 3 sends the first three of the crowd, 2
        // against 3 sends both.
        var sent = s.Crowd.Take(Math.Min(crowd, enemyCount)).ToList();
        bool wins = heard[0] == GameState.LevelComplete;

        var times = s.FirstTimes(6f,
            ("first death", () => sent.Any(f => f.anim!.WasFired("Death"))),
            ("all dead", () => sent.All(f => f.anim!.WasFired("Death"))),
            ("won", () => s.States.Contains(GameState.LevelComplete)));

        // FirstTimes has no entry for a condition that was never met, so this separates a fighter
        // that got stuck from a wrong result.
        Assert.True(times.ContainsKey("all dead"), "every fighter sent reached the boss and died");
        Assert.Equal(heard, s.States);
        Assert.Equal(wins, theBoss.anim!.WasFired("Death"));
        // The counter is hidden only when the boss falls; after a lost fight it stays visible.
        Assert.Equal(wins, !counter.ActiveSelf);
        Assert.Equal(wins, s.Manager.isLevelComplete);
        if (wins)
        {
            // The win comes with the first death among those sent, not once all of them have died.
            // A lost fight has no such time to compare.
            AssertTime(times["first death"], times, "won");
        }
    }

    [Fact]
    public void DarkZone_TheLeaderTakesStandPoint0_OthersAFreeOne_AndTheDarkFightersJoinOnceATenthAfterTheFirstLeaves()
    {
        PlatformProperties? pf = null;
        TargetPlateform? zone = null;
        using var s = new CrowdScene(fighters: 3, author: c =>
        {
            pf = c.AddPlatform("Dark Platform", new Vec3(0, 0, 14), 9);
            zone = c.AddDarkZone(pf, 2);
        });
        using var run = s.Engine.Scope();
        s.Run(2);
        var m = s.Launcher;
        var leader = s.Crowd[0];
        var other = s.Crowd[1];
        // Copied before anything happens, so the checks below still know these fighters whatever
        // the zone does with its own list.
        var dark = zone!.darkFighters.ToList();
        var probe = zone.SceneObject.AddComponent<TriggerProbe>();
        Assert.All(dark, d => Assert.False(d.bounceItem!.isActive));

        Hover(leader, new Vec3(-1, 3, 14));
        Hover(other, new Vec3(1, 3, 14));
        // Both must be inside together, because the dark fighters are to join when the first of
        // them leaves while the other stays.
        s.RunUntil(() => leader.bounceItem!.isinMultipler && other.bounceItem!.isinMultipler, 10, "both in the zone");

        Assert.Same(pf!.targetPoitns[0], leader.bounceItem!.targetPoint);
        Assert.Contains(other.bounceItem!.targetPoint!, pf.targetPoitns);
        // Once both have picked a point, no claim is left on the platform.
        Assert.Empty(pf.choosanTargetPoints);
        Assert.Same(pf, other.bounceItem._Platform);
        // Gives both time to be moved onto their points before their positions are compared.
        s.RunSeconds(0.7f);
        Assert.True(leader.Transform.Position == pf.targetPoitns[0].Position, "the leader was moved onto stand point 0");
        // The other may share its point with a waiting dark fighter, which nudges it a little.
        Assert.True(Vec3.Distance(other.Transform.Position, other.bounceItem.targetPoint!.Position) < 0.05f);

        FlyOut(s, leader, new Vec3(-1, 3, 40));
        // The tenth of a second runs from the exit the probe recorded, which is earlier than the
        // time FlyOut returns.
        double left = probe.FirstExit(leader.SceneObject)!.Value;
        var times = s.FirstTimes(left + 0.2f - s.Time, ("joined", () => m.fighter.Contains(dark[0])));
        AssertTime(left + 0.1f, times, "joined");

        // Joining has to do everything at once: switch the fighter on, give it the platform and
        // its normal materials, count it as landed and put it under the launcher's parent. One
        // left out would give a fighter that is in the roster but not fully part of the crowd.
        foreach (var d in dark)
        {
            var item = d.bounceItem!;
            Assert.True(item.isActive);
            Assert.Same(pf, item._Platform);
            Assert.Equal(item.skinMat, item.skm!.SharedMaterials);
            Assert.Contains(d, m.addableFighters);
            Assert.Same(m.Transform.Parent, d.Transform.Parent);
        }
        Assert.True(zone.isDarkEleminate);

        FlyOut(s, other, new Vec3(1, 3, 40));
        s.RunSeconds(0.5f);
        // Three fighters and two dark ones make five; the second exit must not add the dark ones
        // again.
        Assert.Equal(5, m.fighter.Count);
        Assert.All(dark, d => Assert.Single(m.fighter, x => x == d));
    }

    [Fact]
    public void Multiplier_OnLandingOnANewPlatform_BringsInThatManyReserveFighters_OneByOne_ThenRePicksTheLeader()
    {
        MultiplierProperties? gate = null;
        PlatformProperties? next = null;
        using var s = new CrowdScene(fighters: 3, reserve: 5, author: c =>
        {
            gate = c.AddGate("Gate", new Vec3(20, 3, 0), MultiplierType.Plus, 3);
            next = c.AddPlatform("Next", new Vec3(0, 0, 12), 12);
        });
        using var run = s.Engine.Scope();
        s.Run(2);
        var m = s.Launcher;
        var f = s.Crowd[2];
        FlyInto(s, f, gate!.SceneObject);
        Assert.Equal(3, f.bounceItem!.multiplier);
        // Reserve fighters are to appear where the roster's first fighter stands, so that place is
        // noted before the landing changes anything.
        var at = m.fighter[0].Transform.Position;
        var taken = s.Reserve.Take(3).ToList();
        // None has a stand point yet, so the first point given to one of them marks the moment the
        // leader is picked again.
        Assert.All(taken, r => Assert.Null(r.bounceItem!.targetPoint));

        var joined = new Dictionary<Fighter, (double Time, Vec3 Position)>();
        double landed = s.Land(f, next!, 5);
        // Run as a condition on every frame, it notes when and where each reserve fighter is first
        // seen active. It looks at the whole reserve, not just the expected three, so a wrong or
        // extra fighter would show up in the comparison of joined with taken.
        bool AllThreeJoined()
        {
            foreach (var r in s.Reserve)
            {
                if (!joined.ContainsKey(r) && r.SceneObject.ActiveSelf)
                {
                    joined[r] = (s.Time, r.Transform.Position);
                }
            }
            return joined.Count >= 3;
        }
        var times = s.FirstTimes(0.3f, ("all three", AllThreeJoined),
            // Re-picking the leader settles every roster fighter on a stand point, the first one brought in too.
            ("re-picked", () => taken[0].bounceItem!.targetPoint != null));

        // Ordered by time first; fighters seen on the same frame fall back to their order in the
        // reserve.
        Assert.Equal(taken, joined.Keys.OrderBy(r => joined[r].Time).ThenBy(r => s.Reserve.IndexOf(r)));
        // The first joins in the landing's own physics step, so it is first seen after that frame.
        AssertTime(landed + Frame, joined[taken[0]].Time, "the first reserve fighter");
        // Starts at the second fighter, because the first joins without a wait and has nothing
        // before it to measure from.
        for (int i = 1; i < 3; i++)
        {
            double gap = joined[taken[i]].Time - joined[taken[i - 1]].Time;
            // The wait is drawn from 0.02 to 0.05 s and ends on the first frame after it.
            Assert.InRange(gap, 0.02f, 0.05f + 1e-3f);
        }
        foreach (var r in taken)
        {
            // A small tolerance, as a fighter may be nudged a little before it is first seen.
            Assert.True(Vec3.Distance(joined[r].Position, at) < 0.05f, $"{r.Name} appeared at {joined[r].Position}, not at {at}");
            Assert.Contains(r, m.fighter);
            Assert.Contains(r, m.addableFighters);
            Assert.True(r.bounceItem!.isFirstTime);
            Assert.Same(f.Transform.Parent, r.Transform.Parent);
        }
        Assert.True(times["re-picked"] >= joined[taken[2]].Time, "the leader is re-picked after the last reserve fighter joined");
        // Back to 1 after use, so the next platform does not bring in fighters for the same gate
        // again.
        Assert.Equal(1, f.bounceItem.multiplier);
        // Five less three leaves the last two, still in their old order, and still inactive.
        Assert.Equal(s.Reserve.Skip(3), m.extraFighters);
        Assert.False(s.Reserve[3].SceneObject.ActiveSelf);
        Assert.Equal(m.fighter.Count.ToString(), m.counterTxt!.Text);
    }

    [Fact]
    public void Multiplier_LargerThanTheReserve_BringsInWhatThereIs()
    {
        MultiplierProperties? gate = null;
        PlatformProperties? next = null;
        using var s = new CrowdScene(fighters: 2, reserve: 2, author: c =>
        {
            gate = c.AddGate("Gate", new Vec3(20, 3, 0), MultiplierType.Plus, 5);
            next = c.AddPlatform("Next", new Vec3(0, 0, 12), 12);
        });
        using var run = s.Engine.Scope();
        s.Run(2);
        var f = s.Crowd[1];
        FlyInto(s, f, gate!.SceneObject);
        s.Land(f, next!, 5);
        // Covers the short waits between the reserve fighters that do join.
        s.RunSeconds(0.3f);

        Assert.Empty(s.Launcher.extraFighters);
        Assert.All(s.Reserve, r => Assert.Contains(r, s.Launcher.fighter));
        // Two from the crowd and the two in reserve, though five were asked for.
        Assert.Equal(4, s.Launcher.fighter.Count);
        Assert.Contains(s.Harness.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("holds 2") && l.Text.Contains("5 were asked"));
        Assert.Empty(s.Harness.Errors);
        // The multiplier is used up even when the reserve could not supply the full number; the
        // missing three are not carried over to a later platform.
        Assert.Equal(1, f.bounceItem!.multiplier);
    }
}

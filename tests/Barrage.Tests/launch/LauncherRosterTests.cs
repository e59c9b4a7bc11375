/*
 * Checks which fighters belong to the launcher's crowd, where each one stands and which one leads.
 * The tests set up stand points, flags and lists by hand, call one launcher method or let a firing
 * sequence run, and then compare the roster, the leader, the counter text and the platform's list
 * of claimed points. Stand point 0 matters most: whoever holds it leads, and only when nobody does
 * may fighter 0 be put there. Timed tests step the clock to just before an expected moment and
 * then run the deciding frame.
 */
using Barrage.Combat;
using Barrage.Launch;
using Barrage.Platform;
using static Barrage.Tests.Launch.TimeAsserts;

namespace Barrage.Tests.Launch;

/// <summary>The crowd's bookkeeping: stand points, the landed list and the regroup, and the leading fighter.</summary>
public class LauncherRosterTests
{
    [Fact]
    public void Creation_PutsTheFirstFighterOnStandPoint0_AndEveryOtherOnADistinctFreePoint()
    {
        // The free points are picked by chance, so several seeds are tried; with 3 fighters on 4
        // points a double claim would soon show.
        for (int seed = 0; seed < 8; seed++)
        {
            using var s = new CrowdScene(fighters: 3, standPoints: 4, seed: seed);
            using var run = s.Engine.Scope();
            var points = s.Launch.targetPoitns;
            var taken = s.Crowd.Select(f => f.bounceItem!.targetPoint!).ToList();

            Assert.Same(points[0], taken[0]);
            Assert.Equal(3, taken.Distinct().Count());
            // The platform lists claimed points in the order the fighters took them.
            Assert.Equal(taken, s.Launch.choosanTargetPoints);
            foreach (var f in s.Crowd)
            {
                Assert.Same(s.Launch, f.bounceItem!._Platform);
                Assert.True(f.Transform.Position == f.bounceItem.targetPoint!.Position);
            }
            // The leader and the counter are read only after the first frame has run.
            s.Run();
            Assert.Same(s.Crowd[0], s.Launcher.fighterPrefab);
            Assert.Equal("3", s.Launcher.counterTxt!.Text);
        }
    }

    /// <summary>
    /// All numbers are indexes into the crowd as created. In the last case fighters 2 and 4 land
    /// and 4 takes stand point 0, so the roster becomes 2, 4 and fighter 4 leads. In the second
    /// case fighter 0 keeps the lead although it is not in the new roster.
    /// </summary>
    public static TheoryData<string, int[], int?, int[], int> Regroups => new()
    {
        // name, landed (in landing order), landed fighter standing on stand point 0, roster after, leader after
        { "nobody landed", new int[0], null, new[] { 0, 1, 2, 3, 4 }, 0 },
        { "three landed off stand point 0", new[] { 3, 1, 4 }, null, new[] { 3, 1, 4 }, 0 },
        { "the one on stand point 0 leads", new[] { 2, 4 }, 4, new[] { 2, 4 }, 4 },
    };

    [Theory]
    [MemberData(nameof(Regroups))]
    public void Regroup_HalfASecondAfterTheLastLaunch_MakesTheLandedFightersTheRoster(string name, int[] landed, int? onPoint0,
        int[] rosterAfter, int leaderAfter)
    {
        // Filled by the authoring callback while the scene is being built, so it is set by the
        // time the landings are staged.
        PlatformProperties? next = null;
        using var s = new CrowdScene(fighters: 5, author: c => next = c.AddPlatform("Next", new Vec3(0, 0, 40), 8));
        using var run = s.Engine.Scope();
        s.Run(2);
        var m = s.Launcher;
        double t = s.Time;
        MTouch.TapEnd!(Vec2.Zero);
        // The last of the five launches comes at t + 0.5, so by now nobody is still waiting to be
        // fired.
        s.RunUntil(() => s.Time >= t + 0.6f - 1e-4f);
        // The fighters are in the air now; these report their landing on the next platform.
        foreach (int i in landed)
        {
            var item = s.Crowd[i].bounceItem!;
            item._Platform = next;
            // The chosen fighter gets point 0 and the others point 1 + i, for example fighter 3 on
            // point 4. That keeps the points distinct, off point 0 and within the platform's
            // eight.
            item.targetPoint = next!.targetPoitns[i == onPoint0 ? 0 : 1 + i];
            m.AddFighters(s.Crowd[i]);
        }
        // A text the launcher would not write itself, so that an untouched counter can be told
        // from a rewritten one.
        m.counterTxt!.Text = "before";

        // Stops one frame short of the regroup, where the roster must still hold all five; the
        // next single frame makes the change.
        s.RunUntil(() => s.Time >= t + 1.0f - 1e-4f - HeadlessHost.FrameSeconds);
        Assert.Equal(5, m.fighter.Count);

        s.Run();
        Assert.True(rosterAfter.Select(i => s.Crowd[i]).SequenceEqual(m.fighter), $"{name}: roster {string.Join(", ", m.fighter.Select(f => f.Name))}");
        Assert.Same(s.Crowd[leaderAfter], m.fighterPrefab);
        Assert.Empty(m.addableFighters);
        // The counter is written only when the roster was rebuilt.
        Assert.Equal(landed.Length == 0 ? "before" : landed.Length.ToString(), m.counterTxt.Text);
    }

    [Fact]
    public void AddFighters_ListsAFighterOnce_AndRemoveAddAbleFighter_TakesItOff()
    {
        using var s = new CrowdScene(fighters: 2);
        using var run = s.Engine.Scope();
        s.Run();
        var m = s.Launcher;
        m.AddFighters(s.Crowd[1]);
        m.AddFighters(s.Crowd[1]);
        m.AddFighters(s.Crowd[0]);
        // Adding a fighter again neither repeats nor moves it, so the list keeps the order of
        // landing. Removing one that is no longer listed does nothing.
        Assert.Equal(new[] { s.Crowd[1], s.Crowd[0] }, m.addableFighters);
        m.RemoveAddAbleFighter(s.Crowd[1]);
        m.RemoveAddAbleFighter(s.Crowd[1]);
        Assert.Equal(new[] { s.Crowd[0] }, m.addableFighters);
    }

    [Fact]
    public void SetFighterPrefab_TheLastFighterOnStandPoint0_Leads()
    {
        using var s = new CrowdScene(fighters: 4, standPoints: 8);
        using var run = s.Engine.Scope();
        s.Run(2);
        var point0 = s.Launch.targetPoitns[0];
        // Fighter 0 has held point 0 since creation, so three fighters now claim it and the last
        // in roster order has to win.
        s.Crowd[1].bounceItem!.targetPoint = point0;
        s.Crowd[3].bounceItem!.targetPoint = point0;
        // Moved away to show that the new leader is also put back on its stand point.
        s.Crowd[3].Transform.Position = new Vec3(5, 5, 5);

        s.Launcher.SetFighterPrefab();

        Assert.Same(s.Crowd[3], s.Launcher.fighterPrefab);
        Assert.True(s.Crowd[3].Transform.Position == point0.Position);
    }

    [Fact]
    public void SetFighterPrefab_WithNobodyOnStandPoint0_PutsFighter0There_WithoutClaimingIt()
    {
        using var s = new CrowdScene(fighters: 3, standPoints: 8);
        using var run = s.Engine.Scope();
        s.Run(2);
        var points = s.Launch.targetPoitns;
        for (int i = 0; i < 3; i++)
        {
            // Points 5 to 7 leave point 0 without a holder, which brings the fallback to fighter 0
            // into play.
            s.Crowd[i].bounceItem!.targetPoint = points[5 + i];
        }
        // Another leader is set first, so that choosing fighter 0 shows as a change.
        s.Launcher.fighterPrefab = s.Crowd[2];
        int claimed = s.Launch.choosanTargetPoints.Count;

        s.Launcher.SetFighterPrefab();

        Assert.Same(s.Crowd[0], s.Launcher.fighterPrefab);
        Assert.Same(points[0], s.Crowd[0].bounceItem!.targetPoint);
        Assert.True(s.Crowd[0].Transform.Position == points[0].Position);
        // Fighter 0 is given point 0 as its target, but the platform's list of claimed points does
        // not grow.
        Assert.Equal(claimed, s.Launch.choosanTargetPoints.Count);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void SetFighterPrefab_WithNobodyOnStandPoint0_AndFighter0WalkingOrFlying_KeepsTheLeader(bool walking, bool flying)
    {
        using var s = new CrowdScene(fighters: 3, standPoints: 8);
        using var run = s.Engine.Scope();
        s.Run(2);
        var points = s.Launch.targetPoitns;
        for (int i = 0; i < 3; i++)
        {
            s.Crowd[i].bounceItem!.targetPoint = points[5 + i];
        }
        // Either flag alone is enough to stop the fallback: fighter 0 keeps point 5 and the
        // previous leader stays.
        s.Crowd[0].bounceItem!.isWalk = walking;
        s.Crowd[0].bounceItem!.isFlying = flying;
        s.Launcher.fighterPrefab = s.Crowd[2];

        s.Launcher.SetFighterPrefab();

        Assert.Same(s.Crowd[2], s.Launcher.fighterPrefab);
        Assert.Same(points[5], s.Crowd[0].bounceItem!.targetPoint);
    }

    [Fact]
    public void SetFighterPrefab_GivesAStandingFighterWithoutAStandPointAFreeOne_AndLeavesFightersInTheAirOrWithoutAPlatform()
    {
        using var s = new CrowdScene(fighters: 4, standPoints: 8);
        using var run = s.Engine.Scope();
        s.Run(2);
        // Three fighters lose their stand point in different states: one stands on the platform,
        // one is in the air and one has no platform. Only the first may be given a new point.
        var standing = s.Crowd[1].bounceItem!;
        standing.targetPoint = null;
        s.Crowd[1].Transform.Position = new Vec3(0, 3, 0);
        var flying = s.Crowd[2].bounceItem!;
        flying.targetPoint = null;
        flying.isFlying = true;
        var flyingAt = new Vec3(0, 6, 9);
        s.Crowd[2].Transform.Position = flyingAt;
        var stray = s.Crowd[3].bounceItem!;
        stray.targetPoint = null;
        stray._Platform = null;
        var strayAt = s.Crowd[3].Transform.Position;
        int claimed = s.Launch.choosanTargetPoints.Count;

        s.Launcher.SetFighterPrefab();

        Assert.NotNull(standing.targetPoint);
        // Exactly one new claim, added at the end of the list, and it is the standing fighter's.
        Assert.Equal(claimed + 1, s.Launch.choosanTargetPoints.Count);
        Assert.Same(standing.targetPoint, s.Launch.choosanTargetPoints[^1]);
        Assert.True(s.Crowd[1].Transform.Position == standing.targetPoint!.Position);
        // A fighter in the air takes its stand point where it lands, not back on the platform it left.
        Assert.Null(flying.targetPoint);
        Assert.True(s.Crowd[2].Transform.Position == flyingAt);
        Assert.Null(stray.targetPoint);
        Assert.True(s.Crowd[3].Transform.Position == strayAt);
        Assert.Equal("4", s.Launcher.counterTxt!.Text);
    }

    [Fact]
    public void SetFighterPrefab_WithAnEmptyRoster_OnlySetsTheCounterTo0()
    {
        using var s = new CrowdScene(fighters: 2);
        using var run = s.Engine.Scope();
        s.Run(2);
        var leader = s.Launcher.fighterPrefab;
        s.Launcher.fighter.Clear();

        s.Launcher.SetFighterPrefab();

        // With nobody to choose from, the old leader is kept and not cleared.
        Assert.Same(leader, s.Launcher.fighterPrefab);
        Assert.Equal("0", s.Launcher.counterTxt!.Text);
    }

    [Fact]
    public void DoReArrange_LaysFiveFightersOnTheGridsSurface_FromFighter0()
    {
        using var s = new CrowdScene(fighters: 5, standPoints: 8);
        using var run = s.Engine.Scope();
        s.Run(2);
        // Heights are noted beforehand because the rearrangement moves fighters only along x and
        // z.
        var heights = s.Crowd.Select(f => f.Transform.LocalPosition.y).ToArray();
        var origin = s.Crowd[0].Transform.LocalPosition;

        s.Launcher.DoReArrange();

        // The grid has 3 cells a side, 2 units apart, and z runs fastest. Fighters 0 to 2 fill z =
        // 0, 2, 4; fighter 3 starts the next layer up, and as height is not applied it lands on
        // the same spot as fighter 0.
        var offsets = new[] { (0f, 0f), (0f, 2f), (0f, 4f), (0f, 0f), (0f, 2f) };
        for (int i = 0; i < 5; i++)
        {
            var p = s.Crowd[i].Transform.LocalPosition;
            Assert.True(new Vec3(p.x - origin.x, p.y, p.z - origin.z) == new Vec3(offsets[i].Item1, heights[i], offsets[i].Item2),
                $"fighter {i} at {p}");
        }
        Assert.Equal(5, s.Launcher.reArrangeIndex);
    }

    [Fact]
    public void DoReArrange_MovesNoFighterPastThe26SurfaceCells()
    {
        using var s = new CrowdScene(fighters: 30, standPoints: 30);
        using var run = s.Engine.Scope();
        s.Run(2);
        var before = s.Crowd.Select(f => f.Transform.LocalPosition).ToArray();

        s.Launcher.DoReArrange();

        // A 3 x 3 x 3 grid has 27 cells and the centre is not on the surface, which leaves 26.
        // Fighters 26 to 29 get no cell and stay put.
        Assert.Equal(26, s.Launcher.reArrangeIndex);
        for (int i = 26; i < 30; i++)
        {
            Assert.True(s.Crowd[i].Transform.LocalPosition == before[i]);
        }
        // The last surface cell is (2, 2, 2): 4 units along x and z from fighter 0.
        var last = s.Crowd[25].Transform.LocalPosition;
        Assert.True(MathF.Abs(last.x - before[0].x - 4f) < 1e-4f && MathF.Abs(last.z - before[0].z - 4f) < 1e-4f);
    }

    [Fact]
    public void GetFighters_TakesTheExtraFightersInAFifthOfASecondApart_ThenRePicksTheLeader()
    {
        var extras = new List<Fighter>();
        using var s = new CrowdScene(fighters: 2, standPoints: 8);
        using var run = s.Engine.Scope();
        s.Run(2);
        var m = s.Launcher;
        for (int i = 0; i < 3; i++)
        {
            var f = EngineObject.Instantiate(s.Templates.Fighter, new Vec3(10 + i, 0.5f, 0), Quat.Identity, s.Level).GetComponent<Fighter>()!;
            // The platform is set by hand because a fighter without one is given no stand point
            // when the leader is picked again.
            f.bounceItem!._Platform = s.Launch;
            extras.Add(f);
            m.multiplierFigters.Add(f.SceneObject);
        }
        double t = s.Time;
        m.StartSequence(m.GetFighters());

        // The roster starts at 2, so each count marks one more fighter taken in. The counter reads
        // 5 only once the leader has been picked again, which makes it the sign of the final step.
        var times = s.FirstTimes(0.8f,
            ("3 in roster", () => m.fighter.Count >= 3),
            ("4 in roster", () => m.fighter.Count >= 4),
            ("5 in roster", () => m.fighter.Count >= 5),
            ("leader re-picked", () => m.counterTxt!.Text == "5"));

        AssertTime(t, times, "3 in roster");
        AssertTime(t + 0.2f, times, "4 in roster");
        AssertTime(t + 0.4f, times, "5 in roster");
        // The wait of 0.2 s also follows the third and last fighter, so the final step comes at 3
        // x 0.2 = 0.6 s.
        AssertTime(t + 0.6f, times, "leader re-picked");
        // The extras join behind the two original fighters in the order they were listed, and the
        // waiting list ends up empty.
        Assert.Equal(extras, m.fighter.Skip(2));
        Assert.Empty(m.multiplierFigters);
        Assert.All(extras, f => Assert.NotNull(f.bounceItem!.targetPoint));
    }
}

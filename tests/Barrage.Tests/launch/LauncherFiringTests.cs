using Barrage.Audio;
using Barrage.Launch;
using Barrage.LevelBuilding;
using Barrage.Platform;
using static Barrage.Tests.Launch.TimeAsserts;

namespace Barrage.Tests.Launch;

/// <summary>
/// Releasing fires the roster one fighter at a time and regroups it afterwards. The release is raised on the
/// tap-end notification between two frames, as the touch hub reports a lift at a frame boundary, so that the
/// schedule read here is the launcher's own (the hub-driven release is played in <see cref="LaunchPlayTests"/>).
/// </summary>
public class LauncherFiringTests
{
    private const float Frame = HeadlessHost.FrameSeconds;

    private static void Release() => MTouch.TapEnd!(Vec2.Zero);

    [Fact]
    public void Release_FiveFighters_MoveATenthApart_EachLaunchedATenthAfterItsMove_AndTheRegroupFollowsHalfASecondLater()
    {
        using var s = new CrowdScene(fighters: 5);
        using var run = s.Engine.Scope();
        s.Run(2);
        var m = s.Launcher;
        var start = s.Crowd.Select(f => f.Transform.Position).ToArray();
        double t = s.Time;
        Release();
        Assert.Equal(1, m.ActiveFiringSequences);
        // One fighter lands on the next platform, so the regroup has a roster to make.
        m.AddFighters(s.Crowd[0]);

        var conditions = new List<(string, Func<bool>)>();
        for (int i = 0; i < 5; i++)
        {
            var f = s.Crowd[i];
            int k = i;
            conditions.Add(($"launch {i}", () => f.anim!.WasFired("JumpStart")));
            if (i > 0)
            {
                conditions.Add(($"move {i}", () => Flat(f.Transform.Position - start[k]) > 0.02f));
            }
        }
        conditions.Add(("firing over", () => m.ActiveFiringSequences == 0));
        conditions.Add(("regroup", () => m.fighter.Count == 1 && m.addableFighters.Count == 0));
        var times = s.FirstTimes(1.2f, conditions.ToArray());

        for (int i = 0; i < 5; i++)
        {
            if (i > 0)
            {
                // The move is set off at t + 0.1 i; the fighter is first seen moving on the next frame.
                AssertTime(t + 0.1f * i + Frame, times, $"move {i}");
            }
            AssertTime(t + 0.1f * i + 0.1f, times, $"launch {i}");
        }
        AssertTime(t + 0.5f, times, "firing over");
        AssertTime(t + 1.0f, times, "regroup");
    }

    [Fact]
    public void Release_EachFighterLeavesFromStandPoint0_AlongTheDirectionOfTheRelease_EvenWhenTheBarrelSwingsMeanwhile()
    {
        using var s = new CrowdScene(fighters: 3);
        using var run = s.Engine.Scope();
        s.Run(2);
        var m = s.Launcher;
        var leader = m.fighterPrefab!;
        var point0 = s.Launch.targetPoitns[0].Position;
        var dir = leader._ballSpawn!.Forward;
        Release();
        // Swing the barrel hard right after the release, before any fighter has left.
        leader._barrelPivot!.Rotate(new Vec3(-30, 0, 0));
        Assert.True(Vec3.Angle(dir, leader._ballSpawn.Forward) > 15f);

        var launchedAt = new Dictionary<Fighter, (Vec3 Position, Vec3 Velocity)>();
        bool AllLaunched()
        {
            foreach (var f in s.Crowd)
            {
                if (!launchedAt.ContainsKey(f) && f.anim!.WasFired("JumpStart"))
                {
                    launchedAt[f] = (f.Transform.Position, f._rb!.Velocity);
                }
            }
            return launchedAt.Count == 3;
        }
        s.FirstTimes(0.5f, ("all launched", AllLaunched));

        Assert.Equal(3, launchedAt.Count);
        foreach (var (f, (position, velocity)) in launchedAt)
        {
            // It leaves from stand point 0 (from its own launch point there, which may sit a little higher).
            Assert.True(Flat(position - point0) < 1e-3f, $"{f.Name} left from {position}, not from stand point 0 at {point0}");
            // Impulse 20 along the release direction on a body of mass 1.6: 12.5 units a second. The fall the
            // body picked up during its move to stand point 0 stays in the vertical part, so the check is level.
            var expected = dir * (20f / GameTemplates.FighterMass);
            Assert.True(MathF.Abs(velocity.x - expected.x) < 0.05f && MathF.Abs(velocity.z - expected.z) < 0.05f,
                $"{f.Name} left at {velocity}, expected {expected}");
        }
    }

    [Fact]
    public void Release_AFighterWithoutAPlatform_IsLaunchedAtOnce_FromWhereItStands()
    {
        using var s = new CrowdScene(fighters: 2);
        using var run = s.Engine.Scope();
        s.Run(2);
        var f = s.Crowd[0];
        f.bounceItem!._Platform = null;
        var where = f.Transform.Position;

        Release();

        Assert.True(f.anim!.WasFired("JumpStart"));
        Assert.True(Flat(f.Transform.Position - where) < 1e-4f, $"launched from {f.Transform.Position}, stood at {where}");
        Assert.False(s.Crowd[1].anim!.WasFired("JumpStart"));
    }

    [Fact]
    public void ShotMe_PushesTheFighter_PlaysItsPuffAndTheLaunchSound_HidesTheLine_AndClearsItsStandPoint()
    {
        using var s = new CrowdScene(fighters: 1);
        using var run = s.Engine.Scope();
        s.Run(2);
        var m = s.Launcher;
        var f = s.Crowd[0];
        var source = m.GetComponent<AudioSource>()!;
        s.Line.Enabled = true;
        f.bounceItem!.isSetPos = true;
        Assert.NotNull(f.bounceItem.targetPoint);

        m.ShotMe(f, Vec3.Forward);

        Assert.True(f._rb!.Velocity.z > 20f / GameTemplates.FighterMass - 0.2f);
        Assert.Equal(1, f._launchParticles!.TimesPlayed);
        Assert.Equal(1, source.PlayCount);
        Assert.Same(SoundBank.Fire, source.LastPlayed);
        Assert.False(s.Line.Enabled);
        Assert.Equal("JumpStart", f.anim!.FiredTriggers[^1]);
        Assert.Null(f.bounceItem.targetPoint);
        Assert.False(f.bounceItem.isSetPos);
    }

    [Fact]
    public void Release_WhileMovementIsBlocked_FiresNothing()
    {
        using var s = new CrowdScene(fighters: 3, blocked: true, movable: false);
        using var run = s.Engine.Scope();
        s.Run(2);
        Release();
        s.RunSeconds(1f);
        Assert.Equal(0, s.Launcher.ActiveFiringSequences);
        Assert.All(s.Crowd, f => Assert.False(f.anim!.WasFired("JumpStart")));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void FirstTouch_ArmsTheLevelOnlyWhenItIsMovable_AndShowsTheLineEitherWay(bool movable, bool stillBlocked)
    {
        using var s = new CrowdScene(fighters: 2, blocked: true, movable: movable);
        using var run = s.Engine.Scope();
        s.Run(2);
        var ghost = s.Launcher.trejectoryPointer!.Transform;
        var leader = s.Launcher.fighterPrefab!;

        s.Touches.Down(0, new Vec2(200, 300));
        s.Run();

        Assert.Equal(stillBlocked, s.Manager.stopMovment);
        Assert.Equal(movable, s.Launcher.isFirstTime);
        Assert.True(s.Line.Enabled);
        Assert.True(ghost.Position == leader.Transform.Position);
        Assert.True(ghost.Rotation == leader.Transform.Rotation);

        s.Touches.Up(0);
        s.Run();
        Assert.Equal(movable ? 1 : 0, s.Launcher.ActiveFiringSequences);
    }

    [Fact]
    public void ALauncherWithoutFighters_SaysSo_ShowsZero_AndFiresNothing()
    {
        using var s = new CrowdScene(fighters: 0);
        using var run = s.Engine.Scope();
        s.Run(2);

        Assert.Null(s.Launcher.fighterPrefab);
        Assert.Equal("0", s.Launcher.counterTxt!.Text);
        Assert.Contains(s.Harness.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no fighters"));
        s.Touches.Down(0, new Vec2(200, 300));
        s.Run();
        s.Touches.MoveBy(0, new Vec2(50, 0));
        s.Run();
        s.Touches.Up(0);
        s.RunSeconds(1f);
        Assert.Equal(0, s.Launcher.ActiveFiringSequences);
        Assert.Empty(s.Harness.Errors);
        Assert.Empty(s.Engine.CallInErrors);
    }

    [Fact]
    public void TwoReleases_StartTwoFiringSequences()
    {
        using var s = new CrowdScene(fighters: 3);
        using var run = s.Engine.Scope();
        s.Run(2);
        s.Touches.Down(0, new Vec2(200, 300));
        s.Touches.Down(1, new Vec2(300, 300));
        s.Run();
        s.Touches.Up(0);
        s.Touches.Up(1);
        s.Run();
        Assert.Equal(2, s.Launcher.ActiveFiringSequences);
    }

    private static float Flat(Vec3 v) => MathF.Sqrt(v.x * v.x + v.z * v.z);
}

using Barrage.Flow;
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Tests.EndToEnd;

/// <summary>The arc the player sees while aiming is the arc the leading fighter then flies.</summary>
public class DrawnArcTests
{
    [Fact]
    public void LeadingFighter_FliesTheDrawnArc_UntilItMeetsSomething()
    {
        using var game = ArenaLevel.Start();
        using var run = game.Engine.Scope();
        game.Run(2);
        BarrageGame.DeveloperKey('p');
        var touches = game.Host.Touches;
        var launcher = LevelManager.Instance!.Player!.mPlayer!;
        touches.Down(0, new Vec2(270, 300));
        game.Run(1);
        touches.MoveBy(0, new Vec2(40, 0));
        game.Run(1);
        var line = launcher._projection!._line!;
        var drawn = line.Points.ToArray();
        var leader = launcher.fighterPrefab!;

        // Positions after every physics step of the leader's flight: the first is taken after the first step
        // that follows its launch, as the line's first point is.
        var flown = new List<Vec3>();
        game.Engine.PhysicsStepped += () =>
        {
            if (leader.bounceItem!.isFlying)
            {
                flown.Add(leader.Transform.Position);
            }
        };
        touches.Up(0);
        game.Run(120);

        // The ghost sees no other fighter and pushes itself off whatever it lands on; up to the landing, both
        // fly the same free arc through the same gate.
        int compared = 0;
        for (int i = 0; i < flown.Count && i < drawn.Length; i++)
        {
            if (i > 20 && drawn[i].y < 1.6f)
            {
                break;
            }
            Assert.True(Vec3.Distance(drawn[i], flown[i]) < 1e-4f, $"step {i}: drawn {drawn[i]}, flown {flown[i]}");
            compared++;
        }
        Assert.True(compared > 50, $"only {compared} steps of free flight were compared");
    }

    [Theory]
    [InlineData(14f)]
    [InlineData(18f)]
    public void LeadingFighter_FliesTheDrawnArc_OffTheWallAndOntoThePlatform(float yaw)
    {
        using var game = ArenaLevel.Start();
        using var run = game.Engine.Scope();
        game.Run(2);
        BarrageGame.DeveloperKey('p');
        var launcher = LevelManager.Instance!.Player!.mPlayer!;
        game.Host.Touches.Down(0, new Vec2(270, 300));
        game.Run(1);
        new AutoplayBot(game.Host).SwingTo(yaw);
        var drawn = launcher._projection!._line!.Points.ToArray();
        var leader = launcher.fighterPrefab!;
        var flown = new List<Vec3>();
        game.Engine.PhysicsStepped += () =>
        {
            if (leader.bounceItem!.isFlying)
            {
                flown.Add(leader.Transform.Position);
            }
        };
        game.Host.Touches.Up(0);
        game.Run(150);

        Assert.True(leader.anim!.WasFired("WallJump"), "the arc meets the right-hand wall");
        // The flight ends where the fighter touches a platform again.
        Assert.True(flown.Count > 60, $"the leader flew only {flown.Count} steps");
        for (int i = 0; i < drawn.Length && i < flown.Count; i++)
        {
            Assert.True(Vec3.Distance(drawn[i], flown[i]) < 1e-4f, $"step {i}: drawn {drawn[i]}, flown {flown[i]}");
        }
    }
}

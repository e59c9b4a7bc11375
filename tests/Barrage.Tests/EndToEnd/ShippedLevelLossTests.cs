using Barrage.Flow;
using Barrage.Startup;
using Barrage.Storage;

namespace Barrage.Tests.EndToEnd;

/// <summary>Every shipped level can be lost, and none past the second is won without aiming.</summary>
public class ShippedLevelLossTests
{
    /// <summary>A swing whose drawn arc falls past every platform into the abyss: far to one side or the other.</summary>
    private static float IntoTheAbyss(AutoplayBot bot)
    {
        foreach (float yaw in new[] { AutoplayBot.SweepDegrees, -AutoplayBot.SweepDegrees })
        {
            bot.SwingTo(yaw);
            var arc = LevelManager.Instance!.Player!.mPlayer!._projection!._line!.Points;
            if (arc[^1].y < -5f)
            {
                return yaw;
            }
        }
        Assert.Fail("neither side of the barrel's range falls into the abyss");
        return 0f;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.Levels), MemberType = typeof(ShippedLevels))]
    public void CrowdFiredIntoTheAbyss_FailsTheLevel_AndKeepsTheSavedNumber(int level)
    {
        using var game = ShippedLevels.StartAt(level);
        var outcome = new AutoplayBot(game.Host) { ChooseYaw = IntoTheAbyss, MaxShots = 4 }.Play();

        Assert.False(outcome.Won);
        Assert.Equal(GameState.LevelFail, GameAssets.GameStateVariable(game.Engine.Assets).Value);
        Assert.Equal(1, outcome.Shots);
        game.Relaunch();
        using var run = game.Engine.Scope();
        Assert.Equal(level, SaveLoad.Fetch(SaveKeys._level));
        Assert.Empty(game.Engine.CallInErrors);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.Levels), MemberType = typeof(ShippedLevels))]
    public void FiringStraightAhead_WinsOnlyTheFirstTwoLevels(int level)
    {
        using var game = ShippedLevels.StartAt(level, seed: level);

        var outcome = new AutoplayBot(game.Host) { ChooseYaw = _ => 0f }.Play();

        // The first two teach firing and gates; from the third on every level asks for a swing.
        Assert.True(outcome.Won == level <= 2, $"level {level} fired straight ahead: {(outcome.Won ? "won" : outcome.Reason)}");
    }
}

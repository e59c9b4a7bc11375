using Barrage.LevelFile;
using Barrage.Platform;

namespace Barrage.Tests.EndToEnd;

/// <summary>
/// No shipped level asks for luck: at every shot of the bot's winning play, enough of the swings it tried would have
/// won too. Each level is a case of its own, and the cases run side by side.
/// </summary>
public class ShippedLevelMarginTests
{
    [Theory]
    [MemberData(nameof(ShippedLevels.Levels), MemberType = typeof(ShippedLevels))]
    public void EveryShotOfTheWinningPlay_LeavesRoomForOtherSwings(int level)
    {
        var levels = LevelFiles.ReadAll(LevelFiles.DefaultFolder);

        // The proof replays a shot's swings until enough have won: its verdict is the full measure's.
        var margin = SwingMargin.Prove(levels, level, (ScreenMetrics.DefaultWidth, ScreenMetrics.DefaultHeight));

        Assert.NotNull(margin);
        Assert.True(margin.OwnLineWins, $"level {level}: the replay of the bot's own play did not win");
        Assert.False(margin.TooHard, $"level {level}: only {margin.Wins} of {margin.Tried} swings win shot {margin.TightestShot}");
    }
}

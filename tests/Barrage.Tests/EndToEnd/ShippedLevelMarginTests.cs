using Barrage.LevelFile;
using Barrage.Platform;

namespace Barrage.Tests.EndToEnd;

/// <summary>
/// No shipped level asks for luck: at every shot of the bot's winning play, enough of the swings it tried would have
/// won too.
/// </summary>
public class ShippedLevelMarginTests
{
    [Theory]
    [MemberData(nameof(ShippedLevels.Levels), MemberType = typeof(ShippedLevels))]
    public void EveryShotOfTheWinningPlay_LeavesRoomForOtherSwings(int level)
    {
        var levels = LevelFiles.ReadAll(LevelFiles.DefaultFolder);

        var margin = SwingMargin.Measure(levels, level, (ScreenMetrics.DefaultWidth, ScreenMetrics.DefaultHeight));

        Assert.NotNull(margin);
        Assert.True(margin.OwnLineWins, $"level {level}: the replay of the bot's own play did not win");
        Assert.False(margin.TooHard, $"level {level}: only {margin.Wins} of {margin.Tried} swings win shot {margin.TightestShot}");
    }
}

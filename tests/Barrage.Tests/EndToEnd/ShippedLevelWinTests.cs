using Barrage.Flow;
using Barrage.LevelFile;
using Barrage.Platform;
using Barrage.Startup;
using Barrage.Storage;

namespace Barrage.Tests.EndToEnd;

/// <summary>Every shipped level is won by the bot playing through touches, and the game then moves on to the next.</summary>
public class ShippedLevelWinTests
{
    [Theory]
    [MemberData(nameof(ShippedLevels.Levels), MemberType = typeof(ShippedLevels))]
    public void Bot_WinsIt_AndTheReloadShowsTheNextOne(int level) => WinsAndMovesOn(level, BotInput.Touch);

    /// <summary>Plays <paramref name="level"/> with the bot through <paramref name="input"/>: it is won, the saved number goes up and the relaunched game shows the next level.</summary>
    internal static void WinsAndMovesOn(int level, BotInput input)
    {
        using var game = ShippedLevels.StartAt(level, seed: level);
        int levelCount = LevelFiles.ReadAll(LevelFiles.DefaultFolder).Count;

        var outcome = new AutoplayBot(game.Host, input).Play();

        Assert.True(outcome.Won, $"level {level}: {outcome.Reason} after {outcome.Shots} shots");
        Assert.Equal(GameState.LevelComplete, GameAssets.GameStateVariable(game.Engine.Assets).Value);
        game.Relaunch();
        using var run = game.Engine.Scope();
        Assert.Equal(level + 1, SaveLoad.Fetch(SaveKeys._level));
        game.Run(2);
        Assert.Equal(level % levelCount, LevelManager.Instance!.currentLevel);
        Assert.Contains(Scenes.FindAll<UiText>(), t => t.Text == $"Level {level + 1}");
        Assert.Empty(game.Engine.CallInErrors);
    }
}

using Barrage.Flow;
using Barrage.Startup;

namespace Barrage.Tests.Regression;

/// <summary>
/// A vibration setting file holding a list where an object belongs threw while the level manager was created,
/// so no level was switched on and the level was lost. Any shape the game does not expect now reads as the default.
/// </summary>
public sealed class UnexpectedSettingsFileStopsLevelStartTests
{
    [Fact]
    public void ALevelStarts_WhenTheVibrationSettingIsAListOrAWrongKind()
    {
        using var game = new GameHarness(loadGame: false);
        using var run = game.Engine.Scope();
        File.WriteAllText(Path.Combine(game.Folder, Barrage.Platform.Haptics.FileName), "[{\"muted\": true}]");
        game.Register();

        game.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
        game.Run(5);

        Assert.NotNull(LevelManager.Instance!.levelProperties);
        Assert.Equal(1, LevelManager.Instance.startLevel);
        Assert.Empty(game.Engine.CallInErrors);
        Assert.Contains(game.Lines, l => l.Text.Contains("Haptics.json") && l.Text.Contains("a list where an object of settings belongs"));
    }
}

using Barrage.Flow;
using Barrage.Platform;
using Barrage.Startup;
using Barrage.Storage;
using Barrage.Tests.Platform.Diagnostics;

namespace Barrage.Tests.Regression;

/// <summary>
/// On a full disk the game ended (exit 134): the save's error handler logged its failure, the log's own write
/// then threw, and so did the loop's report of a call-in that threw. Logging no longer throws: the file is
/// dropped, the console and the listeners go on, and the game with them.
/// </summary>
public sealed class LoggingOnAFullDiskTests
{
    private sealed class Faulty : Behaviour
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("broken every frame");
    }

    [Fact]
    public void ACompletionWhoseSaveFails_OnADiskTooFullForTheLog_LeavesTheGameRunning()
    {
        using var game = new GameHarness();
        game.Engine.Log.OpenStream = (_, _) => new FullDiskStream(room: 0);
        game.Engine.Log.OpenFile(Path.Combine(game.Folder, "Barrage.log"));
        // The save cannot be written either: its temporary file has no place.
        Directory.CreateDirectory(game.SavePath + ".tmp");

        using (game.Engine.Scope())
        {
            BarrageGame.DeveloperKey('C');
        }
        game.Run(60);

        Assert.Equal(GameState.LevelComplete, GameAssets.GameStateVariable(game.Engine.Assets).Value);
        Assert.Contains(game.Errors, e => e.StartsWith("Cannot write the save file", StringComparison.Ordinal));
        Assert.Single(game.Errors, e => e.StartsWith("Cannot write the log file", StringComparison.Ordinal));
        using (game.Engine.Scope())
        {
            Assert.Equal(2, SaveLoad.Fetch(SaveKeys._level));
        }
    }

    [Fact]
    public void ACallInThrowingEveryFrame_OnAFullDisk_IsCountedEveryFrame_AndTheLoopGoesOn()
    {
        using var h = new SceneHarness(_ => new SceneObject("Faulty").AddComponent<Faulty>(), prepare: e =>
        {
            e.Log.OpenStream = (_, _) => new FullDiskStream(room: 500);
            e.Log.OpenFile("Barrage.log");
        });

        h.Run(120);

        Assert.Equal(120, h.Engine.CallInErrors.Count);
        Assert.Null(h.Engine.Log.FilePath);
    }
}

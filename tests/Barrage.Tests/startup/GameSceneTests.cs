/*
 * Starts the real game scene and checks what a launch, a reload and a relaunch leave behind. The
 * developer keys stand in for play: p starts it, c completes the level, f fails it and r reloads
 * the scene. Completing stores the next level number, and the scene reads that number only as it
 * loads, so a test must reload and run frames before it looks at the active level.
 */
using Barrage.Flow;
using Barrage.Launch;
using Barrage.Platform;
using Barrage.Screens;
using Barrage.Startup;

namespace Barrage.Tests.Startup;

public class GameSceneTests
{
    [Fact]
    public void FirstRun_ShowsLevelOneInTheMainMenu_AndCreatesTheSaveFile()
    {
        using var game = new GameHarness();
        using var run = game.Engine.Scope();
        game.Run(2);

        // The index counts from 0 while names and labels count from 1, so index 0 is \"Level 1\".
        Assert.Equal(0, LevelManager.Instance!.currentLevel);
        Assert.StartsWith("Level 1", game.ActiveLevelName());
        Assert.Equal(GameState.MainMenu, GameAssets.GameStateVariable(game.Engine.Assets).Value);
        Assert.Equal("menu", Scenes.Find<GameScreens>()!.TopScreen);
        Assert.Contains(Scenes.FindAll<UiText>(), t => t.Text == "Level 1");
        Assert.True(File.Exists(game.SavePath));
        Assert.Contains(game.Lines, l => l.Text.StartsWith("New Game Creation Successful: "));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void DeveloperKeys_PlayCompleteAndReload_AdvanceToTheNextLevelChild()
    {
        using var game = new GameHarness();
        using var run = game.Engine.Scope();
        game.Run(1);

        BarrageGame.DeveloperKey('p');
        Assert.Equal(GameState.Gameplay, GameAssets.GameStateVariable(game.Engine.Assets).Value);
        BarrageGame.DeveloperKey('c');
        Assert.Equal(GameState.LevelComplete, GameAssets.GameStateVariable(game.Engine.Assets).Value);
        Assert.Contains("\"_key\": \"Level\"", File.ReadAllText(game.SavePath));
        // Each saved value is itself JSON text held in a JSON string, hence the escaped quotes;
        // the 2 is stored at completion, before any reload.
        Assert.Contains("{\\\"Value\\\":[2]}", File.ReadAllText(game.SavePath));

        BarrageGame.DeveloperKey('r');
        game.Run(2);

        Assert.StartsWith("Level 2", game.ActiveLevelName());
        Assert.Contains(Scenes.FindAll<UiText>(), t => t.Text == "Level 2");
        Assert.Equal(GameState.MainMenu, GameAssets.GameStateVariable(game.Engine.Assets).Value);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Relaunch_AfterAFailure_PlaysTheSameLevelAgain()
    {
        using var game = new GameHarness();
        using var run = game.Engine.Scope();
        game.Run(1);
        BarrageGame.DeveloperKey('c');
        BarrageGame.DeveloperKey('r');
        game.Run(1);
        // Level 1 was completed and level 2 loaded, so this failure is on level 2; it must leave
        // the saved 2 alone, and the relaunch reads it back.
        BarrageGame.DeveloperKey('f');
        game.Relaunch();
        using var relaunched = game.Engine.Scope();
        BarrageGame.DeveloperKey('r');
        game.Run(1);

        Assert.StartsWith("Level 2", game.ActiveLevelName());
        Assert.Equal(2, LevelManager.Instance!.startLevel);
    }

    [Fact]
    public void PlayButton_StartsPlay_WhenAFingerTapsIt_AndTheTapIsNoTouchForTheGame()
    {
        using var game = new GameHarness();
        using var run = game.Engine.Scope();
        game.Run(1);
        var play = Scenes.Find<GameScreens>()!.playButton!;
        int began = 0;
        // Counts the touches that reach the game. The tap on the button belongs to the interface,
        // so the count must stay 0.
        MTouch.TapBegan += _ => began++;

        UiGestures.Tap(game.Host, play);

        Assert.Equal(GameState.Gameplay, GameAssets.GameStateVariable(game.Engine.Assets).Value);
        Assert.Equal(0, began);
        // Once the menu has gone, a point near the corner is free for the game's own touches.
        Assert.False(game.Engine.Ui.HitTest(new Vec2(5, 5)).Blocked);
    }
}

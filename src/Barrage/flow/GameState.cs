namespace Barrage.Flow;

/// <summary>The game's state, carried on the game-state channel as the single element of its payload.</summary>
public enum GameState
{
    MainMenu = 0,
    Gameplay = 1,
    LevelComplete = 2,
    LevelFail = 3,
    Pause = 4,
}

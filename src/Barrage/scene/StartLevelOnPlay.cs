using Barrage.Platform;

namespace Barrage;

/// <summary>
/// Bound to the game-state channel: when play starts, the active level becomes movable and its path follower
/// sets off, and the main menu's controls hide.
/// </summary>
public class StartLevelOnPlay : Behaviour, IGenericCallback
{
    public SceneObject? mainMenu;

    public void OnEventRaisedCallback(object[] param)
    {
        if (GameStateEvents.StateOf(param) != GameState.Gameplay)
        {
            return;
        }
        var manager = LevelManager.Instance;
        if (manager.IsAlive() && manager.levelProperties != null)
        {
            manager.Player?.StartGame();
            manager.levelProperties.StartGame();
        }
        mainMenu?.SetActive(false);
    }
}

using Barrage.Flow;
using Barrage.Platform;

namespace Barrage.Startup;

/// <summary>
/// Bound to the game-state channel: when play starts, the active level becomes movable, so that the first
/// touch arms the launcher. (The gameplay overlay starts the level's path follower.)
/// </summary>
public class StartLevelOnPlay : Behaviour, IGenericCallback
{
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
        }
    }
}

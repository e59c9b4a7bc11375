using Barrage.Platform;

namespace Barrage.Flow;

/// <summary>Raises the end states for controls bound in the scene; it does not touch the level manager.</summary>
#pragma warning disable CS8981 // the scene binds this component by its lower-case name
public class gameplay : Behaviour
#pragma warning restore CS8981
{
    public GameEvent? _gameStateEvent;

    public void LevelComplete() => _gameStateEvent!.Raise(GameState.LevelComplete);

    public void LevelFail() => _gameStateEvent!.Raise(GameState.LevelFail);
}

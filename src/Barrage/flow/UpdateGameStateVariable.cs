using Barrage.Platform;

namespace Barrage.Flow;

/// <summary>Keeps a shared game-state variable equal to the last state raised on the channel.</summary>
public class UpdateGameStateVariable : Behaviour, IGenericCallback
{
    public GenericReference<GameState> _gameState = new();

    public void OnEventRaisedCallback(object[] param) => _gameState.Value = GameStateEvents.StateOf(param);
}

using Barrage.Platform;

namespace Barrage.Flow;

/// <summary>Bound to the game-state channel; takes no action, but the payload must hold a state.</summary>
public class LMMainMenu : Behaviour, IGenericCallback
{
    public void OnEventRaisedCallback(object[] param) => _ = GameStateEvents.StateOf(param);
}

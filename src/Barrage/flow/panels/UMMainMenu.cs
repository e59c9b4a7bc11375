using Barrage.Platform;

namespace Barrage.Flow.Panels;

/// <summary>Bound to the game-state channel: the main-menu panel shows in the menu state and hides in every other.</summary>
public class UMMainMenu : Behaviour, IGenericCallback
{
    public MainMenu _mainMenu = new();

    public void OnEventRaisedCallback(object[] param) =>
        _mainMenu.Panel!.SetActive(GameStateEvents.StateOf(param) == GameState.MainMenu);
}

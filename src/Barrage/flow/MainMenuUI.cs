using Barrage.Platform;

namespace Barrage.Flow;

/// <summary>The main-menu screen: announces the menu when created and starts play from its button.</summary>
public class MainMenuUI : Behaviour
{
    public GameEvent? _gameStateEvent;

    protected override void OnCreate() => _gameStateEvent!.Raise(GameState.MainMenu);

    public void OnTapToPlay() => _gameStateEvent!.Raise(GameState.Gameplay);
}

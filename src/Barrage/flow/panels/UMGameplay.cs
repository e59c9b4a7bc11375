using System.Globalization;
using Barrage.Platform;

namespace Barrage.Flow.Panels;

/// <summary>
/// Bound to the game-state channel: when play starts the overlay's label takes the level number, the overlay
/// shows and the active level starts; in every other state the overlay hides. The label is written only here,
/// so a completion that advances the saved number does not change it under the player.
/// </summary>
public class UMGameplay : Behaviour, IGenericCallback
{
    /// <summary>The shared level number the level manager publishes.</summary>
    public GenericReference<int> _startLevel = new();

    public Gameplay _gameplay = new();

    public void OnEventRaisedCallback(object[] param)
    {
        if (GameStateEvents.StateOf(param) != GameState.Gameplay)
        {
            _gameplay.Panel!.SetActive(false);
            return;
        }
        _gameplay.levelNumber!.Text = string.Format(CultureInfo.InvariantCulture, "{0}{1}", _gameplay.LevelText, _startLevel.Value);
        _gameplay.Panel!.SetActive(true);
        LevelManager.Instance!.levelProperties!.StartGame();
    }
}

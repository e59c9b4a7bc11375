/*
 * Polls the two shared variables each frame and rewrites a label only when its value differs from
 * the one last shown.
 */
using Barrage.Platform;

namespace Barrage;

/// <summary>Shows the saved level number and the game state at the top of the screen.</summary>
public class LevelHud : Behaviour
{
    public GenericReference<int> levelNumber = new();

    public GenericReference<GameState> gameState = new();

    public UiText? levelText;

    public UiText? stateText;

    /// <summary>
    /// Starting values outside the expected range, so the first frame writes both labels.
    /// </summary>
    private int _shownLevel = int.MinValue;
    private GameState _shownState = (GameState)(-1);

    protected override void OnFrame()
    {
        int n = levelNumber.Value;
        // The shown value is recorded only when a label exists, so one assigned later still gets
        // the current number.
        if (n != _shownLevel && levelText != null)
        {
            _shownLevel = n;
            levelText.Text = $"Level : {n}";
        }
        var s = gameState.Value;
        if (s != _shownState && stateText != null)
        {
            _shownState = s;
            stateText.Text = s switch
            {
                GameState.MainMenu => "Tap to play",
                GameState.Gameplay => "Playing",
                GameState.LevelComplete => "Level complete!",
                GameState.LevelFail => "Level failed",
                _ => s.ToString(),
            };
        }
    }
}

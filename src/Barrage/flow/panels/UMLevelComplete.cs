namespace Barrage.Flow.Panels;

/// <summary>The level-complete panel: shown <see cref="EndScreen.delay"/> seconds after the level is won.</summary>
public class UMLevelComplete : EndPanelReaction
{
    public LevelComplete _levelComplete = new();

    protected override GameState EndState => GameState.LevelComplete;

    protected override EndScreen Screen => _levelComplete;
}

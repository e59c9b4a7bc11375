namespace Barrage.Flow.Panels;

/// <summary>The level-fail panel: shown <see cref="EndScreen.delay"/> seconds after the level is lost.</summary>
public class UMLevelFail : EndPanelReaction
{
    public LevelFail _levelFail = new();

    protected override GameState EndState => GameState.LevelFail;

    protected override EndScreen Screen => _levelFail;
}

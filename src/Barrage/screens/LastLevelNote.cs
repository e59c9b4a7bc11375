using Barrage.Flow;
using Barrage.Platform;

namespace Barrage.Screens;

/// <summary>
/// On the level-complete panel: a note that shows only when the level won was the last of the level root's
/// children, since the next level number then plays the first level again.
/// </summary>
public class LastLevelNote : Behaviour
{
    public SceneObject? note;

    /// <summary>Levels go on past the last authored one (the Endless switch is on): nothing starts over, so no note.</summary>
    public bool levelsGoOn;

    /// <summary>Enable (the panel shows): the note follows whether the active level is the last one.</summary>
    protected override void OnEnable()
    {
        var manager = LevelManager.Instance;
        bool last = manager.IsAlive() && manager.Levels is { ChildCount: > 0 } levels && manager.currentLevel == levels.ChildCount - 1;
        note!.SetActive(last && !levelsGoOn);
    }
}

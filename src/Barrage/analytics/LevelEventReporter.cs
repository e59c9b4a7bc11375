using Barrage.Flow;
using Barrage.Platform;

namespace Barrage.AnalyticsSdk;

/// <summary>
/// Bound to the game-state channel: reports a level event to the analytics service when a level is completed
/// or failed, with the saved level number that was played, "complete" or "fail", and the level child's name.
/// It must hear the channel before the completion reaction, which moves the level number on.
/// </summary>
public class LevelEventReporter : Behaviour, IGenericCallback
{
    public void OnEventRaisedCallback(object[] param)
    {
        var state = GameStateEvents.StateOf(param);
        if (state is not (GameState.LevelComplete or GameState.LevelFail))
        {
            return;
        }
        var manager = LevelManager.Instance;
        if (!manager.IsAlive())
        {
            return;
        }
        string note = manager.Levels is { } levels && manager.currentLevel < levels.ChildCount
            ? levels.GetChild(manager.currentLevel).SceneObject.Name
            : "";
        FlurryStart.SendFlurryLevelEvent(manager.startLevel, state == GameState.LevelComplete ? "complete" : "fail", note);
    }
}

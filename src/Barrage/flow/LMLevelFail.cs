using Barrage.Platform;

namespace Barrage.Flow;

/// <summary>On failure: a failure vibration. The level number stays as it is.</summary>
public class LMLevelFail : Behaviour, IGenericCallback
{
    public void OnEventRaisedCallback(object[] param)
    {
        if (GameStateEvents.StateOf(param) == GameState.LevelFail)
        {
            Haptics.Failure();
        }
    }
}

using Barrage.Platform;
using Barrage.Storage;

namespace Barrage.Flow;

/// <summary>On completion: the saved level number goes up by one and is written at once, with a success vibration.</summary>
public class LMLevelComplete : Behaviour, IGenericCallback
{
    public GenericReference<int> _startLevel = new();

    public void OnEventRaisedCallback(object[] param)
    {
        if (GameStateEvents.StateOf(param) != GameState.LevelComplete)
        {
            return;
        }
        // The largest level number stays the largest instead of wrapping to a negative one.
        _startLevel.Value = LevelNumbers.Next(_startLevel.Value);
        SaveLoad.Save(SaveKeys._level, _startLevel.Value);
        SaveLoad.SaveProgress();
        Haptics.Success();
    }
}

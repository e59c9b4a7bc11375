using Barrage.Platform;

namespace Barrage;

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
        _startLevel.Value = _startLevel.Value + 1;
        SaveLoad.Save(SaveKeys._level, _startLevel.Value);
        SaveLoad.SaveProgress();
        Haptics.Success();
    }
}

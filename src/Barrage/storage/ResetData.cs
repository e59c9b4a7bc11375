namespace Barrage.Storage;

/// <summary>The reset control of the settings screen: all progress goes, and the first level is played when the screen closes.</summary>
public class ResetData : SettingsControl
{
    /// <summary>Bound to the reset control: deletes the save file and empties the store.</summary>
    public void ResetFullGame()
    {
        SaveLoad.DeleteProgress();
        ReloadOnClose();
    }
}

using Barrage.Flow;
using Barrage.Platform;

namespace Barrage.Audio;

/// <summary>A button of the settings menu that opens one sub-panel and hides the menu.</summary>
public class SettingPanelButton : Behaviour
{
    /// <summary>The settings menu that opening the panel hides.</summary>
    public SceneObject? settingBG;

    public PanelIDs panelID = PanelIDs.Control;

    /// <summary>Bound to the button: records the menu, then tells every listening panel to open <see cref="panelID"/>.</summary>
    public void OnClick()
    {
        var manager = GameManager.Instance;
        manager.settingBG = settingBG;
        manager._setting?.Invoke(true, panelID.ToString());
    }
}

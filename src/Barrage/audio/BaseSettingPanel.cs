using Barrage.Flow;
using Barrage.Platform;

namespace Barrage.Audio;

/// <summary>
/// A sub-panel of the settings screen. While enabled it listens to the game-wide panel notification: an open
/// or close carrying its name shows or hides its <see cref="panel"/>, and every open hides the settings menu
/// (every close shows it again). The component sits on an object that stays active with the settings screen;
/// <see cref="panel"/> is the content it shows and hides.
/// </summary>
public abstract class BaseSettingPanel : Behaviour
{
    /// <summary>The panel's visible content.</summary>
    public SceneObject? panel;

    /// <summary>The name this panel answers to.</summary>
    public PanelIDs _panelIDs = PanelIDs.Camera;

    /// <summary>What the panel's reset control restores.</summary>
    public abstract void ResetValues();

    /// <summary>Enable (the settings screen opens): listens for opens and closes, and starts hidden.</summary>
    protected override void OnEnable()
    {
        GameManager.Instance._setting += Setting;
        panel!.SetActive(false);
    }

    /// <summary>Disable: stops listening.</summary>
    protected override void OnDisable() => GameManager.Instance._setting -= Setting;

    /// <summary>Bound to the panel's close control: tells every listening panel that this one closes.</summary>
    public void Close() => GameManager.Instance._setting?.Invoke(false, _panelIDs.ToString());

    /// <summary>Bound to the panel's reset control.</summary>
    public void OnReset() => ResetValues();

    /// <summary>
    /// One open (<paramref name="value"/> true) or close of the panel named <paramref name="settingname"/>: the
    /// menu recorded by the last menu button hides on an open and shows on a close (none is recorded before a
    /// menu button was first pressed, and then there is nothing to show); this panel follows only its own name,
    /// so opening one panel leaves the others as they are.
    /// </summary>
    public void Setting(bool value, string settingname)
    {
        var menu = GameManager.Instance.settingBG;
        if (menu.IsAlive())
        {
            menu.SetActive(!value);
        }
        if (settingname == _panelIDs.ToString())
        {
            panel!.SetActive(value);
            if (!value)
            {
                OnPanelClosed();
            }
        }
    }

    /// <summary>Called when this panel hides, after its content has been switched off.</summary>
    protected virtual void OnPanelClosed()
    {
    }
}

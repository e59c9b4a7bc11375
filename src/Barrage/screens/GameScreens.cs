using Barrage.Audio;
using Barrage.Cameras;
using Barrage.Endless;
using Barrage.Gestures;
using Barrage.Platform;
using Barrage.Storage;

namespace Barrage.Screens;

/// <summary>
/// The game's screens as authored, in one place: each screen's panel and the controls on it, for the keys
/// that press them, and for the bot and the tests, which press them as a player would. It also opens and
/// closes the settings screen, which every way in (the settings controls, Esc, the window losing focus) does
/// the same way.
/// </summary>
public class GameScreens : Behaviour
{
    public SceneObject? mainMenu;
    public UiButton? playButton;
    public UiButton? menuSettingsButton;

    public SceneObject? gameplay;
    public UiButton? gameplaySettingsButton;

    public SceneObject? levelComplete;
    public UiButton? nextButton;

    public SceneObject? levelFail;
    public UiButton? retryButton;

    public Settings? settings;

    /// <summary>The settings menu: the part of the settings screen that a sub-panel hides while it is open.</summary>
    public SceneObject? settingsMenu;
    public UiButton? closeButton;
    public UiButton? quitButton;

    /// <summary>Opens the gesture screen; only in a run that has it (see <see cref="GestureDemo"/>).</summary>
    public UiButton? gesturesButton;
    public UiButton? cameraButton;
    public UiButton? controlButton;
    public UiButton? resetButton;
    public AudioSetting? soundToggle;
    public VibrationSetting? vibrationToggle;
    public EndlessSetting? endlessToggle;

    /// <summary>The question asked before progress is erased, and its two answers.</summary>
    public SceneObject? resetQuestion;
    public UiButton? eraseButton;
    public UiButton? keepButton;

    /// <summary>The level-number input.</summary>
    public UiInputField? levelInput;

    /// <summary>The camera's tuning panel and its reset control.</summary>
    public CameraSetting? cameraSetting;
    public UiButton? cameraResetButton;

    /// <summary>The sub-panels (Camera, Control), and each one's close control, in the same order.</summary>
    public List<BaseSettingPanel> panels = new();
    public List<UiButton> panelCloseButtons = new();

    public bool IsSettingsOpen => settings.IsAlive() && settings.SceneObject.ActiveSelf;

    /// <summary>
    /// Opens the settings screen over whatever shows (the game stops while it is open), on its menu: a sub-panel
    /// or the reset question left open when the screen was last closed does not come back.
    /// </summary>
    public void OpenSettings()
    {
        if (IsSettingsOpen)
        {
            return;
        }
        resetQuestion!.SetActive(false);
        settingsMenu!.SetActive(true);
        // Empty, with the saved level number as its hint: typing 7 then makes 7, not the old number and a 7. The
        // level-number control hears it, so a number typed on the last visit and not played is forgotten.
        levelInput!.Text = "";
        settings!.SceneObject.SetActive(true);
    }

    /// <summary>What the close control does: the scene reloads if a control changed the progress, and the screen hides.</summary>
    public void CloseSettings()
    {
        if (!IsSettingsOpen)
        {
            return;
        }
        settings!.OnClose();
        settings.SceneObject.SetActive(false);
    }

    /// <summary>The close control of the sub-panel that shows now, if one does.</summary>
    public UiButton? OpenPanelClose
    {
        get
        {
            int open = IsSettingsOpen ? panels.FindIndex(p => p.panel!.ActiveInHierarchy) : -1;
            return open < 0 ? null : panelCloseButtons[open];
        }
    }

    /// <summary>The end panel's control when an end panel shows (Next wins if both do), else null.</summary>
    public UiButton? EndPanelControl =>
        levelComplete!.ActiveSelf ? nextButton
        : levelFail!.ActiveSelf ? retryButton
        : null;

    /// <summary>What Enter presses: the end panel's control, or Play on the main menu; nothing while the settings show.</summary>
    public UiButton? EnterControl =>
        IsSettingsOpen ? null
        : EndPanelControl ?? (mainMenu!.ActiveSelf ? playButton : null);

    /// <summary>The name of the topmost screen showing ("settings", "complete", "fail", "gameplay", "menu"), or null.</summary>
    public string? TopScreen =>
        IsSettingsOpen ? "settings"
        : levelComplete!.ActiveSelf ? "complete"
        : levelFail!.ActiveSelf ? "fail"
        : gameplay!.ActiveSelf ? "gameplay"
        : mainMenu!.ActiveSelf ? "menu"
        : null;
}

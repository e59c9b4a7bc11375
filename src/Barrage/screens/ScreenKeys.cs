using Barrage.Platform;

namespace Barrage.Screens;

/// <summary>
/// The keyboard and the window on the screens, as a desktop player reaches for them: Enter presses the big
/// control of the screen that shows (Play on the main menu, Next or Retry on an end panel); Esc steps back
/// through the settings (the reset question, then an open sub-panel, then the screen itself) and opens them
/// when they are closed; and the game pauses into the settings when the window loses the focus during play.
/// Keys typed into the level-number input stay there: the input has the keyboard while it is edited.
/// </summary>
public class ScreenKeys : Behaviour
{
    public GameScreens? screens;

    /// <summary>Enable: listens for the window losing the focus.</summary>
    protected override void OnEnable() => Window.FocusChanged.Add(OnFocusChanged);

    /// <summary>Disable: stops listening (the notification lives as long as the run).</summary>
    protected override void OnDisable() => Window.FocusChanged.Remove(OnFocusChanged);

    /// <summary>Each frame, also while the game stands still: the keys pressed this frame.</summary>
    protected override void OnFrame()
    {
        if (Keyboard.WasPressed(Key.Enter))
        {
            screens!.EnterControl?.Click();
        }
        if (Keyboard.WasPressed(Key.Escape))
        {
            Back();
        }
    }

    private void Back()
    {
        var s = screens!;
        if (!s.IsSettingsOpen)
        {
            s.OpenSettings();
        }
        else if (s.resetQuestion!.ActiveSelf)
        {
            s.keepButton!.Click();
        }
        else if (s.OpenPanelClose is { } close)
        {
            close.Click();
        }
        else
        {
            s.closeButton!.Click();
        }
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused && screens!.gameplay!.ActiveSelf)
        {
            screens.OpenSettings();
        }
    }
}

namespace Barrage.Platform;

/// <summary>
/// What one run knows of the window it is shown in: whether it has the keyboard and mouse (focus), whether it
/// fills the screen, and whether the game has asked to quit. The host keeps it current; the game reads it
/// through <see cref="Window"/>.
/// </summary>
public sealed class WindowState
{
    private bool? _reportedFocus;

    /// <summary>True while the window has the focus. A headless run always has it unless a test says otherwise.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>
    /// Hears the focus change with the new state (false: the player switched to another window). Raised in the
    /// input stage of the first frame after the host reported the change, inside the run, before any call-in
    /// of that frame. Subscribe on enable and unsubscribe on disable: the list lives as long as the run.
    /// </summary>
    public CallbackList<bool> FocusChanged { get; } = new();

    /// <summary>True while the window fills the screen; the host keeps it current.</summary>
    public bool IsFullscreen { get; set; }

    /// <summary>True once the game asked to quit; the host ends the run after the frame in which it was asked.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the game: the window closes as if its close button had been pressed.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>The host reports whether the window has the focus; the change reaches the game at the next frame.</summary>
    public void ReportFocus(bool focused) => _reportedFocus = focused;

    /// <summary>Applies a reported focus change: a window that lost the focus hears no key come up, so every held key is let go.</summary>
    internal void ApplyReportedFocus(KeyboardState keys)
    {
        if (_reportedFocus is not bool focused)
        {
            return;
        }
        _reportedFocus = null;
        if (focused == HasFocus)
        {
            return;
        }
        HasFocus = focused;
        if (!focused)
        {
            keys.ReleaseAll();
        }
        FocusChanged.Invoke(focused);
    }
}

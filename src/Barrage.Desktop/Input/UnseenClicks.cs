namespace Barrage.Desktop.Input;

/// <summary>
/// Picks out, from a stream of the button's presses and releases, the clicks that the window's button state never
/// showed. The window library keeps only whether the button is down, and a press and release it handles in the same
/// poll leave no trace there. The stream comes over a connection of its own, so the two can drift apart by a frame.
/// A click counts only when the window's state read up at every frame from the frame its press was read to the frame
/// its release was read: any press the window did show is caught down at one of those frames, so no click is ever
/// counted twice.
/// </summary>
internal sealed class UnseenClicks
{
    private bool _held;
    private bool _pressedOnWindow;
    private bool _shownDown;
    private bool _showsDown;

    /// <summary>Starts a frame's reading of the stream, with what the window's state says now.</summary>
    public void Frame(bool windowShowsDown)
    {
        _showsDown = windowShowsDown;
        _shownDown |= _held && windowShowsDown;
    }

    /// <summary>A press in the stream; one that did not land on the window (it went elsewhere) is no click of ours.</summary>
    public void Press(bool onWindow)
    {
        _held = true;
        _pressedOnWindow = onWindow;
        _shownDown = _showsDown;
    }

    /// <summary>A release in the stream: true when it ends a click on the window that the window's state never showed.</summary>
    public bool Release()
    {
        if (!_held)
        {
            return false;
        }
        _held = false;
        return _pressedOnWindow && !_shownDown;
    }
}

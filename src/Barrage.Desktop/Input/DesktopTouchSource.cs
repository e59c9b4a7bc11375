using Barrage.Platform;

namespace Barrage.Desktop.Input;

/// <summary>
/// The window's touches: the mouse as finger 0 (and its second finger, 1), and the keyboard or a gamepad as finger 1.
/// The controls wait while the mouse holds its finger, so that Space held with the button is the mouse's second
/// finger and not a shot; the mouse may press (the UI, or aim as a second finger) while the controls aim.
/// </summary>
internal sealed class DesktopTouchSource : ITouchSource
{
    private readonly MouseTouchSource _mouse;
    private readonly SwingControlsTouchSource _controls;
    private bool _mouseHadFinger;

    public DesktopTouchSource(IMouseState mouse, UiInput ui, ScreenMetrics screen, ISwingControls controls, Func<bool> simulateMultitouch)
    {
        SwingControlsTouchSource? keys = null;
        _mouse = new MouseTouchSource(mouse, ui, simulateMultitouch, secondFingerTaken: () => keys!.IsDown);
        // A finger the mouse lifts this frame frees the controls from the next, not within the same frame.
        keys = new SwingControlsTouchSource(controls, fingerTaken: () => _mouseHadFinger || _mouse.IsFingerDown)
        {
            FingerId = MouseTouchSource.SecondFingerId,
            // The finger rests where a thumb would, a third of the way up the middle of the screen.
            Anchor = () => new Vec2(screen.Width * 0.5f, screen.Height * 0.35f),
            Covered = at => ui.HitTest(at).Blocked,
        };
        _controls = keys;
    }

    /// <summary>The controls' finger ends with the scene; the mouse's is the player's to lift.</summary>
    public void SceneReplaced() => _controls.SceneReplaced();

    /// <summary>Called once a frame, first thing in the loop: the mouse first, then the controls.</summary>
    public void Poll(List<Touch> into, float unscaledDeltaTime)
    {
        _mouseHadFinger = _mouse.IsFingerDown;
        _mouse.Poll(into, unscaledDeltaTime);
        _controls.Poll(into, unscaledDeltaTime);
    }
}

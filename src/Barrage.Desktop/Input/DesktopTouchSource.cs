using Barrage.Platform;

namespace Barrage.Desktop.Input;

/// <summary>
/// The window's touches: the mouse as finger 0 (and its second finger), and the keyboard or a gamepad as finger 0
/// whenever the mouse is not holding it. Whichever puts the finger down first keeps it until it lifts.
/// </summary>
internal sealed class DesktopTouchSource : ITouchSource
{
    private readonly MouseTouchSource _mouse;
    private readonly SwingControlsTouchSource _controls;
    private bool _mouseHadFinger;

    public DesktopTouchSource(IMouseState mouse, UiPointer ui, ISwingControls controls, Func<bool> simulateMultitouch)
    {
        SwingControlsTouchSource? keys = null;
        _mouse = new MouseTouchSource(mouse, ui, simulateMultitouch, fingerTaken: () => keys!.IsDown);
        // A finger the mouse lifts this frame is free from the next: one finger id never goes up and down in one frame.
        keys = new SwingControlsTouchSource(controls, fingerTaken: () => _mouseHadFinger || _mouse.IsFingerDown)
        {
            FingerId = MouseTouchSource.FingerId,
            // The finger rests where a thumb would, a third of the way up the middle of the screen.
            Anchor = () => new Vec2(Screen.Width * 0.5f, Screen.Height * 0.35f),
        };
        _controls = keys;
    }

    /// <summary>Called once a frame, first thing in the loop: the mouse first, then the controls.</summary>
    public void Poll(List<Touch> into, float unscaledDeltaTime)
    {
        _mouseHadFinger = _mouse.IsFingerDown;
        _mouse.Poll(into, unscaledDeltaTime);
        _controls.Poll(into, unscaledDeltaTime);
    }
}

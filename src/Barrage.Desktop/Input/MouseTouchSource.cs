using Barrage.Platform;

namespace Barrage.Desktop.Input;

/// <summary>
/// The mouse as finger 0: pressing the left button puts the finger down, moving while held drags it, and
/// letting go lifts it. Where the mouse is goes to the run's UI for its hover looks. (A press that lands on
/// the UI is taken out by the engine's input stage, so the game never sees it.)
/// <para>
/// A click that went down and up between two frames (see <see cref="IMouseState.TakeClickBetweenFrames"/>) puts the
/// finger down in one frame and lifts it in the next, as a tap of one frame: the UI clicks the control under it, and
/// in play it fires. A press the button shows meanwhile waits for that lift.
/// </para>
/// <para>
/// Holding the second-finger key (Space) while the mouse holds its finger and multi-touch is simulated puts finger
/// 1 down beside the mouse; it moves with the mouse and lifts when the key (or the button) is let go, as a second
/// finger on a phone would. Without the button down, Space is the keyboard's fire key, and finger 1 may be the
/// keys' (see <see cref="DesktopTouchSource"/>): the second finger waits while <c>secondFingerTaken</c> says so.
/// </para>
/// <para>
/// Holding the mirrored-finger key (Ctrl) instead puts finger 1 down at the mouse's mirror image about the middle of
/// the window: moving the mouse towards or away from the middle pinches, moving it round the middle rotates, with
/// the mouse alone. Whichever key put finger 1 down keeps it down until that key is let go.
/// </para>
/// </summary>
public sealed class MouseTouchSource : ITouchSource
{
    public const int FingerId = 0;

    public const int SecondFingerId = 1;

    /// <summary>Where the second finger sits relative to the mouse, in screen pixels.</summary>
    public static readonly Vec2 SecondFingerOffset = new(80f, 0f);

    /// <summary>
    /// At most this many clicks between frames wait their turn: a burst clicked while the game stood still plays as
    /// two taps at most, not as a string of them long after the player stopped.
    /// </summary>
    public const int MaxClicksWaiting = 2;

    private readonly IMouseState _mouse;
    private readonly UiInput? _ui;
    private bool _down;
    private int _clicksWaiting;
    // Finger 0 is down for a click between frames, and lifts in the next frame whatever the button does.
    private bool _clickFinger;
    private Vec2 _last;
    private bool _secondDown;
    private bool _secondMirrored;
    private Vec2 _secondAt;
    private readonly Func<bool> _simulateMultitouch;
    private readonly Func<bool> _secondFingerTaken;

    /// <param name="mouse">The mouse to read.</param>
    /// <param name="ui">The run's UI, told where the mouse is each frame; null tells nobody.</param>
    /// <param name="simulateMultitouch">Whether the second-finger key puts a second finger down; null always.</param>
    /// <param name="secondFingerTaken">True while another source holds finger 1; null never.</param>
    public MouseTouchSource(IMouseState mouse, UiInput? ui = null, Func<bool>? simulateMultitouch = null, Func<bool>? secondFingerTaken = null)
    {
        _mouse = mouse;
        _ui = ui;
        _simulateMultitouch = simulateMultitouch ?? (() => true);
        _secondFingerTaken = secondFingerTaken ?? (() => false);
    }

    /// <summary>True while the left button holds finger 0 down.</summary>
    public bool IsFingerDown => _down;

    /// <summary>A window point (origin top-left, y down) as a screen point (origin bottom-left, y up).</summary>
    public static Vec2 ToScreen(Vec2 windowPoint, int windowHeight) => new(windowPoint.x, windowHeight - windowPoint.y);

    public void Poll(List<Touch> into, float unscaledDeltaTime)
    {
        bool down = _mouse.IsLeftButtonDown;
        if (_mouse.TakeClickBetweenFrames())
        {
            _clicksWaiting = Math.Min(_clicksWaiting + 1, MaxClicksWaiting);
        }
        Vec2 position = ToScreen(_mouse.Position, _mouse.WindowHeight);
        _ui?.HoverAt(_mouse.IsInsideWindow ? position : null);
        if (_clickFinger)
        {
            _clickFinger = false;
            _down = false;
            into.Add(new Touch(FingerId, position, position - _last, unscaledDeltaTime, 1, TouchPhase.Ended));
        }
        else if (_clicksWaiting > 0 && !_down)
        {
            // The click came first: a press the button shows now goes down after its lift.
            _clicksWaiting--;
            _clickFinger = true;
            _down = true;
            into.Add(new Touch(FingerId, position, Vec2.Zero, unscaledDeltaTime, 1, TouchPhase.Began));
        }
        else if (down && !_down)
        {
            _down = true;
            into.Add(new Touch(FingerId, position, Vec2.Zero, unscaledDeltaTime, 1, TouchPhase.Began));
        }
        else if (down)
        {
            Vec2 delta = position - _last;
            var phase = delta.x == 0f && delta.y == 0f ? TouchPhase.Stationary : TouchPhase.Moved;
            into.Add(new Touch(FingerId, position, delta, unscaledDeltaTime, 1, phase));
        }
        else if (_down)
        {
            _down = false;
            into.Add(new Touch(FingerId, position, position - _last, unscaledDeltaTime, 1, TouchPhase.Ended));
        }
        PollSecondFinger(into, position, unscaledDeltaTime);
        _last = position;
    }

    /// <summary>A screen point's mirror image about the middle of a window of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public static Vec2 Mirror(Vec2 screenPoint, int width, int height) => new(width - screenPoint.x, height - screenPoint.y);

    private void PollSecondFinger(List<Touch> into, Vec2 mouse, float dt)
    {
        bool space = _mouse.IsSecondFingerKeyDown;
        bool ctrl = _mouse.IsMirrorFingerKeyDown;
        bool held = _secondDown ? (_secondMirrored ? ctrl : space) : space || ctrl;
        bool down = held && _simulateMultitouch() && _down && (_secondDown || !_secondFingerTaken());
        if (down && !_secondDown)
        {
            _secondMirrored = ctrl;
        }
        Vec2 position = _secondMirrored ? Mirror(mouse, _mouse.WindowWidth, _mouse.WindowHeight) : mouse + SecondFingerOffset;
        if (down && !_secondDown)
        {
            _secondDown = true;
            into.Add(new Touch(SecondFingerId, position, Vec2.Zero, dt, 1, TouchPhase.Began));
        }
        else if (down)
        {
            Vec2 delta = position - _secondAt;
            var phase = delta.x == 0f && delta.y == 0f ? TouchPhase.Stationary : TouchPhase.Moved;
            into.Add(new Touch(SecondFingerId, position, delta, dt, 1, phase));
        }
        else if (_secondDown)
        {
            _secondDown = false;
            into.Add(new Touch(SecondFingerId, position, position - _secondAt, dt, 1, TouchPhase.Ended));
        }
        _secondAt = position;
    }
}
